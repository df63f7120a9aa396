using Engine;
using Engine.Storage;

namespace Quorvane;

/// <summary>Creates one permanent template object per process, then removes itself.</summary>
public class PermanentLoader : Component
{
    internal SceneObject? _permanentTemplate;
    public static bool isAdded;
    static bool _resetRegistered;

    protected override void OnAwake()
    {
        if (!_resetRegistered)
        {
            _resetRegistered = true;
            Engine.Hosting.EngineStatics.Register(() =>
            {
                isAdded = false;
                _resetRegistered = false;
            });
        }
        if (!isAdded && _permanentTemplate != null) Instantiate(_permanentTemplate);
        isAdded = true;
        Destroy(Owner);
    }
}

/// <summary>Keeps its object alive across scene loads (for objects made by the bootstrap or a permanent loader).</summary>
public class KeepAcrossSceneLoads : Component
{
    protected override void OnAwake() => Owner.KeepAcrossSceneLoads();
}

/// <summary>Asks the framework's clock for the time once (which starts the trusted clock), then removes itself.</summary>
public class TrustedTimeInitializer : Component
{
    protected override void OnAwake()
    {
        _ = DateTimeUtils.Now();
        Destroy(Owner);
    }
}

/// <summary>
/// Starts the mobile-services runtime, which on this platform signs the player in to the game services, and keeps
/// the count of failed sign-ins since the last success ("GameServicesLoginFailedCount"), reporting each outcome to
/// analytics. The first one created in a process does both; it listens to the platform's sign-in outcomes for the
/// rest of the process, whoever asked for the sign-in (the game-services start-up and its button ask too).
/// </summary>
public class MobileServicesInitializer : Component
{
    public const string LoginFailedCountKey = "GameServicesLoginFailedCount";
    static bool _started;

    protected override void OnAwake()
    {
        if (_started) return;
        _started = true;
        // The services are made anew with the next host; only the flag needs resetting.
        Engine.Hosting.EngineStatics.Register(() => _started = false);
        Engine.Services.LocalGameServices games = Engine.Services.Services.Games;
        games.SignInChanged += OnSignInChanged;
        games.SignInFailed += OnSignInFailed;
        if (!games.IsAuthenticated) games.Authenticate(null);
    }

    static void OnSignInChanged(bool signedIn)
    {
        if (signedIn) OnSignInSucceeded();
    }

    /// <summary>A success: reports the failures before it and forgets them.</summary>
    public static void OnSignInSucceeded()
    {
        GameAnalytics.LoginGameServicesSuccess(DevicePrefs.GetInt(LoginFailedCountKey));
        DevicePrefs.DeleteKey(LoginFailedCountKey);
    }

    /// <summary>A failure: counts it and reports the count including it.</summary>
    public static void OnSignInFailed()
    {
        int failed = DevicePrefs.GetInt(LoginFailedCountKey) + 1;
        DevicePrefs.SetInt(LoginFailedCountKey, failed);
        GameAnalytics.LoginGameServicesFail(failed);
    }
}

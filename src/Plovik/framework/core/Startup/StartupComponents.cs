using Engine.Hosting;
using Engine;
using Engine.Storage;

namespace Quorvane;

/// <summary>Creates one permanent template object per process, then removes itself.</summary>
public class PermanentLoader : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static bool isAdded
    {
        get => S.isAdded;
        set => S.isAdded = value;
    }

    internal SceneObject? _permanentTemplate;

    protected override void OnAwake()
    {
        if (!S.isAdded && _permanentTemplate != null) Instantiate(_permanentTemplate);
        S.isAdded = true;
        Destroy(Owner);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool isAdded;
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
/// Keeps the count of failed game-services sign-ins since the last success ("GameServicesLoginFailedCount") and
/// reports each outcome to analytics. The first one created in a process listens to the platform's sign-in outcomes
/// for the rest of the process, whoever asked for the sign-in (<see cref="GameServicesInitializer"/> at start-up,
/// <see cref="GameServicesInitButton"/>).
/// </summary>
public class MobileServicesInitializer : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const string LoginFailedCountKey = "GameServicesLoginFailedCount";

    protected override void OnAwake()
    {
        if (S._subscribed) return;
        S._subscribed = true;
        // The services are made anew with each host, and so is this subscription flag.
        Engine.Services.LocalGameServices games = Engine.Services.Services.Games;
        games.SignInChanged += OnSignInChanged;
        games.SignInFailed += OnSignInFailed;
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

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _subscribed;
    }
}

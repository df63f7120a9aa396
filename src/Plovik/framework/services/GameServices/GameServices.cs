using System;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Platform = Engine.Services.Services;

namespace Quorvane;

/// <summary>
/// Remembers on the device whether a game-services sign-in ever succeeded (device preference "GameServicesLoggedIn",
/// 1 once it did), so a start-up that signs in only returning players can tell them apart.
/// </summary>
public static class GameServicesManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string PreviouslyLoggedInKey = "GameServicesLoggedIn";

    /// <summary>True once a sign-in succeeded on this device (read from the preference at first use).</summary>
    public static bool previouslyLoggedIn
    {
        get
        {
            EnsureInitialized();
            return S._previouslyLoggedIn;
        }
    }

    /// <summary>Reads the preference and listens to successful sign-ins; runs once per run, on first use.</summary>
    public static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        S._previouslyLoggedIn = DevicePrefs.GetInt(PreviouslyLoggedInKey) > 0;
        Platform.Games.SignInChanged += OnSignInChanged;
    }

    static void OnSignInChanged(bool signedIn)
    {
        if (signedIn) SetPreviouslyLoggedIn();
    }

    /// <summary>Notes the successful sign-in on the device.</summary>
    public static void SetPreviouslyLoggedIn()
    {
        S._previouslyLoggedIn = true;
        DevicePrefs.SetInt(PreviouslyLoggedInKey, 1);
    }

    /// <summary>Asks the platform for a sign-in. This platform has one way to start, so the managed and the forced
    /// start both authenticate (an already signed-in player is answered at once, with no second sign-in event).
    /// The outcome comes as the platform's sign-in events.</summary>
    public static void StartGameServices(bool forced)
    {
        _ = forced;
        EnsureInitialized();
        Platform.Games.Authenticate(null);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _previouslyLoggedIn;
    }
}

/// <summary>
/// Starts the game services when created (optionally only for players who signed in before) and, when asked to,
/// loads the scene after the active one in build order.
/// </summary>
public class GameServicesInitializer : Component
{
    internal bool _onlyWhenPreviouslyLoggedIn;

    /// <summary>Read on other platforms only.</summary>
    internal bool _alwaysLoginInIOS;

    internal bool _loadNextScene = true;

    protected override void OnAwake()
    {
        if (_onlyWhenPreviouslyLoggedIn && !GameServicesManager.previouslyLoggedIn) return;
        GameServicesManager.StartGameServices(forced: false);
        if (_loadNextScene && Scenes.ActiveScene is { } active) Scenes.Load(active.BuildIndex + 1);
    }
}

/// <summary>A button that starts the game services when clicked, unless they are already signed in.</summary>
public class GameServicesInitButton : Component
{
    public bool forceInitOnClick;

    [NotCloned] Action? _onClick;

    protected override void OnAwake()
    {
        _onClick = OnClick;
        GetComponent<UiButton>()?.OnClick.AddListener(_onClick);
    }

    protected override void OnDestroyed()
    {
        if (_onClick != null) GetComponent<UiButton>()?.OnClick.RemoveListener(_onClick);
    }

    void OnClick()
    {
        if (Platform.Games.IsAuthenticated) return;
        GameServicesManager.StartGameServices(forceInitOnClick);
    }
}

using System;
using System.Collections.Generic;
using Engine;
using Engine.Devices;

namespace Quorvane;

/// <summary>A banner placement of one application state.</summary>
[Serializable]
public class BannerAdsPlacement
{
    public State state;
    public string placementId = "";
}

/// <summary>Shows the banner in the states that have a placement and hides it in every other.</summary>
public class BannerAdsController : PersistentSingleton<BannerAdsController>
{
    internal List<BannerAdsPlacement> _placements = new();
    readonly Dictionary<State, string> _placementsDict = new();

    protected override void OnAwake()
    {
        base.OnAwake();
        if (Owner.IsDestroyPending) return;
        StateManager.stateChanged += OnStateChanged;
        foreach (BannerAdsPlacement placement in _placements)
            _placementsDict.TryAdd(placement.state, placement.placementId ?? ""); // a state named twice keeps its first placement
    }

    protected override void OnStart() => OnStateChanged(StateManager.currentState);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        StateManager.stateChanged -= OnStateChanged;
    }

    void OnStateChanged(State state)
    {
        if (_placementsDict.TryGetValue(state, out string? id)) AdsManager.ShowBanner(id);
        else AdsManager.HideBanner();
    }
}

/// <summary>Two layout values of a banner area; nothing reads them.</summary>
public class BannerAdsScaler : Component
{
    internal float _scale = 0.9f;
    internal float _offset = 42f;
}

/// <summary>A simulated advert screen for testing: releasing F1 cancels it.</summary>
public class AdsSimulatorController : Component
{
    Action? cancelled;

    public void SetCancelledCallback(Action? onCancelled) => cancelled = onCancelled;

    protected override void OnUpdate()
    {
        if (!Input.GetKeyUp(Key.F1)) return;
        DebugUtils.QuorvLog(typeof(AdsSimulatorController), DebugUtils.LogType.Log, "AdsSimulatorController - Cancelled");
        Destroy(Owner);
        cancelled?.Invoke();
    }
}

/// <summary>The advertising test-suite button: it removes itself, so the game never shows it.</summary>
public class AdsTestSuiteButton : Component
{
    protected override void OnAwake() => Destroy(Owner);
}

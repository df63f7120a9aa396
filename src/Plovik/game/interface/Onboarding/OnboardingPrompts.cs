using System;
using System.Collections.Generic;
using Engine;
using Quorvane;

namespace Plovik;

/// <summary>
/// Keeps a new player's bottom bar small: the shop and the research screen come only once the bird has been taller
/// than 25 m; the cards stay and the care tools stay out of this bar.
/// </summary>
public class OnboardingBottomPanelController : Component
{
    /// <summary>The record height above which the shop and the research screen show.</summary>
    public const float UnlockHeight = 25f;

    internal SceneObject? _shopButton;
    internal SceneObject? _researchButton;
    internal SceneObject? _cardsButton;
    internal SceneObject? _toolsButton;

    [NotCloned] Action? _checkShop;
    [NotCloned] Action? _checkResearch;
    [NotCloned] Action? _init;
    [NotCloned] Action<State>? _onState;
    [NotCloned] bool _subscribed;

    protected override void OnAwake()
    {
        Init();
        _checkShop ??= CheckShopButton;
        _checkResearch ??= CheckResearchButton;
        _init ??= Init;
        HeightMarkers.onReachingNextHeight += _checkResearch;
        HeightMarkers.onReachingNextHeight += _checkShop;
        // The markers may be passed in the frame before the record is taken: the record itself is heard as well.
        ScoreManager.onHighscoreUpdated += _init;
        // A replaced save (a cloud copy, a reset) brings its own record.
        GameSaveSync.gameSaveUpdated += _init;
        // The onboarding hides and brings back the whole HUD; the bar's rule holds again once it is over.
        _onState ??= OnStateChanged;
        StateManager.stateChanged += _onState;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        HeightMarkers.onReachingNextHeight -= _checkResearch;
        HeightMarkers.onReachingNextHeight -= _checkShop;
        ScoreManager.onHighscoreUpdated -= _init;
        GameSaveSync.gameSaveUpdated -= _init;
        StateManager.stateChanged -= _onState;
    }

    void OnStateChanged(State state)
    {
        if (state == State.Game) Init();
    }

    public void Init()
    {
        CheckShopButton();
        CheckResearchButton();
        CheckCardButton();
        CheckCareButton();
    }

    static bool unlocked => ScoreManager.maxHeight > UnlockHeight;

    public void CheckShopButton() => _shopButton?.SetActive(unlocked);

    public void CheckResearchButton() => _researchButton?.SetActive(unlocked);

    public void CheckCardButton() => _cardsButton?.SetActive(true);

    public void CheckCareButton() => _toolsButton?.SetActive(false);
}

/// <summary>Shows the pointing finger again after some seconds of game time while it is hidden; the scene hides it.</summary>
public class OnboardingFingerTimer : Component
{
    internal SceneObject? fingerGO;
    internal float waitTime = 8f;
    [NotCloned] float _elapsedTime;

    public float elapsedTime => _elapsedTime;

    protected override void OnEnabled() => _elapsedTime = 0f;

    protected override void OnUpdate()
    {
        if (fingerGO == null || fingerGO.ActiveInHierarchy) return;
        _elapsedTime += GameTime.Delta;
        if (_elapsedTime < waitTime) return;
        fingerGO.SetActive(true);
        _elapsedTime = 0f;
    }

    /// <summary>Starts the count again (the player did something).</summary>
    public void ResetTimer() => _elapsedTime = 0f;
}

/// <summary>Switches between named finger animations from animation events: one shows, the others hide.</summary>
public class TutorialFingerAnimationEventHandler : Component
{
    [Serializable]
    public class NameToObjectPair
    {
        public string name = "";
        public SceneObject? animGO;
    }

    internal List<NameToObjectPair> fingerAnimations = new();

    public void PlayFingerAnim(string name)
    {
        ToggleAnims(false);
        foreach (NameToObjectPair pair in fingerAnimations)
        {
            if (!string.Equals(pair.name, name, StringComparison.Ordinal)) continue;
            pair.animGO?.SetActive(true);
            return;
        }
    }

    public void ToggleAnims(bool toggle)
    {
        foreach (NameToObjectPair pair in fingerAnimations) pair.animGO?.SetActive(toggle);
    }
}

/// <summary>Shows one set of objects while the onboarding runs and another once it is complete.</summary>
public class OnboardingToggler : Component
{
    internal SceneObject[] _onboardingObjects = [];
    internal SceneObject[] _gameplayObjects = [];

    [NotCloned] Action? _check;

    protected override void OnStart()
    {
        _check ??= CheckOnboardingCompleted;
        OnboardingManager.onOnboardingCompleted += _check;
        CheckOnboardingCompleted();
    }

    protected override void OnDestroyed()
    {
        if (_check != null) OnboardingManager.onOnboardingCompleted -= _check;
    }

    public void CheckOnboardingCompleted()
    {
        bool completed = OnboardingManager.isOnBoardingCompleted;
        foreach (SceneObject o in _onboardingObjects)
            if (o != null && o.IsAlive) o.SetActive(!completed);
        foreach (SceneObject o in _gameplayObjects)
            if (o != null && o.IsAlive) o.SetActive(completed);
    }
}

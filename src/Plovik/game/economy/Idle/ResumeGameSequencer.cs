using System;
using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Maths;
using Engine.Motion;
using Quorvane.UI;
using Range = Quorvane.Range;
using Quorvane;

namespace Plovik;

/// <summary>
/// The return to the game, at start and at every return to the foreground: measures the time away, pays the
/// offline reward, replays the neck growth and sprouts of the time away, and finally re-allows storing the
/// last-online time. One absence is paid once: the new last-online time is written in the frame the reward is paid.
/// </summary>
public class ResumeGameSequencer : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public Panel? _timelapsedUI;
    public IdleRewardPanel? _idleRewardUI;
    public Transform? _logo;
    public SceneObject? _introCamera;
    public SceneObject? _logoCamera;
    public VirtualCamera? _headFocusCamera;
    public Transform? _coinTF;
    public float _textShownDuration = 1f;
    public float _minSecondsToShow = 1f;
    public float _logoShowTime = 3f;
    public float _fastWaterDuration = 0.2f;
    public Range _burstDelay = new(0.005f, 0.2f);

    /// <summary>Longest wait for the head camera to go live before the replay starts anyway.</summary>
    public const float HeadCameraTimeout = 10f;

    Routine? _startingRoutine;
    bool _presenting;
    Action? _onResumed;
    float _loadedAt;

    public static event Action? onIntroStart { add => S._onIntroStart += value; remove { if (_state.Peek() is { } s) s._onIntroStart -= value; } }

    public static event Action? onIntroComplete { add => S._onIntroComplete += value; remove { if (_state.Peek() is { } s) s._onIntroComplete -= value; } }

    /// <summary>True while the registered sequencer runs a sequence.</summary>
    public static bool isSequenceRunning => S._instance is { } i && i._startingRoutine != null;

    /// <summary>
    /// True from the start of a sequence that will present the return until it takes the screen (the Intro state):
    /// whatever opens by itself on the game state waits for the presentation's own return to that state.
    /// </summary>
    public static bool isPresentationAhead => S._instance is { _startingRoutine: not null, _presenting: false } && !isNewPlayer && !isHeldByLesson;

    // The first run's onboarding or a running lesson: the sequence ends at once, presenting nothing.
    static bool isHeldByLesson => !OnboardingManager.isOnBoardingCompleted || TutorialManager.isTutorialRunning;

    // A first generation below the idle threshold is resumed without any presentation.
    static bool isNewPlayer => PrestigeManager.prestigeLevel <= 1 && ScoreManager.maxHeight < IdleSettings.current.requiredHeightForIdle;

    protected override void OnAwake()
    {
        S._instance = this;
        _loadedAt = GameTime.RealSinceStartup;
        _onResumed = OnApplicationResumed;
        IDLE_Manager.applicationResumed += _onResumed;
    }

    protected override void OnStart() => StartReturnToGameSequence();

    protected override void OnDestroyed()
    {
        StopReturnToGameSequence();
        IDLE_Manager.applicationResumed -= _onResumed;
        if (S._instance == this) S._instance = null;
    }

    public void StartReturnToGameSequence() => _startingRoutine ??= StartRoutine(SequenceRoutine());

    public void StopReturnToGameSequence()
    {
        if (_startingRoutine != null) StopRoutine(_startingRoutine);
        _startingRoutine = null;
        _presenting = false;
    }

    /// <summary>
    /// The base delay between coin bursts: from the range's maximum for an hour or less away down to its minimum
    /// for six hours or more.
    /// </summary>
    public static float BurstDelay(TimeSpan idleTime, Range range)
    {
        float t = Math.Clamp((6f - (float)idleTime.TotalHours) / 5f, 0f, 1f);
        return range.min + (range.max - range.min) * t;
    }

    /// <summary>Resumes the offline progress without catching up the time away.</summary>
    public static void ClearIdleGrowProgress()
    {
        SproutManager.ClearOfflineProgress();
        BirdManager.birdController?.waterController?.ClearOfflineProgress();
    }

    /// <summary>A player who cannot afford a watering and has no eggs coming is topped up to the starting coins.</summary>
    public static void StartingCoinSoftLockPrevention()
    {
        BalanceSettings balance = BalanceSettings.current;
        if (ResourceManager.Get(ResourceType.Love) < balance.startingCoins && BirdManager.neckLength < balance.minHeightForEggSpawn)
            ResourceManager.Set(ResourceType.Love, balance.startingCoins);
    }

    void OnApplicationResumed()
    {
        if (GameTime.RealSinceStartup - _loadedAt < 1f || _startingRoutine != null) return;
        // A focus change that came from a rewarded video is no absence.
        if (AdsManager.isAdJustShown) IDLE_Manager.MarkCanSave();
        else StartReturnToGameSequence();
    }

    IEnumerator SequenceRoutine()
    {
        yield return InnerSequence();
        IDLE_Manager.MarkCanSave();
        _startingRoutine = null;
        _presenting = false;
    }

    IEnumerator InnerSequence()
    {
        // The first run's onboarding and a running lesson own the screen: no intro over them, and a restored watering
        // waits for the next one the player starts.
        if (isHeldByLesson) yield break;
        yield return null;
        yield return null;
        if (isNewPlayer)
        {
            ClearIdleGrowProgress();
            yield break;
        }
        State remembered = StateManager.currentState;
        _presenting = true;
        StateManager.Set(State.Intro);
        TimeSpan idleTime = IDLE_Manager.GetIdleTime();
        float measuredAt = GameTime.RealSinceStartup;
        if (idleTime.TotalSeconds < _minSecondsToShow) yield return InstantPath(idleTime);
        else yield return NormalPath(idleTime, measuredAt);
        StateManager.Set(remembered);
    }

    IEnumerator InstantPath(TimeSpan idleTime)
    {
        double reward = IDLE_Manager.GetIdleReward(idleTime);
        if (reward > 0) new ResourceItem(ResourceType.Love, reward).Obtain();
        IDLE_Manager.StoreLastOnlineTime();
        StartingCoinSoftLockPrevention();
        if (BirdManager.birdController?.waterController is { } water) yield return water.ComebackSequenceRoutine(idleTime, 0f);
        yield return SproutManager.ReturnSequenceRoutine(idleTime);
    }

    IEnumerator NormalPath(TimeSpan idleTime, float measuredAt)
    {
        S._onIntroStart?.Invoke();
        bool popups = PopUpPanelLoader.hasLoader;
        if (popups && _timelapsedUI != null)
        {
            PopupPanelInstance<Panel> away = PopUpPanelLoader.PromptPopup(_timelapsedUI);
            yield return Wait.Seconds(_textShownDuration);
            Close(away);
        }
        if (CoinsPerMinute.incomePerMinute > 0)
        {
            if (popups && _idleRewardUI != null) yield return IdleRewardPopup(idleTime);
            else PayDirectly(idleTime);
        }
        else
        {
            IDLE_Manager.StoreLastOnlineTime();
        }

        NoTouchPanel.NoTouchOn(this);
        TimeSpan replay = idleTime + TimeSpan.FromSeconds(Math.Max(0f, GameTime.RealSinceStartup - measuredAt));
        if (BirdManager.birdController?.waterController is { hasReturnProgress: true } water)
        {
            bool head = _headFocusCamera != null;
            if (head) yield return HeadCameraOn();
            yield return water.ComebackSequenceRoutine(replay, _fastWaterDuration);
            if (head) _headFocusCamera!.Owner.SetActive(false);
        }
        yield return SproutManager.ReturnSequenceRoutine(replay);

        if (popups && _logo != null)
        {
            PopupPanelInstance<Transform> logo = PopUpPanelLoader.PromptPopup(_logo);
            _logoCamera?.SetActive(true);
            yield return Wait.Seconds(_logoShowTime);
            Close(logo);
            _logoCamera?.SetActive(false);
        }
        StartingCoinSoftLockPrevention();
        NoTouchPanel.NoTouchOff(this);
        S._onIntroComplete?.Invoke();
    }

    // Paid with the new last-online time in one frame, so a kill afterwards cannot pay it again.
    static void PayDirectly(TimeSpan idleTime)
    {
        double coins = IDLE_Manager.GetIdleReward(idleTime);
        double eggs = IDLE_Manager.GetIdleEggReward(idleTime);
        if (coins > 0) new ResourceItem(ResourceType.Love, coins).Obtain();
        if (eggs > 0) new ResourceItem(ResourceType.GoldenEggTemp, eggs).Obtain();
        IDLE_Manager.StoreLastOnlineTime();
    }

    IEnumerator IdleRewardPopup(TimeSpan idleTime)
    {
        _introCamera?.SetActive(true);
        PopupPanelInstance<IdleRewardPanel> entry = PopUpPanelLoader.PromptPopup(_idleRewardUI!);
        IdleRewardPanel? panel = entry.popupInstance;
        Routine? bursts = _coinTF != null && HumanPooController.instance != null ? StartRoutine(CoinBursts(idleTime)) : null;
        while (!entry.wasDismissed) yield return null;
        if (bursts != null) StopRoutine(bursts);
        _introCamera?.SetActive(false);
        // However the popup was closed, its single reward is paid.
        if (panel != null) panel.Pay(1);
        else PayDirectly(idleTime);
    }

    IEnumerator CoinBursts(TimeSpan idleTime)
    {
        float delay = BurstDelay(idleTime, _burstDelay);
        while (true)
        {
            if (HumanPooController.instance is { } shooter && _coinTF != null) shooter.ShootNewPhysicalItem(_coinTF, false);
            yield return Wait.Seconds(delay * EngineRandom.Range(0.9f, 1.1f));
        }
    }

    IEnumerator HeadCameraOn()
    {
        VirtualCamera camera = _headFocusCamera!;
        camera.Owner.SetActive(true);
        float waited = 0f;
        while (!camera.IsLive && waited < HeadCameraTimeout)
        {
            yield return null;
            waited += GameTime.UnscaledDelta;
        }
    }

    static void Close(PopupPanelInstance entry)
    {
        if (entry.wasDismissed) return;
        if (entry.isCurrent) PopUpPanelLoader.DismissPopup();
        else PopUpPanelLoader.DismissPopup(entry);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public ResumeGameSequencer? _instance;
        public Action? _onIntroStart;
        public Action? _onIntroComplete;
    }
}

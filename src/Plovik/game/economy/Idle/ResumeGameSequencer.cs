using System;
using System.Collections;
using Engine;
using Engine.Hosting;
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

    public float _minSecondsToShow = 1f;
    public float _fastWaterDuration = 0.2f;

    Routine? _startingRoutine;
    Action? _onResumed;
    float _loadedAt;

    public static event Action? onIntroStart { add => S._onIntroStart += value; remove { if (_state.Peek() is { } s) s._onIntroStart -= value; } }

    public static event Action? onIntroComplete { add => S._onIntroComplete += value; remove { if (_state.Peek() is { } s) s._onIntroComplete -= value; } }

    /// <summary>True while the registered sequencer runs a sequence.</summary>
    public static bool isSequenceRunning => S._instance is { } i && i._startingRoutine != null;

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
    }

    IEnumerator InnerSequence()
    {
        yield return null;
        yield return null;
        if (PrestigeManager.prestigeLevel <= 1 && ScoreManager.maxHeight < IdleSettings.current.requiredHeightForIdle)
        {
            ClearIdleGrowProgress();
            yield break;
        }
        State remembered = StateManager.currentState;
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
        if (CoinsPerMinute.incomePerMinute > 0)
        {
            // Paid with the new last-online time in one frame, so a kill afterwards cannot pay it again.
            double coins = IDLE_Manager.GetIdleReward(idleTime);
            double eggs = IDLE_Manager.GetIdleEggReward(idleTime);
            if (coins > 0) new ResourceItem(ResourceType.Love, coins).Obtain();
            if (eggs > 0) new ResourceItem(ResourceType.GoldenEggTemp, eggs).Obtain();
        }
        IDLE_Manager.StoreLastOnlineTime();
        NoTouchPanel.NoTouchOn(this);
        TimeSpan replay = idleTime + TimeSpan.FromSeconds(Math.Max(0f, GameTime.RealSinceStartup - measuredAt));
        if (BirdManager.birdController?.waterController is { hasReturnProgress: true } water)
            yield return water.ComebackSequenceRoutine(replay, _fastWaterDuration);
        yield return SproutManager.ReturnSequenceRoutine(replay);
        StartingCoinSoftLockPrevention();
        NoTouchPanel.NoTouchOff(this);
        S._onIntroComplete?.Invoke();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public ResumeGameSequencer? _instance;
        public Action? _onIntroStart;
        public Action? _onIntroComplete;
    }
}

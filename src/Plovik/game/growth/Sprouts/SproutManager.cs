using System;
using System.Collections;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// The registry of every sprout on the neck, the queue of dormant sprouts waiting for a slot and the capped list of
/// pollinating ones. All sprouts share one sprout timeline in scaled game time; a catch-up routine follows it,
/// completing each sprout at the exact sprout second its duration ends and starting the next waiting one at that same
/// second, so a jump of the timeline replays the chain of completions as if the time had passed normally.
/// </summary>
/// <remarks>Created on first use. Main thread only; events are raised synchronously in the order documented on each member.</remarks>
public static class SproutManager
{
    public const string LastElapsedTimeKey = "SproutManager.lastElapsedTime";
    public const string ReturnProgressToken = "ReturnProgress";
    public const string SproutSpeedupToken = "SproutSpeedup";

    static bool _initialized;
    static AttributeStat? _activeSproutStat;
    static readonly HashSet<SproutController> _allSprouts = new();
    static readonly List<SproutController?> _activeSprouts = new();
    static readonly List<SproutController> _waitingSprouts = new();
    static readonly HashSet<object> _pauseRequests = new();
    static readonly ReadOnlyCollection<SproutController?> _activeView = new(_activeSprouts);
    static readonly IReadOnlyCollection<SproutController> _allView = _allSprouts;
    static Timeline? _elapsedTimeline;
    static double _catchupTime = -1;
    static bool _hasIdleProgress;
    static IEnumerator? _activationRoutine;
    static IEnumerator? _lastOnlineRefreshRoutine;
    static readonly Action _load = Load;
    static readonly Action _onRequestClearProgress = OnRequestClearProgress;
    static readonly Action _updateLastOnlineData = UpdateLastOnlineData;

    /// <summary>Raised after every load of the saved sprout time.</summary>
    public static event Action? onLoaded;

    /// <summary>Raised when a sprout entered or left <see cref="allSprouts"/>, before <see cref="sproutAdded"/>/<see cref="sproutRemoved"/>.</summary>
    public static event Action? sproutCountChanged;

    public static event Action<SproutController>? sproutAdded;

    public static event Action<SproutController>? sproutRemoved;

    /// <summary>Raised when a sprout left the active list; nothing is raised when one enters it.</summary>
    public static event Action? activeSproutsChanged;

    /// <summary>Raised when the value of <see cref="activeSproutStat"/> changes.</summary>
    public static event Action? sproutLimitChanged;

    /// <summary>The active-sprout limit as a stat, based on the balance settings' limit.</summary>
    public static AttributeStat activeSproutStat { get { Init(); return _activeSproutStat!; } }

    public static BalanceSettings balance => BalanceSettings.current;

    public static int activeSproutLimit => (int)Math.Floor(activeSproutStat.value);

    public static bool hasActiveSpace { get { Init(); return CountActive() < activeSproutLimit; } }

    /// <summary>The sprout time in seconds: the timeline's position, or 0 without a timeline.</summary>
    public static double elapsedTime { get { Init(); return _elapsedTimeline?.currentSecs ?? 0; } }

    /// <summary>Sprout time up to which completions are processed; -1 when no catch-up is under way.</summary>
    public static double catchupTime { get { Init(); return _catchupTime; } }

    /// <summary>A saved sprout time was found at load and the time away has not been replayed yet.</summary>
    public static bool hasIdleProgress { get { Init(); return _hasIdleProgress; } }

    /// <summary>The catch-up routine is running.</summary>
    public static bool isPollinating { get { Init(); return _activationRoutine != null; } }

    public static bool isPauseRequested { get { Init(); return _pauseRequests.Count > 0; } }

    public static IReadOnlyCollection<SproutController> allSprouts { get { Init(); return _allView; } }

    /// <summary>The slots in order; a slot whose sprout is gone holds none until it is reused.</summary>
    public static IReadOnlyList<SproutController?> activeSprouts { get { Init(); return _activeView; } }

    public static IReadOnlyList<SproutController> waitingSprouts { get { Init(); return _waitingSprouts; } }

    /// <summary>The sprout timeline, or none while no sprout waits or pollinates.</summary>
    public static Timeline? elapsedTimeline { get { Init(); return _elapsedTimeline; } }

    /// <summary>Registers a sprout: raises <see cref="sproutCountChanged"/> then <see cref="sproutAdded"/>. A known sprout changes nothing.</summary>
    public static void AddSprout(SproutController? sprout)
    {
        Init();
        if (sprout == null || !_allSprouts.Add(sprout)) return;
        sproutCountChanged?.Invoke();
        sproutAdded?.Invoke(sprout);
    }

    /// <summary>
    /// Forgets a registered sprout: raises <see cref="sproutCountChanged"/>, then <see cref="sproutRemoved"/>, then takes
    /// it out of the waiting and active lists. An unknown sprout changes nothing.
    /// </summary>
    public static void RemoveSprout(SproutController? sprout)
    {
        Init();
        if (sprout == null || !_allSprouts.Remove(sprout)) return;
        sproutCountChanged?.Invoke();
        sproutRemoved?.Invoke(sprout);
        StopSproutWaiting(sprout);
    }

    /// <summary>
    /// Queues a sprout for pollination, keeping the queue sorted by world height, lowest first (equal heights keep
    /// their queueing order). A sprout already pollinating (a loaded one) goes straight into a slot with its saved
    /// start time; a sprout waiting for bloom, or one already queued, is ignored.
    /// </summary>
    public static void StartSproutWaiting(SproutController? sprout)
    {
        Init();
        if (sprout == null || sprout.sproutState == SproutController.SproutState.WaitingForBloom || _waitingSprouts.Contains(sprout)) return;
        if (sprout.sproutState == SproutController.SproutState.Pollinating)
        {
            ActivateSprout(sprout);
            return;
        }
        _waitingSprouts.Add(sprout);
        SortWaitingByHeight();
        StartActivationUpdate();
    }

    /// <summary>
    /// Takes a sprout out of both lists, raising <see cref="activeSproutsChanged"/> when it held a slot, and keeps the
    /// catch-up routine going while sprouts are still waiting. A sprout in neither list changes nothing.
    /// </summary>
    public static void StopSproutWaiting(SproutController? sprout)
    {
        Init();
        if (sprout == null) return;
        int slot = _activeSprouts.IndexOf(sprout);
        bool waiting = _waitingSprouts.Contains(sprout);
        if (slot < 0 && !waiting) return;
        if (slot >= 0)
        {
            _activeSprouts.RemoveAt(slot);
            activeSproutsChanged?.Invoke();
        }
        _waitingSprouts.Remove(sprout);
        if (_waitingSprouts.Count > 0) StartActivationUpdate();
    }

    /// <summary>
    /// Puts a sprout into the first free slot (or a new one at the end) and, unless it already pollinates, starts its
    /// pollination at the current catch-up time, so a sprout activated during a catch-up starts at the sprout second at
    /// which the previous one completed. A sprout waiting for bloom is taken out of the lists instead.
    /// </summary>
    public static void ActivateSprout(SproutController? sprout)
    {
        Init();
        if (sprout == null || _activeSprouts.Contains(sprout)) return;
        if (sprout.sproutState == SproutController.SproutState.WaitingForBloom)
        {
            StopSproutWaiting(sprout);
            return;
        }
        int slot = _activeSprouts.FindIndex(s => s == null || !s.IsAlive);
        _waitingSprouts.Remove(sprout);
        if (slot < 0) _activeSprouts.Add(sprout);
        else _activeSprouts[slot] = sprout;
        if (sprout.sproutState != SproutController.SproutState.Pollinating) sprout.OnStartPollinate(_catchupTime);
        StartActivationUpdate();
    }

    /// <summary>Starts the catch-up routine on the time host unless it is already running.</summary>
    public static void StartActivationUpdate()
    {
        Init();
        if (_activationRoutine != null) return;
        _activationRoutine = RefreshActivationRoutine();
        TimeManager.Start(_activationRoutine);
    }

    /// <summary>Stops the catch-up routine and the repeating save of the sprout time it started, and forgets both handles.</summary>
    public static void StopActivationUpdate()
    {
        IEnumerator? routine = _activationRoutine;
        _activationRoutine = null;
        TimeManager.Stop(routine);
        StopRepeatingSave();
    }

    static void StopRepeatingSave()
    {
        IEnumerator? save = _lastOnlineRefreshRoutine;
        _lastOnlineRefreshRoutine = null;
        TimeManager.Stop(save);
    }

    /// <summary>
    /// Moves the sprout timeline forward by <paramref name="timeSpan"/> and saves the new sprout time; the catch-up
    /// routine then replays the completions in between. Ignored while no routine runs and for a negative span.
    /// </summary>
    public static void Skip(TimeSpan timeSpan)
    {
        Init();
        if (_activationRoutine == null || timeSpan < TimeSpan.Zero) return;
        PauseTimer(SproutSpeedupToken);
        _elapsedTimeline?.IncrementElapsedTime(timeSpan.TotalSeconds);
        ResumeTimer(SproutSpeedupToken);
        UpdateLastOnlineData();
    }

    /// <summary>Holds a pause token; the timeline stands still while any token is held.</summary>
    public static void PauseTimer(object token)
    {
        Init();
        _pauseRequests.Add(token);
        SyncTimeline();
    }

    /// <summary>Releases a pause token; a token not held changes nothing.</summary>
    public static void ResumeTimer(object token)
    {
        Init();
        _pauseRequests.Remove(token);
        SyncTimeline();
    }

    /// <summary>Creates the sprout timeline at 0 when there is none.</summary>
    public static void CreateTimer()
    {
        Init();
        if (_elapsedTimeline != null) return;
        _elapsedTimeline = new Timeline(0, 0);
        SyncTimeline();
    }

    /// <summary>Runs the timeline in scaled time while no pause token is held, and stops it while one is.</summary>
    public static void SyncTimeline()
    {
        if (_elapsedTimeline == null) return;
        bool running = _elapsedTimeline.isRunning;
        if (!running && _pauseRequests.Count == 0) _elapsedTimeline.Start(TimelineManager.UpdateType.ScaledTime);
        else if (running && _pauseRequests.Count > 0) _elapsedTimeline.Stop();
    }

    /// <summary>
    /// Reads the saved sprout time; a value above 0 means idle progress: the timeline is put at that value and held
    /// by the return-progress token until the catch-up routine has run a frame. Raises <see cref="onLoaded"/>.
    /// </summary>
    public static void Load()
    {
        Init();
        StopActivationUpdate();
        double saved = GameSave.Get(LastElapsedTimeKey, 0.0);
        _hasIdleProgress = saved > 0;
        if (_hasIdleProgress)
        {
            CreateTimer();
            _catchupTime = saved;
            _elapsedTimeline!.SetCurrentSecs(saved);
            PauseTimer(ReturnProgressToken);
        }
        onLoaded?.Invoke();
    }

    /// <summary>Saves <see cref="elapsedTime"/> (0 without a timeline, which a later load reads as no idle progress).</summary>
    public static void UpdateLastOnlineData() => GameSave.Set(LastElapsedTimeKey, elapsedTime, SyncPolicy.AutoSync);

    public static void ClearLastOnlineData() => GameSave.DeleteKey(LastElapsedTimeKey, SyncPolicy.AutoSync);

    /// <summary>Resumes from the saved sprout time without replaying the time away; <see cref="hasIdleProgress"/> stays set.</summary>
    public static void ClearOfflineProgress()
    {
        Init();
        double saved = GameSave.Get(LastElapsedTimeKey, 0.0);
        if (!_hasIdleProgress || saved <= 0) return;
        CreateTimer();
        _elapsedTimeline!.SetCurrentSecs(saved);
        ClearLastOnlineData();
        StartActivationUpdate();
    }

    /// <summary>Replays the time away once after a load with idle progress: the completions inside it happen in order.</summary>
    public static IEnumerator ReturnSequenceRoutine(TimeSpan timeAway)
    {
        Init();
        if (!_hasIdleProgress) yield break;
        _hasIdleProgress = false;
        StartActivationUpdate();
        Skip(timeAway);
    }

    static void OnRequestClearProgress() => ClearLastOnlineData();

    static IEnumerator RefreshActivationRoutine()
    {
        StopRepeatingSave();
        _lastOnlineRefreshRoutine = TimeManager.InvokeRepeating(_updateLastOnlineData, 0, 1);
        CreateTimer();
        if (_catchupTime <= 0) _catchupTime = elapsedTime;
        yield return null;
        ResumeTimer(ReturnProgressToken);

        while (true)
        {
            while (_catchupTime >= elapsedTime) yield return null;

            while (CountActive() < activeSproutLimit && _waitingSprouts.Count > 0) ActivateSprout(_waitingSprouts[0]);

            double next = elapsedTime;
            bool anyActive = false;
            foreach (SproutController? sprout in _activeSprouts)
            {
                if (sprout == null || !sprout.IsAlive) continue;
                next = anyActive ? Math.Min(next, sprout.endTime) : sprout.endTime;
                anyActive = true;
            }
            _catchupTime = Math.Clamp(next, _catchupTime, Math.Max(_catchupTime, elapsedTime));

            for (int i = _activeSprouts.Count - 1; i >= 0; i--)
            {
                if (i >= _activeSprouts.Count) continue;
                SproutController? sprout = _activeSprouts[i];
                if (sprout == null || !sprout.IsAlive) continue;
                if (sprout.sproutState == SproutController.SproutState.WaitingForBloom || sprout.endTime <= _catchupTime)
                {
                    sprout.OnPollinateComplete();
                    StopSproutWaiting(sprout);
                }
            }

            if (_waitingSprouts.Count == 0 && CountActive() == 0) break;
        }

        _elapsedTimeline?.Reset();
        _elapsedTimeline = null;
        _catchupTime = -1;
        TimeManager.Stop(_lastOnlineRefreshRoutine);
        _lastOnlineRefreshRoutine = null;
        ClearLastOnlineData();
        // The routine is ending on its own; forgetting the handle is all that stopping it would add.
        _activationRoutine = null;
    }

    static int CountActive()
    {
        int count = 0;
        foreach (SproutController? sprout in _activeSprouts)
            if (sprout != null && sprout.IsAlive) count++;
        return count;
    }

    static void SortWaitingByHeight()
    {
        // Insertion sort: stable, so sprouts at the same height keep their queueing order.
        for (int i = 1; i < _waitingSprouts.Count; i++)
        {
            SproutController item = _waitingSprouts[i];
            float y = item.Transform.Position.Y;
            int j = i - 1;
            while (j >= 0 && _waitingSprouts[j].Transform.Position.Y > y)
            {
                _waitingSprouts[j + 1] = _waitingSprouts[j];
                j--;
            }
            _waitingSprouts[j + 1] = item;
        }
    }

    static void Init()
    {
        if (_initialized) return;
        _initialized = true;
        EngineStatics.Register(ResetStatics);
        _activeSproutStat = new AttributeStat(BalanceSettings.current.baseActiveSproutLimit);
        double lastLimit = _activeSproutStat.value;
        _activeSproutStat.onStatChangedEvent.Add(() =>
        {
            double limit = _activeSproutStat.value;
            if (limit == lastLimit) return;
            lastLimit = limit;
            sproutLimitChanged?.Invoke();
        });
        Load();
        GameSave.gameSaveLoaded += _load;
        PrestigeManager.requestClearProgress += _onRequestClearProgress;
    }

    static void ResetStatics()
    {
        GameSave.gameSaveLoaded -= _load;
        PrestigeManager.requestClearProgress -= _onRequestClearProgress;
        // The timeline is not stopped here: the timeline registry resets itself, and touching it now would
        // register it again in the middle of the reset.
        _initialized = false;
        _activeSproutStat = null;
        _allSprouts.Clear();
        _activeSprouts.Clear();
        _waitingSprouts.Clear();
        _pauseRequests.Clear();
        _elapsedTimeline = null;
        _catchupTime = -1;
        _hasIdleProgress = false;
        _activationRoutine = null;
        _lastOnlineRefreshRoutine = null;
        onLoaded = null;
        sproutCountChanged = null;
        sproutAdded = null;
        sproutRemoved = null;
        activeSproutsChanged = null;
        sproutLimitChanged = null;
    }
}

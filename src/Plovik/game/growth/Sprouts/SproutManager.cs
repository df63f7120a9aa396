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
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string LastElapsedTimeKey = "SproutManager.lastElapsedTime";
    public const string ReturnProgressToken = "ReturnProgress";
    public const string SproutSpeedupToken = "SproutSpeedup";

    static readonly Action _load = Load;
    static readonly Action _onRequestClearProgress = OnRequestClearProgress;
    static readonly Action _updateLastOnlineData = UpdateLastOnlineData;

    /// <summary>Raised after every load of the saved sprout time.</summary>
    public static event Action? onLoaded { add => _state.Held.onLoaded += value; remove { if (_state.Peek() is { } s) s.onLoaded -= value; } }

    /// <summary>Raised when a sprout entered or left <see cref="allSprouts"/>, before <see cref="sproutAdded"/>/<see cref="sproutRemoved"/>.</summary>
    public static event Action? sproutCountChanged { add => _state.Held.sproutCountChanged += value; remove { if (_state.Peek() is { } s) s.sproutCountChanged -= value; } }

    public static event Action<SproutController>? sproutAdded { add => _state.Held.sproutAdded += value; remove { if (_state.Peek() is { } s) s.sproutAdded -= value; } }

    public static event Action<SproutController>? sproutRemoved { add => _state.Held.sproutRemoved += value; remove { if (_state.Peek() is { } s) s.sproutRemoved -= value; } }

    /// <summary>Raised when a sprout left the active list; nothing is raised when one enters it.</summary>
    public static event Action? activeSproutsChanged { add => _state.Held.activeSproutsChanged += value; remove { if (_state.Peek() is { } s) s.activeSproutsChanged -= value; } }

    /// <summary>Raised when the value of <see cref="activeSproutStat"/> changes.</summary>
    public static event Action? sproutLimitChanged { add => _state.Held.sproutLimitChanged += value; remove { if (_state.Peek() is { } s) s.sproutLimitChanged -= value; } }

    /// <summary>The active-sprout limit as a stat, based on the balance settings' limit.</summary>
    public static AttributeStat activeSproutStat { get { Init(); return S._activeSproutStat!; } }

    public static BalanceSettings balance => BalanceSettings.current;

    public static int activeSproutLimit => (int)Math.Floor(activeSproutStat.value);

    public static bool hasActiveSpace { get { Init(); return CountActive() < activeSproutLimit; } }

    /// <summary>The sprout time in seconds: the timeline's position, or 0 without a timeline.</summary>
    public static double elapsedTime { get { Init(); return S._elapsedTimeline?.currentSecs ?? 0; } }

    /// <summary>Sprout time up to which completions are processed; -1 when no catch-up is under way.</summary>
    public static double catchupTime { get { Init(); return S._catchupTime; } }

    /// <summary>A saved sprout time was found at load and the time away has not been replayed yet.</summary>
    public static bool hasIdleProgress { get { Init(); return S._hasIdleProgress; } }

    /// <summary>The catch-up routine is running.</summary>
    public static bool isPollinating { get { Init(); return S._activationRoutine != null; } }

    public static bool isPauseRequested { get { Init(); return S._pauseRequests.Count > 0; } }

    /// <summary>Sprouts may be finished early once tutorial 4 is done or from the second generation on.</summary>
    public static bool canAccessSkipOffer => TutorialManager.IsTutorialCompleted(4) || PrestigeManager.prestigeLevel > 1;

    public static IReadOnlyCollection<SproutController> allSprouts { get { Init(); return S._allSprouts; } }

    /// <summary>The slots in order; a slot whose sprout is gone holds none until it is reused.</summary>
    public static IReadOnlyList<SproutController?> activeSprouts { get { Init(); return S._activeView; } }

    public static IReadOnlyList<SproutController> waitingSprouts { get { Init(); return S._waitingSprouts; } }

    /// <summary>The sprout timeline, or none while no sprout waits or pollinates.</summary>
    public static Timeline? elapsedTimeline { get { Init(); return S._elapsedTimeline; } }

    /// <summary>Registers a sprout: raises <see cref="sproutCountChanged"/> then <see cref="sproutAdded"/>. A known sprout changes nothing.</summary>
    public static void AddSprout(SproutController? sprout)
    {
        Init();
        if (sprout == null || !S._allSprouts.Add(sprout)) return;
        S.sproutCountChanged?.Invoke();
        S.sproutAdded?.Invoke(sprout);
    }

    /// <summary>
    /// Forgets a registered sprout: raises <see cref="sproutCountChanged"/>, then <see cref="sproutRemoved"/>, then takes
    /// it out of the waiting and active lists. An unknown sprout changes nothing.
    /// </summary>
    public static void RemoveSprout(SproutController? sprout)
    {
        Init();
        if (sprout == null || !S._allSprouts.Remove(sprout)) return;
        S.sproutCountChanged?.Invoke();
        S.sproutRemoved?.Invoke(sprout);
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
        if (sprout == null || sprout.sproutState == SproutController.SproutState.WaitingForBloom || S._waitingSprouts.Contains(sprout)) return;
        if (sprout.sproutState == SproutController.SproutState.Pollinating)
        {
            ActivateSprout(sprout);
            return;
        }
        S._waitingSprouts.Add(sprout);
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
        int slot = S._activeSprouts.IndexOf(sprout);
        bool waiting = S._waitingSprouts.Contains(sprout);
        if (slot < 0 && !waiting) return;
        if (slot >= 0)
        {
            S._activeSprouts.RemoveAt(slot);
            S.activeSproutsChanged?.Invoke();
        }
        S._waitingSprouts.Remove(sprout);
        if (S._waitingSprouts.Count > 0) StartActivationUpdate();
    }

    /// <summary>
    /// Puts a sprout into the first free slot (or a new one at the end) and, unless it already pollinates, starts its
    /// pollination at the current catch-up time, so a sprout activated during a catch-up starts at the sprout second at
    /// which the previous one completed. A sprout waiting for bloom is taken out of the lists instead.
    /// </summary>
    public static void ActivateSprout(SproutController? sprout)
    {
        Init();
        if (sprout == null || S._activeSprouts.Contains(sprout)) return;
        if (sprout.sproutState == SproutController.SproutState.WaitingForBloom)
        {
            StopSproutWaiting(sprout);
            return;
        }
        int slot = S._activeSprouts.FindIndex(s => s == null || !s.IsAlive);
        S._waitingSprouts.Remove(sprout);
        if (slot < 0) S._activeSprouts.Add(sprout);
        else S._activeSprouts[slot] = sprout;
        if (sprout.sproutState != SproutController.SproutState.Pollinating) sprout.OnStartPollinate(S._catchupTime);
        StartActivationUpdate();
    }

    /// <summary>Starts the catch-up routine on the time host unless it is already running.</summary>
    public static void StartActivationUpdate()
    {
        Init();
        if (S._activationRoutine != null) return;
        S._activationRoutine = RefreshActivationRoutine();
        TimeManager.Start(S._activationRoutine);
    }

    /// <summary>Stops the catch-up routine and the repeating save of the sprout time it started, and forgets both handles.</summary>
    public static void StopActivationUpdate()
    {
        IEnumerator? routine = S._activationRoutine;
        S._activationRoutine = null;
        TimeManager.Stop(routine);
        StopRepeatingSave();
    }

    static void StopRepeatingSave()
    {
        IEnumerator? save = S._lastOnlineRefreshRoutine;
        S._lastOnlineRefreshRoutine = null;
        TimeManager.Stop(save);
    }

    /// <summary>
    /// Moves the sprout timeline forward by <paramref name="timeSpan"/> and saves the new sprout time; the catch-up
    /// routine then replays the completions in between. Ignored while no routine runs and for a negative span.
    /// </summary>
    public static void Skip(TimeSpan timeSpan)
    {
        Init();
        if (S._activationRoutine == null || timeSpan < TimeSpan.Zero) return;
        PauseTimer(SproutSpeedupToken);
        S._elapsedTimeline?.IncrementElapsedTime(timeSpan.TotalSeconds);
        ResumeTimer(SproutSpeedupToken);
        UpdateLastOnlineData();
    }

    /// <summary>Holds a pause token; the timeline stands still while any token is held.</summary>
    public static void PauseTimer(object token)
    {
        Init();
        S._pauseRequests.Add(token);
        SyncTimeline();
    }

    /// <summary>Releases a pause token; a token not held changes nothing.</summary>
    public static void ResumeTimer(object token)
    {
        Init();
        S._pauseRequests.Remove(token);
        SyncTimeline();
    }

    /// <summary>Creates the sprout timeline at 0 when there is none.</summary>
    public static void CreateTimer()
    {
        Init();
        if (S._elapsedTimeline != null) return;
        S._elapsedTimeline = new Timeline(0, 0);
        SyncTimeline();
    }

    /// <summary>Runs the timeline in scaled time while no pause token is held, and stops it while one is.</summary>
    public static void SyncTimeline()
    {
        if (S._elapsedTimeline == null) return;
        bool running = S._elapsedTimeline.isRunning;
        if (!running && S._pauseRequests.Count == 0) S._elapsedTimeline.Start(TimelineManager.UpdateType.ScaledTime);
        else if (running && S._pauseRequests.Count > 0) S._elapsedTimeline.Stop();
    }

    /// <summary>
    /// Reads the saved sprout time; a value above 0 means idle progress: the timeline is put at that value and held
    /// by the return-progress token until the catch-up routine has run a frame. Raises <see cref="onLoaded"/>.
    /// </summary>
    public static void Load()
    {
        Init();
        StopActivationUpdate();
        double saved = StoredValues.GetDouble(LastElapsedTimeKey, 0.0, minimum: 0.0);
        S._hasIdleProgress = saved > 0;
        if (S._hasIdleProgress)
        {
            CreateTimer();
            S._catchupTime = saved;
            S._elapsedTimeline!.SetCurrentSecs(saved);
            PauseTimer(ReturnProgressToken);
        }
        S.onLoaded?.Invoke();
    }

    /// <summary>Saves <see cref="elapsedTime"/> (0 without a timeline, which a later load reads as no idle progress).</summary>
    public static void UpdateLastOnlineData() => GameSave.Set(LastElapsedTimeKey, elapsedTime, SyncPolicy.AutoSync);

    public static void ClearLastOnlineData() => GameSave.DeleteKey(LastElapsedTimeKey, SyncPolicy.AutoSync);

    /// <summary>Resumes from the saved sprout time without replaying the time away; <see cref="hasIdleProgress"/> stays set.</summary>
    public static void ClearOfflineProgress()
    {
        Init();
        double saved = StoredValues.GetDouble(LastElapsedTimeKey, 0.0, minimum: 0.0);
        if (!S._hasIdleProgress || saved <= 0) return;
        CreateTimer();
        S._elapsedTimeline!.SetCurrentSecs(saved);
        ClearLastOnlineData();
        StartActivationUpdate();
    }

    /// <summary>Replays the time away once after a load with idle progress: the completions inside it happen in order.</summary>
    public static IEnumerator ReturnSequenceRoutine(TimeSpan timeAway)
    {
        Init();
        if (!S._hasIdleProgress) yield break;
        S._hasIdleProgress = false;
        StartActivationUpdate();
        Skip(timeAway);
    }

    static void OnRequestClearProgress() => ClearLastOnlineData();

    static IEnumerator RefreshActivationRoutine()
    {
        StopRepeatingSave();
        S._lastOnlineRefreshRoutine = TimeManager.InvokeRepeating(_updateLastOnlineData, 0, 1);
        CreateTimer();
        if (S._catchupTime <= 0) S._catchupTime = elapsedTime;
        yield return null;
        ResumeTimer(ReturnProgressToken);

        while (true)
        {
            while (S._catchupTime >= elapsedTime) yield return null;

            while (CountActive() < activeSproutLimit && S._waitingSprouts.Count > 0) ActivateSprout(S._waitingSprouts[0]);

            double next = elapsedTime;
            bool anyActive = false;
            foreach (SproutController? sprout in S._activeSprouts)
            {
                if (sprout == null || !sprout.IsAlive) continue;
                next = anyActive ? Math.Min(next, sprout.endTime) : sprout.endTime;
                anyActive = true;
            }
            S._catchupTime = Math.Clamp(next, S._catchupTime, Math.Max(S._catchupTime, elapsedTime));

            for (int i = S._activeSprouts.Count - 1; i >= 0; i--)
            {
                if (i >= S._activeSprouts.Count) continue;
                SproutController? sprout = S._activeSprouts[i];
                if (sprout == null || !sprout.IsAlive) continue;
                if (sprout.sproutState == SproutController.SproutState.WaitingForBloom || sprout.endTime <= S._catchupTime)
                {
                    sprout.OnPollinateComplete();
                    StopSproutWaiting(sprout);
                }
            }

            if (S._waitingSprouts.Count == 0 && CountActive() == 0) break;
        }

        S._elapsedTimeline?.Reset();
        S._elapsedTimeline = null;
        S._catchupTime = -1;
        TimeManager.Stop(S._lastOnlineRefreshRoutine);
        S._lastOnlineRefreshRoutine = null;
        ClearLastOnlineData();
        // The routine is ending on its own; forgetting the handle is all that stopping it would add.
        S._activationRoutine = null;
    }

    static int CountActive()
    {
        int count = 0;
        foreach (SproutController? sprout in S._activeSprouts)
            if (sprout != null && sprout.IsAlive) count++;
        return count;
    }

    static void SortWaitingByHeight()
    {
        // Insertion sort: stable, so sprouts at the same height keep their queueing order.
        for (int i = 1; i < S._waitingSprouts.Count; i++)
        {
            SproutController item = S._waitingSprouts[i];
            float y = item.Transform.Position.Y;
            int j = i - 1;
            while (j >= 0 && S._waitingSprouts[j].Transform.Position.Y > y)
            {
                S._waitingSprouts[j + 1] = S._waitingSprouts[j];
                j--;
            }
            S._waitingSprouts[j + 1] = item;
        }
    }

    static void Init() => _ = S;

    static void InitializeForHost()
    {
        S._activeSproutStat = new AttributeStat(BalanceSettings.current.baseActiveSproutLimit);
        double lastLimit = S._activeSproutStat.value;
        S._activeSproutStat.onStatChangedEvent.Add(() =>
        {
            double limit = S._activeSproutStat.value;
            if (limit == lastLimit) return;
            lastLimit = limit;
            S.sproutLimitChanged?.Invoke();
        });
        Load();
        GameSave.gameSaveLoaded += _load;
        PrestigeManager.requestClearProgress += _onRequestClearProgress;
        IDLE_Manager.idleSave += _updateLastOnlineData;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public AttributeStat? _activeSproutStat;
        public Timeline? _elapsedTimeline;
        public double _catchupTime = -1;
        public bool _hasIdleProgress;
        public IEnumerator? _activationRoutine;
        public IEnumerator? _lastOnlineRefreshRoutine;
        public readonly HashSet<SproutController> _allSprouts = new();
        public readonly List<SproutController?> _activeSprouts = new();
        public readonly List<SproutController> _waitingSprouts = new();
        public readonly HashSet<object> _pauseRequests = new();
        public Action? onLoaded;
        public Action? sproutCountChanged;
        public Action<SproutController>? sproutAdded;
        public Action<SproutController>? sproutRemoved;
        public Action? activeSproutsChanged;
        public Action? sproutLimitChanged;
        public readonly ReadOnlyCollection<SproutController?> _activeView;

        public HostState() => _activeView = new(_activeSprouts);
    }
}

using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;
using Engine.Maths;
using Engine.Motion;
using Quorvane;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>
/// The bird's growth clock: turns pending waterings into neck growth spread over time, each watering lasting longer
/// the higher the neck already is. A component of the bird, found through the bird controller.
/// </summary>
public class BirdWaterController : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const float GROW_ANIM_DELAY = 0.5f;
    public const string SEQUENCE_BEGIN_LOCK = "WaterSequenceBegin";
    public const string OVERALL_PAUSE_LOCK = "PauseOverall";
    public const string SPEEDUP_LOCK = "WaterSpeedup";
    public const string RETURN_PROGRESS_LOCK = "ReturnProgress";
    public const string BS_WATERING_TIMELINE = "BirdWaterController.WateringTimeline";
    public const string BS_LAST_ELAPSED_TIME = "BirdWaterController.LastElapsedTime";

    internal Range _growthDurationRange = new(2.5f, 300f);
    internal IntRange _growthWaterRange = new(10, 100);
    internal float _growthWaterSyncOffset;
    internal Curve _waterAmountToDurationLookup = Curve.Linear(0f, 0f, 1f, 1f);
    internal BirdController? _birdController;
    internal BirdNeckController? _birdNeckController;

    [NotCloned] Action? _onClearProgress;
    [NotCloned] Action? _onPostLoad;
    [NotCloned] Action? _onIdleSave;
    [NotCloned] Action? _onPointsChanged;
    [NotCloned] Action? _onPrestigeStart;
    [NotCloned] Action<BirdStat>? _onStatChanged;
    [NotCloned] Routine? _wateringSequence;
    [NotCloned] Routine? _pollPauseRoutine;
    [NotCloned] LinearLookup? _elapsedTimeToWaterLookup;
    [NotCloned] LinearLookup? _elapsedTimeToHeightLookup;
    // The lookups' storage, refilled on every change of the pending waterings instead of made anew.
    [NotCloned] LinearLookup? _waterLookupStorage;
    [NotCloned] LinearLookup? _heightLookupStorage;
    [NotCloned] float _totalDuration;

    /// <summary>A watering routine began to grow, after its start delay.</summary>
    public static event Action? onWateringSequenceStart { add => S._onWateringSequenceStart += value; remove { if (_state.Peek() is { } s) s._onWateringSequenceStart -= value; } }

    /// <summary>One or more waterings were completed and spent.</summary>
    public static event Action? onWaterStepComplete { add => S._onWaterStepComplete += value; remove { if (_state.Peek() is { } s) s._onWaterStepComplete -= value; } }

    /// <summary>The watering stopped, for whatever reason.</summary>
    public static event Action? onWateringSequenceEnd { add => S._onWateringSequenceEnd += value; remove { if (_state.Peek() is { } s) s._onWateringSequenceEnd -= value; } }

    /// <summary>The current watering timeline: from 0 to the duration of the pending waterings, at the seconds grown into the first one.</summary>
    public Timeline? waterTimeline { get; private set; }

    /// <summary>The routine has passed its start delay and is growing the neck.</summary>
    public bool isActivelyWatering { get; private set; }

    /// <summary>The last answer of the pause poll.</summary>
    public bool isWateringPaused { get; private set; }

    /// <summary>A timeline restored from the save waits for the return to the game.</summary>
    public bool hasReturnProgress { get; set; }

    public bool isWatering => _wateringSequence != null;

    public bool isWaterGrowing => _wateringSequence != null && waterTimeline != null;

    /// <summary>Time left of the pending waterings while growing, else zero.</summary>
    public TimeSpan waterTimeRemaining => isWaterGrowing ? TimeSpan.FromSeconds(Math.Max(0d, _totalDuration - waterTimeline!.currentSecs)) : TimeSpan.Zero;

    /// <summary>True while any pause token is held: the watering timeline runs only while none is.</summary>
    public static bool isPauseRequested => S._pauseRequests.Count > 0;

    public BirdController? birdController => _birdController;

    public BirdNeckController? birdNeckController => _birdNeckController;

    protected override void OnAwake()
    {
        _birdController ??= GetComponentInParent<BirdController>();
        _birdNeckController ??= _birdController?.neckController;
        _onClearProgress = ClearSave;
        _onPostLoad = Load;
        PrestigeManager.requestClearProgress += _onClearProgress;
        BirdManager.onPostLoad += _onPostLoad;
        _onIdleSave = UpdateLastOnlineData;
        IDLE_Manager.idleSave += _onIdleSave;
        Load();
    }

    protected override void OnEnabled()
    {
        _onPointsChanged ??= UpdateWater;
        _onPrestigeStart ??= StopWaterSequence;
        _onStatChanged ??= OnStatChanged;
        WaterManager.onWaterPointsChanged += _onPointsChanged;
        PrestigeManager.onPrestigeSequenceStart += _onPrestigeStart;
        BirdStatManager.onStatChanged += _onStatChanged;
        if (isWaterGrowing) UpdateWater();
    }

    protected override void OnDisabled()
    {
        WaterManager.onWaterPointsChanged -= _onPointsChanged;
        PrestigeManager.onPrestigeSequenceStart -= _onPrestigeStart;
        BirdStatManager.onStatChanged -= _onStatChanged;
        StopWaterSequence();
    }

    protected override void OnDestroyed()
    {
        if (_onClearProgress != null) PrestigeManager.requestClearProgress -= _onClearProgress;
        if (_onPostLoad != null) BirdManager.onPostLoad -= _onPostLoad;
        if (_onIdleSave != null) IDLE_Manager.idleSave -= _onIdleSave;
    }

    /// <summary>Holds the growth back for <paramref name="requestObj"/> (a second request by the same token changes nothing).</summary>
    public void PauseTimer(object requestObj)
    {
        S._pauseRequests.Add(requestObj);
        SyncTimer();
    }

    /// <summary>Releases the hold of <paramref name="requestObj"/>; growth resumes once no token remains.</summary>
    public void ResumeTimer(object requestObj)
    {
        S._pauseRequests.Remove(requestObj);
        SyncTimer();
    }

    /// <summary>Rebuilds the curves from the counters, stretches the timeline to the new total and starts watering when idle.</summary>
    public void UpdateWater()
    {
        GenerateLookups();
        if (waterTimeline != null)
        {
            waterTimeline.SetDuration(_totalDuration);
            SaveTimeline();
        }
        PlayWaterSequence();
    }

    /// <summary>Stops a running watering: the timeline is dropped and an empty one saved; nothing while none runs.</summary>
    public void StopWaterSequence()
    {
        if (_wateringSequence == null) return;
        isActivelyWatering = false;
        StopRoutine(_wateringSequence);
        _wateringSequence = null;
        if (_pollPauseRoutine != null) StopRoutine(_pollPauseRoutine);
        _pollPauseRoutine = null;
        GameSave.DeleteKey(BS_LAST_ELAPSED_TIME, SyncPolicy.AutoSync);
        waterTimeline?.Stop();
        waterTimeline = null;
        SaveTimeline();
        _elapsedTimeToWaterLookup = _elapsedTimeToHeightLookup = null;
        S._onWateringSequenceEnd?.Invoke();
    }

    /// <summary>
    /// Restores the watering timeline from the save, read before a running watering is stopped so the stop cannot
    /// overwrite it. A restored timeline waits, held back, for the return to the game.
    /// </summary>
    public void Load()
    {
        BirdSaveTypes.Register();
        Timeline? stored = GameSave.Get<Timeline?>(BS_WATERING_TIMELINE, null);
        double elapsed = StoredValues.GetDouble(BS_LAST_ELAPSED_TIME, 0d, minimum: 0d);
        bool hadElapsed = GameSave.HasKey(BS_LAST_ELAPSED_TIME);
        StopWaterSequence();
        waterTimeline = stored;
        if (waterTimeline != null)
        {
            hasReturnProgress = true;
            waterTimeline.SetCurrentSecs(elapsed);
            SaveTimeline();
            if (hadElapsed) GameSave.Set(BS_LAST_ELAPSED_TIME, elapsed, SyncPolicy.AutoSync);
            S._pauseRequests.Add(RETURN_PROGRESS_LOCK);
        }
        else
        {
            hasReturnProgress = false;
        }
        SyncTimer();
    }

    /// <summary>Resumes a restored watering without catching up the time away, from 0 s when no elapsed seconds were stored.</summary>
    public void ClearOfflineProgress()
    {
        if (!hasReturnProgress || waterTimeline == null) return;
        waterTimeline.SetCurrentSecs(StoredValues.GetDouble(BS_LAST_ELAPSED_TIME, 0d, minimum: 0d));
        GameSave.DeleteKey(BS_LAST_ELAPSED_TIME, SyncPolicy.AutoSync);
        GenerateLookups();
        hasReturnProgress = false;
        PlayWaterSequence();
    }

    /// <summary>Stores the timeline's seconds with the last-online time, or deletes them when no timeline exists.</summary>
    public void UpdateLastOnlineData()
    {
        if (waterTimeline != null) GameSave.Set(BS_LAST_ELAPSED_TIME, waterTimeline.currentSecs, SyncPolicy.AutoSync);
        else GameSave.DeleteKey(BS_LAST_ELAPSED_TIME, SyncPolicy.AutoSync);
    }

    /// <summary>
    /// Replays the growth of the time away after a restore: with a visible speed the watering visuals show first,
    /// then the watering starts and the speed-up pushes it on by <paramref name="timeToSkip"/>.
    /// </summary>
    public IEnumerator ComebackSequenceRoutine(TimeSpan timeToSkip, float waterSpeedPerMetre)
    {
        if (!hasReturnProgress) yield break;
        hasReturnProgress = false;
        bool visuals = false;
        if (waterSpeedPerMetre > 0.1f && Engine.Content.Scenes.FindFirst<WaterAnimator>() is { } animator)
        {
            animator.ShowWaterAnim();
            visuals = true;
            yield return Wait.Seconds(2f);
        }
        GenerateLookups();
        PlayWaterSequence();
        if (visuals) yield return Wait.Seconds(1f);
        if (timeToSkip > TimeSpan.Zero) yield return SpeedupRoutine(timeToSkip, waterSpeedPerMetre);
        yield return Wait.Seconds(1.5f);
    }

    /// <summary>Metres grown by watering <paramref name="waterCount"/> (0-based within the generation).</summary>
    public float GetGrowthAmount(int waterCount) => GetGrowthAmount(waterCount, waterCount);

    /// <summary>
    /// Metres grown by the waterings numbered <paramref name="startWaterCount"/> to <paramref name="endWaterCount"/>
    /// inclusive (0 when start is after end): the early waterings share the climb from the starting height to the
    /// early threshold, every later one adds the trunk growth.
    /// </summary>
    public float GetGrowthAmount(int startWaterCount, int endWaterCount)
    {
        BalanceSettings balance = BalanceSettings.current;
        float early = EarlyGrowth(balance);
        float sum = 0f;
        for (int i = startWaterCount; i <= endWaterCount; i++) sum += i < balance.earlyGrowthWaterAmount ? early : balance.trunkGrowthAmount;
        return sum;
    }

    float EarlyGrowth(BalanceSettings balance)
    {
        float startingHeight = _birdController?.GetStartingHeight() ?? 0f;
        return balance.earlyGrowthWaterAmount > 0 ? (balance.earlyGrowthThreshold - startingHeight) / balance.earlyGrowthWaterAmount : 0f;
    }

    // GetGrowthAmount(0, i) for every i asked so far, made by the same additions in the same order, for as long as
    // the amounts per watering stay those they were summed with. A watering's duration needs the growth from the
    // generation's first watering, so without them every spent point, which lays out the durations of all pending
    // waterings again, summed as many amounts as the square of the waterings.
    [NotCloned] readonly List<float> _growthFromFirst = new();
    [NotCloned] float _summedEarly, _summedTrunk;
    [NotCloned] int _summedEarlyCount;

    float GrowthFromFirst(int waterCount, float early, BalanceSettings balance)
    {
        if (waterCount < 0) return 0f;
        if (BitConverter.SingleToInt32Bits(early) != BitConverter.SingleToInt32Bits(_summedEarly)
            || BitConverter.SingleToInt32Bits(balance.trunkGrowthAmount) != BitConverter.SingleToInt32Bits(_summedTrunk)
            || balance.earlyGrowthWaterAmount != _summedEarlyCount)
        {
            _growthFromFirst.Clear();
            (_summedEarly, _summedTrunk, _summedEarlyCount) = (early, balance.trunkGrowthAmount, balance.earlyGrowthWaterAmount);
        }
        float sum = _growthFromFirst.Count > 0 ? _growthFromFirst[^1] : 0f;
        for (int i = _growthFromFirst.Count; i <= waterCount; i++)
        {
            sum += i < _summedEarlyCount ? _summedEarly : _summedTrunk;
            _growthFromFirst.Add(sum);
        }
        return _growthFromFirst[waterCount];
    }

    /// <summary>Seconds that watering <paramref name="waterCount"/> takes.</summary>
    public float GetTweenDuration(int waterCount) => GetTweenDuration(waterCount, waterCount);

    /// <summary>
    /// Seconds that the waterings numbered start to end inclusive take: each lasts longer the more growth it ends at,
    /// shorter with the water growth speed stat, and half as long again once it ends above the generation's goal.
    /// </summary>
    public float GetTweenDuration(int startWaterCount, int endWaterCount)
    {
        float goal = PrestigeManager.GetPrestigeGoalHeight();
        float postPrestige = BalanceSettings.current.postPrestigeSpeedModifier;
        double speed = BirdStatManager.GetStat(BirdStat.WaterGrowthSpeed).value;
        BalanceSettings balance = BalanceSettings.current;
        float early = EarlyGrowth(balance);
        float sum = 0f;
        for (int i = startWaterCount; i <= endWaterCount; i++)
        {
            float g = GrowthFromFirst(i, early, balance) + _growthWaterSyncOffset;
            float t = _growthWaterRange.range == 0 ? 0f : Math.Clamp((g - _growthWaterRange.min) / _growthWaterRange.range, 0f, 1f);
            float baseDuration = _growthDurationRange.Lerp(_waterAmountToDurationLookup.Evaluate(t));
            float d = (float)(baseDuration * (1.0 / speed));
            if (g > goal) d *= 1f + postPrestige;
            sum += d;
        }
        return sum;
    }

    /// <summary>Metres still to grow of the pending waterings; only meaningful while watering (zero without curves).</summary>
    public float GetRemainingGrowHeight()
    {
        if (waterTimeline == null || _elapsedTimeToHeightLookup == null) return 0f;
        return _elapsedTimeToHeightLookup.Evaluate(_totalDuration) - _elapsedTimeToHeightLookup.Evaluate((float)waterTimeline.currentSecs);
    }

    /// <summary>
    /// Advances the growth by up to <paramref name="timeToSkip"/>, animated at <paramref name="secondsPerMeter"/> seconds
    /// per metre: the timeline is held and pushed on by a height tween, and the watering routine turns the pushed time
    /// into neck growth and spends the waterings it completes.
    /// </summary>
    public IEnumerator SpeedupRoutine(TimeSpan timeToSkip, float secondsPerMeter)
    {
        if (_wateringSequence == null || waterTimeline == null || timeToSkip < TimeSpan.Zero) yield break;
        while (isWateringPaused) yield return null;
        while (!isActivelyWatering) yield return null;
        if (waterTimeline == null || _elapsedTimeToHeightLookup == null) yield break;
        S._pauseRequests.Add(SPEEDUP_LOCK);
        SyncTimer();
        float current = (float)waterTimeline.currentSecs;
        float target = (float)Math.Min(waterTimeline.currentSecs + timeToSkip.TotalSeconds, waterTimeline.endSecs);
        LinearLookup height = _elapsedTimeToHeightLookup;
        float h0 = height.Evaluate(current), h1 = height.Evaluate(target);
        LinearLookup inverse = height.Inverted();
        TweenHandle tween = Tweens.ValueWithPrevious(h0, h1, (h1 - h0) * Math.Abs(secondsPerMeter), (previous, now) =>
            waterTimeline?.IncrementElapsedTime(inverse.Evaluate(now) - inverse.Evaluate(previous)))
            .SetId(this)
            .LinkTo(Owner);
        yield return tween.WaitForCompletion();
        S._pauseRequests.Remove(SPEEDUP_LOCK);
        SyncTimer();
    }

    void PlayWaterSequence()
    {
        if (_wateringSequence != null) return;
        _wateringSequence = StartRoutine(WateringRoutine());
    }

    IEnumerator WateringRoutine()
    {
        _pollPauseRoutine ??= StartRoutine(PollPauseRoutine());
        S._pauseRequests.Add(SEQUENCE_BEGIN_LOCK);
        if (_elapsedTimeToHeightLookup == null) GenerateLookups();
        if (waterTimeline == null)
        {
            waterTimeline = new Timeline(0, _totalDuration);
            SaveTimeline();
        }
        SyncTimer();
        while (isWateringPaused) yield return null;
        if (WaterManager.curWaterPoints < 1)
        {
            StopWaterSequence();
            yield break;
        }
        S._onWateringSequenceStart?.Invoke();
        yield return Wait.Seconds(GROW_ANIM_DELAY);
        S._pauseRequests.Remove(SEQUENCE_BEGIN_LOCK);
        S._pauseRequests.Remove(RETURN_PROGRESS_LOCK);
        SyncTimer();
        float prev = (float)waterTimeline!.currentSecs;
        while (prev <= _totalDuration)
        {
            isActivelyWatering = true;
            float current = (float)waterTimeline.currentSecs;
            float grow = _elapsedTimeToHeightLookup!.Evaluate(current) - _elapsedTimeToHeightLookup.Evaluate(prev);
            if (grow != 0f) _birdNeckController?.IncrementNeckLength(grow);
            int a = (int)MathF.Floor(_elapsedTimeToWaterLookup!.Evaluate(prev));
            int b = (int)MathF.Floor(_elapsedTimeToWaterLookup.Evaluate(current));
            if (b - a >= 1)
            {
                waterTimeline.IncrementElapsedTime(-GetTweenDuration(a, b - 1));
                SaveTimeline();
                WaterManager.SpendWaterPoints(b - a);
                S._onWaterStepComplete?.Invoke();
            }
            if (waterTimeline == null) yield break;
            prev = (float)waterTimeline.currentSecs;
            GameSave.Set(BS_LAST_ELAPSED_TIME, waterTimeline.currentSecs, SyncPolicy.AutoSync);
            yield return null;
        }
        StopWaterSequence();
    }

    // The prestige cut-scene and any open dialog hold the growth back.
    IEnumerator PollPauseRoutine()
    {
        // One wait kept and yielded again: the poll runs for the whole session.
        SecondsWait poll = Wait.Seconds(0.1f);
        while (true)
        {
            bool pause = StateManager.currentState == State.Prestige || Quorvane.UI.MessagePanel.isInstanceShown;
            if (pause != isWateringPaused)
            {
                // A running speed-up animation holds with the growth.
                if (pause)
                {
                    Tweens.Pause(this);
                    S._pauseRequests.Add(OVERALL_PAUSE_LOCK);
                }
                else
                {
                    Tweens.Play(this);
                    S._pauseRequests.Remove(OVERALL_PAUSE_LOCK);
                }
                SyncTimer();
            }
            isWateringPaused = pause;
            yield return poll;
        }
    }

    // From the generation's watering count to the last pending watering: seconds to waterings and to metres grown,
    // straight between the watering boundaries.
    void GenerateLookups()
    {
        int start = WaterManager.curTimesWatered, end = start + WaterManager.curWaterPoints;
        _totalDuration = GetTweenDuration(start, end - 1);
        LinearLookup water = _waterLookupStorage ??= new LinearLookup(end - start + 1);
        LinearLookup height = _heightLookupStorage ??= new LinearLookup(end - start + 1);
        water.Clear(end - start + 1);
        height.Clear(end - start + 1);
        float time = 0f, grown = 0f;
        for (int k = start; k <= end; k++)
        {
            water.Add(time, k);
            height.Add(time, grown);
            grown += GetGrowthAmount(k);
            time += GetTweenDuration(k);
        }
        _elapsedTimeToWaterLookup = water;
        _elapsedTimeToHeightLookup = height;
    }

    void SyncTimer()
    {
        if (waterTimeline == null) return;
        bool running = waterTimeline.isRunning;
        if (!running && S._pauseRequests.Count == 0) waterTimeline.Start(TimelineManager.UpdateType.ScaledTime);
        else if (running && S._pauseRequests.Count > 0) waterTimeline.Stop();
    }

    void SaveTimeline() => GameSave.Set(BS_WATERING_TIMELINE, waterTimeline, SyncPolicy.AutoSync);

    void OnStatChanged(BirdStat stat)
    {
        if (stat == BirdStat.WaterGrowthSpeed && isWaterGrowing) UpdateWater();
    }

    // An ascension clears the watering in progress with the rest of the generation.
    void ClearSave()
    {
        GameSave.DeleteKey(BS_WATERING_TIMELINE, SyncPolicy.AutoSync);
        GameSave.DeleteKey(BS_LAST_ELAPSED_TIME, SyncPolicy.AutoSync);
    }

    /// <summary>Values straight between keys of rising times, holding the first and last value outside them.</summary>
    sealed class LinearLookup(int capacity)
    {
        readonly List<(float time, float value)> _keys = new(capacity);

        public void Add(float time, float value) => _keys.Add((time, value));

        /// <summary>Empties the lookup, keeping room for <paramref name="capacity"/> keys.</summary>
        public void Clear(int capacity)
        {
            _keys.Clear();
            _keys.EnsureCapacity(capacity);
        }

        /// <summary>The lookup with times and values swapped (values must not fall).</summary>
        public LinearLookup Inverted()
        {
            var inverse = new LinearLookup(_keys.Count);
            foreach ((float time, float value) in _keys) inverse.Add(value, time);
            return inverse;
        }

        public float Evaluate(float time)
        {
            if (_keys.Count == 0) return 0f;
            if (time <= _keys[0].time) return _keys[0].value;
            for (int i = 1; i < _keys.Count; i++)
            {
                (float t1, float v1) = _keys[i];
                if (time > t1) continue;
                (float t0, float v0) = _keys[i - 1];
                return t1 > t0 ? v0 + (v1 - v0) * (time - t0) / (t1 - t0) : v1;
            }
            return _keys[^1].value;
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action? _onWateringSequenceStart;
        public Action? _onWaterStepComplete;
        public Action? _onWateringSequenceEnd;
        public readonly HashSet<object> _pauseRequests = new();
    }
}

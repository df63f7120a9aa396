using System;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;
using Engine.Maths;
using Quorvane;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>
/// The bird's growth clock: turns pending waterings into neck growth spread over time, each watering lasting longer
/// the higher the neck already is. A component of the bird, found through the bird controller.
/// </summary>
public class BirdWaterController : Component
{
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

    static readonly HashSet<object> _pauseRequests = new();
    static bool _resetRegistered;

    [NotCloned] Action? _onClearProgress;

    /// <summary>True while any pause token is held: the watering timeline runs only while none is.</summary>
    public static bool isPauseRequested => _pauseRequests.Count > 0;

    public BirdController? birdController => _birdController;

    public BirdNeckController? birdNeckController => _birdNeckController;

    protected override void OnAwake()
    {
        RegisterReset();
        _birdController ??= GetComponentInParent<BirdController>();
        _birdNeckController ??= _birdController?.neckController;
        _onClearProgress = ClearSave;
        PrestigeManager.requestClearProgress += _onClearProgress;
    }

    protected override void OnDestroyed()
    {
        if (_onClearProgress != null) PrestigeManager.requestClearProgress -= _onClearProgress;
    }

    /// <summary>Holds the growth back for <paramref name="requestObj"/> (a second request by the same token changes nothing).</summary>
    public void PauseTimer(object requestObj)
    {
        RegisterReset();
        _pauseRequests.Add(requestObj);
    }

    /// <summary>Releases the hold of <paramref name="requestObj"/>; growth resumes once no token remains.</summary>
    public void ResumeTimer(object requestObj) => _pauseRequests.Remove(requestObj);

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
        float startingHeight = _birdController?.GetStartingHeight() ?? 0f;
        float early = balance.earlyGrowthWaterAmount > 0 ? (balance.earlyGrowthThreshold - startingHeight) / balance.earlyGrowthWaterAmount : 0f;
        float sum = 0f;
        for (int i = startWaterCount; i <= endWaterCount; i++) sum += i < balance.earlyGrowthWaterAmount ? early : balance.trunkGrowthAmount;
        return sum;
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
        float sum = 0f;
        for (int i = startWaterCount; i <= endWaterCount; i++)
        {
            float g = GetGrowthAmount(0, i) + _growthWaterSyncOffset;
            float t = _growthWaterRange.range == 0 ? 0f : Math.Clamp((g - _growthWaterRange.min) / _growthWaterRange.range, 0f, 1f);
            float baseDuration = _growthDurationRange.Lerp(_waterAmountToDurationLookup.Evaluate(t));
            float d = (float)(baseDuration * (1.0 / speed));
            if (g > goal) d *= 1f + postPrestige;
            sum += d;
        }
        return sum;
    }

    // An ascension clears the watering in progress with the rest of the generation.
    void ClearSave()
    {
        GameSave.DeleteKey(BS_WATERING_TIMELINE, SyncPolicy.AutoSync);
        GameSave.DeleteKey(BS_LAST_ELAPSED_TIME, SyncPolicy.AutoSync);
    }

    static void RegisterReset()
    {
        if (_resetRegistered) return;
        _resetRegistered = true;
        EngineStatics.Register(ResetStatics);
    }

    static void ResetStatics()
    {
        _resetRegistered = false;
        _pauseRequests.Clear();
    }
}

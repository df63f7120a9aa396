using System;
using Engine;
using Quorvane;

namespace Plovik;

/// <summary>
/// A sprout on the neck: a grid entity standing in for a blossom that has not opened yet. It pollinates for a
/// duration set by its blossom's rarity and the bird's sprout growth rate, then waits to be bloomed. Its record keeps
/// the type, the blossom id, the state, the start time, the base duration and the height.
/// </summary>
public abstract partial class SproutController : BirdGridEntity
{
    /// <summary>A sprout's life: loaded in Opening or Opened it resumes as WaitingForBloom.</summary>
    public enum SproutState
    {
        Dormant = 0,
        Pollinating = 1,
        WaitingForBloom = 2,
        Opening = 3,
        Opened = 4,
    }

    [NotCloned] SproutState _sproutState = SproutState.Dormant;
    [NotCloned] BlossomData? _blossomData;
    [NotCloned] bool _listeningToStats;

    /// <summary>Id of the blossom inside; -1 for none.</summary>
    public int blossomId = -1;

    /// <summary>Pollination time in seconds before the growth rate; negative while not set.</summary>
    public double _baseBloomDuration = -1;

    /// <summary>Sprout-timeline second at which pollination started.</summary>
    public double startTime;

    /// <summary>Raised after every change of <see cref="sproutState"/>.</summary>
    public event Action? sproutStateChanged;

    public abstract SproutType sproutType { get; }

    public SproutState sproutState => _sproutState;

    /// <summary>The base duration divided by the bird's sprout growth rate.</summary>
    public double bloomDuration { get; private set; }

    public double endTime => startTime + bloomDuration;

    /// <summary>None while <see cref="blossomId"/> is -1; else the blossom of that id, looked up once.</summary>
    public BlossomData? blossomData
    {
        get
        {
            if (blossomId == -1) return null;
            if (_blossomData == null || _blossomData.id != blossomId) _blossomData = BlossomDatabase.GetByID(blossomId);
            return _blossomData;
        }
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        BirdStatManager.onStatChanged += OnStatChanged;
        _listeningToStats = true;
        UpdateBloomDuration();
    }

    protected override void OnDestroyed()
    {
        if (_listeningToStats) BirdStatManager.onStatChanged -= OnStatChanged;
        _listeningToStats = false;
    }

    public void SetBlossomID(int id) => blossomId = id;

    /// <summary>Stores a new base duration (at least 0) and recomputes the duration; the same value changes nothing.</summary>
    public void SetBloomDuration(double seconds)
    {
        if (seconds == _baseBloomDuration) return;
        _baseBloomDuration = Math.Max(0, seconds);
        UpdateBloomDuration();
    }

    /// <summary>Stores the state and raises <see cref="sproutStateChanged"/>; the same state changes nothing.</summary>
    public virtual void SetState(SproutState state)
    {
        if (state == _sproutState) return;
        _sproutState = state;
        sproutStateChanged?.Invoke();
    }

    /// <summary>A <see cref="SproutSaveData"/> with the pose, the distance, the kind's fields (the base duration as
    /// the duration) and the child records.</summary>
    public override BirdAttachableSaveData GetSaveData()
        => FillSaveData(new SproutSaveData
        {
            sproutType = sproutType,
            blossomId = blossomId,
            sproutState = _sproutState,
            bloomDuration = _baseBloomDuration,
            startTime = startTime,
            gridHeight = gridHeight,
        });

    /// <summary>Applies the pose and the distance; from a sprout record the blossom id, the state (Opening and
    /// Opened come back as WaitingForBloom), the start time and the base duration; then the child records. The
    /// type and the height are the template's.</summary>
    public override void LoadSaveData(BirdAttachableSaveData saveData)
    {
        LoadPose(saveData);
        if (saveData is SproutSaveData sprout)
        {
            blossomId = sprout.blossomId;
            SetState(sprout.sproutState is SproutState.Opening or SproutState.Opened ? SproutState.WaitingForBloom : sprout.sproutState);
            startTime = sprout.startTime;
            _baseBloomDuration = sprout.bloomDuration;
            UpdateBloomDuration();
        }
        LoadChildSaveData(saveData);
    }

    void OnStatChanged(BirdStat stat)
    {
        if (stat == BirdStat.SproutGrowthRate) UpdateBloomDuration();
    }

    void UpdateBloomDuration() => bloomDuration = _baseBloomDuration * (1.0 / BirdStatManager.GetStat(BirdStat.SproutGrowthRate).value);
}

/// <summary>A sprout that carries one blossom.</summary>
public class SingleSproutController : SproutController
{
    public override SproutType sproutType => SproutType.Single;
}

/// <summary>A sprout without a blossom of its own that offers a choice of blossoms when it opens.</summary>
public class GoldSproutController : SingleSproutController
{
    /// <summary>The rarity whose duration a gold sprout pollinates for.</summary>
    public Rarity _defaultRarity = Rarity.Legendary;

    public override SproutType sproutType => SproutType.Gold;
}

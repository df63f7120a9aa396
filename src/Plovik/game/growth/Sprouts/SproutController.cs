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
        SproutManager.AddSprout(this);
        BirdStatManager.onStatChanged += OnStatChanged;
        _listeningToStats = true;
        UpdateBloomDuration();
    }

    /// <summary>A destroyed sprout leaves the manager's registry (and its slot or queue place) and stops following the growth rate.</summary>
    protected override void OnDestroyed()
    {
        SproutManager.RemoveSprout(this);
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

    /// <summary>
    /// Starts pollination at the given sprout second. A sprout without a base duration takes its blossom's rarity
    /// duration, or 1 second without a blossom. Called by <see cref="SproutManager"/> when the sprout gets a slot.
    /// </summary>
    public virtual void OnStartPollinate(double startTime)
    {
        this.startTime = startTime;
        if (_baseBloomDuration < 0)
        {
            BlossomData? blossom = blossomData;
            _baseBloomDuration = blossom != null ? GetRarityDuration(blossom.rarity) : 1;
            UpdateBloomDuration();
        }
        SetState(SproutState.Pollinating);
        BirdManager.InvokeDelayedSave();
    }

    /// <summary>Called by <see cref="SproutManager"/> when the duration is over (or the state was forced): the sprout waits to bloom.</summary>
    public virtual void OnPollinateComplete()
    {
        SetState(SproutState.WaitingForBloom);
        BirdManager.InvokeDelayedSave();
    }

    /// <summary>Pollination seconds of a rarity from the balance settings; 1 for a value outside the known rarities.</summary>
    public static double GetRarityDuration(Rarity rarity)
    {
        BalanceSettings balance = BalanceSettings.current;
        return rarity switch
        {
            Rarity.Common => balance.commonDuration,
            Rarity.Rare => balance.rareDuration,
            Rarity.Epic => balance.epicDuration,
            Rarity.Legendary => balance.legendaryDuration,
            Rarity.Mythical => balance.mythicalDuration,
            _ => 1,
        };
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
    /// Opened come back as WaitingForBloom), the start time and the base duration, then registers and queues the
    /// sprout; then the child records. The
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
            SproutManager.AddSprout(this);
            // A pollinating sprout goes back into a slot with its saved start time; a dormant one queues again.
            SproutManager.StartSproutWaiting(this);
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

using System;
using System.Collections;
using Engine;
using Engine.Diagnostics;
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

    /// <summary>The visual the bloom cut-scene shakes.</summary>
    public Transform? tweenVisualTF;

    /// <summary>The point tenders patrol around; the sprout itself without one.</summary>
    public Transform? _centerPoint;

    public SceneObject? _dormantGO;
    public SceneObject? _loadingGO;
    public SceneObject? _openingGO;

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

    public virtual Transform centerPoint => _centerPoint is { IsAlive: true } c ? c : Transform;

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

    protected override void OnStart()
    {
        base.OnStart();
        UpdateGridSize();
        Setup();
    }

    /// <summary>A destroyed sprout leaves the manager's registry (and its slot or queue place) and stops following the growth rate.</summary>
    protected override void OnDestroyed()
    {
        SproutManager.RemoveSprout(this);
        if (_listeningToStats) BirdStatManager.onStatChanged -= OnStatChanged;
        _listeningToStats = false;
    }

    public void SetBlossomID(int id) => blossomId = id;

    /// <summary>Queues the sprout for a slot.</summary>
    public virtual void Setup() => SproutManager.StartSproutWaiting(this);

    /// <summary>Takes the grid size of the blossom's neck template: its height, the first part's width and
    /// centring, and a "Temp Part" for each further template part it lacks.</summary>
    public virtual void UpdateGridSize()
    {
        BirdGridEntity? template = blossomData?.template?.GetComponent<BirdGridEntity>();
        if (template == null) return;
        for (int i = parts.Count; i < template.parts.Count; i++)
        {
            if (i == 0) continue;
            var temp = new SceneObject("Temp Part", Transform);
            BirdGridEntityPart part = temp.AddComponent<BirdGridEntityPart>();
            part.SetWidth(template.parts[i].gridWidth);
            part.Init(this);
            parts.Add(part);
        }
        if (parts.Count > 0 && template.parts.Count > 0)
        {
            parts[0].SetCentreAlign(template.parts[0].isCentreAlign);
            parts[0].SetWidth(template.parts[0].gridWidth);
        }
        SetGridHeight(template.gridHeight);
    }

    /// <summary>Shows the selection of a sprout that asks the player to choose (nothing in the base).</summary>
    public virtual void ShowSelection() { }

    /// <summary>While pollinating, moves the start back by up to one whole duration.</summary>
    public void SkipBloomTime(double seconds)
    {
        if (_sproutState != SproutState.Pollinating) return;
        startTime -= Math.Min(seconds, bloomDuration);
    }

    /// <summary>Blooms the sprout (the bloom cut-scene calls this).</summary>
    public abstract void OpenSprout();

    /// <summary>Blooms into the given blossom.</summary>
    public virtual void OpenSprout(BlossomData blossom) => StartRoutine(BloomSequencer(blossom));

    /// <summary>
    /// Places the blossom on the sprout's cell (the distance half a cell lower for an even height, since placing adds
    /// it back), facing as the sprout's first part; without a neck the template is put where the sprout stands.
    /// </summary>
    public virtual BlossomController? PlaceBlossom(BlossomData blossom)
    {
        float distance = birdSplineFollower != null ? birdSplineFollower.position : 0f;
        if (gridHeight % 2 == 0) distance -= 0.5f;
        bool facing = parts.Count > 0 && parts[0] != null ? parts[0].IsFacingRight : true;
        BlossomController? placed = BlossomSceneManager.PlaceBlossom(blossom, distance, facing);
        if (placed == null)
        {
            if (blossom.template == null) return null;
            SceneObject copy = Instantiate(blossom.template, Transform.Parent);
            copy.Transform.Position = Transform.Position;
            copy.Transform.Rotation = Transform.Rotation;
            if (copy.GetComponent<IBirdAttachable>() is { } attachable && attachedTo != null) attachable.AttachTo(attachedTo);
            return null;
        }
        // Past the early game a bloomed blossom that slides records the request for a sideways shift (nothing acts on it yet).
        if (!OnboardingManager.isEarlyGame && placed.parts.Count > 0 && placed.parts[0] is { movementController: StandardBlossomMovement standard })
            standard.PromptRandomMoveXOnStart();
        return placed;
    }

    /// <summary>The opening of kinds without an animation: Opening for a frame, then the blossom and the sprout's end.</summary>
    protected virtual IEnumerator BloomSequencer(BlossomData blossom)
    {
        yield return DoBloomSequencer(blossom);
        PlaceBlossom(blossom);
        RemoveSprout();
    }

    protected virtual IEnumerator DoBloomSequencer(BlossomData blossom)
    {
        SetState(SproutState.Opening);
        yield return null;
    }

    /// <summary>Leaves the neck, asks for the bird's save, leaves the manager and is destroyed.</summary>
    public void RemoveSprout()
    {
        DetachFrom();
        BirdManager.InvokeDelayedSave();
        SproutManager.RemoveSprout(this);
        Destroy(Owner);
    }

    /// <summary>Dormant shows the dormant visual, Pollinating and WaitingForBloom the loading one, Opening the opening one.</summary>
    protected void SwitchVisuals(SproutState state)
    {
        _dormantGO?.SetActive(state == SproutState.Dormant);
        _loadingGO?.SetActive(state is SproutState.Pollinating or SproutState.WaitingForBloom);
        _openingGO?.SetActive(state == SproutState.Opening);
    }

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
        SwitchVisuals(state);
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

    /// <summary>Sprouts save a <see cref="SproutSaveData"/>: the kind's fields (the base duration as the duration)
    /// with the pose, the distance and the child records.</summary>
    protected override BirdAttachableSaveData NewSaveRecord() => new SproutSaveData();

    protected override void FillKindFields(BirdAttachableSaveData record)
    {
        if (record is not SproutSaveData sprout) return;
        sprout.Update(ref sprout.sproutType, sproutType);
        sprout.Update(ref sprout.blossomId, blossomId);
        sprout.Update(ref sprout.sproutState, _sproutState);
        sprout.Update(ref sprout.bloomDuration, _baseBloomDuration);
        sprout.Update(ref sprout.startTime, startTime);
        sprout.Update(ref sprout.gridHeight, gridHeight);
    }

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
            SproutState state = sprout.sproutState is SproutState.Opening or SproutState.Opened ? SproutState.WaitingForBloom : sprout.sproutState;
            if (!Enum.IsDefined(state))
            {
                Log.Warning("[SproutController] The saved sprout state " + (int)state + " is unknown; the sprout starts over", this);
                state = SproutState.Dormant;
            }
            SetState(state);
            SwitchVisuals(state);
            startTime = double.IsFinite(sprout.startTime) ? sprout.startTime : 0;
            _baseBloomDuration = double.IsFinite(sprout.bloomDuration) ? sprout.bloomDuration : -1;
            if (!double.IsFinite(sprout.startTime) || !double.IsFinite(sprout.bloomDuration))
            {
                Log.Warning("[SproutController] The saved sprout's time is not a number; its pollination starts over", this);
                if (state == SproutState.Pollinating) SetState(SproutState.Dormant);
            }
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


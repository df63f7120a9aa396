using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Services;
using Quorvane;

namespace Plovik;

/// <summary>
/// A sprout that carries one blossom: its flower grows towards its target point while it pollinates, and it opens
/// through its opening animation, which places the blossom at one frame and ends the sprout at its last.
/// </summary>
public class SingleSproutController : SproutController
{
    public SceneObject? _selectionVisualGO;
    public Transform? flowerVisualGO;
    public Transform? _targetPointTf;

    /// <summary>Fraction of the duration after which the flower reaches its target.</summary>
    public float _deltaForMaxSize = 0.8f;

    public Vector3 _unPollinatedSize = new(0.75f, 0.75f, 1f);
    public RarityValueEvent _blossomRarity = new();

    /// <summary>The opening animation; it places the blossom at <see cref="_placeBlossomFrame"/> and completes at its end.</summary>
    public PlovikGifRenderer? _openingGif;

    public int _placeBlossomFrame = 3;

    [NotCloned] Vector3 _originalFlowerPos;
    [NotCloned] Routine? _pollinateRoutine;
    [NotCloned] bool _hasOpeningGifComplete;
    [NotCloned] BlossomData? _openingBlossom;
    [NotCloned] bool _placedThisOpening;

    public override SproutType sproutType => SproutType.Single;

    protected override void OnDisabled()
    {
        if (_pollinateRoutine != null) StopRoutine(_pollinateRoutine);
        _pollinateRoutine = null;
        UnbindGif();
    }

    /// <summary>Without a blossom, picks one for its distance; then queues and shows its state.</summary>
    public override void Setup()
    {
        if (blossomId < 0 || blossomData == null)
        {
            BlossomData? picked = PickBlossomFor(birdSplineFollower != null ? birdSplineFollower.position : 0f);
            if (picked == null) Log.Warning("[SproutController] No blossom can grow from this sprout; it stays waiting", this);
            else
            {
                blossomId = picked.id;
                UpdateGridSize();
            }
        }
        if (blossomData != null) _blossomRarity.Invoke(blossomData.rarity);
        base.Setup();
        UpdateVisualState();
    }

    /// <summary>A spawnable generic blossom that may grow at the distance, else any spawnable generic one, else any
    /// spawnable blossom but decorations and the flower seed; none when there is none.</summary>
    public static BlossomData? PickBlossomFor(float distance)
    {
        List<BlossomData> pool = BlossomDatabase.GetBlossomData(BlossomType.Generic, distance);
        pool.RemoveAll(static d => !d.isSpawnable);
        if (pool.Count == 0)
        {
            pool = BlossomDatabase.GetBlossomData(BlossomType.Generic, float.MaxValue);
            pool.RemoveAll(static d => !d.isSpawnable);
        }
        if (pool.Count == 0)
        {
            pool = BlossomDatabase.GetAll();
            pool.RemoveAll(static d => !d.isSpawnable || d.blossomType == BlossomType.Decorator || d.id == SproutPlacementPanel.FlowerSeedId);
        }
        return pool.Count == 0 ? null : RandomUtils.GetRandom(pool);
    }

    void UpdateVisualState()
    {
        if (flowerVisualGO == null) return;
        switch (sproutState)
        {
            case SproutState.Dormant:
                flowerVisualGO.LocalScale = _unPollinatedSize;
                break;
            case SproutState.Pollinating:
                StartPollinateRoutine();
                break;
            case SproutState.WaitingForBloom:
                flowerVisualGO.LocalScale = Vector3.One;
                if (_targetPointTf != null) flowerVisualGO.LocalPosition = _targetPointTf.LocalPosition;
                break;
        }
    }

    public override void OnStartPollinate(double startTime)
    {
        base.OnStartPollinate(startTime);
        StartPollinateRoutine();
    }

    void StartPollinateRoutine()
    {
        if (_pollinateRoutine != null || flowerVisualGO == null || !IsActiveAndEnabled) return;
        _pollinateRoutine = StartRoutine(PollinateRoutine());
    }

    IEnumerator PollinateRoutine()
    {
        Transform flower = flowerVisualGO!;
        flower.LocalScale = Vector3.One;
        Vector3 from = _originalFlowerPos = flower.LocalPosition;
        Vector3 to = _targetPointTf != null ? _targetPointTf.LocalPosition : from;
        while (sproutState == SproutState.Pollinating)
        {
            double span = endTime - startTime;
            double progress = span > 0 ? (SproutManager.elapsedTime - startTime) / span / _deltaForMaxSize : 1;
            progress = Math.Max(progress, 0);
            if (progress >= 1) break;
            flower.LocalPosition = Vector3.Lerp(from, to, (float)progress);
            yield return Wait.FixedStep;
        }
        flower.LocalPosition = to;
        _pollinateRoutine = null;
    }

    /// <summary>With no blossom (or an unknown one) picks one as at set-up; then opens into it.</summary>
    public override void OpenSprout()
    {
        BlossomData? blossom = blossomData;
        if (blossom == null)
        {
            blossom = PickBlossomFor(birdSplineFollower != null ? birdSplineFollower.position : 0f);
            if (blossom == null)
            {
                Log.Warning("[SproutController] No blossom can open from this sprout; it stays waiting", this);
                return;
            }
            blossomId = blossom.id;
        }
        OpenSprout(blossom);
    }

    /// <summary>Runs the opening to its end, then the sprout is removed.</summary>
    protected override IEnumerator BloomSequencer(BlossomData blossom)
    {
        yield return DoBloomSequencer(blossom);
        RemoveSprout();
    }

    /// <summary>Opening: the animation plays; the blossom appears at its placing frame (or at its end at the latest).</summary>
    protected override IEnumerator DoBloomSequencer(BlossomData blossom)
    {
        _openingBlossom = blossom;
        _placedThisOpening = false;
        _hasOpeningGifComplete = false;
        SetState(SproutState.Opening);
        _selectionVisualGO?.SetActive(false);
        Services.Haptics.Play(HapticPreset.LightImpact);
        if (_openingGif != null)
        {
            _openingGif.onFrameChanged += OnGifFrame;
            _openingGif.onPlaybackFinish += OnOpeningGifComplete;
            _openingGif.Play();
        }
        else _hasOpeningGifComplete = true;
        while (!_hasOpeningGifComplete) yield return null;
        UnbindGif();
        if (!_placedThisOpening) OnFramePlaceBlossom();
        SetState(SproutState.Opened);
    }

    void OnGifFrame(int frame)
    {
        if (frame >= _placeBlossomFrame) OnFramePlaceBlossom();
    }

    /// <summary>The animation's last frame.</summary>
    public void OnOpeningGifComplete() => _hasOpeningGifComplete = true;

    /// <summary>The animation's frame at which the blossom shows: places it once per opening.</summary>
    public void OnFramePlaceBlossom()
    {
        if (_placedThisOpening || _openingBlossom == null) return;
        _placedThisOpening = true;
        PlaceBlossom(_openingBlossom);
    }

    void UnbindGif()
    {
        if (_openingGif == null) return;
        _openingGif.onFrameChanged -= OnGifFrame;
        _openingGif.onPlaybackFinish -= OnOpeningGifComplete;
    }
}

/// <summary>A sprout without a blossom of its own: it pollinates as a rare kind and offers a choice of blossoms when it opens.</summary>
public class GoldSproutController : SingleSproutController
{
    /// <summary>The rarity whose duration a gold sprout pollinates for.</summary>
    public Rarity _defaultRarity = Rarity.Legendary;

    public override SproutType sproutType => SproutType.Gold;

    public override void Setup()
    {
        blossomId = -1;
        SetBloomDuration(GetRarityDuration(_defaultRarity));
        _blossomRarity.Invoke(_defaultRarity);
        SproutManager.StartSproutWaiting(this);
    }

    /// <summary>Keeps its own height.</summary>
    public override void UpdateGridSize() => SetGridHeight(gridHeight);

    /// <summary>Offers a few distinct spawnable blossoms of the settings' gold choices; the player's choice opens it.</summary>
    public override void OpenSprout()
    {
        BlossomSettings settings = BlossomSettings.current;
        var pool = new List<BlossomData>();
        foreach (BlossomData data in settings.goldSproutPossibleChoices)
            if (data != null && data.isSpawnable) pool.Add(data);
        var choices = new List<BlossomData>();
        while (choices.Count < settings.goldSproutChoiceAmount && pool.Count > 0)
        {
            int index = RandomUtils.GetRandomIndex(pool);
            choices.Add(pool[index]);
            pool.RemoveAt(index);
        }
        BloomChoicePanel.PromptChoicesForSprout(choices, OpenSprout);
        ShowSelection();
    }

    public override void OpenSprout(BlossomData blossom)
    {
        blossomId = blossom.id;
        base.OpenSprout(blossom);
    }
}

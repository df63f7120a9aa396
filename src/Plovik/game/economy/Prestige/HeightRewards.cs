using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// The bread rewards of the height markers: the n-th claim of a generation pays n times the base amount in golden
/// eggs, times the bread-reward stat. Counts the claims of the generation and of all time, both saved.
/// </summary>
public static class HeightRewardManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public const string CurrentRewardKey = "heightRewardCurrentReward";
    public const string TotalClaimsKey = "heightRewardTotalClaim";

    static readonly Action _load = Load;

    /// <summary>Raised with the item paid, after each claim.</summary>
    public static event Action<Item>? OnClaimReward
    {
        add => S._onClaimReward += value;
        remove { if (_state.Peek() is { } s) s._onClaimReward -= value; }
    }

    /// <summary>Claims made in this generation.</summary>
    public static int currentReward => S._currentReward;

    /// <summary>Claims made over all generations.</summary>
    public static int totalClaims => S._totalClaims;

    /// <summary>Metres between markers, as the marker ladder last set it; until then the balance's interval.</summary>
    public static float distanceBetweenMarkersRef => S._distanceBetweenMarkersRef;

    /// <summary>Whether the bird has passed the marker of the next claim.</summary>
    public static bool CheckRewardClaimable()
    {
        return IsClaimable(BirdManager.birdController?.totalHeight ?? 0f);
    }

    /// <summary>Whether a bird of that height has passed the marker of the next claim.</summary>
    public static bool IsClaimable(float birdHeight) => birdHeight >= S._distanceBetweenMarkersRef * (S._currentReward + 1);

    /// <summary>Pays the next claim without checking it; the bread button checks first.</summary>
    public static Item ClaimReward()
    {
        SetCurrentRewardValue(S._currentReward + 1);
        SetTotalClaimsValue(S._totalClaims + 1);
        double amount = BirdStatManager.GetStat(BirdStat.BreadReward).value * (BalanceSettings.current.goldenEggPerHeightGrowth * S._currentReward);
        var item = new ResourceItem(ResourceType.GoldenEgg, amount);
        item.Obtain();
        S._onClaimReward?.Invoke(item);
        return item;
    }

    /// <summary>A new generation claims from its first marker again; the total keeps growing.</summary>
    public static void ResetRewardCount() => SetCurrentRewardValue(0);

    public static void SetCurrentRewardValue(int value)
    {
        S._currentReward = value;
        GameSave.SetInt(CurrentRewardKey, value, SyncPolicy.AutoSync);
    }

    public static void SetTotalClaimsValue(int value)
    {
        S._totalClaims = value;
        GameSave.SetInt(TotalClaimsKey, value, SyncPolicy.AutoSync);
    }

    /// <summary>Sets the marker distance; a distance of 0 or less would make every claim free, so the balance's interval stands in.</summary>
    public static void SetDistanceBetweenMarkers(float distance)
        => S._distanceBetweenMarkersRef = distance > 0 ? distance : DefaultDistance();

    public static void Load()
    {
        S._currentReward = StoredValues.GetInt(CurrentRewardKey, 0, minimum: 0);
        S._totalClaims = StoredValues.GetInt(TotalClaimsKey, 0, minimum: 0);
    }

    static float DefaultDistance()
    {
        float interval = BalanceSettings.current.prestigeHeightInterval;
        return interval > 0 ? interval : 10f;
    }

    static void InitializeForHost()
    {
        S._distanceBetweenMarkersRef = DefaultDistance();
        GameSaveSync.gameSaveUpdated += _load;
        Load();
        GameSave.gameSaveLoaded += _load;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _currentReward;
        public int _totalClaims;
        public float _distanceBetweenMarkersRef = 10f;
        public Action<Item>? _onClaimReward;
    }
}

/// <summary>Shows the base amount of the next bread claim ("+ 50"); the bread-reward stat is not in the text.</summary>
public class BreadRewardTracker : Component
{
    internal StringValueEvent _breadRewardText = new();

    protected override void OnEnabled()
    {
        HeightRewardManager.OnClaimReward += OnClaimed;
        _breadRewardText.Invoke(GetNextBreadReward());
    }

    protected override void OnDisabled() => HeightRewardManager.OnClaimReward -= OnClaimed;

    public static string GetNextBreadReward()
        => string.Format(CultureInfo.InvariantCulture, "+ {0}", BalanceSettings.current.goldenEggPerHeightGrowth * (HeightRewardManager.currentReward + 1));

    void OnClaimed(Item item) => _breadRewardText.Invoke(GetNextBreadReward());
}

/// <summary>The HUD button that pays a height reward: shown while a claim is possible.</summary>
public class BreadButton : Component
{
    internal UiButton? _button;

    [NotCloned] bool _subscribed;

    protected override void OnAwake()
    {
        _subscribed = true;
        PrestigeManager.onPrestigeLevelChanged += UpdateUI;
        WaterManager.onWateringStepComplete += UpdateUI;
        ResumeGameSequencer.onIntroComplete += UpdateUI;
        ResumeGameSequencer.onIntroStart += Hide;
        HeightRewardManager.OnClaimReward += OnClaimed;
        // A reloaded bird (a new generation, a replaced save) may stand below the next marker.
        BirdManager.onPostLoad += UpdateUI;
    }

    protected override void OnStart() => UpdateUI();

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        PrestigeManager.onPrestigeLevelChanged -= UpdateUI;
        WaterManager.onWateringStepComplete -= UpdateUI;
        ResumeGameSequencer.onIntroComplete -= UpdateUI;
        ResumeGameSequencer.onIntroStart -= Hide;
        HeightRewardManager.OnClaimReward -= OnClaimed;
        BirdManager.onPostLoad -= UpdateUI;
    }

    public void UpdateUI() => ButtonObject.SetActive(HeightRewardManager.CheckRewardClaimable());

    public void OnButtonClick()
    {
        Hide();
        if (HeightRewardManager.CheckRewardClaimable()) HeightRewardManager.ClaimReward();
    }

    SceneObject ButtonObject => _button != null ? _button.Owner : Owner;

    void Hide() => ButtonObject.SetActive(false);

    void OnClaimed(Item item)
    {
        UpdateUI();
        ItemsToBag.ShowItemUI2Bag(item, ButtonObject.Transform, null);
    }
}

/// <summary>One height marker: its "10m" text and one decoration of each group, the same for a level and height.</summary>
public class HeightMarkerSlot : Component
{
    internal WorldText? heightText;
    internal Transform[] randomBGs = [];
    internal float height;

    // What the slot shows was made for this height and prestige level: setting them again changes nothing, so the
    // ladder, set again on every rebuild, makes no text and no decoration draw for the markers it already has.
    [NotCloned] bool _shown;
    [NotCloned] int _shownLevel;

    public void Set(float meters)
    {
        Transform.LocalPosition = new Vector3(0, meters, 0);
        int level = PrestigeManager.prestigeLevel;
        if (_shown && height == meters && _shownLevel == level) return;
        height = meters;
        string text = meters.ToString(CultureInfo.InvariantCulture) + "m";
        if (heightText != null)
        {
            heightText.Text = text;
            // Laid out now, while the slot may still wait unseen: showing it later then costs nothing new.
            _ = heightText.Layout;
        }
        Owner.Name = text;
        ToggleRandomChild();
        _shown = true;
        _shownLevel = level;
    }

    /// <summary>The decoration seed of a prestige level and a height: the two float bit patterns, the height's shifted left by 2.</summary>
    public static int DecorationSeed(int prestigeLevel, float height)
        => FloatHash(prestigeLevel) ^ (FloatHash(height) << 2);

    static int FloatHash(float value) => value == 0f ? 0 : BitConverter.SingleToInt32Bits(value);

    public void ToggleRandomChild()
    {
        var random = new System.Random(DecorationSeed(PrestigeManager.prestigeLevel, height));
        for (int g = 0; g < randomBGs.Length; g++)
        {
            Transform? group = randomBGs[g];
            if (group == null || group.ChildCount == 0) continue;
            for (int c = 0; c < group.ChildCount; c++) group.GetChild(c).Owner.SetActive(false);
            group.GetChild(random.Next(group.ChildCount)).Owner.SetActive(true);
        }
    }
}

/// <summary>
/// The ladder of height markers along the neck, one every marker distance, always reaching one marker past the
/// bird and at least (prestige level + 1) markers up; the line sits under the top marker. Raises
/// <see cref="onReachingNextHeight"/> whenever the bird's height rebuilds the ladder.
/// </summary>
public class HeightMarkers : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    internal HeightMarkerSlot? _slotTemplate;
    internal Transform? markerHolder;
    internal Transform? goalLineTemplate;
    internal Vector3 _goalLineOffset = new(0, 0.1f, 0);
    [NotCloned] internal readonly List<HeightMarkerSlot> _slots = new();
    [NotCloned] Transform? _goalLine;
    [NotCloned] float _updateHeightThresold;
    [NotCloned] BirdController? birdController;
    [NotCloned] BirdSplineController? _subscribedSpline;

    /// <summary>Raised after the ladder was rebuilt because the bird grew past its threshold.</summary>
    public static event Action? onReachingNextHeight
    {
        add => _state.Held._onReachingNextHeight += value;
        remove { if (_state.Peek() is { } s) s._onReachingNextHeight -= value; }
    }

    public float updateHeightThreshold => _updateHeightThresold;

    /// <summary>Slots kept made above the ladder's top, unseen, each already showing the height it will show. They
    /// are made while the bird is not being watered, so a marker the bird reaches while watering is switched on, not
    /// made (making one is the largest piece of work a watering frame could meet).</summary>
    public const int SpareSlots = 4;

    protected override void OnAwake()
    {
        BirdManager.onPostLoad += UpdateMarkers;
        ResumeGameSequencer.onIntroStart += HideHolder;
        ResumeGameSequencer.onIntroComplete += ShowHolder;
        PrestigeManager.onPrestigeLevelChanged += UpdateMarkers;
        BirdWaterController.onWateringSequenceEnd += UpdateMarkers;
        HeightRewardManager.SetDistanceBetweenMarkers(BalanceSettings.current.prestigeHeightInterval);
        birdController = BirdManager.birdController;
        _subscribedSpline = birdController?.neckController;
        if (_subscribedSpline != null) _subscribedSpline.onRebuildSpline += OnRebuildSpline;
    }

    protected override void OnStart()
    {
        if (goalLineTemplate != null && markerHolder != null) _goalLine = Instantiate(goalLineTemplate, markerHolder);
        UpdateMarkers();
    }

    protected override void OnDestroyed()
    {
        BirdManager.onPostLoad -= UpdateMarkers;
        ResumeGameSequencer.onIntroStart -= HideHolder;
        ResumeGameSequencer.onIntroComplete -= ShowHolder;
        PrestigeManager.onPrestigeLevelChanged -= UpdateMarkers;
        BirdWaterController.onWateringSequenceEnd -= UpdateMarkers;
        if (_subscribedSpline != null && _subscribedSpline.IsAlive) _subscribedSpline.onRebuildSpline -= OnRebuildSpline;
    }

    /// <summary>Number of markers shown for a bird height and prestige level.</summary>
    public static int VisibleMarkers(float birdHeight, float interval, int prestigeLevel)
        => Math.Max((int)MathF.Ceiling(birdHeight / interval) + 1, prestigeLevel + 1);

    public void UpdateMarkers()
    {
        BirdNeckController? neck = BirdManager.neckController;
        if (neck == null) return;
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X, neck.Transform.Position.Y, p.Z);
        float interval = BalanceSettings.current.prestigeHeightInterval;
        if (!(interval > 0)) return;
        float height = (birdController ??= BirdManager.birdController)?.totalHeight ?? 0f;
        int v = VisibleMarkers(height, interval, PrestigeManager.prestigeLevel);
        _updateHeightThresold = interval * (v - 1);
        // The spare slots are topped up only between waterings (at the start, a load, a new level, the end of a
        // watering); while watering, only a bird that outgrows them all makes a slot.
        bool watering = BirdManager.waterController is { isActivelyWatering: true };
        int count = Math.Max(watering ? v : v + SpareSlots, _slots.Count);
        for (int i = 0; i < count; i++)
        {
            if (i >= _slots.Count)
            {
                if (_slotTemplate == null || markerHolder == null) return;
                _slots.Add(Instantiate(_slotTemplate, markerHolder));
            }
            HeightMarkerSlot slot = _slots[i];
            slot.Owner.SetActive(i < v);
            slot.Set(interval * (i + 1));
            if (i == v - 1 && _goalLine != null) _goalLine.Position = slot.Transform.Position - _goalLineOffset;
        }
    }

    void OnRebuildSpline()
    {
        float height = birdController?.totalHeight ?? 0f;
        if (height < _updateHeightThresold) return;
        UpdateMarkers();
        _state.Peek()?._onReachingNextHeight?.Invoke();
    }

    void HideHolder() => markerHolder?.Owner.SetActive(false);

    void ShowHolder() => markerHolder?.Owner.SetActive(true);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action? _onReachingNextHeight;
    }
}

using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Maths;
using Quorvane;

namespace Plovik;

/// <summary>
/// The food badge: "Free" when a freebie is ready, "Free" with a food key's icon when the player holds one, else the
/// time until the earliest of the three freebies.
/// </summary>
public class FoodNotification : Component
{
    /// <summary>The freebies the badge watches, in order.</summary>
    public static readonly FoodFreebieType[] Watched = [FoodFreebieType.Junk, FoodFreebieType.Standard, FoodFreebieType.Premium];

    /// <summary>The food keys in the order the badge prefers them.</summary>
    static readonly ResourceType[] KeyPreference = [ResourceType.Gorilla, ResourceType.Worm, ResourceType.Grass];

    public ResourceAmountNotification? _keyAmountNotification;
    public Sprite? _timerIcon;
    public StringValueEvent _infoText = new();
    public SpriteValueEvent _infoImage = new();
    public Color _availableColor = Color.White;
    public Color _unavailableColor = Color.Gray;
    public ColorValueEvent _infoColor = new();
    public bool _showKeys = true;
    public SceneEvent _freebiePlayEvent = new();
    public SceneEvent _freebiePauseEvent = new();
    [NotCloned] bool _isInit;
    [NotCloned] public DateTime[]? freebieTimes;
    [NotCloned] IEnumerator? _timerRoutine;
    [NotCloned] readonly List<FoodFreebieController?> _freebies = new();
    [NotCloned] Action<int, FreebieData>? _onFreebie;
    [NotCloned] Action<ResourceType, double>? _onResource;

    protected override void OnStart()
    {
        _isInit = true;
        Init();
    }

    protected override void OnEnabled()
    {
        _onFreebie ??= OnFreebieUpdate;
        _onResource ??= OnResourceChanged;
        FreebieManager.OnFreebieUpdate += _onFreebie;
        ResourceManager.resourceAmountChanged += _onResource;
        _keyAmountNotification?.Owner.SetActive(true);
        if (_isInit) Init();
    }

    protected override void OnDisabled()
    {
        FreebieManager.OnFreebieUpdate -= _onFreebie;
        ResourceManager.resourceAmountChanged -= _onResource;
        StopTimer();
    }

    public void Init()
    {
        _freebies.Clear();
        foreach (FoodFreebieType type in Watched) _freebies.Add(FreebieManager.GetFreebieController((int)type));
        UpdateFreebiesTimes();
        UpdateUI();
    }

    /// <summary>Each watched freebie's next time; never for a type without a controller in the scene.</summary>
    public void UpdateFreebiesTimes()
    {
        freebieTimes = new DateTime[Watched.Length];
        for (int i = 0; i < Watched.Length; i++)
        {
            FoodFreebieController? controller = i < _freebies.Count ? _freebies[i] : null;
            freebieTimes[i] = controller is { IsAlive: true } c ? c.nextFreebieTime : DateTime.MaxValue;
        }
    }

    public void UpdateUI()
    {
        if (FoodManager.hasFreeFood)
        {
            UpdateUIInfo(LocalizeUtils.Localize("Free", TermCategory.Button), null);
            _infoColor.Invoke(_availableColor);
            _freebiePlayEvent.Invoke();
            return;
        }
        if (_showKeys && HeldKey() is { } key)
        {
            _infoColor.Invoke(_availableColor);
            UpdateUIInfo("Free", new ResourceItem(key, 1).iconSprite);
            UpdateUIResourceAmountNotification(key);
            StopTimer();
            _freebiePauseEvent.Invoke();
            return;
        }
        if (freebieTimes == null) UpdateFreebiesTimes();
        _infoColor.Invoke(_unavailableColor);
        UpdateUITimer();
        _freebiePauseEvent.Invoke();
    }

    /// <summary>The food key the badge shows: Gorilla before Worm before Grass; none when none is held.</summary>
    public static ResourceType? HeldKey()
    {
        foreach (ResourceType key in KeyPreference)
        {
            if (ResourceManager.Check(key, 1)) return key;
        }
        return null;
    }

    public void UpdateUIInfo(string text, Sprite? sprite)
    {
        _infoText.Invoke(text);
        _infoImage.Invoke(sprite);
    }

    public void UpdateUIKeyAmount(ResourceType keyType, int amount) => UpdateUIResourceAmountNotification(keyType);

    public void UpdateUIResourceAmountNotification(ResourceType type) => _keyAmountNotification?.ChangeResourceType(type);

    /// <summary>The time to the earliest freebie, ticking every 0.98 s until one is ready.</summary>
    public void UpdateUITimer()
    {
        StopTimer();
        DateTime earliest = DateTime.MaxValue;
        foreach (DateTime t in freebieTimes ?? [])
        {
            if (t < earliest) earliest = t;
        }
        TimeSpan remaining = earliest == DateTime.MaxValue ? TimeSpan.MaxValue : earliest - DateTimeUtils.UtcNow();
        UpdateUIInfo(remaining == TimeSpan.MaxValue ? "" : FoodFreebieController.FormatRemaining(remaining), _timerIcon);
        if (FreebieManager.hasFreebie)
        {
            StopTimer();
            UpdateUI();
            return;
        }
        _timerRoutine = TimeManager.Invoke(UpdateUITimer, 0.98f);
    }

    public void StopTimer()
    {
        TimeManager.Stop(_timerRoutine);
        _timerRoutine = null;
    }

    void OnFreebieUpdate(int id, FreebieData data)
    {
        if (Array.IndexOf(Watched, (FoodFreebieType)id) < 0) return;
        UpdateFreebiesTimes();
        UpdateUI();
    }

    void OnResourceChanged(ResourceType type, double delta)
    {
        if (Array.IndexOf(FoodManager.FREEBIE_KEYS, type) >= 0) UpdateUI();
    }
}

/// <summary>Shows the food badge only from the generation that opens food; before it the badge does not tick.</summary>
public class FoodBadgeGate : Component
{
    public SceneObject? _badge;
    public int _requiredLevel = 2;
    [NotCloned] int _shown = -1;

    protected override void OnUpdate()
    {
        int open = PrestigeManager.prestigeLevel >= _requiredLevel ? 1 : 0;
        if (open == _shown || _badge == null) return;
        _shown = open;
        _badge.SetActive(open == 1);
    }
}

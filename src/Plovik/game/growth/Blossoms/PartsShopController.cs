using System;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Maths;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// The tree house on the neck: on the real clock it cooks a blossom, then offers it for Love for a while; a bought
/// blossom comes out at the house and the player drags it away to plant it, after which the next one cooks. Prices
/// rise with every purchase of the generation and with the offer's rarity.
/// </summary>
public class PartsShopController : Component, IPointerClick
{
    public enum ShopState
    {
        Open = 0,
        Cooking = 1,
        Selling = 2,
    }

    public const string TimerKey = "PartShopTimer";
    public const string StateKey = "PartShopState";
    public const string TotalPurchasedKey = "PartShopTotalPurchased";
    public const string SpawnedIdKey = "PartShopSpawnedID";
    public const string OpenClip = "partShopOpen";
    public const string CloseClip = "partShopClose";
    public const string CookingText = "cooking...";
    public const string SellingText = "Buy now for:";
    public const string OpenText = "plant your blossom now.";

    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    internal WorldText? _priceText;
    internal WorldText? _timerText;
    internal WorldText? _stateText;
    internal SceneObject? _priceTagGO;
    internal SceneObject? _cookingVisualGO;
    internal SpriteRenderer? _tempVisual;
    internal ClipAnimator? _animUnlock;
    internal TweenRotateOnEnable? _notEnoughTween;
    internal float _minDist = 3f;
    internal BlossomController? _partShopBlossomController;

    [NotCloned] BlossomController? _spawnedBlossom;
    [NotCloned] ShopState _shopState;
    [NotCloned] int _blossomID = -1;
    [NotCloned] DateTime _cookStartTime;
    [NotCloned] DateTime _waitStartTime;
    [NotCloned] PurchasePrompt? _prompt;
    [NotCloned] BlossomMovementController? _boughtMover;
    [NotCloned] Action? _onBoughtMoved;
    [NotCloned] Action? _onReset;
    [NotCloned] long _shownSeconds = long.MinValue;
    [NotCloned] SceneObject? _offerHolder;

    /// <summary>Purchases so far in this generation.</summary>
    public static int blossomPurchased => _state.Value._blossomPurchased;

    public ShopState state => _shopState;

    /// <summary>The offered blossom (inactive in the house) or the bought one not yet moved away.</summary>
    public BlossomController? spawnedBlossom => _spawnedBlossom is { IsAlive: true } b ? b : null;

    public static BlossomSettings settings => BlossomSettings.current;

    protected override void OnAwake()
    {
        _onReset = Reset;
        PrestigeManager.onPrestigeLevelChanged += _onReset;
        OnboardingManager.onOnboardingCompleted += _onReset;
    }

    protected override void OnDestroyed()
    {
        PrestigeManager.onPrestigeLevelChanged -= _onReset;
        OnboardingManager.onOnboardingCompleted -= _onReset;
        StopListening();
        if (_offerHolder != null && _offerHolder.IsAlive) Destroy(_offerHolder);
    }

    protected override void OnEnabled() => Load();

    /// <summary>The whole-Love price of the offer: the first price, raised by the purchase count's power and by the
    /// rarity's duration, rounded once; 1 with no offer.</summary>
    public static double GetPrice(BlossomData? offered, int purchased)
    {
        if (offered == null) return 1;
        BlossomSettings s = settings;
        // The authored power is a float: 1.1f widened as it is would put 6e3 Love on the third Rare offer.
        double power = Math.Round((double)s.blossomPriceIncPower, 6);
        double price = s.firstBlossomPrice * Math.Pow(power, purchased) * SproutController.GetRarityDuration(offered.rarity);
        return Math.Round(price, MidpointRounding.ToEven);
    }

    public double price => GetPrice(spawnedBlossom?.blossomInfo, blossomPurchased);

    /// <summary>Minutes and seconds of what is left, "2:05"; nothing below zero.</summary>
    public static string FormatTimer(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        return string.Format(CultureInfo.CurrentCulture, "{0,1:0}:{1,2:00}", (int)remaining.TotalMinutes, remaining.Seconds);
    }

    /// <summary>Reads the saved shop; a state outside the enumeration, an Open shop and an offer that cannot be
    /// shown start cooking.</summary>
    public void Load()
    {
        HostState s = _state.Value;
        DateTime now = DateTimeUtils.UtcNow();
        _cookStartTime = GameSave.GetDateTime(TimerKey, DateTime.MinValue);
        if (_cookStartTime > now)
        {
            DebugUtils.QuorvLog(typeof(PartsShopController), DebugUtils.LogType.Warning, $"{TimerKey} lies in the future; cooking starts now");
            _cookStartTime = now;
            GameSave.SetDateTime(TimerKey, _cookStartTime, SyncPolicy.AutoSync);
        }
        s._blossomPurchased = Math.Max(0, GameSave.GetInt(TotalPurchasedKey, 0));
        int raw = GameSave.GetInt(StateKey, (int)ShopState.Open);
        if (!Enum.IsDefined(typeof(ShopState), raw))
        {
            DebugUtils.QuorvLog(typeof(PartsShopController), DebugUtils.LogType.Warning, $"{StateKey} {raw} is not a shop state; cooking starts");
            StartCooking();
            return;
        }
        _shopState = (ShopState)raw;
        switch (_shopState)
        {
            case ShopState.Cooking:
                _priceTagGO?.SetActive(false);
                _cookingVisualGO?.SetActive(true);
                if (_tempVisual != null) _tempVisual.Enabled = false;
                SetStateText(CookingText);
                break;
            case ShopState.Selling:
                LoadOffer();
                break;
            default:
                // A bought blossom not yet moved comes back with the neck as an ordinary blossom.
                StartCooking();
                break;
        }
    }

    void LoadOffer()
    {
        int id = GameSave.GetInt(SpawnedIdKey, -1);
        if (id <= 0)
        {
            StartCooking();
            return;
        }
        BlossomData? data = null;
        foreach (BlossomData b in BlossomDatabase.QueryManyBlossoms(b => b.id == id))
        {
            data = b;
            break;
        }
        if (data?.template == null)
        {
            DebugUtils.QuorvLog(typeof(PartsShopController), DebugUtils.LogType.Warning, $"{SpawnedIdKey} {id} names no blossom; cooking starts");
            StartCooking();
            return;
        }
        // The selling start is not saved: a reloaded offer expires at once.
        _waitStartTime = DateTime.MinValue;
        ShowBlossom(data);
        ShowSelling();
    }

    protected override void OnUpdate()
    {
        DateTime now = DateTimeUtils.UtcNow();
        switch (_shopState)
        {
            case ShopState.Cooking:
                double cooked = (now - _cookStartTime).TotalSeconds;
                if (cooked > settings.secondsToCookBlossom) CreateNewOffer();
                else ShowTimer(settings.secondsToCookBlossom - cooked);
                break;
            case ShopState.Selling:
                double waited = (now - _waitStartTime).TotalSeconds;
                if (waited > settings.secondsToKillBlossom) StartCooking();
                else ShowTimer(settings.secondsToKillBlossom - waited);
                break;
            default:
                SetStateText(OpenText);
                break;
        }
    }

    void ShowTimer(double seconds)
    {
        if (_timerText == null) return;
        long whole = (long)Math.Floor(Math.Max(0, seconds));
        // The label changes once a second.
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        _timerText.Text = FormatTimer(TimeSpan.FromSeconds(whole));
    }

    void SetStateText(string text)
    {
        if (_stateText != null && _stateText.Text != text) _stateText.Text = text;
    }

    /// <summary>Discards any offer, closes its prompt and cooks anew from now.</summary>
    public void StartCooking()
    {
        DestroyOffered();
        if (_prompt != null)
        {
            PurchasePrompt prompt = _prompt;
            _prompt = null;
            prompt.Withdraw();
        }
        _cookStartTime = DateTimeUtils.UtcNow();
        GameSave.SetDateTime(TimerKey, _cookStartTime, SyncPolicy.AutoSync);
        SetState(ShopState.Cooking);
        _animUnlock?.Play(CloseClip);
        _priceTagGO?.SetActive(false);
        if (_tempVisual != null) _tempVisual.Enabled = false;
        _cookingVisualGO?.SetActive(true);
        _shownSeconds = long.MinValue;
        SetStateText(CookingText);
    }

    /// <summary>Offers a special blossom at its chance, else the generation's priority generic (a special when there is none).</summary>
    public void CreateNewOffer()
    {
        DestroyOffered();
        SetState(ShopState.Selling);
        _waitStartTime = DateTimeUtils.UtcNow();
        BlossomData? data = null;
        if (EngineRandom.Value < settings.partShopSpecialChance) data = RandomSpecial();
        data ??= BlossomSceneManager.GetRandomPriorityGeneric() ?? RandomSpecial();
        if (data?.template == null)
        {
            DebugUtils.QuorvLog(typeof(PartsShopController), DebugUtils.LogType.Warning, "The tree house has nothing to offer; it cooks again");
            StartCooking();
            return;
        }
        ShowBlossom(data);
        ShowSelling();
    }

    void ShowSelling()
    {
        _shownSeconds = long.MinValue;
        SetStateText(SellingText);
        _priceTagGO?.SetActive(true);
        _cookingVisualGO?.SetActive(false);
    }

    static BlossomData? RandomSpecial()
    {
        var list = settings.partShopBlossoms;
        return list.Count == 0 ? null : list[EngineRandom.Range(0, list.Count)];
    }

    /// <summary>The offer sits in the house as an inactive copy; its picture shows over the house.</summary>
    void ShowBlossom(BlossomData data)
    {
        if (spawnedBlossom != null || data.template == null) return;
        if (_tempVisual != null)
        {
            _tempVisual.Sprite = data.sprite;
            _tempVisual.Enabled = true;
        }
        // Under an inactive holder outside the neck: the copy neither wakes nor enters the bird's save.
        if (_offerHolder == null || !_offerHolder.IsAlive)
        {
            _offerHolder = new SceneObject("TreeHouseOffer");
            _offerHolder.SetActive(false);
        }
        _offerHolder.Transform.Position = Transform.Position;
        SceneObject copy = Instantiate(data.template, _offerHolder.Transform);
        _spawnedBlossom = copy.GetComponent<BlossomController>();
        _spawnedBlossom?.Set(data);
        _blossomID = data.id;
        GameSave.SetInt(SpawnedIdKey, data.id, SyncPolicy.AutoSync);
        if (_priceText != null) _priceText.Text = PlovikFormattingUtility.ToPlovikCurrencyDisplay(price);
    }

    void DestroyOffered()
    {
        StopListening();
        if (_spawnedBlossom != null && _spawnedBlossom.IsAlive && !_spawnedBlossom.Owner.ActiveInHierarchy) Destroy(_spawnedBlossom.Owner);
        _spawnedBlossom = null;
        _blossomID = -1;
    }

    void SetState(ShopState next)
    {
        _shopState = next;
        GameSave.SetInt(StateKey, (int)next, SyncPolicy.AutoSync);
    }

    public void OnPointerClick(PointerEventArgs e) => TryBuy();

    /// <summary>While selling: a shake when Love is short, else the purchase prompt.</summary>
    public void TryBuy()
    {
        if (_shopState != ShopState.Selling || spawnedBlossom == null) return;
        double cost = price;
        var item = new ResourceItem(ResourceType.Love, cost);
        if (!item.CheckSpend())
        {
            if (_notEnoughTween != null)
            {
                _notEnoughTween.Enabled = false;
                _notEnoughTween.Enabled = true;
            }
            return;
        }
        string shown = PlovikFormattingUtility.ToPlovikCurrencyDisplay(cost);
        var prompt = new PurchasePrompt
        {
            title = "Tree house Shop",
            content = string.Format(CultureInfo.CurrentCulture, "Do you want to buy this blossom for {0}?", shown),
        };
        prompt.onCancel = () => { if (ReferenceEquals(_prompt, prompt)) _prompt = null; };
        prompt.AddButton(PurchasePromptButtonData.Default("Buy", item, () => OpenDoor(prompt, cost), null));
        _prompt = prompt;
        prompt.Show();
    }

    /// <summary>The paid blossom comes out at the house; a payment whose offer is gone is refunded.</summary>
    void OpenDoor(PurchasePrompt prompt, double paid)
    {
        if (ReferenceEquals(_prompt, prompt)) _prompt = null;
        BlossomController? offered = spawnedBlossom;
        BlossomData? data = offered?.blossomInfo;
        BirdNeckController? neck = BirdManager.neckController;
        float distance = _partShopBlossomController?.birdSplineFollower?.position ?? 0f;
        if (_shopState != ShopState.Selling || offered == null || data == null || neck == null)
        {
            ResourceManager.Add(ResourceType.Love, paid);
            DebugUtils.QuorvLog(typeof(PartsShopController), DebugUtils.LogType.Warning, $"The tree house's offer was gone when {paid} Love was paid; refunded");
            return;
        }
        _animUnlock?.Play(OpenClip);
        SetState(ShopState.Open);
        if (_tempVisual != null) _tempVisual.Enabled = false;
        // Nothing is timed while the bought blossom waits to be planted.
        if (_timerText != null) _timerText.Text = "";
        _shownSeconds = long.MinValue;
        Destroy(offered.Owner);
        bool isRight = _partShopBlossomController == null || _partShopBlossomController.parts.Count == 0 || _partShopBlossomController.parts[0].IsFacingRight;
        BlossomController? bought = BlossomSceneManager.PlaceBlossom(data, distance, isRight);
        _spawnedBlossom = bought;
        HostState s = _state.Value;
        s._blossomPurchased++;
        GameSave.SetInt(TotalPurchasedKey, s._blossomPurchased, SyncPolicy.AutoSync);
        _priceTagGO?.SetActive(false);
        BirdManager.InvokeDelayedSave();
        if (bought != null && bought.parts.Count > 0 && bought.parts[0] is BlossomPart part && part.movementController != null)
        {
            _boughtMover = part.movementController;
            _onBoughtMoved ??= OnBoughtMoved;
            _boughtMover.onMoveEnd += _onBoughtMoved;
        }
    }

    void OnBoughtMoved()
    {
        BlossomController? bought = spawnedBlossom;
        if (bought == null) return;
        if (Math.Abs(bought.Transform.Position.Y - Transform.Position.Y) <= _minDist) return;
        // Planted: an ordinary blossom from now on.
        StopListening();
        _spawnedBlossom = null;
        StartCooking();
    }

    void StopListening()
    {
        if (_boughtMover != null && _onBoughtMoved != null) _boughtMover.onMoveEnd -= _onBoughtMoved;
        _boughtMover = null;
    }

    /// <summary>A new generation or the end of the onboarding: the next load finds no offer and starts cooking.</summary>
    public static void Reset()
    {
        GameSave.SetInt(TotalPurchasedKey, 0, SyncPolicy.AutoSync);
        GameSave.SetInt(SpawnedIdKey, -1, SyncPolicy.AutoSync);
        GameSave.SetInt(StateKey, (int)ShopState.Selling, SyncPolicy.AutoSync);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _blossomPurchased;
    }
}

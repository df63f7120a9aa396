/*
 * Sells a stretch of coin income from a shop entry and then plays a popup that counts the days.
 * While enabled, the button keeps its texts, icon and cost in step with voucher changes and, if
 * switched on, with a repeating check of the coin rate. A click recomputes the amount and builds a
 * prompt around Purchase; both ways of paying meet in PurchaseSucceed, which credits the coins and
 * opens the popup. Refresh writes _cachedRewards, and the description and the payout read it. The
 * popup starts its routine when enabled and needs SetDays before its first delay ends.
 */
using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// A time warp in the shop: spends a held voucher of its period or, without one, its alternate cost, pays the
/// coins it showed (not a fresh computation) and plays the days passing.
/// </summary>
public class IncomeSkipShopButton : Component
{
    public IncomeSkipRewardCutScene? _cutScene;
    public SceneObject? _keyAvailableGO;
    public SceneObject? _altPurchaseGO;
    public SceneEvent<string> _productName = new();
    public SceneEvent<string> _productDescription = new();
    public SceneEvent<Sprite?> _productIcon = new();
    public SceneEvent<Item?> _costItemUI = new();
    public IncomeSkipPeriod _skipPeriod;
    public Item? _alternateCost;
    public FloatParameter _costUpdateFrequency = new() { value = 1f };
    public SceneEvent _purchaseSucceed = new();
    public SceneEvent _purchaseFailed = new();
    public double _cachedRewards;
    UiButton? _button;

    Action? _onClick;
    Action<IncomeSkipPeriod>? _onInventoryChanged;
    Action? _refreshTick;

    protected override void OnEnabled()
    {
        _button = Owner.GetComponent<UiButton>();
        // The delegate is created once and kept, so OnDisabled removes the same instance and
        // repeated enabling does not stack listeners.
        if (_button != null) _button.OnClick.AddListener(_onClick ??= OnButtonClick);
        IncomeSkipManager.inventoryAmountChanged += _onInventoryChanged ??= OnInventoryChanged;
        // Without the override no timer runs, and the amount is recomputed only on enabling and on
        // a click. The value serves as both first delay and interval.
        if (_costUpdateFrequency.overrideState) InvokeRepeating(_refreshTick ??= PeriodicRefresh, _costUpdateFrequency.value, _costUpdateFrequency.value);
        Refresh();
    }

    protected override void OnDisabled()
    {
        if (_button != null && _onClick != null) _button.OnClick.RemoveListener(_onClick);
        IncomeSkipManager.inventoryAmountChanged -= _onInventoryChanged;
        if (_refreshTick != null) CancelInvoke(_refreshTick);
    }

    public void Refresh()
    {
        _cachedRewards = IncomeSkipManager.GetIncomeForPeriod(_skipPeriod);
        UpdateDisplay();
    }

    void PeriodicRefresh()
    {
        // The display events fire only when the amount moved. At 50 coins a minute a 7-day warp is
        // worth 50 * 10080 = 504000, and a steady rate leaves it alone.
        if (IncomeSkipManager.GetIncomeForPeriod(_skipPeriod) != _cachedRewards) Refresh();
    }

    void OnInventoryChanged(IncomeSkipPeriod period)
    {
        // A voucher change affects the cost side only, so the cached amount is kept.
        if (period == _skipPeriod) UpdateDisplay();
    }

    bool hasKey => IncomeSkipManager.GetKeys(_skipPeriod) >= 1;

    public Sprite? icon => new IncomeSkipItem(_skipPeriod, 1).iconSprite;

    /// <summary>The vouchers held, or the alternate cost without one.</summary>
    public Item? costItem => hasKey ? new IncomeSkipItem(_skipPeriod, (int)Math.Floor(IncomeSkipManager.GetKeys(_skipPeriod))) : _alternateCost;

    public string productName => DateTimeUtils.ToFullWordPrecisionDisplayString(IncomeSkipManager.GetSkipSpanForPeriod(_skipPeriod), 1);

    public string productDescription => "Get " + PlovikFormattingUtility.ToPlovikDisplay(IncomeSkipManager.GetSkipSpanForPeriod(_skipPeriod))
        + " worth of profit instantly!\n\n<nobr><style=Money>" + PlovikFormattingUtility.ToPlovikCurrencyDisplay(_cachedRewards) + "</style><nobr>";

    public void UpdateDisplay()
    {
        bool key = hasKey;
        _keyAvailableGO?.SetActive(key);
        _altPurchaseGO?.SetActive(!key);
        _productName.Invoke(productName);
        _productDescription.Invoke(productDescription);
        _productIcon.Invoke(icon);
        _costItemUI.Invoke(costItem);
    }

    public virtual void OnButtonClick()
    {
        // The prompt shows what the warp pays now; a warp worth nothing is refused before anything is spent.
        Refresh();
        if (_cachedRewards <= 0)
        {
            IncomeSkipButton.ShowNothingToWarp();
            return;
        }
        var prompt = new PurchasePrompt { title = productName, content = productDescription, iconSprite = icon };
        prompt.AddButton(PurchasePromptButtonData.Default(LocalizeManager.GetTranslation(TermCategory.Button, "Finish"), costItem, Purchase,
            () => QuickGemShopPanel.Prompt(OnButtonClick, null)));
        prompt.Show();
    }

    public virtual void Purchase()
    {
        // The voucher is tested again here, so the balance at this moment, not the one when the
        // prompt was built, decides between voucher and alternate cost. With neither, the purchase
        // fails.
        if (IncomeSkipManager.SpendKeys(_skipPeriod, 1)) PurchaseSucceed();
        else if (_alternateCost != null) _alternateCost.Spend(PurchaseSucceed, PurchaseFailed);
        else PurchaseFailed();
    }

    public virtual void PurchaseSucceed()
    {
        // The coins are credited before the popup, so they do not depend on it being set or played
        // to its end.
        ResourceManager.Add(ResourceType.Love, _cachedRewards);
        if (_cutScene != null)
        {
            PopupPanelInstance<IncomeSkipRewardCutScene> entry = PopUpPanelLoader.PromptPopup(_cutScene);
            // Play reads _days only after _firstSunDelay, so with a positive delay the count
            // arrives in time even if the popup is already enabled. 10080 minutes give 7 days.
            entry.popupInstance?.SetDays((int)IncomeSkipManager.GetSkipSpanForPeriod(_skipPeriod).TotalDays);
        }
        _purchaseSucceed.Invoke();
    }

    public virtual void PurchaseFailed() => _purchaseFailed.Invoke();
}

/// <summary>The popup of the days passing after a shop warp: "N days later..." and one sun per day.</summary>
public class IncomeSkipRewardCutScene : Component
{
    public UiLabel? _daysLaterText;
    public Transform? _sunTF;
    public Transform? _holderTF;
    public int _days = 1;
    public float _spawnRadius = 50f;
    public float _totalShowTime = 3f;
    public float _firstSunDelay = 0.5f;
    public float _autoDismissTime = 2.5f;

    public void SetDays(int i) => _days = i;

    protected override void OnEnabled() => StartRoutine(Play());

    public static string DaysLater(int days)
        => days == 1 ? "1 day later..." : string.Format(CultureInfo.InvariantCulture, "{0} days later...", days);

    IEnumerator Play()
    {
        if (_daysLaterText != null) _daysLaterText.Text = "";
        yield return Wait.Seconds(_firstSunDelay);
        if (_daysLaterText != null) _daysLaterText.Text = DaysLater(_days);
        for (int i = 0; i < _days; i++)
        {
            if (_sunTF != null)
            {
                // Without a holder the suns are placed under this component's own transform.
                Transform sun = Instantiate(_sunTF.Owner, _holderTF ?? Transform).Transform;
                if (i > 0)
                {
                    Vector2 at = EngineRandom.InsideUnitCircle * _spawnRadius;
                    sun.LocalPosition = new Vector3(at.X, at.Y, 0f);
                }
                else
                {
                    // The first sun sits in the centre and later ones scatter around it, so a
                    // 1-day warp shows a single centred sun.
                    sun.LocalPosition = Vector3.Zero;
                }
                sun.Owner.SetActive(true);
            }
            // The suns share _totalShowTime: 30 days at 3 seconds give 0.1 seconds each, so the
            // popup lasts about as long for 1 day as for 30.
            yield return Wait.Seconds(_totalShowTime / Math.Max(1, _days));
        }
        yield return Wait.Seconds(_autoDismissTime);
        PopUpPanelLoader.DismissPopup();
    }
}

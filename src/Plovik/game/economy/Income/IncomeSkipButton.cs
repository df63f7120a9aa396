using System;
using Engine;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The in-game time-warp button: shows the longest period of which a voucher is held, hides without one, and on a
/// confirmed click spends one voucher for that period's worth of coins.
/// </summary>
public class IncomeSkipButton : Component
{
    public ImageUpdateEvent _updateSprite = new();
    public ResourceDisplayUI? _resourceDisplayUI;
    public IncomeSkipPeriod _curSkipPeriod;

    Action<IncomeSkipPeriod>? _onInventoryChanged;
    bool _applied;

    protected override void OnAwake()
    {
        _onInventoryChanged = _ => UpdateButton();
        IncomeSkipManager.inventoryAmountChanged += _onInventoryChanged;
        UpdateButton();
    }

    protected override void OnEnabled() => ApplyPeriod(_curSkipPeriod);

    protected override void OnDestroyed() => IncomeSkipManager.inventoryAmountChanged -= _onInventoryChanged;

    /// <summary>Takes the longest period held, then shows the button only while a voucher of it is held.</summary>
    public void UpdateButton()
    {
        foreach (IncomeSkipPeriod period in IncomeSkipManager.LongestFirst)
        {
            if (IncomeSkipManager.GetKeys(period) < 1) continue;
            SetSkipPeriod(period);
            break;
        }
        UpdateVisibility();
    }

    public void SetSkipPeriod(IncomeSkipPeriod period)
    {
        if (!_applied || period != _curSkipPeriod) ApplyPeriod(period);
    }

    /// <summary>The question the confirmation asks.</summary>
    public static string GetContent(IncomeSkipPeriod period)
        => "Get " + DateTimeUtils.ToFullWordPrecisionDisplayString(IncomeSkipManager.GetSkipSpanForPeriod(period), 1) + " worth of profit instantly!\nThat's "
           + StringUtils.ToKMBNotationString(IncomeSkipManager.GetIncomeForPeriod(period), "0.##") + "!";

    /// <summary>Asks to confirm the warp; a warp worth nothing is refused with a notice and spends no voucher.</summary>
    public void OnClick()
    {
        IncomeSkipPeriod period = _curSkipPeriod;
        if (IncomeSkipManager.GetIncomeForPeriod(period) <= 0)
        {
            ShowNothingToWarp();
            return;
        }
        new Message
        {
            format = MessageFormat.Confirm,
            title = LocalizeUtils.Localize("Activate Time Warp?", TermCategory.Message),
            content = GetContent(period),
            confirmCallback = () => Confirm(period),
        }.Show();
    }

    /// <summary>The notice of a warp worth nothing (no coin rate yet): it is refused and no voucher is spent.</summary>
    public static void ShowNothingToWarp()
        => new Message
        {
            format = MessageFormat.Notice,
            title = LocalizeUtils.Localize("Time Warp", TermCategory.Message),
            content = LocalizeUtils.Localize("Nothing to warp yet: earn some coins first, and a time warp pays days of that income at once.", TermCategory.Message),
        }.Show();

    /// <summary>Spends one voucher of the period and pays it; a voucher spent meanwhile pays nothing.</summary>
    public static void Confirm(IncomeSkipPeriod period)
    {
        if (IncomeSkipManager.SpendKeys(period, 1)) IncomeSkipManager.Skip(period);
    }

    void ApplyPeriod(IncomeSkipPeriod period)
    {
        _applied = true;
        _curSkipPeriod = period;
        UpdateVisibility();
        ResourceType voucher = IncomeSkipManager.SKIP_RESOURCE_MAPPING[period];
        // The voucher's own resource icon: the one art of each voucher.
        _updateSprite.Invoke(new ResourceItem(voucher, 1).iconSprite);
        _resourceDisplayUI?.Set(voucher);
    }

    void UpdateVisibility() => Owner.SetActive(IncomeSkipManager.GetKeys(_curSkipPeriod) >= 1);
}

using System;
using System.Globalization;
using Engine.Content;
using Engine.Storage;
using Plovik;
using Quorvane;

/// <summary>Income-skip keys of one period, granted to that period's key resource.</summary>
public class IncomeSkipItem : Item
{
    public const string ICON_RESOURCE_LOCATION = "ItemIcons/IncomeSkip_{0}";

    IncomeSkipPeriod _skipPeriod;
    int _amount = 1;
    [NotSaved] Sprite? _iconSprite;

    public IncomeSkipItem() { }

    public IncomeSkipItem(IncomeSkipPeriod skipPeriod, int amount)
    {
        _skipPeriod = skipPeriod;
        _amount = amount;
    }

    public IncomeSkipPeriod id => _skipPeriod;

    public IncomeSkipPeriod skipPeriod => _skipPeriod;

    public override int amount
    {
        get => _amount;
        set => _amount = value;
    }

    public override string? amountString => PlovikFormattingUtility.ToPlovikCurrencyDisplay(_amount);

    public override ItemType type
    {
        get => ItemType.IncomeSkip;
        set { }
    }

    public override string typeString => _skipPeriod.ToString();

    public override string? localizeTypeString => LocalizeManager.GetTranslation(TermCategory.Default, typeString);

    public override string? localizedString
        => LocalizeManager.GetTranslationFormat("{0} {1}", amountString, LocalizeManager.GetPlural(TermCategory.Default, typeString, amount));

    /// <summary>The icon of the period's key resource; none, with an error naming the expected location, when it has none.</summary>
    public override Sprite? iconSprite
    {
        get
        {
            if (_iconSprite != null) return _iconSprite;
            _iconSprite = new ResourceItem(IncomeSkipManager.SKIP_RESOURCE_MAPPING[_skipPeriod], 0).iconSprite;
            if (_iconSprite == null)
            {
                string location = string.Format(CultureInfo.InvariantCulture, ICON_RESOURCE_LOCATION, _skipPeriod);
                DebugUtils.QuorvLog(typeof(IncomeSkipItem), DebugUtils.LogType.Error,
                    "Unable to find item sprite at location '" + location + "'\nPlease add a sprite there to remove this error and white squares from display");
            }
            return _iconSprite;
        }
    }

    public override bool canBeDoubled => true;

    public void SetId(IncomeSkipPeriod period)
    {
        _skipPeriod = period;
        _iconSprite = null;
    }

    public override void SetId(int id)
    {
        if (Enum.IsDefined((IncomeSkipPeriod)id))
        {
            SetId((IncomeSkipPeriod)id);
            return;
        }
        DebugUtils.QuorvLogFormat(typeof(IncomeSkipItem), DebugUtils.LogType.Log, "Unable to Set id to '{0}' - id does not evaluate to a IncomeSkipPeriod", id);
    }

    /// <summary>A warp option is payable while a voucher of its period is held.</summary>
    public override bool CheckSpend() => IncomeSkipManager.CheckKeys(_skipPeriod, 1);

    /// <summary>
    /// Confirms a voucher is held: the warp that follows the success takes it, so the option never spends one
    /// itself (that would spend two for one warp).
    /// </summary>
    public override void Spend(Action? onSucceed, Action? onFailed = null)
    {
        if (CheckSpend()) onSucceed?.Invoke();
        else onFailed?.Invoke();
    }

    public override bool Obtain()
    {
        IncomeSkipManager.AddKeys(_skipPeriod, _amount);
        return true;
    }

    public override string ToString()
        => string.Format(CultureInfo.InvariantCulture, "[{0}: {1}={2}, {3}={4}]", nameof(IncomeSkipItem), "skipPeriod", _skipPeriod, "amount", _amount);

    public override bool Equals(object? obj) => base.Equals(obj) && obj is IncomeSkipItem other && other._skipPeriod == _skipPeriod;

    public override int GetHashCode() => HashCode.Combine(type, _skipPeriod);
}

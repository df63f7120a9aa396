/*
 * Lets free things pass through the same check-and-spend calls as priced ones: Spend runs
 * onSucceed at once and leaves onFailed uncalled.
 */
using System;
using System.Globalization;
using Quorvane;

/// <summary>Nothing: the price of free things. It always "spends" and charges nothing.</summary>
public class NoneItem : Item
{
    public override ItemType type
    {
        get => ItemType.None;
        // Assignments are ignored, so the type stays None.
        set { }
    }

    public override bool isObtainable => false;

    public override string? amountString => LocalizeManager.GetTranslation(TermCategory.Shop, "Free");

    public override bool CheckSpend() => true;

    public override void Spend(Action? onSucceed, Action? onFailed = null) => onSucceed?.Invoke();

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[NoneItem: type={0}, amount={1}]", type, amount);
}

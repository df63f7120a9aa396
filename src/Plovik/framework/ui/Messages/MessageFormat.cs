namespace Quorvane.UI;

/// <summary>Which dialog layout shows a <see cref="Message"/>.</summary>
public enum MessageFormat
{
    Notice = 0,
    Confirm = 1,
    Decision = 2,
    ConfirmPurchase = 3,
    QuickShop = 4,
    Reward = 5,
    Input = 6,
    ResourceConfirm = 7,
    DecisionAd = 8,
    Extra = 9,
    LoveNotice = 10,
    BuyMore = 11,
    WinReward = 12,
}

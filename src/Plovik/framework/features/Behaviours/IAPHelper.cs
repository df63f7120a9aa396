using Quorvane.UI;

namespace Quorvane;

/// <summary>The gem-shortfall dialog the shop's purchase button shows when a purchase fails.</summary>
public static class IAPHelper
{
    public static void QuickGemShopPrompt()
    {
        string gems = LocalizeManager.GetTranslation("Gems");
        MessageManager.Show(new Message
        {
            format = MessageFormat.BuyMore,
            title = string.Format(System.Globalization.CultureInfo.CurrentCulture, LocalizeUtils.Localize("Not enough {0}", TermCategory.Shop), gems),
            content = LocalizeUtils.Localize("Buy some now?", TermCategory.Shop),
        });
    }
}

/*
 * Registers and assembles a development scene in which the shop components can be tried without
 * the main game. Build lays out a balance panel, four shortcuts, a holder with two tab pages and
 * two stand-alone purchase buttons, then wires each component by assigning its fields directly.
 * Content comes from ShopDatabase rows, so the numbers passed around here are row ids, not
 * amounts. Purchase components that need their fields early are added while their object is
 * inactive and then switched on. Once the scene runs, OpenGemShopOnStart asks ShopManager for the
 * Resource screen, because both pages are built hidden.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// The development scene "Shop/Framework": the framework's shop pieces on their own — the balance panel and
/// labels, a holder with a gem and a tool screen of offer slots switched by tab toggles, a daily-limited offer,
/// buy-once and buy-by-id buttons with their dots, and the shortcuts that open the screens.
/// </summary>
public static class ShopFrameworkScene
{
    public const string Name = "Shop/Framework";

    public static void Register()
    {
        // Does nothing in release builds, and the name check makes a repeated call harmless
        // instead of registering the scene twice.
        if (!App.IsDevelopmentBuild || Scenes.IsRegistered(Name)) return;
        Scenes.Register(Name, Build);
    }

    static void Build(SceneBuilder scene)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().BackgroundColor = MainGameScene.Sky;
        Quorvane.Audio.QuorvAudio.EnsureIn(scene);
        scene.Root("StateInitializer").AddComponent<StateInitializer>()._state = State.Game;
        SceneObject ui = DialogTemplates.BuildUiRoot(scene);
        // The shop pieces hang under the "Panels" child that BuildUiRoot makes; the lookup is by
        // name, so renaming that child breaks the build of this scene here.
        Transform panels = ui.Transform.Find("Panels")!;

        UiRect balances = UiKit.Box(panels, "CurrencyPanel", 0, 840, 980, 120, UiKit.Rounded, UiKit.Cream);
        // Each block sent to the first place goes below those already there, so the final order
        // from the back is buy button, buy-once button, holder, shortcuts, balances, with the
        // dialogs of the UI root in front of them.
        balances.SetAsFirstSibling();
        CurrencyPanel currency = balances.Owner.AddComponent<CurrencyPanel>();
        currency._coinText = Balance(balances, -330, "Coins");
        currency._gemsText = Balance(balances, 0, "Gems");
        currency._extraCurrencyText = Balance(balances, 330, "Extra");

        UiRect shortcuts = UiKit.At(panels, "Shortcuts", 0, 700, 980, 110);
        shortcuts.SetAsFirstSibling();
        (UiButton coins, _) = UiKit.Button(shortcuts, "CoinLabel", -360, 0, 220, 100, DialogTemplatesCoin, "");
        // The currency component sits on the button's label child, not on the button itself, so
        // the click listener below has to target the label's component.
        UICurrency coinLabel = coins.Owner.Transform.Find("Label")!.Owner.AddComponent<UICurrency>();
        coinLabel._currencyType = UICurrency.CurrencyType.Coin;
        coins.OnClick.AddPersistent(coinLabel, static c => c.OnClickTakeToShop());
        (UiButton gems, _) = UiKit.Button(shortcuts, "GemLabel", -120, 0, 220, 100, UiKit.Sky, "");
        UICurrency gemLabel = gems.Owner.Transform.Find("Label")!.Owner.AddComponent<UICurrency>();
        gemLabel._currencyType = UICurrency.CurrencyType.Gem;
        gems.OnClick.AddPersistent(gemLabel, static c => c.OnClickTakeToShop());
        (UiButton last, _) = UiKit.Button(shortcuts, "ShopShowButton", 120, 0, 220, 100, UiKit.Leaf, "Last");
        last.Owner.AddComponent<ShopShowButton>()._itemType = ItemType.None;
        (UiButton tools, _) = UiKit.Button(shortcuts, "ShopButton", 360, 0, 220, 100, UiKit.Accent, "Tools");
        tools.Owner.AddComponent<ShopButton>()._itemType = ItemType.Tool;

        UiRect holderRect = UiKit.Box(panels, "ShopHolderPanel", 0, -60, 980, 1400, UiKit.Rounded, UiKit.Cream);
        holderRect.SetAsFirstSibling();
        ShopHolderPanel holder = holderRect.Owner.AddComponent<ShopHolderPanel>();
        var toggleGroup = holderRect.Owner.AddComponent<UiToggleGroup>();
        (ItemType type, string label, int[] rows)[] screens =
        {
            (ItemType.Resource, "Gems", new[] { 1, 2, 3, 4 }),
            (ItemType.Tool, "Tools", new[] { 10, 11, 12, 13 }),
        };
        // Pages and toggles are parallel arrays: index s must mean the same screen in both, which
        // the loop keeps by filling them together.
        holder._shopPanels = new Panel[screens.Length];
        holder._tabToggles = new UiToggle[screens.Length];
        for (int s = 0; s < screens.Length; s++)
        {
            (ItemType type, string label, int[] rows) = screens[s];
            // Tab centres fall at -240 and 240; with a width of 440 that leaves a gap of 40
            // between them. A third screen would land at 720, outside the 980-wide holder.
            UiRect tab = UiKit.Box(holderRect, label + "Tab", -240 + s * 480, 620, 440, 100, UiKit.Rounded, UiKit.Stone);
            UiToggle toggle = tab.Owner.AddComponent<UiToggle>();
            // Both toggles share one group so that choosing one tab releases the other.
            toggle.Group = toggleGroup;
            tab.Owner.AddComponent<ShopShowToggle>()._itemType = type;
            UiKit.Label(tab, "Label", 0, 0, 420, 100, label, 44).Color = Color.White;
            holder._tabToggles[s] = toggle;

            UiRect page = UiKit.At(holderRect, label + "ShopPanel", 0, -80, 940, 1220);
            ShopPanel shopPanel = page.Owner.AddComponent<ShopPanel>();
            shopPanel._itemType = type;
            holder._shopPanels[s] = shopPanel;
            // Slots are 180 high at a pitch of 200, so four rows sit at 480, 280, 80 and -120 with
            // 20 between them.
            for (int i = 0; i < rows.Length; i++)
                Slot(page, 0, 480 - i * 200, rows[i]);
            // Pages start hidden; without the opener added after the loop no page would be
            // requested at start.
            page.Owner.SetActive(false);
        }
        // A child of the holder rather than of a page, so the daily offer stays in view whichever
        // tab is on.
        UiRect extras = UiKit.At(holderRect, "Extras", 0, -620, 940, 150);
        DailyOffer(extras);
        holderRect.Owner.AddComponent<OpenGemShopOnStart>();

        UiRect once = UiKit.At(panels, "BuyOnce", -250, -840, 460, 120);
        once.SetAsFirstSibling();
        UiKit.Image(once, UiKit.Rounded, UiKit.Leaf);
        once.Owner.AddComponent<UiButton>();
        UiLabel onceName = UiKit.Label(once, "Name", 0, 0, 440, 110, "", 34);
        onceName.Color = Color.White;
        // Off while the component is added and given its label, so that it first becomes active
        // with its fields in place.
        once.Owner.SetActive(false);
        PurchaseOnceButton onceButton = once.Owner.AddComponent<PurchaseOnceButton>();
        (onceButton._productName, onceButton.isPromptQuickShop) = (onceName, true);
        once.Owner.SetActive(true);
        // Comes after activation, and expects row 2 to exist: unlike Slot, nothing here handles a
        // missing row.
        onceButton.Set(ShopDatabase.GetData(2)!);

        UiRect buy = UiKit.At(panels, "ShopBuyButton", 250, -840, 460, 120);
        buy.SetAsFirstSibling();
        UiKit.Image(buy, UiKit.Rounded, UiKit.Sky);
        buy.Owner.AddComponent<UiButton>();
        UiKit.Label(buy, "Label", 0, 0, 440, 110, "Free Gems by id", 34).Color = Color.White;
        UiRect dot = UiKit.Box(buy, "Dot", 210, 45, 36, 36, UiKit.Disc, HudTemplates.Palette.Warn);
        // Takes the same corner as the dot and is created after it, so it would cover the dot if
        // both were shown; the buy button receives both objects.
        UiRect claimed = UiKit.Box(buy, "Claimed", 210, 45, 36, 36, UiKit.Disc, UiKit.Stone);
        // Same order as for the buy-once button: the row id and the two icons are set before the
        // component is first active.
        buy.Owner.SetActive(false);
        ShopBuyButton buyButton = buy.Owner.AddComponent<ShopBuyButton>();
        (buyButton._shopDataId, buyButton._closeShopOnPurchaseSucceed, buyButton._notificationIcon, buyButton._claimedIcon) = (1, false, dot.Owner, claimed.Owner);
        buy.Owner.SetActive(true);
    }

    static readonly Color DialogTemplatesCoin = new(0.98f, 0.78f, 0.25f, 1);

    /// <summary>
    /// Adds a fixed caption above an empty amount and returns only the amount, since that is the
    /// label CurrencyPanel has to write to. "Coins" gives objects named "CoinsCaption" and
    /// "CoinsAmount".
    /// </summary>
    static UiLabel Balance(UiRect parent, float x, string caption)
    {
        UiKit.Label(parent, caption + "Caption", x, 30, 300, 50, caption, 30);
        return UiKit.Label(parent, caption + "Amount", x, -22, 300, 60, "", 44);
    }

    static void Slot(UiRect parent, float x, float y, int row)
    {
        UiRect rect = UiKit.Box(parent, "Slot" + row, x, y, 880, 180, UiKit.Rounded, new Color(1, 0.92f, 0.80f, 1));
        UiImage icon = UiKit.At(rect, "Icon", -360, 0, 120, 120).Owner.AddComponent<UiImage>();
        UiLabel name = UiKit.Label(rect, "Name", -90, 35, 380, 60, "", 40, TextAnchor.MiddleLeft);
        UiLabel description = UiKit.Label(rect, "Description", -90, -35, 380, 60, "", 28, TextAnchor.MiddleLeft);
        (UiButton buy, UiLabel price) = UiKit.Button(rect, "Buy", 300, 0, 240, 110, UiKit.Leaf, "");
        price.FontSize = 32;
        UiRect video = UiKit.Box(buy.Owner.Transform, "VideoAd", -90, 0, 50, 50, UiKit.Art("VideoAd"), Color.White);
        ShopItemSlot slot = rect.Owner.AddComponent<ShopItemSlot>();
        (slot._iconImage, slot._productNameText, slot._descriptionLabel, slot._costAmountText, slot._videoAdGO) = (icon, name, description, price, video.Owner);
        buy.OnClick.AddPersistent(slot, static s => s.OnPurchaseClick());
        // An unknown row leaves the slot in place with empty texts instead of stopping the build,
        // which makes a gap in the shop table visible on the page.
        if (ShopDatabase.GetData(row) is { } data) slot.Set(new ShopItem(data));
    }

    static void DailyOffer(UiRect parent)
    {
        // Uses the same table row as the real shop's daily offer, with three purchases a day and
        // the first one free, but wires only four labels: no icon, cooldown box or sold-out box.
        UiRect rect = UiKit.Box(parent, "DailyOffer", 0, 0, 880, 140, UiKit.Rounded, new Color(1, 0.86f, 0.62f, 1));
        rect.Owner.AddComponent<UiButton>();
        UiLabel name = UiKit.Label(rect, "Name", -150, 30, 560, 56, "", 38, TextAnchor.MiddleLeft);
        UiLabel limit = UiKit.Label(rect, "Limit", -150, -30, 560, 50, "", 30, TextAnchor.MiddleLeft);
        UiLabel price = UiKit.Label(rect, "Price", 300, 30, 240, 60, "", 36);
        UiLabel timer = UiKit.Label(rect, "Timer", 300, -30, 240, 50, "", 30);
        // The row id and limits are assigned while the object is off, so the button is first
        // active with a valid offer to show.
        rect.Owner.SetActive(false);
        DailyLimitedShopPurchaseButton button = rect.Owner.AddComponent<DailyLimitedShopPurchaseButton>();
        (button._shopDataID, button._dailyLimit, button._isFirstDailyPurchaseFree, button._closeShopOnPurchaseSucceed) = (ShopTemplates.DailyOfferRow, 3, true, false);
        (button._productName, button._costAmount, button._dailyLimitText, button._timeRemainingText) = (name, price, limit, timer);
        rect.Owner.SetActive(true);
    }

    /// <summary>Opens the gem screen once the panels are set up, so the scene starts on its slots.</summary>
    sealed class OpenGemShopOnStart : Component
    {
        protected override void OnStart() => ShopManager.ToggleUI(ItemType.Resource, true);
    }
}

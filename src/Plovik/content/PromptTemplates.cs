/*
 * Builds UI object trees in code and wires their components together. A panel starts with NewPanel
 * for the stretched root, Window for mask and box, and Close for the X; its contents are then
 * bound to it. Values flow from component events into labels and images, while a tap on a spend
 * button goes through ItemSpendButton, whose success or failure event reports to the panel or
 * option. With a scene, a panel is hidden through StartHidden; without one, its builder switches
 * the root off as the last step.
 */
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// The spend prompt, the quick gem shop and the currency prompt (warm windows on a dimming mask under the panel
/// manager), and the water speed-up countdown in the HUD's kept place with its sequencer.
/// </summary>
public static class PromptTemplates
{
    static readonly Color Mask = new(0.12f, 0.08f, 0.06f, 0.55f);

    /// <summary>The quick gem shop's offers: the video gems and the gem packs of the shop table.</summary>
    public static readonly int[] QuickGemShopOffers = { 1, 2, 3, 4 };

    public static void Build(SceneBuilder? scene, Transform panels, Transform hud, BirdWaterController water)
    {
        BuildPurchasePromptPanel(scene, panels);
        BuildQuickGemShopPanel(scene, panels);
        BuildPurchaseCurrencyPanel(scene, panels);
        BuildSpeedup(hud, water);
    }

    /// <summary>
    /// Also returns the stretched root, which callers need for hiding the panel or parking a
    /// template outside the box. With a null scene nothing is hidden here, so the caller must
    /// switch the root off itself.
    /// </summary>
    static (UiRect rect, UiRect window) Window(SceneBuilder? scene, Panel panel, float width, float height)
    {
        UiRect rect = (UiRect)panel.Transform;
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, Mask);
        UiRect window = UiKit.Box(rect, "Window", 0, 0, width, height, UiKit.Rounded, UiKit.Cream);
        if (scene != null) scene.StartHidden(rect.Owner);
        return (rect, window);
    }

    static T NewPanel<T>(Transform panels, string name) where T : Panel, new()
    {
        UiRect rect = UiKit.Stretch(panels, name);
        T panel = rect.Owner.AddComponent<T>();
        panel.hideOnBackClick = true;
        return panel;
    }

    /// <summary>
    /// Positions count from the window's centre, so width and height must be those given to Window.
    /// For 900 by 900 the button centres on (380, 385); being 100 by 90, it ends at 430 both ways,
    /// 20 inside the edge at 450.
    /// </summary>
    static void Close(UiRect window, float width, float height, Panel panel)
    {
        (UiButton close, _) = UiKit.Button(window, "CloseButton", width / 2 - 70, height / 2 - 65, 100, 90, UiKit.Accent, "X");
        // AddPersistent hands its first argument back to the handler, so the lambda can be static
        // and capture nothing; the bindings below follow the same pattern.
        close.OnClick.AddPersistent(panel, static p => p.Hide());
    }

    /// <summary>
    /// The options themselves are not built here: the panel gets an empty holder row and one
    /// inactive template for them, along with the blank texts and icon to fill.
    /// </summary>
    public static PurchasePromptPanel BuildPurchasePromptPanel(SceneBuilder? scene, Transform panels)
    {
        PurchasePromptPanel panel = NewPanel<PurchasePromptPanel>(panels, "PurchasePromptPanel");
        (UiRect rect, UiRect window) = Window(scene, panel, 900, 900);
        Close(window, 900, 900, panel);
        panel._titleText = UiKit.Label(window, "Title", 0, 350, 700, 100, "", 60);
        UiRect icon = UiKit.At(window, "Icon", 0, 200, 160, 160);
        panel._iconImage = icon.Owner.AddComponent<UiImage>();
        panel._iconImage.RaycastTarget = false;
        panel._contentText = UiKit.Label(window, "Content", 0, 40, 780, 160, "", 42);
        UiRect holder = UiKit.Row(window, "Buttons", 0, -180, 820, 150, 30);
        panel._buttonHolder = holder;
        // The template hangs under the root instead of the button row, so the row does not start
        // with a hidden child in it.
        panel._buttonTemplate = OptionTemplate(rect);
        UiLabel info = UiKit.Label(window, "AdInfo", 0, -340, 780, 60, "", 32);
        info.Color = UiKit.Sky;
        panel._adInfoGO = info.Owner;
        panel._adInfoText = info;
        // Switched off only after everything is added and bound; with a scene, Window has already
        // asked for the panel to start hidden.
        if (scene == null) rect.Owner.SetActive(false);
        return panel;
    }

    // An option: its caption over a price slot, paid by the spend button on the same object.
    static PurchasePromptButton OptionTemplate(Transform parent)
    {
        UiRect rect = UiKit.At(parent, "OptionButton", 0, 0, 360, 150);
        UiImage plate = UiKit.Image(rect, UiKit.Rounded, Color.White);
        UiButton button = rect.Owner.AddComponent<UiButton>();
        rect.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        UiLabel caption = UiKit.Label(rect, "Text", 0, 35, 340, 60, "", 40);
        caption.Color = Color.White;
        PlovikCurrencySlot slot = PriceSlot(UiKit.At(rect, "Cost", 0, -30, 320, 64), 56, 38);

        ItemSpendButton spend = rect.Owner.AddComponent<ItemSpendButton>();
        spend._costSlot = slot;
        spend._actionButton = button;
        // A tap goes to the spend button, which reports the outcome through its two events below;
        // the option is wired to success and failure, not to the tap itself.
        button.OnClick.AddPersistent(spend, static s => s.OnButtonClicked());
        PurchasePromptButton option = rect.Owner.AddComponent<PurchasePromptButton>();
        option.colorUI.AddPersistent(plate, static (p, c) => p.Color = c);
        option.textUI.AddPersistent(caption, static (l, t) => l.Text = t);
        // The cost goes to the spend button and not straight to the price slot, as that button
        // holds the slot and also takes the tap.
        option.costUI.AddPersistent(spend, static (s, c) => s.SetCost(c));
        spend.onSucceedClick.AddPersistent(option, static o => o.OnPurchaseSucceed());
        spend.onFailedClick.AddPersistent(option, static o => o.OnPurchaseFailed());
        rect.Owner.SetActive(false);
        return option;
    }

    // A price: its icon left of its amount, which turns the warning colour while the player cannot pay it.
    internal static PlovikCurrencySlot PriceSlot(UiRect rect, float iconSize, float fontSize)
    {
        // SizeDelta equals the real width only while the anchors meet in one point, so do not pass
        // a stretched rect. With width 320 and icon 56, the icon centres on -92 and spans -120 to
        // -64; the amount is 204 wide around 38, from -64 to 140, so the two touch without
        // overlapping.
        float width = rect.SizeDelta.X;
        UiRect iconRect = UiKit.At(rect, "Icon", -width / 2 + iconSize / 2 + 40, 0, iconSize, iconSize);
        UiImage icon = iconRect.Owner.AddComponent<UiImage>();
        icon.RaycastTarget = false;
        UiLabel amount = UiKit.Label(rect, "Amount", iconSize / 2 + 10, 0, width - iconSize - 60, rect.SizeDelta.Y, "", fontSize);
        PlovikCurrencySlot slot = rect.Owner.AddComponent<PlovikCurrencySlot>();
        slot._formatType = StringFormatType.KMB;
        slot._canAffordColor = Color.White;
        slot._cannotAffordColor = HudTemplates.Palette.Warn;
        // A free price has no icon: an empty image would draw as a white square.
        slot.updateSprite.AddPersistent(icon, static (i, s) =>
        {
            i.Sprite = s;
            i.Enabled = s != null;
        });
        slot.updateString.AddPersistent(amount, static (l, t) => l.Text = t);
        slot.updateColor.AddPersistent(amount, static (l, c) => l.Color = c);
        return slot;
    }

    /// <summary>
    /// There is no spend button here: each offer is its own purchase button, and the panel is only
    /// told when one succeeds.
    /// </summary>
    public static QuickGemShopPanel BuildQuickGemShopPanel(SceneBuilder? scene, Transform panels)
    {
        QuickGemShopPanel panel = NewPanel<QuickGemShopPanel>(panels, "QuickGemShopPanel");
        (UiRect rect, UiRect window) = Window(scene, panel, 900, 1100);
        Close(window, 900, 1100, panel);
        UiKit.Label(window, "Title", 0, 450, 700, 100, LocalizeManager.GetTranslation(TermCategory.Shop, "Get Gems"), 60);
        for (int i = 0; i < QuickGemShopOffers.Length; i++)
        {
            // Rows are 190 tall and 210 apart, so the four ids land at 280, 70, -140 and -350. A
            // fifth would centre on -560, below the window's bottom edge at -550, so a longer list
            // needs a taller window or a smaller step.
            PlovikShopPurchaseButton offer = OfferButton(window, "Offer" + (i + 1), 0, 280 - i * 210, QuickGemShopOffers[i]);
            offer._purchaseSucceed.AddPersistent(panel, static p => p.OnPurchaseSucceed());
        }
        if (scene == null) rect.Owner.SetActive(false);
        return panel;
    }

    /// <summary>A wide offer button's frame: its plate, the offer icon on the left, the price (icon, amount) on the right.</summary>
    public static (UiRect rect, UiImage icon, UiRect price, UiImage costIcon, UiLabel cost) OfferFrame(Transform parent, string name, float x, float y, Color plate)
    {
        // Icon and price box both end 20 inside the 800-wide plate. The icon spans -380 to -260
        // and the price 160 to 380, which leaves -260 to 160 for a caller's text.
        UiRect rect = UiKit.At(parent, name, x, y, 800, 190);
        UiKit.Image(rect, UiKit.Rounded, plate);
        rect.Owner.AddComponent<UiButton>();
        rect.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        UiImage icon = UiKit.At(rect, "Icon", -320, 0, 120, 120).Owner.AddComponent<UiImage>();
        icon.RaycastTarget = false;
        UiRect price = UiKit.Box(rect, "Price", 270, 0, 220, 110, UiKit.Rounded, UiKit.Leaf);
        UiImage costIcon = UiKit.At(price, "Icon", -65, 0, 64, 64).Owner.AddComponent<UiImage>();
        costIcon.RaycastTarget = false;
        UiLabel cost = UiKit.Label(price, "Amount", 30, 0, 150, 100, "", 40);
        cost.Color = Color.White;
        return (rect, icon, price, costIcon, cost);
    }

    /// <summary>A shop row as a wide button: icon, name, what it gives, and its price on the right.</summary>
    public static PlovikShopPurchaseButton OfferButton(Transform parent, string name, float x, float y, int shopDataId)
    {
        (UiRect rect, UiImage icon, UiRect price, UiImage costIcon, UiLabel cost) = OfferFrame(parent, name, x, y, new Color(1, 0.92f, 0.80f, 1));
        UiLabel title = UiKit.Label(rect, "Name", -70, 40, 360, 60, "", 42, TextAnchor.MiddleLeft);
        // Two lines of description fit under the name.
        UiLabel description = UiKit.Label(rect, "Description", -70, -38, 360, 84, "", 26, TextAnchor.MiddleLeft);
        // The row is bound when the button wakes, after these bindings.
        rect.Owner.SetActive(false);
        PlovikShopPurchaseButton button = rect.Owner.AddComponent<PlovikShopPurchaseButton>();
        button._shopDataID = shopDataId;
        button._productName.AddPersistent(title, static (l, t) => l.Text = t);
        button._productDescription.AddPersistent(description, static (l, t) => l.Text = t);
        button._productIcon.AddPersistent(icon, static (i, s) =>
        {
            i.Sprite = s;
            i.Enabled = s != null;
        });
        button._costSpriteEvent.AddPersistent(costIcon, static (i, s) => i.Sprite = s);
        button._costAmountEvent.AddPersistent(cost, static (l, t) => l.Text = t);
        // Wakes the button with its id and bindings in place; activated any earlier, it would send
        // out its row while listeners were still missing.
        rect.Owner.SetActive(true);
        return button;
    }

    /// <summary>
    /// There is a single fixed spend button here and no option template, so the results of a
    /// payment go straight to the panel.
    /// </summary>
    public static PurchaseCurrencyPanel BuildPurchaseCurrencyPanel(SceneBuilder? scene, Transform panels)
    {
        PurchaseCurrencyPanel panel = NewPanel<PurchaseCurrencyPanel>(panels, "PurchaseCurrencyPanel");
        (UiRect rect, UiRect window) = Window(scene, panel, 860, 760);
        Close(window, 860, 760, panel);
        UiLabel title = UiKit.Label(window, "Title", 0, 280, 700, 100, "", 56);
        UiLabel content = UiKit.Label(window, "Content", 0, 160, 760, 120, "", 40);
        UiRect iconRect = UiKit.At(window, "RewardIcon", -100, 0, 120, 120);
        UiImage icon = iconRect.Owner.AddComponent<UiImage>();
        icon.RaycastTarget = false;
        UiLabel amount = UiKit.Label(window, "RewardAmount", 80, 0, 260, 110, "", 60, TextAnchor.MiddleLeft);
        panel._titleText.AddPersistent(title, static (l, t) => l.Text = t);
        panel._contentText.AddPersistent(content, static (l, t) => l.Text = t);
        panel._rewardIcon.AddPersistent(icon, static (i, s) => i.Sprite = s);
        panel._rewardAmount.AddPersistent(amount, static (l, t) => l.Text = t);

        // The one-gem item only serves to look up the button colour for gems; it is not the price.
        // VisualSettings.current is read during the build and must be ready by then.
        UiRect buy = UiKit.Box(window, "SpendButton", 0, -230, 360, 130, UiKit.Rounded, VisualSettings.current.GetButtonColor(new ResourceItem(ResourceType.Gem, 1)));
        UiButton button = buy.Owner.AddComponent<UiButton>();
        buy.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        PlovikCurrencySlot slot = PriceSlot(buy, 70, 48);
        ItemSpendButton spend = buy.Owner.AddComponent<ItemSpendButton>();
        spend._costSlot = slot;
        spend._actionButton = button;
        button.OnClick.AddPersistent(spend, static s => s.OnButtonClicked());
        spend.onSucceedClick.AddPersistent(panel, static p => p.OnPurchaseSucceed());
        spend.onFailedClick.AddPersistent(panel, static p => p.OnPurchaseFailed());
        panel._spendButton = spend;
        if (scene == null) rect.Owner.SetActive(false);
        return panel;
    }

    // The countdown button in the HUD's kept place, shown while a watering runs after the first generation.
    static void BuildSpeedup(Transform hud, BirdWaterController water)
    {
        // If the HUD has no such child, the HUD itself becomes the parent, and both stretched
        // objects below then take its full size.
        Transform place = hud.Find("SpeedupPlace") ?? hud;
        UiRect toggle = UiKit.Stretch(place, "WaterSpeedup");
        UiKit.Image(toggle, UiKit.Rounded, VisualSettings.current.GetButtonColor(new ResourceItem(ResourceType.Gem, 1)));
        UiButton button = toggle.Owner.AddComponent<UiButton>();
        toggle.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        UiKit.Label(toggle, "Caption", 0, 30, 230, 50, LocalizeManager.GetTranslation(TermCategory.Shop, "Speed up"), 34).Color = Color.White;
        UiLabel time = UiKit.Label(toggle, "TimeRemaining", 0, -25, 230, 60, "", 46);
        time.Color = Color.White;
        // The logic lives on a second object beside the button, because the button is switched off
        // while hidden and would take components on it out of action too.
        UiRect holder = UiKit.Stretch(place, "WaterSpeedupButton");
        WaterSpeedupButton speedup = holder.Owner.AddComponent<WaterSpeedupButton>();
        speedup._waterController = water;
        speedup._timeRemainingText = time;
        speedup._toggleOnWatering = toggle.Owner;
        speedup._promptIcon = Assets.Load<Sprite>("Hud/Drop");
        button.OnClick.AddPersistent(speedup, static s => s.OnClick());
        // Starts hidden; speedup holds this object as _toggleOnWatering and so can show it again.
        toggle.Owner.SetActive(false);

        // Sits on the same holder and is given the same controller, so button and sequencer follow
        // one watering.
        WaterSpeedupSequencer sequencer = holder.Owner.AddComponent<WaterSpeedupSequencer>();
        sequencer._waterController = water;
    }
}

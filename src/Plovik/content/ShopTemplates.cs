/*
 * Builds the scrolling shop screen and the HUD button that opens it. The screen is driven by the
 * Sections table: BuildShopPanel adds up the section heights to size the scroll content, then
 * walks the table again, placing each section under the last and calling its fill delegate on the
 * body. A fill receives the body and the screen's root, the root being for pieces that must not
 * live inside the scroll. Section heights are stated up front and not measured, so a fill has to
 * stay within the height its entry declares. The offer buttons are configured while inactive and
 * switched on last.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>The shop screen (one scroll of sections: currency, tools, decorations) and the HUD's shop button.</summary>
public static class ShopTemplates
{
    /// <summary>
    /// Pitch of one offer row. The time warp cards are 190 high, so 20 is left between neighbours.
    /// </summary>
    const float RowHeight = 210;
    /// <summary>
    /// Added to every section on top of its body height; BuildShopPanel also uses half of it to
    /// push the body down below the header.
    /// </summary>
    const float HeaderHeight = 110;

    /// <summary>
    /// One section of the screen: its title, the kind it is marked for (none: it is never scrolled to), the height
    /// of its body under the header, and what fills the body (the section, and the screen's root for templates).
    /// </summary>
    public sealed record Section(string title, ItemType? marker, ResourceType resource, float height, System.Action<UiRect, Transform> fill);

    /// <summary>A section of offer buttons, one per row of the shop table.</summary>
    public static Section Rows(string title, ItemType marker, ResourceType resource, params int[] rows)
        => new(title, marker, resource, rows.Length * RowHeight, (section, _) =>
        {
            // Positions are measured from the body's centre, so its top edge is half the height.
            // Four rows give a height of 840, a top of 420 and row centres at 315, 105, -105 and
            // -315.
            float top = section.SizeDelta.Y / 2;
            for (int i = 0; i < rows.Length; i++)
                PromptTemplates.OfferButton(section, "Offer" + rows[i], 0, top - RowHeight * (i + 0.5f), rows[i]);
        });

    /// <summary>The daily-limited offer's row: three a day, five minutes apart, the first of the day free.</summary>
    public const int DailyOfferRow = 5;

    /// <summary>The sections, top to bottom.</summary>
    static readonly Section[] Sections =
    {
        new("Gems", ItemType.Resource, ResourceType.Gem, 5 * RowHeight, static (section, root) =>
        {
            // The body is five rows high, 1050, for one daily offer and four plain ones; adding a
            // row here means raising the height in the section's entry as well.
            float top = section.SizeDelta.Y / 2;
            DailyOfferButton(section, 0, top - RowHeight * 0.5f);
            int[] rows = { 1, 2, 3, 4 };
            // The offset of 1.5 skips the row taken by the daily offer: with a top of 525 that one
            // is centred at 420 and these at 210, 0, -210 and -420.
            for (int i = 0; i < rows.Length; i++)
                PromptTemplates.OfferButton(section, "Offer" + rows[i], 0, top - RowHeight * (i + 1.5f), rows[i]);
        }),
        new("Food", ItemType.Chest, ResourceType.Love, FoodTemplates.SectionHeight, static (section, root) => FoodTemplates.FillFoodSection(section, root)),
        Rows("Tools", ItemType.Tool, ResourceType.Love, 10, 11, 12, 13),
        new("Time Warps", ItemType.IncomeSkip, ResourceType.Love, 3 * RowHeight, static (section, root) => TimeWarpRows(section, root)),
        new("Decorations", null, ResourceType.Love, DecoUiTemplates.MarketHeight, static (section, root) => DecoUiTemplates.BuildMarket(section, root)),
    };

    /// <summary>The gems a time warp costs without a voucher: 1, 7 and 30 days.</summary>
    public static readonly int[] TimeWarpGems = { 30, 150, 500 };

    /// <summary>
    /// Fills the time warp section with one card per period. Each card hands its labels and images
    /// to an IncomeSkipShopButton through events, so the button never needs to know the layout.
    /// </summary>
    static void TimeWarpRows(UiRect section, Transform root)
    {
        // One cut-scene serves all the cards. It is built on the screen's root, because inside the
        // section it would scroll and be clipped with the list.
        IncomeSkipRewardCutScene cutScene = ReturnTemplates.BuildWarpCutScene(root);
        float top = section.SizeDelta.Y / 2;
        // Parallel to TimeWarpGems, which is read with the same index: a new period needs a price
        // at the same place there and one more row in the section's height.
        IncomeSkipPeriod[] periods = { IncomeSkipPeriod.Skip1Day, IncomeSkipPeriod.Skip7Day, IncomeSkipPeriod.Skip30Day };
        for (int i = 0; i < periods.Length; i++)
        {
            UiRect rect = UiKit.At(section, "Warp" + periods[i], 0, top - RowHeight * (i + 0.5f), 800, 190);
            UiKit.Image(rect, UiKit.Rounded, new Color(1, 0.92f, 0.80f, 1));
            rect.Owner.AddComponent<UiButton>();
            rect.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
            UiImage icon = UiKit.At(rect, "Icon", -320, 0, 120, 120).Owner.AddComponent<UiImage>();
            // Lets taps on the icon reach the card, which carries the button.
            icon.RaycastTarget = false;
            UiLabel title = UiKit.Label(rect, "Name", -70, 50, 360, 60, "", 42, TextAnchor.MiddleLeft);
            UiLabel description = UiKit.Label(rect, "Description", -70, -25, 360, 110, "", 26, TextAnchor.MiddleLeft);
            UiRect price = UiKit.Box(rect, "Price", 270, 0, 220, 110, UiKit.Rounded, UiKit.Leaf);
            UiImage costIcon = UiKit.At(price, "Icon", -65, 0, 64, 64).Owner.AddComponent<UiImage>();
            costIcon.RaycastTarget = false;
            UiLabel cost = UiKit.Label(price, "Amount", 30, 0, 150, 100, "", 40);
            cost.Color = Color.White;
            // Everything the warp button reads and every listener must be in place before it is
            // first active, or its first texts and icons would have nowhere to go.
            rect.Owner.SetActive(false);
            IncomeSkipShopButton warp = rect.Owner.AddComponent<IncomeSkipShopButton>();
            warp._skipPeriod = periods[i];
            warp._cutScene = cutScene;
            warp._alternateCost = new ResourceItem(ResourceType.Gem, TimeWarpGems[i]);
            warp._costUpdateFrequency.overrideState = true; // the coins shown follow the rate while the shop is open
            warp._productName.AddPersistent(title, static (l, t) => l.Text = t);
            warp._productDescription.AddPersistent(description, static (l, t) => l.Text = t);
            warp._productIcon.AddPersistent(icon, static (im, sp) => im.Sprite = sp);
            // Looks the two children up by name inside the price box, so the names must match
            // those given above. A null item clears the icon and the amount, for example when
            // there is no cost to show.
            warp._costItemUI.AddPersistent(price, static (p, item) =>
            {
                p.Find("Icon")!.Owner.GetComponent<UiImage>()!.Sprite = item?.iconSprite;
                p.Find("Amount")!.Owner.GetComponent<UiLabel>()!.Text = item?.amountString ?? "";
            });
            rect.Owner.SetActive(true);
        }
    }

    /// <summary>
    /// Packs the HUD button's placement: X and Y are the offset from the top centre of the HUD, Z
    /// and W the width and height.
    /// </summary>
    public static readonly Vector4 ShopButton = new(440, -505, 140, 120);

    /// <summary>
    /// Builds the whole screen and returns it hidden. Pass the scene builder while a scene is being
    /// assembled, or null to build under panels that already exist.
    /// </summary>
    public static PlovikShopPanel BuildShopPanel(SceneBuilder? scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "PlovikShopPanel");
        rect.SetAsFirstSibling(); // under the dialogs it opens
        PlovikShopPanel panel = rect.Owner.AddComponent<PlovikShopPanel>();
        rect.Owner.AddComponent<MessageOnShopPurchase>();
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, new Color(0.12f, 0.08f, 0.06f, 0.55f));
        UiRect window = UiKit.Box(rect, "Window", 0, -40, 980, 1600, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 720, 700, 110, Term("Shop"), 68);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 420, 725, 110, 100, UiKit.Accent, "X");
        close.OnClick.AddPersistent(panel, static p => p.Hide());

        UiRect view = UiKit.At(window, "ScrollView", 0, -60, 920, 1420);
        // Gives the mask a graphic to clip by and the view a surface that takes drags between the
        // cards; it is almost transparent, and the mask keeps it from being drawn.
        UiKit.Image(view, UiKit.White, new Color(1, 1, 1, 0.01f));
        view.Owner.AddComponent<UiMask>().ShowMaskGraphic = false;
        UiScrollView scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Horizontal = false;
        float height = 0;
        // The content needs its full height before any section is placed, hence a separate pass;
        // it must use the same sum per section as the loop below.
        foreach (Section section in Sections) height += HeaderHeight + section.height;
        UiRect content = UiKit.Rect(view, "Content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, height));
        // With the pivot on the top edge the content hangs from the top of the view, so position
        // zero shows the first section. The rectangle is set again afterwards because the pivot
        // has changed.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SetAnchoredAndSize(Vector2.Zero, new Vector2(0, height));
        scroll.Content = content;
        scroll.Viewport = view;
        panel._shopScroller = scroll;

        float y = 0;
        foreach (Section entry in Sections)
        {
            float sectionHeight = HeaderHeight + entry.height;
            // Anchored to the content's top, so the centre lies y plus half the height below it.
            // The gem section is 110 + 1050 = 1160 high and centred at -580; the next one starts
            // at 1160.
            UiRect section = UiKit.Rect(content, entry.title + "Section", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -y - sectionHeight / 2), new Vector2(900, sectionHeight));
            // Only sections with a kind get a marker that the shop can scroll to; the decorations
            // have none.
            if (entry.marker is { } marker)
            {
                PlovikGenericShopMarker mark = section.Owner.AddComponent<PlovikGenericShopMarker>();
                mark._markerType = marker;
                mark._resourceType = entry.resource;
            }
            UiKit.Label(section, "Header", 0, sectionHeight / 2 - HeaderHeight / 2, 860, HeaderHeight, Term(entry.title), 54).Color = HudTemplates.Palette.Text;
            // Shifted down by half a header, so the body ends exactly at the section's lower edge
            // and begins where the header stops: for 1160 the header covers 580 to 470 and the
            // body 470 to -580.
            UiRect body = UiKit.At(section, "Body", 0, -HeaderHeight / 2, 900, entry.height);
            entry.fill(body, rect);
            y += sectionHeight;
        }
        // With a builder, hiding is left to its StartHidden; without one the object is simply
        // switched off.
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return panel;
    }

    /// <summary>The daily-limited offer: name, what is left today (or when it restocks), the cooldown and the price.</summary>
    public static DailyLimitedShopPurchaseButton DailyOfferButton(Transform parent, float x, float y)
    {
        (UiRect rect, UiImage icon, UiRect price, UiImage costIcon, UiLabel cost) = PromptTemplates.OfferFrame(parent, "DailyOffer", x, y, new Color(1, 0.86f, 0.62f, 1));
        UiLabel title = UiKit.Label(rect, "Name", -70, 50, 360, 56, "", 42, TextAnchor.MiddleLeft);
        UiLabel limit = UiKit.Label(rect, "DailyLimit", -70, -5, 360, 44, "", 30, TextAnchor.MiddleLeft);
        UiLabel description = UiKit.Label(rect, "Description", -70, -55, 360, 44, "", 26, TextAnchor.MiddleLeft);
        UiRect cooldown = UiKit.Box(rect, "Cooldown", 270, 0, 220, 110, UiKit.Rounded, UiKit.Stone);
        UiLabel remaining = UiKit.Label(cooldown, "TimeRemaining", 0, 0, 200, 100, "", 40);
        remaining.Color = Color.White;
        // Same place and size as the cooldown box, because the button is given price, cooldown and
        // sold-out as three objects for its three states.
        UiRect soldOut = UiKit.Box(rect, "SoldOut", 270, 0, 220, 110, UiKit.Rounded, UiKit.Stone);
        UiKit.Label(soldOut, "Label", 0, 0, 200, 100, Term("Sold"), 40).Color = Color.White;
        // Off until limits, labels and state objects are assigned, so the first refresh already
        // has all of them.
        rect.Owner.SetActive(false);
        DailyLimitedShopPurchaseButton button = rect.Owner.AddComponent<DailyLimitedShopPurchaseButton>();
        (button._shopDataID, button._dailyLimit, button._puchaseCooldownMins, button._isFirstDailyPurchaseFree) = (DailyOfferRow, 3, 5, true);
        (button._isSoldOutButtonUninteractable, button._closeShopOnPurchaseSucceed) = (true, false);
        (button._productName, button._productDescription, button._productIcon) = (title, description, icon);
        (button._costSpriteParent, button._costSprite, button._costAmount) = (costIcon.Owner, costIcon, cost);
        (button._canPurchaseObj, button._cooldownObj, button._noPurchaseLeftObj) = (price.Owner, cooldown.Owner, soldOut.Owner);
        (button._dailyLimitText, button._timeRemainingText) = (limit, remaining);
        // Plays the fly-to-bag effect from this button. Only resource rows qualify; a row with
        // another kind of item passes through without an effect.
        button.onPurchaseSucceed.AddPersistent(button, static (b, row) =>
        {
            if (row.item is ResourceItem resource) ItemsToBag.ShowItemUI2Bag(resource, b.Transform, null);
        });
        rect.Owner.SetActive(true);
        return button;
    }

    /// <summary>The HUD's shop button: opens the screen at its top.</summary>
    public static void BuildShopButton(Transform hud)
    {
        UiRect rect = UiKit.Rect(hud, "ShopButton", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(ShopButton.X, ShopButton.Y), new Vector2(ShopButton.Z, ShopButton.W));
        UiKit.Image(rect, UiKit.Rounded, UiKit.Leaf);
        rect.Owner.AddComponent<UiButton>();
        rect.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        UiKit.Label(rect, "Label", 0, 0, ShopButton.Z - 10, ShopButton.W, Term("Shop"), 40).Color = Color.White;
        // No click listener is added here: opening the shop is this component's work.
        rect.Owner.AddComponent<PlovikPromptShopOnClick>();
    }

    /// <summary>
    /// Translates within the shop category. Section titles go through here, so a title is a
    /// translation key as well as part of its section's object name, and changing it affects both.
    /// </summary>
    static string Term(string term) => LocalizeManager.GetTranslation(TermCategory.Shop, term);
}

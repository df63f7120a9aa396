/*
 * Registers the eight placeable decorations as templates and builds the screens that show, sell
 * and edit them. Register passes each decoration's paths and sorting order to Decoration, whose
 * delegate fills in the template's root: a controller there, with frame, picture and touch area as
 * children. On the UI side Build makes the decoration and selection panels, while BuildManager and
 * BuildMarket are separate entry points for the scene and the shop. Slots follow one pattern: a
 * hidden, fully wired slot is made once and handed to its panel as a template. Button handlers
 * receive their panel, tab or slot as an argument, so they are static lambdas that capture
 * nothing.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// The placeable decorations: a picture, a touch area that selects and drags it (shown only while decorations can be
/// selected) and a frame shown while it is the selected one. Background ones draw behind the bird, foreground ones
/// in front of it and its eggs.
/// </summary>
public static class DecoTemplates
{
    /// <summary>
    /// Sorting order of the picture itself. The selection frame takes the order one below it, so a
    /// decoration uses two neighbouring orders: 0 and 1 here, 34 and 35 in front.
    /// </summary>
    public const int BackgroundOrder = 1;
    public const int ForegroundOrder = 35;

    // Where the finger may take a decoration: over the ground the bird stands on, up into the sky.
    static readonly Vector2 XLimits = new(-1f, 16f);
    /// <summary>
    /// Like XLimits this is a range and not a point: X holds the lower bound and Y the upper, so
    /// heights run from -0.5 to 40.
    /// </summary>
    static readonly Vector2 YLimits = new(-0.5f, 40f);

    /// <summary>
    /// Can be called again without registering anything twice.
    /// </summary>
    public static void Register()
    {
        // Pine stands for the whole set because it is registered first. Registering that path
        // anywhere else beforehand would skip all eight.
        if (Templates.IsRegistered("Decorations/Pine")) return;
        // The first string is the template's key and the second the sprite's asset path. They
        // differ in case, so neither can be derived from the other by simply copying it.
        Decoration("Decorations/Pine", "Decorations/pine", BackgroundOrder);
        Decoration("Decorations/Cottage", "Decorations/cottage", BackgroundOrder);
        Decoration("Decorations/Cloud", "Decorations/cloud", BackgroundOrder);
        Decoration("Decorations/Rainbow", "Decorations/rainbow", BackgroundOrder);
        Decoration("Decorations/Fence", "Decorations/fence", ForegroundOrder);
        Decoration("Decorations/Gnome", "Decorations/gnome", ForegroundOrder);
        Decoration("Decorations/Lantern", "Decorations/lantern", ForegroundOrder);
        Decoration("Decorations/FlowerPot", "Decorations/flowerpot", ForegroundOrder);
    }

    /// <summary>
    /// The delegate captures the sprite path and order and builds everything under the root of the
    /// template it is given.
    /// </summary>
    static void Decoration(string path, string sprite, int order)
        => Templates.Register(path, t =>
        {
            DecoController deco = t.Root.AddComponent<DecoController>();
            deco._xMinMax = XLimits;
            deco._yMinMax = YLimits;
            Sprite? picture = Assets.Load<Sprite>(sprite);
            // Load may give null. The size then falls back to 1 x 1, so the frame and the touch
            // box still have an area even with no picture to measure.
            Vector2 size = picture?.WorldSize ?? Vector2.One;

            SceneObject frame = new("SelectedFrame", t.Root.Transform);
            SpriteRenderer frameRenderer = frame.AddComponent<SpriteRenderer>();
            frameRenderer.Sprite = Assets.Load<Sprite>("Blossoms/footprint");
            frameRenderer.DrawMode = SpriteDrawMode.Sliced;
            // Adds 0.3 to the whole width and height, which is 0.15 per side: a 2 x 3 picture gets
            // a 2.3 x 3.3 frame.
            frameRenderer.Size = size + new Vector2(0.3f, 0.3f);
            frameRenderer.Color = new Color(1f, 0.85f, 0.3f, 1f);
            // One below the picture, so the frame shows only as a rim around it and does not cover
            // it.
            frameRenderer.SortingOrder = order - 1;
            // Starts hidden, as nothing is selected yet. From here on only the two events below
            // switch it, and they must stay a pair or the frame would stick in one state.
            frame.SetActive(false);
            deco._onActiveSelected.AddPersistent(frame, static f => f.SetActive(true));
            deco._onActiveDeselected.AddPersistent(frame, static f => f.SetActive(false));

            SceneObject visual = new("Visual", t.Root.Transform);
            SpriteRenderer renderer = visual.AddComponent<SpriteRenderer>();
            renderer.Sprite = picture;
            renderer.SortingOrder = order;

            // The touch area has its own object so the controller can switch it on and off while
            // the picture stays visible.
            SceneObject receiver = new("DragReceiver", t.Root.Transform);
            BoxCollider2D box = receiver.AddComponent<BoxCollider2D>();
            // A trigger detects touches without acting as a solid body, so eggs are not stopped by
            // a decoration.
            box.IsTrigger = true;
            box.Size = size;
            receiver.AddComponent<SingleFingerInputModule>();
            deco._dragReciever = receiver;
        });
}

/// <summary>
/// The decoration screens: the decoration panel (tabs by kind, one slot per owned decoration), the selection panel
/// floating over the selected decoration (flip, remove), the scene's decoration manager with its holders, and the
/// shop's decoration market section.
/// </summary>
public static class DecoUiTemplates
{
    /// <summary>The kinds the decoration panel has tabs for: the ones the catalogue places in the scene.</summary>
    static readonly (DecorationType type, string label)[] Tabs =
    {
        (DecorationType.Body, "Blossoms"),
        (DecorationType.Background, "Background"),
        (DecorationType.Foreground, "Foreground"),
    };

    /// <summary>
    /// Holds the layout of BuildMarket, measured from the section's centre: the slot row reaches up
    /// to 95 + 130 = 225 and the loot box down to -150 - 60 = -210, both within half the height,
    /// 235. Moving either needs this checked again.
    /// </summary>
    public const float MarketHeight = 470;

    /// <summary>The manager at the scene root, its background and foreground holders beside it.</summary>
    public static DecorationManager BuildManager(SceneBuilder scene)
    {
        // The holders are scene roots and not children of the manager, which is why it is given
        // their transforms below.
        SceneObject root = scene.Root("DecorationManager");
        SceneObject background = scene.Root("BackgroundDecorations");
        SceneObject foreground = scene.Root("ForegroundDecorations");
        DecorationManager manager = root.AddComponent<DecorationManager>();
        manager._backgroundHolder = background.Transform;
        manager._foregroundHolder = foreground.Transform;
        return manager;
    }

    /// <summary>
    /// The order of the calls decides the stacking. Each panel makes itself the first sibling, so
    /// the selection panel, built second, ends up before the decoration panel and is drawn beneath
    /// it. A null scene is allowed and only changes how the panels are hidden.
    /// </summary>
    public static void Build(SceneBuilder? scene, Transform panels)
    {
        BuildDecoPanel(scene, panels);
        BuildSelectionPanel(scene, panels);
    }

    /// <summary>The decoration screen above the bottom bar: title, kind tabs, a row of owned decorations.</summary>
    public static DecoPanel BuildDecoPanel(SceneBuilder? scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "DecoPanel");
        // First sibling means drawn first, so panels already under the same parent stay on top.
        rect.SetAsFirstSibling();
        DecoPanel panel = rect.Owner.AddComponent<DecoPanel>();
        panel._defaultTab = DecorationType.Body;
        UiRect window = UiKit.Box(rect, "Window", 0, -420, 980, 640, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 250, 700, 90, Term("Decorations"), 56);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 420, 255, 100, 90, UiKit.Accent, "X");
        close.OnClick.AddPersistent(panel, static p => p.Hide());
        for (int i = 0; i < Tabs.Length; i++)
        {
            (DecorationType type, string label) = Tabs[i];
            // Centres fall at -300, 0 and 300; at 280 wide the tabs keep a gap of 20. A fourth
            // would be centred at 600, outside the 980 wide window. The label is used both for the
            // object's name and as the translation term, so editing it changes both.
            UiRect tabRect = UiKit.At(window, label + "Tab", -300 + i * 300, 150, 280, 90);
            UiImage bg = UiKit.Image(tabRect, UiKit.Rounded, Color.White);
            UiButton button = tabRect.Owner.AddComponent<UiButton>();
            UiLabel text = UiKit.Label(tabRect, "Label", 0, 0, 260, 90, Term(label), 40);
            DecoTab tab = tabRect.Owner.AddComponent<DecoTab>();
            (tab._panel, tab._type, tab._bg) = (panel, type, bg);
            (tab._bgEnableColor, tab._bgDisableColor) = (UiKit.Leaf, UiKit.Stone);
            text.Color = Color.White;
            button.OnClick.AddPersistent(tab, static t => t.OnClick());
            // Tabs are added in the order of the table, which is also their order from left to
            // right.
            panel._tabs.Add(tab);
        }
        UiRect holder = UiKit.Row(window, "Slots", 0, -90, 920, 300, 20);
        panel._slotHolder = holder;
        // The Body tab is the blossom collection book.
        panel._blossomsSlotHolder = BlossomUiTemplates.BuildInventory(window, rect);
        // The template hangs on the panel and not in the slot row, so the row's layout does not
        // make room for it.
        panel._slotTemplate = ChoiceTemplate(rect);
        // Other builds do not create the button at all, so there is nothing to hide there.
        if (App.IsDevelopmentBuild)
        {
            (UiButton give, UiLabel giveLabel) = UiKit.Button(window, "DebugGiveRandom", -380, 255, 160, 80, UiKit.Sky, "+Deco");
            giveLabel.FontSize = 30;
            give.OnClick.AddPersistent(panel, static p => p.DEBUG_GIVE_RANDOM_INVENTORY());
        }
        // Hiding comes last, when all children and handlers are in place. With a scene under
        // construction the builder does it; a caller without one passes null and the object is
        // switched off directly.
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes the pattern for one owned decoration: picture and amount are left empty, references
    /// and click handler are set, and the object is inactive.
    /// </summary>
    static DecoChoiceSlot ChoiceTemplate(Transform parent)
    {
        UiRect rect = UiKit.At(parent, "DecoChoiceSlot", 0, 0, 200, 260);
        UiKit.Image(rect, UiKit.Rounded, new Color(1, 0.92f, 0.80f, 1));
        UiButton button = rect.Owner.AddComponent<UiButton>();
        rect.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        UiImage image = UiKit.At(rect, "Image", 0, 20, 170, 170).Owner.AddComponent<UiImage>();
        image.PreserveAspect = true;
        // The picture lies over the button's own background, so it must let touches through to it.
        image.RaycastTarget = false;
        UiLabel amount = UiKit.Label(rect, "Amount", 0, -100, 180, 50, "", 38);
        DecoChoiceSlot slot = rect.Owner.AddComponent<DecoChoiceSlot>();
        (slot.image, slot.amountText, slot.button) = (image, amount, button);
        button.OnClick.AddPersistent(slot, static s => s.OnClick());
        rect.Owner.SetActive(false);
        return slot;
    }

    /// <summary>Covers the screen without catching touches; only its option buttons over the decoration do.</summary>
    public static DecoSelectionPanel BuildSelectionPanel(SceneBuilder? scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "DecoSelectionPanel");
        rect.SetAsFirstSibling();
        DecoSelectionPanel panel = rect.Owner.AddComponent<DecoSelectionPanel>();
        panel.hideOnBackClick = true;
        // A small anchor for both buttons. They sit at fixed offsets from it, below and to either
        // side, so moving this one transform over a decoration moves the pair together.
        UiRect options = UiKit.At(rect, "Options", 0, 0, 10, 10);
        (UiButton flip, UiLabel flipLabel) = UiKit.Button(options, "FlipButton", -110, -190, 190, 90, UiKit.Sky, Term("Flip"));
        (UiButton remove, UiLabel removeLabel) = UiKit.Button(options, "RemoveButton", 110, -190, 190, 90, UiKit.Accent, Term("Remove"));
        flipLabel.FontSize = removeLabel.FontSize = 38;
        flip.OnClick.AddPersistent(panel, static p => p.OnFlipClick());
        remove.OnClick.AddPersistent(panel, static p => p.OnRemoveClick());
        panel._selectionOptionsTf = options;
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return panel;
    }

    /// <summary>The shop's decoration market: six offers in a row and the free loot box under them.</summary>
    public static ShopDecoPanel BuildMarket(UiRect section, Transform templateParent)
    {
        // The component goes on the section the caller owns; the slot template goes under a
        // separate parent, which keeps it out of the section's layout.
        ShopDecoPanel market = section.Owner.AddComponent<ShopDecoPanel>();
        // Six slots of 138 with five gaps of 12 take 828 + 60 = 888 of the 900 available, so a
        // wider slot or a larger gap soon overflows the row.
        UiRect holder = UiKit.Row(section, "MarketSlots", 0, 95, 900, 260, 12);
        market._marketSlotHolder = holder;
        market._marketDecoSlot = MarketSlotTemplate(templateParent);
        (UiButton loot, UiLabel lootLabel) = UiKit.Button(section, "LootBox", 0, -150, 420, 120, UiKit.Leaf, Term("Free LootBox"));
        loot.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        loot.OnClick.AddPersistent(market, static m => m.OnLootBoxClick());
        (market._lootButton, market._lootText) = (loot, lootLabel);
        return market;
    }

    /// <summary>
    /// Makes the pattern for one offer. Unlike the owned-decoration slot, the card itself is not a
    /// button; only the price box on it is.
    /// </summary>
    static ShopDecoSlot MarketSlotTemplate(Transform parent)
    {
        UiRect rect = UiKit.At(parent, "ShopDecoSlot", 0, 0, 138, 250);
        UiKit.Image(rect, UiKit.Rounded, new Color(1, 0.92f, 0.80f, 1));
        UiImage image = UiKit.At(rect, "Image", 0, 45, 120, 120).Owner.AddComponent<UiImage>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        UiLabel amount = UiKit.Label(rect, "Amount", 40, 100, 60, 40, "", 30);
        UiRect price = UiKit.Box(rect, "BuyButton", 0, -75, 126, 70, UiKit.Rounded, UiKit.Leaf);
        UiButton button = price.Owner.AddComponent<UiButton>();
        UiImage costIcon = UiKit.At(price, "Icon", -38, 0, 40, 40).Owner.AddComponent<UiImage>();
        // The icon lies on the price button and must not take the touches meant for it.
        costIcon.RaycastTarget = false;
        UiLabel cost = UiKit.Label(price, "Cost", 18, 0, 86, 60, "", 30);
        cost.Color = Color.White;
        ShopDecoSlot slot = rect.Owner.AddComponent<ShopDecoSlot>();
        (slot.image, slot.costIcon, slot.costText, slot.amountText, slot.button) = (image, costIcon, cost, amount, button);
        button.OnClick.AddPersistent(slot, static s => s.OnClick());
        rect.Owner.SetActive(false);
        return slot;
    }

    /// <summary>
    /// Looks the text up in the shop category, so every label passed here, tab names included,
    /// needs its term there. The result is a plain string taken when the screen is built.
    /// </summary>
    static string Term(string term) => LocalizeManager.GetTranslation(TermCategory.Shop, term);
}

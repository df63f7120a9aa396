/*
 * Assembles the main scene's HUD in code, object by object. BuildHud is the entry: it makes a
 * full-screen root with two layers that differ in the game states they are shown in, then fills
 * them through one helper per piece. The pieces take position and size from Layout and their
 * colours mostly from Palette, and share the helpers Piece, Plate, Button and Localized. Behaviour
 * lives in the components put on the objects; values reach labels and icons through persistent
 * listeners wired here. Creation order matters, because later siblings lie above earlier ones.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;
using Engine.Text;
using Engine.UI;
using Quorvane;
using Quorvane.Audio;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// The main scene's HUD, designed as one 1080 x 1920 screen: the Love and gem counters, the record and Observer
/// buttons along the top; the big water button with its price between the speed-up countdown's place and the
/// 1x/2x/5x button above the main tab bar at the bottom; places kept for the ascension, tips and photo; the settings gear. Hidden in
/// Observer and Cinematic and while anything asks the HUD away. Also the collect effects and the touch blocker.
/// </summary>
public static class HudTemplates
{
    /// <summary>The palette of the HUD.</summary>
    public static class Palette
    {
        public static readonly Color Plate = new(1.00f, 0.97f, 0.91f, 0.94f);
        public static readonly Color PlateRim = new(0.48f, 0.31f, 0.18f, 1);
        public static readonly Color Text = new(0.30f, 0.20f, 0.14f, 1);
        public static readonly Color Bright = Color.White;
        public static readonly Color Water = new(0.29f, 0.64f, 0.89f, 1);
        /// <summary>
        /// Shared by the egg count over its cap, a price that cannot be paid, the refused popup,
        /// the MAX sign and the tab badges, so a change shows in all of them.
        /// </summary>
        public static readonly Color Warn = new(0.89f, 0.35f, 0.30f, 1);
        public static readonly Color Soft = new(0.95f, 0.55f, 0.25f, 1);
        public static readonly Color Place = new(1, 1, 1, 0f);
    }

    /// <summary>Where each HUD piece sits: (x, y) from its anchor edge's centre, then width and height.</summary>
    public static class Layout
    {
        // Anchored to the top edge.
        public static readonly Vector4 SettingsPlace = new(-465, -95, 110, 110);
        /// <summary>
        /// The top row is tightly packed: the settings place ends at x -410, this counter runs from
        /// -375 to 45, the gem counter from 85 to 385, and the photo button starts at 410. Widening
        /// one means moving its neighbours.
        /// </summary>
        public static readonly Vector4 LoveCounter = new(-165, -95, 420, 110);
        public static readonly Vector4 GemCounter = new(235, -95, 300, 110);
        public static readonly Vector4 PhotoPlace = new(465, -95, 110, 110);
        public static readonly Vector4 RecordButton = new(-440, -235, 160, 110);
        public static readonly Vector4 BallCounter = new(0, -235, 220, 90);
        public static readonly Vector4 ObserverToggle = new(440, -235, 160, 110);
        /// <summary>
        /// Head of the left column: this place, the achievement button and the daily login button
        /// share x -440 and follow each other in steps of 135, which leaves 15 units between pieces
        /// 120 high.
        /// </summary>
        public static readonly Vector4 TipsPlace = new(-440, -370, 140, 120);
        public static readonly Vector4 PrestigePlace = new(440, -370, 140, 120);
        public static readonly Vector4 AchievementButton = new(-440, -505, 140, 120);
        public static readonly Vector4 DailyLoginButton = new(-440, -640, 140, 120);
        /// <summary>
        /// Its lower edge is at -855 (-800 - 55), 10 units above the upper edge of the time warp
        /// button at -865 (-935 + 70).
        /// </summary>
        public static readonly Vector4 PeriodRewardsButton = new(430, -800, 190, 110);
        public static readonly Vector4 RecordPanel = new(0, -560, 760, 330);
        // Under the period rewards: the goal bubble holds the place beside the daily calendar's.
        public static readonly Vector4 TimeWarpButton = new(440, -935, 140, 140);
        // Anchored to the bottom edge.
        public static readonly Vector4 BottomBar = new(0, 45, 1080, 90);
        public static readonly Vector4 WaterButton = new(0, 330, 320, 320);
        /// <summary>
        /// Spans y 92 to 176: just above the bottom bar, which ends at 90, and 6 units over the
        /// lower edge of the water button at 170.
        /// </summary>
        public static readonly Vector4 WaterPrice = new(0, 134, 250, 84);
        /// <summary>
        /// Ends at x -205, clear of the water button, which reaches from -160 to 160; the speed
        /// button on the other side starts at 245.
        /// </summary>
        public static readonly Vector4 SpeedupPlace = new(-330, 300, 250, 130);
        public static readonly Vector4 SpeedButton = new(330, 300, 170, 110);
    }

    /// <summary>
    /// The click sound of the buttons that use ButtonPreset, so a change here is heard across the
    /// HUD.
    /// </summary>
    public const string ClickBank = "UI/Click";
    public const string PourBank = "Water/Pour";

    /// <summary>
    /// Middle of the screen's upper edge: pieces hung here need a negative y to lie on the screen,
    /// while those on Bottom need a positive one.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f);
    static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Builds the HUD under the UI root (below its panels) and returns the water button.</summary>
    public static WaterButton BuildHud(SceneObject uiRoot, BirdController bird, VirtualCameraSoftFocusController waterFocus)
    {
        UiRect main = UiKit.Stretch(uiRoot.Transform, "MainGameUI");
        // First among its siblings, the HUD is drawn under the panels that already hang on the
        // root.
        main.SetAsFirstSibling();
        main.Owner.AddComponent<HideMainGameUI>();
        UiRect hud = UiKit.Stretch(main, "Hud");
        // The component takes the states in which the layer is shown, so the list is built as all
        // states but the hidden ones.
        hud.Owner.AddComponent<ToggleOnStates>()._states = StatesExcept(State.Observer, State.Cinematic);
        // A second layer that stays in Observer: the observer toggle has to remain on screen
        // there, while everything on the first layer goes away.
        UiRect always = UiKit.Stretch(main, "HudObserver");
        always.Owner.AddComponent<ToggleOnStates>()._states = StatesExcept(State.Cinematic);

        Counter(hud, "LoveCounter", Layout.LoveCounter, ResourceType.Love);
        Counter(hud, "GemCounter", Layout.GemCounter, ResourceType.Gem);
        RecordButton(hud);
        EggCounter(hud);
        (UiButton observer, UiLabel observerLabel) = Button(always, "ObserverToggle", Top, Layout.ObserverToggle, Palette.Soft, "Look");
        // Button builds its label at size 46; the localised word is set smaller.
        Localized(observerLabel, "Look").FontSize = 40;
        observer.OnClick.AddPersistent(observer.Owner.AddComponent<ToggleUIButton>(), static b => b.OnClick());
        // Empty, invisible rects that keep a named spot on the HUD for pieces that are not built
        // here.
        foreach ((string name, Vector2 anchor, Vector4 at) in new[]
        {
            ("TipsPlace", Top, Layout.TipsPlace),
            ("PrestigePlace", Top, Layout.PrestigePlace), ("SpeedupPlace", Bottom, Layout.SpeedupPlace),
        })
        {
            Place(hud, name, anchor, at);
        }

        PhotoButton(hud);
        BottomBar(hud);
        SettingsTemplates.BuildGear(hud, Layout.SettingsPlace);
        TimeWarpButton(hud);
        // Hangs on the main root and not on a layer, so neither of the two state lists hides it.
        if (App.IsDevelopmentBuild) DebugOverlay(main);
        WaterButton water = WaterButtonPiece(hud, bird, waterFocus);
        SpeedButton(hud);
        RewardPanelTemplates.BuildAchievementButton(hud, Layout.AchievementButton);
        RetentionTemplates.BuildDailyLoginButton(hud, Layout.DailyLoginButton);
        RetentionTemplates.BuildPeriodRewardsButton(hud, Layout.PeriodRewardsButton);
        BuildCollectEffects(uiRoot.Transform);
        // Comes last, so the blocker lies above the HUD, the collect effects and the panels that
        // exist by now.
        NoTouch(uiRoot.Transform);
        return water;
    }

    /// <summary>The bouncy button feel of the HUD: the default looks and the generated click.</summary>
    public static BouncyButtonPreset ButtonPreset()
    {
        // Each call makes a new preset with its own click provider, so changing the preset of one
        // button leaves the others as they are.
        var click = new QuorvAudioFeedbackProvider { Name = "HudClick", _audioBank = AudioBankReference.FromPath(ClickBank), _limitInstances = true };
        return new BouncyButtonPreset { Name = "HudButton", allowHover = true, buttonClickProviders = new BouncyButtonFeedbackProvider?[] { click } };
    }

    // The photo button in its place, shown from the second generation on.
    static void PhotoButton(Transform hud)
    {
        (UiButton button, UiLabel label) = Button(hud, "PhotoPlace", Top, Layout.PhotoPlace, Palette.Soft, "");
        // Button makes a label in any case; the camera icon takes its place, so the empty label is
        // switched off.
        label.Owner.SetActive(false);
        PhotoTemplates.CameraIcon(button.Owner.GetComponent<UiRect>()!);
        PhotoModeButton photo = button.Owner.AddComponent<PhotoModeButton>();
        button.OnClick.AddPersistent(photo, static b => b.OnClick());
    }

    /// <summary>
    /// Returns the states of the enum that are not listed: hiding Observer and Cinematic leaves
    /// Game, Shop, Deco and the rest. A state added to the enum later is therefore shown on both
    /// HUD layers until it is listed as hidden.
    /// </summary>
    static State[] StatesExcept(params State[] hidden)
    {
        var states = new List<State>();
        foreach (State s in Enum.GetValues<State>()) if (Array.IndexOf(hidden, s) < 0) states.Add(s);
        return states.ToArray();
    }

    /// <summary>
    /// One point serves as both lower and upper anchor, so the size stays fixed and does not
    /// stretch with the screen. For example (-165, -95, 420, 110) on Top becomes a 420 x 110 rect,
    /// 165 left of the middle and 95 below the edge.
    /// </summary>
    static UiRect Piece(Transform parent, string name, Vector2 anchor, Vector4 at)
        => UiKit.Rect(parent, name, anchor, anchor, new Vector2(at.X, at.Y), new Vector2(at.Z, at.W));

    static void Place(Transform parent, string name, Vector2 anchor, Vector4 at) => Piece(parent, name, anchor, at);

    /// <summary>
    /// A piece with the popup plate behind it, tinted with the given colour; if the picture is
    /// missing, Sprite supplies the plain frame.
    /// </summary>
    static UiRect Plate(Transform parent, string name, Vector2 anchor, Vector4 at, Color color)
    {
        UiRect rect = Piece(parent, name, anchor, at);
        UiKit.Image(rect, Sprite("Hud/PopupPlate"), color);
        return rect;
    }

    /// <summary>
    /// A rounded piece with click, bounce and a centred label. The label is 16 units narrower than
    /// the button, so 160 wide gives 144 for the text. The click has no listener yet; the caller
    /// wires it.
    /// </summary>
    static (UiButton, UiLabel) Button(Transform parent, string name, Vector2 anchor, Vector4 at, Color color, string text)
    {
        UiRect rect = Piece(parent, name, anchor, at);
        UiKit.Image(rect, UiKit.Rounded, color);
        UiButton button = rect.Owner.AddComponent<UiButton>();
        rect.Owner.AddComponent<BouncyButton>()._preset = ButtonPreset();
        UiLabel label = UiKit.Label(rect, "Label", 0, 0, at.Z - 16, at.W, text, 46);
        label.Color = Palette.Bright;
        return (button, label);
    }

    /// <summary>The HUD's own words, in the "Hud" table.</summary>
    public const string HudTable = "Hud";

    /// <summary>Shows the label's term of the HUD table through the localisation adapter, so it follows the
    /// language; the term is the English text.</summary>
    static UiLabel Localized(UiLabel label, string key)
    {
        LocalizedText text = label.Owner.AddComponent<LocalizedText>();
        (text.Table, text.Key) = (HudTable, key);
        // Added after table and key are set, so the term is complete when the adapter arrives.
        label.Owner.AddComponent<EngineLocalizeAdapter>();
        // The same label comes back, so callers can go on setting size or colour in one
        // expression.
        return label;
    }

    /// <summary>
    /// A plate with a resource's icon on the left and its amount beside it; the love and gem
    /// counters differ in nothing but name, place and type.
    /// </summary>
    static void Counter(Transform parent, string name, Vector4 at, ResourceType type)
    {
        UiRect plate = Plate(parent, name, Top, at, Palette.Plate);
        // Icon and amount are placed from the plate's width. For the love counter, 420 wide, the
        // icon's centre is at -155 and it ends at -107, while the amount is 290 wide and starts at
        // -100, so the two do not touch.
        UiRect iconRect = UiKit.At(plate, "Icon", -at.Z / 2 + 55, 0, 96, 96);
        UiImage icon = iconRect.Owner.AddComponent<UiImage>();
        icon.RaycastTarget = false;
        iconRect.Owner.AddComponent<UIResourceTypeLocator>()._resourceType = type;
        UiLabel amount = UiKit.Label(plate, "Amount", 45, 0, at.Z - 130, at.W, "0", 54, TextAnchor.MiddleCenter);
        amount.Color = Palette.Text;
        ResourceDisplayUI display = plate.Owner.AddComponent<ResourceDisplayUI>();
        display._resourceType = type;
        // The display knows neither icon nor label: it raises events with the new sprite and text,
        // and these listeners pass them on. The "0" stands until the first such event.
        display.updateSprite.AddPersistent(icon, static (i, s) => i.Sprite = s);
        display.updateString.AddPersistent(amount, static (l, t) => l.Text = t);
    }

    // Development builds: the session time and the current state under the egg counter.
    static void DebugOverlay(Transform parent)
    {
        // Spans y -375 to -285, in the gap between the egg counter, which ends at -280, and the
        // record panel, which begins at -395.
        UiRect rect = Piece(parent, "DebugUI", Top, new Vector4(0, -330, 420, 90));
        rect.Owner.AddComponent<DevelopmentOnly>();
        DebugUI overlay = rect.Owner.AddComponent<DebugUI>();
        overlay.timeInSession = UiKit.Label(rect, "Time", 0, 20, 420, 44, "", 34);
        overlay.gameState = UiKit.Label(rect, "State", 0, -24, 420, 44, "", 34);
        overlay.timeInSession.Color = overlay.gameState.Color = Palette.Text;
        // With raycasts off the two texts do not take touches meant for what lies under them.
        overlay.timeInSession.RaycastTarget = overlay.gameState.RaycastTarget = false;
    }

    // The time warp under the period rewards: the longest voucher held, its count in the corner; hidden without one.
    static void TimeWarpButton(Transform parent)
    {
        // Built from a plate and not with Button, because it carries an icon and a count badge
        // where Button would put a label.
        UiRect rect = Plate(parent, "TimeWarpButton", Top, Layout.TimeWarpButton, Palette.Plate);
        UiButton button = rect.Owner.AddComponent<UiButton>();
        rect.Owner.AddComponent<BouncyButton>()._preset = ButtonPreset();
        UiRect iconRect = UiKit.At(rect, "Icon", 0, 8, 110, 110);
        UiImage icon = iconRect.Owner.AddComponent<UiImage>();
        icon.RaycastTarget = false;
        // Sits on the lower right corner: it reaches x 80 and y -74 while the plate ends at 70 and
        // -70, so it sticks out a little.
        UiRect badge = UiKit.Box(rect, "Count", 48, -48, 64, 52, UiKit.Rounded, Palette.Soft);
        UiLabel count = UiKit.Label(badge, "Amount", 0, 0, 60, 52, "", 34);
        count.Color = Palette.Bright;
        ResourceDisplayUI display = badge.Owner.AddComponent<ResourceDisplayUI>();
        display._resourceType = ResourceType.IncomeSkip1Day;
        display.updateString.AddPersistent(count, static (l, t) => l.Text = t);
        IncomeSkipButton warp = rect.Owner.AddComponent<IncomeSkipButton>();
        warp._resourceDisplayUI = display;
        // The icon is fed by the IncomeSkipButton and not by the resource display, whose own
        // sprite event has no listener here.
        warp._updateSprite.AddPersistent(icon, static (i, s) => i.Sprite = s);
        button.OnClick.AddPersistent(warp, static w => w.OnClick());
    }

    /// <summary>The main tabs along the bottom edge, each with its badge key; "Home" returns to the game.</summary>
    public static readonly (string name, string label, State state, string badge)[] MainTabs =
    {
        ("DecoTab", "Deco", State.Deco, "badge_tab_deco"),
        ("FoodTab", "Food", State.Food, "badge_tab_food"),
        ("HomeTab", "Home", State.Game, ""),
        ("ShopTab", "Shop", State.Shop, "badge_tab_shop"),
        ("ToolTab", "Tools", State.Tool, "badge_tab_tool"),
    };

    // The bottom bar: state tabs that stay greyed until their prestige levels, a badge dot on each.
    static void BottomBar(Transform parent)
    {
        UiRect bar = Piece(parent, "TabsPanel", Bottom, Layout.BottomBar);
        TabsPanel panel = bar.Owner.AddComponent<TabsPanel>();
        UiRect content = UiKit.Stretch(bar, "Content");
        // The component sits on the bar and is handed the child, so hiding the content does not
        // switch off the object the component runs on.
        panel._contentGO = content.Owner;
        UiKit.Image(content, UiKit.Rounded, Palette.Plate);
        // Centred in a row, so a tab that is not offered yet (the shop of a new player) leaves no gap.
        UiHorizontalLayout row = content.Owner.AddComponent<UiHorizontalLayout>();
        row.Spacing = 16;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The row places the tabs but leaves their size alone, so the width and height given in
        // the loop below hold.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        StateTabGroup group = content.Owner.AddComponent<StateTabGroup>();
        // Five tabs share 1080 units, 216 each. A tab is 16 narrower, so 200, and with the row's
        // spacing of 16 all five take 1064 and fit. A sixth entry in MainTabs would make them
        // narrower by itself.
        float width = Layout.BottomBar.Z / MainTabs.Length;
        for (int i = 0; i < MainTabs.Length; i++)
        {
            (string name, string text, State state, string badgeKey) = MainTabs[i];
            // Centres the tabs around 0: the first is at (0 - 2) * 216 = -432, the third at 0, the
            // last at 432. With all five visible the row layout arrives at the same places.
            UiRect rect = UiKit.At(content, name, (i - (MainTabs.Length - 1) / 2f) * width, 0, width - 16, Layout.BottomBar.W - 16);
            UiImage image = UiKit.Image(rect, UiKit.Rounded, Palette.Soft);
            UiButton button = rect.Owner.AddComponent<UiButton>();
            rect.Owner.AddComponent<BouncyButton>()._preset = ButtonPreset();
            // The entry's text serves twice, as the first label and as the key in the HUD table.
            UiLabel label = Localized(UiKit.Label(rect, "Label", 0, 0, width - 30, Layout.BottomBar.W - 16, text, 40), text);
            label.Color = Palette.Bright;
            StateTab tab = rect.Owner.AddComponent<StateTab>();
            (tab.tabState, tab.tabGroup, tab.selectedColor) = (state, group, Palette.Water);
            button.OnClick.AddPersistent(tab, static t => t.OnSelect());
            // The four tabs with unlock rules get a toggler of their own kind; Home has none, so
            // nothing here greys it.
            MainTabToggler? toggler = state switch
            {
                State.Deco => rect.Owner.AddComponent<DecoTabToggler>(),
                State.Food => rect.Owner.AddComponent<FoodTabToggler>(),
                State.Shop => rect.Owner.AddComponent<ShopTabToggler>(),
                State.Tool => rect.Owner.AddComponent<ToolTabToggler>(),
                _ => null,
            };
            if (toggler != null)
            {
                // The toggler works on the tab's button and reports a colour, which the listener
                // gives to the label.
                toggler._button = button;
                toggler.updateColor.AddPersistent(label, static (l, c) => l.Color = c);
            }
            // Home has no badge key and ends here, so anything meant for all tabs has to go above
            // this line.
            if (badgeKey.Length == 0) continue;
            // Puts the dot in the upper right corner: on a 200 x 74 tab its centre is at (82, 19),
            // which leaves 3 units to both edges.
            UiRect dot = UiKit.At(rect, "Badge", (width - 16) / 2 - 18, (Layout.BottomBar.W - 16) / 2 - 18, 30, 30);
            UiKit.Image(dot, UiKit.Disc, Palette.Warn).RaycastTarget = false;
            dot.Owner.SetActive(false);
            // Sits on the tab and not on the dot, which starts inactive, so it can run while the
            // dot is hidden.
            NotificationBadge badge = rect.Owner.AddComponent<NotificationBadge>();
            (badge._badgeObject, badge._badgeKey) = (dot.Owner, badgeKey);
        }
    }

    // The live eggs over the cap, in the warning colour while the world is overpopulated.
    static void EggCounter(Transform parent)
    {
        UiRect plate = Plate(parent, "BallCounter", Top, Layout.BallCounter, Palette.Plate);
        UiLabel count = UiKit.Label(plate, "Count", 0, 0, Layout.BallCounter.Z - 30, Layout.BallCounter.W, "0/0", 48, TextAnchor.MiddleCenter);
        BallCounter counter = plate.Owner.AddComponent<BallCounter>();
        // The counter writes into this label and picks between the two colours below; "0/0" is
        // what shows before that.
        counter.ballCountText = count;
        counter._normalColor = Palette.Text;
        counter._overPopulateColor = Palette.Warn;
    }

    // The record button opens the record panel (height, its bonus, the mutation number); a second tap closes it.
    static void RecordButton(Transform parent)
    {
        (UiButton button, UiLabel label) = Button(parent, "RecordButton", Top, Layout.RecordButton, Palette.Water, "Record");
        Localized(label, "Record").FontSize = 36;
        UiRect panel = Plate(parent, "RecordPanel", Top, Layout.RecordPanel, Palette.Plate);
        DoctorAnalysisInfoPanel info = panel.Owner.AddComponent<DoctorAnalysisInfoPanel>();
        // The texts hang on a separate table object that the info panel is also given, so it can
        // be handled apart from the plate.
        UiRect table = UiKit.Stretch(panel, "Table");
        info._tableGO = table;
        Localized(UiKit.Label(table, "Title", 0, 110, 700, 70, "Best height", 46), "Best height").Color = Palette.Text;
        info._maxHeightText = UiKit.Label(table, "MaxHeight", 0, 30, 700, 80, "", 64);
        info._maxHeightBonusText = UiKit.Label(table, "Bonus", 0, -50, 700, 60, "", 44);
        info._mutationText = UiKit.Label(table, "Mutation", 0, -115, 700, 60, "", 40);
        // The whole panel is a button as well, so a tap on it closes it just like the record
        // button does.
        panel.Owner.AddComponent<UiButton>().OnClick.AddPersistent(panel.Owner, static o => o.SetActive(false));
        // Starts closed; the record button's listener holds the object itself, so it can open the
        // panel while it is inactive.
        panel.Owner.SetActive(false);
        button.OnClick.AddPersistent(panel.Owner, static o => o.SetActive(!o.ActiveSelf));
    }

    /// <summary>
    /// Builds the water button, its price plate, limit sign and popups, and links them all to one
    /// WaterButton component. The bird's water controller is read here once, so it has to be set
    /// before BuildHud is called.
    /// </summary>
    static WaterButton WaterButtonPiece(Transform parent, BirdController bird, VirtualCameraSoftFocusController waterFocus)
    {
        UiRect rect = Piece(parent, "WaterButton", Bottom, Layout.WaterButton);
        UiImage image = UiKit.Image(rect, Sprite("Hud/WaterButton"), Color.White);
        // A HoldButton takes the place of the usual UiButton, so the Button helper cannot be used
        // and the click is wired through _onClick further down.
        HoldButton hold = rect.Owner.AddComponent<HoldButton>();
        hold.TargetGraphic = image;
        rect.Owner.AddComponent<BouncyButton>()._preset = ButtonPreset();
        rect.Owner.AddComponent<SingleFingerInputModule>();
        rect.Owner.AddComponent<WaterFocusSequenceHelper>();
        // A slow pulse: the button grows to 1.08 of its size in 0.45 s and the yoyo brings it back
        // in the same time, so one pulse lasts 0.9 s.
        TweenScaleOnEnable attract = rect.Owner.AddComponent<TweenScaleOnEnable>();
        attract._targetScale = new Vector3(1.08f, 1.08f, 1f);
        attract._direction = TweenOnEnable.Direction.To;
        attract._duration = 0.45f;
        attract._tweenType = Ease.InOutSine;
        attract._loopCount = new LoopCountParameter { overrideState = true, value = -1 };
        attract._loopType = LoopMode.Yoyo;
        // The tween runs on being enabled, so it stays off here and the WaterButton, which holds
        // it, can start it by enabling it.
        attract.Enabled = false;

        WaterButton water = rect.Owner.AddComponent<WaterButton>();
        water._waterController = bird.waterController;
        water._attractTweener = attract;
        hold._onClick.AddPersistent(water, static w => w.OnWaterClick());

        // The price below it, in the slot's short number form, on the colour of a resource spend button.
        UiRect price = Plate(parent, "WaterPrice", Bottom, Layout.WaterPrice, VisualSettings.current.GetButtonColor(new ResourceItem(ResourceType.Love, 1)));
        UiRect priceIconRect = UiKit.At(price, "Icon", -80, 0, 64, 64);
        UiImage priceIcon = priceIconRect.Owner.AddComponent<UiImage>();
        priceIcon.RaycastTarget = false;
        UiLabel priceText = UiKit.Label(price, "Amount", 30, 0, 170, 84, "", 46);
        // The slot turns a price into icon, text and colour and sends them out through three
        // events; bright and warning colour tell whether the price can be paid.
        PlovikCurrencySlot slot = price.Owner.AddComponent<PlovikCurrencySlot>();
        slot._formatType = StringFormatType.KMB;
        slot._canAffordColor = Palette.Bright;
        slot._cannotAffordColor = Palette.Warn;
        slot.updateSprite.AddPersistent(priceIcon, static (i, s) => i.Sprite = s);
        slot.updateString.AddPersistent(priceText, static (l, t) => l.Text = t);
        slot.updateColor.AddPersistent(priceText, static (l, c) => l.Color = c);
        // A short sideways shake of the price plate, 14 units strong. It is left disabled like the
        // pulse above and handed to the slot, which can play it by enabling it.
        TweenPunchOnEnable shake = price.Owner.AddComponent<TweenPunchOnEnable>();
        shake._strength = new Vector3(14, 0, 0);
        shake._direction = TweenOnEnable.Direction.To;
        shake._duration = 0.35f;
        shake.Enabled = false;
        slot._shakeTweener = shake;
        water._waterCostArea = slot;

        // Over the limit a sign, not a cover: the button still waters.
        UiRect over = UiKit.Box(rect, "OverLimit", 115, 115, 120, 64, Sprite("Hud/PopupPlateWarn"), Color.White);
        Localized(UiKit.Label(over, "Label", 0, 0, 110, 60, "MAX", 34), "MAX").Color = Palette.Warn;
        over.Owner.SetActive(false);
        water._overWaterLimitGO = over.Owner;
        // The counterpart of the sign above. It has no graphic, so nothing is seen while the water
        // is under its limit.
        UiRect under = UiKit.At(rect, "UnderLimit", 0, 0, 10, 10);
        water._underWaterLimitGO = under.Owner;

        // A child of the HUD and not of the button, so the pulse does not scale the popups. It is
        // then moved to the bottom edge at y 330 + 150 = 480, just under the button's upper edge
        // at 490.
        SimplePopupFeedback feedback = UiKit.At(parent, "WaterPopups", Layout.WaterButton.X, 0, 10, 10).Owner.AddComponent<SimplePopupFeedback>();
        ((UiRect)feedback.Transform).SetAnchors(Bottom, Bottom);
        ((UiRect)feedback.Transform).SetAnchoredAndSize(new Vector2(0, Layout.WaterButton.Y + 150), new Vector2(10, 10));
        feedback._positivePopup = WaterPopup(feedback.Transform, "SpentPopup", "Hud/PopupPlate", Palette.Text, 1.1f);
        feedback._negativePopup = WaterPopup(feedback.Transform, "RefusedPopup", "Hud/PopupPlateWarn", Palette.Warn, 0.9f);
        water._popupFeedback = feedback;

        WaterFocusSequence focus = rect.Owner.AddComponent<WaterFocusSequence>();
        focus._softFocus = waterFocus;
        focus._minFocusTime = 0.4f;
        return water;
    }

    // A plate that rises and fades over its clip; the spent one carries the amount, the refused one "Not enough".
    static SceneObject WaterPopup(Transform parent, string name, string plate, Color text, float seconds)
    {
        UiRect rect = UiKit.Box(parent, name, 0, 0, 260, 90, Sprite(plate), Color.White);
        // Lets the clip's single alpha value fade plate and text together.
        rect.Owner.AddComponent<CanvasGroup>();
        Localized(UiKit.Label(rect, "Text", 0, 0, 240, 84, "Not enough", 44), "Not enough").Color = text;
        var clip = new AnimationClip(name, seconds);
        clip.AddTrack("", "localPosition.y", Curve.EaseInOut(0f, 0f, seconds, 120f));
        // Stays opaque for the first 60 percent and then fades out: the spent popup of 1.1 s
        // begins to fade at 0.66 s, the refused one of 0.9 s at 0.54 s. The rise of 120 units goes
        // on through the whole clip.
        clip.AddTrack("", "alpha", new Curve(new Keyframe(0f, 1f), new Keyframe(seconds * 0.6f, 1f), new Keyframe(seconds, 0f)));
        ClipAnimator animator = rect.Owner.AddComponent<ClipAnimator>();
        animator.Clips.Add(clip);
        animator.DefaultClip = clip;
        // Neither playing by itself nor active at first, the popup waits for the feedback
        // component that receives it.
        animator.PlayAutomatically = false;
        rect.Owner.SetActive(false);
        return rect.Owner;
    }

    static void SpeedButton(Transform parent)
    {
        (UiButton button, UiLabel label) = Button(parent, "SpeedButton", Bottom, Layout.SpeedButton, Palette.Soft, "1x");
        SpeedUpButton speed = button.Owner.AddComponent<SpeedUpButton>();
        // The "0" format writes whole numbers, so a scale of 2 reads "2x"; the "1x" given above
        // stands until the first change.
        speed.onTimescaleChanged.AddPersistent(label, static (l, s) => l.Text = s.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "x");
        button.OnClick.AddPersistent(speed, static s => s.OnToggleTimeScaleClick());
    }

    /// <summary>The item and sprite collect effects over the UI.</summary>
    public static void BuildCollectEffects(Transform ui)
    {
        // Two separate full-screen layers, one for items and one for plain sprites, each with an
        // icon and a burst of its own. All four are built inactive and handed to the components as
        // patterns.
        UiRect effects = UiKit.Stretch(ui, "CollectEffects");
        ItemsToBag toBag = effects.Owner.AddComponent<ItemsToBag>();
        toBag.collectedItem = Icon(effects, "CollectedIcon");
        toBag.collectedVFX = Burst(effects, "CollectBurst");
        UiRect fake = UiKit.Stretch(ui, "SpriteCollectEffects");
        FakeToBag fakeToBag = fake.Owner.AddComponent<FakeToBag>();
        fakeToBag._itemTemplate = Icon(fake, "CollectedSprite");
        fakeToBag._collectVFXTemplate = Burst(fake, "SpriteBurst");
    }

    static UiImage Icon(Transform parent, string name)
    {
        UiRect rect = UiKit.At(parent, name, 0, 0, 84, 84);
        UiImage image = rect.Owner.AddComponent<UiImage>();
        // A flying icon must not take the touches of the buttons it passes over.
        image.RaycastTarget = false;
        rect.Owner.SetActive(false);
        return image;
    }

    // A soft ring that swells and fades, then removes itself.
    static Transform Burst(Transform parent, string name)
    {
        UiRect rect = UiKit.Box(parent, name, 0, 0, 90, 90, UiKit.Disc, new Color(1f, 0.95f, 0.7f, 0.8f));
        // Box has already put the image on the object, so it is fetched here and not added.
        rect.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        rect.Owner.AddComponent<CanvasGroup>();
        // The ring grows from 0.4 to 1.5 of its size while its alpha falls from 1 to 0, all within
        // 0.35 s. The destroyer below waits 0.4 s, so the clip is over before the object goes.
        var clip = new AnimationClip(name, 0.35f);
        clip.AddTrack("", "localScale.x", Curve.Linear(0f, 0.4f, 0.35f, 1.5f)).AddTrack("", "localScale.y", Curve.Linear(0f, 0.4f, 0.35f, 1.5f));
        clip.AddTrack("", "alpha", Curve.Linear(0f, 1f, 0.35f, 0f));
        ClipAnimator animator = rect.Owner.AddComponent<ClipAnimator>();
        animator.Clips.Add(clip);
        animator.DefaultClip = clip;
        SelfDestroyer destroyer = rect.Owner.AddComponent<SelfDestroyer>();
        destroyer._delay = 0.4f;
        // Destroyer and animator both run on unscaled time and have to stay together in this. At
        // 5x speed a scaled delay of 0.4 s would be over after 0.08 s and cut the ring off.
        destroyer._ignoreTimeScale = true;
        animator.UpdateMode = ClipUpdateMode.Unscaled;
        // Inactive, the pattern itself neither plays nor destroys itself.
        rect.Owner.SetActive(false);
        return rect;
    }

    /// <summary>
    /// Builds the touch blocker: a full-screen mask that the NoTouchPanel is given to switch. The
    /// component is on the holder, so it keeps running while the mask is inactive.
    /// </summary>
    internal static void NoTouch(Transform ui)
    {
        UiRect holder = UiKit.Stretch(ui, "NoTouch");
        NoTouchPanel panel = holder.Owner.AddComponent<NoTouchPanel>();
        UiRect mask = UiKit.Stretch(holder, "Mask");
        // Fully transparent, so nothing is seen, but its raycast target is left on, and that is
        // what stops the touches.
        UiKit.Image(mask, UiKit.White, new Color(0, 0, 0, 0));
        mask.Owner.SetActive(false);
        panel._noTouchMask = mask.Owner;
    }

    // Missing art draws the kit's plain frame, with one warning per picture.
    static Sprite Sprite(string path)
    {
        if (Assets.Load<Sprite>(path) is { } sprite) return sprite;
        // Add returns false for a path that is already in the set, so a picture used by several
        // pieces is reported once.
        if (_warnedArt.Add(path)) Engine.Diagnostics.Log.Warning($"HUD art '{path}' is missing; a plain frame is drawn instead");
        return UiKit.Rounded;
    }

    /// <summary>
    /// Static, so it outlives a single HUD: building the HUD again does not repeat the warnings.
    /// </summary>
    static readonly HashSet<string> _warnedArt = new(StringComparer.Ordinal);
}

/*
 * Builds a development-only scene in which each small widget is wired up in plain code. Register
 * hands Build to the scene registry, and Build makes the camera and canvas, lays the strip in the
 * world, then gives each Add method its own tile to fill. The tiles share no state, so one can be
 * changed without touching the others. Several methods keep an object inactive while they attach
 * components and set their fields, and switch it on only once the wiring is complete. Autoplay and
 * WidgetsTyper then work some of the widgets without a player.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Quorvane.UI;
using static Plovik.Content.UiKit;

namespace Plovik.Content;

/// <summary>
/// "Widgets" (development builds): each small UI widget in use, one labelled tile apiece: tabs, a field that grows
/// and follows its caret as lines are typed into it, a password with its show toggle, a slider stepped by snapping
/// buttons, a folding section, label layouts, a popout slider, a radial fill, a button that reports being greyed out
/// (with a random click sound) and a scroll bar dragged by a knob of its own; images outlined through a shared
/// material, a scrolling texture strip and the short build text.
/// </summary>
public static class WidgetsScene
{
    public const string Name = "Widgets";
    /// <summary>
    /// The pitch is the tile height plus a gap of 20, so change the two together or the rows will
    /// overlap.
    /// </summary>
    const float TileWidth = 500f, TileHeight = 336f, RowPitch = 356f;

    /// <summary>
    /// Does nothing in a release build or when the name is already taken, so it can be called
    /// again. Only the builder is handed over here; no object is made by this method itself.
    /// </summary>
    public static void Register()
    {
        if (!App.IsDevelopmentBuild || Scenes.IsRegistered(Name)) return;
        Scenes.Register(Name, Build);
    }

    static void Build(SceneBuilder scene)
    {
        (Camera camera, SceneObject canvas) = DemoFrame(scene, Sky, "Widgets");
        // The camera sits at height 0, so its view reaches 9.6 units down; the strip's height of
        // -9.4 is chosen against this number.
        camera.OrthographicSize = 9.6f;
        AddScrollingStrip(scene);

        // The index alone decides where a tile lands, so each call needs its own; a repeated index
        // would stack two tiles.
        AddTabs(Tile(canvas.Transform, 0, "Tabs"));
        AddGrowingField(Tile(canvas.Transform, 1, "Growing field"));
        AddPassword(Tile(canvas.Transform, 2, "Password"));
        AddSnappingSlider(Tile(canvas.Transform, 3, "Snapping slider"));
        AddFoldingSection(Tile(canvas.Transform, 4, "Folding section"));
        AddLabelLayouts(Tile(canvas.Transform, 5, "Label layout"));
        AddPopoutSlider(Tile(canvas.Transform, 6, "Popout slider"));
        AddFill(Tile(canvas.Transform, 7, "Fill"));
        AddReportingButton(Tile(canvas.Transform, 8, "Greying button"));
        AddKnobScrollbar(Tile(canvas.Transform, 9, "Scroll bar knob"));

        UiLabel build = Label(canvas.Transform, "Build", 330, 905, 400, 36, "", 22, TextAnchor.MiddleRight);
        build.Color = Cream;
        ShortBuildInfoText info = build.Owner.AddComponent<ShortBuildInfoText>();
        // The label is passed along as the listener's target, which lets the lambda be static and
        // capture nothing. The same pattern is used for the other persistent listeners here.
        info._onSetText.AddPersistent(build, static (l, text) => l.Text = text);
    }

    /// <summary>
    /// Places tile i in two columns filled row by row, and returns the cell so that widgets can be
    /// positioned from its centre.
    /// </summary>
    static UiRect Tile(Transform canvas, int i, string title)
    {
        // Even indices go left and odd ones right; i / 2 is whole-number division, so both tiles
        // of a pair share a row. Index 3 gives x 265 and y 680 - 1 * 356 = 324; index 9 gives y
        // 680 - 4 * 356 = -744.
        var at = new Vector2(i % 2 == 0 ? -265 : 265, 680 - i / 2 * RowPitch);
        UiRect cell = At(canvas, title, at.X, at.Y, TileWidth, TileHeight);
        Image(cell, Rounded, Cream);
        Label(cell, "Caption", 0, 140, TileWidth - 20, 44, title, 34).Color = Accent;
        return cell;
    }

    static void AddTabs(UiRect tile)
    {
        SceneObject root = At(tile, "Tab Group", 0, -20, 460, 300).Owner;
        // Kept off until each tab knows its index, group, page and colour, so nothing in the group
        // starts half wired.
        root.SetActive(false);
        TabGroup group = root.AddComponent<TabGroup>();
        string[] names = { "Seeds", "Food", "Tools" };
        Color[] colors = { Leaf, Accent, Sky };
        for (int i = 0; i < names.Length; i++)
        {
            // The pages lie exactly on top of one another, so the group's choice of page decides
            // what can be read.
            UiRect page = Box(root.Transform, names[i] + " Page", 0, -50, 440, 180, Rounded, colors[i]);
            Label(page, "Text", 0, 0, 400, 160, "The " + names[i].ToLowerInvariant() + " page", 40).Color = Color.White;
            (UiButton button, UiLabel caption) = Button(root.Transform, names[i], -150 + i * 150, 100, 140, 70, Stone, names[i]);
            caption.FontSize = 32;
            Tab tab = button.Owner.AddComponent<Tab>();
            (tab.tabIndex, tab.tabGroup, tab.target, tab.selectedColor) = (i, group, page.Owner, colors[i]);
            // Passing the tab as the target binds each button to the tab made in its own turn of
            // the loop.
            button.OnClick.AddPersistent(tab, static t => t.OnSelect());
        }
        // Indices count from zero, so the scene opens on "Food". This is set before the root is
        // switched on.
        group.defaultIndex = 1;
        root.SetActive(true);
    }

    static void AddGrowingField(UiRect tile)
    {
        UiRect view = Box(tile, "Scroll View", 0, -30, 460, 260, Rounded, Color.White);
        view.Owner.AddComponent<UiMask>();
        UiScrollView scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Horizontal = false;
        // Anchored along the top edge of the view: the width follows the view (0 extra) while the
        // height is its own, starting at the view's 260.
        UiRect fieldRect = Rect(view, "Field", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 260));
        // Rect centres the pivot, which would make the field grow both ways. With the pivot on the
        // top edge added height goes downwards, and the position is then zeroed to bring that edge
        // back to the top of the view.
        fieldRect.Pivot = new Vector2(0.5f, 1);
        fieldRect.AnchoredPosition = Vector2.Zero;
        fieldRect.Owner.SetActive(false);
        UiInputField field = fieldRect.Owner.AddComponent<UiInputField>();
        field.LineType = InputLineType.MultiLineNewline;
        // A rate of zero keeps the caret steady, so it does not come and go between screenshots.
        field.CaretBlinkRate = 0;
        UiRect textRect = Stretch(fieldRect, "Text");
        (textRect.OffsetMin, textRect.OffsetMax) = (new Vector2(16, 8), new Vector2(-16, -8));
        UiLabel text = textRect.Owner.AddComponent<UiLabel>();
        (text.FontSize, text.Alignment, text.Color, text.Wrap) = (34, TextAnchor.UpperLeft, Ink, true);
        field.TextComponent = text;
        scroll.Content = fieldRect;
        fieldRect.Owner.AddComponent<InputFieldScroller>();
        fieldRect.Owner.AddComponent<DeselectAllInputField>();
        // The typer works on the field beside it and also looks up the InputFieldScroller on this
        // same object, so the two must stay together.
        fieldRect.Owner.AddComponent<WidgetsTyper>().field = field;
        fieldRect.Owner.SetActive(true);
    }

    static void AddPassword(UiRect tile)
    {
        SceneObject form = At(tile, "Password", 0, -20, 460, 300).Owner;
        form.SetActive(false);
        UiRect fieldBox = Box(form.Transform, "Field", 0, 50, 440, 90, Rounded, Color.White);
        UiInputField field = fieldBox.Owner.AddComponent<UiInputField>();
        field.TextComponent = Label(fieldBox, "Text", 0, 0, 400, 80, "", 40, TextAnchor.MiddleLeft);
        field.Text = "goose-egg-42";
        UiRect cell = At(form.Transform, "Show", -120, -70, 200, 80);
        UiImage off = Box(cell, "Off", 0, 0, 200, 80, Rounded, Stone).Owner.GetComponent<UiImage>()!;
        UiImage on = Box(cell, "On", 0, 0, 200, 80, Rounded, Leaf).Owner.GetComponent<UiImage>()!;
        Label(cell, "Label", 0, 0, 190, 70, "Show", 38).Color = Color.White;
        BetterToggle toggle = cell.Owner.AddComponent<BetterToggle>();
        (toggle.onGraphic, toggle.offGraphic, toggle.TargetGraphic) = (on, off, off);
        UiLabel shown = Label(form.Transform, "State", 110, -70, 220, 80, "", 30);
        toggle.onValueChanged.AddPersistent(shown, static (l, show) => l.Text = show ? "shown" : "masked");
        // PasswordField is given no references here. It goes on the form that holds both the field
        // and the toggle, after they exist and while the form is still off.
        form.AddComponent<PasswordField>();
        form.SetActive(true);
        // Added once the form is on. Turning the toggle on raises its change event, which is what
        // writes "shown" into the state label that began empty.
        form.AddComponent<Autoplay>().action = () => toggle.isOn = true;
    }

    static void AddSnappingSlider(UiRect tile)
    {
        UiSlider slider = BuildSlider(tile, "Slider", 0, 30, 300);
        UiLabel value = Label(tile, "Value", 0, -60, 300, 60, "", 40);
        // The invariant culture keeps a point as the decimal mark on every machine. One decimal is
        // shown, so 0.25 and 0.35 are not told apart in full.
        slider.OnValueChanged.AddPersistent(value, static (l, v) => l.Text = v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        SliderButtonControls controls = slider.Owner.AddComponent<SliderButtonControls>();
        controls._slider = slider;
        controls._sliderIncrementAmount = 0.1f;
        (UiButton minus, _) = Button(tile, "Minus", -200, 30, 70, 70, Accent, "-");
        minus.OnClick.AddPersistent(controls, static c => c.DecrementSlider());
        (UiButton plus, _) = Button(tile, "Plus", 200, 30, 70, 70, Accent, "+");
        plus.OnClick.AddPersistent(controls, static c => c.IncrementSlider());
        (UiButton snap, _) = Button(tile, "Snap", 0, -130, 260, 70, Leaf, "Snap 0.35");
        snap.OnClick.AddPersistent(controls, static c => c.SetSlider(0.35f));
        controls.SetSlider(0.25f);
        // Written directly from the slider, so the label has its opening text whether or not the
        // call above raised a change.
        value.Text = slider.Value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Makes a horizontal slider from plain boxes and returns it unwired, so callers add their own
    /// listeners. The 50-unit handle is meant to stand out above and below the 24-unit track.
    /// </summary>
    static UiSlider BuildSlider(Transform parent, string name, float x, float y, float width)
    {
        UiRect track = Box(parent, name, x, y, width, 24, Rounded, Stone);
        UiSlider slider = track.Owner.AddComponent<UiSlider>();
        UiRect fill = Stretch(track, "Fill");
        Image(fill, Rounded, Accent);
        UiRect handleArea = Stretch(track, "Handle Area");
        UiRect handle = Box(handleArea, "Handle", 0, 0, 50, 50, Disc, Color.White);
        // Both anchors meet in one point at the left middle, so the handle keeps its 50 by 50 size
        // instead of stretching with the track.
        handle.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        // The slider moves only the rects it is told about, so both must be children of the track
        // before they are handed over.
        slider.FillRect = fill;
        slider.HandleRect = handle;
        return slider;
    }

    static void AddFoldingSection(UiRect tile)
    {
        UiRect list = At(tile, "List", 0, -40, 460, 260);
        UiVerticalLayout layout = list.Owner.AddComponent<UiVerticalLayout>();
        (layout.ChildForceExpandHeight, layout.ChildAlignment) = (false, TextAnchor.UpperCenter);
        UiRect section = At(list, "Section", 0, 0, 460, 60);
        section.Owner.SetActive(false);
        UiVerticalLayout rows = section.Owner.AddComponent<UiVerticalLayout>();
        (rows.Spacing, rows.ChildControlWidth, rows.ChildControlHeight, rows.ChildForceExpandHeight) = (6, true, true, false);
        // The section takes its height from its rows: header 60, three rows of 50 and three gaps
        // of 6 make 228 when open, which fits the list's 260.
        section.Owner.AddComponent<UiSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The button has no image of its own; a tap reaches it through the header, its child.
        section.Owner.AddComponent<UiButton>();
        UiRect header = Box(section, "Header", 0, 0, 460, 60, Rounded, Accent);
        header.Owner.AddComponent<UiLayoutElement>().PreferredHeight = 60;
        Label(header, "Title", -20, 0, 380, 56, "Blossoms (tap to fold)", 32).Color = Color.White;
        UiLabel arrow = Label(header, "Arrow", 200, 0, 40, 40, "v", 36);
        arrow.Color = Color.White;
        for (int i = 1; i <= 3; i++)
        {
            UiRect row = Box(section, "Row " + i, 0, 0, 440, 50, Rounded, Color.White);
            row.Owner.AddComponent<UiLayoutElement>().PreferredHeight = 50;
            // Without this a tap on a row would also reach the section's button and fold it.
            row.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
            Label(row, "Label", 0, 0, 400, 50, "Blossom " + i, 30);
        }
        // The section folds everything but its header; the header's image is what the player taps.
        ToggleAllChildrenButton fold = section.Owner.AddComponent<ToggleAllChildrenButton>();
        // The header must be listed here, or folding would hide the only thing that can be tapped
        // to open the section again.
        fold._excludedTransformList = new Transform[] { header };
        fold._arrowRectransform = arrow.Rect;
        section.Owner.SetActive(true);
    }

    static void AddLabelLayouts(UiRect tile)
    {
        string[] texts = { "Egg", "A goose that is much too long for its frame" };
        for (int i = 0; i < texts.Length; i++)
        {
            // The 100 by 60 size is only a starting value, since the fitter below sets both sides
            // from the layout's preferred size.
            UiRect frame = At(tile, "Frame " + i, 0, 70 - i * 130, 100, 60);
            Image(frame, Rounded, i == 0 ? Leaf : Sky);
            LabelLayout layout = frame.Owner.AddComponent<LabelLayout>();
            (layout._minSize, layout._maxSize, layout._padding) = (new Vector2(120, 40), new Vector2(400, 100), new UiPadding(16, 16, 6, 6));
            layout._childAlignment = TextAnchor.MiddleCenter;
            UiSizeFitter fit = frame.Owner.AddComponent<UiSizeFitter>();
            (fit.HorizontalFit, fit.VerticalFit) = (FitMode.PreferredSize, FitMode.PreferredSize);
            // One short and one long text try both limits: "Egg" is narrower than the 120 minimum,
            // while the long line would pass 400 and has to wrap.
            UiLabel label = Label(frame, "Label", 0, 0, 100, 40, texts[i], 32);
            label.Color = Color.White;
            layout._labelTransform = label.Rect;
        }
        Label(tile, "Note", 0, -130, 460, 40, "Frames between 120 and 400 wide", 26);
    }

    static void AddPopoutSlider(UiRect tile)
    {
        SceneObject root = At(tile, "Popout", 0, -20, 460, 300).Owner;
        root.SetActive(false);
        (UiButton show, _) = Button(root.Transform, "Show", -150, 0, 140, 80, Accent, "Vol");
        UiRect holder = Box(root.Transform, "Holder", 80, 0, 300, 90, Rounded, Color.White);
        UIFader fader = holder.Owner.AddComponent<UIFader>();
        fader._fadeAnimationTime = 0.25f;
        UiSlider slider = BuildSlider(holder, "Slider", 0, 0, 260);
        PopoutSlider popout = root.AddComponent<PopoutSlider>();
        (popout._showButton, popout._sliderHolderFader, popout._slider) = (show, fader, slider);
        string[] marks = { "mute", "quiet", "loud" };
        // Both ends belong to a range, matched to the marks by position: only 0 is "mute", and the
        // opening value 0.3 falls in "quiet".
        Vector2[] ranges = { new(0, 0), new(0.01f, 0.5f), new(0.51f, 1) };
        for (int i = 0; i < 3; i++)
        {
            UiLabel icon = Label(root.Transform, "Icon " + marks[i], -150, -90, 200, 50, marks[i], 32);
            popout._iconRanges.Add(new SliderIconRange { iconGO = icon.Owner, minMaxRange = ranges[i] });
        }
        root.SetActive(true);
        // Set after the root is on and the icon ranges are filled, so the value has ranges to be
        // matched against.
        popout.SetSliderValue(0.3f, false);
        root.AddComponent<Autoplay>().action = () => popout.OnToggleSliderPopout(true);
    }

    static void AddFill(UiRect tile)
    {
        UiRect holder = At(tile, "Outlined", 0, -20, 460, 300);
        var outline = new Material(Material.OutlineShader);
        outline.SetFloat("_OutlinePixelWidth", 4);
        outline.SetColor("_OutlineColor", Ink);
        // Each back is created before its dial or bar, so it is drawn beneath and shows through
        // the part not yet filled.
        Box(holder, "Dial Back", -110, 0, 200, 200, Disc, Stone);
        Filling(Box(holder, "Dial", -110, 0, 200, 200, Disc, Accent), FillMethod.Radial360, 3);
        Box(holder, "Bar Back", 120, 0, 180, 60, White, Stone);
        Filling(Box(holder, "Bar", 120, 0, 180, 60, White, Leaf), FillMethod.Horizontal, 2);
        // No image names a material: the holder hands its outline to all of them (filled ones draw none).
        holder.Owner.AddComponent<MaterialiseMyKidsUI>().material = outline;
    }

    static void AddReportingButton(UiRect tile)
    {
        UiRect rect = Box(tile, "Feed", -110, 0, 220, 90, Rounded, Accent);
        PlovikButton feed = rect.Owner.AddComponent<PlovikButton>();
        Label(rect, "Label", 0, 0, 200, 90, "Feed", 46).Color = Color.White;
        BouncyButton bounce = rect.Owner.AddComponent<BouncyButton>();
        var click = new Plovik.SfxFeedbackProvider { Name = "WidgetClick", _audioClips = [Assets.Load<Engine.Devices.AudioClip>("UI/Click")], _volume = 0.8f };
        bounce._preset = new BouncyButtonPreset { Name = "WidgetButton", allowHover = true, buttonClickProviders = [click] };
        UiLabel state = Label(tile, "State", -110, -90, 220, 50, "", 30);
        // The label is written only when the state changes, so it stays empty until the first
        // change.
        feed.onInteractableChange.AddPersistent(state, static (l, usable) => l.Text = usable ? "usable" : "greyed out");
        (UiButton lockButton, UiLabel caption) = Button(tile, "Lock", 120, 0, 180, 90, Stone, "Lock");
        caption.FontSize = 38;
        lockButton.OnClick.AddPersistent(feed, static b => b.Interactable = !b.Interactable);
        // Greys the button after the default two seconds; from then on a tap on "Lock" makes it
        // usable again, because that button flips the current state.
        tile.Owner.AddComponent<Autoplay>().action = () => feed.Interactable = false;
    }

    static void AddKnobScrollbar(UiRect tile)
    {
        UiRect track = Box(tile, "Track", 0, 40, 420, 30, Rounded, Stone);
        UiRect area = Stretch(track, "Handle Area");
        UiRect handle = Box(area, "Handle", 0, 0, 0, 30, Rounded, Accent);
        handle.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        // With anchors stretched over the track's height, the 30 given to Box would be added to
        // that height. Zero leaves the handle's size to its anchors, which the bar controls.
        handle.SetAnchoredAndSize(Vector2.Zero, Vector2.Zero);
        UiScrollbar bar = track.Owner.AddComponent<UiScrollbar>();
        (bar.HandleRect, bar.Size) = (handle, 0.25f);
        UiLabel value = Label(tile, "Value", 120, -70, 200, 50, "", 34);
        bar.OnValueChanged.AddPersistent(value, static (l, v) => l.Text = v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        // A thumb-sized knob below the thin bar: dragging it sideways drags the bar.
        UiRect knob = Box(tile, "Knob", -100, -70, 110, 110, Disc, Leaf);
        knob.Owner.AddComponent<ScrollbarExtKnob>().parentScrollbar = bar;
        Label(knob, "Grip", 0, 0, 100, 100, "<>", 40).Color = Color.White;
        // Set last, once the listener is attached, so this change also fills the value label.
        bar.Value = 0.6f;
    }

    /// <summary>
    /// Turns a box's image into a fill that runs over and over. The rect must already carry a
    /// UiImage, as those from Box do; the type set here replaces the one chosen from the sprite's
    /// border.
    /// </summary>
    static void Filling(UiRect rect, FillMethod method, float seconds)
    {
        UiImage image = rect.Owner.GetComponent<UiImage>()!;
        (image.Type, image.FillMethod) = (ImageType.Filled, method);
        FillImageOverTime fill = rect.Owner.AddComponent<FillImageOverTime>();
        fill.fillTime = seconds;
        // The fill's own start is its callback, so the end of one run begins the next.
        fill._callback = fill.StartFill;
        Autoplay start = rect.Owner.AddComponent<Autoplay>();
        (start.action, start.delay) = (fill.StartFill, 0);
    }

    static void AddScrollingStrip(SceneBuilder scene)
    {
        // Repeat is needed because scrolling moves the texture coordinates past the edge; clamped,
        // the pattern would smear.
        var texture = new Texture(64, 16) { Name = "Widget stripes", Wrap = WrapMode.Repeat };
        // Draws a checkerboard of 8-pixel squares: pixel (7, 0) gives 0 and is cream, (8, 0) gives
        // 1 and is stone, (8, 8) gives 2 and is cream. Eight squares across is an even number, so
        // the ends join without a seam.
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 64; x++)
                texture.SetPixel(x, y, (x / 8 + y / 8) % 2 == 0 ? Cream : Stone);
        texture.Apply();
        SceneObject strip = scene.Root("Scrolling Strip");
        strip.Transform.Position = new Vector3(0, -9.4f, 0);
        strip.Transform.LocalScale = new Vector3(16.875f, 0.4f, 1);   // the width of the screen, under the tiles
        SpriteRenderer renderer = strip.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(texture, 64);
        // A material of its own keeps the strip's settings apart from those of other renderers.
        renderer.Material = new Material();
        strip.AddComponent<ScrollingTexture>().ScrollSpeed = -0.25f;
    }

    /// <summary>Types a line into its field every second or so and keeps the caret at the end, so the field grows
    /// past its view and scrolls to follow the caret.</summary>
    sealed class WidgetsTyper : Component
    {
        public UiInputField? field;
        /// <summary>
        /// Compared with the running game clock, not the time since the scene opened; if that clock
        /// is already past 0.5, the first line is typed at the first update.
        /// </summary>
        float _next = 0.5f;
        int _line;

        protected override void OnUpdate()
        {
            // Stops after nine lines, so the text cannot grow without end. At size 34 they need at
            // least 306 units, more than the view's 260, which is enough to force scrolling.
            if (field == null || GameTime.Time < _next || _line >= 9) return;
            _next = GameTime.Time + 0.9f;
            _line++;
            field.Text += (_line > 1 ? "\n" : "") + "Line " + _line + " of the goose's diary";
            // The caret has to be at the end before the scroller is called, since the scroller
            // follows the caret.
            field.CaretPosition = field.Text.Length;
            GetComponent<InputFieldScroller>()?.ScrollForCaret();
        }
    }

    /// <summary>Does what a player would, a moment after the scene opens, so a screenshot shows the widget at work.</summary>
    internal sealed class Autoplay : Component
    {
        public System.Action? action;
        /// <summary>
        /// Seconds since the scene loaded, read at each update, so it can still be set after the
        /// component is added. Zero acts on the first update.
        /// </summary>
        public float delay = 2f;
        bool _done;

        protected override void OnUpdate()
        {
            if (_done || GameTime.SinceSceneLoad < delay) return;
            // Marked done before the action runs, so an action that throws is not tried again
            // every frame.
            _done = true;
            action?.Invoke();
        }
    }
}

/*
 * Builds the interface and world objects for growing, opening, placing and moving sprouts and
 * blossoms. Register makes four templates available by path, and Build then loads three of them
 * and the placement panel the fourth, so Register has to run first. Build creates the panels under
 * the UI root, the bloom button on the HUD, two focus cameras on the camera rig and the tender
 * homes in the world. The code only creates objects and connects them: clicks are forwarded to the
 * panel and marker components, and those send text, colours and sprites back through events bound
 * here. The full-screen panels that open on demand start hidden.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;

namespace Plovik.Content;

/// <summary>
/// The sprouts' screen pieces in the main scene: the marker over every sprout (countdown and bar, bloom button),
/// the HUD's bloom button with its "x{0}" count, the bloom-choice panel of gold sprouts, the bloom cut-scene with
/// its focus shot, and the tenders with their homes beside the neck's foot.
/// </summary>
public static class SproutUiTemplates
{
    /// <summary>
    /// These paths are used both to register the templates and to load them, so the two sides stay
    /// in step as long as the constants are used.
    /// </summary>
    public const string MarkerPath = "Ui/SproutMarker";
    public const string TenderPath = "Sprouts/Tender";
    public const string TenderHomePath = "Sprouts/TenderHome";

    static readonly Color Ink = new(0.36f, 0.23f, 0.13f, 1f);

    public const string GhostPath = "Placement/Ghost";

    public static void Register()
    {
        // The marker's path answers for all four templates, since they are registered together; a
        // second call therefore returns without registering anything twice.
        if (Templates.IsRegistered(MarkerPath)) return;
        Templates.Register(GhostPath, t =>
        {
            SproutPlacementPreview preview = t.Root.AddComponent<SproutPlacementPreview>();
            preview._defaultColour = new Color(1f, 1f, 1f, 0.75f);
        });
        // Registered as UI because BuildMarker casts the root's transform to a UiRect; the other
        // templates are world objects.
        Templates.Register(MarkerPath, BuildMarker, isUi: true);
        Templates.Register(TenderPath, BuildTender);
        Templates.Register(TenderHomePath, t =>
        {
            SpriteRenderer sr = t.Root.AddComponent<SpriteRenderer>();
            sr.Sprite = Assets.Load<Sprite>("Blossoms/tender_home");
            sr.SortingOrder = 8;
        });
    }

    /// <summary>Adds the sprout pieces to the main scene: panels under the UI root's panel manager, the bloom
    /// button on the HUD, the cut-scene and the tenders in the world.</summary>
    public static void Build(SceneBuilder scene, SceneObject uiRoot, Transform cameraRig, Transform focusTarget, Vector3 neckRoot)
    {
        // Must exist already: the panels below are all built under it, and the lookup is by name.
        Transform panels = uiRoot.Transform.Find("Panels")!;
        UiRect sproutPanelRect = UiKit.Stretch(panels, "SproutPanel");
        // At the back, so the markers over the sprouts never cover a dialog. The blossom panel is
        // later put behind this one in the same way.
        sproutPanelRect.SetAsFirstSibling();
        SproutPanel sproutPanel = sproutPanelRect.Owner.AddComponent<SproutPanel>();
        UiRect markers = UiKit.Stretch(sproutPanelRect, "Markers");
        sproutPanel._markerHolder = markers;
        // Loads by path, so it relies on Register having run before the scene is built.
        sproutPanel._markerTemplate = Assets.Load<SceneObject>(MarkerPath);
        sproutPanel._showState = Quorvane.State.Game;

        BuildChoicePanel(scene, panels);
        BuildBlossomPanel(scene, panels, cameraRig, neckRoot);
        BlossomUiTemplates.BuildInfoPanel(scene, panels);
        BuildPlacementPanel(scene, panels);

        // The HUD is optional: a UI root without one simply gets no bloom button, while the panels
        // are still built.
        Transform? hud = uiRoot.Transform.Find("MainGameUI/Hud");
        if (hud != null) BuildBloomButton(hud);

        // The bloom cut-scene's focus shot: a camera of the rig that follows the sprout being opened.
        SceneObject shotObject = new("BloomFocusCamera", cameraRig);
        shotObject.Transform.Position = new Vector3(neckRoot.X, 5f, -10f);
        VirtualCamera shot = shotObject.AddComponent<VirtualCamera>();
        // One above the blossom panel's camera at 24, so the bloom shot wins if both are enabled
        // at once.
        shot.Priority = 25;
        shot.Lens.OrthographicSize = 6f;
        FramingBody body = shotObject.AddComponent<FramingBody>();
        body.ScreenY = 0.55f;
        shotObject.AddComponent<VirtualCameraBoundsEnforcer>();
        // Starts off, leaving the picture to the normal camera; the soft focus controller below is
        // given this shot to manage.
        shot.Enabled = false;
        VirtualCameraSoftFocusController focus = shotObject.AddComponent<VirtualCameraSoftFocusController>();
        focus._focusCamera = shot;
        focus._softFocusTarget = focusTarget;
        focus._defaultSoftFocus = false;
        // The sequencer stands at the scene's root, apart from the camera, and reaches the shot
        // only through the focus controller.
        SceneObject sequencerObject = scene.Root("BloomSequencer");
        BloomSequencer sequencer = sequencerObject.AddComponent<BloomSequencer>();
        sequencer._focusController = focus;
        sequencer._bloomShakeAmnt = 0.25f;

        // Tender homes stand on the ground left of the neck; the tenders fly from there.
        SceneObject tenders = scene.Root("SproutTenders");
        SproutLimitVisualiser visualiser = tenders.AddComponent<SproutLimitVisualiser>();
        // Six homes in a row, each 0.9 further left: from 2.2 to 6.7 left of the neck's foot. The
        // list keeps that order, nearest first.
        for (int i = 0; i < 6; i++)
        {
            SceneObject holder = new("Home " + i, tenders.Transform);
            holder.Transform.Position = new Vector3(neckRoot.X - 2.2f - i * 0.9f, 0.25f, 0f);
            visualiser._slotHolders.Add(holder.Transform);
        }
        // The tenders are parented to the group itself, beside the homes rather than inside one,
        // so a flying tender is not tied to a single home.
        visualiser._piggyBeeHolder = tenders.Transform;
        visualiser._slotTemplate = Assets.Load<SceneObject>(TenderHomePath);
        visualiser._piggyBeeTemplate = Assets.Load<SceneObject>(TenderPath);
    }

    /// <summary>The blossom panel: the selection frame with its four arrows around the selected blossom, and the
    /// focus shot that frames it at size 5 while the panel is open.</summary>
    static void BuildBlossomPanel(SceneBuilder scene, Transform panels, Transform cameraRig, Vector3 neckRoot)
    {
        UiRect rect = UiKit.Stretch(panels, "BlossomPanel");
        // Goes to the very back, under the sprout markers, so the selection frame does not hide
        // them.
        rect.SetAsFirstSibling();
        BlossomPanel panel = rect.Owner.AddComponent<BlossomPanel>();
        panel.hideOnBackClick = true;

        UiRect frame = UiKit.At(rect, "SelectionFrame", 0, 0, 250, 250);
        UiImage image = UiKit.Image(frame, UiKit.Art("Blossoms/footprint"), Color.White);
        // Keeps the frame from catching touches, since it lies over the blossom and the world
        // behind it.
        image.RaycastTarget = false;
        BlossomPanelPlacementController marker = frame.Owner.AddComponent<BlossomPanelPlacementController>();
        // Colours with an alpha below one half are raised to 0.9 so the footprint stays readable;
        // the rest pass unchanged. An alpha of 0.25 becomes 0.9, while 0.5 stays 0.5.
        marker._colorEvent.AddPersistent(image, static (i, c) => i.Color = c.A < 0.5f ? c with { A = 0.9f } : c);
        // Clockwise from the top. Arrow gives a toggler no direction value, so its place in this
        // array is what tells the controller which way it points. Each holder is 80 wide and
        // centred 45 outside its edge, which leaves 5 between arrow and frame.
        marker._interactions = new BlossomMovementInteractionToggler?[]
        {
            Arrow(frame, "Up", new Vector2(0.5f, 1f), new Vector2(0, 45), "\u2191"),
            Arrow(frame, "Right", new Vector2(1f, 0.5f), new Vector2(45, 0), "\u2192"),
            Arrow(frame, "Down", new Vector2(0.5f, 0f), new Vector2(0, -45), "\u2193"),
            Arrow(frame, "Left", new Vector2(0f, 0.5f), new Vector2(-45, 0), "\u2190"),
        };
        UiLabel still = UiKit.Label(frame, "CannotMove", 0, -160, 260, 60, "Cannot move", 34);
        marker._nonMoveableInteractionTf = still.Owner;
        UiLabel warning = UiKit.Label(frame, "Overlap", 0, 160, 300, 60, "No room here", 34);
        warning.Color = new Color(0.85f, 0.2f, 0.15f, 1f);
        marker._invalidWarningGO = warning.Owner;
        panel._selectionMarker = marker;

        // What the player can do with the selected blossom.
        ActionButton(rect, "InfoButton", -320, "Info", UiKit.Sky).OnClick.AddPersistent(panel, static p => p.OnShowBlossomInfo());
        ActionButton(rect, "RerollButton", 0, "Reroll", UiKit.Leaf).OnClick.AddPersistent(panel, static p => p.OnRerollClicked());
        ActionButton(rect, "SellButton", 320, "Sell", UiKit.Accent).OnClick.AddPersistent(panel, static p => p.OnSellClicked());

        // The focus shot is on while a blossom is selected.
        SceneObject shotObject = new("BlossomFocusCamera", cameraRig);
        VirtualCamera shot = shotObject.AddComponent<VirtualCamera>();
        // Off from the start, because a camera that is enabled takes part in the choice of shot;
        // the panel receives it below.
        shot.Enabled = false;
        shot.Priority = 24;
        shot.Lens.OrthographicSize = 5f;
        shotObject.Transform.Position = new Vector3(neckRoot.X, 5f, -10f);
        panel._blossomFocusCamera = shot;
        // Equal to the lens size set on the shot above; change the two together, or the panel's
        // zoom starts from a size the camera does not have.
        panel._defaultCameraZoom = 5f;
        scene.StartHidden(rect.Owner);
    }

    /// <summary>
    /// Makes a button of the row along the bottom of the blossom panel and returns it so the caller
    /// can attach the click. At a width of 280, the positions -320, 0 and 320 leave 40 between
    /// buttons.
    /// </summary>
    static UiButton ActionButton(Transform parent, string name, float x, string text, Color color)
    {
        (UiButton button, _) = UiKit.Button(parent, name, x, -640, 280, 110, color, text);
        button.Owner.AddComponent<Quorvane.UI.BouncyButton>()._preset = HudTemplates.ButtonPreset();
        return button;
    }

    /// <summary>The hand placement: a drag area over the whole screen that moves the ghost, the hint, confirm and
    /// cancel, and the frame around the ghost once it is placed.</summary>
    static void BuildPlacementPanel(SceneBuilder scene, Transform panels)
    {
        // Not sent to the back like the blossom panel: it stays in front of the panels built
        // before it, so its drag area gets the touches first.
        UiRect rect = UiKit.Stretch(panels, "SproutPlacementPanel");
        SproutPlacementPanel panel = rect.Owner.AddComponent<SproutPlacementPanel>();
        panel.hideOnBackClick = true;
        // Created before the other children, so it lies beneath them: Confirm and Cancel take
        // their own taps and the rest of the screen goes to dragging.
        UiRect dragArea = UiKit.Stretch(rect, "DragArea");
        // Fully transparent, and there only to give the drag area something a touch can hit.
        UiKit.Image(dragArea, UiKit.White, new Color(1f, 1f, 1f, 0f));
        dragArea.Owner.AddComponent<SingleFingerInputModule>();
        SproutPlacementController controller = dragArea.Owner.AddComponent<SproutPlacementController>();
        // Only footprints and the head's marker block a spot; the neck's own outline does not.
        controller._overlapLayerMask = 1 << BirdGridUtility.etheralLayer;
        controller._overlapRadius = 0.45f;
        panel._placementController = controller;
        // Loads the ghost by path, which again needs Register to have run.
        panel._placementPreviewTemplate = Assets.Load<SceneObject>(GhostPath);

        // Stretched over the screen until the ghost is placed; then its maximum anchor drops and it frames the ghost.
        UiRect frame = UiKit.Stretch(rect, "SelectionBounds");
        // Covers the whole screen at first, so it must let touches through or dragging would not
        // work.
        UiKit.Image(frame, UiKit.Art("Blossoms/footprint"), new Color(1f, 1f, 1f, 0.5f)).RaycastTarget = false;
        panel._selectionBounds = frame;
        UiRect plate = UiKit.Rect(rect, "Hint", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -320), new Vector2(820, 120));
        UiKit.Image(plate, UiKit.Rounded, UiKit.Cream).RaycastTarget = false;
        UiKit.Label(plate, "Text", 0, 0, 780, 110, "Plant the seed on the neck", 48);
        panel._hintObj = plate.Owner;
        UiRect drag = UiKit.Rect(rect, "DragHint", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 620), new Vector2(700, 90));
        UiKit.Label(drag, "Text", 0, 0, 700, 90, "Drag anywhere to move the seed", 40);
        panel._dragObj = drag.Owner;
        (UiButton confirm, _) = UiKit.Button(rect, "Confirm", 170, -700, 300, 130, UiKit.Leaf, "Plant");
        confirm.OnClick.AddPersistent(panel, static p => p.OnConfirmClicked());
        // The panel gets the button's object, not the button component, so it can show or hide it
        // as a whole; the same goes for Cancel and the two hints.
        panel._confirmButton = confirm.Owner;
        (UiButton cancel, _) = UiKit.Button(rect, "Cancel", -170, -700, 300, 130, UiKit.Stone, "Cancel");
        cancel.OnClick.AddPersistent(panel, static p => p.OnCancelClicked());
        panel._cancelButton = cancel.Owner;
        scene.StartHidden(rect.Owner);
    }

    /// <summary>An arrow beside the frame: the move arrow, the flip sign or the cannot-move cross.</summary>
    static BlossomMovementInteractionToggler Arrow(UiRect frame, string name, Vector2 anchor, Vector2 offset, string arrow)
    {
        UiRect holder = UiKit.Rect(frame, name, anchor, anchor, offset, new Vector2(80, 80));
        BlossomMovementInteractionToggler toggler = holder.Owner.AddComponent<BlossomMovementInteractionToggler>();
        // The three icons lie on the same spot and all start hidden; the toggler holds one
        // reference for each state and chooses between them.
        toggler._moveIcon = Icon(holder, "Move", arrow, UiKit.Leaf);
        toggler._flipIcon = Icon(holder, "Flip", "\u21c4", UiKit.Accent);
        toggler._cannotMoveIcon = Icon(holder, "Cannot", "\u00d7", UiKit.Stone);
        return toggler;
    }

    /// <summary>
    /// Builds a coloured disc with a white sign and returns it switched off, so nothing shows until
    /// the toggler picks a state.
    /// </summary>
    static SceneObject Icon(UiRect holder, string name, string text, Color color)
    {
        UiRect disc = UiKit.Box(holder, name, 0, 0, 80, 80, UiKit.Disc, color);
        // The disc ignores touches, so they go on to whatever lies beneath it.
        disc.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        UiLabel label = UiKit.Label(disc, "Sign", 0, 2, 80, 80, text, 52);
        label.Color = Color.White;
        disc.Owner.SetActive(false);
        return disc.Owner;
    }

    /// <summary>A marker: the countdown (bar and time) while pollinating, a round bloom button once ready.</summary>
    static void BuildMarker(TemplateContext t)
    {
        // Valid only because the template is registered as UI, which gives the root a UiRect.
        var root = (UiRect)t.Root.Transform;
        // Pivot and anchors are all at the centre, so the marker's position means its middle and
        // its children are laid out around that point.
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        root.SetAnchoredAndSize(Vector2.Zero, new Vector2(200, 200));
        SproutMarker marker = t.Root.AddComponent<SproutMarker>();
        marker._sizeToZoomRef = 6f;

        UiRect countdown = UiKit.At(root, "Countdown", 0, 110, 200, 90);
        UiRect back = UiKit.Box(countdown, "Bar", 0, -20, 180, 36, UiKit.Art("Blossoms/bar_back"), Color.White);
        // The fill sits in an area of its own because the slider changes the fill's rectangle to
        // show the value, relative to this parent, while the back stays as it is.
        UiRect fillArea = UiKit.Stretch(back, "FillArea");
        UiRect fill = UiKit.Stretch(fillArea, "Fill");
        UiKit.Image(fill, UiKit.Art("Blossoms/bar_fill"), Color.White);
        UiSlider slider = back.Owner.AddComponent<UiSlider>();
        // A display only: the player must not be able to drag the countdown.
        slider.Interactable = false;
        slider.FillRect = fill;
        UiLabel time = UiKit.Label(countdown, "Time", 0, 22, 200, 48, "", 40);
        time.Color = Ink;
        marker._countdownGO = countdown.Owner;
        marker._countdownSlider = slider;
        marker._countdownText = time;

        // At the same height as the countdown, so the bloom button appears where the bar was when
        // the sprout is ready.
        UiRect bloom = UiKit.Box(root, "Bloom", 0, 110, 120, 120, UiKit.Art("Blossoms/marker_bloom"), Color.White);
        // The flower is decoration and lets taps through to the round button behind it.
        UiKit.Image(UiKit.At(bloom, "Flower", 0, 4, 80, 80), UiKit.Art("Blossoms/daisy"), Color.White).RaycastTarget = false;
        UiButton button = bloom.Owner.AddComponent<UiButton>();
        button.OnClick.AddPersistent(marker, static m => m.OnBloomClick());
        marker._bloomGO = bloom.Owner;
        // Both halves start hidden, so a new marker shows neither state until SproutMarker has
        // decided which one applies.
        countdown.Owner.SetActive(false);
        bloom.Owner.SetActive(false);
    }

    /// <summary>The HUD's bloom button: the ready count under a flower, above the speed button.</summary>
    static void BuildBloomButton(Transform hud)
    {
        // Anchored to the bottom centre of the HUD, so the offset of 330 and 470 holds on screens
        // of any height.
        UiRect rect = UiKit.Rect(hud, "BloomButton", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(330, 470), new Vector2(170, 170));
        UiKit.Image(rect, UiKit.Art("Blossoms/marker_bloom"), Color.White);
        UiKit.Image(UiKit.At(rect, "Flower", 0, 10, 110, 110), UiKit.Art("Blossoms/daisy"), Color.White).RaycastTarget = false;
        UiLabel count = UiKit.Label(rect, "Count", 45, -55, 120, 60, "", 44);
        count.Color = Ink;
        UiButton button = rect.Owner.AddComponent<UiButton>();
        BloomButton bloom = rect.Owner.AddComponent<BloomButton>();
        bloom._button = button;
        // The component sends finished text, so the format of the count is not decided here; the
        // label only displays it.
        bloom._sproutAmountString.AddPersistent(count, static (label, text) => label.Text = text);
        button.OnClick.AddPersistent(bloom, static b => b.OnButtonClick());
    }

    /// <summary>The gold sprout's choice: a dimmed panel with a row of blossom cards.</summary>
    static void BuildChoicePanel(SceneBuilder scene, Transform panels)
    {
        // Left in front of the panels that were there before, so its mask dims them and blocks
        // their touches while a choice is open.
        UiRect rect = UiKit.Stretch(panels, "BloomChoicePanel");
        BloomChoicePanel panel = rect.Owner.AddComponent<BloomChoicePanel>();
        panel.hideOnBackClick = true;
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, new Color(0.12f, 0.08f, 0.06f, 0.55f));
        UiRect plate = UiKit.Box(rect, "Plate", 0, 0, 940, 760, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(plate, "Title", 0, 290, 860, 90, "Choose a blossom", 60);
        UiRect row = UiKit.At(plate, "Choices", 0, -40, 900, 520);
        HorizontalLayout(row);
        panel._slotHolder = row;
        // The template card is a child of the panel, not of the row, so the row's layout never
        // counts it as a choice.
        panel._slotTemplate = BuildChoiceSlot(rect);
        scene.StartHidden(rect.Owner);
    }

    /// <summary>
    /// Centres the cards in the row. Two cards of 400 with a spacing of 30 take 830 of the 900
    /// available.
    /// </summary>
    static void HorizontalLayout(UiRect row)
    {
        UiHorizontalLayout group = row.Owner.AddComponent<UiHorizontalLayout>();
        group.Spacing = 30;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout only positions the cards; letting it control the size would override the 400
        // by 500 they are built with.
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
    }

    static SceneObject BuildChoiceSlot(Transform parent)
    {
        UiRect card = UiKit.Box(parent, "ChoiceSlot", 0, 0, 400, 500, UiKit.Rounded, Color.White);
        // Stays off for good on the template itself, so it is never seen as a card; it also lets
        // the slot be wired before it is active.
        card.Owner.SetActive(false);
        BloomChoiceSlot slot = card.Owner.AddComponent<BloomChoiceSlot>();
        UiImage icon = UiKit.Image(UiKit.At(card, "Icon", 0, 90, 220, 220), UiKit.White, Color.White);
        icon.RaycastTarget = false;
        // Icons of different proportions are fitted into the 220 square without being stretched.
        icon.PreserveAspect = true;
        UiLabel name = UiKit.Label(card, "Name", 0, -60, 360, 70, "", 44);
        UiLabel rarity = UiKit.Label(card, "Rarity", 0, -120, 360, 50, "", 34);
        UiLabel description = UiKit.Label(card, "Description", 0, -190, 360, 90, "", 30);
        slot._nameString.AddPersistent(name, static (l, s) => l.Text = s);
        slot._descriptionString.AddPersistent(description, static (l, s) => l.Text = s);
        // Shows the name of the rarity value as it stands in code, without translation, so
        // renaming a value changes what the player reads.
        slot._blossomRarity.AddPersistent(rarity, static (l, r) => l.Text = r.ToString());
        // A blossom without an icon falls back to the plain white sprite, so the image always has
        // something to draw.
        slot._iconSprite.AddPersistent(icon, static (i, s) => i.Sprite = s ?? UiKit.White);
        UiButton button = card.Owner.AddComponent<UiButton>();
        button.OnClick.AddPersistent(slot, static s => s.OnSelectedClick());
        return card.Owner;
    }

    /// <summary>A tender: the visual with its sprite, hidden until it flies.</summary>
    static void BuildTender(TemplateContext t)
    {
        PiggyBee bee = t.Root.AddComponent<PiggyBee>();
        bee._travelSpeed = 4f;
        bee._patrolSpeed = 0.8f;
        bee._patrolDistance = 0.7f;
        bee._yOffset = 0.6f;
        // The sprite is on a child, so the bee can hide or scale its picture while its own
        // component on the root keeps running.
        SceneObject visual = new("Visual", t.Root.Transform);
        visual.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        SpriteRenderer sr = visual.AddComponent<SpriteRenderer>();
        sr.Sprite = Assets.Load<Sprite>("Blossoms/tender");
        // Far above the homes' order of 8, so a tender is drawn in front of the home it leaves or
        // returns to.
        sr.SortingOrder = 25;
        bee._visualGO = visual;
    }
}

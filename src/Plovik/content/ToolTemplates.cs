/*
 * Registers the templates for the neck tools' handles and falling piece, attaches rotation and cut
 * controllers to splines, and builds the two tool panels. Register comes first, because
 * AddRotation and AddPruning load those templates by path and hand them to the controllers, with
 * null in the field if a load finds nothing. ApplyPhysicsLayers is a separate step that sets the
 * collision rules the falling piece relies on. Build creates both panels hidden, with every
 * button, label and mode already wired to its component, so the panels themselves only have to
 * switch objects on and off and react to input.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;
using Range = Quorvane.Range;

namespace Plovik.Content;

/// <summary>
/// The neck tools in a scene: the world handles (rotation handle, cut node) and the falling piece a cut leaves;
/// the tools panel (every tool with its uses) and the interaction panel with the five edit modes and their shared
/// confirm and cancel buttons, the width mode's syringe among them.
/// </summary>
public static class ToolTemplates
{
    /// <summary>
    /// The same text also names the handle's sprite. The two don't clash, because one is loaded as
    /// a SceneObject and the other as a Sprite.
    /// </summary>
    public const string RotationHandlePath = "Tools/RotationHandle";
    public const string CutNodePath = "Tools/CutNode";
    public const string RagdollPath = "Tools/BranchRagdoll";

    /// <summary>The layer of a falling cut-off piece: it meets the ground and nothing of the bird or the eggs.</summary>
    public static readonly Layer RagdollLayer = new(13);

    /// <summary>The handles draw over the neck, its branches and the blossoms on them.</summary>
    public const int HandleSortingOrder = 40;

    public static void Register()
    {
        // One check stands for all three paths, since they are registered together. If this path
        // is taken, the other two are skipped as well.
        if (Templates.IsRegistered(RotationHandlePath)) return;
        Templates.Register(RotationHandlePath, t => Handle<BirdSplineRotationNode>(t, "Tools/RotationHandle", 0.7f));
        Templates.Register(CutNodePath, t => Handle<BirdSplinePruningNode>(t, "Tools/CutNode", 0.6f));
        Templates.Register(RagdollPath, BuildRagdoll);
    }

    /// <summary>Keeps the falling pieces apart from everything but the ground (layer 0).</summary>
    public static void ApplyPhysicsLayers()
    {
        ObjectLayers.SetName(RagdollLayer, "Ragdoll");
        // Starting at 1 leaves the ground's layer 0 as it was. The loop also passes the pieces'
        // own layer, 13, so two falling pieces don't collide with each other.
        for (int i = 1; i < 32; i++) Physics2D.SetLayerCollision(RagdollLayer, i, false);
    }

    /// <summary>
    /// Builds what both handle kinds share: sprite, touch area and finger input. T is the node
    /// component that gives the handle its behaviour, so a new kind needs just a sprite, a radius
    /// and a node type.
    /// </summary>
    static void Handle<T>(TemplateContext t, string sprite, float radius) where T : Component, new()
    {
        // Drawn at 0.6 of the sprite's size: a fingertip's target that leaves the branch visible.
        t.Root.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        SpriteRenderer renderer = t.Root.AddComponent<SpriteRenderer>();
        renderer.Sprite = Assets.Load<Sprite>(sprite);
        renderer.SortingOrder = HandleSortingOrder;
        CircleCollider2D collider = t.Root.AddComponent<CircleCollider2D>();
        collider.Radius = radius;
        // A trigger can be found by touch but pushes nothing, so handles lying on the neck don't
        // disturb the bodies around them.
        collider.IsTrigger = true;
        t.Root.AddComponent<SingleFingerInputModule>();
        t.Root.AddComponent<T>();
    }

    /// <summary>
    /// The root carries the body and the controller, a child draws the spline, and the solid
    /// outline sits below that child. Everything hangs under the one body, so drawing and colliders
    /// tumble together.
    /// </summary>
    static void BuildRagdoll(TemplateContext t)
    {
        SceneObject root = t.Root;
        root.Layer = RagdollLayer;
        SceneObject rendererObject = new("RagdollRenderer", root.Transform);
        SplineShape shape = rendererObject.AddComponent<SplineShape>();
        shape.Profile = Assets.Load<SplineShapeProfile>(BirdTemplates.BranchProfile);
        rendererObject.AddComponent<SplineShapeRenderer>().SortingOrder = 9;
        BirdSplineRagdollController ragdoll = root.AddComponent<BirdSplineRagdollController>();
        ragdoll._defaultWidth = 0.32f;
        // Layer 0 is the one layer ApplyPhysicsLayers leaves open to the piece, so the two must
        // agree: a mask for another layer would never see a hit.
        ragdoll._fadeOutOnCollision = new LayerMaskParameter { overrideState = true, value = LayerMask.Of(0) };
        BirdSplineRenderer splineRenderer = rendererObject.AddComponent<BirdSplineRenderer>();
        // Controller and renderer point at each other: the renderer reads the spline from the
        // controller, and the controller reaches its drawing through _splineRenderer below.
        splineRenderer._birdSplineController = ragdoll;
        splineRenderer._birdSplineShape = shape;
        ragdoll._splineRenderer = splineRenderer;
        Body2D body = root.AddComponent<Body2D>();
        body.GravityScale = 1f;
        body.AngularDamping = 0.5f;

        // The outline chunks: solid, so the piece tumbles on the ground before it shrinks away.
        SceneObject colliderTemplate = new("RagdollColliderTemplate", root.Transform);
        // The pattern for the outline chunks stays inactive so that it doesn't collide itself.
        // Settings meant for the chunks, such as friction, belong on it.
        colliderTemplate.SetActive(false);
        colliderTemplate.Layer = RagdollLayer;
        PolygonCollider2D template = colliderTemplate.AddComponent<PolygonCollider2D>();
        template.Friction = 0.6f;
        SceneObject collidersObject = new("RagdollColliders", rendererObject.Transform);
        // The layer is set on each object that deals with colliders, not just on the root; a chunk
        // left on layer 0 would escape the rules of RagdollLayer.
        collidersObject.Layer = RagdollLayer;
        BirdSplineColliderController colliders = collidersObject.AddComponent<BirdSplineColliderController>();
        colliders._splineController = ragdoll;
        colliders._colliderTemplate = template;
    }

    /// <summary>The rotation handles of a spline (neck or branch), hidden until a rotation mode of its kind opens.</summary>
    public static BirdSplineRotationController AddRotation(SceneObject splineObject)
    {
        // A child of the spline's object, so the handles follow the neck or branch when it moves.
        SceneObject holder = new("RotationHandles", splineObject.Transform);
        BirdSplineRotationController rotation = splineObject.AddComponent<BirdSplineRotationController>();
        rotation._nodeHolder = holder.Transform;
        // Needs Register to have run. If the load gives nothing, the template is null and no error
        // shows up here.
        rotation._nodeTemplate = Assets.Load<SceneObject>(RotationHandlePath)?.GetComponent<BirdSplineRotationNode>();
        rotation.interactDistThreshold = 0.3f;
        return rotation;
    }

    /// <summary>The cut nodes of a branch, hidden until the cut mode opens.</summary>
    public static BirdSplinePruningController AddPruning(SceneObject splineObject)
    {
        SceneObject holder = new("CutNodes", splineObject.Transform);
        BirdSplinePruningController pruning = splineObject.AddComponent<BirdSplinePruningController>();
        pruning._nodeHolder = holder.Transform;
        pruning._nodeTemplate = Assets.Load<SceneObject>(CutNodePath)?.GetComponent<BirdSplinePruningNode>();
        pruning.ragdollTemplate = Assets.Load<SceneObject>(RagdollPath)?.GetComponent<BirdSplineRagdollController>();
        // Range is Quorvane.Range through the alias at the top, not System.Range.
        pruning.throwForce = new Range(0.5f, 1.5f);
        return pruning;
    }

    /// <summary>Adds both panels under the UI root's panel manager.</summary>
    public static void Build(SceneBuilder scene, Transform panels)
    {
        // Both panels move themselves to first place, so the one built last ends up furthest back:
        // the interaction panel first, then the tools panel, then whatever was there before.
        // Swapping these calls swaps which of the two is drawn on top.
        BuildToolsPanel(scene, panels);
        BuildInteractionPanel(scene, panels);
    }

    /// <summary>
    /// A label in the HUD's text colour, for use on the light plates. The labels on the confirm and
    /// cancel buttons go straight to UiKit, as they are white.
    /// </summary>
    static UiLabel Text(Transform parent, string name, float x, float y, float w, float h, string text, float size)
    {
        UiLabel label = UiKit.Label(parent, name, x, y, w, h, text, size);
        label.Color = HudTemplates.Palette.Text;
        return label;
    }

    static void BuildToolsPanel(SceneBuilder scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "ToolsPanel");
        rect.SetAsFirstSibling();
        ToolsPanel panel = rect.Owner.AddComponent<ToolsPanel>();
        panel.hideOnBackClick = true;
        // Unlike the decorative images, the mask stays a raycast target, so taps beside the window
        // don't reach what lies behind it.
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, new Color(0.12f, 0.08f, 0.06f, 0.45f));
        UiRect window = UiKit.Box(rect, "Window", 0, 40, 900, 1420, UiKit.Rounded, UiKit.Cream);
        Text(window, "Title", 0, 630, 640, 110, "Tools", 68);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 375, 635, 110, 100, UiKit.Accent, "X");
        close.OnClick.AddPersistent(panel, static p => p.Hide());

        UiRect holder = UiKit.At(window, "Slots", 0, -60, 820, 1180);
        UiVerticalLayout layout = holder.Owner.AddComponent<UiVerticalLayout>();
        layout.Spacing = 16;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // The layout only places the rows and leaves their size of 800 by 180 alone. Five rows
        // with gaps of 16 take 5 * 180 + 4 * 16 = 964 of the holder's 1180; six take 1160, and a
        // seventh would run over.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        panel._slotHolder = holder;
        // The pattern row hangs under the window, not under the holder, so the layout doesn't
        // count it as a row.
        panel._slotTemplate = SlotTemplate(window);
        scene.StartHidden(rect.Owner);
    }

    // One tool's row: the tool's icon and uses on the left, its name beside them; the whole row is a button.
    static SceneObject SlotTemplate(Transform parent)
    {
        UiRect rect = UiKit.Box(parent, "ToolSlot", 0, 0, 800, 180, UiKit.Rounded, new Color(1f, 0.9f, 0.76f, 1f));
        UiButton button = rect.Owner.AddComponent<UiButton>();
        rect.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        ToolChoiceSlot slot = rect.Owner.AddComponent<ToolChoiceSlot>();
        button.OnClick.AddPersistent(slot, static s => s.OnSlotClick());
        UiRect iconRect = UiKit.At(rect, "Icon", -300, 0, 140, 140);
        UiImage icon = iconRect.Owner.AddComponent<UiImage>();
        icon.RaycastTarget = false;
        // The uses stand at the right end of the row, at x = 300, with the icon at -300 and the
        // name between them.
        UiLabel amount = Text(rect, "Amount", 300, 0, 160, 120, "", 56);
        slot._toolName = Text(rect, "Name", -20, 0, 420, 140, "", 50);
        ToolInventoryUI inventory = rect.Owner.AddComponent<ToolInventoryUI>();
        // Three uses read "x3".
        inventory._amountFormat = new StringParameter { overrideState = true, value = "x{0}" };
        // The inventory component doesn't know the widgets; it raises events, and these handlers
        // write the sprite and the text. Each target is passed in as an argument, so the static
        // lambdas capture nothing.
        inventory._onSpriteChanged.AddPersistent(icon, static (i, s) => i.Sprite = s);
        inventory._onAmountChanged.AddPersistent(amount, static (l, t) => l.Text = t);
        slot._toolInventoryUI = inventory;
        // Inactive, so the pattern itself doesn't show in the window.
        rect.Owner.SetActive(false);
        return rect.Owner;
    }

    static void BuildInteractionPanel(SceneBuilder scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "ToolInteractionPanel");
        rect.SetAsFirstSibling();
        ToolInteractionPanel panel = rect.Owner.AddComponent<ToolInteractionPanel>();
        panel.hideOnBackClick = true;

        // The tool in use and its uses, at the top under the counters.
        UiRect info = UiKit.Rect(rect, "ToolInfo", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -400), new Vector2(300, 150));
        UiKit.Image(info, UiKit.Rounded, UiKit.Cream).RaycastTarget = false;
        UiRect iconRect = UiKit.At(info, "Icon", -70, 0, 120, 120);
        UiImage icon = iconRect.Owner.AddComponent<UiImage>();
        icon.RaycastTarget = false;
        UiLabel amount = Text(info, "Amount", 70, 0, 150, 110, "", 56);
        ToolInventoryUI inventory = info.Owner.AddComponent<ToolInventoryUI>();
        inventory._amountFormat = new StringParameter { overrideState = true, value = "x{0}" };
        inventory._onSpriteChanged.AddPersistent(icon, static (i, s) => i.Sprite = s);
        inventory._onAmountChanged.AddPersistent(amount, static (l, t) => l.Text = t);
        panel._inventoryUI = inventory;
        // Hidden at first. The panel holds the inventory component that sits on this object, and
        // can reach the plate through it.
        info.Owner.SetActive(false);

        // Both buttons hang from the bottom centre, 200 to either side. At 300 wide each, that
        // leaves a gap of 100 between them.
        var bottom = new Vector2(0.5f, 0f);
        UiRect confirmRect = UiKit.Rect(rect, "Confirm", bottom, bottom, new Vector2(200, 640), new Vector2(300, 130));
        UiKit.Image(confirmRect, UiKit.Rounded, UiKit.Leaf);
        UiButton confirm = confirmRect.Owner.AddComponent<UiButton>();
        UiKit.Label(confirmRect, "Label", 0, 0, 280, 130, "Done", 50).Color = Color.White;
        confirm.OnClick.AddPersistent(panel, static p => p.OnConfirmClick());
        // The panel gets the object and not the button component, so hiding it takes the plate and
        // the label along.
        panel._confirmButton = confirmRect.Owner;
        UiRect cancelRect = UiKit.Rect(rect, "Cancel", bottom, bottom, new Vector2(-200, 640), new Vector2(300, 130));
        UiKit.Image(cancelRect, UiKit.Rounded, UiKit.Stone);
        UiButton cancel = cancelRect.Owner.AddComponent<UiButton>();
        UiKit.Label(cancelRect, "Label", 0, 0, 280, 130, "Cancel", 50).Color = Color.White;
        cancel.OnClick.AddPersistent(panel, static p => p.OnCancelClick());
        panel._cancelButton = cancelRect.Owner;

        // Ties each tool type to the panel that runs it; a new tool needs an entry here. The
        // panels are built as the list is filled, in this order. Neck and branch rotation share
        // one panel class and differ only in the type they are given.
        var pairs = new List<ToolInteractionPair>
        {
            new() { toolType = ToolType.Cut, toolPanel = Mode<PruningToolPanel>(rect, "PruningToolPanel", "Tap a node to cut the branch there") },
            new() { toolType = ToolType.RotateNeck, toolPanel = Rotation(rect, "NeckRotationPanel", BirdSplineRotationController.RotationType.Neck, "Drag a handle to bend the neck") },
            new() { toolType = ToolType.RotateBranch, toolPanel = Rotation(rect, "BranchRotationPanel", BirdSplineRotationController.RotationType.Branch, "Drag a handle to bend a branch") },
            new() { toolType = ToolType.Width, toolPanel = WidthMode(rect) },
            new() { toolType = ToolType.Duplicate, toolPanel = Mode<DuplicationToolPanel>(rect, "DuplicationToolPanel", "Tap a blossom to copy it") },
        };
        panel._toolPanelPairs = pairs;
        scene.StartHidden(rect.Owner);
    }

    static T Mode<T>(UiRect parent, string name, string hint) where T : ToolUsePanel, new()
    {
        UiRect rect = UiKit.Stretch(parent, name);
        // A mode fills the whole screen, so it goes behind the tool info and the confirm and
        // cancel buttons, which were created earlier and must stay on top.
        rect.SetAsFirstSibling();
        T mode = rect.Owner.AddComponent<T>();
        Hint(rect, hint);
        // Each mode starts inactive by itself, apart from the hiding of the whole panel, so
        // opening the panel doesn't open all five modes at once.
        rect.Owner.SetActive(false);
        return mode;
    }

    /// <summary>
    /// Hangs the hint plate below the tool info: 560 under the top edge, against 400 for the info.
    /// The plate is returned so that a caller can switch it; Mode has no need of it.
    /// </summary>
    static UiRect Hint(UiRect parent, string text)
    {
        UiRect plate = UiKit.Rect(parent, "Hint", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -560), new Vector2(820, 110));
        UiKit.Image(plate, UiKit.Rounded, UiKit.Cream).RaycastTarget = false;
        Text(plate, "Text", 0, 0, 780, 100, text, 44);
        return plate;
    }

    static RotationToolPanel Rotation(UiRect parent, string name, BirdSplineRotationController.RotationType type, string hint)
    {
        RotationToolPanel mode = Mode<RotationToolPanel>(parent, name, hint);
        // Mode returns the panel inactive, so the type is in place before the mode is first
        // opened.
        mode.toolType = type;
        return mode;
    }

    // The width mode: the syringe waits at the lower left; dragged onto a node it snaps to the spline's edge there.
    static WidthToolPanel WidthMode(UiRect parent)
    {
        WidthToolPanel mode = Mode<WidthToolPanel>(parent, "WidthToolPanel", "Drag the syringe onto the neck");
        var rect = (UiRect)mode.Transform;
        // Mode has just made this hint. It must be looked up before the next call to Hint, which
        // adds a second child with the same name.
        mode._idleSequencer = rect.Find("Hint")!.Owner;
        UiRect pull = Hint(rect, "Pull or push the plunger");
        // The second hint takes the same spot as the first, so it starts hidden to keep them from
        // overlapping.
        pull.Owner.SetActive(false);
        mode._pullNotification = pull.Owner;

        UiRect syringeRect = UiKit.Rect(rect, "Syringe", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-300, 900), new Vector2(300, 120));
        // A nearly clear area of 300 by 120 that catches the finger. The drawn parts on top switch
        // their raycasts off, except the plunger, which has an input of its own.
        UiKit.Image(syringeRect, UiKit.White, new Color(1f, 1f, 1f, 0.01f));
        SingleFingerInputModule dragInput = syringeRect.Owner.AddComponent<SingleFingerInputModule>();
        DragSplineNodeTool drag = syringeRect.Owner.AddComponent<DragSplineNodeTool>();
        // Limits the search for a spline under the syringe to the branch layer.
        drag._splineLayerMask = PlovikConstants.BRANCH_LAYER.mask;
        FatSyringe syringe = syringeRect.Owner.AddComponent<FatSyringe>();
        UiRect art = UiKit.Box(syringeRect, "Barrel", 20, 0, 240, 90, UiKit.Art("Tools/SyringeBarrel"), Color.White);
        art.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        // The liquid sits between the plunger and the needle, so it fills from the needle's end.
        UiRect fillRect = UiKit.Box(syringeRect, "Fill", 20, 0, 240, 90, UiKit.Art("Tools/SyringeFill"), Color.White);
        UiImage fill = fillRect.Owner.GetComponent<UiImage>()!;
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 1;
        // Created after the barrel but moved behind it, so the barrel's outline and the plunger
        // are drawn over the liquid. Fill and barrel share position and size and have to be
        // changed together.
        fillRect.SetAsFirstSibling();
        // The drawn barrel without its needle: the plunger travels it end to end.
        UiRect barrel = UiKit.At(syringeRect, "BarrelBody", 12, 0, 172, 90);
        // Starts at the left end of the barrel body: that is 172 wide around x = 12, so it runs
        // from 12 - 86 = -74 to 98. If the body moves or changes width, this start has to follow.
        UiRect plunger = UiKit.Box(syringeRect, "Plunger", -74, 0, 90, 120, UiKit.Art("Tools/SyringePlunger"), Color.White);
        SingleFingerInputModule plungerInput = plunger.Owner.AddComponent<SingleFingerInputModule>();
        plunger.Owner.AddComponent<FatSyringeSlider>()._syringe = syringe;
        syringe._dragController = drag;
        syringe._barrelTF = barrel;
        syringe._plungerTF = plunger;
        syringe.fillTexture = fill;
        mode._syringeObject = syringe;
        mode._dragTool = drag;
        // Two inputs are kept apart: this one for pulling the plunger, the next for dragging the
        // whole syringe. Swapped, each gesture would drive the other's action.
        mode._plungerInput = plungerInput;
        mode._toolDragInput = dragInput;
        return mode;
    }
}

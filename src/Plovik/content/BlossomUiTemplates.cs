/*
 * Assembles the blossom screens in code: it creates the objects, adds their components and fills
 * the components' fields with references to one another. BuildInfoPanel makes a window whose
 * previewer is given the rig template, so it calls Register first to be sure the rig can be looked
 * up. BuildInventory is independent of that path and builds a sideways scrolling book, together
 * with a slot pool and one slot pattern kept under a separate parent. Both return objects that are
 * already wired, and the showing and filling is left to the components placed on them.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Quorvane;

namespace Plovik.Content;

/// <summary>
/// The blossom screens outside the neck: the information panel with its live picture (a rig far out of the world
/// whose camera draws into the panel), and the collection book of the decoration screen's Body tab.
/// </summary>
public static class BlossomUiTemplates
{
    public const string PreviewerRigPath = "Blossoms/PreviewerRig";

    /// <summary>
    /// Safe to repeat: the path is checked first, so a second call leaves the existing registration
    /// alone. BuildInfoPanel relies on this and calls it each time.
    /// </summary>
    public static void Register()
    {
        if (!Templates.IsRegistered(PreviewerRigPath)) Templates.Register(PreviewerRigPath, BuildPreviewerRig);
    }

    /// <summary>The rig: a holder for the blossom copy, the hatchling spot and a transparent camera framing a blossom.</summary>
    static void BuildPreviewerRig(TemplateContext t)
    {
        BlossomDisplayController display = t.Root.AddComponent<BlossomDisplayController>();
        SceneObject holder = new("Holder", t.Root.Transform);
        SceneObject baby = new("BabySpawner", t.Root.Transform);
        baby.Transform.LocalPosition = new Vector3(0.5f, -0.6f, 0f);
        display._holder = holder.Transform;
        display._babySpawner = baby.Transform;
        SceneObject cameraObject = new("PreviewCamera", t.Root.Transform);
        // Aimed beside the rig's origin because a blossom grows to the right of its root: its part
        // sits at x 0.5, the leaf 0.05 further at 0.55 and the flower 0.55 further at 1.05, so 0.9
        // falls between leaf and flower.
        cameraObject.Transform.LocalPosition = new Vector3(0.9f, 0.15f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1.3f;
        camera.ClearMode = CameraClearMode.SolidColor;
        // Zero alpha leaves the space around the blossom clear, so the panel's own backing square
        // shows through behind the live picture.
        camera.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        camera.Depth = -10;
    }

    /// <summary>The information panel: name, rarity, the live picture, texts, slots and how it moves.</summary>
    public static BlossomInfoPanel BuildInfoPanel(SceneBuilder? scene, Transform panels)
    {
        // Has to come before the rig template is fetched further down, as nothing else in this
        // method registers it.
        Register();
        UiRect rect = UiKit.Stretch(panels, "BlossomInfoPanel");
        BlossomInfoPanel panel = rect.Owner.AddComponent<BlossomInfoPanel>();
        panel.hideOnBackClick = true;
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, new Color(0.12f, 0.08f, 0.06f, 0.55f));
        UiRect window = UiKit.Box(rect, "Window", 0, 60, 940, 1260, UiKit.Rounded, UiKit.Cream);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 400, 560, 100, 90, UiKit.Accent, "X");
        close.OnClick.AddPersistent(panel, static p => p.Hide());

        BlossomInfoUI info = window.Owner.AddComponent<BlossomInfoUI>();
        info._name = UiKit.Label(window, "Name", 0, 540, 700, 90, "", 62);
        UiLabel rarity = UiKit.Label(window, "Rarity", 0, 465, 500, 56, "", 40);
        // Text and colour are set in one handler, so they can't disagree; until the event first
        // fires the label stays empty.
        info._rarityEvent.AddPersistent(rarity, static (l, r) =>
        {
            l.Text = r.ToString();
            l.Color = r.ToRarityColour();
        });
        UiKit.Box(window, "PictureBack", 0, 150, 540, 540, UiKit.Rounded, new Color(1f, 0.92f, 0.80f, 1f));
        // Shares its centre with the 540 backing square; at 512 it leaves a 14 unit rim on each
        // side.
        UiRawImage live = UiKit.At(window, "LivePicture", 0, 150, 512, 512).Owner.AddComponent<UiRawImage>();
        live.RaycastTarget = false;
        UiImage icon = UiKit.At(window, "Icon", -340, 330, 150, 150).Owner.AddComponent<UiImage>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        info._preview = icon;
        UiLabel newBadge = UiKit.Label(window, "New", 340, 380, 160, 60, "NEW!", 40);
        newBadge.Color = UiKit.Accent;
        info._newNotification = newBadge.Owner;
        info._description = UiKit.Label(window, "Description", 0, -200, 820, 110, "", 40);
        info._height = UiKit.Label(window, "Height", 0, -300, 820, 60, "", 40);
        info._slotTakenText = UiKit.Label(window, "Slots", 0, -370, 820, 60, "", 40);
        (BlossomMovementType type, string text)[] moves =
        {
            (BlossomMovementType.Move, "\u2194 Can be moved"),
            (BlossomMovementType.Flip, "\u21C4 Can be flipped"),
            (BlossomMovementType.None, "Stays where it grew"),
        };
        // The labels all lie on the same spot, so they would overprint if shown together. Each is
        // stored with its movement type so that the info component can tell which one to switch
        // on.
        foreach ((BlossomMovementType type, string text) in moves)
        {
            UiLabel label = UiKit.Label(window, "Movement" + type, 0, -450, 820, 60, text, 40);
            label.Color = UiKit.Leaf;
            info.blossomMovementIcons.Add(new BlossomMovementDisplay { movementType = type, toggleObject = label.Owner });
        }
        panel._blossomInfoUI = info;

        BlossomPreviewer previewer = window.Owner.AddComponent<BlossomPreviewer>();
        previewer._previewerTF = Templates.Get(PreviewerRigPath);
        previewer._display = live;
        panel._blossomPreviewer = previewer;
        // Hiding comes last, once every reference is set. The scene is optional: with one, the
        // hiding is handed to it; with null, the panel is simply deactivated here.
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return panel;
    }

    /// <summary>The book inside the decoration window: every blossom in a scrolling row, and the unlock count.</summary>
    public static UiRect BuildInventory(Transform window, Transform templateParent)
    {
        UiRect area = UiKit.At(window, "Blossoms", 0, -90, 920, 360);
        UiRect view = UiKit.At(area, "ScrollView", 0, 10, 920, 300);
        // The mask needs a graphic on the view to work from; this one is nearly transparent, and
        // the mask is told not to draw it.
        UiKit.Image(view, UiKit.White, new Color(1, 1, 1, 0.01f));
        view.Owner.AddComponent<UiMask>().ShowMaskGraphic = false;
        UiScrollView scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Vertical = false;
        UiRect content = UiKit.Rect(view, "Content", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(920, 280));
        // With anchor and pivot both on the left edge, the row grows only to the right as slots
        // are added, and the first slot keeps its place.
        content.Pivot = new Vector2(0f, 0.5f);
        UiHorizontalLayout layout = content.Owner.AddComponent<UiHorizontalLayout>();
        layout.Spacing = 14;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // Slots keep their own 170 by 270 size. With the spacing of 14, five take 5 × 170 + 4 × 14
        // = 906 and fit the 920 view; a sixth makes 1090 and the row has to scroll.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        UiSizeFitter fitter = content.Owner.AddComponent<UiSizeFitter>();
        // Only the width follows the slots; the height stays at the 280 given above.
        fitter.HorizontalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.MovementType = ScrollMovement.Clamped;

        BlossomInventoryPanel book = area.Owner.AddComponent<BlossomInventoryPanel>();
        book._showState = State.Deco;
        book._slotHolder = content;
        SceneObject pool = new("Pool", templateParent);
        // Inactive, so slots parked under it are not shown, and apart from the row, so the layout
        // doesn't reserve room for them.
        pool.SetActive(false);
        book._poolHolder = pool.Transform;
        book._slotTemplate = SlotTemplate(templateParent);
        UiLabel summary = UiKit.Label(area, "Summary", 0, -160, 900, 44, "", 30);
        area.Owner.AddComponent<BlossomUnlockSummary>()._unlockedText = summary;
        return area;
    }

    /// <summary>
    /// Builds the one slot pattern the book is given. Its labels start empty and its icon without a
    /// picture, to be filled for a particular blossom through the slot's fields.
    /// </summary>
    static BlossomInventorySlot SlotTemplate(Transform parent)
    {
        UiRect rect = UiKit.At(parent, "BlossomInventorySlot", 0, 0, 170, 270);
        UiKit.Image(rect, UiKit.Rounded, new Color(1, 0.92f, 0.80f, 1));
        UiButton button = rect.Owner.AddComponent<UiButton>();
        UiImage icon = UiKit.At(rect, "Icon", 0, 25, 150, 150).Owner.AddComponent<UiImage>();
        icon.PreserveAspect = true;
        // Keeps the icon from taking touches meant for the button on the slot behind it.
        icon.RaycastTarget = false;
        UiLabel id = UiKit.Label(rect, "Id", 0, 110, 160, 40, "", 28);
        UiLabel name = UiKit.Label(rect, "Name", 0, -95, 165, 70, "", 30);
        BlossomInventorySlot slot = rect.Owner.AddComponent<BlossomInventorySlot>();
        (slot._selectionButton, slot._blossomIcon, slot._blossomID, slot._blossomName) = (button, icon, id, name);
        button.OnClick.AddPersistent(slot, static s => s.OnClick());
        // The pattern itself stays inactive, so it doesn't appear on screen as an empty slot.
        rect.Owner.SetActive(false);
        return slot;
    }
}

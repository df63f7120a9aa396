/*
 * Builds one canvas of UI controls in code and registers it under two scene names that differ only
 * in whether the drop-down is opened at start. The build goes top-down: camera and canvas, then a
 * panel that holds the controls, placed by small helpers that all end in one rect-creating method.
 * Positions are the centre of a control measured from its parent's lower-left corner. State that
 * needs a running scene, such as focus, scroll position and the open list, is left to small
 * components that act in their start callback.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Plovik.Content;

namespace Desktop;

/// <summary>
/// A canvas with one of each UI control (<c>--scene UiGallery</c>): an image, a sliced panel, wrapped rich-text
/// labels, a button, a toggle, a slider, a masked scroll list, a focused input field and a drop-down. Its sprites
/// are generated here.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "UiGallery";

    /// <summary>The same gallery with its drop-down list open (<c>--scene UiGalleryOpen</c>).</summary>
    public const string OpenName = "UiGalleryOpen";

    static readonly Color Ink = new(0.18f, 0.16f, 0.22f, 1);
    static readonly Color Accent = new(0.93f, 0.47f, 0.20f, 1);
    static readonly Color Soft = new(0.99f, 0.96f, 0.90f, 1);

    /// <summary>
    /// Calling this again does nothing. Only the first name is tested, so the two scenes must go on
    /// being registered together.
    /// </summary>
    public static void Register()
    {
        if (!Scenes.IsRegistered(Name))
        {
            Scenes.Register(Name, scene => Build(scene, open: false));
            Scenes.Register(OpenName, scene => Build(scene, open: true));
        }
    }

    static void Build(SceneBuilder scene, bool open)
    {
        var cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.45f, 0.66f, 0.78f, 1);

        var root = scene.UiRoot("Canvas");
        root.AddComponent<Canvas>();
        var scale = root.AddComponent<CanvasScale>();
        scale.Mode = CanvasScaleMode.ScaleWithScreenSize;
        root.AddComponent<UiRaycaster>();
        // The border of 16 on each side of the 48 pixel sprite leaves a 16 x 16 centre. Because it
        // is not zero, the image helper draws this sprite sliced, so one texture serves boxes of
        // many sizes.
        var rounded = Sprite.Create(ProceduralTextures.RoundedBox(48, 16, 0.82f), new Rect(0, 0, 48, 48), new Vector2(0.5f, 0.5f), 100, new Vector4(16, 16, 16, 16));
        var disc = Sprite.Create(DiscTexture(128), 100);

        var title = Label(root.Transform, "Title", 540, 1820, 1000, 110, "<b>UI</b> <color=#E07020>gallery</color>", 80, TextAnchor.MiddleCenter);
        title.Color = Color.White;

        // Spans x 60 to 1020 and y 90 to 1710 on the canvas. Everything parented to it counts from
        // its own lower-left corner, so x = 480 is the middle of the panel.
        var panel = Box(root.Transform, "Panel", 540, 900, 960, 1620, rounded, Soft);

        var image = Box(panel, "Image", 130, 1480, 180, 180, disc, Color.White);
        // The image component is certain to be there, since the box helper adds one to each rect
        // it makes.
        image.Owner.GetComponent<UiImage>()!.PreserveAspect = true;
        Label(panel, "Wrapped", 580, 1480, 680, 200,
              "Labels <b>wrap</b> at spaces, show <i>slanted</i> text, <color=#2F6FD0>colours</color>, <size=44>sizes</size> and <style=Money>1,250 love</style>.",
              34, TextAnchor.UpperLeft);

        var button = Box(panel, "Button", 250, 1270, 400, 110, rounded, Accent).Owner.AddComponent<UiButton>();
        Label(button.Transform, "Label", 200, 55, 400, 110, "Press me", 44, TextAnchor.MiddleCenter).Color = Color.White;

        var toggleRect = Box(panel, "Toggle", 560, 1270, 70, 70, rounded, Color.White);
        var toggle = toggleRect.Owner.AddComponent<UiToggle>();
        // Centred in the 70 x 70 toggle, leaving 15 units of the white box visible on each side of
        // the mark.
        var check = Box(toggleRect, "Check", 35, 35, 40, 40, rounded, Accent).Owner.GetComponent<UiImage>()!;
        toggle.Graphic = check;
        toggle.IsOn = true;
        Label(panel, "Toggle label", 780, 1270, 300, 70, "Sound on", 38, TextAnchor.MiddleLeft);

        var track = Box(panel, "Slider", 480, 1140, 800, 28, rounded, new Color(0.8f, 0.78f, 0.74f, 1));
        var slider = track.Owner.AddComponent<UiSlider>();
        var fill = Stretch(track, "Fill");
        Image(fill, rounded, Accent);
        // The handle sits at half the track's height of 28; being 56 tall, it stands out 14 units
        // above and below the track.
        var handleArea = Stretch(track, "Handle Area");
        var handle = Box(handleArea, "Handle", 0, 14, 56, 56, disc, Color.White);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Value = 0.65f;

        BuildList(panel, rounded);

        var fieldBox = Box(panel, "Input", 480, 420, 800, 100, rounded, Color.White);
        var field = fieldBox.Owner.AddComponent<UiInputField>();
        var text = Label(fieldBox, "Text", 400, 50, 760, 80, "", 40, TextAnchor.MiddleLeft);
        field.TextComponent = text;
        var placeholder = Label(fieldBox, "Placeholder", 400, 50, 760, 80, "<i>Your name</i>", 40, TextAnchor.MiddleLeft);
        placeholder.Color = new Color(0.6f, 0.6f, 0.6f, 1);
        field.Placeholder = placeholder;
        field.CaretBlinkRate = 0;
        field.Text = "Plovik the goose";
        fieldBox.Owner.AddComponent<FocusOnStart>().Field = field;

        var dropBox = Box(panel, "Dropdown", 480, 250, 800, 100, rounded, Color.White);
        var dropdown = dropBox.Owner.AddComponent<UiDropdown>();
        dropdown.CaptionText = Label(dropBox, "Caption", 360, 50, 680, 80, "", 40, TextAnchor.MiddleLeft);
        Label(dropBox, "Arrow", 750, 50, 60, 80, "<b>v</b>", 40, TextAnchor.MiddleCenter).Color = Accent;
        // Anchored along the box's bottom edge with no extra width, so it is as wide as the box.
        // Its centre lies 160 below that edge and it is 320 high, which puts its top exactly
        // against the box.
        var template = Rect(dropBox, "Template", Vector2.Zero, new Vector2(1, 0), new Vector2(0, -160), new Vector2(0, 320));
        Image(template, rounded, Color.White);
        // Stretches across the template's top: 20 units narrower than the template, so 780 wide,
        // and covering 5 to 95 units below its top edge.
        var item = Rect(template, "Item", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -50), new Vector2(-20, 90));
        item.Owner.AddComponent<UiToggle>();
        Image(item, rounded, new Color(0.96f, 0.92f, 0.86f, 1));
        var itemLabel = Stretch(item, "Item Label");
        itemLabel.OffsetMin = new Vector2(24, 0);
        LabelOn(itemLabel, "", 38, TextAnchor.MiddleLeft);
        // The template is only a pattern for the list, so it is switched off and does not show in
        // the closed gallery.
        template.Owner.SetActive(false);
        dropdown.Template = template;
        dropdown.AddOptions(new[] { "Small pond", "Medium pond", "Large lake" });
        // Index 1 is "Medium pond"; the options have to be added first for the index to exist.
        dropdown.SetValueWithoutNotify(1);
        if (open)
        {
            dropBox.Owner.AddComponent<OpenOnStart>().Dropdown = dropdown;
        }

        Label(panel, "Footer", 480, 90, 860, 80, "Sliced panel, masks and layout groups", 30, TextAnchor.MiddleCenter).Color = new Color(0.45f, 0.42f, 0.5f, 1);
        // Defines the Money style used in the wrapped label: amber and bold, with the closing tags
        // in reverse order of the opening ones.
        TextStyles.Register("Money", "<color=#D08A10><b>", "</b></color>");
    }

    /// <summary>
    /// Fills the masked view with more rows than fit. Twelve rows of 80, eleven gaps of 10 and 16
    /// of padding at top and bottom come to 1102 units against a view height of 520, so there is
    /// something to scroll.
    /// </summary>
    static void BuildList(UiRect panel, Sprite rounded)
    {
        var view = Box(panel, "Scroll View", 480, 790, 800, 520, rounded, new Color(0.93f, 0.89f, 0.82f, 1));
        view.Owner.AddComponent<UiMask>();
        var scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Horizontal = false;
        // Anchors and pivot are both at the top, so the content keeps its top edge in place and
        // grows downwards when the fitter gives it its height; the zero size here is only a start.
        var content = Rect(view, "Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f, 1));
        var group = content.Owner.AddComponent<UiVerticalLayout>();
        group.Padding = new UiPadding(16, 16, 16, 16);
        group.Spacing = 10;
        // Keeps rows at their preferred 80 rather than sharing out spare height among them.
        group.ChildForceExpandHeight = false;
        var fitter = content.Owner.AddComponent<UiSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (int i = 1; i <= 12; i++)
        {
            var row = Rect(content, "Row " + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 80));
            row.Owner.AddComponent<UiLayoutElement>().PreferredHeight = 80;
            Image(row, rounded, i % 2 == 0 ? Color.White : new Color(1f, 0.97f, 0.92f, 1));
            var label = Stretch(row, "Label");
            label.OffsetMin = new Vector2(24, 0);
            // Rows 3, 6, 9 and 12 get the coloured suffix, which shows rich text inside the list.
            LabelOn(label, "Blossom " + i + (i % 3 == 0 ? "  <color=#E07020>rare</color>" : ""), 36, TextAnchor.MiddleLeft);
        }
        content.Owner.AddComponent<ScrollOnStart>().View = scroll;
    }

    /// <summary>
    /// All rects of the gallery come from here. Where the two anchors coincide, sizeDelta is the
    /// size itself; where they are apart, it is added to the span between them. The pivot defaults
    /// to the centre. The cast needs a parent under which a new object gets a UiRect as its
    /// transform, otherwise it throws.
    /// </summary>
    static UiRect Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchored, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var rect = (UiRect)new SceneObject(name, parent).Transform;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SetAnchors(anchorMin, anchorMax);
        rect.SetAnchoredAndSize(anchored, sizeDelta);
        return rect;
    }

    /// <summary>
    /// Anchored to the parent's opposite corners with no offset, so it fills the parent and follows
    /// its size. Callers that want a left margin then raise OffsetMin.
    /// </summary>
    static UiRect Stretch(UiRect parent, string name) => Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    // A rect centred at (x, y) from the parent's lower-left corner.
    static UiRect At(Transform parent, string name, float x, float y, float width, float height)
        => Rect(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    static UiRect Box(Transform parent, string name, float x, float y, float width, float height, Sprite sprite, Color color)
    {
        var rect = At(parent, name, x, y, width, height);
        Image(rect, sprite, color);
        return rect;
    }

    static UiImage Image(UiRect rect, Sprite sprite, Color color)
    {
        var image = rect.Owner.AddComponent<UiImage>();
        image.Sprite = sprite;
        // Slicing needs a border, so the sprite decides: the rounded box is sliced, while the
        // disc, created without one, is drawn whole.
        image.Type = sprite.Border == Vector4.Zero ? ImageType.Simple : ImageType.Sliced;
        image.Color = color;
        return image;
    }

    static UiLabel Label(Transform parent, string name, float x, float y, float width, float height, string text, float size, TextAnchor alignment)
        => LabelOn(At(parent, name, x, y, width, height), text, size, alignment);

    /// <summary>
    /// Adds the text to an existing rect. Labels start in the ink colour, and callers that want
    /// another one set it on the returned label.
    /// </summary>
    static UiLabel LabelOn(UiRect rect, string text, float size, TextAnchor alignment)
    {
        var label = rect.Owner.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Ink;
        // Text lies on top of its control, so it must not take the pointer hits meant for the
        // button, toggle or field beneath.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Draws an anti-aliased disc with a vertical gradient, deeper orange at y = 0 and pale yellow
    /// at the last row. Images tinted white show these colours as they are.
    /// </summary>
    static Texture DiscTexture(int size)
    {
        var texture = new Texture(size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Fades over the last pixel of the radius: with size 128 the radius is 64, so a
                // distance of 63.5 gives 0.5, 63 or less is opaque and 64 or more is clear.
                float alpha = Math.Clamp(r - d, 0, 1);
                float t = Math.Clamp((y + 0.5f) / size, 0, 1);
                var c = Color.Lerp(new Color(0.98f, 0.62f, 0.25f, 1), new Color(1f, 0.86f, 0.45f, 1), t);
                texture.SetPixel(x, y, c.WithAlpha(alpha));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Starts editing the gallery's input field, so its caret shows.</summary>
    sealed class FocusOnStart : Component
    {
        public UiInputField? Field;

        protected override void OnStart()
        {
            Field?.Select();
            if (Field is not null)
            {
                // Set after selecting the field. Counted from zero, 7 to 10 covers "the" in
                // "Plovik the goose", so the field text and these numbers must change together.
                Field.SelectionAnchor = 7;
                Field.SelectionFocus = 10;
            }
        }
    }

    /// <summary>Opens the gallery's drop-down list.</summary>
    sealed class OpenOnStart : Component
    {
        public UiDropdown? Dropdown;

        protected override void OnStart() => Dropdown?.Show();
    }

    /// <summary>Scrolls the gallery's list part of the way down once its layout has been built.</summary>
    sealed class ScrollOnStart : Component
    {
        public UiScrollView? View;

        protected override void OnStart()
        {
            // The normalized position is relative to how far the content overflows the view, so
            // the row layout and the fitted height must be worked out before it is set.
            Canvas.ForceUpdateCanvases();
            if (View is not null)
            {
                View.VerticalNormalizedPosition = 0.7f;
            }
        }
    }
}

using Engine.Hosting;
using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Plovik.Content;

/// <summary>
/// The builders' small UI vocabulary: rects placed from their parent's centre, boxes, labels, buttons, and the
/// few shapes the framework screens need, drawn once per run (soft rounded frames and discs in a warm palette).
/// </summary>
internal static class UiKit
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static readonly Color Ink = new(0.24f, 0.18f, 0.16f, 1);
    public static readonly Color Cream = new(1.00f, 0.97f, 0.91f, 1);
    public static readonly Color Accent = new(0.95f, 0.55f, 0.25f, 1);
    public static readonly Color Leaf = new(0.46f, 0.72f, 0.42f, 1);
    public static readonly Color Sky = new(0.42f, 0.66f, 0.86f, 1);
    public static readonly Color Stone = new(0.80f, 0.76f, 0.70f, 1);

    /// <summary>A nine-sliced rounded frame, white with a soft rim (tinted by its image).</summary>
    public static Sprite Rounded => Remember(ref S._rounded, () => Sprite.Create(ProceduralTextures.RoundedBox(64, 24, 0.86f), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 100, new Vector4(24, 24, 24, 24)));

    public static Sprite Disc => Remember(ref S._disc, () => Sprite.Create(DiscTexture(128), 100));

    public static Sprite White => Remember(ref S._white, () => Sprite.Create(Solid(4, 4), 100));

    static Sprite Remember(ref Sprite? slot, Func<Sprite> make)
    {
        if (slot != null) return slot;
        slot = make();
        return slot;
    }

    /// <summary>A development scene's frame: the main camera ten units back over <paramref name="background"/>, and
    /// a canvas scaled with the screen that takes pointers, titled at its top.</summary>
    public static (Camera camera, SceneObject canvas) DemoFrame(SceneBuilder scene, Color background, string title)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = background;
        SceneObject canvas = scene.UiRoot("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScale>().Mode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.AddComponent<UiRaycaster>();
        Label(canvas.Transform, "Title", 0, 905, 400, 90, "<b>" + title + "</b>", 60).Color = Cream;
        return (camera, canvas);
    }

    /// <summary>The sprite at the path, else the rounded box (content runs without its generated art, as in tests).</summary>
    public static Sprite Art(string path) => Assets.Load<Sprite>(path) ?? Rounded;

    public static UiRect Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchored, Vector2 size)
    {
        var rect = (UiRect)new SceneObject(name, parent).Transform;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SetAnchors(anchorMin, anchorMax);
        rect.SetAnchoredAndSize(anchored, size);
        return rect;
    }

    /// <summary>A rect of the given size centred at (x, y) from its parent's centre.</summary>
    public static UiRect At(Transform parent, string name, float x, float y, float width, float height)
        => Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(width, height));

    public static UiRect Stretch(Transform parent, string name) => Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static UiImage Image(UiRect rect, Sprite sprite, Color color)
    {
        UiImage image = rect.Owner.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Type = sprite.Border == Vector4.Zero ? ImageType.Simple : ImageType.Sliced;
        image.Color = color;
        return image;
    }

    public static UiRect Box(Transform parent, string name, float x, float y, float width, float height, Sprite sprite, Color color)
    {
        UiRect rect = At(parent, name, x, y, width, height);
        Image(rect, sprite, color);
        return rect;
    }

    public static UiLabel Label(Transform parent, string name, float x, float y, float width, float height, string text, float size,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        UiLabel label = At(parent, name, x, y, width, height).Owner.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Ink;
        label.Wrap = true;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A centred row of <paramref name="height"/> whose children keep their own widths, <paramref name="spacing"/> apart.</summary>
    public static UiRect Row(Transform parent, string name, float x, float y, float width, float height, float spacing)
    {
        UiRect rect = At(parent, name, x, y, width, height);
        UiHorizontalLayout layout = rect.Owner.AddComponent<UiHorizontalLayout>();
        layout.Spacing = spacing;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildForceExpandWidth = false;
        return rect;
    }

    public static (UiButton button, UiLabel label) Button(Transform parent, string name, float x, float y, float width, float height, Color color, string text)
    {
        UiRect rect = Box(parent, name, x, y, width, height, Rounded, color);
        UiButton button = rect.Owner.AddComponent<UiButton>();
        UiLabel label = Label(rect, "Label", 0, 0, width - 20, height, text, 46);
        label.Color = Color.White;
        return (button, label);
    }

    static Texture DiscTexture(int size)
    {
        var texture = new Texture(size, size);
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                texture.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(r - d, 0, 1)));
            }
        }
        texture.Apply();
        return texture;
    }

    static Texture Solid(int width, int height)
    {
        var texture = new Texture(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, new Color(1, 1, 1, 1));
        texture.Apply();
        return texture;
    }

    /// <summary>Everything this class holds for the current host: the drawn sprites (their textures belong to one run).</summary>
    sealed class HostState
    {
        public Sprite? _rounded;
        public Sprite? _disc;
        public Sprite? _white;
    }
}

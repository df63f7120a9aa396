using System.Collections.Generic;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders for UI test trees: overlay canvases over the 1080 x 1920 screen, rects and graphics.</summary>
internal static class Ui
{
    public static readonly Font Fixed = Font.CreateSynthetic("Fixed", new Dictionary<int, float> { ['?'] = 500, ['i'] = 250 });

    public static Canvas Canvas(string name = "Canvas", int order = 0, bool raycaster = true)
    {
        var o = new SceneObject(name, null, isUi: true);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        if (raycaster)
        {
            o.AddComponent<UiRaycaster>();
        }
        return canvas;
    }

    public static UiRect Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchored, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var o = new SceneObject(name, parent);
        var r = (UiRect)o.Transform;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        r.SetAnchors(anchorMin, anchorMax);
        r.SetAnchoredAndSize(anchored, sizeDelta);
        return r;
    }

    /// <summary>A rect of the given size centred at a point of the parent's rect, measured from its lower-left corner.</summary>
    public static UiRect At(Transform parent, string name, float x, float y, float width, float height)
        => Rect(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    public static UiRect Stretch(Transform parent, string name)
        => Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static UiImage Image(UiRect rect, Color? color = null)
    {
        var image = rect.Owner.AddComponent<UiImage>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static UiLabel Label(UiRect rect, string text, float size = 10)
    {
        var label = rect.Owner.AddComponent<UiLabel>();
        label.Font = Fixed;
        label.FontSize = size;
        label.Text = text;
        return label;
    }

    public static UiButton Button(Transform parent, string name, float x, float y, float width = 200, float height = 100)
    {
        var rect = At(parent, name, x, y, width, height);
        Image(rect);
        return rect.Owner.AddComponent<UiButton>();
    }

    /// <summary>World corners as (xMin, yMin, xMax, yMax): screen pixels under an overlay canvas.</summary>
    public static Vector4 Box(UiRect rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector4(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    /// <summary>The topmost object under a screen point, or "none".</summary>
    public static string Hit(Vector2 point)
    {
        var results = new List<SceneObject>();
        PointerRouter.RaycastAll(point, results);
        return results.Count > 0 ? results[0].Name : "none";
    }
}

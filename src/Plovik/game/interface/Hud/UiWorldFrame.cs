using System;
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Plovik;

/// <summary>Puts screen-space UI over world things: a rectangle on a world point, or framing a world box.</summary>
public static class UiWorldFrame
{
    /// <summary>The local point of <paramref name="rect"/>'s parent under the main camera's view of a world point;
    /// false without a camera or parent.</summary>
    public static bool WorldToParentLocal(UiRect rect, Vector3 world, out Vector2 local)
    {
        local = default;
        Camera? camera = Camera.Main;
        if (camera == null || rect.Parent is not UiRect parent) return false;
        Vector3 screen = camera.WorldToScreenPoint(world);
        return UiRects.ScreenPointToLocalPoint(parent, new Vector2(screen.X, screen.Y), null, out local);
    }

    /// <summary>Moves the rect onto the screen point of a world point.</summary>
    public static void PlaceAtWorldPoint(UiRect? rect, Vector3 world)
    {
        if (rect != null && WorldToParentLocal(rect, world, out Vector2 local))
            rect.LocalPosition = new Vector3(local.X, local.Y, rect.LocalPosition.Z);
    }

    /// <summary>Frames a world box (centre, size in x and y): the rect goes to the midpoint of its projected corners
    /// and takes their difference as its size, at least <paramref name="minSize"/> on each axis.</summary>
    public static void FrameWorldBox(UiRect? rect, Vector3 centre, Vector2 size, Vector2 minSize)
    {
        if (rect == null) return;
        Vector3 half = new(size.X * 0.5f, size.Y * 0.5f, 0f);
        if (!WorldToParentLocal(rect, centre - half, out Vector2 min) || !WorldToParentLocal(rect, centre + half, out Vector2 max)) return;
        Vector2 mid = (min + max) * 0.5f;
        rect.LocalPosition = new Vector3(mid.X, mid.Y, rect.LocalPosition.Z);
        Vector2 extent = Vector2.Abs(max - min);
        rect.SizeDelta = new Vector2(MathF.Max(extent.X, minSize.X), MathF.Max(extent.Y, minSize.Y));
    }
}

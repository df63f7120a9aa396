using System;
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Conversions between screen pixels (origin bottom-left) and UI rects.</summary>
public static class UiRects
{
    /// <summary>
    /// The point of the rect's plane under a screen point, in the rect's local units. Without a camera (overlay
    /// canvases) screen pixels are world coordinates; with one, the camera's ray through the point meets the
    /// rect's plane. False when the ray runs parallel to the plane or meets it behind the camera.
    /// </summary>
    public static bool ScreenPointToLocalPoint(UiRect rect, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        if (!ScreenPointToWorldPoint(rect, screenPoint, camera, out var world))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(world, rect.WorldToLocal);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The point of the rect's plane under a screen point, in world space.</summary>
    public static bool ScreenPointToWorldPoint(UiRect rect, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        Ray ray = camera is null
            ? new Ray(new Vector3(screenPoint, -100000f), Vector3.UnitZ)
            : camera.ScreenPointToRay(new Vector3(screenPoint, 0));
        var normal = Vector3.TransformNormal(Vector3.UnitZ, rect.LocalToWorld);
        if (normal.LengthSquared() < 1e-12f)
        {
            world = default;
            return false;
        }
        var plane = new WorldPlane(Vector3.Normalize(normal), rect.Position);
        if (!plane.Raycast(ray, out float distance))
        {
            world = default;
            return false;
        }
        world = ray.GetPoint(distance);
        return true;
    }

    /// <summary>True when the screen point falls inside the rect's quad on screen.</summary>
    public static bool ContainsScreenPoint(UiRect rect, Vector2 screenPoint, Camera? camera)
        => ScreenPointToLocalPoint(rect, screenPoint, camera, out var local) && Contains(rect.Rect, local);

    /// <summary>A world point on screen: the point itself without a camera (overlay space), else the camera's conversion.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is null)
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The rect (in its local units) with its screen corners snapped to whole screen pixels.</summary>
    public static Rect PixelAdjustRect(UiRect rect, Canvas? canvas)
    {
        var r = rect.Rect;
        if (canvas is null)
        {
            return r;
        }
        var camera = canvas.EventCamera;
        var m = rect.LocalToWorld;
        var min = WorldToScreenPoint(camera, Vector3.Transform(new Vector3(r.X, r.Y, 0), m));
        var max = WorldToScreenPoint(camera, Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m));
        var snappedMin = new Vector2(MathF.Round(min.X), MathF.Round(min.Y));
        var snappedMax = new Vector2(MathF.Round(max.X), MathF.Round(max.Y));
        if (!ScreenPointToLocalPoint(rect, snappedMin, camera, out var a) || !ScreenPointToLocalPoint(rect, snappedMax, camera, out var b))
        {
            return r;
        }
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>The screen-aligned box of the rect's four corners on screen.</summary>
    internal static Rect ScreenBox(UiRect rect, Camera? camera)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = WorldToScreenPoint(camera, corners[i]);
            minX = MathF.Min(minX, s.X);
            minY = MathF.Min(minY, s.Y);
            maxX = MathF.Max(maxX, s.X);
            maxY = MathF.Max(maxY, s.Y);
        }
        return Rect.MinMaxRect(minX, minY, maxX, maxY);
    }

    /// <summary>Inclusive containment (a point on the edge is inside).</summary>
    internal static bool Contains(Rect r, Vector2 p)
        => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return x1 < x0 || y1 < y0 ? new Rect(x0, y0, 0, 0) : Rect.MinMaxRect(x0, y0, x1, y1);
    }
}

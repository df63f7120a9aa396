using System.Numerics;
using Engine.Maths;

namespace Quorvane;

/// <summary>Rectangle helpers.</summary>
public static class RectUtils
{
    /// <summary>Sets x minimum, y minimum, x maximum and y maximum, in that order.</summary>
    public static void RectFromMinMax(ref Rect rect, Vector2 min, Vector2 max) => rect = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);

    /// <summary>Grows the rectangle to include the point.</summary>
    public static void Encapsulate(ref Rect rect, Vector2 point)
    {
        float xMin = System.MathF.Min(rect.XMin, point.X);
        float yMin = System.MathF.Min(rect.YMin, point.Y);
        float xMax = System.MathF.Max(rect.XMax, point.X);
        float yMax = System.MathF.Max(rect.YMax, point.Y);
        rect = Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>Grows the rectangle to include the other's minimum and maximum corners.</summary>
    public static void Encapsulate(ref Rect rect, Rect other)
    {
        Encapsulate(ref rect, new Vector2(other.XMin, other.YMin));
        Encapsulate(ref rect, new Vector2(other.XMax, other.YMax));
    }

    /// <summary>Bounds centred on the rectangle's centre (z = 0) with size (width, height, 0).</summary>
    public static Bounds ToBounds(Rect rect) => new(new Vector3(rect.Center, 0), new Vector3(rect.Width, rect.Height, 0));
}

/// <summary>Colour helpers.</summary>
public static class ColourUtils
{
    public static Color WithAlpha(Color color, float alpha) => color.WithAlpha(alpha);
}

/// <summary>Editor outlines; the game has no scene view, so these draw nothing at run time.</summary>
public static class GizmoUtils
{
    public static void Draw2DRect(Vector3 position, Vector2 size)
    {
        _ = position;
        _ = size;
    }
}

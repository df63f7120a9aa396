using System;
using System.Numerics;

namespace Quorvane;

/// <summary>Pure helpers over 2D and 3D vectors: clamping, safe division, grid snapping and interval tests.</summary>
public static class VectorUtils
{
    /// <summary>Each component limited to the matching components of <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static Vector2 Clamp(Vector2 vector, Vector2 min, Vector2 max)
        => new(Limit(vector.X, min.X, max.X), Limit(vector.Y, min.Y, max.Y));

    // Unlike Math.Clamp this accepts min > max: the upper bound is tested last and wins.
    static float Limit(float value, float min, float max)
    {
        if (value < min) value = min;
        if (value > max) value = max;
        return value;
    }

    /// <summary>Component-wise a / b, with 0 for a component whose divisor is exactly 0.</summary>
    public static Vector2 DivideVec2(Vector2 a, Vector2 b) => new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y);

    /// <summary>Snaps each axis with a grid size above 0 to the nearest multiple (halves to the even neighbour), then adds every offset.</summary>
    public static Vector3 SnapToGrid(Vector3 vector, float gridSizeX, float gridSizeY, float gridSizeZ, float offsetX = 0, float offsetY = 0, float offsetZ = 0)
        => SnapToGrid(MidpointRounding.ToEven, vector, gridSizeX, gridSizeY, gridSizeZ, offsetX, offsetY, offsetZ);

    /// <summary>The same as <see cref="SnapToGrid(Vector3, float, float, float, float, float, float)"/> with the given rule for halves.</summary>
    public static Vector3 SnapToGrid(MidpointRounding midpointRounding, Vector3 vector, float gridSizeX, float gridSizeY, float gridSizeZ, float offsetX = 0, float offsetY = 0, float offsetZ = 0)
        => new(Snap(vector.X, gridSizeX, midpointRounding) + offsetX,
               Snap(vector.Y, gridSizeY, midpointRounding) + offsetY,
               Snap(vector.Z, gridSizeZ, midpointRounding) + offsetZ);

    /// <summary>The same as <see cref="SnapToGrid(Vector3, float, float, float, float, float, float)"/> with the floor of the division.</summary>
    public static Vector3 FloorToGrid(Vector3 vector, float gridSizeX, float gridSizeY, float gridSizeZ, float offsetX = 0, float offsetY = 0, float offsetZ = 0)
        => new(Floor(vector.X, gridSizeX) + offsetX, Floor(vector.Y, gridSizeY) + offsetY, Floor(vector.Z, gridSizeZ) + offsetZ);

    /// <summary>The vector read as the interval [x, y]: x &lt;= value and y &gt;= value.</summary>
    public static bool Contains(Vector2 vector, float value) => vector.X <= value && vector.Y >= value;

    static float Snap(float value, float gridSize, MidpointRounding rounding)
        => gridSize > 0 ? MathF.Round(value / gridSize, rounding) * gridSize : value;

    static float Floor(float value, float gridSize) => gridSize > 0 ? MathF.Floor(value / gridSize) * gridSize : value;
}

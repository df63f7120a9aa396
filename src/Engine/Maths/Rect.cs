using System;
using System.Numerics;

namespace Engine.Maths;

/// <summary>An axis-aligned 2D rectangle: position of its minimum corner (x, y) and its size.
/// Screen and UI rectangles use the engine's y-up convention, so (x, y) is the bottom-left corner.</summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>Left edge.</summary>
    public float X;

    /// <summary>Bottom edge.</summary>
    public float Y;

    /// <summary>Width; may be negative for an inverted rectangle.</summary>
    public float Width;

    /// <summary>Height; may be negative for an inverted rectangle.</summary>
    public float Height;

    /// <summary>A rectangle from its minimum corner and its size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>A rectangle from its minimum corner and its size.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    /// <summary>The rectangle (0, 0, 0, 0).</summary>
    public static Rect Zero => default;

    /// <summary>A rectangle spanning the two corners.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The minimum corner.</summary>
    public Vector2 Position
    {
        readonly get => new(X, Y);
        set { X = value.X; Y = value.Y; }
    }

    /// <summary>The size.</summary>
    public Vector2 Size
    {
        readonly get => new(Width, Height);
        set { Width = value.X; Height = value.Y; }
    }

    /// <summary>The centre; setting it moves the rectangle and keeps its size.</summary>
    public Vector2 Center
    {
        readonly get => new(X + Width * 0.5f, Y + Height * 0.5f);
        set { X = value.X - Width * 0.5f; Y = value.Y - Height * 0.5f; }
    }

    public readonly float XMin => MathF.Min(X, X + Width);
    public readonly float YMin => MathF.Min(Y, Y + Height);
    public readonly float XMax => MathF.Max(X, X + Width);
    public readonly float YMax => MathF.Max(Y, Y + Height);

    /// <summary>The lowest corner, (XMin, YMin).</summary>
    public readonly Vector2 Min => new(XMin, YMin);

    /// <summary>The highest corner, (XMax, YMax).</summary>
    public readonly Vector2 Max => new(XMax, YMax);

    /// <summary>True when the point lies inside: the minimum edges are included, the maximum edges are not, so
    /// rectangles that tile a surface share no point. An inverted rectangle contains what its normalised copy does.</summary>
    public readonly bool Contains(Vector2 point)
        => point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the rectangles share some area (touching edges do not overlap).</summary>
    public readonly bool Overlaps(Rect other)
        => other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>Position of a point as 0..1 fractions of the rectangle (unclamped).</summary>
    public readonly Vector2 PointToNormalized(Vector2 point)
        => new(Width != 0f ? (point.X - X) / Width : 0f, Height != 0f ? (point.Y - Y) / Height : 0f);

    /// <summary>The point at 0..1 fractions of the rectangle (unclamped).</summary>
    public readonly Vector2 NormalizedToPoint(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    public readonly bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"(x:{X}, y:{Y}, width:{Width}, height:{Height})");
}

using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Content;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A polyline drawn as a strip of quads facing the camera's plane (x-y), with mitred joins whose mitre is at most
/// twice the half-width. Width runs from <see cref="StartWidth"/> to <see cref="EndWidth"/> (times
/// <see cref="WidthCurve"/> over 0..1 when set); colour from <see cref="StartColor"/> to <see cref="EndColor"/>, or
/// along <see cref="Gradient"/> when set. An optional texture is stretched along the whole line. Sorts as a
/// renderer.
/// </summary>
public sealed class LineStrip : Renderer
{
    /// <summary>The points, in world space when <see cref="UseWorldSpace"/> (default), else in the object's space.</summary>
    public List<Vector3> Positions = new();

    public bool UseWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;

    /// <summary>Multiplies the width along the line (0..1), when set.</summary>
    public Curve? WidthCurve;

    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    /// <summary>Colour along the line (0..1), used instead of the start and end colours when set.</summary>
    public ColorGradient? Gradient;

    /// <summary>Stretched once along the whole line; none draws plain colour.</summary>
    public Texture? Texture;

    /// <summary>The direction the strip faces, towards its viewer, in world space: its width spreads across the line
    /// and across this axis. (0, 0, -1) for the default camera; (0, 1, 0) for a ground line seen from above.</summary>
    public Vector3 Facing = -Vector3.UnitZ;

    [NotCloned] DrawVertex[] _vertices = new DrawVertex[16];
    [NotCloned] ushort[] _indices = new ushort[24];
    [NotCloned] float[] _lengths = new float[8];

    /// <summary>Replaces the points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Positions.Clear();
        foreach (Vector3 p in points) Positions.Add(p);
    }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            if (Positions.Count < 2) return default;
            Matrix4x4 m = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            for (int i = 0; i < Positions.Count; i++)
            {
                Vector3 p = Vector3.Transform(Positions[i], m);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            float w = MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth));
            Vector3 f = FacingAxis();
            var spread = new Vector3(w) * (Vector3.One - Vector3.Abs(f));
            lo -= spread;
            hi += spread;
            return Bounds.FromMinMax(lo, hi);
        }
    }

    internal override void Draw(in RenderContext context)
    {
        int n = Positions.Count;
        if (n < 2) return;
        int points = Loop ? n + 1 : n;
        if (_vertices.Length < points * 2) _vertices = new DrawVertex[points * 2];
        if (_indices.Length < (points - 1) * 6) _indices = new ushort[(points - 1) * 6];
        if (_lengths.Length < points) _lengths = new float[points];
        Matrix4x4 m = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;

        _lengths[0] = 0;
        for (int i = 1; i < points; i++)
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(Point(i, m), Point(i - 1, m));
        float total = _lengths[points - 1] > 0 ? _lengths[points - 1] : 1f;
        Vector3 facing = FacingAxis();

        for (int i = 0; i < points; i++)
        {
            Vector3 p = Point(i, m);
            Vector3 dirIn = i > 0 ? Dir(Point(i - 1, m), p, facing) : Vector3.Zero;
            Vector3 dirOut = i + 1 < points ? Dir(p, Point(i + 1, m), facing) : Vector3.Zero;
            if (Loop && i == 0) dirIn = Dir(Point(points - 2, m), p, facing);
            if (Loop && i == points - 1) dirOut = Dir(p, Point(1, m), facing);
            // Across the line within the plane the strip faces: (-y, x) for the default facing.
            Vector3 nIn = Vector3.Cross(dirIn, facing), nOut = Vector3.Cross(dirOut, facing);
            Vector3 normal;
            float scale = 1f;
            if (dirIn == Vector3.Zero) normal = nOut;
            else if (dirOut == Vector3.Zero) normal = nIn;
            else
            {
                Vector3 sum = nIn + nOut;
                normal = sum.LengthSquared() > 1e-10f ? Vector3.Normalize(sum) : nIn;
                scale = 1f / MathF.Max(Vector3.Dot(normal, nIn), 0.5f); // mitre at most twice the half-width
            }
            float t = _lengths[i] / total;
            float width = StartWidth + (EndWidth - StartWidth) * t;
            if (WidthCurve is not null) width *= WidthCurve.Evaluate(t);
            Vector3 off = normal * (width * 0.5f * scale);
            Color c = Tint(Gradient is not null ? Gradient.Evaluate(t) : Color.Lerp(StartColor, EndColor, t));
            _vertices[i * 2] = new DrawVertex(p - off, new Vector2(t, 0), c);
            _vertices[i * 2 + 1] = new DrawVertex(p + off, new Vector2(t, 1), c);
        }
        int k = 0;
        for (int i = 0; i + 1 < points; i++)
        {
            ushort b0 = (ushort)(i * 2), t0 = (ushort)(i * 2 + 1), b1 = (ushort)(i * 2 + 2), t1 = (ushort)(i * 2 + 3);
            _indices[k++] = b0;
            _indices[k++] = b1;
            _indices[k++] = t1;
            _indices[k++] = b0;
            _indices[k++] = t1;
            _indices[k++] = t0;
        }
        DrawList.Mesh(Texture, _vertices.AsSpan(0, points * 2), _indices.AsSpan(0, k), DrawBlend.Alpha, null, context.Key, this);
    }

    Vector3 Point(int i, Matrix4x4 m) => Vector3.Transform(Positions[i % Positions.Count], m);

    Vector3 FacingAxis() => Facing.LengthSquared() > 1e-12f ? Vector3.Normalize(Facing) : -Vector3.UnitZ;

    /// <summary>The unit direction from a to b within the plane the strip faces; zero when it has none there.</summary>
    static Vector3 Dir(Vector3 a, Vector3 b, Vector3 facing)
    {
        Vector3 d = b - a;
        d -= facing * Vector3.Dot(d, facing);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
    }
}

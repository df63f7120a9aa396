using System;
using System.Numerics;

namespace Engine.Physics;

/// <summary>Projections of world matrices onto the x-y plane, and the rigid poses Aether bodies take.</summary>
internal static class Affine2D
{
    /// <summary>The x-y part of a world matrix (row vectors): position, z turn, scale, skew and mirroring.</summary>
    public static Matrix3x2 FromWorld(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>Angle in radians of the projected x axis: the turn a rigid body takes for this matrix.</summary>
    public static float Angle(in Matrix3x2 m) => MathF.Atan2(m.M12, m.M11);

    /// <summary>Rigid pose (turn, then move) as a matrix.</summary>
    public static Matrix3x2 Rigid(Vector2 position, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Matrix3x2(cos, sin, -sin, cos, position.X, position.Y);
    }

    /// <summary>The inverse of <see cref="Rigid"/>, exact (no general inversion).</summary>
    public static Matrix3x2 InverseRigid(Vector2 position, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        // R^T, then -p R^T
        var m = new Matrix3x2(cos, -sin, sin, cos, 0f, 0f);
        var t = Vector2.TransformNormal(-position, m);
        m.M31 = t.X;
        m.M32 = t.Y;
        return m;
    }

    public static bool Near(in Matrix3x2 a, in Matrix3x2 b, float tolerance)
        => MathF.Abs(a.M11 - b.M11) <= tolerance && MathF.Abs(a.M12 - b.M12) <= tolerance
        && MathF.Abs(a.M21 - b.M21) <= tolerance && MathF.Abs(a.M22 - b.M22) <= tolerance
        && MathF.Abs(a.M31 - b.M31) <= tolerance && MathF.Abs(a.M32 - b.M32) <= tolerance;
}

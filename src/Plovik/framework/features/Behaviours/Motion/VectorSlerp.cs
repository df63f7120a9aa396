/*
 * Turns one position's direction towards another's around the world origin while blending their
 * lengths linearly, for the snake chains' segments.
 */
using System.Numerics;

namespace Quorvane;

/// <summary>Spherical interpolation of two position vectors: the angle between them and their lengths interpolated.</summary>
internal static class VectorSlerp
{
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        Vector3 da = a / la, db = b / lb;
        // Rounding can push the dot just past 1, where Acos returns NaN.
        float dot = System.Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = System.MathF.Acos(dot);
        if (angle < 1e-4f) return Vector3.Lerp(a, b, t);
        Vector3 axis = Vector3.Cross(da, db);
        // Opposite directions give no turning axis, so (1,0,0) to (-1,0,0) at 0.5 passes straight
        // through zero.
        if (axis.LengthSquared() < 1e-12f) return Vector3.Lerp(a, b, t);
        Vector3 dir = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return dir * (la + (lb - la) * t);
    }
}

using System;
using System.Numerics;

namespace Engine.Maths;

/// <summary>Rotation helpers in degrees. Euler angles (x, y, z) turn about z first, then x, then y; reading back
/// gives each angle in [0, 360). Composition: <c>Quaternion.Concatenate(first, then)</c>; with <c>*</c> the right
/// operand applies first.</summary>
public static class Rotations
{
    const double RadToDeg = 180.0 / Math.PI;
    const float DegToRad = MathF.PI / 180f;

    /// <summary>The rotation of Euler angles in degrees: about z, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * DegToRad, x * DegToRad, z * DegToRad);

    /// <summary>The rotation of Euler angles in degrees (see <see cref="Euler(float, float, float)"/>).</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The Euler angles of a rotation, each in [0, 360). Within 0.06 degrees of a pole (x near 90 or
    /// 270) z reads as 0 and y takes the whole turn about the vertical.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        double w = q.W, qx = q.X, qy = q.Y, qz = q.Z;
        double s = 2 * (w * qx - qy * qz);
        double a = 1 - 2 * (qx * qx + qz * qz);
        double b = 2 * (w * qz + qx * qy);
        double c = Math.Sqrt(a * a + b * b);
        double x = Math.Atan2(s, c);
        double y, z;
        if (c >= 0.001)
        {
            y = Math.Atan2(2 * (w * qy + qx * qz), 1 - 2 * (qx * qx + qy * qy));
            z = Math.Atan2(b, a);
        }
        else
        {
            z = 0;
            y = Math.Atan2(Math.Sign(s) * 2 * (qx * qy - w * qz), 1 - 2 * (qy * qy + qz * qz));
        }
        return new Vector3(Normalize(x * RadToDeg), Normalize(y * RadToDeg), Normalize(z * RadToDeg));
    }

    static float Normalize(double degrees)
    {
        double r = degrees % 360.0;
        if (r < 0) r += 360.0;
        // Rounding noise just below a whole turn reads as 0, not 359.99999.
        if (r >= 360.0 - 1e-5) r = 0;
        return (float)r;
    }

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/> (normalised; a zero axis gives the
    /// identity).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float length = axis.Length();
        if (length < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / length, degrees * DegToRad);
    }

    /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up is as close to
    /// <paramref name="up"/> as possible: right = normalize(cross(up, forward)), up' = cross(forward, right).
    /// A zero forward gives the identity.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float length = forward.Length();
        if (length < 1e-12f) return Quaternion.Identity;
        Vector3 f = forward / length;
        Vector3 right = Vector3.Cross(up, f);
        if (right.LengthSquared() < 1e-12f)
        {
            // Forward along up: any right perpendicular to forward will do; take the one from world z or x.
            right = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }
        right = Vector3.Normalize(right);
        Vector3 u = Vector3.Cross(f, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary><see cref="LookRotation(Vector3, Vector3)"/> with world up (0, 1, 0).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest turn from <paramref name="from"/> to <paramref name="to"/>. For exactly opposite vectors
    /// the turn is 180 degrees about world y (or about world z when <paramref name="from"/> lies along y), so
    /// turning x to -x mirrors instead of rolling.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-12f || lt < 1e-12f) return Quaternion.Identity;
        Vector3 a = from / lf, b = to / lt;
        float dot = Vector3.Dot(a, b);
        if (dot >= 1f - 1e-7f) return Quaternion.Identity;
        if (dot <= -1f + 1e-7f)
        {
            Vector3 axis = Vector3.UnitY - a * Vector3.Dot(Vector3.UnitY, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.UnitZ - a * Vector3.Dot(Vector3.UnitZ, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= 0f) return to;
        float t = MathF.Min(1f, maxDegrees / angle);
        return Quaternion.Slerp(from, to, t);
    }

    /// <summary>Spherical interpolation with <paramref name="t"/> clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
        => Quaternion.Slerp(a, b, t < 0f ? 0f : t > 1f ? 1f : t);

    /// <summary>The angle between two rotations in degrees: 2 acos(min(|dot|, 1)).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    /// <summary>Whether two rotations are the same turn: |dot| above 0.999999.</summary>
    public static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;
}

using System;
using System.Numerics;

namespace Engine.Maths;

/// <summary>An infinite plane given by a unit normal and its signed distance from the origin
/// (points p on the plane satisfy dot(Normal, p) + Distance = 0).</summary>
public readonly struct WorldPlane
{
    /// <summary>The unit normal.</summary>
    public Vector3 Normal { get; }

    /// <summary>Signed distance term: dot(Normal, p) + Distance = 0 on the plane.</summary>
    public float Distance { get; }

    /// <summary>The plane through <paramref name="point"/> facing <paramref name="normal"/> (normalised).</summary>
    public WorldPlane(Vector3 normal, Vector3 point)
    {
        Normal = Mathx.Normalized(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>The plane facing <paramref name="normal"/> (normalised) with the given distance term.</summary>
    public WorldPlane(Vector3 normal, float distance)
    {
        Normal = Mathx.Normalized(normal);
        Distance = distance;
    }

    /// <summary>Signed distance from the plane to a point, positive on the side the normal faces.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>True when the point is on the side the normal faces.</summary>
    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>The point of the plane nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPointOnPlane(Vector3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>Intersects a ray with the plane. True when the ray meets the plane ahead of its origin;
    /// <paramref name="distance"/> is then the distance along the ray. A ray parallel to the plane gives false and 0;
    /// a plane behind the origin gives false with the (negative) distance.</summary>
    public bool Raycast(Ray ray, out float distance)
    {
        float along = Vector3.Dot(ray.Direction, Normal);
        float toPlane = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(along) < 1e-12f)
        {
            distance = 0f;
            return false;
        }
        distance = toPlane / along;
        return distance > 0f;
    }
}

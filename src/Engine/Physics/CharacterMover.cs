using System;
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Moves its object by a vector, axis by axis (x, then z, then y), stopping at the faces of solid (non-trigger)
/// <see cref="BoxCollider3D"/>s, using the <see cref="Collider3D"/> on its own object (or a point without one).
/// <see cref="IsGrounded"/> is true when the last move's downward part was stopped.
/// </summary>
public sealed class CharacterMover : Component
{
    /// <summary>True when the last <see cref="Move"/> was stopped going down.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> at once; returns the distance actually covered.</summary>
    public Vector3 Move(Vector3 motion)
    {
        var t = Transform;
        var self = GetComponent<Collider3D>();
        var start = t.Position;
        var position = start;
        IsGrounded = false;
        foreach (int axis in stackalloc int[] { 0, 2, 1 })
        {
            float delta = motion[axis];
            if (delta == 0f)
            {
                continue;
            }
            float allowed = Clamp(self, position, axis, delta, start);
            if (axis == 1 && delta < 0f && allowed > delta)
            {
                IsGrounded = true;
            }
            position[axis] += allowed;
        }
        t.Position = position;
        return position - start;
    }

    // How far along one axis the mover's box (or point) may go before it meets a solid box.
    float Clamp(Collider3D? self, Vector3 position, int axis, float delta, Vector3 origin)
    {
        var offset = position - origin;
        var half = Vector3.Zero;
        var center = position;
        if (self != null && self.IsActiveAndEnabled)
        {
            var b = self.Bounds;
            half = b.Extents;
            center = b.Center + offset;
        }
        float allowed = delta;
        var colliders = Physics3D.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not BoxCollider3D box || box == self || box.IsTrigger || !box.IsLive || Physics3D.GetIgnoreCollision(box, self!))
            {
                continue;
            }
            var bb = box.Bounds;
            var min = bb.Min - half;
            var max = bb.Max + half;
            bool across = true;
            for (int k = 0; k < 3; k++)
            {
                if (k != axis && (center[k] <= min[k] || center[k] >= max[k]))
                {
                    across = false;
                }
            }
            if (!across)
            {
                continue;
            }
            float c = center[axis];
            if (delta > 0f && c <= min[axis] && c + allowed > min[axis])
            {
                allowed = MathF.Max(0f, min[axis] - c);
            }
            else if (delta < 0f && c >= max[axis] && c + allowed < max[axis])
            {
                allowed = MathF.Min(0f, max[axis] - c);
            }
        }
        return allowed;
    }
}

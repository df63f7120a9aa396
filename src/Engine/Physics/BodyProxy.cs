using System.Collections.Generic;
using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Engine.Physics;

/// <summary>
/// One Aether body and the transform it follows: a <see cref="Body2D"/>'s, or a body-less collider's own static one.
/// Fixtures are built in the body's frame, a rigid pose (position and z turn) taken from the transform; the rest of
/// the transform (scale, mirroring, offsets of child colliders) is baked into the fixtures.
/// </summary>
internal sealed class BodyProxy
{
    public readonly AetherBody Body;
    public readonly Transform Transform;
    public readonly Body2D? Owner;
    public readonly List<Collider2D> Colliders = new();

    /// <summary>Transform version after the last sync or write-back.</summary>
    public uint SyncedVersion;

    /// <summary>The rigid pose the fixtures are relative to (always the Aether body's pose after a sync).</summary>
    public Vector2 Position;
    public float Angle;

    /// <summary>World z of the transform when the pose was last taken; write-backs keep it.</summary>
    public float Z;

    public bool MassDirty = true;
    public bool Removed;

    // A move requested for this step (a kinematic body's transform change, or MovePosition/MoveRotation),
    // made by velocity so that what the body pushes gets a velocity too; the velocity it had is restored after.
    public bool Driven;
    public bool DrivenByMove;
    public Vector2 DriveTarget;
    public float DriveAngle;
    public nkast.Aether.Physics2D.Common.Vector2 SavedVelocity;
    public float SavedAngularVelocity;

    public BodyProxy(AetherBody body, Transform transform, Body2D? owner)
    {
        Body = body;
        Transform = transform;
        Owner = owner;
        SyncedVersion = transform.Version - 1;
    }

    /// <summary>Takes the rigid pose from the transform's current world matrix.</summary>
    public void TakePoseFromTransform()
    {
        var m = Affine2D.FromWorld(Transform.LocalToWorld);
        Position = new Vector2(m.M31, m.M32);
        Z = Transform.Position.Z;
        Angle = Affine2D.Angle(m);
    }
}

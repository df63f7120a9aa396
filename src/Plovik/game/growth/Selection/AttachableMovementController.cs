using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Plovik;

/// <summary>
/// Drags any attachable on the neck freely on the grid: while the finger is down its colliders are off and its
/// spline follower rests, the root snaps to whole cells under the finger and faces away from the neck; at the
/// release it is seated on its attach point again where it was dropped.
/// </summary>
public class AttachableMovementController : PlacementController
{
    /// <summary>Raised after a drop once the attachable is seated again.</summary>
    public event Action? onMovementComplete;

    public IBirdAttachable? _attachableSelf;
    public BirdSplineFollower? _splineFollower;

    [NotCloned] readonly List<Collider2D> _disabledColliders = new();
    [NotCloned] readonly List<Collider2D> _colliderBuffer = new();
    [NotCloned] Vector3 _originalPos;
    [NotCloned] Quaternion _originalRot;

    /// <summary>The root's local position at the press.</summary>
    public Vector3 originalPos => _originalPos;

    /// <summary>The root's local rotation at the press.</summary>
    public Quaternion originalRot => _originalRot;

    protected override void OnEnabled()
    {
        _attachableSelf ??= rootTF.Owner.GetComponentInParent<IBirdAttachable>(true);
        _splineFollower ??= rootTF.Owner.GetComponentInParent<BirdSplineFollower>(true);
    }

    protected override void OnDisabled()
    {
        if (_splineFollower is { IsAlive: true }) _splineFollower.Enabled = true;
    }

    protected override void OnUpdate()
    {
        bool rest = !isInInteraction;
        if (_splineFollower is { IsAlive: true } follower && follower.Enabled != rest) follower.Enabled = rest;
    }

    protected override void OnFingerDown()
    {
        _colliderBuffer.Clear();
        rootTF.Owner.GetComponentsInChildren(true, _colliderBuffer);
        for (int i = 0; i < _colliderBuffer.Count; i++)
        {
            Collider2D collider = _colliderBuffer[i];
            if (!collider.Enabled || _disabledColliders.Contains(collider)) continue;
            collider.Enabled = false;
            _disabledColliders.Add(collider);
        }
        _colliderBuffer.Clear();
        _originalPos = rootTF.LocalPosition;
        _originalRot = rootTF.LocalRotation;
    }

    protected override void OnFingerUpdate()
    {
        Transform root = rootTF;
        root.Position = SnapToCell(currentFingerPos);
        if (BirdManager.neckController is { IsAlive: true } neck)
            root.Right = root.Position.X > neck.Transform.Position.X ? Vector3.UnitX : -Vector3.UnitX;
    }

    /// <summary>x to the nearest whole unit (halves away from zero) less half a cell, y to the nearest whole unit
    /// the same way, z kept: the cells the blossoms sit in.</summary>
    public static Vector3 SnapToCell(Vector3 world)
        => new(MathF.Round(world.X, MidpointRounding.AwayFromZero) - 0.5f, MathF.Round(world.Y, MidpointRounding.AwayFromZero), world.Z);

    protected override void OnFingerUp()
    {
        for (int i = _disabledColliders.Count - 1; i >= 0; i--)
            if (_disabledColliders[i] is { IsAlive: true } collider) collider.Enabled = true;
        _disabledColliders.Clear();
        if (_attachableSelf?.attachedTo is { } point)
        {
            // Off and on again: the point takes it back at the spot it was dropped on, and the follower keeps it
            // there instead of pulling it back to where the drag began.
            point.Detach(_attachableSelf);
            point.Attach(_attachableSelf);
            if (_splineFollower is { IsAlive: true } follower && _attachableSelf is Component attachable)
                follower.position = attachable.Transform.LocalPosition.Y;
            BirdManager.InvokeDelayedSave();
        }
        onMovementComplete?.Invoke();
    }
}

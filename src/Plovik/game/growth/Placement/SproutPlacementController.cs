using System;
using System.Numerics;
using Engine;

namespace Plovik;

/// <summary>
/// Drags the placement ghost: its origin follows the finger; near the neck it snaps onto the spline's edge, turned
/// to the side it is on, near another attach point it sits on the hit with its right axis along the normal; the
/// ghost is tinted by whether the spot is free.
/// </summary>
public class SproutPlacementController : BirdPlacementController
{
    [NotCloned] SproutPlacementPreview? _sproutPreview;
    [NotCloned] bool _isValidPlacement;
    [NotCloned] AttachableHit2D _validHitInfo;

    public event Action? onBeginDrag;
    public event Action? onDrag;
    public event Action? onEndDrag;

    /// <summary>Whether the last release was near an attach point (an overlap does not matter here).</summary>
    public bool isValidPlacement => _isValidPlacement;

    /// <summary>The attach hit at the last release.</summary>
    public AttachableHit2D validHitInfo => _validHitInfo;

    /// <summary>The ghost becomes the dragged root.</summary>
    public void SetTargetObject(SproutPlacementPreview? preview)
    {
        _sproutPreview = preview;
        _rootTF = preview != null ? preview.Transform : null;
    }

    protected override void OnFingerDown() => onBeginDrag?.Invoke();

    protected override void OnFingerUpdate()
    {
        base.OnFingerUpdate();
        onDrag?.Invoke();
        Transform ghost = rootTF;
        AttachableHit2D hit = hitInfo;
        Vector3 finger = currentFingerPos;
        ghost.Position = hasNearbyAttachable ? hit.point with { Z = finger.Z } : finger;
        ghost.Rotation = Quaternion.Identity;
        if (hasNearbyAttachable && hit.attachPoint is BirdSplineController spline && spline.spline is { nodeCount: > 1 } s)
        {
            s.GetClosestPointOnSpline(spline.WorldToSplinePoint(ghost.Position), out float theta);
            Vector3 point = spline.SplineToWorldPoint(s.GetPosition(theta));
            Vector3 binormal = spline.SplineToWorldDirection(s.GetBinormal(theta));
            Vector3 away = ghost.Position - point;
            away.Z = 0f;
            Vector3 direction = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitX;
            ghost.Position = point + s.GetWidth(theta) * direction;
            bool onBinormalSide = Vector3.Dot(direction, binormal) > 0f;
            ghost.Rotation = spline.SplineToWorldRotation(spline.GetLocalReferenceRotation(theta, !onBinormalSide));
        }
        else if (hasNearbyAttachable)
        {
            float angle = MathF.Atan2(hit.normal.Y, hit.normal.X);
            ghost.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
        if (_sproutPreview == null) return;
        if (!hasNearbyAttachable) _sproutPreview.ClearColour();
        else _sproutPreview.SetColour(hit.isOverlapping ? _cantAttachColor : _canAttachColor);
    }

    protected override void OnFingerUp()
    {
        _isValidPlacement = hasNearbyAttachable;
        _validHitInfo = hitInfo;
        onEndDrag?.Invoke();
    }
}

using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Physics;
using Quorvane;

namespace Ferrovik;

/// <summary>
/// Picks a target from the colliders in its trigger range (on <see cref="_detectLayer"/>), turns about the vertical
/// axis towards it and hands it to the turret below. The target is dropped when it leaves the range, when its
/// object goes inactive and when the aimer is disabled.
/// </summary>
public class LockYAimer : Component
{
    public LayerMask _detectLayer = new(512u);
    public float aimDamping = 0.5f;
    public ITargeting? _targetSetter;
    public Transform? _targetTF;

    public bool hasTarget => _targetTF != null;

    protected override void OnAwake() => _targetSetter ??= FindTargetSetter();

    protected override void OnDisabled() => DropTarget();

    protected override void OnTriggerStay3D(Collider3D other)
    {
        if (_targetTF != null || !_detectLayer.Contains(other.Owner.Layer)) return;
        _targetTF = other.Transform;
        _targetSetter?.SetTarget(_targetTF);
    }

    protected override void OnTriggerExit3D(Collider3D other)
    {
        if (_targetTF != null && other.Transform == _targetTF) DropTarget();
    }

    protected override void OnFixedStep()
    {
        if (_targetTF != null && (!_targetTF.IsAlive || !_targetTF.Owner.ActiveInHierarchy)) DropTarget();
    }

    protected override void OnUpdate()
    {
        if (_targetTF == null || !_targetTF.IsAlive) return;
        Vector3 flat = _targetTF.Position - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-10f) return;
        Quaternion look = Rotations.LookRotation(flat);
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, look, GameTime.Delta * aimDamping);
    }

    /// <summary>The radius of its sphere range; without a sphere collider, a warning.</summary>
    public void SetRange(float radius)
    {
        if (GetComponent<Collider3D>() is SphereCollider3D sphere)
        {
            sphere.Radius = AuthoredNumbers.Finite(radius, this, nameof(radius));
            return;
        }
        DebugUtils.QuorvLog(typeof(LockYAimer), DebugUtils.LogType.Warning,
            "[LockYAimer] - SetRange : the range cannot be set, as the attached collider is not a sphere collider", this);
    }

    void DropTarget()
    {
        if (_targetTF == null) return;
        _targetTF = null;
        _targetSetter?.SetTarget(null);
    }

    ITargeting? FindTargetSetter() => Owner.GetComponentInChildren<ITargeting>(includeInactive: true);
}

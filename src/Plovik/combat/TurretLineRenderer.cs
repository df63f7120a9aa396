using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Rendering;
using Quorvane;

namespace Ferrovik;

/// <summary>
/// The aiming line of a turret: shown exactly while the turret has a target, its second point on the aim point,
/// the target's centre or where this object's forward ray meets the plane through the target facing it.
/// </summary>
public class TurretLineRenderer : Component
{
    public LineStrip? _lineRenderer;
    public Turret? _turret;
    public bool _lookAtTargetCenter;

    protected override void OnEnabled()
    {
        _lineRenderer ??= GetComponentInChildren<LineStrip>(includeInactive: true);
        _turret ??= GetComponentInParent<Turret>();
        if (_lineRenderer != null) _lineRenderer.Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (_lineRenderer == null) return;
        Transform? target = _turret?.target;
        bool show = target != null && target.IsAlive;
        if (_lineRenderer.Enabled != show) _lineRenderer.Enabled = show;
        if (!show) return;
        Vector3 aim = _lookAtTargetCenter ? target!.Position : AimOnPlane(target!);
        if (!_lineRenderer.UseWorldSpace) aim = _lineRenderer.Transform.InverseTransformPoint(aim);
        while (_lineRenderer.Positions.Count < 2) _lineRenderer.Positions.Add(Vector3.Zero);
        _lineRenderer.Positions[1] = aim;
    }

    Vector3 AimOnPlane(Transform target)
    {
        Vector3 origin = Transform.Position;
        Vector3 normal = Mathx.Normalized(target.Position - origin);
        var plane = new WorldPlane(normal, target.Position);
        if (normal != Vector3.Zero && plane.Raycast(new Ray(origin, Transform.Forward), out float distance))
            return origin + Transform.Forward * distance;
        DebugUtils.QuorvLog(typeof(TurretLineRenderer), DebugUtils.LogType.Log,
            "TurretLineRenderer : GetTargetLocationOnFlatPlane. Didn't hit our normal plane, setting our position to our other location", this);
        return target.Position;
    }
}

using System.Numerics;
using Engine;

namespace Plovik;

/// <summary>Keeps its object at a distance along a controller's spline, every frame; the rotation is not touched.</summary>
public class BirdSplineFollower : Component
{
    internal BirdSplineController? _splineController;
    internal float _position;

    public BirdSplineController? splineController
    {
        get => _splineController;
        set => _splineController = value;
    }

    /// <summary>Distance along the spline from its start, in spline units.</summary>
    public float position
    {
        get => _position;
        set => _position = value;
    }

    /// <summary>True when a controller is set, it has a spline and the spline has more than one node.</summary>
    public bool isValidSpline => _splineController is { IsAlive: true, spline: { nodeCount: > 1 } };

    protected override void OnUpdate() => ForceUpdate();

    /// <summary>Places the object now, for code that moved the distance or the curve and cannot wait a frame.</summary>
    public void ForceUpdate()
    {
        if (!isValidSpline) return;
        BirdSpline spline = _splineController!.spline!;
        float theta = spline.GetDistanceToTheta(_position);
        Vector3 at = _splineController.SplineToWorldPoint(spline.GetPosition(theta));
        // Most followers stand still while the neck grows at its tip: setting the same place again would mark the
        // whole subtree moved (colliders, renderers and saves looked at again every frame).
        Transform t = Transform;
        if (t.Position != at) t.Position = at;
    }
}

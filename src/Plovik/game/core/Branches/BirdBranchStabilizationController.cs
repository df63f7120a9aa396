/*
 * Compares the object's world rotation with the last one handled on each update, and also levels
 * the branch on enabling. ForceStabilize edits the template nodes in spline space, then rebuilds
 * the spline before the controller that draws from it.
 */
using System.Numerics;
using Engine;

namespace Plovik;

/// <summary>Keeps a turned branch's first segment level: whenever the branch's world rotation changed, the nodes
/// after the root are turned about it so the first segment points along the facing side again.</summary>
public class BirdBranchStabilizationController : Component
{
    internal BirdBranchController? _controller;

    [NotCloned] Quaternion _previousRotation;

    protected override void OnAwake() => _controller ??= GetComponent<BirdBranchController>();

    protected override void OnEnabled() => ForceStabilize();

    protected override void OnUpdate()
    {
        // The dot product is the cosine of half the turn, so 0.999999 lets through turns up to
        // about 0.16 degrees.
        if (Quaternion.Dot(Transform.Rotation, _previousRotation) <= 0.999999f) ForceStabilize();
    }

    public void ForceStabilize()
    {
        // Stored before the early returns, so a branch that cannot be turned is not retried every
        // frame.
        _previousRotation = Transform.Rotation;
        if (_controller?.spline is not { templateNodeCount: > 2 } spline) return;
        Vector3 root = spline.GetTemplateNode(0).position;
        Vector3 first = spline.GetTemplateNode(1).position - root;
        Vector3 facing = _controller.WorldToSplineDirection(_controller.Transform.Right.X >= 0f ? Vector3.UnitX : -Vector3.UnitX);
        if (first.LengthSquared() < 1e-12f || facing.LengthSquared() < 1e-12f) return;
        // Signed angle from cross and dot: first (1,0) with facing (0,1) gives +90 degrees.
        float angle = System.MathF.Atan2(first.X * facing.Y - first.Y * facing.X, first.X * facing.X + first.Y * facing.Y);
        if (System.MathF.Abs(angle) < 1e-6f) return;
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        // Starts at 1 because the root is the pivot; one shared turn keeps segment lengths and
        // corners.
        for (int i = 1; i < spline.templateNodeCount; i++)
        {
            TemplateBirdSplineNode node = spline.GetTemplateNode(i);
            node.position = root + Vector3.Transform(node.position - root, turn);
        }
        spline.Rebuild();
        _controller.ForceRebuild();
    }
}

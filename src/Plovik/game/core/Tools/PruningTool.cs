using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Physics;
using Engine.UI;
using Quorvane;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>
/// The cut tool's nodes on one spline: while the cut mode is open a touchable node stands on every template node
/// but the last, and touching one cuts the spline there. Disabled except while that mode is open; when it closes
/// the bird is saved. Only branches carry one.
/// </summary>
public class BirdSplinePruningController : BirdSplineToolNodeController<BirdSplinePruningNode>
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public BirdSplineRagdollController? ragdollTemplate;
    public Range throwForce = new(0f, 1f);

    [NotCloned] Action<bool>? _onToggle;
    [NotCloned] bool _subscribed;
    [NotCloned] readonly List<BirdSplineFollower> _followers = new();

    /// <summary>Switches every pruning controller on or off.</summary>
    public static void ToggleTool(bool isOn) => _state.Peek()?.togglePruningTool?.Invoke(isOn);

    protected override void OnAwake()
    {
        _onToggle = OnToggle;
        _state.Held.togglePruningTool += _onToggle;
        _subscribed = true;
        Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        if (_state.Peek() is { } s) s.togglePruningTool -= _onToggle;
        _subscribed = false;
    }

    void OnToggle(bool isOn) => Enabled = isOn;

    /// <summary>Every template node but the last.</summary>
    protected override bool CanCreateNode(int nodeIdx) => nodeIdx < (splineController?.spline?.templateNodeCount ?? 0) - 1;

    protected override void SetNode(int nodeIdx, BirdSplinePruningNode node) => node.Set(this, _splineController!, nodeIdx);

    /// <summary>Cuts at template node <paramref name="k"/>: the part from it to the tip falls away as a ragdoll
    /// carrying the attachments that grew on it, and the spline keeps its nodes up to <paramref name="k"/>.</summary>
    public void Cut(int k)
    {
        BirdSplineController? controller = splineController;
        if (controller?.spline is not { } spline || k < 0 || k >= spline.templateNodeCount) return;
        // Only a branch can go whole; the first node of any other spline stays.
        if (k == 0 && controller is not BirdBranchController) return;
        CreateSplineDummy(controller, spline, k);
        TrimBranch(controller, spline, k);
    }

    /// <summary>The falling copy of nodes k .. last, with the attachments at or beyond the cut moved onto it.</summary>
    internal BirdSplineRagdollController? CreateSplineDummy(BirdSplineController controller, BirdSpline spline, int k)
    {
        Vector3 local = spline.GetTemplateNode(k).position;
        Vector3 p = controller.SplineToWorldPoint(local);
        int segment = Math.Min(k, spline.nodeCount - 2);
        Vector3 tangent = controller.SplineToWorldDirection(spline.GetTangent(segment, 0.5f));
        Vector2 dir = new Vector2(tangent.X, tangent.Y);
        dir = dir.LengthSquared() > 1e-10f ? Vector2.Normalize(dir) : Vector2.Zero;

        BirdSplineRagdollController? ragdoll = null;
        if (ragdollTemplate != null)
        {
            ragdoll = Instantiate(ragdollTemplate);
            ragdoll.Owner.Name = "Branch Ragdoll";
            ragdoll.Transform.Position = p;
            ragdoll.Transform.Rotation = controller.SplineToWorldRotation(Quaternion.Identity);
            ragdoll.Transform.LocalScale = Vector3.One;
            ragdoll.CopyLook(controller.splineRenderer);
            var nodes = new TemplateBirdSplineNode[spline.templateNodeCount - k];
            for (int i = 0; i < nodes.Length; i++)
            {
                TemplateBirdSplineNode n = spline.GetTemplateNode(k + i);
                nodes[i] = new TemplateBirdSplineNode(n.position - local, n.width, n.inTangentMultiplier, n.inTangentMultiplier);
            }
            ragdoll.SetNodes(nodes);
            // A template kept inactive comes to life only now, shaped and placed.
            ragdoll.Owner.SetActive(true);
            if (ragdoll.GetComponent<Body2D>() is { } body)
                body.AddForceAtPosition(dir * throwForce.Random(), new Vector2(p.X, p.Y), ForceMode2D.Impulse);
        }

        // The distance of the cut is where the curve passes template node k, the length the trimmed spline keeps.
        spline.GetClosestPointOnSpline(local, out float theta);
        float cut = spline.GetThetaToDistance(theta);
        _followers.Clear();
        controller.GetComponentsInChildren(true, _followers);
        var point = controller as IBirdAttachPoint;
        foreach (BirdSplineFollower follower in _followers)
        {
            if (!ReferenceEquals(follower.splineController, controller) || follower.position < cut) continue;
            // Only what hangs on the spline falls; its own parts (a bush at the tip) stay with it.
            if (follower.GetComponent<IBirdAttachable>() is not { } attachable || !ReferenceEquals(attachable.attachedTo, point)) continue;
            attachable.DetachFrom();
            follower.Enabled = false;
            if (ragdoll != null) follower.Transform.SetParent(ragdoll.Transform, true);
            else Destroy(follower.Owner);
        }
        _followers.Clear();
        return ragdoll;
    }

    static void TrimBranch(BirdSplineController controller, BirdSpline spline, int k)
    {
        if (k > 0)
        {
            for (int i = spline.templateNodeCount - 1; i > k; i--) spline.RemoveNode(i);
            controller.ForceRebuild();
            return;
        }
        if (controller is BirdBranchController branch) branch.DetachFrom();
        Destroy(controller.Owner);
        BirdManager.InvokeDelayedSave();
    }

    sealed class HostState
    {
        public Action<bool>? togglePruningTool;
    }
}

/// <summary>A cut node on a template node: it follows its node, and a touch cuts the spline there.</summary>
public class BirdSplinePruningNode : Component, ISingleFingerHandler
{
    internal BirdSplinePruningController? _pruningController;
    internal BirdSplineController? _splineController;
    internal int _segmentIdx;

    public int segmentIdx => _segmentIdx;

    public void Set(BirdSplinePruningController pruningController, BirdSplineController branchController, int segmentIdx)
    {
        _pruningController = pruningController;
        _splineController = branchController;
        _segmentIdx = segmentIdx;
        FollowNode();
    }

    protected override void OnUpdate() => FollowNode();

    void FollowNode() => BirdSplineNodeController<BirdSplinePruningNode>.PlaceOnTemplateNode(Transform, _splineController, _segmentIdx);

    public void OnSingleFingerDown(PointerEventArgs eventData) => _pruningController?.Cut(_segmentIdx);

    public void OnSingleFingerDrag(PointerEventArgs eventData) { }

    public void OnSingleFingerUp(PointerEventArgs eventData) { }
}

/// <summary>
/// A cut-off piece of a branch: it tumbles under 2D physics, and once it touches one of its fade layers (or its
/// time is up) it shrinks away and is destroyed with everything that fell with it. Never saved.
/// </summary>
public class BirdSplineRagdollController : BirdSplineController
{
    public LayerMaskParameter _fadeOutOnCollision = new() { overrideState = true, value = LayerMask.Everything };
    public float _existenceTimeout = 20f;
    public FloatParameter _scaleOutDuration = new() { overrideState = true, value = 2f };
    public float _scaleOutDelay;
    public Ease _scaleOutEase = Ease.OutQuad;

    [NotCloned] bool _isTweeningOut;
    [NotCloned] float _age;
    [NotCloned] bool _timing;

    public bool isTweeningOut => _isTweeningOut;

    protected override void OnAwake()
    {
        base.OnAwake();
        if (_fadeOutOnCollision.overrideState) _timing = true;
        else StartFadeout();
    }

    protected override void OnUpdate()
    {
        if (!_timing) return;
        _age += GameTime.Delta;
        if (_age >= _existenceTimeout) StartFadeout();
    }

    protected override void OnCollisionEnter2D(ContactInfo2D contact)
    {
        if (!_fadeOutOnCollision.overrideState || contact.OtherCollider is not { } other) return;
        if (_fadeOutOnCollision.value.Contains(other.Owner.Layer)) StartFadeout();
    }

    /// <summary>Replaces the template nodes and announces the new shape.</summary>
    public void SetNodes(TemplateBirdSplineNode[] templateNodes)
    {
        spline ??= GenerateDefaultSpline();
        spline.SetNodes(templateNodes);
        ForceRebuild();
    }

    /// <summary>Draws like the spline it was cut from: the same profile, order and end settings.</summary>
    public void CopyLook(BirdSplineRenderer? source)
    {
        if (source == null || _splineRenderer == null) return;
        _splineRenderer.CopySettingsFrom(source);
    }

    /// <summary>Shrinks the piece away and destroys it (at once without a duration); runs once.</summary>
    public void StartFadeout()
    {
        if (_isTweeningOut) return;
        _isTweeningOut = true;
        _timing = false;
        if (!_scaleOutDuration.overrideState || !(_scaleOutDuration.value > 0f))
        {
            Destroy(Owner);
            return;
        }
        SceneObject owner = Owner;
        Tweens.To(() => Transform.LocalScale, s => Transform.LocalScale = s, Vector3.Zero, _scaleOutDuration.value)
            .SetDelay(_scaleOutDelay)
            .SetEase(_scaleOutEase)
            .LinkTo(owner)
            .OnComplete(() => Destroy(owner));
    }
}

/// <summary>The cut mode: the cut nodes show while it is open, and closing it spends one use however many cuts
/// were made.</summary>
public class PruningToolPanel : ToolUsePanel
{
    protected override void OnOpened(ToolInteractionPanel owner)
    {
        BirdSplinePruningController.ToggleTool(true);
        owner.ToggleConfirmButton(true);
        owner.ToggleCancelButton(false);
    }

    protected override void OnClosed(ToolInteractionPanel owner)
    {
        BirdSplinePruningController.ToggleTool(false);
        ToolManager.Spend(ToolType.Cut, 1);
    }

    public override void OnConfirmClick() => owner?.Hide();

    public override void OnCancelClick() => owner?.Hide();
}

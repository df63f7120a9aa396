using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.Motion;
using Quorvane;

namespace Plovik;

/// <summary>
/// A side branch: its own short spline hanging on the neck (or on another branch) at a distance along it. It grows
/// one segment at a time by an overshooting tween, narrows after sharp corners and towards its final length, holds
/// its own attachments (bush, blossoms, sub-branches) and saves itself as a branch record.
/// </summary>
public class BirdBranchController : BirdSplineController, IBirdAttachable, IBirdAttachPoint, IBirdSaveable
{
    internal Transform? _attachableHolderTf;
    internal SubbranchGrower? _subbranchGrower;
    public BirdBranchGrowthController? growthController;
    internal float _startBranchOffset = 0.1f;
    internal float _tangentSize = 0.05f;
    internal float _neckMinWidth = 0.5f;
    internal int _stepsTillShrink = 5;
    internal FloatParameter _neckSizePerMetre = new() { overrideState = true, value = 0.01f };
    public float growTweenDuration = 0.5f;
    internal Ease _growTweenEase = Ease.OutBack;

    [NotCloned] BirdSplineFollower? _splineFollower;
    [NotCloned] IBirdAttachPoint? _attachedTo;
    [NotCloned] readonly List<IBirdAttachable> _attachedItems = new();
    [NotCloned] TweenHandle _growTween;

    public BirdSplineFollower? splineFollower => _splineFollower;

    public IBirdAttachPoint? attachedTo => _attachedTo;

    public Transform attachedItemHolder => _attachableHolderTf is { IsAlive: true } holder ? holder : Transform;

    /// <summary>The attached items in attach order.</summary>
    public List<IBirdAttachable> attachedItems => _attachedItems;

    protected override void OnAwake()
    {
        base.OnAwake();
        _splineFollower = Owner.GetOrAddComponent<BirdSplineFollower>();
        growthController ??= GetComponent<BirdBranchGrowthController>();
    }

    protected override void OnDestroyed() => _growTween.Kill();

    /// <summary>Two nodes along local right: the root and a short stub, at the default width.</summary>
    public override BirdSpline GenerateDefaultSpline()
    {
        float tangent = _startBranchOffset * _tangentSize;
        return new BirdSpline(new[]
        {
            new TemplateBirdSplineNode(Vector3.Zero, _defaultWidth, tangent),
            new TemplateBirdSplineNode(new Vector3(_startBranchOffset, 0f, 0f), _defaultWidth, tangent),
        });
    }

    public override float GetDefaultWidth(int nodeIdx, float theta) => GetDesiredNeckWidthAtDistance(nodeIdx);

    /// <summary>
    /// The width of a template node: the default width less the authored amount per sharp corner (over 30 degrees)
    /// before it, moving towards the minimum over the last steps before the branch's final length; never below
    /// the minimum.
    /// </summary>
    public float GetDesiredNeckWidthAtDistance(int templateNodeIndex)
    {
        if (!_neckSizePerMetre.overrideState || System.MathF.Abs(_neckSizePerMetre.value) < 1e-6f) return _defaultWidth;
        int corners = 0;
        if (spline != null)
        {
            for (int i = 1; i < templateNodeIndex && i < spline.templateNodeCount; i++)
            {
                if (System.MathF.Abs(spline.GetTemplateAngle(i)) > BirdSpline.NODE_CORNER_THRESHOLD) corners++;
            }
        }
        float w = _defaultWidth - _neckSizePerMetre.value * corners;
        int remaining = (growthController?.maxGrowthSteps ?? int.MaxValue) - templateNodeIndex;
        if (_stepsTillShrink > 0 && remaining <= _stepsTillShrink)
        {
            float t = System.Math.Clamp(1f - remaining / (float)_stepsTillShrink, 0f, 1f);
            w += t * (_neckMinWidth - w);
        }
        return System.MathF.Max(_neckMinWidth, w);
    }

    public void Attach(IBirdAttachable attachable)
    {
        if (_attachedItems.Contains(attachable)) return;
        _attachedItems.Add(attachable);
        attachable.AttachTo(this);
        BirdManager.InvokeDelayedSave();
    }

    public void Detach(IBirdAttachable attachable)
    {
        if (!_attachedItems.Remove(attachable)) return;
        if (ReferenceEquals(attachable.attachedTo, this)) attachable.DetachFrom();
        BirdManager.InvokeDelayedSave();
    }

    /// <summary>Hangs the branch under the parent's holder; the follower follows the parent only when it is a
    /// spline. The parent's own <see cref="IBirdAttachPoint.Attach"/> calls this.</summary>
    public void AttachTo(IBirdAttachPoint attachPoint)
    {
        if (ReferenceEquals(_attachedTo, attachPoint)) return;
        _attachedTo = attachPoint;
        Transform.SetParent(attachPoint.attachedItemHolder);
        _splineFollower ??= Owner.GetOrAddComponent<BirdSplineFollower>();
        BirdSplineController? parentSpline = attachPoint as BirdSplineController;
        _splineFollower.Enabled = parentSpline != null;
        _splineFollower.splineController = parentSpline;
    }

    public void DetachFrom()
    {
        if (_attachedTo == null) return;
        IBirdAttachPoint point = _attachedTo;
        _attachedTo = null;
        Transform.SetParent(null);
        if (_splineFollower != null) _splineFollower.splineController = null;
        point.Detach(this);
    }

    /// <summary>Finishes a running grow tween, then asks the growth controller for one step.</summary>
    public void GrowBranch()
    {
        _growTween.Complete();
        growthController?.GrowBranch();
    }

    public void AddBranchNode(Vector3 position) => GrowNewSegment(position);

    /// <summary>
    /// Appends a node at the tip and tweens it to <paramref name="target"/> (spline space, z 0); the spline and the
    /// controller rebuild on every step and the bird saves when it lands. A running tween lands first.
    /// </summary>
    public void GrowNewSegment(Vector3 target)
    {
        if (spline == null) return;
        _growTween.Complete();
        int index = spline.templateNodeCount;
        Vector3 start = index > 0 ? spline.GetTemplateNode(index - 1).position : Vector3.Zero;
        spline.InsertNode(index, new TemplateBirdSplineNode(start, 0f, _tangentSize));
        spline.GetTemplateNode(index).width = GetDesiredNeckWidthAtDistance(index);
        spline.Rebuild();
        BirdSpline grown = spline;
        TemplateBirdSplineNode node = grown.GetTemplateNode(index);
        _growTween = Tweens.Value(start, new Vector3(target.X, target.Y, 0f), growTweenDuration, p =>
            {
                node.position = p;
                grown.Rebuild();
                RebuildSpline();
            })
            .SetEase(_growTweenEase)
            .SetId(this)
            .OnComplete(BirdManager.InvokeDelayedSave);
    }

    /// <summary>The attached branches in attach order, each followed by its own when asked (depth first).</summary>
    public List<BirdBranchController> GetBranches(bool includeSubBranches)
    {
        var result = new List<BirdBranchController>();
        CollectBranches(includeSubBranches, result);
        return result;
    }

    // Encoded on every save: a branch's nodes and growth change as it grows, and there are few branches.
    [NotCloned] readonly SavedElementText<BirdAttachableSaveData> _saveText = new();

    public SavedElementText<BirdAttachableSaveData> GetSaveText()
    {
        _saveText.Encode(GetSaveData());
        return _saveText;
    }

    public BirdAttachableSaveData GetSaveData()
    {
        var record = new BirdBranchSaveData();
        if (_splineFollower != null) record.SaveSplineFollower(_splineFollower);
        record.SaveTransform(Transform);
        if (spline != null)
        {
            record.splineNodes = new List<TemplateBirdSplineNode>(spline.templateNodes);
            if (spline.widthOverrideCount > 0) BirdSaveUtility.SaveWidths(record, spline, new SplineNodeValuesSaveData());
        }
        for (int i = 0; i < _attachedItems.Count; i++)
        {
            if (_attachedItems[i] is IBirdSaveable saveable) record.childAttachedData.Add(saveable.GetSaveData());
        }
        growthController?.GetSaveData(record);
        return record;
    }

    /// <summary>
    /// Restores the follower's distance and, from a branch record, the growth state, the nodes and the attachments
    /// (with the branch's grower held off meanwhile). A record whose nodes are missing or not numbers gives the
    /// default branch, logged.
    /// </summary>
    public void LoadSaveData(BirdAttachableSaveData saveData)
    {
        _splineFollower ??= Owner.GetOrAddComponent<BirdSplineFollower>();
        saveData.LoadIntoSplineFollower(_splineFollower);
        if (saveData is not BirdBranchSaveData record) return;
        growthController?.LoadSaveData(record);
        using (new DisableBehaviourScope(_subbranchGrower))
        {
            if (AreUsable(record.splineNodes)) spline!.SetNodes(record.splineNodes.ToArray());
            else
            {
                DebugUtils.QuorvLog(typeof(BirdBranchController), DebugUtils.LogType.Warning, "Branch record has no usable spline nodes; the branch starts from its default shape.", this);
                var defaults = new List<TemplateBirdSplineNode>(GenerateDefaultSpline().templateNodes);
                spline!.SetNodes(defaults.ToArray());
            }
            if (BirdSaveUtility.LoadWidths(record, spline, nameof(BirdBranchController))) spline.Rebuild();
            RebuildSpline();
            BirdSaveUtility.LoadAttached(this, record.childAttachedData);
        }
        growthController?.RestoreBush();
    }

    void CollectBranches(bool includeSubBranches, List<BirdBranchController> result)
    {
        for (int i = 0; i < _attachedItems.Count; i++)
        {
            if (_attachedItems[i] is not BirdBranchController branch) continue;
            result.Add(branch);
            if (includeSubBranches) branch.CollectBranches(true, result);
        }
    }

    static bool AreUsable(List<TemplateBirdSplineNode>? nodes)
    {
        if (nodes == null || nodes.Count < 2) return false;
        for (int i = 0; i < nodes.Count; i++)
        {
            TemplateBirdSplineNode? n = nodes[i];
            if (n == null || !float.IsFinite(n.position.X) || !float.IsFinite(n.position.Y) || !float.IsFinite(n.position.Z)
                || !float.IsFinite(n.width) || !float.IsFinite(n.inTangentMultiplier) || !float.IsFinite(n.outTangentMultiplier)) return false;
        }
        return true;
    }
}

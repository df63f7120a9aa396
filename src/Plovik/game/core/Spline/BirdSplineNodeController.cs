using System.Collections.Generic;
using Engine;

namespace Plovik;

/// <summary>
/// The base of the neck tools' per-node handles: one pooled handle for every template node the subclass accepts,
/// laid out again on every rebuild of the spline itself. Handles are reused and never destroyed here.
/// </summary>
public abstract class BirdSplineNodeController<TNode> : Component where TNode : Component
{
    internal BirdSplineController? _splineController;
    protected readonly List<TNode> _nodeInstances = new();
    BirdSpline? _subscribed;

    /// <summary>The transform under which handles are created.</summary>
    protected abstract Transform nodeHolder { get; }

    /// <summary>The handle template.</summary>
    protected abstract TNode nodeTemplate { get; }

    protected override void OnEnabled()
    {
        _splineController ??= GetComponent<BirdSplineController>();
        if (_splineController?.spline == null) return;
        _subscribed = _splineController.spline;
        _subscribed.onSplineRebuilt += LayOutNodes;
        LayOutNodes();
    }

    protected override void OnDisabled()
    {
        for (int i = 0; i < _nodeInstances.Count; i++) _nodeInstances[i].Owner.SetActive(false);
        if (_subscribed != null) _subscribed.onSplineRebuilt -= LayOutNodes;
        _subscribed = null;
    }

    /// <summary>Called once for every handle the pool creates.</summary>
    protected virtual void OnNodeCreated(TNode nodeInstance) { }

    /// <summary>Whether template node <paramref name="nodeIdx"/> gets a handle.</summary>
    protected abstract bool CanCreateNode(int nodeIdx);

    /// <summary>Binds and places a handle for template node <paramref name="nodeIdx"/>.</summary>
    protected abstract void SetNode(int nodeIdx, TNode nodeInstance);

    /// <summary>Moves a handle onto template node <paramref name="templateNodeIdx"/> of the spline, in world space;
    /// nothing for a node the spline no longer has.</summary>
    public static void PlaceOnTemplateNode(Transform handle, BirdSplineController? spline, int templateNodeIdx)
    {
        if (spline?.spline is not { } s || templateNodeIdx < 0 || templateNodeIdx >= s.templateNodeCount) return;
        handle.Position = spline.SplineToWorldPoint(s.GetTemplateNode(templateNodeIdx).position);
    }

    void LayOutNodes()
    {
        BirdSpline? spline = _splineController?.spline;
        int j = 0;
        if (spline != null)
        {
            for (int i = 0; i < spline.templateNodeCount; i++)
            {
                if (!CanCreateNode(i)) continue;
                if (_nodeInstances.Count < j + 1)
                {
                    TNode created = Instantiate(nodeTemplate, nodeHolder);
                    OnNodeCreated(created);
                    _nodeInstances.Add(created);
                }
                _nodeInstances[j].Owner.SetActive(true);
                SetNode(i, _nodeInstances[j]);
                j++;
            }
        }
        for (int k = j; k < _nodeInstances.Count; k++) _nodeInstances[k].Owner.SetActive(false);
    }
}

/// <summary>
/// The handles of one neck tool on a spline: authored holder and template, disabled except while the tool's mode
/// is open, and a bird save requested whenever the mode closes (the edits are kept by then).
/// </summary>
public abstract class BirdSplineToolNodeController<TNode> : BirdSplineNodeController<TNode> where TNode : Component
{
    internal Transform? _nodeHolder;
    internal TNode? _nodeTemplate;

    protected override Transform nodeHolder => _nodeHolder ?? Transform;

    protected override TNode nodeTemplate => _nodeTemplate!;

    public BirdSplineController? splineController => _splineController ??= GetComponent<BirdSplineController>();

    protected override void OnEnabled()
    {
        // Without a handle template there is nothing to show.
        if (_nodeTemplate == null) return;
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        BirdManager.InvokeDelayedSave();
    }
}

using System;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Maths;
using Engine.Motion;
using Engine.UI;
using Quorvane;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>
/// The rotation tool's handles on one spline: while a rotation mode of its kind is open, a handle stands on every
/// eligible template node, and dragging one bends the spline there. Disabled except while that mode is open; when
/// it closes the bird is saved.
/// </summary>
public class BirdSplineRotationController : BirdSplineToolNodeController<BirdSplineRotationNode>
{
    public enum RotationType
    {
        Branch = 0,
        Neck = 1,
    }

    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public bool isBackwards;
    public float interactDistThreshold;
    public Range rotationRange = new(-45f, 45f);
    public FloatParameter snapDegrees = new() { overrideState = true, value = 45f };
    public bool tweenMovement = true;
    public float tweenDuration = 1f;
    public Ease tweenEase = Ease.OutElastic;

    [NotCloned] Action<RotationType, bool>? _onToggle;
    [NotCloned] bool _subscribed;

    /// <summary>Switches the handles of every spline of that kind on or off.</summary>
    public static void ToggleTool(RotationType type, bool isOn) => _state.Peek()?.toggleRotationTool?.Invoke(type, isOn);

    protected override void OnAwake()
    {
        _onToggle = OnToggle;
        _state.Held.toggleRotationTool += _onToggle;
        _subscribed = true;
        Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        if (_state.Peek() is { } s) s.toggleRotationTool -= _onToggle;
        _subscribed = false;
    }

    void OnToggle(RotationType type, bool isOn)
    {
        BirdSplineController? controller = splineController;
        bool mine = type == RotationType.Branch ? controller is BirdBranchController : controller is BirdNeckController;
        if (mine) Enabled = isOn;
    }

    /// <summary>Neck: 1 .. count - 4 (its tip stubs keep still); branch: 2 .. count - 2; other splines: 1 .. count - 2.</summary>
    public bool CanCreateNode(int nodeIdx, int templateNodeCount) => splineController switch
    {
        BirdNeckController => nodeIdx >= 1 && nodeIdx < templateNodeCount - 3,
        BirdBranchController => nodeIdx >= 2 && nodeIdx < templateNodeCount - 1,
        _ => nodeIdx >= 1 && nodeIdx < templateNodeCount - 1,
    };

    protected override bool CanCreateNode(int nodeIdx) => CanCreateNode(nodeIdx, splineController?.spline?.templateNodeCount ?? 0);

    /// <summary>A bend asked for by the finger, snapped to the nearest step (halves to even) when snapping is on and
    /// clamped to the range.</summary>
    public float SnapBend(float degrees)
    {
        if (snapDegrees.overrideState) degrees = MathUtils.RoundToNearest(degrees, snapDegrees.value);
        return Math.Clamp(degrees, rotationRange.min, rotationRange.max);
    }

    protected override void SetNode(int nodeIdx, BirdSplineRotationNode node) => node.Set(this, _splineController!, nodeIdx);

    sealed class HostState
    {
        public Action<RotationType, bool>? toggleRotationTool;
    }
}

/// <summary>
/// A rotation handle on template node k: a finger dragged around it bends the spline there so that the part beyond
/// the node points at the finger, in snapped steps within the controller's range, with a springy tween. On the neck
/// the bend is stored as the neck's offset at that node (its template nodes are recomputed on every growth); a
/// branch's template nodes are moved, and its record keeps them.
/// </summary>
public class BirdSplineRotationNode : Component, ISingleFingerHandler
{
    /// <summary>Degrees: a snapped bend this close to the present one changes nothing.</summary>
    public const float MinimumChange = 0.1f;

    internal BirdSplineRotationController? _rotationController;
    internal BirdSplineController? _splineController;
    internal int _segmentIdx;

    [NotCloned] bool _isDragging;
    [NotCloned] Vector2 _referenceDirection;
    [NotCloned] float _prevRotationAngle;
    [NotCloned] WorldPlane _interactionPlane;
    [NotCloned] Vector3 _localFingerPosition;
    [NotCloned] Vector3[] _tweenStart = Array.Empty<Vector3>();
    [NotCloned] Vector3[] _tweenEnd = Array.Empty<Vector3>();

    public int segmentIdx => _segmentIdx;

    /// <summary>The spline the handle bends; none before it is placed.</summary>
    public BirdSplineController? splineController => _splineController;

    public bool isDragging => _isDragging;

    /// <summary>The bend the handle last set, in degrees (the angle from the outgoing to the incoming direction).</summary>
    public float prevRotationAngle => _prevRotationAngle;

    public void Set(BirdSplineRotationController controller, BirdSplineController branchController, int segmentIdx)
    {
        _rotationController = controller;
        _splineController = branchController;
        _segmentIdx = segmentIdx;
        FollowNode();
    }

    protected override void OnUpdate() => FollowNode();

    protected override void OnDisabled() => _isDragging = false;

    void FollowNode() => BirdSplineNodeController<BirdSplineRotationNode>.PlaceOnTemplateNode(Transform, _splineController, _segmentIdx);

    public void OnSingleFingerDown(PointerEventArgs eventData)
    {
        _interactionPlane = new WorldPlane(Vector3.UnitZ, Transform.Position);
        BeginDrag(SplinePoint(eventData));
    }

    public void OnSingleFingerDrag(PointerEventArgs eventData)
    {
        Vector3 world = BirdPlacementUtility.EventDataToWorldPosition(eventData, _interactionPlane);
        _localFingerPosition = _splineController?.WorldToSplinePoint(world) ?? world;
        if (Vector3.Distance(world, Transform.Position) < (_rotationController?.interactDistThreshold ?? 0f)) return;
        DragTo(_localFingerPosition);
    }

    public void OnSingleFingerUp(PointerEventArgs eventData) => _isDragging = false;

    Vector3 SplinePoint(PointerEventArgs eventData)
    {
        Vector3 world = BirdPlacementUtility.EventDataToWorldPosition(eventData, _interactionPlane);
        return _splineController?.WorldToSplinePoint(world) ?? world;
    }

    /// <summary>The finger goes down at a spline-space point: the node's present bend becomes the reference.</summary>
    public void BeginDrag(Vector3 localFinger)
    {
        _isDragging = true;
        _localFingerPosition = localFinger;
        if (!TryGetNodes(out BirdSpline spline)) return;
        int k = _segmentIdx;
        bool backwards = _rotationController?.isBackwards ?? false;
        Vector3 node = spline.GetTemplateNode(k).position;
        Vector3 before = spline.GetTemplateNode(backwards ? k + 1 : k - 1).position;
        Vector3 after = spline.GetTemplateNode(backwards ? k - 1 : k + 1).position;
        _referenceDirection = Normalised(node - before);
        _prevRotationAngle = Mathx.SignedAngle(Normalised(after - node), _referenceDirection);
    }

    /// <summary>The finger is at a spline-space point: the bend follows it, snapped and clamped.</summary>
    public void DragTo(Vector3 localFinger)
    {
        if (_rotationController == null || !TryGetNodes(out BirdSpline spline)) return;
        int k = _segmentIdx;
        Vector3 pivot = spline.GetTemplateNode(k).position;
        Vector2 toFinger = Normalised(localFinger - pivot);
        if (toFinger == Vector2.Zero) return;
        float f = _rotationController.SnapBend(Mathx.SignedAngle(toFinger, _referenceDirection));
        FloatParameter snap = _rotationController.snapDegrees;
        if (MathF.Abs(f - _prevRotationAngle) < MinimumChange) return;
        Tweens.Complete(this);
        // The part beyond the node turns clockwise by the growth of the bend, so that it points at the finger.
        float turn = _prevRotationAngle - f;
        bool tween = _rotationController.tweenMovement && snap.overrideState && snap.value > 5f;
        if (_splineController is BirdNeckController neck) TurnNeck(neck, turn, tween);
        else TurnNodes(spline, pivot, turn, tween);
        _prevRotationAngle = f;
    }

    /// <summary>Development tools: a drag from the node's present shape to the finger direction of that bend.</summary>
    internal void DevBend(float degrees)
    {
        if (_splineController == null || !TryGetNodes(out BirdSpline spline)) return;
        Vector3 pivot = spline.GetTemplateNode(_segmentIdx).position;
        BeginDrag(spline.GetTemplateNode(_segmentIdx + 1).position);
        float r = (MathF.Atan2(_referenceDirection.Y, _referenceDirection.X) * Mathx.Rad2Deg - degrees) * Mathx.Deg2Rad;
        DragTo(pivot + new Vector3(MathF.Cos(r), MathF.Sin(r), 0f) * 2f);
        _isDragging = false;
    }

    bool TryGetNodes(out BirdSpline spline)
    {
        spline = _splineController?.spline!;
        return spline != null && _segmentIdx >= 1 && _segmentIdx + 1 < spline.templateNodeCount;
    }

    // The neck's nodes are recomputed from its growth on every update, so the bend lives in its offset and the
    // tween animates the offset: growth during the tween keeps the bend.
    void TurnNeck(BirdNeckController neck, float turn, bool tween)
    {
        int k = _segmentIdx;
        float from = neck.GetBendOffset(k), to = from + turn;
        if (!tween)
        {
            neck.SetBendOffset(k, to);
            neck.RebuildNeck();
            return;
        }
        Tweens.Value(from, to, _rotationController!.tweenDuration, v =>
            {
                neck.SetBendOffset(k, v);
                neck.RebuildNeck();
            })
            .SetEase(_rotationController.tweenEase)
            .SetId(this);
    }

    void TurnNodes(BirdSpline spline, Vector3 pivot, float turn, bool tween)
    {
        bool backwards = _rotationController!.isBackwards;
        int first = backwards ? 0 : _segmentIdx + 1, end = backwards ? _segmentIdx : spline.templateNodeCount;
        if (end <= first) return;
        int count = end - first;
        if (_tweenStart.Length < count)
        {
            _tweenStart = new Vector3[count];
            _tweenEnd = new Vector3[count];
        }
        Quaternion rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * Mathx.Deg2Rad);
        for (int i = 0; i < count; i++)
        {
            Vector3 p = spline.GetTemplateNode(first + i).position;
            _tweenStart[i] = p;
            _tweenEnd[i] = pivot + Vector3.Transform(p - pivot, rotation);
        }
        BirdSplineController controller = _splineController!;
        Vector3[] starts = _tweenStart, ends = _tweenEnd;
        void Place(float t)
        {
            for (int i = 0; i < count && first + i < spline.templateNodeCount; i++)
                spline.GetTemplateNode(first + i).position = Vector3.Lerp(starts[i], ends[i], t);
            spline.Rebuild();
            controller.ForceRebuild();
        }
        if (!tween)
        {
            Place(1f);
            return;
        }
        Tweens.Value(0f, 1f, _rotationController.tweenDuration, Place).SetEase(_rotationController.tweenEase).SetId(this);
    }

    protected override void OnDestroyed() => Tweens.Complete(this);

    static Vector2 Normalised(Vector3 v)
    {
        var xy = new Vector2(v.X, v.Y);
        float length = xy.Length();
        return length > 1e-6f ? xy / length : Vector2.Zero;
    }
}

/// <summary>The rotation mode of the neck or of branches: the handles show while it is open, and closing it spends
/// one use of the tool that opened it however many bends were made.</summary>
public class RotationToolPanel : ToolUsePanel
{
    public BirdSplineRotationController.RotationType toolType;

    protected override void OnOpened(ToolInteractionPanel owner)
    {
        BirdSplineRotationController.ToggleTool(toolType, true);
        owner.ToggleCancelButton(false);
        owner.ToggleConfirmButton(true);
    }

    protected override void OnClosed(ToolInteractionPanel owner)
    {
        BirdSplineRotationController.ToggleTool(toolType, false);
        ToolManager.Spend(owner.toolType, 1);
    }

    public override void OnConfirmClick() => owner?.Hide();

    public override void OnCancelClick() => owner?.Hide();
}

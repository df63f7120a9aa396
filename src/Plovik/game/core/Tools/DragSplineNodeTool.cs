using System;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Ferrovik;

namespace Plovik;

/// <summary>Where a dragged element would land: a spline and one of its built nodes.</summary>
public readonly record struct SplineNodePlacement(BirdSplineController spline, int nodeIdx);

/// <summary>
/// A screen element the player drags over the bird: it finds the nearest built node of the neck or a branch under
/// the finger, snaps to the spline's edge there on the finger's side and lies along the spline. Owners add rules
/// to <see cref="validPlacementCheck"/> and listen to the drag events; a release without a valid node sends it
/// back to where it started.
/// </summary>
public class DragSplineNodeTool : Component, ISingleFingerHandler
{
    /// <summary>The segment parameter of every node lookup.</summary>
    public const float TARGET_ATTACH_THETA = 0f;

    public int _splineLayerMask = ~0;

    /// <summary>The search size as a fraction of the screen's width.</summary>
    public float _splineDetectionRadius = 0.1f;
    public float _smoothFollowSpeed = 10f;
    public float _smoothRotateSpeed = 10f;

    /// <summary>The rules of a valid node; the value starts true.</summary>
    public readonly ModifierStack<SplineNodePlacement, bool> validPlacementCheck = new();

    [NotCloned] bool _transformSetup;
    [NotCloned] Vector3 _startPos;
    [NotCloned] Quaternion _startRot;
    [NotCloned] bool _isDragging;
    [NotCloned] WorldPlane _dragPlane;
    [NotCloned] Vector3 _currentFingerPosition;
    [NotCloned] AttachableHitFilter _hitFilter;
    [NotCloned] AttachableHit2D _hitInfo;
    [NotCloned] BirdSplineController? _targetSplineController;
    [NotCloned] int _targetSplineNodeIdx = -1;
    [NotCloned] int _targetSplineAttachSide;

    public event Action? onBeginDrag;
    public event Action? onDrag;
    public event Action? onEndDrag;

    public bool isDragging => _isDragging;

    public BirdSplineController? targetSplineController => _targetSplineController;

    public int targetSplineNodeIdx => _targetSplineNodeIdx;

    /// <summary>-1 or +1 (0 without a target): the side of the spline the element sits on, against its binormal.</summary>
    public int targetSplineAttachSide => _targetSplineAttachSide;

    public Vector3 currentFingerPosition => _currentFingerPosition;

    protected override void OnEnabled()
    {
        if (_transformSetup) return;
        _startPos = Transform.LocalPosition;
        _startRot = Transform.LocalRotation;
        _transformSetup = true;
    }

    public void OnSingleFingerDown(PointerEventArgs eventData)
    {
        _isDragging = true;
        _dragPlane = new WorldPlane(new Vector3(0f, 0f, -1f), Vector3.Zero);
        _hitFilter = new AttachableHitFilter
        {
            attachableLayerMask = _splineLayerMask,
            attachableDetectionRadius = BirdPlacementUtility.GetViewportSnappingDistance(Camera.Main, _dragPlane, _splineDetectionRadius * 0.5f),
            ignoreInside = true,
            checkForOverlaps = false,
        };
        UpdateDragValues(BirdPlacementUtility.EventDataToWorldPosition(eventData, _dragPlane));
        OnDragBegin();
    }

    public void OnSingleFingerDrag(PointerEventArgs eventData)
    {
        UpdateDragValues(BirdPlacementUtility.EventDataToWorldPosition(eventData, _dragPlane));
        OnDrag();
    }

    public void OnSingleFingerUp(PointerEventArgs eventData)
    {
        UpdateDragValues(BirdPlacementUtility.EventDataToWorldPosition(eventData, _dragPlane));
        _isDragging = false;
        _hitInfo = default;
        OnDragEnd();
    }

    protected virtual void OnDragBegin() => onBeginDrag?.Invoke();

    protected virtual void OnDrag() => onDrag?.Invoke();

    protected virtual void OnDragEnd()
    {
        if (_targetSplineController == null) ResetTransformToDefault();
        onEndDrag?.Invoke();
    }

    /// <summary>Back to the start placement, without a target.</summary>
    public void ResetTransformToDefault()
    {
        if (!_transformSetup) return;
        Transform.LocalPosition = _startPos;
        Transform.LocalRotation = _startRot;
        ClearTarget();
    }

    void ClearTarget()
    {
        _targetSplineController = null;
        _targetSplineNodeIdx = -1;
        _targetSplineAttachSide = 0;
    }

    /// <summary>The finger is at a world point: the nearest valid built node under it becomes the target.</summary>
    public void UpdateDragValues(Vector3 fingerWorld)
    {
        _currentFingerPosition = fingerWorld;
        ClearTarget();
        if (_hitFilter.attachableDetectionRadius <= 0f) _hitFilter.attachableDetectionRadius = 0.5f;
        if (!BirdPlacementUtility.TryFindClosestAttachable(fingerWorld, _hitFilter, out _hitInfo)) return;
        if (!TryGetClosestSplineInfo(_hitInfo, out BirdSplineController? spline, out int nodeIdx)) return;
        SetTarget(spline!, nodeIdx, fingerWorld);
    }

    /// <summary>Makes the node the target when the rules allow it, on the finger's side of the spline.</summary>
    public bool SetTarget(BirdSplineController spline, int nodeIdx, Vector3 fingerWorld)
    {
        ClearTarget();
        if (spline.spline is not { nodeCount: > 1 } s || nodeIdx < 0 || nodeIdx >= s.nodeCount) return false;
        if (!validPlacementCheck.ApplyModifiers(new SplineNodePlacement(spline, nodeIdx), true)) return false;
        Vector3 local = spline.WorldToSplinePoint(fingerWorld);
        Vector3 binormal = s.GetBinormal(nodeIdx, TARGET_ATTACH_THETA);
        // A finger exactly on the curve counts as the binormal's side.
        _targetSplineAttachSide = Vector3.Dot(local - s.GetNode(nodeIdx).position, binormal) >= 0f ? -1 : 1;
        _targetSplineController = spline;
        _targetSplineNodeIdx = nodeIdx;
        return true;
    }

    /// <summary>The built node nearer the hit's closest curve point (the lower one on a tie).</summary>
    public static bool TryGetClosestSplineInfo(AttachableHit2D hit2D, out BirdSplineController? spline, out int nodeIdx)
    {
        spline = hit2D.attachPoint as BirdSplineController;
        nodeIdx = -1;
        if (spline?.spline is not { nodeCount: > 1 } s) return false;
        Vector3 local = spline.WorldToSplinePoint(hit2D.point);
        Vector3 closest = s.GetClosestPointOnSpline(local, out int segment, out float _);
        int next = Math.Min(segment + 1, s.nodeCount - 1);
        nodeIdx = Vector3.DistanceSquared(closest, s.GetNode(next).position) < Vector3.DistanceSquared(closest, s.GetNode(segment).position) ? next : segment;
        return true;
    }

    /// <summary>The world point and screen angle (degrees) the element aims at: the finger without a target, else
    /// the spline's edge at the node on its side, lying along the curve with its underside towards the spline.</summary>
    public bool TryGetAim(out Vector3 world, out float degrees)
    {
        degrees = 0f;
        world = _currentFingerPosition;
        if (_targetSplineController?.spline is not { } s || _targetSplineNodeIdx < 0 || _targetSplineNodeIdx >= s.nodeCount) return _isDragging;
        BirdSplineNode node = s.GetNode(_targetSplineNodeIdx);
        Vector3 binormal = s.GetBinormal(_targetSplineNodeIdx, TARGET_ATTACH_THETA);
        world = _targetSplineController.SplineToWorldPoint(node.position + binormal * node.width * -_targetSplineAttachSide);
        Vector3 tangent = _targetSplineController.SplineToWorldDirection(s.GetTangent(_targetSplineNodeIdx, TARGET_ATTACH_THETA));
        degrees = MathF.Atan2(tangent.Y, tangent.X) * Mathx.Rad2Deg + (_targetSplineAttachSide > 0 ? 180f : 0f);
        return true;
    }

    protected override void OnUpdate()
    {
        if (!_isDragging && _targetSplineController == null) return;
        if (!TryGetAim(out Vector3 world, out float degrees) || Transform is not UiRect rect) return;
        if (!UiWorldFrame.WorldToParentLocal(rect, world, out Vector2 local)) return;
        Quaternion rotation = _targetSplineController != null ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathx.Deg2Rad) : _startRot;
        var aim = new Vector3(local.X, local.Y, rect.LocalPosition.Z);
        if (_isDragging)
        {
            float dt = GameTime.UnscaledDelta;
            rect.LocalPosition = Vector3.Lerp(rect.LocalPosition, aim, Math.Clamp(dt * _smoothFollowSpeed, 0f, 1f));
            rect.LocalRotation = Quaternion.Slerp(rect.LocalRotation, rotation, Math.Clamp(dt * _smoothRotateSpeed, 0f, 1f));
        }
        else
        {
            rect.LocalPosition = aim;
            rect.LocalRotation = rotation;
        }
    }
}

/// <summary>
/// A touch target over one spline that lets the player pick the whole spline once a selection is asked for; each
/// one starts hidden and shows while selection is on.
/// </summary>
public class SplineSelectionHelper : Component, ISingleFingerHandler
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public BirdSplineController? _splineController;
    [NotCloned] Action<bool>? _onToggle;

    public static event Action<BirdSplineController?>? splineSelected
    {
        add => _state.Held.splineSelected += value;
        remove { if (_state.Peek() is { } s) s.splineSelected -= value; }
    }

    /// <summary>Shows or hides every selection target.</summary>
    public static void ToggleSelectSpline(bool toggle) => _state.Peek()?.onToggleSplineSelection?.Invoke(toggle);

    protected override void OnAwake()
    {
        _onToggle = Owner.SetActive;
        _state.Held.onToggleSplineSelection += _onToggle;
        Owner.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_state.Peek() is { } s) s.onToggleSplineSelection -= _onToggle;
    }

    public void OnSingleFingerClick(PointerEventArgs eventData) => _state.Peek()?.splineSelected?.Invoke(_splineController);

    public void OnSingleFingerDown(PointerEventArgs eventData) { }

    public void OnSingleFingerDrag(PointerEventArgs eventData) { }

    public void OnSingleFingerUp(PointerEventArgs eventData) { }

    sealed class HostState
    {
        public Action<bool>? onToggleSplineSelection;
        public Action<BirdSplineController?>? splineSelected;
    }
}

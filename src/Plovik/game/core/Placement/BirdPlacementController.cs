using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Plovik;

/// <summary>
/// The base of draggable placers: follows one finger on a plane facing the camera, searches for the nearest free
/// attach point every physics step and keeps the latest hit, and shows a round marker tinted by whether the spot
/// is free. Placers act in <see cref="OnFingerDown"/>, <see cref="OnFingerUpdate"/> and <see cref="OnFingerUp"/>;
/// the last still sees the final hit, which is cleared after it.
/// </summary>
public abstract class BirdPlacementController : Component, ISingleFingerHandler
{
    internal Transform? _rootTF;
    internal int _attachableLayerMask = ~0;
    internal float _attachableDetectionRadius = 2f;
    internal bool _checkForOverlaps = true;
    internal int _overlapLayerMask = ~0;
    internal float _overlapRadius = 1.5f;
    internal SpriteRenderer? _overlapTemplate;
    internal Color _canAttachColor = new(0f, 1f, 0f, 0.2f);
    internal Color _cantAttachColor = new(1f, 0f, 0f, 0.2f);

    [NotCloned] SpriteRenderer? _overlapInstance;
    [NotCloned] bool _isDragging;
    [NotCloned] Vector3 _grabOffset;
    [NotCloned] Vector3 _currentFingerPos;
    [NotCloned] WorldPlane _dragPlane;
    [NotCloned] Camera? _dragCamera;
    [NotCloned] bool _hasNearbyAttachable;
    [NotCloned] AttachableHit2D _hitInfo;

    public Transform rootTF => _rootTF is { IsAlive: true } root ? root : Transform;

    public bool isInInteraction => _isDragging;

    public bool hasNearbyAttachable => _hasNearbyAttachable;

    public AttachableHit2D hitInfo => _hitInfo;

    /// <summary>The finger's point on the drag plane.</summary>
    public Vector3 currentFingerPos => _currentFingerPos;

    /// <summary>Where the root belongs now: the finger plus the offset it was grabbed at.</summary>
    public Vector3 _offsetAdjFingerPos => _currentFingerPos + _grabOffset;

    protected override void OnFixedStep()
    {
        if (!_isDragging) return;
        var filter = new AttachableHitFilter
        {
            attachableLayerMask = _attachableLayerMask,
            attachableDetectionRadius = _attachableDetectionRadius,
            ignoreInside = true,
            checkForOverlaps = _checkForOverlaps,
            overlapLayerMask = _overlapLayerMask,
            overlapRadius = _overlapRadius,
        };
        _hasNearbyAttachable = BirdPlacementUtility.TryFindClosestAttachable(_currentFingerPos, filter, out AttachableHit2D hit);
        if (_hasNearbyAttachable && hit.attachPoint is not BirdSplineController)
            (hit.point, hit.normal) = BirdPlacementUtility.CalculateFinalAttachPosition(hit, _attachableLayerMask);
        _hitInfo = hit;
        OnFingerUpdate();
        if (_overlapInstance != null)
        {
            bool show = _isDragging && _hasNearbyAttachable && _overlapRadius > 0.01f;
            if (_overlapInstance.Owner.ActiveSelf != show) _overlapInstance.Owner.SetActive(show);
        }
    }

    public void OnSingleFingerDown(PointerEventArgs eventData)
    {
        _isDragging = true;
        Transform root = rootTF;
        _dragPlane = new WorldPlane(-root.Forward, root.Position);
        _dragCamera = eventData.PressCamera ?? Camera.Main;
        _currentFingerPos = BirdPlacementUtility.EventDataToWorldPosition(_dragCamera, _dragPlane, eventData.Position);
        _grabOffset = root.Position - _currentFingerPos;
        if (_overlapTemplate != null && _overlapInstance == null)
        {
            SceneObject marker = Instantiate(_overlapTemplate.Owner);
            marker.Name = _overlapTemplate.Owner.Name + "_" + root.Owner.Name;
            marker.SetActive(false);
            _overlapInstance = marker.GetComponent<SpriteRenderer>();
        }
        OnFingerDown();
    }

    public void OnSingleFingerDrag(PointerEventArgs eventData)
        => _currentFingerPos = BirdPlacementUtility.EventDataToWorldPosition(eventData.PressCamera ?? Camera.Main, _dragPlane, eventData.Position);

    public void OnSingleFingerUp(PointerEventArgs eventData)
    {
        _isDragging = false;
        if (_overlapInstance != null) Destroy(_overlapInstance.Owner);
        _overlapInstance = null;
        OnFingerUp();
        _hitInfo = default;
        _hasNearbyAttachable = false;
    }

    protected virtual void OnFingerDown() { }

    /// <summary>Places and tints the marker over the latest hit.</summary>
    protected virtual void OnFingerUpdate()
    {
        if (_overlapInstance is not { IsAlive: true } marker || !marker.Owner.ActiveSelf || marker.Sprite == null) return;
        marker.Transform.Position = _hitInfo.point;
        Vector2 size = marker.Sprite.WorldSize;
        float diameter = 2f * _overlapRadius;
        marker.Transform.LocalScale = new Vector3(size.X > 0f ? diameter / size.X : 0f, size.Y > 0f ? diameter / size.Y : 0f, 0f);
        marker.Color = _hitInfo.isOverlapping ? _cantAttachColor : _canAttachColor;
    }

    protected virtual void OnFingerUp() { }
}

using Engine.Hosting;
using System;
using Engine;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The panel in which the player drags a ghost of a blossom (or of a flower seed's sprout) onto the neck and confirms
/// where it goes. Opened by a static request (<see cref="PlaceBlossom"/>) and by the flower-seed tool's edit mode.
/// </summary>
public class SproutPlacementPanel : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>The panel's steps: waiting for a drag, dragging, released on a valid spot, confirmed and fading out.</summary>
    public enum PlacementState
    {
        Idle = 0,
        Dragging = 1,
        Placed = 2,
        Animating = 3,
    }

    /// <summary>Id of the flower seed in the blossom table; its neck template is a sprout.</summary>
    public const int FlowerSeedId = 999;

    /// <summary>Drag hint, shown only in Idle.</summary>
    public SceneObject? _dragObj;

    /// <summary>Picture of the requested blossom.</summary>
    public UiImage? _blossomPreview;

    /// <summary>The ghost's drag.</summary>
    public SproutPlacementController? _placementController;

    [NotCloned] Action? _onDragBegin;
    [NotCloned] Action? _onDragEnd;

    /// <summary>Shown only in Idle and Dragging.</summary>
    public SceneObject? _hintObj;

    /// <summary>Frame around the ghost once it is placed.</summary>
    public UiRect? _selectionBounds;

    public SceneObject? _confirmButton;
    public SceneObject? _cancelButton;

    /// <summary>Template of the ghost, created at the scene root each time the panel opens.</summary>
    public SceneObject? _placementPreviewTemplate;

    [NotCloned] BlossomData? _blossomData;
    [NotCloned] Action<BlossomData>? _onComplete;
    [NotCloned] Action? _onCancel;
    [NotCloned] bool _paysWithSeed;
    [NotCloned] PlacementState _currentState;
    [NotCloned] bool _placementOverlaps;
    [NotCloned] IBirdAttachPoint? _placementAttachPoint;
    [NotCloned] SproutPlacementPreview? _sproutInstance;
    [NotCloned] bool _subscribed;
    [NotCloned] Action<BlossomData?, Action<BlossomData>?, Action?>? _onPlaceBlossom;
    [NotCloned] Action<ToolType>? _onToolModePrompted;

    /// <summary>A placement request: the blossom (none closes the panel), the completion and the cancel callbacks.</summary>
    public static event Action<BlossomData?, Action<BlossomData>?, Action?>? placeBlossomStatic
    {
        add
        {
            S._placeBlossomStatic += value;
        }
        remove { if (_state.Peek() is { } s) s._placeBlossomStatic -= value; }
    }

    public PlacementState currentState => _currentState;

    public BlossomData? blossomData => _blossomData;

    /// <summary>The ghost while the panel is open.</summary>
    public SproutPlacementPreview? sproutInstance => _sproutInstance;

    /// <summary>
    /// Asks the panel to place <paramref name="blossomData"/>: it opens with the blossom's picture, and after a confirmed
    /// placement it hides and calls <paramref name="onComplete"/> with the blossom; cancel or the back key (ignored
    /// while the ghost is dragged) hides it and calls <paramref name="onCancel"/>. A new request while it is open
    /// replaces the blossom and the callbacks.
    /// </summary>
    public static void PlaceBlossom(BlossomData? blossomData, Action<BlossomData>? onComplete, Action? onCancel)
        => S._placeBlossomStatic?.Invoke(blossomData, onComplete, onCancel);

    /// <summary>Closes the panel: a request with no blossom and no callbacks.</summary>
    public static void DeselectAll() => PlaceBlossom(null, null, null);

    /// <summary>After the base set-up: hides the panel and starts answering placement requests and the flower-seed tool.</summary>
    public override void Init()
    {
        base.Init();
        Hide();
        if (_subscribed) return;
        _onPlaceBlossom ??= OnPlaceBlossom;
        _onToolModePrompted ??= OnToolModePrompted;
        placeBlossomStatic += _onPlaceBlossom;
        ToolManager.promptToolMode += _onToolModePrompted;
        if (_placementController != null)
        {
            _onDragBegin ??= OnPlacementDragBegin;
            _onDragEnd ??= OnControllerDragEnd;
            _placementController.onBeginDrag += _onDragBegin;
            _placementController.onEndDrag += _onDragEnd;
        }
        _subscribed = true;
    }

    /// <summary>Stops answering requests and the tool.</summary>
    public override void Reset()
    {
        base.Reset();
        Unsubscribe();
    }

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>Shown: the game enters the grafting state and the panel waits for a drag. Hidden: back to the game state.</summary>
    public override void Toggle(bool show)
    {
        base.Toggle(show);
        if (show)
        {
            StateManager.Set(State.Grafting);
            _placementOverlaps = false;
            _placementAttachPoint = null;
            CreatePreview();
            ForceState(PlacementState.Idle);
        }
        else
        {
            if (StateManager.currentState == State.Grafting) StateManager.Set(State.Game);
            DestroyPreview();
        }
    }

    /// <summary>Once placed, the frame follows the ghost on screen.</summary>
    protected override void OnLateUpdate()
    {
        if (_currentState != PlacementState.Placed || _sproutInstance == null || _selectionBounds == null) return;
        if (_sproutInstance.Owner.GetComponentInChildren<Engine.Rendering.SpriteRenderer>() is not { } drawing) return;
        Engine.Maths.Bounds bounds = drawing.Bounds;
        UiWorldFrame.FrameWorldBox(_selectionBounds, bounds.Center with { Z = 0f }, new System.Numerics.Vector2(bounds.Size.X, bounds.Size.Y), System.Numerics.Vector2.Zero);
    }

    /// <summary>Changes the state only when it differs from the current one.</summary>
    public void SetState(PlacementState state)
    {
        if (state == _currentState) return;
        ForceState(state);
    }

    /// <summary>
    /// Applies the state and what it shows: confirm only once placed on a spot that overlaps nothing, cancel in Idle
    /// and Placed, the drag hint in Idle, the hint in Idle and Dragging; the frame is stretched open only when placed.
    /// </summary>
    public void ForceState(PlacementState state)
    {
        _currentState = state;
        _confirmButton?.SetActive(state == PlacementState.Placed && !_placementOverlaps);
        _cancelButton?.SetActive(state is PlacementState.Idle or PlacementState.Placed);
        _dragObj?.SetActive(state == PlacementState.Idle);
        _hintObj?.SetActive(state is PlacementState.Idle or PlacementState.Dragging);
        _sproutInstance?.Owner.SetActive(state != PlacementState.Idle);
        if (_selectionBounds != null)
        {
            _selectionBounds.AnchorMax = state == PlacementState.Placed ? System.Numerics.Vector2.Zero : System.Numerics.Vector2.One;
            _selectionBounds.OffsetMin = System.Numerics.Vector2.Zero;
            _selectionBounds.OffsetMax = System.Numerics.Vector2.Zero;
        }
    }

    /// <summary>The finger took the ghost.</summary>
    public void OnPlacementDragBegin() => SetState(PlacementState.Dragging);

    /// <summary>
    /// The finger let go: Placed when the ghost was near an attach point, else back to Idle. An overlapping spot is
    /// still Placed, but offers no confirm button.
    /// </summary>
    public void OnPlacementDragEnd(bool isValidPlacement, bool isOverlapping, IBirdAttachPoint? attachPoint = null)
    {
        _placementOverlaps = isValidPlacement && isOverlapping;
        _placementAttachPoint = isValidPlacement ? attachPoint : null;
        SetState(isValidPlacement ? PlacementState.Placed : PlacementState.Idle);
    }

    /// <summary>Ignored while the ghost is dragged; otherwise hides the panel and calls the cancel callback.</summary>
    public void OnCancelClicked()
    {
        if (_currentState == PlacementState.Dragging) return;
        Action? onCancel = _onCancel;
        Hide();
        onCancel?.Invoke();
    }

    public override void OnBackClick() => OnCancelClicked();

    /// <summary>Only once placed: the ghost fades out, then the blossom (or the seed's sprout) is placed.</summary>
    public void OnConfirmClicked()
    {
        if (_currentState != PlacementState.Placed) return;
        SetState(PlacementState.Animating);
        if (_sproutInstance != null) _sproutInstance.PlayFadeOutSequence(Complete);
        else Complete();
    }

    /// <summary>
    /// The flower seed plants its sprout under the attach point at the ghost's pose and attaches it there (the sprout
    /// picks its blossom when it sets up); any other blossom goes through the scene manager at the ghost's x and y,
    /// facing right. Then the panel hides and the completion callback gets the blossom.
    /// </summary>
    void Complete()
    {
        BlossomData? blossom = _blossomData;
        Action<BlossomData>? onComplete = _onComplete;
        Transform ghost = _sproutInstance != null ? _sproutInstance.Transform : Transform;
        if (blossom != null && blossom.id == FlowerSeedId && _paysWithSeed && !ToolManager.Spend(ToolType.FlowerSeed, 1))
        {
            // The seed is paid before anything grows: without one, nothing is planted.
            DebugUtils.QuorvLog(typeof(SproutPlacementPanel), DebugUtils.LogType.Warning, "No flower seed left to plant; nothing is planted");
            Action? onCancel = _onCancel;
            Hide();
            onCancel?.Invoke();
            return;
        }
        if (blossom != null)
        {
            if (blossom.id == FlowerSeedId) PlantSeed(blossom, ghost);
            else BlossomSceneManager.PlaceBlossom(blossom, ghost.Position.X, ghost.Position.Y, isRight: true);
        }
        Hide();
        if (blossom != null) onComplete?.Invoke(blossom);
    }

    void PlantSeed(BlossomData seed, Transform ghost)
    {
        if (seed.neckTemplate == null) return;
        Transform? parent = _placementAttachPoint switch
        {
            Component component => component.Transform,
            null => null,
            _ => _placementAttachPoint.attachedItemHolder,
        };
        SceneObject sprout = EngineObject.Instantiate(seed.neckTemplate, parent);
        sprout.Transform.Position = ghost.Position;
        sprout.Transform.Rotation = ghost.Rotation;
        if (_placementAttachPoint != null && sprout.GetComponent<IBirdAttachable>() is IBirdAttachable attachable)
        {
            attachable.AttachTo(_placementAttachPoint);
            // On a spline the follower takes over the pose: it must follow at the planted spot, not at the foot.
            if (_placementAttachPoint is BirdSplineController { spline: { nodeCount: > 1 } spline } controller
                && sprout.GetComponent<BirdSplineFollower>() is { } follower)
            {
                spline.GetClosestPointOnSpline(controller.WorldToSplinePoint(ghost.Position), out float theta);
                follower.position = spline.GetThetaToDistance(theta);
                follower.ForceUpdate();
            }
            BirdManager.InvokeDelayedSave();
        }
    }

    void CreatePreview()
    {
        DestroyPreview();
        if (_placementPreviewTemplate == null) return;
        _sproutInstance = EngineObject.Instantiate(_placementPreviewTemplate).GetComponent<SproutPlacementPreview>();
        _sproutInstance?.Set(_blossomData?.neckTemplate);
        _placementController?.SetTargetObject(_sproutInstance);
    }

    void OnControllerDragEnd()
    {
        AttachableHit2D hit = _placementController!.validHitInfo;
        OnPlacementDragEnd(_placementController.isValidPlacement, hit.isOverlapping, hit.attachPoint);
    }

    void DestroyPreview()
    {
        if (_sproutInstance == null) return;
        _sproutInstance.DestroyPreviewInstance();
        EngineObject.Destroy(_sproutInstance.Owner);
        _sproutInstance = null;
    }

    void OnPlaceBlossom(BlossomData? blossom, Action<BlossomData>? onComplete, Action? onCancel)
    {
        _blossomData = blossom;
        _onComplete = onComplete;
        _onCancel = onCancel;
        _paysWithSeed = false;
        Toggle(blossom != null);
        if (_blossomPreview != null)
        {
            _blossomPreview.Sprite = blossom?.sprite;
            _blossomPreview.SetNativeSize();
        }
    }

    void OnToolModePrompted(ToolType toolType)
    {
        if (toolType != ToolType.FlowerSeed) return;
        // The seed is spent when the placement completes, before the sprout is planted.
        PlaceBlossom(BlossomDatabase.GetByID(FlowerSeedId), null, null);
        _paysWithSeed = true;
    }

    void Unsubscribe()
    {
        if (!_subscribed) return;
        S._placeBlossomStatic -= _onPlaceBlossom;
        ToolManager.promptToolMode -= _onToolModePrompted;
        if (_placementController != null)
        {
            _placementController.onBeginDrag -= _onDragBegin;
            _placementController.onEndDrag -= _onDragEnd;
        }
        _subscribed = false;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<BlossomData?, Action<BlossomData>?, Action?>? _placeBlossomStatic;
    }
}

using System;
using System.Numerics;
using Engine;
using Engine.UI;
using Ferrovik;
using Quorvane;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>
/// The width tool's syringe: dragged onto a built node of the neck or a branch (through its drag tool), its
/// plunger maps to a width within a band around the node's own width, held on the spline as an override until the
/// change is confirmed or undone. The barrel's fill shows the value; while it is dragged the plunger shows the
/// width of the node under it.
/// </summary>
public class FatSyringe : Component
{
    /// <summary>No node is ever made thinner than this.</summary>
    public const float MinimumWidth = 0.3f;

    internal DragSplineNodeTool? _dragController;
    internal UiRect? _plungerTF;
    internal UiRect? _barrelTF;
    public UiImage? fillTexture;
    public Range _fillRange = new(0f, 1f);
    public Range _widthChangeAmnt = new(-0.2f, 0.2f);
    public float currentValue = 1f;

    [NotCloned] bool _isDirty;
    [NotCloned] float _targetSplineStartWidth = -1f;
    [NotCloned] bool _startHadOverride;
    [NotCloned] ModifierStack<SplineNodePlacement, bool>.ModifierDelegate? _rule;
    [NotCloned] Action? _onBegin, _onEnd;

    public event Action? onMovementBegin;
    public event Action? onMovementEnd;
    public event Action? onValueChanged;

    public bool isDragging => _dragController is { isDragging: true };

    public bool isPlaced => _dragController is { targetSplineController: not null, targetSplineNodeIdx: not -1 };

    public BirdSplineController? targetSpline => _dragController?.targetSplineController;

    public int targetSplineNodeIdx => _dragController?.targetSplineNodeIdx ?? -1;

    public DragSplineNodeTool? dragController => _dragController;

    protected override void OnAwake()
    {
        _dragController ??= GetComponent<DragSplineNodeTool>();
        if (_dragController == null) return;
        _rule = OnValidatePlacement;
        _dragController.validPlacementCheck.AddModifier(Priority.Medium, _rule);
        _onBegin = OnDragBegin;
        _onEnd = OnDragEnd;
        _dragController.onBeginDrag += _onBegin;
        _dragController.onEndDrag += _onEnd;
    }

    protected override void OnDestroyed()
    {
        if (_dragController == null || _rule == null) return;
        _dragController.validPlacementCheck.RemoveModifier(_rule);
        _dragController.onBeginDrag -= _onBegin;
        _dragController.onEndDrag -= _onEnd;
    }

    protected override void OnEnabled() => ForceValue(currentValue);

    protected override void OnUpdate() => SyringeFillUpdate();

    /// <summary>The neck's first node and its last two template positions, and a branch's root, take no syringe.</summary>
    public static bool OnValidatePlacement(SplineNodePlacement context, bool current)
    {
        if (!current || context.spline?.spline is not { } spline) return current;
        return context.spline switch
        {
            BirdNeckController => context.nodeIdx > 0 && context.nodeIdx < spline.templateNodeCount - 2,
            BirdBranchController => context.nodeIdx > 0,
            _ => true,
        };
    }

    /// <summary>The band of widths at the target node: its own width (without a held width) plus the change range.</summary>
    public bool TryGetBand(out float lo, out float hi)
    {
        lo = hi = 0f;
        if (targetSpline?.spline is not { } spline || targetSplineNodeIdx < 0 || targetSplineNodeIdx >= spline.nodeCount) return false;
        float d = spline.GetBuiltWidth(targetSplineNodeIdx);
        lo = d + _widthChangeAmnt.min;
        hi = d + _widthChangeAmnt.max;
        return true;
    }

    /// <summary>The width the plunger's value stands for at the target node.</summary>
    public float ValueToWidth(float value, float lo, float hi) => MathF.Max(lo + (hi - lo) * value, MinimumWidth);

    static float WidthToValue(float width, float lo, float hi) => hi == lo ? 0f : Math.Clamp((width - lo) / (hi - lo), 0f, 1f);

    public void SetValue(float value)
    {
        if (value != currentValue) ForceValue(value);
    }

    public void ForceValue(float value)
    {
        _isDirty = true;
        ShowValue(value);
        SyringeFillUpdate();
        onValueChanged?.Invoke();
    }

    // The value and its look (the barrel's fill, the plunger's place), without touching the spline.
    void ShowValue(float value)
    {
        currentValue = Math.Clamp(value, 0f, 1f);
        float fill = _fillRange.Lerp(1f - currentValue);
        if (fillTexture != null) fillTexture.FillAmount = fill;
        if (_plungerTF != null && _barrelTF != null)
        {
            float w = _barrelTF.SizeDelta.X / 2f, x = _barrelTF.LocalPosition.X;
            float px = x - w + (2f * w) * (1f - fill);
            _plungerTF.LocalPosition = new Vector3(px, 0f, _plungerTF.LocalPosition.Z);
        }
    }

    /// <summary>The plunger's value for a point in the barrel's space (x within the barrel's drawn span).</summary>
    public float PlungerValueAt(float localX)
    {
        if (_barrelTF == null) return currentValue;
        float w = _barrelTF.SizeDelta.X / 2f, x = _barrelTF.LocalPosition.X;
        if (w <= 0f) return 0f;
        float fraction = Math.Clamp((localX - (x - w)) / (2f * w), 0f, 1f);
        // The inverse of the fill: the plunger's fraction along the barrel is 1 - fill.
        float fill = 1f - fraction;
        float span = _fillRange.max - _fillRange.min;
        return span == 0f ? 0f : Math.Clamp(1f - (fill - _fillRange.min) / span, 0f, 1f);
    }

    public void SyringeFillUpdate()
    {
        if (!TryGetBand(out float lo, out float hi)) return;
        BirdSplineController controller = targetSpline!;
        BirdSpline spline = controller.spline!;
        int node = targetSplineNodeIdx;
        if (isDragging)
        {
            float shown = WidthToValue(spline.GetNode(node).width, lo, hi);
            if (shown != currentValue) ForceValue(shown);
            return;
        }
        if (!_isDirty) return;
        _isDirty = false;
        spline.SetWidthOverride(node, ValueToWidth(currentValue, lo, hi));
        spline.Rebuild();
        controller.ForceRebuild();
    }

    /// <summary>Development tools: the syringe put down on a node, beside the spline, with the plunger at a value.</summary>
    internal void DevPlace(BirdSplineController spline, int nodeIdx, float value)
    {
        if (_dragController == null || spline.spline is not { nodeCount: > 1 } s || nodeIdx < 0 || nodeIdx >= s.nodeCount) return;
        Vector3 beside = spline.SplineToWorldPoint(s.GetNode(nodeIdx).position - s.GetBinormal(nodeIdx, 0f) * 2f);
        onMovementBegin?.Invoke();
        if (!_dragController.SetTarget(spline, nodeIdx, beside)) return;
        OnDragEnd();
        SetValue(value);
    }

    void OnDragBegin() => onMovementBegin?.Invoke();

    internal void OnDragEnd()
    {
        _targetSplineStartWidth = -1f;
        _startHadOverride = false;
        if (targetSpline?.spline is { } spline && targetSplineNodeIdx >= 0 && targetSplineNodeIdx < spline.nodeCount)
        {
            _targetSplineStartWidth = spline.GetNode(targetSplineNodeIdx).width;
            _startHadOverride = spline.TryGetWidthOverride(targetSplineNodeIdx, out _);
            if (TryGetBand(out float lo, out float hi)) currentValue = WidthToValue(_targetSplineStartWidth, lo, hi);
        }
        // Putting the syringe down changes nothing: only the plunger writes a width.
        _isDirty = false;
        onMovementEnd?.Invoke();
    }

    /// <summary>Gives the target node back the width it had when the syringe was put down.</summary>
    public void ResetSyringe()
    {
        if (!isPlaced || _targetSplineStartWidth < 0f || !TryGetBand(out float lo, out float hi)) return;
        BirdSplineController controller = targetSpline!;
        BirdSpline spline = controller.spline!;
        int node = targetSplineNodeIdx;
        if (_startHadOverride) spline.SetWidthOverride(node, _targetSplineStartWidth);
        else spline.ClearWidthOverride(node);
        spline.Rebuild();
        controller.ForceRebuild();
        // The start width is back on the spline as it was; the plunger only shows it.
        ShowValue(WidthToValue(_targetSplineStartWidth, lo, hi));
        _isDirty = false;
    }
}

/// <summary>The syringe's plunger: dragging it along the barrel sets the syringe's value, keeping the place on the
/// plunger where the finger took hold.</summary>
public class FatSyringeSlider : Component, ISingleFingerHandler
{
    internal FatSyringe? _syringe;
    [NotCloned] float _fingerOffset;
    [NotCloned] bool _isDragging;

    public bool isDragging => _isDragging;

    public void OnSingleFingerDown(PointerEventArgs eventData)
    {
        _isDragging = true;
        _fingerOffset = BarrelX(eventData, out float x) ? x - Transform.LocalPosition.X : 0f;
    }

    public void OnSingleFingerDrag(PointerEventArgs eventData)
    {
        if (_syringe != null && BarrelX(eventData, out float x)) _syringe.SetValue(_syringe.PlungerValueAt(x - _fingerOffset));
    }

    public void OnSingleFingerUp(PointerEventArgs eventData) => _isDragging = false;

    bool BarrelX(PointerEventArgs eventData, out float x)
    {
        x = 0f;
        if (Transform.Parent is not UiRect space || !UiRects.ScreenPointToLocalPoint(space, eventData.Position, eventData.PressCamera, out Vector2 local)) return false;
        x = local.X;
        return true;
    }
}

/// <summary>
/// The width mode: drag the syringe onto a node, pull or push the plunger, confirm to spend one use and keep the
/// width; cancel undoes an unconfirmed change, or closes the mode when there is none.
/// </summary>
public class WidthToolPanel : ToolUsePanel
{
    public enum ToolState
    {
        AwaitingInput = 0,
        DraggingSyringe = 1,
        SyringePlaced = 2,
        SyringeInteracted = 3,
    }

    internal FatSyringe? _syringeObject;
    internal DragSplineNodeTool? _dragTool;
    internal SingleFingerInputModule? _plungerInput;
    internal SingleFingerInputModule? _toolDragInput;
    internal SceneObject? _pullNotification;
    internal SceneObject? _idleSequencer;
    [NotCloned] ToolState _currentState;
    [NotCloned] Action? _onBegin, _onEnd, _onValue;
    [NotCloned] bool _subscribed;

    public ToolState currentState => _currentState;

    public override void Init()
    {
        base.Init();
        if (_subscribed || _syringeObject == null) return;
        _onBegin = () => SetState(ToolState.DraggingSyringe);
        _onEnd = () => SetState(_syringeObject.isPlaced ? ToolState.SyringePlaced : ToolState.AwaitingInput);
        _onValue = () =>
        {
            if (_currentState == ToolState.SyringePlaced && !_syringeObject.isDragging) SetState(ToolState.SyringeInteracted);
        };
        _syringeObject.onMovementBegin += _onBegin;
        _syringeObject.onMovementEnd += _onEnd;
        _syringeObject.onValueChanged += _onValue;
        _subscribed = true;
    }

    public override void Reset()
    {
        base.Reset();
        if (!_subscribed || _syringeObject == null) return;
        _syringeObject.onMovementBegin -= _onBegin;
        _syringeObject.onMovementEnd -= _onEnd;
        _syringeObject.onValueChanged -= _onValue;
        _subscribed = false;
    }

    protected override void OnOpened(ToolInteractionPanel owner) => ForceState(ToolState.AwaitingInput);

    protected override void OnClosed(ToolInteractionPanel owner)
    {
        _syringeObject?.ResetSyringe();
        ForceState(ToolState.AwaitingInput);
    }

    public void SetState(ToolState state)
    {
        if (state != _currentState) ForceState(state);
    }

    public void ForceState(ToolState state)
    {
        _currentState = state;
        OnStateChanged(state);
    }

    void OnStateChanged(ToolState state)
    {
        if (state == ToolState.AwaitingInput) _dragTool?.ResetTransformToDefault();
        owner?.ToggleCancelButton(true);
        owner?.ToggleConfirmButton(state == ToolState.SyringeInteracted);
        if (_plungerInput != null) _plungerInput.Enabled = state is ToolState.SyringePlaced or ToolState.SyringeInteracted;
        if (_toolDragInput != null) _toolDragInput.Enabled = state != ToolState.SyringeInteracted;
        _pullNotification?.SetActive(state == ToolState.SyringePlaced);
        _idleSequencer?.SetActive(state == ToolState.AwaitingInput);
    }

    public override void OnConfirmClick()
    {
        if (_currentState != ToolState.SyringeInteracted) return;
        if (ToolManager.Spend(ToolType.Width, 1))
        {
            // The width stays: with no target left, closing the mode cannot undo it.
            ForceState(ToolState.AwaitingInput);
            BirdManager.InvokeDelayedSave();
            return;
        }
        owner?.PromptNoToolsLeft();
    }

    public override void OnCancelClick()
    {
        if (_currentState == ToolState.SyringeInteracted)
        {
            _syringeObject?.ResetSyringe();
            ForceState(ToolState.SyringePlaced);
            return;
        }
        owner?.Hide();
    }
}

/// <summary>
/// The duplication mode: tapping a blossom closes it and opens the placement of a new blossom of the same kind; the
/// use is spent when the copy is placed. Without a use left the tap offers the shop instead, and a copy whose use
/// can no longer be spent is taken away again.
/// </summary>
public class DuplicationToolPanel : ToolUsePanel
{
    [NotCloned] Action<BlossomPart?>? _onSelected;
    [NotCloned] Action<BlossomController>? _onCreated;
    [NotCloned] Action<BlossomData>? _onPlaced;
    [NotCloned] Action? _onCancelled;
    [NotCloned] BlossomController? _copy;

    protected override void OnOpened(ToolInteractionPanel owner)
    {
        _onSelected ??= OnBlossomSelected;
        BlossomSceneManager.onBlossomSelected += _onSelected;
        owner.ToggleConfirmButton(false);
        owner.ToggleCancelButton(true);
    }

    protected override void OnClosed(ToolInteractionPanel owner) => BlossomSceneManager.onBlossomSelected -= _onSelected;

    public void OnBlossomSelected(BlossomPart? part)
    {
        if (part == null) return;
        if (part.controller is BlossomController { blossomInfo: { } data })
        {
            if (!ToolManager.IsInfinite(ToolType.Duplicate) && ToolManager.Get(ToolType.Duplicate) <= 0)
            {
                owner?.PromptNoToolsLeft();
                return;
            }
            _onPlaced ??= PlaceSuccess;
            _onCancelled ??= PlaceCancel;
            _onCreated ??= OnCreated;
            _copy = null;
            BlossomSceneManager.onCreatedBlossom += _onCreated;
            BlossomSceneManager.DeselectAll();
            SproutPlacementPanel.PlaceBlossom(data, _onPlaced, _onCancelled);
        }
        owner?.Hide();
    }

    void OnCreated(BlossomController created) => _copy = created;

    public void PlaceSuccess(BlossomData blossomData)
    {
        BlossomSceneManager.onCreatedBlossom -= _onCreated;
        BlossomController? copy = _copy;
        _copy = null;
        if (ToolManager.Spend(ToolType.Duplicate, 1)) return;
        if (copy != null && copy.IsAlive) BlossomSceneManager.RemoveBlossom(copy);
    }

    public void PlaceCancel()
    {
        BlossomSceneManager.onCreatedBlossom -= _onCreated;
        _copy = null;
    }

    public override void OnConfirmClick() => owner?.Hide();

    public override void OnCancelClick() => owner?.Hide();
}

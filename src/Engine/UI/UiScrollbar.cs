using System;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A handle of <see cref="Size"/> (a fraction of the track) at <see cref="Value"/> (0..1) along the track.
/// Dragging the handle moves the value; pressing the track beside it moves the handle there. With
/// <see cref="NumberOfSteps"/> above 1 the value snaps to that many evenly spaced positions.
/// </summary>
public sealed class UiScrollbar : UiSelectable, IDragCandidate, IDragBegin, IDrag
{
    float _value;
    float _size = 0.2f;
    int _steps;
    SliderDirection _direction;
    UiRect? _handleRect;
    [NotCloned]
    Vector2 _grabOffset;

    /// <summary>The handle; its anchors are driven. Pointer positions are measured in its parent (the track).</summary>
    public UiRect? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    /// <summary>Position of the handle along the track, 0..1 (snapped to the steps when there are steps).</summary>
    public float Value { get => _value; set => Set(value, true); }

    /// <summary>The handle's length as a fraction of the track, 0..1.</summary>
    public float Size { get => _size; set { _size = Math.Clamp(value, 0, 1); UpdateVisuals(); } }

    /// <summary>0 or 1: continuous; above 1: the number of positions the value snaps to.</summary>
    public int NumberOfSteps { get => _steps; set { _steps = value; Set(_value, true); } }

    /// <summary>Raised with the new value after it changed.</summary>
    public SceneEvent<float> OnValueChanged { get; set; } = new();

    /// <summary>Sets the value without raising the event.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    protected override void OnRectChanged() => UpdateVisuals();

    bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    float Snap(float value)
    {
        value = Math.Clamp(value, 0, 1);
        if (_steps > 1)
        {
            value = MathF.Round(value * (_steps - 1), MidpointRounding.ToEven) / (_steps - 1);
        }
        return value;
    }

    void Set(float value, bool notify)
    {
        float v = Snap(value);
        if (v == _value)
        {
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    public override void OnPointerDown(PointerEventArgs e)
    {
        base.OnPointerDown(e);
        if (e.Button != PointerButton.Left || !IsInteractable() || _handleRect is null)
        {
            return;
        }
        if (!UiRects.ContainsScreenPoint(_handleRect, e.Position, e.PressCamera))
        {
            _grabOffset = Vector2.Zero;
            MoveHandleTo(e);
        }
    }

    public void OnDragCandidate(PointerEventArgs e) => e.UseDragThreshold = false;

    public void OnDragBegin(PointerEventArgs e)
    {
        _grabOffset = Vector2.Zero;
        if (_handleRect is not null && UiRects.ScreenPointToLocalPoint(_handleRect, e.PressPosition, e.PressCamera, out var local))
        {
            // Keep the point of the handle that was grabbed under the pointer.
            _grabOffset = local - _handleRect.Rect.Center;
        }
    }

    public void OnDrag(PointerEventArgs e)
    {
        if (e.Button == PointerButton.Left && IsInteractable())
        {
            MoveHandleTo(e);
        }
    }

    void MoveHandleTo(PointerEventArgs e)
    {
        if (_handleRect?.Parent is not UiRect track || !UiRects.ScreenPointToLocalPoint(track, e.Position, e.PressCamera, out var local))
        {
            return;
        }
        var r = track.Rect;
        int axis = Axis;
        float length = axis == 0 ? r.Width : r.Height;
        float free = length * (1 - _size);
        if (free <= 0)
        {
            return;
        }
        float centre = (axis == 0 ? local.X - r.X : local.Y - r.Y) - (axis == 0 ? _grabOffset.X : _grabOffset.Y);
        float t = (centre - length * _size * 0.5f) / free;
        Value = Reversed ? 1 - t : t;
    }

    void UpdateVisuals()
    {
        if (_handleRect is null)
        {
            return;
        }
        int axis = Axis;
        float start = (Reversed ? 1 - _value : _value) * (1 - _size);
        _handleRect.SetAnchors(_handleRect.AnchorMin.With(axis, start), _handleRect.AnchorMax.With(axis, start + _size));
    }
}

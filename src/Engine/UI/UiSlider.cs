using System;
using Engine.Maths;

namespace Engine.UI;

/// <summary>Which way a slider or scrollbar grows.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// slider. The value is clamped (with the minimum above the maximum it is the minimum; nothing throws) and,
/// with <see cref="WholeNumbers"/>, rounded half to even. The fill rect spans from the start to the value, the
/// handle sits at the value.
/// </summary>
public sealed class UiSlider : UiSelectable, IDragCandidate, IDrag
{
    float _min;
    float _max = 1;
    float _value;
    bool _wholeNumbers;
    SliderDirection _direction;
    UiRect? _fillRect;
    UiRect? _handleRect;

    public float MinValue { get => _min; set { _min = value; Set(_value, true); UpdateVisuals(); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); UpdateVisuals(); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    /// <summary>Stretched from the start of the slider to the value (its anchors are driven).</summary>
    public UiRect? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }

    /// <summary>Placed at the value (its anchors are driven); pointer positions are measured in its parent.</summary>
    public UiRect? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }

    /// <summary>Raised with the new value after it changed (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public SceneEvent<float> OnValueChanged { get; set; } = new();

    /// <summary>The value, clamped and rounded; setting it raises <see cref="OnValueChanged"/> on a change.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the bounds (0 when they are equal).</summary>
    public float NormalizedValue
    {
        get => Mathx.Approximately(_min, _max) ? 0 : Mathx.InverseLerp(_min, _max, _value);
        set => Value = Mathx.Lerp(_min, _max, value);
    }

    /// <summary>Sets the value (clamped and rounded) without raising the event.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    protected override void OnRectChanged() => UpdateVisuals();

    public override void OnPointerDown(PointerEventArgs e)
    {
        base.OnPointerDown(e);
        if (e.Button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(e);
        }
    }

    public void OnDragCandidate(PointerEventArgs e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventArgs e)
    {
        if (e.Button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(e);
        }
    }

    float Clamp(float value)
    {
        float v = Mathx.Clamp(value, _min, _max);
        if (_wholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.ToEven);
        }
        return v;
    }

    void Set(float value, bool notify)
    {
        float v = Clamp(value);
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

    bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    void SetFromPointer(PointerEventArgs e)
    {
        var area = (_handleRect?.Parent as UiRect) ?? (_fillRect?.Parent as UiRect) ?? (UiRect)Transform;
        if (!UiRects.ScreenPointToLocalPoint(area, e.Position, e.PressCamera, out var local))
        {
            return;
        }
        var r = area.Rect;
        float size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0)
        {
            return;
        }
        float t = Math.Clamp(((Axis == 0 ? local.X - r.X : local.Y - r.Y)) / size, 0, 1);
        if (Reversed)
        {
            t = 1 - t;
        }
        Value = Mathx.Lerp(_min, _max, t);
    }

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Axis;
        if (_fillRect is not null)
        {
            var min = _fillRect.AnchorMin;
            var max = _fillRect.AnchorMax;
            if (Reversed)
            {
                min = min.With(axis, 1 - t);
                max = max.With(axis, 1);
            }
            else
            {
                min = min.With(axis, 0);
                max = max.With(axis, t);
            }
            _fillRect.SetAnchors(min, max);
        }
        if (_handleRect is not null)
        {
            float at = Reversed ? 1 - t : t;
            _handleRect.SetAnchors(_handleRect.AnchorMin.With(axis, at), _handleRect.AnchorMax.With(axis, at));
        }
    }
}

/*
 * Draws a value within a range as a fill, eases that fill over time, and shows owned-over-required
 * progress. Changes to the value go through the virtual Set, which stores the number and calls
 * UpdateVisuals; that reads shownNormalizedValue and turns it into anchors or an image fill
 * amount. The tweening bar overrides Set to restart its clock and shownNormalizedValue to ease,
 * then redraws each frame while the tween runs. The owned bar overrides Set to skip clamping and
 * UpdateVisuals to add text, colour and hint. UpdateCachedReferences must run before anything can
 * be drawn, because it finds the fill's parent and image.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// A display-only progress bar: a value between a minimum and a maximum drawn as a fill rectangle growing in one
/// of four directions, or as the fill amount of a filled image on that rectangle.
/// </summary>
public class ValueBar : Component
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    /// <summary>
    /// UpdateVisuals casts this to int and compares it with 0, so Horizontal has to stay 0.
    /// </summary>
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    internal UiRect? _fillRect;
    internal Direction _direction = Direction.LeftToRight;
    internal float _value;
    internal bool _wholeNumbers;
    internal float _minValue;
    internal float _maxValue = 1f;
    /// <summary>
    /// Derived from _fillRect along with the container; code that assigns _fillRect directly must
    /// call UpdateCachedReferences afterwards.
    /// </summary>
    UiImage? _fillImage;
    UiRect? _fillContainerRect;

    public Axis axis => _direction is Direction.BottomToTop or Direction.TopToBottom ? Axis.Vertical : Axis.Horizontal;
    public bool reverseValue => _direction is Direction.RightToLeft or Direction.TopToBottom;

    public virtual float value
    {
        get => _wholeNumbers ? MathF.Round(_value, MidpointRounding.ToEven) : _value;
        set => Set(value);
    }

    public float normalizedValue
    {
        get
        {
            // An empty range would divide by zero below, so it reads as an empty bar.
            if (Approximately(_minValue, _maxValue)) return 0f;
            return Math.Clamp((value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        }
        set => this.value = _minValue + Math.Clamp(value, 0f, 1f) * (_maxValue - _minValue);
    }

    public float minValue
    {
        get => _minValue;
        set
        {
            if (_minValue == value) return;
            _minValue = value;
            // Pulls the value inside the new bound. Set returns early when the value itself is
            // unchanged, yet the fraction still moves, hence the explicit redraw: 5 of 10 becoming
            // 5 of 20 drops the fill from 0.5 to 0.25.
            Set(_value);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            if (_maxValue == value) return;
            _maxValue = value;
            Set(_value);
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            if (_wholeNumbers == value) return;
            _wholeNumbers = value;
            Set(_value);
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => _direction;
        set
        {
            if (_direction == value) return;
            _direction = value;
            UpdateVisuals();
        }
    }

    public UiRect? fillRect
    {
        get => _fillRect;
        set
        {
            if (ReferenceEquals(_fillRect, value)) return;
            _fillRect = value;
            UpdateCachedReferences();
            UpdateVisuals();
        }
    }

    public UiRect? fillContainer => _fillContainerRect;

    public float stepSize => _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;

    protected static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    protected override void OnEnabled()
    {
        UpdateCachedReferences();
        Set(_value);
        UpdateVisuals();
    }

    protected override void OnRectChanged()
    {
        if (Owner.ActiveInHierarchy) UpdateVisuals();
    }

    /// <summary>Clamps (and rounds) the value; redraws when it changed.</summary>
    public virtual void Set(float input)
    {
        // Not Math.Clamp: while an author moves the minimum above the maximum the bounds are briefly crossed.
        float v = input < _minValue ? _minValue : input > _maxValue ? _maxValue : input;
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (_wholeNumbers) v = MathF.Round(v, MidpointRounding.ToEven);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
    }

    protected virtual float shownNormalizedValue => normalizedValue;

    public virtual void UpdateVisuals()
    {
        if (_fillContainerRect == null || _fillRect == null) return;
        float shown = shownNormalizedValue;
        if (_fillImage != null && _fillImage.Type == ImageType.Filled)
        {
            _fillImage.FillAmount = shown;
            // The image does the cropping here, so the rectangle spans its whole container and the
            // bar's direction plays no part.
            _fillRect.SetAnchors(Vector2.Zero, Vector2.One);
            return;
        }
        Vector2 min = Vector2.Zero, max = Vector2.One;
        int a = (int)axis;
        // Reversed directions pin the far edge and move the near one: 0.25 shown right to left
        // gives anchors from (0.75, 0) to (1, 1).
        if (reverseValue) min = a == 0 ? new Vector2(1 - shown, 0) : new Vector2(0, 1 - shown);
        else max = a == 0 ? new Vector2(shown, 1) : new Vector2(1, shown);
        _fillRect.SetAnchors(min, max);
    }

    public virtual void UpdateCachedReferences()
    {
        // The bar's own transform is refused as a fill, since setting anchors on it would resize
        // the bar itself.
        if (_fillRect != null && !ReferenceEquals(_fillRect, Transform))
        {
            _fillImage = _fillRect.GetComponent<UiImage>();
            _fillContainerRect = _fillRect.Parent as UiRect;
        }
        else
        {
            _fillRect = null;
            _fillContainerRect = null;
            _fillImage = null;
        }
    }
}

/// <summary>A value bar whose fill eases from the shown value to each new one.</summary>
public class TweenValueBar : ValueBar
{
    internal bool _constantTime = true;
    internal float _tweenTime = 1f;
    internal EaseCurve _easeType = EaseCurve.Linear;
    float _prevValue;
    float _tweenDuration;
    float _currentTweenTime;

    public bool isTweening => _tweenDuration >= _currentTweenTime;

    public void SetDuration(float t) => _tweenTime = t;

    public void SetImmediate(float input)
    {
        Set(input);
        // Must follow Set, which rewinds the clock to zero; moving it to the end makes the eased
        // fraction 1.
        _currentTweenTime = _tweenDuration;
        UpdateVisuals();
    }

    protected override void OnUpdate()
    {
        if (!isTweening) return;
        _currentTweenTime += GameTime.Delta;
        UpdateVisuals();
    }

    public override void Set(float input)
    {
        // Taken before the clock, duration and value change, because it depends on all three. A
        // bar halfway through a linear tween from 0 to 10 therefore restarts from 5 without a
        // jump.
        _prevValue = _minValue + (_maxValue - _minValue) * Math.Clamp(shownNormalizedValue, 0f, 1f);
        float a = _wholeNumbers ? MathF.Round(input, MidpointRounding.ToEven) : input;
        // _tweenTime is a duration in constant-time mode and otherwise a speed: a change of 10 at
        // speed 5 takes 2.
        _tweenDuration = _constantTime ? _tweenTime : MathF.Abs(a - _prevValue) / _tweenTime;
        _currentTweenTime = 0f;
        base.Set(input);
    }

    protected override float shownNormalizedValue
    {
        get
        {
            float start = Approximately(_minValue, _maxValue) ? 0f : Math.Clamp((_prevValue - _minValue) / (_maxValue - _minValue), 0f, 1f);
            // A zero duration counts as finished, which avoids dividing zero by zero.
            float t = _tweenDuration == 0f ? 1f : Math.Clamp(_currentTweenTime / _tweenDuration, 0f, 1f);
            return EaseCurves.Evaluate(_easeType, start, normalizedValue, t);
        }
    }
}

/// <summary>Owned-over-required progress: "7/5" or "x7", a colour that turns when the requirement is met, a filled hint.</summary>
public class OwnedBar : ValueBar
{
    internal UiLabel? _ownedText;
    internal UiImage? _fillBarImage;
    internal SceneObject? _filledHint;
    internal Color _colorFull = new(0, 1, 0, 1);
    internal Color _colorNotFull = new(0, 0, 1, 1);

    public void SetOwnedValues(float owned, float required)
    {
        // The setter's own Set call finds the stored amount unchanged and does nothing, so the old
        // amount is redrawn against the new requirement before the new one arrives.
        maxValue = required;
        Set(owned);
    }

    /// <summary>Stores the owned amount unclamped; the fill is clamped through <see cref="ValueBar.normalizedValue"/>.</summary>
    public override void Set(float input)
    {
        if (input == _value) return;
        _value = input;
        UpdateVisuals();
    }

    public override void UpdateVisuals()
    {
        // The base returns early without a fill rectangle, but the colour, hint and text below
        // still update.
        base.UpdateVisuals();
        float v = value, m = _maxValue;
        if (_fillBarImage != null) _fillBarImage.Color = v >= m ? _colorFull : _colorNotFull;
        _filledHint?.SetActive(m > 0 && v >= m);
        if (_ownedText != null)
            _ownedText.Text = m > 0
                ? string.Format(CultureInfo.CurrentCulture, "{0:0.##}/{1:0.##}", _value, m)
                : string.Format(CultureInfo.CurrentCulture, "x{0:0.##}", _value);
    }
}

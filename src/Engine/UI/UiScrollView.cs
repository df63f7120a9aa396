using System;
using System.Numerics;
using Engine.Maths;

namespace Engine.UI;

/// <summary>How a scroll view treats content dragged past its edges.</summary>
public enum ScrollMovement
{
    /// <summary>The content goes anywhere.</summary>
    Unrestricted,
    /// <summary>Past an edge the drag is damped, and the content springs back when released.</summary>
    Elastic,
    /// <summary>The content never leaves the viewport's edges.</summary>
    Clamped,
}

/// <summary>
/// Moves its <see cref="Content"/> inside its <see cref="Viewport"/> by dragging and the wheel (one notch:
/// 20 canvas units x <see cref="ScrollSensitivity"/>). Inertia (velocity multiplied by
/// <see cref="DecelerationRate"/>^dt) and the elastic return run in the late phase on unscaled time, so lists
/// scroll while the game is paused. Content smaller than the viewport on an axis is treated as filling it, placed
/// by the content's pivot (a centred pivot centres it).
/// </summary>
/// <remarks>Normalised positions: 0 is the left or bottom end, 1 the right or top end; reading one when the content
/// is not larger than the viewport gives 0.</remarks>
[UiOnly]
public sealed class UiScrollView : Component, IDragCandidate, IDragBegin, IDrag, IDragEnd, IScroll
{
    /// <summary>Canvas units one wheel notch scrolls at sensitivity 1.</summary>
    public const float UnitsPerNotch = 20f;

    UiScrollbar? _horizontalScrollbar;
    UiScrollbar? _verticalScrollbar;

    [NotCloned]
    Vector2 _velocity;
    [NotCloned]
    bool _dragging;
    [NotCloned]
    Vector2 _pointerStart;
    [NotCloned]
    Vector2 _contentStart;
    [NotCloned]
    Vector2 _previousPosition;
    [NotCloned]
    bool _hasPrevious;
    [NotCloned]
    bool _updatingBars;
    [NotCloned]
    Rect _viewBounds;
    [NotCloned]
    Rect _contentBounds;

    /// <summary>The moved rect (usually a child of the viewport).</summary>
    public UiRect? Content { get; set; }

    /// <summary>The visible window (its own rect when none).</summary>
    public UiRect? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic return takes to settle, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Canvas units per second of the content, set by drags and spent by inertia.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> in the late phase of every frame the content moved.</summary>
    public SceneEvent<Vector2> OnValueChanged { get; set; } = new();

    /// <summary>Shows and drives the horizontal position (its size and value are kept in step with the content).</summary>
    public UiScrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            if (_horizontalScrollbar == value)
            {
                return;
            }
            _horizontalScrollbar?.OnValueChanged.RemoveListener(OnHorizontalBar);
            _horizontalScrollbar = value;
            _horizontalScrollbar?.OnValueChanged.AddListener(OnHorizontalBar);
            UpdateScrollbars();
        }
    }

    /// <summary>Shows and drives the vertical position.</summary>
    public UiScrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            if (_verticalScrollbar == value)
            {
                return;
            }
            _verticalScrollbar?.OnValueChanged.RemoveListener(OnVerticalBar);
            _verticalScrollbar = value;
            _verticalScrollbar?.OnValueChanged.AddListener(OnVerticalBar);
            UpdateScrollbars();
        }
    }

    /// <summary>Both normalised positions.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary>0 with the content's left edge at the viewport's, 1 with its right edge at the viewport's.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary>0 with the content's bottom edge at the viewport's, 1 with its top edge at the viewport's.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    UiRect ViewRect => Viewport ?? (UiRect)Transform;

    /// <summary>Stops inertia and the elastic return where the content is now.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Places the content so the target's centre is at the viewport's centre, as far as the content's edges allow.</summary>
    public void CenterOn(UiRect target)
    {
        if (Content is null)
        {
            return;
        }
        UpdateBounds();
        var centre = ToView(target, target.Rect.Center);
        var viewCentre = _viewBounds.Center;
        var delta = viewCentre - centre;
        if (!Horizontal)
        {
            delta.X = 0;
        }
        if (!Vertical)
        {
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta;
        position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        StopMovement();
    }

    protected override void OnEnabled()
    {
        _hasPrevious = false;
        UpdateScrollbars();
    }

    protected override void OnDisabled()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    public void OnDragCandidate(PointerEventArgs e)
    {
        if (e.Button == PointerButton.Left)
        {
            _velocity = Vector2.Zero;
        }
    }

    public void OnDragBegin(PointerEventArgs e)
    {
        if (e.Button != PointerButton.Left || Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        UpdateBounds();
        if (!UiRects.ScreenPointToLocalPoint(ViewRect, e.PressPosition, e.PressCamera, out _pointerStart))
        {
            return;
        }
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventArgs e)
    {
        if (!_dragging || e.Button != PointerButton.Left || Content is null)
        {
            return;
        }
        if (!UiRects.ScreenPointToLocalPoint(ViewRect, e.Position, e.PressCamera, out var local))
        {
            return;
        }
        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            if (offset.X != 0)
            {
                position.X -= RubberDelta(offset.X, _viewBounds.Width);
            }
            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
            }
        }
        SetContentPosition(position);
    }

    public void OnDragEnd(PointerEventArgs e)
    {
        if (e.Button == PointerButton.Left)
        {
            _dragging = false;
        }
    }

    public void OnScroll(PointerEventArgs e)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }
        UpdateBounds();
        // Positive notches turn the wheel away from the user: the view moves up the list, so the content moves down.
        var delta = new Vector2(e.ScrollDelta.X, -e.ScrollDelta.Y) * UnitsPerNotch * ScrollSensitivity;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = -delta.Y;
            }
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta;
        if (MovementType == ScrollMovement.Clamped)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }
        SetContentPosition(position);
    }

    protected override void OnLateUpdate()
    {
        if (Content is null)
        {
            return;
        }
        float dt = GameTime.UnscaledDelta;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float speed = _velocity.Get(axis);
                float p = position.Get(axis);
                float o = offset.Get(axis);
                if (MovementType == ScrollMovement.Elastic && o != 0)
                {
                    p = Mathx.SmoothDamp(p, p + o, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1)
                    {
                        speed = 0;
                    }
                    p += speed * dt;
                }
                else
                {
                    speed = 0;
                }
                _velocity = _velocity.With(axis, speed);
                position = position.With(axis, p);
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }
        var now = Content.AnchoredPosition;
        if (_dragging && Inertia && dt > 0 && _hasPrevious)
        {
            var newVelocity = (now - _previousPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        if (!_hasPrevious || now != _previousPosition)
        {
            if (_hasPrevious)
            {
                UpdateBounds();
                UpdateScrollbars();
                OnValueChanged.Invoke(NormalizedPosition);
            }
            _previousPosition = now;
            _hasPrevious = true;
        }
    }

    /// <summary>The damped movement past an edge: grows ever slower as the content is pulled further.</summary>
    internal static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0)
        {
            return 0;
        }
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    void SetContentPosition(Vector2 position)
    {
        if (Content is null)
        {
            return;
        }
        if (!Horizontal)
        {
            position.X = Content.AnchoredPosition.X;
        }
        if (!Vertical)
        {
            position.Y = Content.AnchoredPosition.Y;
        }
        if (position != Content.AnchoredPosition)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    // The content's box and the viewport's, both in the viewport's local units; content smaller than the
    // viewport is widened to it about the content's pivot.
    void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (Content is null)
        {
            _contentBounds = default;
            return;
        }
        var r = Content.Rect;
        var a = ToView(Content, new Vector2(r.X, r.Y));
        var b = ToView(Content, new Vector2(r.X + r.Width, r.Y + r.Height));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var pivot = Content.Pivot;
        var excess = _viewBounds.Size - size;
        if (excess.X > 0)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new Rect(centre - size * 0.5f, size);
    }

    Vector2 ToView(UiRect rect, Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0), rect.LocalToWorld);
        var v = Vector3.Transform(world, ViewRect.WorldToLocal);
        return new Vector2(v.X, v.Y);
    }

    // How far the content, moved by delta, must move back to stay inside the viewport's edges.
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted)
        {
            return offset;
        }
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        var viewMin = _viewBounds.Min;
        var viewMax = _viewBounds.Max;
        if (Horizontal)
        {
            if (min.X > viewMin.X)
            {
                offset.X = viewMin.X - min.X;
            }
            else if (max.X < viewMax.X)
            {
                offset.X = viewMax.X - max.X;
            }
        }
        if (Vertical)
        {
            if (max.Y < viewMax.Y)
            {
                offset.Y = viewMax.Y - max.Y;
            }
            else if (min.Y > viewMin.Y)
            {
                offset.Y = viewMin.Y - min.Y;
            }
        }
        return offset;
    }

    float GetNormalized(int axis)
    {
        UpdateBounds();
        float contentSize = _contentBounds.Size.Get(axis);
        float viewSize = _viewBounds.Size.Get(axis);
        if (contentSize <= viewSize + 0.0001f)
        {
            return 0;
        }
        return (_viewBounds.Min.Get(axis) - _contentBounds.Min.Get(axis)) / (contentSize - viewSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (Content is null)
        {
            return;
        }
        UpdateBounds();
        float hidden = _contentBounds.Size.Get(axis) - _viewBounds.Size.Get(axis);
        float wantedMin = _viewBounds.Min.Get(axis) - value * hidden;
        float move = wantedMin - _contentBounds.Min.Get(axis);
        if (MathF.Abs(move) < 0.0001f)
        {
            return;
        }
        // The content's anchored position is in its parent's units; the bounds are in the viewport's.
        var moveView = axis == 0 ? new Vector2(move, 0) : new Vector2(0, move);
        var parent = Content.Parent;
        var moveWorld = Vector3.TransformNormal(new Vector3(moveView, 0), ViewRect.LocalToWorld);
        var moveParent = parent is null ? moveWorld : Vector3.TransformNormal(moveWorld, parent.WorldToLocal);
        Content.AnchoredPosition += new Vector2(moveParent.X, moveParent.Y);
        UpdateBounds();
        UpdateScrollbars();
    }

    void OnHorizontalBar(float value)
    {
        if (!_updatingBars)
        {
            SetNormalized(value, 0);
        }
    }

    void OnVerticalBar(float value)
    {
        if (!_updatingBars)
        {
            SetNormalized(value, 1);
        }
    }

    void UpdateScrollbars()
    {
        if (Content is null || (_horizontalScrollbar is null && _verticalScrollbar is null))
        {
            return;
        }
        _updatingBars = true;
        UpdateBounds();
        if (_horizontalScrollbar is not null)
        {
            _horizontalScrollbar.Size = _contentBounds.Width > 0 ? Math.Clamp(_viewBounds.Width / _contentBounds.Width, 0, 1) : 1;
            _horizontalScrollbar.Value = GetNormalized(0);
        }
        if (_verticalScrollbar is not null)
        {
            _verticalScrollbar.Size = _contentBounds.Height > 0 ? Math.Clamp(_viewBounds.Height / _contentBounds.Height, 0, 1) : 1;
            _verticalScrollbar.Value = GetNormalized(1);
        }
        _updatingBars = false;
    }
}

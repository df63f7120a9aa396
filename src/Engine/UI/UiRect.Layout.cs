using System;
using System.Numerics;
using Engine.Maths;

namespace Engine.UI;

/// <summary>An axis of a rect: horizontal (x) or vertical (y).</summary>
public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>An edge of the parent rect to inset from.</summary>
public enum RectEdge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}

public partial class UiRect
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _size = new(100f, 100f);
    // The parent rect (lower-left corner and size) this rect was last placed against: the anchored position is
    // read against it, so a rect attached to a new parent (or a copy) keeps its anchored position until placed.
    Vector2 _placedParentMin;
    Vector2 _placedParentSize;
    [NotCloned]
    Vector2 _sizeBeforeAttach;
    [NotCloned]
    internal bool LayoutRootQueued;

    /// <summary>Normalised point of the parent rect the lower-left corner is anchored to. Setting it moves
    /// and resizes the rect at once (anchored position and size delta are kept).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetAnchors(value, _anchorMax);
    }

    /// <summary>Normalised point of the parent rect the upper-right corner is anchored to.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetAnchors(_anchorMin, value);
    }

    /// <summary>
    /// The pivot's offset from the anchor reference point, in the parent's local units. Derived from the local
    /// position, so a tween or code that moves the transform moves the anchored position with it.
    /// </summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference(_placedParentMin, _placedParentSize, _anchorMin, _anchorMax, _pivot);
        }
        set => Place(value);
    }

    /// <summary>The rect's size less the size the anchors span in the parent: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value)
            {
                return;
            }
            var anchored = AnchoredPosition;
            _sizeDelta = value;
            Place(anchored);
        }
    }

    /// <summary>Normalised point of the rect that its position refers to and that it turns and scales about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value)
            {
                return;
            }
            var anchored = AnchoredPosition;
            _pivot = value;
            Place(anchored);
            // Children measure from this rect's lower-left corner, which the pivot moves.
            PlaceChildren();
        }
    }

    /// <summary>The rect in its own local units: (-Pivot x size, size).</summary>
    public Rect Rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>Width of <see cref="Rect"/>.</summary>
    public float Width => _size.X;

    /// <summary>Height of <see cref="Rect"/>.</summary>
    public float Height => _size.Y;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            var sizeDelta = offsetMax - value;
            SetAnchoredAndSize(value + sizeDelta * _pivot, sizeDelta);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            var sizeDelta = value - offsetMin;
            SetAnchoredAndSize(offsetMin + sizeDelta * _pivot, sizeDelta);
        }
    }

    /// <summary>The four corners of <see cref="Rect"/> in local units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.X, r.Y, 0);
        corners[1] = new Vector3(r.X, r.Y + r.Height, 0);
        corners[2] = new Vector3(r.X + r.Width, r.Y + r.Height, 0);
        corners[3] = new Vector3(r.X + r.Width, r.Y, 0);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorld;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>Makes the rect <paramref name="size"/> long on one axis without touching its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        int a = (int)axis;
        var sd = _sizeDelta;
        float span = ParentRectSize.Get(a) * (_anchorMax.Get(a) - _anchorMin.Get(a));
        SizeDelta = sd.With(a, size - span);
    }

    /// <summary>Anchors the rect to one edge of its parent, <paramref name="inset"/> from it, <paramref name="size"/> long on that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        int a = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1 : 0;
        var anchored = AnchoredPosition;
        _anchorMin = _anchorMin.With(a, anchor);
        _anchorMax = _anchorMax.With(a, anchor);
        _sizeDelta = _sizeDelta.With(a, size);
        float p = _pivot.Get(a);
        anchored = anchored.With(a, end ? -inset - size * (1 - p) : inset + size * p);
        Place(anchored);
        MarkLayoutDirty();
    }

    /// <summary>Sets both anchors in one step (one relayout instead of two), keeping anchored position and size delta.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (min == _anchorMin && max == _anchorMax)
        {
            return;
        }
        var anchored = AnchoredPosition;
        _anchorMin = min;
        _anchorMax = max;
        Place(anchored);
    }

    /// <summary>Sets anchored position and size delta in one step.</summary>
    public void SetAnchoredAndSize(Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _sizeDelta = sizeDelta;
        Place(anchoredPosition);
    }

    /// <summary>The parent's rect in the parent's local units; zero when the parent is not a UI object.</summary>
    internal Rect ParentRect => Parent is UiRect p ? p.Rect : default;

    Vector2 ParentRectMin => Parent is UiRect p ? -p._pivot * p._size : Vector2.Zero;

    Vector2 ParentRectSize => Parent is UiRect p ? p._size : Vector2.Zero;

    static Vector2 AnchorReference(Vector2 parentMin, Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
        => parentMin + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot);

    // Recomputes size and local position from the parent's rect and this rect's anchors, size delta and
    // the given anchored position; a size change walks on to the children and the rect's listeners.
    void Place(Vector2 anchored)
    {
        var parentMin = ParentRectMin;
        var parentSize = ParentRectSize;
        _placedParentMin = parentMin;
        _placedParentSize = parentSize;
        var size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        var local = LocalPosition;
        var next = new Vector3(AnchorReference(parentMin, parentSize, _anchorMin, _anchorMax, _pivot) + anchored, local.Z);
        if (next != local)
        {
            LocalPosition = next;
        }
        if (size != _size)
        {
            _size = size;
            PlaceChildren();
            RectSizeChanged();
        }
    }

    // Children keep their anchored positions (read against this rect as it was when they were placed)
    // across a change of this rect's size or pivot.
    void PlaceChildren()
    {
        int count = ChildCount;
        for (int i = 0; i < count; i++)
        {
            if (GetChild(i) is UiRect child)
            {
                child.Place(child.AnchoredPosition);
            }
        }
    }

    void RectSizeChanged()
    {
        MarkLayoutDirty();
        var components = Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].NotifyRectChanged();
        }
    }

    /// <summary>
    /// After this rect was attached under a parent (a reparenting, a new object or a copy). With
    /// <paramref name="keepWorldPose"/> the world corners stay where they were (the local position already keeps
    /// the pose; the size delta absorbs the new parent's span); without it the rect keeps its anchors, anchored
    /// position and size delta and is placed in the new parent from them.
    /// </summary>
    internal override void OnAttached(bool keepWorldPose)
    {
        if (keepWorldPose)
        {
            // The attach itself placed the rect by its anchored position; the kept pose restores the size it had.
            var size = _sizeBeforeAttach;
            var parentMin = ParentRectMin;
            var parentSize = ParentRectSize;
            _sizeDelta = size - parentSize * (_anchorMax - _anchorMin);
            var local = LocalPosition;
            Place(new Vector2(local.X, local.Y) - AnchorReference(parentMin, parentSize, _anchorMin, _anchorMax, _pivot));
        }
        else
        {
            _sizeBeforeAttach = _size;
            Place(AnchoredPosition);
        }
        MarkLayoutDirty();
    }

    /// <summary>A child attached, detached or moved: a layout group on this rect places its children again.</summary>
    internal override void OnChildrenChanged() => UiLayout.MarkChildrenChanged(this);

    /// <summary>An activated child changes its parent group's layout.</summary>
    protected override void OnEnabled() => MarkParentLayoutDirty();

    /// <summary>A deactivated child changes its parent group's layout.</summary>
    protected override void OnDisabled() => MarkParentLayoutDirty();

    /// <summary>Marks the layout this rect takes part in dirty (rebuilt at the start of the render phase).</summary>
    internal void MarkLayoutDirty() => UiLayout.MarkDirty(this);

    void MarkParentLayoutDirty()
    {
        if (Parent is UiRect parent)
        {
            UiLayout.MarkChildrenChanged(parent);
        }
    }

    /// <summary>Sets the rect's size directly, as the canvas does for a root canvas (size delta = size, no parent span).</summary>
    internal void DriveRootSize(Vector2 size)
    {
        if (_sizeDelta == size && _size == size)
        {
            return;
        }
        _sizeDelta = size;
        _size = size;
        PlaceChildren();
        RectSizeChanged();
    }
}

internal static class Vector2Axis
{
    public static float Get(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public static Vector2 With(this Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}

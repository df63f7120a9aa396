/*
 * Computes the sizes that a row or column of UI children asks for, then places those children, one
 * axis at a time; a separate component sizes a rect from its own layout input.
 * CalculateLayoutInputHorizontal collects the children, so it has to run before the vertical
 * calculation and before either SetLayout call, which reuse that list. ChildInput fills scratch
 * arrays shared by both axes. CalculateTotals folds them into the totals the group reports, while
 * PlaceChildren refills them, has LayoutAxis divide the room and writes the outcome through
 * SetChild. The row and column classes differ just in IsHorizontal, which decides the axis that is
 * summed.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.UI;

/// <summary>Padding of a layout group, in its rect's units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same padding on all four sides.</summary>
    public static UiPadding All(float value) => new(value, value, value, value);
}

/// <summary>
/// A row (<see cref="UiHorizontalLayout"/>) or column (<see cref="UiVerticalLayout"/>) of the object's active
/// children that do not ignore layout. Along the axis children get their minimum, then room up to their
/// preferred sizes in proportion, then flexible shares of what is left; across it, their preferred size up to
/// the group's inner size, or all of it when forced to expand.
/// </summary>
/// <remarks>Rows run left to right and columns top to bottom (reversed with <see cref="ReverseArrangement"/>).
/// Placed children are anchored to the group's top-left corner. Setting any property marks the layout dirty;
/// it is rebuilt at the start of the render phase.</remarks>
[UiOnly]
public abstract class UiLinearLayout : Component, ILayoutElement, ILayoutGroup
{
    UiPadding _padding;
    float _spacing;
    TextAnchor _childAlignment = TextAnchor.UpperLeft;
    bool _childControlWidth = true;
    bool _childControlHeight = true;
    bool _childForceExpandWidth = true;
    bool _childForceExpandHeight = true;
    bool _childScaleWidth;
    bool _childScaleHeight;
    bool _reverseArrangement;

    /// <summary>
    /// Filled by GatherChildren, in placing order; index i here matches index i in the arrays
    /// below.
    /// </summary>
    [NotCloned]
    readonly List<UiRect> _children = new();
    /// <summary>
    /// The five arrays are scratch for one axis at a time and grow together, so they keep equal
    /// lengths. Entries past the child count are leftovers.
    /// </summary>
    [NotCloned]
    float[] _min = new float[8];
    [NotCloned]
    float[] _preferred = new float[8];
    [NotCloned]
    float[] _flexible = new float[8];
    [NotCloned]
    float[] _start = new float[8];
    [NotCloned]
    float[] _size = new float[8];
    /// <summary>
    /// X comes from the horizontal calculation and Y from the vertical one, padding and spacing
    /// included; they keep their old values until the next calculation.
    /// </summary>
    Vector2 _totalMin;
    Vector2 _totalPreferred;
    Vector2 _totalFlexible;

    public UiPadding Padding { get => _padding; set => Set(ref _padding, value); }
    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public TextAnchor ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }
    public bool ChildControlWidth { get => _childControlWidth; set => Set(ref _childControlWidth, value); }
    public bool ChildControlHeight { get => _childControlHeight; set => Set(ref _childControlHeight, value); }
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => Set(ref _childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => Set(ref _childForceExpandHeight, value); }
    public bool ChildScaleWidth { get => _childScaleWidth; set => Set(ref _childScaleWidth, value); }
    public bool ChildScaleHeight { get => _childScaleHeight; set => Set(ref _childScaleHeight, value); }
    public bool ReverseArrangement { get => _reverseArrangement; set => Set(ref _reverseArrangement, value); }

    /// <summary>True for rows (x is the axis), false for columns.</summary>
    protected abstract bool IsHorizontal { get; }

    public float MinWidth => _totalMin.X;
    public float PreferredWidth => _totalPreferred.X;
    public float FlexibleWidth => _totalFlexible.X;
    public float MinHeight => _totalMin.Y;
    public float PreferredHeight => _totalPreferred.Y;
    public float FlexibleHeight => _totalFlexible.Y;
    /// <summary>
    /// Lower than the 1 a UiLayoutElement starts with, so such an element on the same object can
    /// override these totals.
    /// </summary>
    public int LayoutPriority => 0;

    /// <summary>
    /// The cast throws if the transform is of another type, whereas Set tests the type and skips
    /// the mark.
    /// </summary>
    UiRect Rect => (UiRect)Transform;

    protected override void OnEnabled() => UiLayout.MarkDirty(Rect);

    protected override void OnDisabled() => UiLayout.MarkDirty(Rect);

    public void CalculateLayoutInputHorizontal()
    {
        GatherChildren();
        CalculateTotals(0);
    }

    /// <summary>
    /// Relies on the children gathered by the horizontal calculation; one added in between waits
    /// for the next gathering.
    /// </summary>
    public void CalculateLayoutInputVertical() => CalculateTotals(1);

    public void SetLayoutHorizontal() => PlaceChildren(0);

    public void SetLayoutVertical() => PlaceChildren(1);

    void GatherChildren()
    {
        _children.Clear();
        var rect = Rect;
        int count = rect.ChildCount;
        for (int i = 0; i < count; i++)
        {
            if (rect.GetChild(i) is UiRect child && child.Owner.ActiveInHierarchy && child.Owner.IsAlive && !UiLayout.IgnoresLayout(child))
            {
                _children.Add(child);
            }
        }
        // Reversing the list, not the positions, keeps padding, spacing and alignment as they are;
        // just the order of the children changes.
        if (_reverseArrangement)
        {
            _children.Reverse();
        }
        int n = _children.Count;
        // Checking one array is enough because the lengths are equal. Growth at least doubles: 9
        // children turn 8 slots into 16, while 40 children get exactly 40.
        if (_min.Length < n)
        {
            int capacity = Math.Max(n, _min.Length * 2);
            Array.Resize(ref _min, capacity);
            Array.Resize(ref _preferred, capacity);
            Array.Resize(ref _flexible, capacity);
            Array.Resize(ref _start, capacity);
            Array.Resize(ref _size, capacity);
        }
    }

    bool Controls(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;

    bool ForceExpands(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    bool Scales(int axis) => axis == 0 ? _childScaleWidth : _childScaleHeight;

    float PaddingOn(int axis) => axis == 0 ? _padding.Left + _padding.Right : _padding.Top + _padding.Bottom;

    /// <summary>
    /// Reads the anchor as a cell of a three-by-three grid: the remainder gives the column, the
    /// quotient the row, each as 0, 0.5 or 1. Value 5 gives 1 across (right edge) and 0.5 down
    /// (middle).
    /// </summary>
    float AlignmentOn(int axis) => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    float ScaleOf(UiRect child, int axis)
    {
        // A factor of 1 makes the later multiplications and divisions by scale drop out when
        // scales do not count.
        if (!Scales(axis))
        {
            return 1;
        }
        var s = child.LocalScale;
        return axis == 0 ? s.X : s.Y;
    }

    // The child's input on an axis, in the group's units (times its scale when scales count).
    void ChildInput(int index, int axis)
    {
        var child = _children[index];
        float scale = ScaleOf(child, axis);
        float min, preferred, flexible;
        if (Controls(axis))
        {
            var a = axis == 0 ? RectAxis.Horizontal : RectAxis.Vertical;
            min = UiLayout.GetMinSize(child, a);
            preferred = UiLayout.GetPreferredSize(child, a);
            flexible = UiLayout.GetFlexibleSize(child, a);
        }
        else
        {
            // An uncontrolled child keeps its present size, so that size is both its minimum and
            // its preferred one, and it asks for no extra room by itself.
            min = preferred = axis == 0 ? child.Width : child.Height;
            flexible = 0;
        }
        if (ForceExpands(axis))
        {
            // Raises the share to at least 1 but keeps a larger one. This also reaches the group's
            // own flexible total: a row of three children with no flexible size of their own
            // reports 3 along the row and 1 across it.
            flexible = MathF.Max(flexible, 1);
        }
        // Sizes are scaled into the group's units, so a minimum of 50 at scale 2 takes 100. The
        // flexible value is a weight, not a length, and stays unscaled.
        _min[index] = min * scale;
        _preferred[index] = preferred * scale;
        _flexible[index] = flexible;
    }

    void CalculateTotals(int axis)
    {
        int n = _children.Count;
        // True for width in a row and for height in a column: there children add up, while on the
        // other axis the largest one decides.
        bool along = (axis == 0) == IsHorizontal;
        float padding = PaddingOn(axis);
        float min = 0, preferred = 0, flexible = 0;
        for (int i = 0; i < n; i++)
        {
            ChildInput(i, axis);
            if (along)
            {
                min += _min[i];
                preferred += _preferred[i];
                flexible += _flexible[i];
            }
            else
            {
                min = MathF.Max(min, _min[i]);
                preferred = MathF.Max(preferred, _preferred[i]);
                flexible = MathF.Max(flexible, _flexible[i]);
            }
        }
        // Gaps lie between children, so n children have n - 1. Minimums 10 and 20 with spacing 5
        // and padding 8 total 43; across the axis the same minimums and padding give 28.
        if (along && n > 1)
        {
            min += _spacing * (n - 1);
            preferred += _spacing * (n - 1);
        }
        min += padding;
        // Keeps the preferred total from falling below the minimum, even when a child's preferred
        // size is smaller than its minimum.
        preferred = MathF.Max(min, preferred + padding);
        if (axis == 0)
        {
            _totalMin.X = min;
            _totalPreferred.X = preferred;
            _totalFlexible.X = flexible;
        }
        else
        {
            _totalMin.Y = min;
            _totalPreferred.Y = preferred;
            _totalFlexible.Y = flexible;
        }
    }

    void PlaceChildren(int axis)
    {
        int n = _children.Count;
        if (n == 0)
        {
            return;
        }
        var rect = Rect;
        bool along = (axis == 0) == IsHorizontal;
        // Reads the group's present size, so that size must be settled on this axis before the
        // children are placed.
        float inner = (axis == 0 ? rect.Width : rect.Height) - PaddingOn(axis);
        float startPadding = axis == 0 ? _padding.Left : _padding.Top;
        float alignment = AlignmentOn(axis);
        bool controls = Controls(axis);
        // Refills the arrays for this axis, since the last calculation may have left the other
        // axis's values in them.
        for (int i = 0; i < n; i++)
        {
            ChildInput(i, axis);
        }
        if (along)
        {
            LayoutAxis.Along(_min.AsSpan(0, n), _preferred.AsSpan(0, n), _flexible.AsSpan(0, n), inner, _spacing, alignment,
                             _start.AsSpan(0, n), _size.AsSpan(0, n));
            for (int i = 0; i < n; i++)
            {
                var child = _children[i];
                float scale = ScaleOf(child, axis);
                if (controls)
                {
                    // The slot is in the group's units, so the child's own size is the slot
                    // divided by its scale: a slot of 100 at scale 2 sets 50, which covers 100
                    // again.
                    SetChild(child, axis, startPadding + _start[i], _size[i] / scale, scale);
                }
                else
                {
                    // The slot can be wider than a child that keeps its size, so the child is
                    // aligned within it: a 40 wide child in a 100 wide slot at alignment 0.5
                    // starts 30 in. Passing -1 leaves its size alone.
                    float own = (axis == 0 ? child.Width : child.Height) * scale;
                    SetChild(child, axis, startPadding + _start[i] + (_size[i] - own) * alignment, -1, scale);
                }
            }
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                var child = _children[i];
                float scale = ScaleOf(child, axis);
                if (controls)
                {
                    // A child with a flexible size of its own stretches across the group even when
                    // expansion is not forced.
                    bool stretch = ForceExpands(axis) || _flexible[i] > 0;
                    var (start, size) = LayoutAxis.Across(_min[i], _preferred[i], stretch, inner, alignment);
                    SetChild(child, axis, startPadding + start, size / scale, scale);
                }
                else
                {
                    float own = (axis == 0 ? child.Width : child.Height) * scale;
                    // No slot is computed here; the free room is split directly. With 200 inside
                    // and a child of 50, alignment 0.5 puts it 75 past the padding.
                    SetChild(child, axis, startPadding + (inner - own) * alignment, -1, scale);
                }
            }
        }
    }

    // Anchors the child to the group's top-left corner on the axis and places its near edge at
    // distance pos from the group's left (x) or top (y) edge; size below 0 keeps the child's size.
    static void SetChild(UiRect child, int axis, float pos, float size, float scale)
    {
        // Both anchors meet at one point on this axis (0 is left, 1 is top), which makes the size
        // delta the size itself; the other axis is kept.
        var anchorMin = child.AnchorMin.With(axis, axis == 0 ? 0 : 1);
        var anchorMax = child.AnchorMax.With(axis, axis == 0 ? 0 : 1);
        child.SetAnchors(anchorMin, anchorMax);
        var sizeDelta = child.SizeDelta;
        if (size >= 0)
        {
            sizeDelta = sizeDelta.With(axis, size);
        }
        float own = sizeDelta.Get(axis) * scale;
        float pivot = child.Pivot.Get(axis);
        // The anchored position locates the pivot, not the edge, and y grows upward while pos
        // grows downward. With pos 10, size 20 and pivot 0.5, x becomes 20 and y becomes -20,
        // which leaves the top edge 10 below the group's.
        float anchored = axis == 0 ? pos + own * pivot : -pos - own * (1 - pivot);
        child.SetAnchoredAndSize(child.AnchoredPosition.With(axis, anchored), sizeDelta);
    }

    void Set<T>(ref T field, T value)
    {
        // Compares by value, so assigning an equal padding causes no rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        if (Transform is UiRect rect)
        {
            UiLayout.MarkDirty(rect);
        }
    }
}

/// <summary>Places the object's children in a row, left to right.</summary>
public sealed class UiHorizontalLayout : UiLinearLayout
{
    protected override bool IsHorizontal => true;
}

/// <summary>Places the object's children in a column, top to bottom.</summary>
public sealed class UiVerticalLayout : UiLinearLayout
{
    protected override bool IsHorizontal => false;
}

/// <summary>How a <see cref="UiSizeFitter"/> sizes one axis.</summary>
public enum FitMode
{
    /// <summary>
    /// The default value, so a new fitter leaves both axes alone until a mode is chosen.
    /// </summary>
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rect from its object's layout input (for example a label's text, or a group's children).</summary>
[UiOnly]
public sealed class UiSizeFitter : Component, ILayoutController
{
    FitMode _horizontalFit;
    FitMode _verticalFit;

    /// <summary>
    /// Marks the layout dirty on each assignment, even of the same mode.
    /// </summary>
    public FitMode HorizontalFit { get => _horizontalFit; set { _horizontalFit = value; MarkDirty(); } }
    public FitMode VerticalFit { get => _verticalFit; set { _verticalFit = value; MarkDirty(); } }

    protected override void OnEnabled() => MarkDirty();

    protected override void OnDisabled() => MarkDirty();

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, _horizontalFit);

    public void SetLayoutVertical() => Fit(RectAxis.Vertical, _verticalFit);

    void Fit(RectAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || Transform is not UiRect rect)
        {
            return;
        }
        // Reads the inputs of the object's own layout elements, so those must be calculated for
        // this axis beforehand.
        float size = mode == FitMode.MinSize ? UiLayout.GetMinSize(rect, axis) : UiLayout.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    void MarkDirty()
    {
        if (Transform is UiRect rect)
        {
            UiLayout.MarkDirty(rect);
        }
    }
}

using System;
using System.Numerics;
using Engine.Maths;
using Engine.UI;

namespace Quorvane;

/// <summary>
/// Normalised scroll positions of scroll views that bring an element into view. The viewport is the scroll view's
/// viewport rectangle, or its own rectangle without one; axis 0 is horizontal, 1 vertical.
/// </summary>
public static class UIUtils
{
    public const int Horizontal = 0;
    public const int Vertical = 1;

    /// <summary>The axis-aligned bounds, in <paramref name="target"/>'s local space, of <paramref name="source"/>'s
    /// four world corners; empty without a source.</summary>
    public static Bounds TransformBoundsTo(UiRect? source, Engine.Transform target)
    {
        if (source == null) return default;
        Span<Vector3> corners = stackalloc Vector3[4];
        source.GetWorldCorners(corners);
        Vector3 first = target.InverseTransformPoint(corners[0]);
        var bounds = new Bounds(first, Vector3.Zero);
        for (int i = 1; i < 4; i++) bounds.Encapsulate(target.InverseTransformPoint(corners[i]));
        return bounds;
    }

    /// <summary><paramref name="distance"/> over the scrollable length on the axis (content size minus viewport
    /// size); 0 when that length is about 0.</summary>
    public static float NormalizeScrollDistance(UiScrollView scrollRect, int axis, float distance)
    {
        UiRect viewport = Viewport(scrollRect);
        Bounds content = TransformBoundsTo(scrollRect.Content, viewport);
        float length = Axis(content.Size, axis) - At(viewport.Rect.Size, axis);
        return MathF.Abs(length) < 1e-5f ? 0 : distance / length;
    }

    /// <summary>Scrolls to the top (vertical) or the right end (horizontal).</summary>
    public static void ScrollToTop(UiScrollView scrollRect, int axis = Vertical)
    {
        if (axis == Horizontal) scrollRect.HorizontalNormalizedPosition = 1;
        else scrollRect.VerticalNormalizedPosition = 1;
    }

    /// <summary>Moves the position on the axis so that the target's centre meets the viewport's, clamped to [0, 1].</summary>
    public static void ScrollToCenter(UiScrollView scrollRect, UiRect target, int axis = Vertical)
    {
        UiRect viewport = Viewport(scrollRect);
        Bounds bounds = TransformBoundsTo(target, viewport);
        float distance = At(viewport.Rect.Center, axis) - Axis(bounds.Center, axis);
        float position = Current(scrollRect, axis) - NormalizeScrollDistance(scrollRect, axis, distance);
        position = Math.Clamp(position, 0, 1);
        if (axis == Horizontal) scrollRect.HorizontalNormalizedPosition = position;
        else scrollRect.VerticalNormalizedPosition = position;
    }

    /// <summary>The normalised position, not applied, at which the target's point at
    /// <paramref name="normalizedContentOffset"/> (0 its minimum edge, 1 its maximum) lies on the viewport's point at
    /// <paramref name="normalizedViewOffset"/>; offsets and results are clamped to [0, 1].</summary>
    public static Vector2 GetScrollAmountWithOffset(UiScrollView scrollRect, UiRect target, Vector2 normalizedViewOffset, Vector2 normalizedContentOffset)
    {
        UiRect viewport = Viewport(scrollRect);
        Bounds bounds = TransformBoundsTo(target, viewport);
        Rect view = viewport.Rect;
        Vector2 viewOffset = Vector2.Clamp(normalizedViewOffset, Vector2.Zero, Vector2.One);
        Vector2 contentOffset = Vector2.Clamp(normalizedContentOffset, Vector2.Zero, Vector2.One);
        var result = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float viewPoint = At(view.Min, axis) + At(view.Size, axis) * At(viewOffset, axis);
            float targetPoint = Axis(bounds.Min, axis) + Axis(bounds.Size, axis) * At(contentOffset, axis);
            float position = Current(scrollRect, axis) - NormalizeScrollDistance(scrollRect, axis, viewPoint - targetPoint);
            if (axis == Horizontal) result.X = Math.Clamp(position, 0, 1);
            else result.Y = Math.Clamp(position, 0, 1);
        }
        return result;
    }

    /// <summary>The scalar form: both components of each offset equal; the component of the given axis.</summary>
    public static float GetScrollAmountWithOffset(UiScrollView scrollRect, UiRect target, int axis, float normalizedViewOffset, float normalizedContentOffset)
    {
        Vector2 amount = GetScrollAmountWithOffset(scrollRect, target, new Vector2(normalizedViewOffset), new Vector2(normalizedContentOffset));
        return At(amount, axis);
    }

    static UiRect Viewport(UiScrollView scrollRect) => scrollRect.Viewport ?? (UiRect)scrollRect.Transform;

    static float Current(UiScrollView scrollRect, int axis) => axis == Horizontal ? scrollRect.HorizontalNormalizedPosition : scrollRect.VerticalNormalizedPosition;

    static float At(Vector2 v, int axis) => axis == Horizontal ? v.X : v.Y;

    static float Axis(Vector3 v, int axis) => axis == Horizontal ? v.X : v.Y;
}

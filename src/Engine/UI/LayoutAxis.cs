using System;

namespace Engine.UI;

/// <summary>
/// The arithmetic of linear layout groups along one axis, free of scene objects so the rules can be read
/// (and tested) on their own.
/// </summary>
internal static class LayoutAxis
{
    /// <summary>
    /// Sizes and places children along the group's axis. Children first get their minimum; when the room
    /// is below the total preferred size they grow from minimum towards preferred in one common proportion;
    /// past it, what is left is shared by flexible weight. With no flexible child the surplus moves the
    /// whole row by <paramref name="alignment"/> (0 start, 0.5 centre, 1 end).
    /// </summary>
    /// <param name="min">Each child's minimum size (already times its scale when scales count).</param>
    /// <param name="preferred">Each child's preferred size, at least its minimum.</param>
    /// <param name="flexible">Each child's flexible weight (1 at least when the group force-expands).</param>
    /// <param name="inner">The group's size less its padding on this axis.</param>
    /// <param name="spacing">Space between neighbours.</param>
    /// <param name="alignment">Where a row that does not fill the room sits: 0..1.</param>
    /// <param name="start">Out: each child's distance from the inner start edge.</param>
    /// <param name="size">Out: each child's size.</param>
    public static void Along(ReadOnlySpan<float> min, ReadOnlySpan<float> preferred, ReadOnlySpan<float> flexible,
                             float inner, float spacing, float alignment, Span<float> start, Span<float> size)
    {
        int n = min.Length;
        if (n == 0)
        {
            return;
        }
        float totalMin = spacing * (n - 1);
        float totalPreferred = totalMin;
        float totalFlexible = 0;
        for (int i = 0; i < n; i++)
        {
            totalMin += min[i];
            totalPreferred += MathF.Max(min[i], preferred[i]);
            totalFlexible += flexible[i];
        }

        float towardsPreferred = 1;
        float perFlexible = 0;
        float offset = 0;
        if (inner < totalPreferred)
        {
            towardsPreferred = totalPreferred > totalMin ? Math.Clamp((inner - totalMin) / (totalPreferred - totalMin), 0, 1) : 0;
        }
        else if (totalFlexible > 0)
        {
            perFlexible = (inner - totalPreferred) / totalFlexible;
        }
        else
        {
            offset = (inner - totalPreferred) * alignment;
        }

        float pos = offset;
        for (int i = 0; i < n; i++)
        {
            float pref = MathF.Max(min[i], preferred[i]);
            float s = min[i] + (pref - min[i]) * towardsPreferred + flexible[i] * perFlexible;
            start[i] = pos;
            size[i] = s;
            pos += s + spacing;
        }
    }

    /// <summary>
    /// Size and place of one child across the group's axis: its preferred size up to the inner size,
    /// or all of the inner size when it stretches (force expand, or a flexible child), never below its
    /// minimum; a child smaller than the room sits at <paramref name="alignment"/>.
    /// </summary>
    public static (float Start, float Size) Across(float min, float preferred, bool stretch, float inner, float alignment)
    {
        float size = stretch ? MathF.Max(min, inner) : MathF.Max(min, MathF.Min(MathF.Max(min, preferred), inner));
        return ((inner - size) * alignment, size);
    }
}

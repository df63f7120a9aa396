using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Rendering;

namespace Quorvane;

/// <summary>The rendered extent of objects and conversions between bounds and rectangles.</summary>
public static class BoundsUtils
{
    /// <summary>The world bounds of every renderer on <paramref name="obj"/> and below it; empty bounds for no object.</summary>
    public static Bounds GetBounds(SceneObject? obj, bool includeInactive = false)
    {
        if (obj == null || !obj.IsAlive) return default;
        var renderers = new List<Renderer>();
        obj.Transform.GetComponentsInChildren(includeInactive, renderers);
        return GetBounds(renderers, includeInactive);
    }

    /// <summary>
    /// The bounds of a list of renderers (only enabled ones unless <paramref name="includeInactive"/>): the first
    /// renderer's bounds as they are, grown by every later one that is not empty (centre and size both zero).
    /// </summary>
    public static Bounds GetBounds(IList<Renderer>? objectRenderers, bool includeInactive)
    {
        if (objectRenderers == null) return default;
        bool started = false;
        Bounds result = default;
        for (int i = 0; i < objectRenderers.Count; i++)
        {
            Renderer renderer = objectRenderers[i];
            if (renderer == null || (!includeInactive && !renderer.Enabled)) continue;
            Bounds bounds = renderer.Bounds;
            if (!started)
            {
                result = bounds;
                started = true;
            }
            else if (bounds.Center != Vector3.Zero || bounds.Size != Vector3.Zero)
            {
                result.Encapsulate(bounds);
            }
        }
        return result;
    }

    /// <summary>The rectangle at the bounds' minimum (x, y) with their (x, y) size; depth is dropped.</summary>
    public static Rect ToRect(Bounds bounds) => new(bounds.Min.X, bounds.Min.Y, bounds.Size.X, bounds.Size.Y);
}

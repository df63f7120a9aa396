using Engine.Hosting;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>
/// Layout rebuilds: changes mark the nearest layout root dirty; dirty roots rebuild at the start of the
/// render phase (<c>FramePoint.Layout</c>), or at once through <see cref="RebuildNow"/>.
/// </summary>
/// <remarks>
/// A layout root is the highest rect of an unbroken chain of parents with layout groups, starting from the
/// changed rect. A rebuild runs four passes over the root's active subtree: horizontal input (children
/// before parents), horizontal placement (parents before children), vertical input, vertical placement.
/// Size changes made by the rebuild itself do not mark anything again, so a tree that did not change costs
/// nothing in later frames.
/// </remarks>
public static class UiLayout
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Layout roots waiting for the next rebuild.</summary>
    internal static int DirtyCount => S._dirty.Count;

    /// <summary>Rebuilds the layout that contains <paramref name="rect"/> at once, from its root down; visible on return.</summary>
    public static void RebuildNow(UiRect rect)
    {
        if (rect is null || !rect.IsAlive)
        {
            return;
        }
        Rebuild(FindRoot(rect));
    }

    /// <summary>Rebuilds every dirty root now (the render phase does it by itself).</summary>
    internal static void RebuildDirty()
    {
        // Index loop: a rebuild may mark a rect of another root, which joins the end of the list.
        for (int i = 0; i < S._dirty.Count; i++)
        {
            var root = S._dirty[i];
            root.LayoutRootQueued = false;
            if (root.IsAlive)
            {
                Rebuild(root);
            }
        }
        S._dirty.Clear();
    }

    /// <summary>Marks the layout that <paramref name="rect"/> takes part in as dirty, when it takes part in one;
    /// layout groups outside the engine call it when their own settings change.</summary>
    public static void MarkDirty(UiRect rect)
    {
        if (S._rebuilding || !rect.IsAlive)
        {
            return;
        }
        bool own = HasController(rect);
        bool inGroup = rect.Parent is UiRect parent && HasGroup(parent);
        if (!own && !inGroup)
        {
            return;
        }
        var root = FindRoot(rect);
        if (!root.LayoutRootQueued)
        {
            root.LayoutRootQueued = true;
            S._dirty.Add(root);
            UiSystem.EnsureInitialized();
        }
    }

    /// <summary>Marks the parent's layout dirty when the parent has a group: a child was added, removed, activated or reordered.</summary>
    internal static void MarkChildrenChanged(UiRect parent)
    {
        if (HasGroup(parent))
        {
            MarkDirty(parent);
        }
    }

    static UiRect FindRoot(UiRect rect)
    {
        var root = rect;
        while (root.Parent is UiRect parent && HasGroup(parent))
        {
            root = parent;
        }
        return root;
    }

    static bool HasController(UiRect rect) => HasActive<ILayoutController>(rect);

    internal static bool HasGroup(UiRect rect) => HasActive<ILayoutGroup>(rect);

    static bool HasActive<T>(UiRect rect) where T : class
    {
        var components = rect.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    static void Rebuild(UiRect root)
    {
        if (!root.Owner.ActiveInHierarchy)
        {
            return;
        }
        bool wasRebuilding = S._rebuilding;
        S._rebuilding = true;
        int start = S._walk.Count;
        try
        {
            Collect(root);
            int end = S._walk.Count;
            for (int i = end - 1; i >= start; i--)
            {
                CalculateInput(S._walk[i], horizontal: true);
            }
            for (int i = start; i < end; i++)
            {
                SetLayout(S._walk[i], horizontal: true);
            }
            for (int i = end - 1; i >= start; i--)
            {
                CalculateInput(S._walk[i], horizontal: false);
            }
            for (int i = start; i < end; i++)
            {
                SetLayout(S._walk[i], horizontal: false);
            }
        }
        finally
        {
            S._walk.RemoveRange(start, S._walk.Count - start);
            S._rebuilding = wasRebuilding;
        }
    }

    static void Collect(UiRect rect)
    {
        S._walk.Add(rect);
        int count = rect.ChildCount;
        for (int i = 0; i < count; i++)
        {
            if (rect.GetChild(i) is UiRect child && child.Owner.ActiveInHierarchy && child.IsAlive)
            {
                Collect(child);
            }
        }
    }

    static void CalculateInput(UiRect rect, bool horizontal)
    {
        var components = rect.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement e && components[i].IsActiveAndEnabled)
            {
                try
                {
                    if (horizontal)
                    {
                        e.CalculateLayoutInputHorizontal();
                    }
                    else
                    {
                        e.CalculateLayoutInputVertical();
                    }
                }
                catch (System.Exception ex)
                {
                    Log.Error($"Layout input of '{rect.Owner.Name}' failed: {ex}", rect.Owner);
                }
            }
        }
    }

    // Controllers of the object's own rect (fitters) run before its groups, so a group places its children
    // in the size its fitter just gave it.
    static void SetLayout(UiRect rect, bool horizontal)
    {
        SetLayout(rect, horizontal, groups: false);
        SetLayout(rect, horizontal, groups: true);
    }

    static void SetLayout(UiRect rect, bool horizontal, bool groups)
    {
        var components = rect.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController e && (e is ILayoutGroup) == groups && components[i].IsActiveAndEnabled)
            {
                try
                {
                    if (horizontal)
                    {
                        e.SetLayoutHorizontal();
                    }
                    else
                    {
                        e.SetLayoutVertical();
                    }
                }
                catch (System.Exception ex)
                {
                    Log.Error($"Layout of '{rect.Owner.Name}' failed: {ex}", rect.Owner);
                }
            }
        }
    }

    // Resolution of one value on one object: the highest priority that sets it, ties to the larger value.
    internal static float GetValue(UiRect rect, LayoutValue which, float fallback = 0)
    {
        var components = rect.Owner.Components;
        float best = fallback;
        int bestPriority = int.MinValue;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].IsActiveAndEnabled)
            {
                continue;
            }
            float v = which switch
            {
                LayoutValue.MinWidth => e.MinWidth,
                LayoutValue.PreferredWidth => e.PreferredWidth,
                LayoutValue.FlexibleWidth => e.FlexibleWidth,
                LayoutValue.MinHeight => e.MinHeight,
                LayoutValue.PreferredHeight => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            if (v < 0)
            {
                continue;
            }
            int p = e.LayoutPriority;
            if (p > bestPriority || (p == bestPriority && v > best))
            {
                best = v;
                bestPriority = p;
            }
        }
        return best;
    }

    /// <summary>Minimum size of a rect on an axis, from its layout elements (0 when none sets it).</summary>
    public static float GetMinSize(UiRect rect, RectAxis axis)
        => GetValue(rect, axis == RectAxis.Horizontal ? LayoutValue.MinWidth : LayoutValue.MinHeight);

    /// <summary>Preferred size of a rect on an axis, never below its minimum.</summary>
    public static float GetPreferredSize(UiRect rect, RectAxis axis)
    {
        bool h = axis == RectAxis.Horizontal;
        return System.MathF.Max(GetValue(rect, h ? LayoutValue.MinWidth : LayoutValue.MinHeight),
                                GetValue(rect, h ? LayoutValue.PreferredWidth : LayoutValue.PreferredHeight));
    }

    /// <summary>Flexible weight of a rect on an axis (0 when none sets it).</summary>
    public static float GetFlexibleSize(UiRect rect, RectAxis axis)
        => GetValue(rect, axis == RectAxis.Horizontal ? LayoutValue.FlexibleWidth : LayoutValue.FlexibleHeight);

    /// <summary>True when a <see cref="UiLayoutElement"/> on the object asks groups to leave it out.</summary>
    internal static bool IgnoresLayout(UiRect rect)
    {
        var element = rect.Owner.GetComponent<UiLayoutElement>();
        return element is not null && element.IsActiveAndEnabled && element.IgnoreLayout;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _rebuilding;
        public readonly List<UiRect> _dirty = new();
        public readonly List<UiRect> _walk = new();
    }
}

internal enum LayoutValue
{
    MinWidth,
    PreferredWidth,
    FlexibleWidth,
    MinHeight,
    PreferredHeight,
    FlexibleHeight,
}

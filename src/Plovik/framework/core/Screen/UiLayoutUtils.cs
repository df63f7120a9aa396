using System.Collections.Generic;
using Engine;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>Forces nested layout groups to lay themselves out at once.</summary>
public static class UiLayoutUtils
{
    /// <summary>Rebuilds, parents before children, the layout of every layout group on <paramref name="root"/> and
    /// below it, so sizes that depend on children just changed are right in this frame.</summary>
    public static void RefreshLayoutGroupsImmediateAndRecursive(SceneObject? root)
    {
        if (root == null) return;
        var groups = new List<ILayoutGroup>();
        root.GetComponentsInChildren(true, groups);
        foreach (ILayoutGroup group in groups)
            if (group is Component { Transform: UiRect rect }) UiLayout.RebuildNow(rect);
    }
}

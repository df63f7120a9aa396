using System.Collections.Generic;
using Engine.Content;

namespace Engine.Tests;

internal static class TestExtensions
{
    /// <summary>The scene's root objects as a new list.</summary>
    public static List<SceneObject> Roots(this Scene scene)
    {
        var list = new List<SceneObject>();
        scene.GetRootObjects(list);
        return list;
    }
}

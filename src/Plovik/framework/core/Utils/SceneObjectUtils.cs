using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Diagnostics;

namespace Quorvane;

/// <summary>Creating children from names and templates, and small operations over scene objects.</summary>
public static class SceneObjectUtils
{
    /// <summary>A new empty object named <paramref name="objectName"/> under <paramref name="parent"/>, keeping its
    /// world placement.</summary>
    public static SceneObject AddChild(SceneObject? parent, string objectName)
    {
        var child = new SceneObject(objectName);
        if (parent != null) child.Transform.SetParent(parent.Transform, true);
        return child;
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> (at the scene root without one).</summary>
    public static SceneObject? AddChild(SceneObject? parent, SceneObject? template, bool instantiateInWorldSpace = false)
        => template == null ? null : EngineObject.Instantiate(template, parent?.Transform, instantiateInWorldSpace);

    public static SceneObject? AddChild(SceneObject? parent, string resourcesTemplatePath, bool instantiateInWorldSpace)
        => AddChild(parent, GetResourceTemplate(resourcesTemplatePath), instantiateInWorldSpace);

    /// <summary>The template at <paramref name="resourcesTemplatePath"/> in the assets; a missing one is logged.</summary>
    public static SceneObject? GetResourceTemplate(string resourcesTemplatePath)
    {
        SceneObject? template = Assets.Load<SceneObject>(resourcesTemplatePath);
        if (template == null) Log.Error($"SceneObjectHelper:GetResourceTemplate - Invalid path={resourcesTemplatePath}");
        return template;
    }

    /// <summary>A copy of the template under the node at <paramref name="parentPath"/>; at the scene root when the
    /// path is empty, or (with a warning) when it leads nowhere.</summary>
    public static SceneObject? AddChildToPath(string? parentPath, SceneObject? template)
    {
        if (template == null) return null;
        Transform? parent = TransformUtils.GetTransformByPath(parentPath);
        if (parent == null && !string.IsNullOrEmpty(parentPath))
            Log.Warning($"SceneObjectHelper:AddChildToPath - Invalid parent path={parentPath}");
        return EngineObject.Instantiate(template, parent);
    }

    /// <summary>Removes the object at the end of the frame.</summary>
    public static void Destroy(SceneObject? go) => EngineObject.Destroy(go);

    public static void SetActive(IEnumerable<SceneObject?>? sceneObjects, bool value)
    {
        if (sceneObjects == null) return;
        foreach (SceneObject? o in sceneObjects) o?.SetActive(value);
    }

    public static T GetOrAddComponent<T>(SceneObject obj) where T : Component, new() => obj.GetOrAddComponent<T>();
}

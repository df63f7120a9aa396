using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Content;

namespace Quorvane;

/// <summary>Finding nodes by path, naming them by path, and clearing, toggling and resetting nodes.</summary>
public static class TransformUtils
{
    /// <summary>The node at <paramref name="path"/>: first a global search for the whole path among active objects,
    /// then the first root of the active scene named by the first part and, below it, the rest of the path with
    /// trailing spaces removed. None for an empty path or a path to nowhere.</summary>
    public static Transform? GetTransformByPath(string? path, char separator = '/')
    {
        if (string.IsNullOrEmpty(path)) return null;
        SceneObject? found = SceneObject.FindActive(path);
        if (found != null) return found.Transform;
        Scene? scene = Scenes.ActiveScene;
        if (scene == null) return null;
        int split = path.IndexOf(separator);
        string rootName = split < 0 ? path : path[..split];
        var roots = new List<SceneObject>(scene.RootCount);
        scene.GetRootObjects(roots);
        SceneObject? root = null;
        foreach (SceneObject candidate in roots)
        {
            if (candidate.Name == rootName)
            {
                root = candidate;
                break;
            }
        }
        if (root == null) return null;
        if (split < 0) return root.Transform;
        string rest = path[(split + 1)..].TrimEnd(' ');
        if (separator != '/') rest = rest.Replace(separator, '/');
        return root.Transform.Find(rest);
    }

    public static T? GetComponentByPath<T>(string? path) where T : class
        => GetTransformByPath(path)?.Owner.GetComponent<T>();

    public static T GetOrAddComponent<T>(Transform transform) where T : Component, new()
        => SceneObjectUtils.GetOrAddComponent<T>(transform.Owner);

    /// <summary>The names from the root down to the node joined by <paramref name="separator"/>; empty for none.</summary>
    public static string ToPath(Transform? tf, char separator = '/') => ToPath(tf, null, separator);

    /// <summary>The path below <paramref name="rootTF"/> (empty when <paramref name="tf"/> is it); from the scene root
    /// when <paramref name="rootTF"/> is not an ancestor.</summary>
    public static string ToPath(Transform? tf, Transform? rootTF, char separator = '/')
    {
        if (tf == null || tf == rootTF) return "";
        var names = new List<string>();
        for (Transform? t = tf; t != null && t != rootTF; t = t.Parent) names.Add(t.Owner.Name);
        var text = new StringBuilder();
        for (int i = names.Count - 1; i >= 0; i--)
        {
            text.Append(names[i]);
            if (i > 0) text.Append(separator);
        }
        return text.ToString();
    }

    public static string ToPath<T>(T? component, char separator = '/') where T : Component
        => component == null ? "" : ToPath(component.Transform, separator);

    public static Transform[] GetAllChildrenTF(Transform tf)
    {
        var children = new Transform[tf.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = tf.GetChild(i);
        return children;
    }

    public static SceneObject[] GetSceneObjectsInChildren(Transform tf, bool includeInactive = false)
    {
        var objects = new List<SceneObject>(tf.ChildCount);
        for (int i = 0; i < tf.ChildCount; i++)
        {
            SceneObject child = tf.GetChild(i).Owner;
            if (includeInactive || child.ActiveSelf) objects.Add(child);
        }
        return objects.ToArray();
    }

    /// <summary>Removes every direct child at the end of the frame.</summary>
    public static void DestroyAllChildren(Transform tf)
    {
        for (int i = tf.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(tf.GetChild(i).Owner);
    }

    public static void ToggleChildren(Transform tf, bool isShown = true)
    {
        for (int i = 0; i < tf.ChildCount; i++) tf.GetChild(i).Owner.SetActive(isShown);
    }

    public static void DisableChildren(Transform tf) => ToggleChildren(tf, false);

    public static int GetDepth(Transform tf)
    {
        int depth = 0;
        for (Transform? t = tf.Parent; t != null; t = t.Parent) depth++;
        return depth;
    }

    /// <summary>Whether <paramref name="parent"/> is a proper ancestor of <paramref name="child"/>.</summary>
    public static bool IsChildOfTransform(Transform? parent, Transform? child)
        => parent != null && child != null && parent != child && child.IsChildOf(parent);

    /// <summary>Sets the local scale so the world scale becomes <paramref name="scale"/>.</summary>
    public static void SetLossyScale(Transform trans, Vector3 scale, bool onGlobalAxis)
    {
        trans.LocalScale = Vector3.One;
        Matrix4x4 m = trans.WorldToLocal;
        if (onGlobalAxis)
        {
            float x = new Vector3(m.M11, m.M12, m.M13).Length();
            float y = new Vector3(m.M21, m.M22, m.M23).Length();
            float z = new Vector3(m.M31, m.M32, m.M33).Length();
            m = Matrix4x4.CreateScale(x, y, z);
        }
        m.Translation = Vector3.Zero;
        trans.LocalScale = Vector3.Transform(scale, m);
    }

    public static void ResetTransform(Transform transform)
    {
        transform.LocalPosition = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    public static void ResetGlobalTransform(Transform transform)
    {
        transform.Position = Vector3.Zero;
        transform.Rotation = Quaternion.Identity;
        SetLossyScale(transform, Vector3.One, true);
    }
}

/// <summary>Components of the direct children of a node.</summary>
public static class ComponentUtils
{
    public static T GetOrAddComponent<T>(Component cmpt) where T : Component, new()
        => SceneObjectUtils.GetOrAddComponent<T>(cmpt.Owner);

    /// <summary>For each direct child in order, all of its components of type T; children inactive in the hierarchy
    /// are skipped unless <paramref name="includeInactive"/>; grandchildren are never searched.</summary>
    public static List<T>? GetComponentsInTopLevelChildren<T>(Transform? transform, bool includeInactive = false) where T : class
    {
        if (transform == null) return null;
        var results = new List<T>();
        var found = new List<T>();
        for (int i = 0; i < transform.ChildCount; i++)
        {
            SceneObject child = transform.GetChild(i).Owner;
            if (!includeInactive && !child.ActiveInHierarchy) continue;
            child.GetComponents(found);
            results.AddRange(found);
        }
        return results;
    }
}

/// <summary>Render layers of object trees.</summary>
public static class LayerUtils
{
    public static void SetLayerRecursively(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        Transform tf = obj.Transform;
        for (int i = 0; i < tf.ChildCount; i++) SetLayerRecursively(tf.GetChild(i).Owner, layer);
    }

    public static bool ContainsLayer(int layerMask, int layerIndex) => (uint)layerIndex <= 31u && (layerMask & (1 << layerIndex)) != 0;
}

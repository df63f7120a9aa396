using System.Collections.Generic;

namespace Engine.Content;

/// <summary>A loaded scene: its root objects in order. Scenes are built by code registered with
/// <see cref="Scenes.Register"/>.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> _roots = new();
    internal readonly List<SceneObject> _staged = new();
    internal bool _live;
    internal bool _unloaded;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The registered name.</summary>
    public string Name { get; internal set; }

    /// <summary>The registration index; -1 for the persistent scene and unregistered scenes.</summary>
    public int BuildIndex { get; internal set; }

    /// <summary>Whether the scene is loaded (activated and not unloaded).</summary>
    public bool IsLoaded => _live && !_unloaded;

    /// <summary>Number of root objects.</summary>
    public int RootCount => _roots.Count;

    /// <summary>Appends the root objects, in order, to <paramref name="results"/> (cleared first).</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        foreach (SceneObject o in _roots)
        {
            if (!o._destroyed) results.Add(o);
        }
    }

    /// <summary>The scene's name.</summary>
    public override string ToString() => Name;

    internal int RootIndexOf(SceneObject o)
    {
        int i = _roots.IndexOf(o);
        return i >= 0 ? i : _staged.IndexOf(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!_roots.Remove(o)) _staged.Remove(o);
    }

    internal void MoveRoot(SceneObject o, int index)
    {
        List<SceneObject> list = _roots.Contains(o) ? _roots : _staged;
        int current = list.IndexOf(o);
        if (current < 0) return;
        index = System.Math.Clamp(index, 0, list.Count - 1);
        list.RemoveAt(current);
        list.Insert(index, o);
    }
}

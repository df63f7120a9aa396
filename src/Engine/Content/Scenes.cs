using Engine.Hosting;
using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.Content;

/// <summary>Scene registry, loading and global lookups. Scenes are code: a builder registered under a name (its
/// build index is its registration index) creates the scene's objects. Loads take effect in the teardown phase.</summary>
public static class Scenes
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    readonly record struct Registration(string Name, Action<SceneBuilder> Build);

    /// <summary>Raised after a scene's activation pass (its awakes and enables), with the load mode.</summary>
    public static event Action<Scene, LoadMode>? SceneLoaded { add => _state.Held.SceneLoaded += value; remove { if (_state.Peek() is { } s) s.SceneLoaded -= value; } }

    /// <summary>Raised when the active scene changes (after the new scene's awakes and enables).</summary>
    public static event Action<Scene?, Scene>? ActiveSceneChanged { add => _state.Held.ActiveSceneChanged += value; remove { if (_state.Peek() is { } s) s.ActiveSceneChanged -= value; } }

    /// <summary>The scene that receives objects created without a parent outside builders.</summary>
    public static Scene? ActiveScene => S._active;

    /// <summary>Loaded scenes in load order (the persistent scene is not listed; see <see cref="PersistentScene"/>).</summary>
    public static IReadOnlyList<Scene> LoadedScenes => S._loaded;

    /// <summary>The scene of objects kept across loads; never unloaded.</summary>
    public static Scene PersistentScene => Persistent;

    /// <summary>Number of registered scenes.</summary>
    public static int RegisteredCount => S._registrations.Count;

    internal static Scene Persistent => S._persistent ??= new Scene("Persistent", -1) { _live = true };

    /// <summary>Registers a scene builder under <paramref name="name"/>; registering a name again replaces its
    /// builder and keeps its index.</summary>
    public static void Register(string name, Action<SceneBuilder> builder)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(builder);
        for (int i = 0; i < S._registrations.Count; i++)
        {
            if (S._registrations[i].Name == name)
            {
                S._registrations[i] = new Registration(name, builder);
                return;
            }
        }
        S._registrations.Add(new Registration(name, builder));
    }

    /// <summary>Whether a scene of that name is registered.</summary>
    public static bool IsRegistered(string name) => IndexOf(name) >= 0;

    /// <summary>The first loaded scene with that name (the persistent scene included), or null.</summary>
    public static Scene? GetByName(string name)
    {
        foreach (Scene s in S._loaded)
        {
            if (s.Name == name) return s;
        }
        return S._persistent is not null && S._persistent.Name == name ? S._persistent : null;
    }

    /// <summary>Makes a loaded scene the active scene; raises <see cref="ActiveSceneChanged"/>.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (!S._loaded.Contains(scene))
        {
            Log.Error($"SetActiveScene: '{scene.Name}' is not loaded");
            return false;
        }
        if (scene == S._active) return true;
        Scene? previous = S._active;
        S._active = scene;
        RaiseActiveSceneChanged(previous, scene);
        return true;
    }

    /// <summary>Loads a scene by name; it takes effect in the teardown phase of the current frame.</summary>
    public static void Load(string name, LoadMode mode = LoadMode.Single) => Request(name, IndexOf(name), mode, false);

    /// <summary>Loads a scene by build index; it takes effect in the teardown phase of the current frame.
    /// Reloading the active scene is <c>Load(ActiveScene.BuildIndex)</c>.</summary>
    public static void Load(int buildIndex, LoadMode mode = LoadMode.Single)
        => Request(NameAt(buildIndex), buildIndex, mode, false);

    /// <summary>Starts an asynchronous load (see <see cref="SceneLoadOperation"/>).</summary>
    public static SceneLoadOperation LoadAsync(string name, LoadMode mode = LoadMode.Single)
        => Request(name, IndexOf(name), mode, true);

    /// <summary>Starts an asynchronous load by build index.</summary>
    public static SceneLoadOperation LoadAsync(int buildIndex, LoadMode mode = LoadMode.Single)
        => Request(NameAt(buildIndex), buildIndex, mode, true);

    /// <summary>Tears <paramref name="scene"/> down in the next teardown phase; the operation is done then.</summary>
    public static IAsyncOperation UnloadAsync(Scene scene)
    {
        var op = new SceneLoadOperation(scene.Name, scene.BuildIndex, LoadMode.Additive) { Scene = scene, IsAsync = true };
        if (scene == S._persistent || !S._loaded.Contains(scene))
        {
            Log.Error($"UnloadAsync: '{scene.Name}' is not a loaded scene that can be unloaded");
            op.IsDone = true;
            return op;
        }
        S._pendingUnloads.Add((scene, op));
        return op;
    }

    /// <summary>The first alive <typeparamref name="T"/> in the loaded scenes (load order, the persistent scene last,
    /// roots in order, each tree in pre-order). Inert copies and templates are never found.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        for (int si = 0; si < LookupSceneCount; si++)
        {
            List<SceneObject> roots = LookupScene(si)._roots;
            for (int i = 0; i < roots.Count; i++)
            {
                T? found = FindIn<T>(roots[i], includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>Every alive <typeparamref name="T"/> in the order of <see cref="FindFirst{T}"/> (list cleared first).</summary>
    public static void FindAll<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        for (int si = 0; si < LookupSceneCount; si++)
        {
            List<SceneObject> roots = LookupScene(si)._roots;
            for (int i = 0; i < roots.Count; i++) CollectIn(roots[i], includeInactive, results);
        }
    }

    static T? FindIn<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (o._destroyPending || o._inert) return null;
        if (!includeInactive && !o._activeInHierarchy) return null;
        T? own = o.GetComponent<T>();
        if (own is not null) return own;
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = FindIn<T>(children[i]._owner, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    static void CollectIn<T>(SceneObject o, bool includeInactive, List<T> results) where T : class
    {
        if (o._destroyPending || o._inert) return;
        if (!includeInactive && !o._activeInHierarchy) return;
        foreach (Component c in o._components)
        {
            if (c is T match && !c._destroyPending) results.Add(match);
        }
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++) CollectIn(children[i]._owner, includeInactive, results);
    }

    // Loaded scenes in load order, then the persistent scene; index-based so lookups allocate nothing.
    static int LookupSceneCount => S._loaded.Count + (S._persistent is null ? 0 : 1);

    static Scene LookupScene(int index) => index < S._loaded.Count ? S._loaded[index] : S._persistent!;

    internal static SceneObject? FindActiveObject(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        string path = nameOrPath.TrimStart('/');
        int slash = path.IndexOf('/');
        for (int si = 0; si < LookupSceneCount; si++)
        {
            foreach (SceneObject root in LookupScene(si)._roots)
            {
                if (slash < 0)
                {
                    SceneObject? found = FindByName(root, path);
                    if (found is not null) return found;
                }
                else if (root.Name == path[..slash] && Usable(root, false))
                {
                    Transform? t = root.Transform.Find(path[(slash + 1)..]);
                    if (t is not null && Usable(t._owner, false)) return t._owner;
                }
            }
        }
        return null;
    }

    static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!Usable(o, false)) return null;
        if (o.Name == name) return o;
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject? found = FindByName(children[i]._owner, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal static SceneObject? FindActiveWithTag(string tag)
    {
        for (int si = 0; si < LookupSceneCount; si++)
        {
            foreach (SceneObject root in LookupScene(si)._roots)
            {
                SceneObject? found = FindByTag(root, tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    static SceneObject? FindByTag(SceneObject o, string tag)
    {
        if (!Usable(o, false)) return null;
        if (o.Tag == tag) return o;
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject? found = FindByTag(children[i]._owner, tag);
            if (found is not null) return found;
        }
        return null;
    }

    static bool Usable(SceneObject o, bool includeInactive)
        => !o._destroyPending && !o._inert && (includeInactive || o._activeInHierarchy);

    // ----- placement -----

    /// <summary>Places an object created without a parent: a staged root of the scene being built, else a root of the
    /// active scene (a default scene is made when there is none yet; the launch scene adopts it at boot).</summary>
    internal static void PlaceNewRoot(SceneObject o)
    {
        if (S._building.Count > 0)
        {
            Scene building = S._building.Peek();
            o._scene = building;
            o._staged = true;
            building._staged.Add(o);
            return;
        }
        Scene scene = EnsureActiveScene();
        o._scene = scene;
        if (scene._live)
        {
            scene._roots.Add(o);
        }
        else
        {
            o._staged = true;
            scene._staged.Add(o);
        }
    }

    /// <summary>Adds a detached object as a root of <paramref name="scene"/> (or of the active scene).</summary>
    internal static void AddRootOf(SceneObject o, Scene? scene)
    {
        if (o._inTemplateSpace) return;
        if (scene is null || scene._unloaded)
        {
            PlaceNewRoot(o);
            o.SetSceneRecursive(o._scene, false);
            return;
        }
        o.SetSceneRecursive(scene, false);
        if (!scene._live || S._building.Contains(scene))
        {
            o._staged = true;
            scene._staged.Add(o);
        }
        else
        {
            scene._roots.Add(o);
        }
    }

    internal static void MoveRootTo(SceneObject o, Scene target)
    {
        if (o._scene == target && !o._staged) return;
        o._scene?.RemoveRoot(o);
        o._staged = false;
        o.SetSceneRecursive(target, false);
        target._roots.Add(o);
    }

    static Scene EnsureActiveScene()
    {
        if (S._active is not null && !S._active._unloaded) return S._active;
        var scene = new Scene("", -1) { _live = true };
        S._loaded.Add(scene);
        S._active = scene;
        return scene;
    }

    // ----- loading -----

    static int IndexOf(string name)
    {
        for (int i = 0; i < S._registrations.Count; i++)
        {
            if (S._registrations[i].Name == name) return i;
        }
        return -1;
    }

    static string NameAt(int index) => (uint)index < (uint)S._registrations.Count ? S._registrations[index].Name : $"#{index}";

    static SceneLoadOperation Request(string name, int index, LoadMode mode, bool isAsync)
    {
        // A request made between frames belongs to the next frame, so its 0.9 is seen before it activates.
        bool inFrame = Hosting.EngineHost.Current?.Loop.InFrame ?? false;
        int frame = inFrame ? Routines.FrameSerial : Routines.FrameSerial + 1;
        var op = new SceneLoadOperation(name, index, mode) { IsAsync = isAsync, RequestFrame = frame };
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not registered; the load is refused");
            op.IsDone = true;
            return op;
        }
        S._pendingLoads.Add(op);
        return op;
    }

    /// <summary>Teardown phase: pending unloads, then loads in request order (built in the frame of the request,
    /// activated when due and allowed).</summary>
    internal static void ProcessPending()
    {
        if (S._pendingUnloads.Count > 0)
        {
            var unloads = S._pendingUnloads.ToArray();
            S._pendingUnloads.Clear();
            foreach ((Scene scene, SceneLoadOperation op) in unloads)
            {
                if (!scene._unloaded) TearDownScene(scene);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
        if (S._pendingLoads.Count == 0) return;
        int frame = Routines.FrameSerial;
        // Loads requested while these run (from awakes of the new scene) are handled in the next teardown phase.
        SceneLoadOperation[] loads = S._pendingLoads.ToArray();
        foreach (SceneLoadOperation op in loads)
        {
            if (op.Scene is null)
            {
                op.Scene = Build(op.SceneName, op.BuildIndex, null);
                if (op.IsAsync) op.Progress = 0.9f;
            }
            if (op.IsAsync && (frame <= op.RequestFrame || !op.AllowActivation)) continue;
            S._pendingLoads.Remove(op);
            ActivateBuilt(op.Scene, op.Mode);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    static Scene Build(string name, int index, Scene? into)
    {
        Scene scene = into ?? new Scene(name, index);
        S._building.Push(scene);
        try
        {
            S._registrations[index].Build(new SceneBuilder(scene));
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' builder threw {e.GetType().Name}: {e.Message}; the objects built so far are used\n{e.StackTrace}");
        }
        finally
        {
            S._building.Pop();
        }
        return scene;
    }

    static void ActivateBuilt(Scene scene, LoadMode mode)
    {
        Scene? previous = S._active;
        if (mode == LoadMode.Single)
        {
            // The new scene is active while the old ones are torn down, so objects made by their OnDisabled and
            // OnDestroyed join the new scene's staging and wake with it instead of dying with the old scene.
            S._active = scene;
            foreach (Scene other in S._loaded.ToArray())
            {
                if (other != scene) TearDownScene(other);
            }
        }
        if (!S._loaded.Contains(scene)) S._loaded.Add(scene);
        scene._live = true;
        if (mode == LoadMode.Single || S._active is null)
        {
            S._active = scene;
            GameTime.SceneLoadTime = GameTime.TimeAsDouble;
        }
        ActivateStaged(scene);
        RaiseSceneLoaded(scene, mode);
        if (S._active != previous) RaiseActiveSceneChanged(previous, scene);
    }

    static void ActivateStaged(Scene scene)
    {
        var staged = new List<SceneObject>(scene._staged);
        scene._staged.Clear();
        foreach (SceneObject o in staged)
        {
            o._staged = false;
            if (o._keepWhenActivated)
            {
                o._keepWhenActivated = false;
                o.SetSceneRecursive(Persistent, false);
                Persistent._roots.Add(o);
            }
            else
            {
                scene._roots.Add(o);
            }
        }
        Lifecycle.ActivateRoots(staged);
    }

    static void RaiseSceneLoaded(Scene scene, LoadMode mode)
    {
        Action<Scene, LoadMode>? handler = S.SceneLoaded;
        if (handler is null) return;
        foreach (Action<Scene, LoadMode> h in handler.GetInvocationList())
        {
            try { h(scene, mode); }
            catch (Exception e) { Log.Error($"S.SceneLoaded listener threw {e.GetType().Name}: {e.Message}", h.Target); }
        }
    }

    static void RaiseActiveSceneChanged(Scene? previous, Scene next)
    {
        Action<Scene?, Scene>? handler = S.ActiveSceneChanged;
        if (handler is null) return;
        foreach (Action<Scene?, Scene> h in handler.GetInvocationList())
        {
            try { h(previous, next); }
            catch (Exception e) { Log.Error($"S.ActiveSceneChanged listener threw {e.GetType().Name}: {e.Message}", h.Target); }
        }
    }

    internal static void TearDownScene(Scene scene)
    {
        var roots = new List<SceneObject>(scene._roots);
        roots.AddRange(scene._staged);
        Lifecycle.TearDownTrees(roots);
        scene._roots.Clear();
        scene._staged.Clear();
        scene._unloaded = true;
        scene._live = false;
        S._loaded.Remove(scene);
        if (S._active == scene) S._active = S._loaded.Count > 0 ? S._loaded[0] : null;
    }

    /// <summary>Start-up steps 2 and 4: the launch scene exists (empty and active) before the before-first-scene
    /// hooks run; objects created earlier belong to it.</summary>
    internal static Scene PrepareLaunchScene(string name)
    {
        Scene scene = EnsureActiveScene();
        scene.Name = name;
        scene.BuildIndex = IndexOf(name);
        return scene;
    }

    /// <summary>Builds the launch scene into its (already active) scene and activates what was built.</summary>
    internal static void BuildLaunchScene(Scene scene)
    {
        if (scene.BuildIndex < 0) scene.BuildIndex = IndexOf(scene.Name);
        if (scene.BuildIndex < 0)
        {
            Log.Error($"Launch scene '{scene.Name}' is not registered; starting with an empty scene");
        }
        else
        {
            Build(scene.Name, scene.BuildIndex, scene);
        }
        GameTime.SceneLoadTime = GameTime.TimeAsDouble;
        ActivateStaged(scene);
        RaiseSceneLoaded(scene, LoadMode.Single);
    }

    /// <summary>The quit sequence's teardown: every loaded scene in load order, then the persistent scene.</summary>
    internal static void TearDownAll()
    {
        foreach (Scene s in S._loaded.ToArray()) TearDownScene(s);
        if (S._persistent is not null)
        {
            var roots = new List<SceneObject>(S._persistent._roots);
            Lifecycle.TearDownTrees(roots);
            S._persistent._roots.Clear();
        }
        S._pendingLoads.Clear();
        S._pendingUnloads.Clear();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Scene? _active;
        public Scene? _persistent;
        public readonly List<Registration> _registrations = new();
        public readonly List<Scene> _loaded = new();
        public readonly List<SceneLoadOperation> _pendingLoads = new();
        public readonly List<(Scene Scene, SceneLoadOperation Operation)> _pendingUnloads = new();
        public readonly Stack<Scene> _building = new();
        public Action<Scene, LoadMode>? SceneLoaded;
        public Action<Scene?, Scene>? ActiveSceneChanged;
    }
}

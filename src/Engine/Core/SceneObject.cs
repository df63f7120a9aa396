using System;
using System.Collections.Generic;
using Engine.Content;
using Engine.Diagnostics;
using Engine.UI;

namespace Engine;

/// <summary>An object of a scene: a name, an active flag, a layer and tag, a <see cref="Transform"/> (a
/// <see cref="UiRect"/> on UI objects) and components in the order they were added.</summary>
public sealed partial class SceneObject : EngineObject
{
    string _name;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    byte _layer; // 0-31
    string _tag = "Untagged";
    readonly Transform _transform;
    internal readonly List<Component> _components = new(2);
    internal Scene? _scene;
    internal bool _staged;
    internal bool _inTemplateSpace;
    internal bool _destroyPending;
    internal bool _destroyed;
    internal bool _inert;
    uint _subtreeVersion;

    /// <summary>Creates an active object at the root of the active scene (of the scene being built, inside a
    /// builder). It wakes at once when its scene is active.</summary>
    public SceneObject(string name) : this(name, null, false) { }

    /// <summary>Creates an object under <paramref name="parent"/> with zero local placement and unit scale (at the
    /// root of the active scene when <paramref name="parent"/> is null). Under a UI object, or with
    /// <paramref name="isUi"/>, its transform is a <see cref="UiRect"/>.</summary>
    public SceneObject(string name, Transform? parent, bool isUi = false)
        : this(name, isUi || parent is UiRect)
    {
        if (parent is not null)
        {
            if (!parent.IsAlive && parent._owner._destroyed)
            {
                Log.Error($"SceneObject '{name}' created under the destroyed '{parent.Name}'; placed at the root instead");
                Scenes.PlaceNewRoot(this);
            }
            else
            {
                _transform.AttachTo(parent, -1);
                CopyPlacementFrom(parent._owner);
                if (parent._owner._destroyPending) Lifecycle.MarkPendingSubtree(this);
            }
        }
        else
        {
            Scenes.PlaceNewRoot(this);
        }
        RefreshActivation();
    }

    // Creates an object that belongs nowhere yet (copies under construction, template roots).
    SceneObject(string name, bool isUi)
    {
        _name = name ?? "";
        _transform = isUi ? new UiRect() : new Transform();
        _transform._owner = this;
        _components.Add(_transform);
    }

    internal static SceneObject CreateDetached(string name, bool isUi) => new(name, isUi);

    /// <summary>Creates a root object in template space: outside every scene, never active, never found by lookups.
    /// Objects created under it belong to template space too. Used by the template registry.</summary>
    internal static SceneObject CreateInTemplateSpace(string name, bool isUi) => new(name, isUi) { _inTemplateSpace = true };

    /// <inheritdoc/>
    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every ancestor active, and in an active scene (never in template space or staging).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The layer, 0-31; another value is logged and ignored.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                Log.Error($"Layer {value} is not 0-31; '{_name}' keeps layer {_layer}", this);
                return;
            }
            _layer = (byte)value;
        }
    }

    /// <summary>The tag; default "Untagged".</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = value ?? "Untagged";
    }

    /// <summary>Always present; a <see cref="UiRect"/> on UI objects, fixed at creation.</summary>
    public Transform Transform => _transform;

    /// <summary>Whether the transform is a <see cref="UiRect"/>.</summary>
    public bool IsUi => _transform is UiRect;

    /// <summary>The scene this object belongs to; null in template space.</summary>
    public Scene? Scene => _scene;

    /// <inheritdoc/>
    public override bool IsAlive => !_destroyPending;

    /// <summary>Changes whenever a component or an object is added to, removed from or moved within this object or
    /// any object below it, or marked for destruction there: what <see cref="GetComponentsInChildren{T}(bool, List{T})"/>
    /// with inactive objects included finds is the same while it stays. A cache of such a search checks it.</summary>
    public uint SubtreeVersion => _subtreeVersion;

    // Called on every change of the components or children of this object: it and all its ancestors see it.
    internal void MarkSubtreeChanged()
    {
        for (Transform? t = _transform; t is not null; t = t._parent) t._owner._subtreeVersion++;
    }

    /// <inheritdoc/>
    public override bool IsDestroyPending => _destroyPending && !_destroyed;

    /// <summary>Whether the object is part of an inert (render-only) copy.</summary>
    public bool IsInert => _inert;

    /// <summary>Whether the object lives in template space.</summary>
    public bool IsInTemplateSpace => _inTemplateSpace;

    /// <summary>Components in the order added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Set for an object that must be activated with its scene or copy (its awakes and enables run in that
    /// pass) and deactivated right after the pass. Cleared when honoured; copied by <c>Instantiate</c>.</summary>
    internal bool StartHidden { get; set; }

    /// <summary>Sets the active flag. Activation and deactivation are synchronous: awakes and enables (or disables)
    /// run in pre-order over the subtree before this returns; deactivation stops the subtree's routines.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActivation();
    }

    /// <summary>Moves this root object (a child is first detached to the root, keeping its world pose) into the
    /// persistent scene, which is never unloaded.</summary>
    /// <remarks>Inside a scene builder the object stays in staging and moves when its scene activates, so it wakes
    /// with the scene's other objects, never during the build.</remarks>
    public void KeepAcrossSceneLoads()
    {
        if (_inTemplateSpace || _destroyPending) return;
        if (_transform.Parent is not null) _transform.SetParent(null, true);
        if (_staged)
        {
            _keepWhenActivated = true;
            return;
        }
        Scenes.MoveRootTo(this, Scenes.Persistent);
        RefreshActivation();
    }

    internal bool _keepWhenActivated;

    /// <summary>Adds a component of type <typeparamref name="T"/>; see <see cref="AddComponent(Type)"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T))!;

    /// <summary>Creates and attaches a component at the end of the component order. Required components
    /// (<see cref="RequiresComponentAttribute"/>) are added first when missing. On an active object its awake and
    /// enable run inside this call. A UI-only type on a non-UI object is logged and nothing is added (null).</summary>
    public Component? AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
        {
            Log.Error($"AddComponent: {type.Name} is not a component type that can be added", this);
            return null;
        }
        ComponentTypeInfo info = ComponentTypeInfo.Of(type);
        if (info.UiOnly && !IsUi)
        {
            Log.Error($"AddComponent: {type.Name} needs a UI object; '{_name}' is not one", this);
            return null;
        }
        foreach (Type required in info.Requires)
        {
            if (GetComponent(required) is null && AddComponent(required) is null) return null;
        }
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type)!;
        }
        catch (Exception e)
        {
            Log.Error($"AddComponent: the constructor of {type.Name} threw: {(e.InnerException ?? e).Message}", this);
            return null;
        }
        Attach(component);
        if (_destroyPending) Lifecycle.MarkComponentPending(component);
        else if (_activeInHierarchy) Lifecycle.AwakeAndEnable(component);
        return component;
    }

    internal void Attach(Component component)
    {
        component._owner = this;
        component._inert = _inert;
        _components.Add(component);
        MarkSubtreeChanged();
    }

    /// <summary>Returns the first <typeparamref name="T"/>, or adds one.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first alive component of type <typeparamref name="T"/> (a class or an interface) in component
    /// order, or null. Enabled does not matter.</summary>
    public T? GetComponent<T>() where T : class
    {
        List<Component> list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i]._destroyPending) return match;
        }
        return null;
    }

    /// <summary>The first alive component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        List<Component> list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (type.IsInstanceOfType(list[i]) && !list[i]._destroyPending) return list[i];
        }
        return null;
    }

    /// <summary>The first alive <typeparamref name="T"/>, as a try-pattern.</summary>
    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Appends every alive <typeparamref name="T"/> in component order to <paramref name="results"/>
    /// (cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    void AppendComponents<T>(List<T> results) where T : class
    {
        List<Component> list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i]._destroyPending) results.Add(match);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object, then its descendants in pre-order. Without
    /// <paramref name="includeInactive"/>, objects inactive in the hierarchy are skipped (with their subtrees).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (_destroyPending || (!includeInactive && !_activeInHierarchy && !_inTemplateSpace)) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        List<Transform> children = _transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i]._owner;
            if (!includeInactive && !child._activeSelf) continue;
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, in pre-order (list cleared first).</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (_destroyPending || (!includeInactive && !_activeInHierarchy && !_inTemplateSpace)) return;
        AppendComponents(results);
        List<Transform> children = _transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i]._owner;
            if (!includeInactive && !child._activeSelf) continue;
            child.CollectInChildren(includeInactive, results);
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object, then on its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (SceneObject? o = this; o is not null; o = o._transform.Parent?._owner)
        {
            if (o._destroyPending) continue;
            if (!includeInactive && !o._activeInHierarchy && !o._inTemplateSpace) continue;
            T? found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the method named <paramref name="methodName"/> taking one argument (or none) on every alive
    /// component that has one, in component order. No receiver is fine; exceptions are logged.</summary>
    public void SendToComponents(string methodName, object? argument = null)
    {
        Component[] snapshot = _components.ToArray();
        foreach (Component c in snapshot)
        {
            if (c._destroyPending) continue;
            MessageTargets.Send(c, methodName, argument);
        }
    }

    /// <summary>With no "/", the first alive, active object of that name in the loaded scenes (load order, the
    /// persistent scene last, roots in order, pre-order); with "/", a path from a root object of a loaded scene
    /// whose end is active. Null when none.</summary>
    public static SceneObject? FindActive(string nameOrPath) => Scenes.FindActiveObject(nameOrPath);

    /// <summary>The first alive, active object with the tag, in the order of <see cref="FindActive"/>.</summary>
    public static SceneObject? FindWithTag(string tag) => Scenes.FindActiveWithTag(tag);

    /// <summary>The object's name.</summary>
    public override string ToString() => _name;

    internal void CopyPlacementFrom(SceneObject parent)
    {
        _scene = parent._scene;
        _inTemplateSpace = parent._inTemplateSpace;
    }

    internal void SetSceneRecursive(Scene? scene, bool templateSpace)
    {
        _scene = scene;
        _inTemplateSpace = templateSpace;
        List<Transform> children = _transform._children;
        for (int i = 0; i < children.Count; i++) children[i]._owner.SetSceneRecursive(scene, templateSpace);
    }

    /// <summary>Whether the parent (or, for a root, the scene) lets this object be active.</summary>
    internal bool ParentAllowsActive
    {
        get
        {
            Transform? parent = _transform.Parent;
            if (parent is not null) return parent._owner._activeInHierarchy;
            return _scene is { } s && s._live && !_staged && !_inTemplateSpace;
        }
    }

    /// <summary>Brings <see cref="ActiveInHierarchy"/> of this subtree in line with its flags, running the activation
    /// or deactivation pass when it changes.</summary>
    internal void RefreshActivation()
    {
        bool shouldBe = _activeSelf && !_destroyed && ParentAllowsActive;
        if (shouldBe == _activeInHierarchy) return;
        if (shouldBe) Lifecycle.Activate(this);
        else Lifecycle.Deactivate(this);
    }
}

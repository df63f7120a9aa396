using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>The base of everything attached to a <see cref="SceneObject"/>.</summary>
/// <remarks>
/// Lifecycle, in call order:
/// <list type="bullet">
/// <item><see cref="OnAwake"/> once, when the object is first active in the hierarchy (inside <c>AddComponent</c>,
/// <c>Instantiate</c> or <c>SetActive(true)</c>), even when the component is disabled;</item>
/// <item><see cref="OnEnabled"/> right after, when enabled, and on every later change of
/// <see cref="IsActiveAndEnabled"/> to true; <see cref="OnDisabled"/> on every change to false (disable,
/// deactivation, destruction, scene unload, quit);</item>
/// <item><see cref="OnStart"/> once, in the start pass at the beginning of the first update phase after its awake in
/// which it is active and enabled;</item>
/// <item><see cref="OnFixedStep"/>, <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/> only for started, active and
/// enabled components, in the order they last became active and enabled;</item>
/// <item><see cref="OnDestroyed"/> in the teardown phase after <c>Destroy</c>, when the awake ran.</item>
/// </list>
/// The constructor must touch nothing else: it runs for templates and copies too.
/// </remarks>
public abstract partial class Component : EngineObject
{
    // Two references and eight flags, nothing more: a subclass's own fields start 32 bytes into the object, so a
    // per-frame hook that touches them mostly reads the one cache line its call already loaded. What only some
    // components need lives in _links, made when first needed.
    internal SceneObject _owner = null!;
    internal ComponentLinks? _links;
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _activeEnabled;
    internal bool _started;
    internal bool _destroyPending;
    internal bool _destroyed;
    internal bool _destroyedCalled;
    internal bool _inert;

    /// <summary>What the loop knows about this component's type.</summary>
    internal ComponentTypeInfo TypeInfo => _links?.TypeInfo ?? ComponentTypeInfo.Of(GetType());

    /// <summary>The links, made on first use.</summary>
    internal ComponentLinks Links => _links ??= new ComponentLinks(ComponentTypeInfo.Of(GetType()));

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => _owner.Transform;

    /// <summary>The owner's name.</summary>
    public override string Name
    {
        get => _owner?.Name ?? GetType().Name;
        set { if (_owner is not null) _owner.Name = value; }
    }

    /// <inheritdoc/>
    public override bool IsAlive => !_destroyPending && _owner is not null;

    /// <inheritdoc/>
    public override bool IsDestroyPending => _destroyPending && !_destroyed;

    /// <summary>Whether the component is enabled. Setting it runs <see cref="OnEnabled"/> or <see cref="OnDisabled"/>
    /// synchronously when <see cref="IsActiveAndEnabled"/> changes (and <see cref="OnAwake"/> first in an inert copy).
    /// A transform is always enabled; setting it does nothing.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || this is Transform) return;
            _enabled = value;
            if (_destroyPending || _owner is null) return;
            if (value)
            {
                if (_owner._activeInHierarchy) Lifecycle.AwakeAndEnable(this);
            }
            else
            {
                Lifecycle.Disable(this);
            }
        }
    }

    /// <summary>Enabled, and the owner active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyPending && _owner is not null && _owner._activeInHierarchy;

    /// <summary>Whether this is a component of an inert copy (render-only: no starts, per-frame, pointer, contact or
    /// application callbacks; not registered with physics, pointer routing or lookups).</summary>
    public bool IsInert => _inert;

    /// <summary>Once, when the object is first active in the hierarchy; also for disabled components.</summary>
    protected virtual void OnAwake() { }

    /// <summary>Each time <see cref="IsActiveAndEnabled"/> becomes true (right after <see cref="OnAwake"/> the first
    /// time).</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Once, before the first <see cref="OnFixedStep"/>/<see cref="OnUpdate"/>/<see cref="OnLateUpdate"/>,
    /// in the start pass of an update phase.</summary>
    protected virtual void OnStart() { }

    /// <summary>In every fixed step, before the routines waiting for a fixed step and before physics.</summary>
    protected virtual void OnFixedStep() { }

    /// <summary>Once per frame, in the update phase.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>Once per frame, in the late phase (after routines and motion).</summary>
    protected virtual void OnLateUpdate() { }

    /// <summary>Each time <see cref="IsActiveAndEnabled"/> becomes false; always after an <see cref="OnEnabled"/>.</summary>
    protected virtual void OnDisabled() { }

    /// <summary>In the teardown phase after <c>Destroy</c> (or inside <c>DestroyImmediate</c>, a scene unload or the
    /// quit sequence), after <see cref="OnDisabled"/>; only when <see cref="OnAwake"/> ran.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Application focus changed (input phase; the quit sequence sends focus(false) in teardown).</summary>
    protected virtual void OnAppFocus(bool focused) { }

    /// <summary>Application paused (went to the background) or resumed, in the input phase.</summary>
    protected virtual void OnAppPause(bool paused) { }

    /// <summary>The application is quitting: teardown phase of the frame in which the quit was requested.</summary>
    protected virtual void OnAppQuit() { }

    /// <summary>The size of the object's UI rect changed.</summary>
    protected virtual void OnRectChanged() { }

    /// <summary>A renderer of the object became visible to a camera.</summary>
    protected virtual void OnBecameVisible() { }

    /// <summary>A renderer of the object stopped being visible to every camera.</summary>
    protected virtual void OnBecameInvisible() { }

    // The loop calls the protected hooks through these; exceptions are caught by the caller.
    internal void InvokeAwake() => OnAwake();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeStart() => OnStart();
    internal void InvokeFixedStep() => OnFixedStep();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeAppFocus(bool focused) => OnAppFocus(focused);
    internal void InvokeAppPause(bool paused) => OnAppPause(paused);
    internal void InvokeAppQuit() => OnAppQuit();

    /// <summary>Delivers <see cref="OnRectChanged"/> (the UI layout calls it), catching and logging exceptions.</summary>
    internal void NotifyRectChanged()
    {
        if (!IsActiveAndEnabled || !_awoken) return;
        try { OnRectChanged(); }
        catch (Exception e) { Lifecycle.LogCallbackError(this, nameof(OnRectChanged), e); }
    }

    /// <summary>Delivers <see cref="OnBecameVisible"/> or <see cref="OnBecameInvisible"/> (rendering calls it).</summary>
    internal void NotifyVisibility(bool visible)
    {
        if (!IsActiveAndEnabled || !_awoken || _inert) return;
        try
        {
            if (visible) OnBecameVisible();
            else OnBecameInvisible();
        }
        catch (Exception e) { Lifecycle.LogCallbackError(this, visible ? nameof(OnBecameVisible) : nameof(OnBecameInvisible), e); }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the owner (see <see cref="SceneObject.GetComponent{T}"/>).</summary>
    public T? GetComponent<T>() where T : class => _owner.GetComponent<T>();

    /// <summary>See <see cref="SceneObject.TryGetComponent{T}"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => _owner.TryGetComponent(out component!);

    /// <summary>See <see cref="SceneObject.GetComponents{T}"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class => _owner.GetComponents(results);

    /// <summary>See <see cref="SceneObject.GetComponentInChildren{T}"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => _owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>See <see cref="SceneObject.GetComponentsInChildren{T}"/>.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
        => _owner.GetComponentsInChildren(includeInactive, results);

    /// <summary>See <see cref="SceneObject.GetComponentInParent{T}"/>.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => _owner.GetComponentInParent<T>(includeInactive);

    /// <summary>The component's type and object name, for logs.</summary>
    public override string ToString() => $"{GetType().Name} on '{Name}'";
}

/// <summary>What the loop keeps for a component that has a start, per-frame or application hook (made when it is
/// first enabled), or routines or scheduled calls (made with the first one). Components without any, such as most
/// renderers and every transform, never have one.</summary>
internal sealed class ComponentLinks(ComponentTypeInfo typeInfo)
{
    public ComponentTypeInfo TypeInfo { get; } = typeInfo;

    /// <summary>Changes on every enable, disable and destroy mark, so a queued start or application entry knows
    /// whether it still stands.</summary>
    public int EnableToken;

    // The component's entries in the fixed-step, update and late-update lists while it is active and enabled (-1
    // otherwise), so that its hooks can be switched on and off in the lists themselves.
    public int FixedSlot = -1;
    public int UpdateSlot = -1;
    public int LateSlot = -1;

    public List<Routine>? Routines;
    public int ScheduledCount;

    /// <summary>Whether a component of this type needs links from its first enable.</summary>
    public static bool NeededBy(ComponentTypeInfo info) => info.HasStart || info.HasPerFrame || info.HasAppHooks;
}

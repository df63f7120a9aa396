/*
 * Connects engine callbacks to events that can be bound on a scene object, so a reaction can be
 * attached without writing a component subclass. Each callback goes to one event field of its
 * handler, and the handlers share no state. Their filters differ: pointer events pass a flag test,
 * 3D and 2D contacts pass a layer test, and life-cycle events pass only a null check. The handlers
 * raise their events without arguments, so a listener learns that something happened but not with
 * what. The ValueEvent types are independent of the handlers and carry one value to their
 * listeners.
 */
using System;
using Engine;
using Engine.Maths;
using Engine.Physics;
using Engine.Content;
using Engine.UI;

namespace Quorvane;

/// <summary>
/// The members are powers of two, so one value can select several pointer events: onPointerClick |
/// onDrag is 1 + 32 = 33. ComponentClickHandler tests one bit at a time, so a new member needs a
/// bit of its own.
/// </summary>
[Flags]
public enum ComponentClickType
{
    onPointerClick = 1,
    onPointerDown = 2,
    onPointerUp = 4,
    onPointerEnter = 8,
    onPointerExit = 16,
    onDrag = 32,
}

/// <summary>
/// Solid contacts take the low three bits and triggers the next three, so CollisionEnter |
/// TriggerEnter is 1 + 8 = 9. The 3D and the 2D handler both use this enum, so a changed number
/// affects both.
/// </summary>
[Flags]
public enum ComponentCollisionType
{
    CollisionEnter = 1,
    CollisionStay = 2,
    CollisionExit = 4,
    TriggerEnter = 8,
    TriggerStay = 16,
    TriggerExit = 32,
}

/// <summary>
/// One bit for each event of ComponentEventHandler; Awake | Destroy, for example, is 1 + 128 = 129.
/// </summary>
[Flags]
public enum ComponentEventType
{
    Awake = 1,
    Enable = 2,
    Start = 4,
    FixedUpdate = 8,
    Update = 16,
    LateUpdate = 32,
    Disable = 64,
    Destroy = 128,
}

/// <summary>Turns pointer callbacks into authored events; each is raised only when its flag is selected.</summary>
public class ComponentClickHandler : Component, IPointerClick, IPointerDown, IPointerUp, IPointerEnter, IPointerExit, IDrag
{
    /// <summary>
    /// Starts as 0, which selects nothing: until a flag is set, Raise drops the callbacks even when
    /// their events have listeners.
    /// </summary>
    public ComponentClickType selectedClickEvents;
    public SceneEvent? onDrag = new();
    public SceneEvent? onPointerClick = new();
    public SceneEvent? onPointerUp = new();
    public SceneEvent? onPointerDown = new();
    public SceneEvent? onPointerEnter = new();
    public SceneEvent? onPointerExit = new();

    public void OnDrag(PointerEventArgs e) => Raise(onDrag, ComponentClickType.onDrag);

    public void OnPointerClick(PointerEventArgs e) => Raise(onPointerClick, ComponentClickType.onPointerClick);

    public void OnPointerUp(PointerEventArgs e) => Raise(onPointerUp, ComponentClickType.onPointerUp);

    public void OnPointerDown(PointerEventArgs e) => Raise(onPointerDown, ComponentClickType.onPointerDown);

    public void OnPointerEnter(PointerEventArgs e) => Raise(onPointerEnter, ComponentClickType.onPointerEnter);

    public void OnPointerExit(PointerEventArgs e) => Raise(onPointerExit, ComponentClickType.onPointerExit);

    /// <summary>
    /// With selectedClickEvents at 33 (click and drag), a drag gives 33 &amp; 32 = 32 and is
    /// raised, while a pointer-up gives 33 &amp; 4 = 0 and is dropped. A null event is skipped
    /// whatever the flags say.
    /// </summary>
    void Raise(SceneEvent? sceneEvent, ComponentClickType flag)
    {
        if (sceneEvent != null && (selectedClickEvents & flag) != 0) sceneEvent.Invoke();
    }
}

/// <summary>
/// Turns 3D contacts with objects on <see cref="collisionMask"/>'s layers into authored events. The selection flags
/// only describe the authored intent; they are not consulted.
/// </summary>
public class ComponentCollisionHandler : Component
{
    /// <summary>
    /// Read anew at each contact, so a mask changed at run time applies from the next callback on.
    /// </summary>
    public LayerMask collisionMask = LayerMask.Everything;
    public ComponentCollisionType selectedCollisionEvents;
    public SceneEvent? onCollisionEnter = new();
    public SceneEvent? onCollisionStay = new();
    public SceneEvent? onCollisionExit = new();
    public SceneEvent? onTriggerEnter = new();
    public SceneEvent? onTriggerStay = new();
    public SceneEvent? onTriggerExit = new();

    protected override void OnCollisionEnter3D(ContactInfo3D contact) => Raise(onCollisionEnter, contact.OtherObject);

    protected override void OnCollisionStay3D(ContactInfo3D contact) => Raise(onCollisionStay, contact.OtherObject);

    protected override void OnCollisionExit3D(ContactInfo3D contact) => Raise(onCollisionExit, contact.OtherObject);

    /// <summary>
    /// Trigger callbacks receive a collider rather than a contact, so its Owner supplies the scene
    /// object whose layer Raise tests.
    /// </summary>
    protected override void OnTriggerEnter3D(Collider3D other) => Raise(onTriggerEnter, other.Owner);

    protected override void OnTriggerStay3D(Collider3D other) => Raise(onTriggerStay, other.Owner);

    protected override void OnTriggerExit3D(Collider3D other) => Raise(onTriggerExit, other.Owner);

    /// <summary>
    /// Tests the layer of the object that was touched, not of the one holding this component. With
    /// a mask of layer 3 alone, contact with an object on layer 5 raises nothing.
    /// </summary>
    void Raise(SceneEvent? sceneEvent, SceneObject other)
    {
        if (sceneEvent != null && collisionMask.Contains(other.Layer)) sceneEvent.Invoke();
    }
}

/// <summary>The 2D form of <see cref="ComponentCollisionHandler"/>.</summary>
public class ComponentCollision2DHandler : Component
{
    /// <summary>
    /// Independent of the 3D handler's mask: an object that carries both handlers needs each one
    /// set.
    /// </summary>
    public LayerMask collisionMask = LayerMask.Everything;
    public ComponentCollisionType selectedCollisionEvents;
    public SceneEvent? onCollisionEnter = new();
    public SceneEvent? onCollisionStay = new();
    public SceneEvent? onCollisionExit = new();
    public SceneEvent? onTriggerEnter = new();
    public SceneEvent? onTriggerStay = new();
    public SceneEvent? onTriggerExit = new();

    protected override void OnCollisionEnter2D(ContactInfo2D contact) => Raise(onCollisionEnter, contact.OtherObject);

    protected override void OnCollisionStay2D(ContactInfo2D contact) => Raise(onCollisionStay, contact.OtherObject);

    protected override void OnCollisionExit2D(ContactInfo2D contact) => Raise(onCollisionExit, contact.OtherObject);

    protected override void OnTriggerEnter2D(Collider2D other) => Raise(onTriggerEnter, other.Owner);

    protected override void OnTriggerStay2D(Collider2D other) => Raise(onTriggerStay, other.Owner);

    protected override void OnTriggerExit2D(Collider2D other) => Raise(onTriggerExit, other.Owner);

    /// <summary>
    /// Repeats the 3D handler's test because the two classes have no common base that holds it; a
    /// change to the filter rule has to be made in both.
    /// </summary>
    void Raise(SceneEvent? sceneEvent, SceneObject other)
    {
        if (sceneEvent != null && collisionMask.Contains(other.Layer)) sceneEvent.Invoke();
    }
}

/// <summary>Turns life-cycle callbacks into authored events. The selection flags are not consulted.</summary>
public class ComponentEventHandler : Component
{
    public ComponentEventType selectedComponentEvents;
    /// <summary>
    /// The callbacks skip a null event, so setting a field to null silences that moment; code that
    /// adds listeners must allow for null too.
    /// </summary>
    public SceneEvent? onAwake = new();
    public SceneEvent? onEnable = new();
    public SceneEvent? onStart = new();
    public SceneEvent? onFixedUpdate = new();
    public SceneEvent? onUpdate = new();
    public SceneEvent? onLateUpdate = new();
    public SceneEvent? onDisable = new();
    public SceneEvent? onDestroy = new();

    /// <summary>
    /// A listener has to be attached before this callback runs; one added later misses the awake
    /// event.
    /// </summary>
    protected override void OnAwake() => onAwake?.Invoke();

    protected override void OnEnabled() => onEnable?.Invoke();

    protected override void OnStart() => onStart?.Invoke();

    protected override void OnFixedStep() => onFixedUpdate?.Invoke();

    protected override void OnUpdate() => onUpdate?.Invoke();

    protected override void OnLateUpdate() => onLateUpdate?.Invoke();

    protected override void OnDisabled() => onDisable?.Invoke();

    protected override void OnDestroyed() => onDestroy?.Invoke();

    /// <summary>Removes the run-time listeners of all eight events; authored bindings stay.</summary>
    public void RemoveAllListeners()
    {
        // Each event is cleared separately because any of them may be null. A new event field
        // needs a line here as well as its callback, or its listeners survive this call.
        onAwake?.RemoveAllListeners();
        onEnable?.RemoveAllListeners();
        onStart?.RemoveAllListeners();
        onFixedUpdate?.RemoveAllListeners();
        onUpdate?.RemoveAllListeners();
        onLateUpdate?.RemoveAllListeners();
        onDisable?.RemoveAllListeners();
        onDestroy?.RemoveAllListeners();
    }
}

/// <summary>
/// An authored event with one argument: listeners stored with a scene object plus run-time listeners, called in
/// that order when raised. The named kinds below are what components expose.
/// </summary>
public abstract class ValueEvent<T>
{
    /// <summary>
    /// Holds the listeners of both kinds; the members below only forward to it. Replacing the
    /// instance leaves behind whatever was registered on the old one.
    /// </summary>
    public SceneEvent<T> sceneEvent = new();

    /// <summary>
    /// The target travels beside the delegate and is the delegate's first parameter, so the call
    /// can be written without capturing it.
    /// </summary>
    public void AddPersistent<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : class => sceneEvent.AddPersistent(target, call);

    public void AddListener(Action<T> listener) => sceneEvent.AddListener(listener);

    /// <summary>
    /// Keep the delegate given to AddListener and pass it here; a lambda written out a second time
    /// can't be relied on to match the first.
    /// </summary>
    public void RemoveListener(Action<T> listener) => sceneEvent.RemoveListener(listener);

    public void RemoveAllListeners() => sceneEvent.RemoveAllListeners();

    /// <summary>True when anything listens, authored or at run time.</summary>
    public bool hasListeners => sceneEvent.PersistentCount + sceneEvent.ListenerCount > 0;

    public void Invoke(T value) => sceneEvent.Invoke(value);
}

/// <summary>
/// These kinds only fix T and inherit the rest, so a new kind needs just another empty subclass.
/// </summary>
public sealed class BoolValueEvent : ValueEvent<bool> { }
public sealed class FloatValueEvent : ValueEvent<float> { }
public sealed class IntValueEvent : ValueEvent<int> { }
public sealed class StringValueEvent : ValueEvent<string> { }
/// <summary>
/// The argument may be null, so listeners have to handle a missing sprite.
/// </summary>
public sealed class SpriteValueEvent : ValueEvent<Sprite?> { }
public sealed class ColorValueEvent : ValueEvent<Color> { }
public sealed class RarityValueEvent : ValueEvent<Rarity> { }

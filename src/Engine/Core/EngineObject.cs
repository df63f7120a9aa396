using System.Numerics;

namespace Engine;

/// <summary>How <see cref="EngineObject.Instantiate(SceneObject, Transform?, InstantiateMode)"/> copies.</summary>
public enum InstantiateMode
{
    /// <summary>A live copy: its awakes and enables run when it is active.</summary>
    Normal,
    /// <summary>A render-only copy: no physics, pointer routing, lookups, routines, starts or per-frame calls; every
    /// non-renderer component starts disabled and only components the caller enables wake.</summary>
    Inert,
}

/// <summary>The base of scene objects and components: liveness, destruction and copying. Never compare engine objects
/// with <c>==</c> for liveness: test <see cref="IsAlive"/> (or <see cref="Exists"/>).</summary>
public abstract class EngineObject
{
    private protected EngineObject() { }

    /// <summary>The object's name (a component answers its object's name).</summary>
    public abstract string Name { get; set; }

    /// <summary>False from the moment <see cref="Destroy"/> was called on it or on an ancestor.</summary>
    public abstract bool IsAlive { get; }

    /// <summary>True between <see cref="Destroy"/> and the teardown phase that releases it.</summary>
    public abstract bool IsDestroyPending { get; }

    /// <summary><paramref name="target"/> is not null and alive.</summary>
    public static bool Exists(EngineObject? target) => target is not null && target.IsAlive;

    /// <summary>Marks the target at once (not alive, skipped by lookups, no more per-frame, pointer or contact calls,
    /// routines stopped) and tears it down in this frame's teardown phase, in request order: <c>OnDisabled</c> then
    /// <c>OnDestroyed</c> over its subtree. No hook runs inside this call. Destroying a destroyed target does nothing.</summary>
    public static void Destroy(EngineObject? target) => Lifecycle.RequestDestroy(target);

    /// <summary>Marks and tears the target down inside the call.</summary>
    public static void DestroyImmediate(EngineObject? target) => Lifecycle.DestroyNow(target);

    /// <summary>Copies the tree of <paramref name="source"/> (a template or a live object) with its components; the
    /// copy's root is named <c>source.Name + "(Clone)"</c>. Without a parent it goes to the root of the active scene (of
    /// the scene being built, inside a builder). When the copy is active, its awakes and enables run, in pre-order,
    /// before this returns. A null source (a missing template) is logged and answered with null.</summary>
    public static SceneObject Instantiate(SceneObject source, Transform? parent = null, bool keepWorldPose = false)
        => Cloner.Instantiate(source, parent, keepWorldPose, null, InstantiateMode.Normal);

    /// <summary>Copies <paramref name="source"/> (see <see cref="Instantiate(SceneObject, Transform?, bool)"/>) and
    /// places the copy's root at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Cloner.Instantiate(source, parent, false, (position, rotation), InstantiateMode.Normal);

    /// <summary>Copies <paramref name="source"/> under <paramref name="parent"/> in the given mode; an inert copy is
    /// render-only (see <see cref="InstantiateMode.Inert"/>).</summary>
    public static SceneObject Instantiate(SceneObject source, Transform? parent, InstantiateMode mode)
        => Cloner.Instantiate(source, parent, false, null, mode);

    /// <summary>Copies the object of <paramref name="component"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T component, Transform? parent = null, bool keepWorldPose = false) where T : Component
        => Cloner.InstantiateComponent(component, parent, keepWorldPose, null);

    /// <summary>Copies the object of <paramref name="component"/> at a world pose and returns the matching component.</summary>
    public static T Instantiate<T>(T component, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
        => Cloner.InstantiateComponent(component, parent, false, (position, rotation));
}

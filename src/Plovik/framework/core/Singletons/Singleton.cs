using System;
using Engine;
using Engine.Content;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// The one scene component of <typeparamref name="T"/>: found in the loaded scenes, or created on a new scene object
/// named after the class when there is none. A second component destroys its own scene object.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Raised when an instance registers itself (in its creation hook).</summary>
    public static event Action? instanceSetEvent { add => _state.Held.instanceSetEvent += value; remove { if (_state.Peek() is { } s) s.instanceSetEvent -= value; } }

    /// <summary>
    /// The registered instance; else the first active <typeparamref name="T"/> in the loaded scenes; else a new scene
    /// object named after the class carrying a new <typeparamref name="T"/>.
    /// </summary>
    public static T instance
    {
        get
        {
            if (instanceExists) return S._instance!;
            T? found = Scenes.FindFirst<T>();
            if (found != null)
            {
                Register(found);
                return found;
            }
            var owner = new SceneObject(typeof(T).Name);
            return (T)owner.AddComponent(typeof(T))!;
        }
    }

    /// <summary>Whether an instance is registered. Never creates one.</summary>
    public static bool instanceExists => S._instance != null && S._instance.IsAlive;

    /// <summary>Creation hook: the first instance registers itself; a later one destroys its scene object (at the end of the frame).</summary>
    protected override void OnAwake()
    {
        if (!instanceExists) Register((T)this);
        else if (S._instance != this) Destroy(Owner);
    }

    /// <summary>Destruction hook: the registered instance clears the registration.</summary>
    protected override void OnDestroyed()
    {
        if (S._instance == this) S._instance = null;
    }

    static void Register(T component)
    {
        S._instance = component;
        S.instanceSetEvent?.Invoke();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public T? _instance;
        public Action? instanceSetEvent;
    }
}

/// <summary>A <see cref="Singleton{T}"/> whose scene object is a root kept across scene loads.</summary>
public abstract class PersistentSingleton<T> : Singleton<T> where T : PersistentSingleton<T>
{
    /// <summary>
    /// Registers as a singleton does, then becomes a root object kept across scene loads. A duplicate has already been
    /// marked for destruction by the base hook and goes at the end of the frame.
    /// </summary>
    protected override void OnAwake()
    {
        base.OnAwake();
        if (!Owner.IsDestroyPending) Owner.KeepAcrossSceneLoads();
    }
}

using System;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// The older singleton registry: every <see cref="SingletonComponent"/> on one copy of the template "Singletons",
/// kept across scene loads, is the singleton of its own type. Built once, on <see cref="Ensure"/> or the first read
/// of a <see cref="SingletonComponent{T}.singleton"/>.
/// </summary>
public abstract class SingletonComponent : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>The template the registry object is copied from.</summary>
    public const string ResourceName = "Singletons";

    /// <summary>The registry object; none before the build or when its template is missing.</summary>
    public static SceneObject? singletonsObject => S._singletonsObject;

    /// <summary>The number of components registered from the template.</summary>
    public static int singletonCount => S._singletonCount;

    /// <summary>Builds the registry if it is not built yet.</summary>
    public static void Ensure()
    {
        if (S._built) return;
        S._built = true;
        S._singletonCount = 0;

        SceneObject? template = Assets.Load<SceneObject>(ResourceName);
        if (template == null)
        {
            Log.Error("SingletonComponent - The template 'Resources/" + ResourceName + "' is missing; no singleton is registered");
            return;
        }

        S._singletonsObject = Instantiate(template);
        S._singletonsObject.KeepAcrossSceneLoads();
        var components = new List<SingletonComponent>();
        S._singletonsObject.GetComponents(components);
        foreach (SingletonComponent component in components)
        {
            component.RegisterAsSingleton();
            S._registered[component.GetType()] = component;
            S._singletonCount++;
        }
        S._singletonsObject.SendToComponents("SingletonCreated", null);
        S._singletonsObject.SendToComponents("SingletonStarted", null);
    }

    /// <summary>The registry's component of <paramref name="type"/>, when the type is a <see cref="SingletonComponent"/>; else none.</summary>
    public static SingletonComponent? GetSingleton(Type type)
    {
        if (!typeof(SingletonComponent).IsAssignableFrom(type) || S._singletonsObject == null) return null;
        return S._registered.TryGetValue(type, out SingletonComponent? found) && found.IsAlive ? found : null;
    }

    /// <summary>The registry's component whose class is named <paramref name="typeName"/> (short or full name); else none.</summary>
    public static SingletonComponent? GetSingleton(string typeName)
    {
        if (S._singletonsObject == null) return null;
        foreach (KeyValuePair<Type, SingletonComponent> entry in S._registered)
        {
            if ((entry.Key.Name == typeName || entry.Key.FullName == typeName) && entry.Value.IsAlive) return entry.Value;
        }
        return null;
    }

    /// <summary>The component when <paramref name="type"/> is a <see cref="SingletonComponent"/> and the component exists; else none.</summary>
    public static SingletonComponent? SingletonCast(Component? component, Type type)
        => component != null && component.IsAlive && typeof(SingletonComponent).IsAssignableFrom(type) ? component as SingletonComponent : null;

    /// <summary>The component when it exists and is itself a <see cref="SingletonComponent"/>; else none.</summary>
    public static SingletonComponent? SingletonCast(Component? component)
        => component != null && component.IsAlive ? component as SingletonComponent : null;

    /// <summary>The singleton of <typeparamref name="T"/>.</summary>
    public static T? GetSingleton<T>() where T : SingletonComponent<T> => SingletonComponent<T>.singleton;

    /// <summary>Gives the singleton of <typeparamref name="T"/> and whether it exists.</summary>
    public static bool TryGetSingleton<T>(out T? singleton) where T : SingletonComponent<T>
    {
        singleton = SingletonComponent<T>.singleton;
        return singleton != null;
    }

    private protected abstract void RegisterAsSingleton();

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public SceneObject? _singletonsObject;
        public int _singletonCount;
        public bool _built;
        public readonly Dictionary<Type, SingletonComponent> _registered = new();
    }
}

/// <summary>A component registered as the singleton of <typeparamref name="T"/> by the "Singletons" registry.</summary>
public abstract class SingletonComponent<T> : SingletonComponent where T : SingletonComponent<T>
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Builds the registry when needed, then gives the registered component of <typeparamref name="T"/>.</summary>
    public static T? singleton
    {
        get
        {
            Ensure();
            return S._singleton != null && S._singleton.IsAlive ? S._singleton : null;
        }
    }

    private protected override void RegisterAsSingleton()
    {
        if (S._singleton != null && S._singleton.IsAlive)
        {
            Log.Warning("Setting singleton, but already had one:", S._singleton);
            Log.Warning(" --> Incoming", this);
        }
        S._singleton = (T)this;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public T? _singleton;
    }
}

/// <summary>Builds the "Singletons" registry when it is created.</summary>
public class SingletonEnsure : Component
{
    protected override void OnAwake() => SingletonComponent.Ensure();
}

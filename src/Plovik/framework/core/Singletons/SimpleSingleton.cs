using System;
using Engine;
using Engine.Hosting;

namespace Quorvane;

/// <summary>A component that registers itself when it is created (replacing an earlier registration) and never creates itself.</summary>
public abstract class SimpleSingleton<T> : Component where T : SimpleSingleton<T>
{
    static T? _instance;
    static bool _resetRegistered;

    /// <summary>Raised when a component registers itself.</summary>
    public static event Action? instanceSetEvent;

    public static T? instance
    {
        get => _instance;
        set
        {
            _instance = value;
            EnsureResetRegistered();
        }
    }

    public static bool instanceExists => _instance != null && _instance.IsAlive;

    /// <summary>Creation hook: registers this component and raises <see cref="instanceSetEvent"/>.</summary>
    protected override void OnAwake()
    {
        instance = (T)this;
        instanceSetEvent?.Invoke();
    }

    /// <summary>Destruction hook: clears the registration only when it is this component's.</summary>
    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    static void EnsureResetRegistered()
    {
        if (_resetRegistered) return;
        _resetRegistered = true;
        EngineStatics.Register(ResetStatics);
    }

    static void ResetStatics()
    {
        _instance = null;
        instanceSetEvent = null;
        _resetRegistered = false;
    }
}

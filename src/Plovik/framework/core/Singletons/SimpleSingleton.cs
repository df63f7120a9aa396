using System;
using Engine;
using Engine.Hosting;

namespace Quorvane;

/// <summary>A component that registers itself when it is created (replacing an earlier registration) and never creates itself.</summary>
public abstract class SimpleSingleton<T> : Component where T : SimpleSingleton<T>
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Raised when a component registers itself.</summary>
    public static event Action? instanceSetEvent { add => _state.Held.instanceSetEvent += value; remove { if (_state.Peek() is { } s) s.instanceSetEvent -= value; } }

    public static T? instance
    {
        get => S._instance;
        set
        {
            S._instance = value;
            EnsureResetRegistered();
        }
    }

    public static bool instanceExists => S._instance != null && S._instance.IsAlive;

    /// <summary>Creation hook: registers this component and raises <see cref="instanceSetEvent"/>.</summary>
    protected override void OnAwake()
    {
        instance = (T)this;
        S.instanceSetEvent?.Invoke();
    }

    /// <summary>Destruction hook: clears the registration only when it is this component's.</summary>
    protected override void OnDestroyed()
    {
        if (S._instance == this) S._instance = null;
    }

    static void EnsureResetRegistered()
    {
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public T? _instance;
        public Action? instanceSetEvent;
    }
}

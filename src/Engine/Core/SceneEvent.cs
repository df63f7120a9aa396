using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine;

/// <summary>Common part of scene events: cloning support.</summary>
public abstract class SceneEventBase
{
    private protected SceneEventBase() { }

    internal abstract SceneEventBase CloneFor(Cloner.Context ctx);

    private protected static void Report(Exception e, object? target)
        => Log.Error($"Scene event listener on '{Log.ContextNameOf(target) ?? "?"}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}", target);
}

/// <summary>An event with two listener lists: persistent bindings made by scene and template factories (copied and
/// remapped by <c>Instantiate</c>) and run-time listeners (never copied). <see cref="Invoke"/> calls the persistent
/// bindings, then the run-time listeners, each in the order added; a listener that throws is logged.</summary>
public sealed class SceneEvent : SceneEventBase
{
    abstract class Binding
    {
        public abstract object Target { get; }
        public abstract void Invoke();
        public abstract Binding WithTarget(object target);
    }

    sealed class Binding<TTarget> : Binding where TTarget : class
    {
        readonly TTarget _target;
        readonly Action<TTarget> _call;

        public Binding(TTarget target, Action<TTarget> call)
        {
            _target = target;
            _call = call;
        }

        public override object Target => _target;
        public override void Invoke() => _call(_target);
        public override Binding WithTarget(object target) => new Binding<TTarget>((TTarget)target, _call);
    }

    readonly List<Binding> _persistent = new();
    readonly List<Action> _listeners = new();
    // Snapshots rebuilt only when a list changes, so Invoke allocates nothing and listeners may change the lists.
    Binding[]? _persistentSnapshot;
    Action[]? _listenerSnapshot;

    /// <summary>Number of persistent bindings.</summary>
    public int PersistentCount => _persistent.Count;

    /// <summary>Number of run-time listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a persistent binding: <paramref name="call"/> (a static lambda) receives
    /// <paramref name="target"/>, which a copy remaps to its counterpart.</summary>
    public void AddPersistent<TTarget>(TTarget target, Action<TTarget> call) where TTarget : class
    {
        _persistent.Add(new Binding<TTarget>(target, call));
        _persistentSnapshot = null;
    }

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _listenerSnapshot = null;
    }

    /// <summary>Removes the first run-time listener equal to <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _listenerSnapshot = null;
    }

    /// <summary>Removes every run-time listener; persistent bindings stay.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _listenerSnapshot = null;
    }

    /// <summary>Calls the persistent bindings, then the run-time listeners.</summary>
    public void Invoke()
    {
        if (_persistent.Count > 0)
        {
            Binding[] bindings = _persistentSnapshot ??= _persistent.ToArray();
            foreach (Binding b in bindings)
            {
                try { b.Invoke(); }
                catch (Exception e) { Report(e, b.Target); }
            }
        }
        if (_listeners.Count == 0) return;
        Action[] listeners = _listenerSnapshot ??= _listeners.ToArray();
        foreach (Action l in listeners)
        {
            try { l(); }
            catch (Exception e) { Report(e, l.Target); }
        }
    }

    internal override SceneEventBase CloneFor(Cloner.Context ctx)
    {
        var copy = new SceneEvent();
        foreach (Binding b in _persistent) copy._persistent.Add(b.WithTarget(ctx.Remap(b.Target)!));
        return copy;
    }
}

/// <summary>A <see cref="SceneEvent"/> with a value.</summary>
public sealed class SceneEvent<T> : SceneEventBase
{
    abstract class Binding
    {
        public abstract object Target { get; }
        public abstract void Invoke(T value);
        public abstract Binding WithTarget(object target);
    }

    sealed class Binding<TTarget> : Binding where TTarget : class
    {
        readonly TTarget _target;
        readonly Action<TTarget, T> _call;

        public Binding(TTarget target, Action<TTarget, T> call)
        {
            _target = target;
            _call = call;
        }

        public override object Target => _target;
        public override void Invoke(T value) => _call(_target, value);
        public override Binding WithTarget(object target) => new Binding<TTarget>((TTarget)target, _call);
    }

    readonly List<Binding> _persistent = new();
    readonly List<Action<T>> _listeners = new();
    Binding[]? _persistentSnapshot;
    Action<T>[]? _listenerSnapshot;

    /// <summary>Number of persistent bindings.</summary>
    public int PersistentCount => _persistent.Count;

    /// <summary>Number of run-time listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a persistent binding (see <see cref="SceneEvent.AddPersistent{TTarget}"/>).</summary>
    public void AddPersistent<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : class
    {
        _persistent.Add(new Binding<TTarget>(target, call));
        _persistentSnapshot = null;
    }

    /// <summary>Adds a run-time listener.</summary>
    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _listenerSnapshot = null;
    }

    /// <summary>Removes the first run-time listener equal to <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _listenerSnapshot = null;
    }

    /// <summary>Removes every run-time listener; persistent bindings stay.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _listenerSnapshot = null;
    }

    /// <summary>Calls the persistent bindings, then the run-time listeners, with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        if (_persistent.Count > 0)
        {
            Binding[] bindings = _persistentSnapshot ??= _persistent.ToArray();
            foreach (Binding b in bindings)
            {
                try { b.Invoke(value); }
                catch (Exception e) { Report(e, b.Target); }
            }
        }
        if (_listeners.Count == 0) return;
        Action<T>[] listeners = _listenerSnapshot ??= _listeners.ToArray();
        foreach (Action<T> l in listeners)
        {
            try { l(value); }
            catch (Exception e) { Report(e, l.Target); }
        }
    }

    internal override SceneEventBase CloneFor(Cloner.Context ctx)
    {
        var copy = new SceneEvent<T>();
        foreach (Binding b in _persistent) copy._persistent.Add(b.WithTarget(ctx.Remap(b.Target)!));
        return copy;
    }
}

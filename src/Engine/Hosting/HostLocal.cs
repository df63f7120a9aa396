using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// The mutable state of a static class, owned by the current host: made on first use, started on first use of
/// <see cref="Value"/>, and dropped (disposed when it is <see cref="IDisposable"/>) when the host is disposed, so
/// the next host starts from nothing. A static class keeps all of its state, events included, in one such object.
/// </summary>
/// <example><code>
/// static readonly HostLocal&lt;HostState&gt; _state = new(static () => new HostState(), InitializeForHost);
/// static HostState S => _state.Value;
/// </code></example>
public sealed class HostLocal<T> : IHostLocal where T : class
{
    readonly Func<T> _create;
    readonly Action? _start;
    T? _value;
    bool _started;

    /// <param name="create">Makes the state; runs once per host and must not reach back into the class.</param>
    /// <param name="start">Runs once per host on the first use of <see cref="Value"/>, after the state is held, so
    /// code it calls that reaches back sees the state (half-started) instead of making another.</param>
    public HostLocal(Func<T> create, Action? start = null)
    {
        ArgumentNullException.ThrowIfNull(create);
        _create = create;
        _start = start;
    }

    /// <summary>The state of the current host, made and started when needed.</summary>
    public T Value
    {
        get
        {
            T value = _value ?? Make();
            if (!_started)
            {
                _started = true;
                _start?.Invoke();
            }
            return value;
        }
    }

    /// <summary>The state of the current host, made when needed but not started (event subscriptions, flags that
    /// must not trigger a load).</summary>
    public T Held => _value ?? Make();

    /// <summary>The state when it exists, else null; never makes it (removing a handler after the host is gone).</summary>
    public T? Peek() => _value;

    /// <summary>Whether the current host has made the state.</summary>
    public bool HasValue => _value is not null;

    T Make()
    {
        T value = _create();
        _value = value;
        _started = _start is null;
        HostLocals.Track(this);
        return value;
    }

    void IHostLocal.Drop()
    {
        // Disposed while still held, so its last work (a final flush) finds its own state, not a new one.
        try
        {
            if (_value is IDisposable disposable) disposable.Dispose();
        }
        finally
        {
            _value = null;
            _started = false;
        }
    }
}

/// <summary>A host-owned state the host drops when it is disposed.</summary>
public interface IHostLocal
{
    internal void Drop();
}

/// <summary>The states made during the current host, dropped when it is disposed.</summary>
static class HostLocals
{
    static readonly List<IHostLocal> _made = new();

    internal static void Track(IHostLocal local) => _made.Add(local);

    /// <summary>Drops every state in reverse order of making (a state made later may lean on an earlier one); a
    /// state made while dropping is dropped too. A disposal that throws is logged and the others still go.</summary>
    internal static void DropAll()
    {
        while (_made.Count > 0)
        {
            IHostLocal local = _made[^1];
            _made.RemoveAt(_made.Count - 1);
            try { local.Drop(); }
            catch (Exception e) { Log.Error($"Dropping the state of {local.GetType().GenericTypeArguments[0].DeclaringType?.Name} failed: {e}"); }
        }
    }
}

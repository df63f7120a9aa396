using System;
using Engine;
using Engine.Hosting;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// A dialog that any code opens through a static call, heard by the one panel of the scene. It holds one request at a
/// time and reports one outcome per request: the outcome the subclass completes, or the request's cancel when the
/// panel closes any other way or a new request replaces it.
/// </summary>
public abstract class RequestPanel<TRequest> : Panel where TRequest : class
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    [NotCloned] TRequest? _current;
    [NotCloned] Action<TRequest>? _listener;

    protected static event Action<TRequest>? onRequestStatic { add => _state.Value.listeners += value; remove { if (_state.Peek() is { } s) s.listeners -= value; } }

    protected TRequest? current => _current;

    /// <summary>Hands the request to the scene's panel; without one, <paramref name="sender"/> logs the error and nothing is called.</summary>
    protected static void Raise(TRequest request, Type sender)
    {
        if (_state.Peek()?.listeners is not { } listeners)
        {
            DebugUtils.QuorvLog(sender, DebugUtils.LogType.Error, "Unable to prompt. We do not have an active instance in our scene!");
            return;
        }
        listeners.Invoke(request);
    }

    /// <summary>What closing without an outcome calls for this request.</summary>
    protected abstract Action? CancelOf(TRequest request);

    /// <summary>Builds the view of the current request.</summary>
    protected virtual void InitUI() { }

    public override void Init()
    {
        base.Init();
        _listener = OnRequest;
        onRequestStatic += _listener;
        Hide();
    }

    public override void Reset()
    {
        base.Reset();
        if (_listener != null) onRequestStatic -= _listener;
    }

    void OnRequest(TRequest request)
    {
        // A request replaced by another still hears its one outcome: it was closed unpaid.
        TRequest? previous = _current;
        _current = null;
        if (previous != null && !ReferenceEquals(previous, request)) CancelOf(previous)?.Invoke();
        SetRequest(request);
        Show();
    }

    /// <summary>Takes the request and builds the view without showing it.</summary>
    protected void SetRequest(TRequest request)
    {
        _current = request;
        InitUI();
    }

    public void DismissPrompt() => Hide();

    /// <summary>Forgets the request, hides, then runs the outcome: the outcome never also cancels.</summary>
    protected void Complete(Action? outcome)
    {
        _current = null;
        Hide();
        outcome?.Invoke();
    }

    protected void Forget() => _current = null;

    protected override void OnEnabled()
    {
        if (_current == null) Hide();
    }

    protected override void OnDisabled()
    {
        TRequest? request = _current;
        _current = null;
        if (request != null) CancelOf(request)?.Invoke();
    }

    sealed class HostState
    {
        public Action<TRequest>? listeners;
    }
}

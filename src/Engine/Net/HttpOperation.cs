using System;
using System.Threading;
using System.Threading.Tasks;

namespace Engine.Net;

/// <summary>
/// A request in flight; an <see cref="IAsyncOperation"/> a routine can yield. <see cref="IsDone"/> and
/// <see cref="Result"/> change only on the main thread, in the routine phase of a later frame than the send.
/// </summary>
public sealed class HttpOperation : IAsyncOperation
{
    internal readonly HttpRequest Request;
    internal readonly Action<HttpResult>? Callback;
    internal readonly long SentFrame;
    internal readonly double SentAt;
    internal readonly CancellationTokenSource Cancel = new();
    internal Task<HttpResponseData>? Transfer;
    internal HttpResult? Immediate;

    internal HttpOperation(HttpRequest request, Action<HttpResult>? callback, long sentFrame, double sentAt)
    {
        Request = request;
        Callback = callback;
        SentFrame = sentFrame;
        SentAt = sentAt;
    }

    /// <summary>True once the result was handed out.</summary>
    public bool IsDone { get; private set; }

    /// <summary>0 until done, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The outcome; none until <see cref="IsDone"/>.</summary>
    public HttpResult? Result { get; private set; }

    /// <summary>Tests: completes when the transfer itself ended (the result is still handed out by a frame).</summary>
    internal Task TransferEnded => (Task?)Transfer ?? Task.CompletedTask;

    internal void Complete(HttpResult result)
    {
        Result = result;
        IsDone = true;
        Cancel.Dispose();
    }
}

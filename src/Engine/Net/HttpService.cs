using System;
using System.Collections.Generic;
using System.IO;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Threading;
using System.Threading.Tasks;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Net;

/// <summary>What a transfer brought back, made on the thread pool and read on the main thread.</summary>
internal sealed class HttpResponseData
{
    public int Status;
    public byte[] Body = [];
    public List<KeyValuePair<string, string>> Headers = [];
    public HttpError Error;
    public string ErrorText = "";
}

/// <summary>
/// HTTP over one shared <see cref="HttpClient"/>. Transfers run on the thread pool; results are handed out on the
/// main thread at the end of the routine phase, in the frame the transfer is seen finished and never in the frame
/// of the send, so callbacks never run inside <see cref="Send(HttpRequest)"/>. Time-outs run on unscaled time.
/// </summary>
/// <remarks>
/// The window host talks to the network. The headless host opens no socket: its requests fail with a connection
/// error unless a test installs a transport with <see cref="Handler"/>.
/// </remarks>
public static class HttpService
{
    /// <summary>Largest response body read; a longer one is a processing error.</summary>
    public const int MaxResponseBytes = 64 * 1024 * 1024;

    static readonly List<HttpOperation> _pending = [];
    static readonly List<HttpOperation> _handOut = [];
    static readonly Action _poll = Poll;
    static readonly Action _countFrame = CountFrame;
    static readonly Lazy<HttpClient> _network = new(() => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan });

    static HttpMessageHandler? _handler;
    static HttpClient? _handlerClient;
    static bool _initialized;
    static long _frames; // frames begun since the first request; a result is handed out in a later frame than its send

    /// <summary>Replaces the transport (tests: a fake handler, or a real one for a local listener); none restores
    /// the host's own. The handler stays the caller's to dispose. Cleared by the engine's reset.</summary>
    public static HttpMessageHandler? Handler
    {
        get => _handler;
        set
        {
            EnsureInitialized();
            _handlerClient?.Dispose();
            _handler = value;
            _handlerClient = value is null ? null : new HttpClient(value, disposeHandler: false) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        }
    }

    /// <summary>Requests sent and not yet handed out.</summary>
    public static int PendingCount => _pending.Count;

    /// <summary>Starts a request; poll or yield the returned operation.</summary>
    public static HttpOperation Send(HttpRequest request) => Start(request, null);

    /// <summary>Starts a request and calls <paramref name="callback"/> with its result on the main thread, in the
    /// routine phase of a later frame.</summary>
    public static HttpOperation Send(HttpRequest request, Action<HttpResult> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Start(request, callback);
    }

    static HttpOperation Start(HttpRequest request, Action<HttpResult>? callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        EnsureInitialized();
        var op = new HttpOperation(request, callback, _frames, GameTime.UnscaledTimeAsDouble);
        _pending.Add(op);

        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            op.Immediate = HttpResult.Failure(HttpError.ProcessingError, $"'{request.Url}' is not an absolute http or https URL");
            return op;
        }
        if (request.Method != HttpMethod.Get && request.Method != HttpMethod.Post && request.Method != HttpMethod.Put)
        {
            op.Immediate = HttpResult.Failure(HttpError.ProcessingError, $"the method {request.Method} is not supported");
            return op;
        }
        HttpClient? client = _handlerClient ?? (EngineHost.Current is { IsHeadless: false } ? _network.Value : null);
        if (client is null)
        {
            op.Immediate = HttpResult.Failure(HttpError.ConnectionError, "the headless host has no network (install HttpService.Handler)");
            return op;
        }

        HttpRequestMessage message;
        try
        {
            message = BuildMessage(request, uri);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            op.Immediate = HttpResult.Failure(HttpError.ProcessingError, e.Message);
            return op;
        }
        CancellationToken token = op.Cancel.Token;
        op.Transfer = Task.Run(() => TransferAsync(client, message, token), CancellationToken.None);
        return op;
    }

    static HttpRequestMessage BuildMessage(HttpRequest request, Uri uri)
    {
        var message = new HttpRequestMessage(request.Method, uri);
        if (request.Form is not null)
            message.Content = new FormUrlEncodedContent(request.Form);
        else if (request.Body is not null)
        {
            // ByteArrayContent, so the type goes out exactly as given (StringContent would add "; charset=utf-8").
            message.Content = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(request.Body));
            message.Content.Headers.TryAddWithoutValidation("Content-Type", request.ContentType);
        }
        foreach (KeyValuePair<string, string> header in request.Headers)
        {
            if (message.Headers.TryAddWithoutValidation(header.Key, header.Value))
                continue;
            if (message.Content is null)
                throw new FormatException($"the header '{header.Key}' needs a body");
            message.Content.Headers.Remove(header.Key);
            message.Content.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }
        return message;
    }

    static async Task<HttpResponseData> TransferAsync(HttpClient client, HttpRequestMessage message, CancellationToken token)
    {
        var data = new HttpResponseData();
        try
        {
            using (message)
            using (HttpResponseMessage response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                data.Status = (int)response.StatusCode;
                Collect(response.Headers, data.Headers);
                Collect(response.Content.Headers, data.Headers);
                if (response.Content.Headers.ContentLength > MaxResponseBytes)
                {
                    data.Error = HttpError.ProcessingError;
                    data.ErrorText = $"the response is larger than {MaxResponseBytes} bytes";
                    return data;
                }
                await using Stream body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                using var buffer = new MemoryStream();
                byte[] chunk = new byte[81920];
                int read;
                while ((read = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
                {
                    if (buffer.Length + read > MaxResponseBytes)
                    {
                        data.Error = HttpError.ProcessingError;
                        data.ErrorText = $"the response is larger than {MaxResponseBytes} bytes";
                        return data;
                    }
                    buffer.Write(chunk, 0, read);
                }
                data.Body = buffer.ToArray();
                if (data.Status >= 400)
                {
                    data.Error = HttpError.ProtocolError;
                    data.ErrorText = $"HTTP {data.Status} {response.ReasonPhrase}";
                }
            }
        }
        catch (OperationCanceledException)
        {
            data.Error = HttpError.ConnectionError;
            data.ErrorText = "Request timeout";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or System.Net.Sockets.SocketException or InvalidOperationException)
        {
            data.Error = data.Status == 0 ? HttpError.ConnectionError : HttpError.ProcessingError;
            data.ErrorText = e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message;
        }
        return data;
    }

    static void Collect(HttpHeaders headers, List<KeyValuePair<string, string>> into)
    {
        foreach (KeyValuePair<string, IEnumerable<string>> header in headers)
            foreach (string value in header.Value)
                into.Add(new KeyValuePair<string, string>(header.Key, value));
    }

    /// <summary>Hands out finished requests: results first, then callbacks, in send order.</summary>
    static void Poll()
    {
        if (_pending.Count == 0)
            return;
        long frame = _frames;
        double now = GameTime.UnscaledTimeAsDouble;
        for (int i = 0; i < _pending.Count; i++)
        {
            HttpOperation op = _pending[i];
            if (frame <= op.SentFrame)
                continue;
            HttpResult? result = null;
            if (op.Immediate is not null)
                result = op.Immediate;
            else if (op.Transfer is { IsCompleted: true } transfer)
                result = ToResult(op.Request, transfer);
            else if (op.Request.Timeout is TimeSpan limit && now - op.SentAt >= limit.TotalSeconds)
            {
                op.Cancel.Cancel();
                result = HttpResult.Failure(HttpError.ConnectionError, "Request timeout");
            }
            if (result is null)
                continue;
            op.Complete(result);
            _handOut.Add(op);
            _pending.RemoveAt(i--);
        }
        for (int i = 0; i < _handOut.Count; i++)
        {
            HttpOperation op = _handOut[i];
            if (op.Callback is null)
                continue;
            try
            {
                op.Callback(op.Result!);
            }
            catch (Exception e)
            {
                Log.Error($"HTTP callback for {op.Request} threw: {e}");
            }
        }
        _handOut.Clear();
    }

    static void CountFrame() => _frames++;

    static HttpResult ToResult(HttpRequest request, Task<HttpResponseData> transfer)
    {
        if (!transfer.IsCompletedSuccessfully)
            return HttpResult.Failure(HttpError.ConnectionError, transfer.Exception?.GetBaseException().Message ?? "the transfer was cancelled");
        HttpResponseData data = transfer.GetAwaiter().GetResult(); // completed: does not block
        Texture? texture = null;
        HttpError error = data.Error;
        string errorText = data.ErrorText;
        if (error == HttpError.None && request.Expect == HttpExpect.Texture)
        {
            texture = ImageCodec.Decode(data.Body, request.Url);
            if (texture is null)
            {
                error = HttpError.ProcessingError;
                errorText = "the response is not a PNG or JPEG image";
            }
        }
        return new HttpResult(data.Status, error, errorText, data.Body, texture, data.Headers);
    }

    static void EnsureInitialized()
    {
        if (_initialized)
            return;
        _initialized = true;
        EngineModules.Add(FramePoint.PollInput, _countFrame, order: int.MinValue);
        EngineModules.Add(FramePoint.AfterRoutines, _poll);
        EngineStatics.Register(static () =>
        {
            foreach (HttpOperation op in _pending)
            {
                try
                {
                    op.Cancel.Cancel();
                }
                catch (ObjectDisposedException)
                {
                    // already complete
                }
            }
            _pending.Clear();
            _handOut.Clear();
            _handlerClient?.Dispose();
            _handlerClient = null;
            _handler = null;
            _frames = 0;
            _initialized = false;
        });
    }
}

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
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>Largest response body read; a longer one is a processing error.</summary>
    public const int MaxResponseBytes = 64 * 1024 * 1024;

    /// <summary>Most redirects followed for one request; one more is a failure.</summary>
    public const int MaxRedirects = 5;

    /// <summary>Longest wait for a connection to the server (the network transport).</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Overall time-out of a request that sets none: it fails as "Request timeout" after this much
    /// unscaled time.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(60);

    static readonly Action _poll = Poll;
    static readonly Action _countFrame = CountFrame;
    static readonly Lazy<HttpClient> _network = new(() => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
        ConnectTimeout = ConnectTimeout,
        // Redirects are followed here, by the rules of this service, for every transport alike.
        AllowAutoRedirect = false,
    })
    { Timeout = System.Threading.Timeout.InfiniteTimeSpan });

    /// <summary>Replaces the transport (tests: a fake handler, or a real one for a local listener); none restores
    /// the host's own. The handler stays the caller's to dispose. Cleared by the engine's reset.</summary>
    public static HttpMessageHandler? Handler
    {
        get => S._handler;
        set
        {
            EnsureInitialized();
            S._handlerClient?.Dispose();
            S._handler = value;
            S._handlerClient = value is null ? null : new HttpClient(value, disposeHandler: false) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        }
    }

    /// <summary>Requests sent and not yet handed out.</summary>
    public static int PendingCount => S._pending.Count;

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
        var op = new HttpOperation(request, callback, S._frames, GameTime.UnscaledTimeAsDouble);
        S._pending.Add(op);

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
        HttpClient? client = S._handlerClient ?? (EngineHost.Current is { IsHeadless: false } ? _network.Value : null);
        if (client is null)
        {
            op.Immediate = HttpResult.Failure(HttpError.ConnectionError, "the headless host has no network (install HttpService.Handler)");
            return op;
        }

        HttpRequestMessage message;
        try
        {
            message = BuildMessage(request, uri, request.Method, withBody: true, withCredentials: true);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            op.Immediate = HttpResult.Failure(HttpError.ProcessingError, e.Message);
            return op;
        }
        CancellationToken token = op.Cancel.Token;
        op.Transfer = Task.Run(() => TransferAsync(client, request, message, token), CancellationToken.None);
        return op;
    }

    static HttpRequestMessage BuildMessage(HttpRequest request, Uri uri, HttpMethod method, bool withBody, bool withCredentials)
    {
        var message = new HttpRequestMessage(method, uri);
        if (!withBody)
        {
            // a redirect that turned the request into a GET: no body
        }
        else if (request.Form is not null)
            message.Content = new FormUrlEncodedContent(request.Form);
        else if (request.Body is not null)
        {
            // ByteArrayContent, so the type goes out exactly as given (StringContent would add "; charset=utf-8").
            message.Content = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes(request.Body));
            message.Content.Headers.TryAddWithoutValidation("Content-Type", request.ContentType);
        }
        foreach (KeyValuePair<string, string> header in request.Headers)
        {
            if (!withCredentials && (header.Key.Equals("Authorization", StringComparison.OrdinalIgnoreCase)
                                     || header.Key.Equals("Cookie", StringComparison.OrdinalIgnoreCase)))
                continue; // never handed to another origin
            if (!withBody && message.Content is null && IsContentHeader(header.Key))
                continue;
            if (message.Headers.TryAddWithoutValidation(header.Key, header.Value))
                continue;
            if (message.Content is null)
                throw new FormatException($"the header '{header.Key}' needs a body");
            message.Content.Headers.Remove(header.Key);
            message.Content.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }
        return message;
    }

    static bool IsContentHeader(string name)
        => name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase);

    static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>Where a redirect may go: an absolute http or https address, never from https down to http, not one
    /// already visited. Null with the reason otherwise.</summary>
    static Uri? RedirectTarget(Uri from, HttpResponseMessage response, System.Collections.Generic.HashSet<string> visited, out string problem)
    {
        problem = "";
        Uri? location = response.Headers.Location;
        if (location is null)
        {
            problem = $"the redirect ({(int)response.StatusCode}) has no Location";
            return null;
        }
        if (!location.IsAbsoluteUri && !Uri.TryCreate(from, location, out location))
        {
            problem = "the redirect's Location is not an address";
            return null;
        }
        if (location.Scheme != Uri.UriSchemeHttp && location.Scheme != Uri.UriSchemeHttps)
        {
            problem = $"the redirect goes to '{location.Scheme}', not http or https";
            return null;
        }
        if (from.Scheme == Uri.UriSchemeHttps && location.Scheme == Uri.UriSchemeHttp)
        {
            problem = "the redirect goes from https to http";
            return null;
        }
        if (!visited.Add(location.AbsoluteUri))
        {
            problem = "the redirects loop";
            return null;
        }
        return location;
    }

    static async Task<HttpResponseData> TransferAsync(HttpClient client, HttpRequest request, HttpRequestMessage message, CancellationToken token)
    {
        var data = new HttpResponseData();
        var visited = new System.Collections.Generic.HashSet<string>(StringComparer.Ordinal) { message.RequestUri!.AbsoluteUri };
        Uri origin = message.RequestUri;
        try
        {
            HttpResponseMessage response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            for (int hops = 0; IsRedirect((int)response.StatusCode); hops++)
            {
                Uri from = message.RequestUri!;
                Uri? next = RedirectTarget(from, response, visited, out string problem);
                if (next is null || hops >= MaxRedirects)
                {
                    data.Status = (int)response.StatusCode;
                    data.Error = HttpError.ProtocolError;
                    data.ErrorText = next is null ? problem : $"more than {MaxRedirects} redirects";
                    response.Dispose();
                    message.Dispose();
                    return data;
                }
                int status = (int)response.StatusCode;
                HttpMethod method = message.Method;
                bool toGet = (status == 303 && method != HttpMethod.Get && method != HttpMethod.Head)
                             || (status is 301 or 302 && method == HttpMethod.Post);
                bool sameOrigin = Uri.Compare(next, origin, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
                response.Dispose();
                message.Dispose();
                message = BuildMessage(request, next, toGet ? HttpMethod.Get : method, withBody: !toGet, withCredentials: sameOrigin);
                response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            }
            using (message)
            using (response)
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
                if (data.Status is >= 300 and < 400)
                {
                    // A redirection that is not one to follow (304, 300, ...) is not a success either.
                    data.Error = HttpError.ProtocolError;
                    data.ErrorText = $"HTTP {data.Status} {response.ReasonPhrase} (a redirection not followed)";
                }
                else if (data.Status >= 400)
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
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            data.Error = HttpError.ProcessingError;
            data.ErrorText = e.Message;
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
        if (S._pending.Count == 0)
            return;
        long frame = S._frames;
        double now = GameTime.UnscaledTimeAsDouble;
        for (int i = 0; i < S._pending.Count; i++)
        {
            HttpOperation op = S._pending[i];
            if (frame <= op.SentFrame)
                continue;
            HttpResult? result = null;
            if (op.Immediate is not null)
                result = op.Immediate;
            else if (op.Transfer is { IsCompleted: true } transfer)
                result = ToResult(op.Request, transfer);
            else if (now - op.SentAt >= (op.Request.Timeout ?? DefaultTimeout).TotalSeconds)
            {
                op.Cancel.Cancel();
                result = HttpResult.Failure(HttpError.ConnectionError, "Request timeout");
            }
            if (result is null)
                continue;
            op.Complete(result);
            S._handOut.Add(op);
            S._pending.RemoveAt(i--);
        }
        for (int i = 0; i < S._handOut.Count; i++)
        {
            HttpOperation op = S._handOut[i];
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
        S._handOut.Clear();
    }

    static void CountFrame() => S._frames++;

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

    static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.PollInput, _countFrame, FrameOrder.PollInput.HttpFrameCount);
        EngineModules.Add(FramePoint.AfterRoutines, _poll, FrameOrder.AfterRoutines.Http);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState : IDisposable
    {
        // Requests still in flight when the host goes are cancelled; their callbacks never run.
        public void Dispose()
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
            _handlerClient?.Dispose();
        }

        public HttpMessageHandler? _handler;
        public HttpClient? _handlerClient;
        public long _frames;
        public readonly List<HttpOperation> _pending = [];
        public readonly List<HttpOperation> _handOut = [];
    }
}

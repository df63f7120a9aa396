using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Net.Http;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Net;

namespace Quorvane;

/// <summary>Receives one JSON object of a successful answer, or none when the body is not one.</summary>
public delegate void ServerObjectCallback(JsonObject? answer);

/// <summary>Receives the objects of a successful array answer, or none when the body is not an array of objects.</summary>
public delegate void ServerListCallback(List<JsonObject>? answer);

/// <summary>Receives a downloaded image, or none.</summary>
public delegate void ServerTextureCallback(Texture? texture);

/// <summary>Receives the error text drawn out of a failed answer (none when the answer's error is not a text).</summary>
public delegate void ServerTextFailedCallback(string? error);

/// <summary>Receives the "errors" object of a failed answer, or an object whose "error" is the transport's description.</summary>
public delegate void ServerObjectFailedCallback(JsonObject? error);

/// <summary>
/// The one client of the game's backend: each call builds one request, waits for it in a routine on the frame host and
/// answers through the caller's callbacks in a later frame, on the main thread. Nothing is queued, retried or
/// cancelled here, and nothing thrown reaches the caller: every failure arrives through the failure callback.
/// </summary>
public static class ServerManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>The error text when a failed answer says nothing readable.</summary>
    public const string DefaultErrorText = "Please make sure you have Internet connection and try again later.";

    /// <summary>Time-out of the calls that have one.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    const string RefusedDomainText = "the backend address is refused (it must be https, or http to this machine)";

    /// <summary>The settings found at first use (the address and game id stay those for the run).</summary>
    static ServerSettings Settings
    {
        get
        {
            HostState s = S;
            if (s._settings != null) return s._settings;
            s._settings = ServerSettings.current;
            s._domainAllowed = IsAllowedDomain(s._settings.domain);
            if (!s._domainAllowed)
                Log.Error($"ServerManager: the backend address '{s._settings.domain}' is refused: it must be an absolute https address (plain http only to this machine); every request fails");
            return s._settings;
        }
    }

    /// <summary>True for an absolute https address, or http to a loopback host.</summary>
    public static bool IsAllowedDomain(string? domain)
    {
        if (string.IsNullOrEmpty(domain) || !Uri.TryCreate(domain, UriKind.Absolute, out Uri? uri)) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }

    static bool Offline => ServerSettings.current.offlineMode;

    // ---- GET ----

    /// <summary>GET with no time-out of its own; a failure calls nothing.</summary>
    public static IEnumerator? Get(string requestString, ServerObjectCallback? onSucceed)
        => Get(requestString, null, onSucceed, (ServerObjectFailedCallback?)null);

    /// <summary>GET with no time-out of its own; a failure gives the answer's "errors" object.</summary>
    public static IEnumerator? Get(string requestString, ServerObjectCallback? onSucceed, ServerObjectFailedCallback? onFailed)
        => Get(requestString, null, onSucceed, onFailed);

    /// <summary>GET with extra headers and no time-out of its own; a failure gives the answer's "errors" object.</summary>
    public static IEnumerator? Get(string requestString, IEnumerable<KeyValuePair<string, string>>? header, ServerObjectCallback? onSucceed, ServerObjectFailedCallback? onFailed)
    {
        if (Offline) return OfflineObject(onSucceed);
        return Send(HttpMethod.Get, requestString, null, header, null,
            r => InvokeSucceedCallback(r, onSucceed), r => InvokeFailedCallback(r, onFailed));
    }

    /// <summary>GET with the 15 s time-out; a failure gives the error text.</summary>
    public static IEnumerator? Get(string requestString, ServerObjectCallback? onSucceed, ServerTextFailedCallback? onFailed)
        => Get(requestString, null, onSucceed, onFailed);

    /// <summary>GET with extra headers and the 15 s time-out; a failure gives the error text.</summary>
    public static IEnumerator? Get(string requestString, IEnumerable<KeyValuePair<string, string>>? header, ServerObjectCallback? onSucceed, ServerTextFailedCallback? onFailed)
    {
        if (Offline) return OfflineObject(onSucceed);
        return Send(HttpMethod.Get, requestString, null, header, RequestTimeout,
            r => InvokeSucceedCallback(r, onSucceed), r => InvokeFailedCallback(r, onFailed));
    }

    /// <summary>GET of an array answer with no time-out of its own; a failure gives the error text.</summary>
    public static IEnumerator? Get(string requestString, ServerListCallback? onSucceed, ServerTextFailedCallback? onFailed)
        => Get(requestString, null, onSucceed, onFailed);

    /// <summary>GET of an array answer with extra headers; a failure gives the error text.</summary>
    public static IEnumerator? Get(string requestString, IEnumerable<KeyValuePair<string, string>>? header, ServerListCallback? onSucceed, ServerTextFailedCallback? onFailed)
    {
        if (Offline)
        {
            onSucceed?.Invoke([]);
            return null;
        }
        return Send(HttpMethod.Get, requestString, null, header, null,
            r => InvokeSucceedCallback(r, onSucceed), r => InvokeFailedCallback(r, onFailed));
    }

    // ---- POST and PUT ----

    /// <summary>POST of the fields as a form, asking for JSON, with the 15 s time-out.</summary>
    public static IEnumerator? Post(string requestString, IEnumerable<KeyValuePair<string, string>>? dict, ServerObjectCallback? onSucceed, ServerTextFailedCallback? onFailed)
        => Post(requestString, dict, [new("Accept", "application/json")], onSucceed, onFailed);

    /// <summary>POST of the fields as a form with the given headers and the 15 s time-out.</summary>
    public static IEnumerator? Post(string requestString, IEnumerable<KeyValuePair<string, string>>? dict, IEnumerable<KeyValuePair<string, string>>? header, ServerObjectCallback? onSucceed, ServerTextFailedCallback? onFailed)
    {
        if (Offline) return OfflineObject(onSucceed);
        return Send(HttpMethod.Post, requestString, CheckDynamicParameters(dict), header, RequestTimeout,
            r => InvokeSucceedCallback(r, onSucceed), r => InvokeFailedCallback(r, onFailed));
    }

    /// <summary>PUT of the fields as one JSON object of texts.</summary>
    public static IEnumerator? Put(string requestString, IEnumerable<KeyValuePair<string, string>>? dict, ServerObjectCallback? onSucceed, ServerTextFailedCallback? onFailed)
    {
        if (Offline) return OfflineObject(onSucceed);
        return Send(HttpMethod.Put, requestString, CheckDynamicParameters(dict), null, null,
            r => InvokeSucceedCallback(r, onSucceed), r => InvokeFailedCallback(r, onFailed));
    }

    // ---- images ----

    /// <summary>The download of an image from the image base, as a routine the caller runs (not started here).</summary>
    public static IEnumerator GetTexture(string requestString, ServerTextureCallback? onSucceed, ServerTextFailedCallback? onFailed)
    {
        if (Offline)
        {
            onSucceed?.Invoke(null);
            yield break;
        }
        ServerSettings settings = Settings;
        string url = ImageUrl(settings.domain, ReplacePathParameters(requestString));
        if (settings.debugMode) Log.Info($"ServerManager:GetTexture - url={url}");
        if (!S._domainAllowed)
        {
            yield return null;
            onFailed?.Invoke(RefusedDomainText);
            yield break;
        }
        HttpOperation op = HttpService.Send(new HttpRequest { Url = url, Expect = HttpExpect.Texture, Timeout = null });
        yield return op;
        HttpResult result = op.Result!;
        if (result.Succeeded && result.Texture != null) onSucceed?.Invoke(result.Texture);
        else onFailed?.Invoke(result.Succeeded ? "the answer is not an image" : result.ErrorText);
    }

    /// <summary>The image base (the address with every "api/" removed) + "images/" + the file path.</summary>
    public static string ImageUrl(string domain, string path) => domain.Replace("api/", "", StringComparison.Ordinal) + "images/" + path;

    // ---- the steps ----

    static IEnumerator? OfflineObject(ServerObjectCallback? onSucceed)
    {
        onSucceed?.Invoke([]);
        return null;
    }

    static IEnumerator Send(HttpMethod method, string requestString, List<KeyValuePair<string, string>>? fields,
        IEnumerable<KeyValuePair<string, string>>? header, TimeSpan? timeout, Action<Reply> succeed, Action<Reply> failed)
    {
        ServerSettings settings = Settings;
        string url = settings.domain + ReplacePathParameters(requestString);
        fields ??= [];
        string? json = method == HttpMethod.Get ? null : JsonValues.ObjectFromPairs(fields).ToJsonString();
        if (settings.debugMode)
        {
            if (method == HttpMethod.Get) Log.Info($"ServerManager:Get - url={url}");
            else if (method == HttpMethod.Post) Log.Info($"ServerManager:Post - url={url}, request={json}");
            else Log.Info($"ServerManager:Put - url={url}, json={json}");
        }
        HttpRequest? request = null;
        if (S._domainAllowed)
        {
            request = new HttpRequest { Method = method, Url = url, Timeout = timeout };
            if (method == HttpMethod.Post) request.Form = fields;
            else if (method == HttpMethod.Put)
            {
                request.Body = json;
                request.ContentType = "text/json";
            }
            if (header != null)
                foreach (KeyValuePair<string, string> pair in header)
                    request.Headers.Add(pair);
        }
        return TimeManager.Start(WaitForRequest(request, url, settings.debugMode, succeed, failed));
    }

    /// <summary>Sends the request and waits for it; a refused address fails on the next frame.</summary>
    static IEnumerator WaitForRequest(HttpRequest? request, string url, bool debug, Action<Reply> succeed, Action<Reply> failed)
    {
        if (request == null)
        {
            yield return null;
            failed(new Reply(url, "", RefusedDomainText, debug));
            yield break;
        }
        HttpOperation op = HttpService.Send(request);
        yield return op;
        HttpResult result = op.Result!;
        var reply = new Reply(url, result.Text, result.ErrorText, debug);
        if (result.Succeeded) succeed(reply);
        else failed(reply);
    }

    /// <summary>What the callers' steps read of a finished request.</summary>
    readonly record struct Reply(string Url, string Text, string ErrorText, bool Debug);

    static string ReplacePathParameters(string path)
    {
        path ??= "";
        if (path.Contains("{gameId}", StringComparison.Ordinal))
            path = path.Replace("{gameId}", Settings.gameId.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (path.Contains("{playerId}", StringComparison.Ordinal))
            path = path.Replace("{playerId}", ServerPlayerManager.playerId.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return path;
    }

    /// <summary>A copy of the fields where the first value that is exactly "{gameId}" (and the first exactly
    /// "{playerId}") becomes the number; a value that merely contains a marker is sent as it is.</summary>
    static List<KeyValuePair<string, string>> CheckDynamicParameters(IEnumerable<KeyValuePair<string, string>>? dict)
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (dict == null) return fields;
        bool game = false, player = false;
        foreach (KeyValuePair<string, string> pair in dict)
        {
            string value = pair.Value ?? "";
            if (!game && value == "{gameId}")
            {
                game = true;
                value = Settings.gameId.ToString(CultureInfo.InvariantCulture);
            }
            else if (!player && value == "{playerId}")
            {
                player = true;
                value = ServerPlayerManager.playerId.ToString(CultureInfo.InvariantCulture);
            }
            fields.Add(new(pair.Key, value));
        }
        return fields;
    }

    static void InvokeSucceedCallback(Reply reply, ServerObjectCallback? onSucceed)
    {
        if (reply.Debug) Log.Info($"ServerManager:InvokeSucceedCallback - Succeed: url={reply.Url}, text={reply.Text}");
        if (onSucceed == null) return;
        JsonNode? node = ReadBody(reply);
        onSucceed(node as JsonObject);
    }

    static void InvokeSucceedCallback(Reply reply, ServerListCallback? onSucceed)
    {
        if (reply.Debug) Log.Info($"ServerManager:InvokeSucceedCallback - Succeed: url={reply.Url}, text={reply.Text}");
        if (onSucceed == null) return;
        List<JsonObject>? list = null;
        if (ReadBody(reply) is JsonArray array)
        {
            list = new List<JsonObject>(array.Count);
            foreach (JsonNode? item in array)
            {
                if (item is not JsonObject obj)
                {
                    list = null;
                    break;
                }
                list.Add(obj);
            }
        }
        onSucceed(list);
    }

    /// <summary>The answer's JSON; none for an empty body (an answer with nothing to say) or, logged, for a body
    /// that is not JSON.</summary>
    static JsonNode? ReadBody(Reply reply)
    {
        if (reply.Text.Length == 0) return null;
        try
        {
            return JsonNode.Parse(reply.Text);
        }
        catch (JsonException e)
        {
            Log.Error($"ServerManager:InvokeSucceedCallback - Failed: url={reply.Url}, text={reply.Text}, exception={e.Message}");
            return null;
        }
    }

    static void InvokeFailedCallback(Reply reply, ServerTextFailedCallback? onFailed)
    {
        if (reply.Debug) Log.Error($"ServerManager:WaitForRequest - Failed: url={reply.Url}, text={reply.Text}, error={reply.ErrorText}");
        onFailed?.Invoke(ErrorText(reply.Text, reply.ErrorText));
    }

    static void InvokeFailedCallback(Reply reply, ServerObjectFailedCallback? onFailed)
    {
        if (reply.Debug) Log.Error($"ServerManager:WaitForRequest - Failed: url={reply.Url}, text={reply.Text}, error={reply.ErrorText}");
        if (onFailed == null) return;
        if (QuietParse(reply.Text.Length > 0 ? reply.Text : reply.ErrorText) is JsonObject obj && obj.TryGetPropertyValue("errors", out JsonNode? errors))
        {
            onFailed(errors is JsonObject eo ? (JsonObject)eo.DeepClone() : null);
            return;
        }
        onFailed(new JsonObject { ["error"] = reply.ErrorText });
    }

    /// <summary>The error text of a failed answer: the first message of its "errors" object, else its "error" or
    /// "message" member (none when that is not a text), else <see cref="DefaultErrorText"/>.</summary>
    public static string? ErrorText(string? body, string? transportError)
    {
        string text = !string.IsNullOrEmpty(body) ? body : transportError ?? "";
        if (QuietParse(text) is not JsonObject obj) return DefaultErrorText;
        if (obj.TryGetPropertyValue("errors", out JsonNode? errors))
        {
            foreach (KeyValuePair<string, JsonNode?> field in errors as JsonObject ?? [])
            {
                if (field.Value is JsonArray { Count: > 0 } messages && TextOf(messages[0]) is { Length: > 0 } first) return first;
                break;
            }
            return DefaultErrorText;
        }
        if (obj.TryGetPropertyValue("error", out JsonNode? error)) return TextOf(error);
        if (obj.TryGetPropertyValue("message", out JsonNode? message)) return TextOf(message);
        return DefaultErrorText;
    }

    static string? TextOf(JsonNode? node)
        => node is JsonValue value && value.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : null;

    static JsonNode? QuietParse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public ServerSettings? _settings;
        public bool _domainAllowed;
    }
}

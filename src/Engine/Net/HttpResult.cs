using System;
using System.Collections.Generic;
using System.Text;
using Engine.Content;

namespace Engine.Net;

/// <summary>How a request failed.</summary>
public enum HttpError
{
    None,

    /// <summary>No response: the connection failed, was cut, or the request timed out ("Request timeout").</summary>
    ConnectionError,

    /// <summary>A response with a status of 400 or more (its body is still there).</summary>
    ProtocolError,

    /// <summary>The request could not be made, or the response could not be turned into what was expected.</summary>
    ProcessingError,
}

/// <summary>The outcome of a request, handed out on the main thread.</summary>
public sealed class HttpResult
{
    string? _text;

    /// <summary>The response status; 0 without a response.</summary>
    public int Status { get; }

    public HttpError Error { get; }

    /// <summary>What went wrong, empty on success.</summary>
    public string ErrorText { get; }

    /// <summary>The response body (empty without one).</summary>
    public byte[] Bytes { get; }

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => _text ??= Encoding.UTF8.GetString(Bytes);

    /// <summary>The decoded image when <see cref="HttpExpect.Texture"/> was asked for and the body is one.</summary>
    public Texture? Texture { get; }

    /// <summary>Response headers (content headers included), in the order received.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> ResponseHeaders { get; }

    /// <summary>No error and a status below 400.</summary>
    public bool Succeeded => Error == HttpError.None && Status < 400;

    internal HttpResult(int status, HttpError error, string errorText, byte[] bytes, Texture? texture,
                        IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        Status = status;
        Error = error;
        ErrorText = errorText;
        Bytes = bytes;
        Texture = texture;
        ResponseHeaders = headers;
    }

    internal static HttpResult Failure(HttpError error, string text, int status = 0)
        => new(status, error, text, [], null, []);

    /// <summary>The first response header of that name (case-insensitive), or none.</summary>
    public string? Header(string name)
    {
        foreach (KeyValuePair<string, string> h in ResponseHeaders)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase))
                return h.Value;
        return null;
    }

    public override string ToString() => Succeeded ? $"{Status}" : $"{Status} {Error}: {ErrorText}";
}

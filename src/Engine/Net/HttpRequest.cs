using System;
using System.Collections.Generic;
using System.Net.Http;

namespace Engine.Net;

/// <summary>What the response body is turned into.</summary>
public enum HttpExpect
{
    Text,
    Bytes,

    /// <summary>A PNG or JPEG image, decoded into <see cref="HttpResult.Texture"/> on the main thread.</summary>
    Texture,
}

/// <summary>One HTTP request for <see cref="HttpService.Send(HttpRequest)"/>. Plain data: build it, then send it.</summary>
public sealed class HttpRequest
{
    /// <summary>GET (default), POST or PUT; any other method fails with a processing error.</summary>
    public HttpMethod Method { get; set; } = HttpMethod.Get;

    /// <summary>An absolute http or https URL; anything else fails with a processing error (on the next frame).</summary>
    public string Url { get; set; } = "";

    /// <summary>Request headers, sent in order (a Content-Type here sets the body's type).</summary>
    public List<KeyValuePair<string, string>> Headers { get; } = [];

    /// <summary>Text pairs sent in order as <c>application/x-www-form-urlencoded</c>; none for no form.</summary>
    public List<KeyValuePair<string, string>>? Form { get; set; }

    /// <summary>Text sent as UTF-8 bytes with exactly <see cref="ContentType"/> (used when there is no form).</summary>
    public string? Body { get; set; }

    /// <summary>The body's content type, sent as given (no charset is added).</summary>
    public string ContentType { get; set; } = "application/json";

    /// <summary>How long the transfer may take on unscaled time; none (the default) waits for ever.</summary>
    public TimeSpan? Timeout { get; set; }

    /// <summary>What the response body becomes (default text).</summary>
    public HttpExpect Expect { get; set; } = HttpExpect.Text;

    /// <summary>Adds a header (chainable).</summary>
    public HttpRequest WithHeader(string name, string value)
    {
        Headers.Add(new KeyValuePair<string, string>(name, value));
        return this;
    }

    public static HttpRequest Get(string url) => new() { Url = url };

    public static HttpRequest Post(string url, string body, string contentType = "application/json")
        => new() { Method = HttpMethod.Post, Url = url, Body = body, ContentType = contentType };

    public static HttpRequest Put(string url, string body, string contentType = "application/json")
        => new() { Method = HttpMethod.Put, Url = url, Body = body, ContentType = contentType };

    public override string ToString() => $"{Method} {Url}";
}

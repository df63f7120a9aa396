/*
 * Runs a minimal HTTP server inside the test process, so that client code can be checked by the
 * bytes it really sends. The constructor starts an accept loop, which hands each connection to its
 * own task. That task reads one request, records it in the shared list, asks Route for the reply,
 * writes it and closes the connection. Handlers run on pool threads while the test reads Seen, so
 * the list is accessed under a lock. Dispose cancels the token that the pending accepts, reads and
 * held replies wait on.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Plovik.Tests.Framework.Services.Server;

/// <summary>One request as the backend received it.</summary>
public sealed record BackendRequest(string Method, string Path, Dictionary<string, string> Headers, string Body);

/// <summary>A reply: status, body, or no reply at all (the connection is held open).</summary>
public sealed record BackendReply(int Status, string Body, string ContentType = "application/json", byte[]? Bytes = null, bool Never = false)
{
    public static BackendReply Json(string body, int status = 200) => new(status, body);
}

/// <summary>
/// A small backend on 127.0.0.1 speaking plain HTTP/1.1: it records every request and answers by a routing function
/// (404 when that gives none). Reached through the real socket handler, so the client's wire form is what is checked.
/// </summary>
public sealed class LocalBackend : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several backends can run side by side.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly List<BackendRequest> _seen = [];
    readonly CancellationTokenSource _stop = new();

    public LocalBackend()
    {
        _listener.Start();
        // Not awaited: the loop runs beside the test and ends when Dispose cancels its token.
        _ = ServeAsync();
    }

    /// <summary>Answers a request; none gives 404.</summary>
    public Func<BackendRequest, BackendReply?> Route { get; set; } = _ => null;

    /// <summary>
    /// The port is known only once the listener has started, which the constructor sees to.
    /// </summary>
    public string Root => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>The address of the API, as the settings name it.</summary>
    public string Domain => Root + "api/";

    public List<BackendRequest> Seen
    {
        get
        {
            // Returns a copy, so a test can enumerate it while handlers go on adding requests.
            lock (_seen) return [.. _seen];
        }
    }

    async Task ServeAsync()
    {
        try
        {
            while (true)
            {
                TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
                // A task per connection keeps a reply that is held open from blocking the next
                // client.
                _ = Task.Run(() => HandleAsync(client));
            }
        }
        catch (Exception e) when (e is ObjectDisposedException or SocketException or OperationCanceledException)
        {
            // stopped
        }
    }

    async Task HandleAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                var bytes = new List<byte>();
                var buffer = new byte[8192];
                int headerEnd = -1;
                while (headerEnd < 0)
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    // The client closed before its headers were complete, so nothing is recorded
                    // or answered.
                    if (n == 0) return;
                    bytes.AddRange(buffer.AsSpan(0, n).ToArray());
                    // Searches everything received so far, because the blank line may be split
                    // between two reads.
                    headerEnd = IndexOf(bytes, "\r\n\r\n"u8.ToArray());
                }
                string head = Encoding.ASCII.GetString(bytes.GetRange(0, headerEnd).ToArray());
                string[] lines = head.Split("\r\n");
                string[] first = lines[0].Split(' ');
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                for (int i = 1; i < lines.Length; i++)
                {
                    int colon = lines[i].IndexOf(':', StringComparison.Ordinal);
                    if (colon > 0) headers[lines[i][..colon].Trim()] = lines[i][(colon + 1)..].Trim();
                }
                // Without a Content-Length the body counts as empty.
                int length = headers.TryGetValue("Content-Length", out string? l) ? int.Parse(l, System.Globalization.CultureInfo.InvariantCulture) : 0;
                // The 4 is the length of the blank-line marker: with headers ending at 100 and a
                // body of 20 bytes, reading goes on until 124 bytes are there. Part of the body
                // may have come with the headers.
                while (bytes.Count < headerEnd + 4 + length)
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) break;
                    bytes.AddRange(buffer.AsSpan(0, n).ToArray());
                }
                string body = Encoding.UTF8.GetString(bytes.GetRange(headerEnd + 4, Math.Max(0, bytes.Count - headerEnd - 4)).ToArray());
                var request = new BackendRequest(first[0], first[1], headers, body);
                // Recorded before the reply is chosen, so a test also sees requests that are never
                // answered.
                lock (_seen) _seen.Add(request);
                BackendReply reply = Route(request) ?? new BackendReply(404, "");
                if (reply.Never)
                {
                    // Waits until Dispose cancels the token; the exception this raises is caught
                    // below.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                // Raw bytes take precedence over the text. The length sent is counted in bytes,
                // which differs from the character count for non-ASCII text.
                byte[] payload = reply.Bytes ?? Encoding.UTF8.GetBytes(reply.Body);
                string status = $"HTTP/1.1 {reply.Status} X\r\nContent-Type: {reply.ContentType}\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(status), _stop.Token);
                await stream.WriteAsync(payload, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // the client went away or the backend stopped
            }
        }
    }

    static int IndexOf(List<byte> bytes, byte[] pattern)
    {
        // The bound keeps the inner comparison inside the list, and a list shorter than the
        // pattern gives -1.
        for (int i = 0; i + pattern.Length <= bytes.Count; i++)
        {
            int j = 0;
            while (j < pattern.Length && bytes[i + j] == pattern[j]) j++;
            if (j == pattern.Length) return i;
        }
        return -1;
    }

    public void Dispose()
    {
        // Cancelled before the listener stops and the source is disposed, so that waiting tasks
        // are released first.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}

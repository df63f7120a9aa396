/*
 * Checks HttpService from request to result: what goes out, how replies, redirects, broken
 * transfers and time-outs turn into an HttpResult, and in which frame the result arrives. Each
 * test that needs replies installs a message handler in HttpService.Handler before calling Send,
 * either a scripted one or a SocketsHttpHandler talking to LocalServer on the loopback address. A
 * transfer runs apart from the frame loop, but its result is handed out when the game is stepped,
 * so Run first waits for the transfer and then steps one frame. Time-outs count stepped seconds,
 * so those tests advance the game instead of waiting in real time.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Net;
using System.Net.Http;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Engine.Content;
using Engine.Maths;
using Engine.Net;
using Xunit;

namespace Engine.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    readonly TestGame _game = new();

    /// <summary>
    /// xUnit constructs the class anew for each case, so each one boots its own game and disposes
    /// it afterwards.
    /// </summary>
    public HttpServiceTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>Answers every request with the reply function, recording what it was sent.</summary>
    sealed class FakeHandler(Func<HttpRequestMessage, HttpResponseMessage> reply) : HttpMessageHandler
    {
        /// <summary>
        /// The body is stored as text when the request is sent, so tests need not read the content
        /// again once the transfer is over. Redirected requests are listed too, in sending order.
        /// </summary>
        public readonly List<(HttpRequestMessage Message, string Body)> Seen = [];

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            // No content is recorded as an empty string; the redirect test uses this to see that a
            // GET carries no body.
            string body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(token);
            // The handler may run on a thread-pool thread, and List is not made for concurrent
            // writes.
            lock (Seen)
                Seen.Add((request, body));
            // Called after recording, so a request whose reply throws is still listed. A throw
            // here faults the returned task, as a failing transport would.
            return reply(request);
        }
    }

    sealed class NeverAnswers : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            // This wait ends by cancellation alone, which throws out of the method; the line after
            // it is there because the method must return or throw.
            await Task.Delay(Timeout.Infinite, token);
            throw new InvalidOperationException("unreachable");
        }
    }

    /// <summary>
    /// Sends, blocks until the transfer has ended, then steps the one frame that hands out the
    /// result. Do not use it with a handler that never answers: the time-out counts stepped time,
    /// and no frame is stepped while this blocks.
    /// </summary>
    HttpResult Run(HttpRequest request)
    {
        HttpOperation op = HttpService.Send(request);
        op.TransferEnded.GetAwaiter().GetResult(); // the transfer itself; the hand-out still waits for a frame
        _game.Step();
        Assert.True(op.IsDone);
        return op.Result!;
    }

    [Fact]
    public void Requests_go_out_with_their_method_headers_and_exact_content_type()
    {
        var fake = new FakeHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("pong") });
        HttpService.Handler = fake;

        HttpResult get = Run(HttpRequest.Get("http://example.test/ping"));
        Assert.True(get.Succeeded);
        Assert.Equal((200, "pong"), (get.Status, get.Text));
        // The lower-case name finds the header because lookup ignores case. The type and charset
        // are what StringContent sets by default.
        Assert.Equal("text/plain; charset=utf-8", get.Header("content-type"));

        // The fields are given as b before a to show that their order is kept. A space becomes
        // "+", and é becomes its two UTF-8 bytes, %C3%A9.
        var post = new HttpRequest { Method = HttpMethod.Post, Url = "https://example.test/form", Form = [new("b", "2 3"), new("a", "é")] };
        Run(post.WithHeader("Accept", "application/json"));
        Run(HttpRequest.Put("http://example.test/put", "{\"x\":1}", "text/json"));

        // Run finishes each request before the next is sent, so the indices follow the order of
        // the calls above.
        Assert.Equal(HttpMethod.Get, fake.Seen[0].Message.Method);
        (HttpRequestMessage form, string formBody) = fake.Seen[1];
        Assert.Equal((HttpMethod.Post, "b=2+3&a=%C3%A9"), (form.Method, formBody));
        Assert.Equal("application/x-www-form-urlencoded", form.Content!.Headers.ContentType!.ToString());
        Assert.Equal("application/json", string.Join(",", form.Headers.GetValues("Accept")));
        (HttpRequestMessage put, string putBody) = fake.Seen[2];
        Assert.Equal((HttpMethod.Put, "{\"x\":1}"), (put.Method, putBody));
        // Reads the raw header values, so a charset added to the given type would show.
        Assert.Equal(["text/json"], put.Content!.Headers.GetValues("Content-Type"));
    }

    [Fact]
    public void A_404_is_a_protocol_error_with_its_body_and_a_thrown_transport_error_a_connection_error()
    {
        // One path gets a full 404 reply, any other throws before there is a response. The first
        // must keep its status and body, the second has no status to report and gives 0.
        HttpService.Handler = new FakeHandler(r => r.RequestUri!.AbsolutePath == "/missing"
            ? new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new StringContent("no such thing") }
            : throw new HttpRequestException("connection refused"));

        HttpResult missing = Run(HttpRequest.Get("http://example.test/missing"));
        Assert.Equal((404, HttpError.ProtocolError, "no such thing", false), (missing.Status, missing.Error, missing.Text, missing.Succeeded));

        HttpResult refused = Run(HttpRequest.Get("http://example.test/other"));
        Assert.Equal((0, HttpError.ConnectionError), (refused.Status, refused.Error));
        Assert.Contains("connection refused", refused.ErrorText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.test/x")]
    [InlineData("/relative")]
    public void A_url_that_is_not_absolute_http_fails_with_a_processing_error_on_the_next_frame(string url)
    {
        // Guards the test: a URL refused before sending must not get this far.
        HttpService.Handler = new FakeHandler(_ => throw new InvalidOperationException("must not be sent"));
        HttpResult? seen = null;
        HttpOperation op = HttpService.Send(HttpRequest.Get(url), r => seen = r);
        // Even a failure known at once is not reported inside Send; it takes a frame, like any
        // other result.
        Assert.False(op.IsDone);
        _game.Step();
        Assert.Equal(HttpError.ProcessingError, seen!.Error);
    }

    static HttpResponseMessage Redirect(int status, string? location)
    {
        var response = new HttpResponseMessage((HttpStatusCode)status);
        // A null location leaves the header out altogether. RelativeOrAbsolute lets targets such
        // as "/b" through as well as full addresses.
        if (location is not null) response.Headers.Location = new Uri(location, UriKind.RelativeOrAbsolute);
        return response;
    }

    /// <summary>A chain of redirects by path: "/r/N/scheme" redirects to "/r/N-1" on that scheme, "/r/0" answers.</summary>
    public static TheoryData<string, string?, HttpError, int> Redirects => new()
    {
        // start, where the server sends it (null: answer "ok"), the error, how many requests went out
        { "http://a.test/", "https://a.test/done", HttpError.None, 2 },
        { "https://a.test/", "/relative", HttpError.None, 2 },
        { "https://a.test/", "http://a.test/plain", HttpError.ProtocolError, 1 },
        { "http://a.test/", "ftp://a.test/file", HttpError.ProtocolError, 1 },
        { "http://a.test/", "file:///etc/passwd", HttpError.ProtocolError, 1 },
        { "http://a.test/", "", HttpError.ProtocolError, 1 },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void Redirects_are_followed_only_to_http_or_https_and_never_down_from_https(string start, string? target, HttpError error, int requests)
    {
        // Just the exact start address redirects, and whatever it leads to answers "ok". An empty
        // target in the table stands for a 302 without a Location header.
        var fake = new FakeHandler(r => r.RequestUri!.AbsoluteUri == start
            ? Redirect(302, target == "" ? null : target)
            : new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("ok") });
        HttpService.Handler = fake;

        HttpResult result = Run(HttpRequest.Get(start));
        Assert.Equal(error, result.Error);
        Assert.Equal(error == HttpError.None, result.Succeeded);
        // A count of 1 shows that the refused target was not contacted at all; the result then
        // keeps the status 302 of the redirect itself.
        Assert.Equal(requests, fake.Seen.Count);
        if (result.Succeeded) Assert.Equal("ok", result.Text);
        else Assert.Equal(302, result.Status);
    }

    [Theory]
    [InlineData(5, HttpError.None)]
    [InlineData(6, HttpError.ProtocolError)]
    public void At_most_five_hops_are_followed(int hops, HttpError error)
    {
        var fake = new FakeHandler(r =>
        {
            // The path holds the number of hops left, after its leading slash. From "/5" five
            // redirects lead to "/0", which answers. From "/6" the fifth leads to "/1", whose own
            // redirect would be the sixth and is refused.
            int left = int.Parse(r.RequestUri!.AbsolutePath.AsSpan(1), provider: System.Globalization.CultureInfo.InvariantCulture);
            return left == 0 ? new HttpResponseMessage(HttpStatusCode.OK) : Redirect(307, "/" + (left - 1));
        });
        HttpService.Handler = fake;
        Assert.Equal(error, Run(HttpRequest.Get("http://a.test/" + hops)).Error);
    }

    [Theory]
    [InlineData(301)]
    [InlineData(304)]
    [InlineData(300)]
    public void A_loop_or_a_redirection_that_is_not_followed_is_a_failure_never_a_success(int status)
    {
        // The two paths point at each other, so following them would not end. The assertions fit
        // both outcomes: a status followed until the service gives up, and one not followed at
        // all. In each case the last status is reported.
        HttpService.Handler = new FakeHandler(r => Redirect(status, r.RequestUri!.AbsolutePath == "/a" ? "/b" : "/a"));
        HttpResult result = Run(HttpRequest.Get("http://a.test/a"));
        Assert.False(result.Succeeded);
        Assert.Equal((HttpError.ProtocolError, status), (result.Error, result.Status));
    }

    [Fact]
    public void A_see_other_turns_a_post_into_a_get_a_temporary_redirect_keeps_it_and_credentials_stay_home()
    {
        // "/result" and "/kept" fall through to the plain 200, which ends each chain after one
        // hop.
        var fake = new FakeHandler(r => r.RequestUri!.AbsolutePath switch
        {
            "/form" => Redirect(303, "/result"),
            "/keep" => Redirect(307, "http://other.test/kept"),
            _ => new HttpResponseMessage(HttpStatusCode.OK),
        });
        HttpService.Handler = fake;
        var post = new HttpRequest { Method = HttpMethod.Post, Url = "http://a.test/form", Body = "{\"a\":1}" };
        post.Headers.Add(new("Authorization", "Bearer secret"));
        Assert.True(Run(post).Succeeded);
        // Each post makes two requests: entries 0 and 1 are "/form" and "/result", entries 2 and 3
        // are "/keep" and "/kept". After the 303 the second request is a GET without a body.
        Assert.Equal((HttpMethod.Get, ""), (fake.Seen[1].Message.Method, fake.Seen[1].Body));
        Assert.True(fake.Seen[1].Message.Headers.Contains("Authorization")); // the same origin

        var keep = new HttpRequest { Method = HttpMethod.Post, Url = "http://a.test/keep", Body = "{\"b\":2}" };
        keep.Headers.Add(new("Authorization", "Bearer secret"));
        Assert.True(Run(keep).Succeeded);
        Assert.Equal((HttpMethod.Post, "{\"b\":2}"), (fake.Seen[3].Message.Method, fake.Seen[3].Body));
        // The 307 keeps method and body, but its target is another host, so the Authorization
        // header must not travel along.
        Assert.False(fake.Seen[3].Message.Headers.Contains("Authorization"));
    }

    [Fact]
    public void A_request_without_a_time_out_still_fails_after_the_default_one()
    {
        HttpService.Handler = new NeverAnswers();
        HttpOperation op = HttpService.Send(HttpRequest.Get("http://example.test/slow"));
        // Stops a tenth of a second short of the default and then goes a tenth past it, which
        // leaves room for rounding in the frame steps.
        _game.StepSeconds((float)HttpService.DefaultTimeout.TotalSeconds - 0.1f);
        Assert.False(op.IsDone);
        _game.StepSeconds(0.2f);
        Assert.Equal((HttpError.ConnectionError, "Request timeout"), (op.Result!.Error, op.Result.ErrorText));
    }

    [Fact]
    public void The_headless_host_opens_no_socket_without_an_installed_handler()
    {
        // No handler is installed here. The failure is ready after a single step, without waiting
        // for a transfer.
        HttpOperation op = HttpService.Send(HttpRequest.Get("http://127.0.0.1:9/"));
        _game.Step();
        Assert.Equal(HttpError.ConnectionError, op.Result!.Error);
    }

    [Fact]
    public void A_timeout_fires_after_its_unscaled_seconds_and_not_before_even_at_time_scale_zero()
    {
        HttpService.Handler = new NeverAnswers();
        // Stops scaled game time, so the 15 seconds can pass only if the service counts unscaled
        // time: 14.9 is too early, 15.1 is past the limit.
        GameTime.Scale = 0f;
        HttpOperation op = HttpService.Send(new HttpRequest { Url = "http://example.test/slow", Timeout = TimeSpan.FromSeconds(15) });

        _game.StepSeconds(14.9f);
        Assert.False(op.IsDone);
        _game.StepSeconds(0.2f);
        Assert.Equal((HttpError.ConnectionError, "Request timeout"), (op.Result!.Error, op.Result.ErrorText));
    }

    sealed class Waiter : Component
    {
        public readonly List<string> Log = [];

        /// <summary>
        /// Logs the frame in which it starts and the one in which it resumes. Result can be read
        /// after the yield because the routine goes on only once the operation is done.
        /// </summary>
        public IEnumerator WaitRoutine(HttpOperation op)
        {
            Log.Add($"start {GameTime.FrameCount}");
            yield return op;
            Log.Add($"resumed {GameTime.FrameCount} {op.Result!.Text}");
        }
    }

    [Fact]
    public void Callbacks_run_in_a_later_frame_never_inside_send_and_routines_can_yield_the_request()
    {
        HttpService.Handler = new FakeHandler(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("ok") });
        var waiter = new SceneObject("Waiter").AddComponent<Waiter>();
        int callbackFrame = -1;
        _game.Step(); // between frames 0 and 1

        HttpOperation op = HttpService.Send(HttpRequest.Get("http://example.test/"), _ => callbackFrame = GameTime.FrameCount);
        waiter.StartRoutine(waiter.WaitRoutine(op));
#pragma warning disable xUnit1031 // the transfer runs on the thread pool; the test waits for it to end, no frame depends on it
        op.TransferEnded.GetAwaiter().GetResult();
#pragma warning restore xUnit1031
        // The transfer has ended, yet the callback has not run, because no frame has been stepped
        // since Send.
        Assert.Equal(-1, callbackFrame);
        int sendFrame = GameTime.FrameCount;
        _game.StepFrames(3);

        Assert.Equal(sendFrame + 1, callbackFrame);
        // The routine runs to its first yield inside StartRoutine, so it logs the sending frame.
        // In the next frame routines run before the result is handed out; the waiter therefore
        // sees it one frame after the callback, at sendFrame + 2.
        Assert.Equal([$"start {sendFrame}", $"resumed {sendFrame + 2} ok"], waiter.Log); // results come after the routines
    }

    [Fact]
    public void A_texture_reply_is_decoded_and_a_reply_that_is_not_an_image_is_a_processing_error()
    {
        // Unequal sides, so that a swapped width and height would be noticed.
        var image = new Texture(3, 2);
        image.Fill(Color.Blue);
        byte[] png = image.EncodeToPng();
        HttpService.Handler = new FakeHandler(r => new HttpResponseMessage(HttpStatusCode.OK)
        {
            Content = new ByteArrayContent(r.RequestUri!.AbsolutePath == "/png" ? png : Encoding.ASCII.GetBytes("<html>")),
        });

        HttpResult ok = Run(new HttpRequest { Url = "http://example.test/png", Expect = HttpExpect.Texture });
        Assert.Equal((3, 2), (ok.Texture!.Width, ok.Texture.Height));
        HttpResult bad = Run(new HttpRequest { Url = "http://example.test/html", Expect = HttpExpect.Texture });
        // The transfer itself went well, so the status stays 200; the error comes from decoding
        // the bytes as an image.
        Assert.Equal((HttpError.ProcessingError, 200), (bad.Error, bad.Status));
    }

    /// <summary>A real listener on 127.0.0.1 that answers each connection with canned bytes (or never).</summary>
    sealed class LocalServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Url reads back once the constructor has
        /// started the listener.
        /// </summary>
        readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        /// <summary>
        /// Null means that connections are accepted and read but not answered.
        /// </summary>
        readonly byte[]? _reply;

        public LocalServer(byte[]? reply)
        {
            _reply = reply;
            _listener.Start();
            // Not awaited: the accept loop runs beside the test until Dispose stops the listener.
            _ = ServeAsync();
        }

        public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

        async Task ServeAsync()
        {
            try
            {
                while (true)
                {
                    TcpClient client = await _listener.AcceptTcpClientAsync();
                    // Each connection gets a task of its own, so one that is held open does not
                    // block the next accept.
                    _ = Task.Run(async () =>
                    {
                        using (client)
                        {
                            NetworkStream stream = client.GetStream();
                            var buffer = new byte[4096];
                            var request = new StringBuilder();
                            // The header block can arrive in pieces, so reading goes on until the
                            // blank line that ends it. A body is not waited for, which is enough
                            // for the GET requests sent here.
                            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                            {
                                int n = await stream.ReadAsync(buffer);
                                // Zero bytes means the client closed before finishing its request,
                                // so there is nobody to answer.
                                if (n == 0) return;
                                request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                            }
                            if (_reply is null)
                            {
                                await Task.Delay(Timeout.Infinite); // hold the connection open, never answer
                                return;
                            }
                            // Leaving the using block afterwards closes the connection. The reply
                            // that promises 100 bytes but holds 5 depends on this: the close is
                            // what shows the client that the rest will not come.
                            await stream.WriteAsync(_reply);
                        }
                    });
                }
            }
            catch (Exception e) when (e is ObjectDisposedException or SocketException)
            {
                // stopped
            }
        }

        /// <summary>
        /// Stopping makes the pending accept throw, and the catch in ServeAsync turns that into a
        /// quiet end of the loop.
        /// </summary>
        public void Dispose() => _listener.Stop();
    }

    /// <summary>
    /// Columns: raw reply, expected text, error, status. The 503 is complete, so its body is kept.
    /// The next two break after a valid status line, one by a body cut short and one by a chunk
    /// size that is not hexadecimal, so 200 stays but the text is empty. The last has no status
    /// line, hence status 0 and a connection error.
    /// </summary>
    public static TheoryData<string, string, HttpError, int> LocalReplies => new()
    {
        { "HTTP/1.1 503 Service Unavailable\r\nContent-Length: 4\r\nConnection: close\r\n\r\nbusy", "busy", HttpError.ProtocolError, 503 },
        { "HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\nshort", "", HttpError.ProcessingError, 200 },
        { "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nZZZ\r\nnot a chunk\r\n", "", HttpError.ProcessingError, 200 },
        { "garbage that is not HTTP at all\r\n\r\n", "", HttpError.ConnectionError, 0 },
    };

    [Theory]
    [MemberData(nameof(LocalReplies))]
    public void Replies_of_a_real_local_server_map_to_typed_results(string reply, string body, HttpError error, int status)
    {
        using var server = new LocalServer(Encoding.ASCII.GetBytes(reply));
        // Declared after the server, so it is disposed first and its connections close before the
        // listener stops.
        using var handler = new SocketsHttpHandler();
        HttpService.Handler = handler;

        HttpResult result = Run(HttpRequest.Get(server.Url));
        Assert.Equal((error, status), (result.Error, result.Status));
        Assert.Equal(body, result.Text);
    }

    [Fact]
    public void A_real_server_that_never_answers_times_out_on_stepped_time()
    {
        using var server = new LocalServer(null);
        using var handler = new SocketsHttpHandler();
        HttpService.Handler = handler;

        HttpOperation op = HttpService.Send(new HttpRequest { Url = server.Url, Timeout = TimeSpan.FromSeconds(2) });
        // The limit of 2 seconds is measured in stepped time, so the test stops at 1.9 and then
        // crosses it to 2.1, however long that takes on the clock.
        _game.StepSeconds(1.9f);
        Assert.False(op.IsDone);
        _game.StepSeconds(0.2f);
        // The operation is settled by the frame that crosses the limit. The transfer behind it
        // ends separately, and the wait below lets it do so before the handler and the server are
        // disposed.
        Assert.Equal("Request timeout", op.Result!.ErrorText);
#pragma warning disable xUnit1031 // the transfer runs on the thread pool; the test waits for it to end, no frame depends on it
        op.TransferEnded.GetAwaiter().GetResult(); // the cancelled transfer ends too
#pragma warning restore xUnit1031
    }
}

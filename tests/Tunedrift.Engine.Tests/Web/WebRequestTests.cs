/*
 * Tests web requests from sending to completion, against a local server whose handler each test
 * supplies and against file addresses. The transfer runs in the background in real time, but its
 * outcome becomes visible when the host runs a frame, so tests alternate Host.Step with short
 * sleeps. Most go through SendCounted, which records the callbacks, and then Complete, which pumps
 * frames and checks that exactly one callback came, on a later frame and on the test's thread.
 * Tests that look at the state before completion wait without running frames.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Text;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Routines;
using Tunedrift.Engine.Tests.Core;
using Tunedrift.Engine.Tests.Storage;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Engine.Web;
using Tunedrift.Testing;
using WebRequest = Tunedrift.Engine.Web.WebRequest;

namespace Tunedrift.Engine.Tests.Web;

public class WebRequestTests : EngineTest
{
    /// <summary>
    /// Longer than the 10 seconds after which the slow handler answers, so a time-out that never
    /// fires shows up as a wrong result before this limit is reached.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    private readonly TempDataFolder _folder = new();
    private readonly List<IDisposable> _owned = [];

    /// <summary>
    /// Servers stop first, which cancels handlers still holding an answer back. The folder goes
    /// last, so its files outlive whatever might still be using them.
    /// </summary>
    public override void Dispose()
    {
        foreach (var d in _owned)
        {
            d.Dispose();
        }

        base.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Starts a server and hands it to Dispose, so tests need not stop it themselves, even when an
    /// assertion fails.
    /// </summary>
    private LocalServer Serve(Func<HttpListenerContext, Task> handler)
    {
        var server = new LocalServer(handler);
        _owned.Add(server);
        return server;
    }

    private static async Task Answer(HttpListenerContext context, int status, byte[] body, string? contentType = null)
    {
        context.Response.StatusCode = status;
        if (contentType != null)
        {
            context.Response.ContentType = contentType;
        }

        // Status, type and length must be set before the write, because HttpListener sends the
        // headers with the first bytes of the body.
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
    }

    /// <summary>Runs frames, with real time passing, until the condition holds; fails the test past the limit.</summary>
    private void PumpUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        // The condition is checked before a frame runs, so one that already holds costs no frame.
        while (!condition())
        {
            Assert.True(clock.Elapsed < Limit, "the request did not finish in time");
            Host.Step();
            // The transfer needs real time; without the pause this loop would spin through frames
            // faster than the answer can arrive.
            Thread.Sleep(1);
        }
    }

    /// <summary>Sends the request and counts how often, and on which frame, each callback came.</summary>
    private CallCount SendCounted(WebRequest request)
    {
        var calls = new CallCount();
        // Taken before sending, so a callback that ran inside Send would show this same frame.
        calls.SentOnFrame = Time.frameCount;
        calls.Operation = request.Send(
            r =>
            {
                calls.Successes++;
                calls.Frame = Time.frameCount;
                calls.Thread = Environment.CurrentManagedThreadId;
            },
            r =>
            {
                calls.Failures++;
                calls.Frame = Time.frameCount;
                calls.Thread = Environment.CurrentManagedThreadId;
            });
        // Send must not call back before it returns, even for a request that is bound to fail,
        // such as one with a bad address or one already aborted.
        Assert.Equal(0, calls.Successes + calls.Failures);
        return calls;
    }

    private void Complete(WebRequest request, CallCount calls)
    {
        PumpUntil(() => request.isDone);
        // Give a stray second completion every chance to show up.
        Host.RunFrames(5);
        // Counts both kinds together, so a success followed by a failure is caught as well as a
        // repeated callback.
        Assert.Equal(1, calls.Successes + calls.Failures);
        Assert.True(calls.Frame > calls.SentOnFrame);
        // Callbacks must run on the thread that steps the host, here the test's own, and not on
        // the one that did the transfer.
        Assert.Equal(Environment.CurrentManagedThreadId, calls.Thread);
        Assert.True(calls.Operation!.isDone);
    }

    [Fact]
    public void A_get_delivers_text_bytes_status_and_headers()
    {
        var body = Encoding.UTF8.GetBytes("héllo 日本");
        var server = Serve(async c =>
        {
            c.Response.AddHeader("X-Answer", "42");
            await Answer(c, 200, body, "text/plain; charset=utf-8");
        });
        var request = WebRequest.Get(server.Url("/songs/list"));

        var calls = SendCounted(request);
        Complete(request, calls);

        Assert.Equal(1, calls.Successes);
        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Null(request.error);
        Assert.Equal(200, request.responseCode);
        Assert.Equal(body, request.data);
        Assert.Equal("héllo 日本", request.text);
        // The server sent "X-Answer", so the lookup has to ignore case.
        Assert.Equal("42", request.GetResponseHeader("x-answer"));
        Assert.Equal(1f, request.downloadProgress);
    }

    /// <summary>
    /// Without a charset the text is read as UTF-8 and a leading byte order mark is dropped, which
    /// leaves "{}". An unknown charset falls back to UTF-8 instead of failing, and a charset name
    /// in quotes is accepted.
    /// </summary>
    public static TheoryData<string, byte[], string> Charsets => new()
    {
        { "text/plain; charset=utf-8", Encoding.UTF8.GetBytes("ünï"), "ünï" },
        { "text/plain; charset=ISO-8859-1", Encoding.Latin1.GetBytes("café"), "café" },
        { "application/json", [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'], "{}" },
        { "text/plain; charset=x-nobody-knows", Encoding.UTF8.GetBytes("ü"), "ü" },
        { "text/plain; charset=\"utf-16\"", Encoding.Unicode.GetBytes("ω"), "ω" },
    };

    [Theory]
    [MemberData(nameof(Charsets))]
    public void Text_is_decoded_with_the_charset_the_server_names(string contentType, byte[] body, string expected)
    {
        var server = Serve(c => Answer(c, 200, body, contentType));
        var request = WebRequest.Get(server.Url("/t"));

        Complete(request, SendCounted(request));

        Assert.Equal(expected, request.text);
    }

    /// <summary>
    /// The third value is the type passed to Post. The prefix "header:" is a marker of this table:
    /// what follows it is set through SetRequestHeader instead. Null leaves the default for text or
    /// bytes.
    /// </summary>
    public static TheoryData<string, object, string?, string> Posts => new()
    {
        { "text, default type", "héllo", null, "text/plain; charset=utf-8" },
        { "json", "{\"score\":12}", "application/json", "application/json" },
        { "bytes", new byte[] { 0, 1, 2, 254, 255 }, null, "application/octet-stream" },
        { "type from a header", "a=1&b=2", "header:application/x-www-form-urlencoded", "application/x-www-form-urlencoded" },
    };

    [Theory]
    [MemberData(nameof(Posts))]
    public void A_post_sends_its_body_type_and_headers(string label, object body, string? type, string expectedType)
    {
        // The server sends back what it received, the body as the body and the method, type and
        // token as headers, so the asserts below can read all of it from the answer.
        var server = Serve(async c =>
        {
            using var copy = new MemoryStream();
            await c.Request.InputStream.CopyToAsync(copy);
            c.Response.AddHeader("X-Seen-Method", c.Request.HttpMethod);
            c.Response.AddHeader("X-Seen-Type", c.Request.ContentType ?? "");
            c.Response.AddHeader("X-Seen-Token", c.Request.Headers["X-Token"] ?? "");
            await Answer(c, 200, copy.ToArray());
        });
        var url = server.Url("/echo");
        var bytes = body as byte[] ?? Encoding.UTF8.GetBytes((string)body);
        // Order matters: the "header:" case must come before the general one, or the marker itself
        // would be sent as the content type.
        var request = (body, type) switch
        {
            (byte[] b, null) => WebRequest.Post(url, b),
            (string s, null) => WebRequest.Post(url, s),
            (string s, _) when type.StartsWith("header:") => WebRequest.Post(url, s),
            (string s, _) => WebRequest.Post(url, s, type),
            _ => throw new ArgumentException(label),
        };
        if (type != null && type.StartsWith("header:"))
        {
            // Post has already been given a text body, so this must replace the default text type
            // and not add a second one.
            request.SetRequestHeader("Content-Type", type["header:".Length..]);
        }

        request.SetRequestHeader("X-Token", "t0k3n");

        Complete(request, SendCounted(request));

        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal("POST", request.GetResponseHeader("X-Seen-Method"));
        Assert.Equal(expectedType, request.GetResponseHeader("X-Seen-Type"));
        Assert.Equal("t0k3n", request.GetResponseHeader("X-Seen-Token"));
        Assert.Equal(bytes, request.data);
    }

    public static TheoryData<string> FailureCases => new()
    {
        "not found", "server error", "refused", "time-out", "missing file", "not an address", "unknown scheme",
        "too large", "too large without a length", "post to a file", "redirect loop", "no time-out of its own",
    };

    [Theory]
    [MemberData(nameof(FailureCases))]
    public void A_failure_reports_one_clear_error_on_a_later_frame(string failure)
    {
        // Declared before it is assigned because the handler refers to the server, for its own
        // address and its stop token.
        LocalServer? server = null;
        server = Serve(async c =>
        {
            switch (c.Request.Url!.AbsolutePath)
            {
                case "/missing":
                    await Answer(c, 404, Encoding.UTF8.GetBytes("no such song"), "text/plain");
                    break;
                case "/broken":
                    await Answer(c, 500, []);
                    break;
                case "/slow":
                    // Waiting on the server's stop token lets Dispose end this handler at once
                    // when the client has timed out long before.
                    await Task.Delay(TimeSpan.FromSeconds(10), server!.Stopping);
                    await Answer(c, 200, []);
                    break;
                case "/loop":
                    c.Response.Redirect(server!.Url("/loop"));
                    c.Response.Close();
                    break;
                case "/unsized":
                    // Chunked sending gives no length in advance. The 10 pieces make 500 bytes, so
                    // the limit of 100 can be noticed only by counting while reading.
                    c.Response.SendChunked = true;
                    for (var i = 0; i < 10; i++)
                    {
                        await c.Response.OutputStream.WriteAsync(new byte[50]);
                    }

                    break;
                default:
                    await Answer(c, 200, new byte[1000]);
                    break;
            }
        });
        var missingFile = new Uri(_folder.File("no such file.mp3")).AbsoluteUri;
        // The expected code is 0 when no answer came at all. It is 200 for the oversized bodies,
        // because the status had arrived before the limit was hit, and 302 for the loop, the last
        // status seen.
        var (request, result, code, fragment) = failure switch
        {
            "not found" => (WebRequest.Get(server.Url("/missing")), WebRequestResult.ProtocolError, 404L, "404"),
            "server error" => (WebRequest.Get(server.Url("/broken")), WebRequestResult.ProtocolError, 500L, "500"),
            "refused" => (WebRequest.Get($"http://127.0.0.1:{LocalServer.FreePort()}/"), WebRequestResult.ConnectionError, 0L, "127.0.0.1"),
            "time-out" => (new WebRequest(server.Url("/slow")) { timeout = 1 }, WebRequestResult.TimedOut, 0L, "timed out"),
            "missing file" => (WebRequest.Get(missingFile), WebRequestResult.ConnectionError, 0L, "no such file.mp3"),
            "not an address" => (WebRequest.Get("songs/list"), WebRequestResult.ConnectionError, 0L, "songs/list"),
            "unknown scheme" => (WebRequest.Get("ftp://127.0.0.1/x"), WebRequestResult.ConnectionError, 0L, "ftp"),
            "too large" => (new WebRequest(server.Url("/big")) { maxResponseBytes = 100 }, WebRequestResult.ConnectionError, 200L, "100 bytes"),
            "too large without a length" => (new WebRequest(server.Url("/unsized")) { maxResponseBytes = 100 }, WebRequestResult.ConnectionError, 200L, "100 bytes"),
            "post to a file" => (WebRequest.Post(missingFile, "x"), WebRequestResult.ConnectionError, 0L, "POST"),
            "redirect loop" => (WebRequest.Get(server.Url("/loop")), WebRequestResult.ProtocolError, 302L, "redirected too often"),
            "no time-out of its own" => (WebRequest.Get(server.Url("/slow")), WebRequestResult.TimedOut, 0L, "timed out after 0.5 s"),
            _ => throw new ArgumentException(failure),
        };

        var defaultTimeout = WebRequest.DefaultTimeout;
        // The request was built above, so a default read in its constructor would miss this value.
        // The last case expects "0.5 s" in its error and so proves that it is read later.
        WebRequest.DefaultTimeout = TimeSpan.FromSeconds(0.5);
        var calls = SendCounted(request);
        try
        {
            Complete(request, calls);
        }
        finally
        {
            // The default is static and would otherwise stay at half a second for tests that run
            // afterwards.
            WebRequest.DefaultTimeout = defaultTimeout;
        }

        Assert.Equal(1, calls.Failures);
        Assert.Equal(result, request.result);
        Assert.Equal(code, request.responseCode);
        Assert.Contains(fragment, request.error);
        // Full progress is kept for success, so a progress bar cannot look finished after a
        // failure.
        Assert.NotEqual(1f, request.downloadProgress);
        // A failed request is reported through the request and its callback, not as an error in
        // the log.
        Assert.DoesNotContain(Logs.Lines, l => l.Level == LogLevel.Error);
        if (failure == "not found")
        {
            // A protocol error still carries the body the server sent with it.
            Assert.Equal("no such song", request.text);
        }
    }

    /// <summary>
    /// Besides errors and oversized bodies, a 204 without content and a 206 with 1000 of the
    /// 300,000 bytes must also leave the old file alone, although both are 2xx codes.
    /// </summary>
    [Theory]
    [InlineData("/song", true)]
    [InlineData("/missing", false)]
    [InlineData("/big", false)]
    [InlineData("/empty", false)]
    [InlineData("/piece", false)]
    public void A_download_streams_into_its_file_and_only_a_whole_success_replaces_it(string path, bool replaces)
    {
        var body = new byte[300_000];
        // The fixed seed gives the same bytes on every run.
        new System.Random(3).NextBytes(body);
        var server = Serve(c => c.Request.Url!.AbsolutePath switch
        {
            "/missing" => Answer(c, 404, Encoding.UTF8.GetBytes("gone")),
            "/empty" => Answer(c, 204, []),
            "/piece" => Answer(c, 206, body[..1000]),
            _ => Answer(c, 200, body),
        });
        var target = _folder.File("song.mp3");
        File.WriteAllText(target, "the old copy");
        // Only the "/big" case gets a limit below its body, 1000 against 300,000 bytes.
        var request = new WebRequest(server.Url(path)) { downloadPath = target, maxResponseBytes = path == "/big" ? 1000 : WebRequest.DefaultMaxResponseBytes };

        var calls = SendCounted(request);
        Complete(request, calls);

        Assert.Equal(replaces ? 1 : 0, calls.Successes);
        // With a download path the body goes to the file and is not kept in memory, whether the
        // request succeeds or fails.
        Assert.Empty(request.data);
        // No ".part" file may be left beside the target, not even after a refused or incomplete
        // answer.
        Assert.False(File.Exists(target + ".part"));
        if (replaces)
        {
            Assert.Equal(body, File.ReadAllBytes(target));
        }
        else
        {
            Assert.Equal("the old copy", File.ReadAllText(target));
        }
    }

    [Fact]
    public void Progress_moves_while_the_body_arrives()
    {
        var body = new byte[400_000];
        new System.Random(7).NextBytes(body);
        // Makes the handler continue on another thread, and not inside SetResult on the test's
        // thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        LocalServer? server = null;
        server = Serve(async c =>
        {
            // The length announced in advance is what turns received bytes into a fraction.
            c.Response.ContentLength64 = body.Length;
            await c.Response.OutputStream.WriteAsync(body.AsMemory(0, body.Length / 2));
            await c.Response.OutputStream.FlushAsync();
            // Holds back the second half until the test opens the gate. The stop token frees the
            // handler if the test fails before that.
            await gate.Task.WaitAsync(server!.Stopping);
            await c.Response.OutputStream.WriteAsync(body.AsMemory(body.Length / 2));
        });
        var request = WebRequest.Get(server.Url("/big.mp3"));
        var operation = request.SendWebRequest();

        // Half the body gives 0.5, so 0.45 is reached while the gate is still closed. The upper
        // bound of 0.99 then shows that progress does not run ahead to the end.
        PumpUntil(() => request.downloadProgress >= 0.45f);

        Assert.InRange(request.downloadProgress, 0.45f, 0.99f);
        Assert.InRange(operation.progress, 0.45f, 0.99f);
        Assert.False(request.isDone);
        Assert.False(operation.isDone);

        gate.SetResult();
        PumpUntil(() => request.isDone);

        Assert.Equal(WebRequestResult.Success, request.result);
        Assert.Equal(1f, request.downloadProgress);
        Assert.Equal(body, request.data);
    }

    /// <summary>
    /// The second name needs escaping in an address: a bare "#" would start a fragment and cut the
    /// file name short.
    /// </summary>
    [Theory]
    [InlineData("plain.bin")]
    [InlineData("with space ü #1.mp3")]
    public void A_file_address_reads_the_file(string name)
    {
        // The cast keeps the low byte, so the values wrap: index 9 gives 279, stored as 23.
        var bytes = Enumerable.Range(0, 70_000).Select(i => (byte)(i * 31)).ToArray();
        var path = _folder.File(name);
        File.WriteAllBytes(path, bytes);
        var request = WebRequest.Get(new Uri(path).AbsoluteUri);

        var calls = SendCounted(request);
        Complete(request, calls);

        Assert.Equal(1, calls.Successes);
        // A file has no HTTP status, so a successful read reports 200 like a server would.
        Assert.Equal(200, request.responseCode);
        Assert.Equal(bytes, request.data);
        Assert.Equal(1f, request.downloadProgress);
    }

    [Fact]
    public void Completion_waits_for_the_frame_loop_even_when_the_transfer_is_over()
    {
        var path = _folder.File("tiny.txt");
        File.WriteAllText(path, "tiny");
        var request = WebRequest.Get(new Uri(path).AbsoluteUri);
        var called = 0;
        request.Send(_ => called++, _ => called++);

        var clock = Stopwatch.StartNew();
        // Waits for the four bytes of "tiny" without running a frame. The byte count moves with
        // the transfer itself, unlike isDone and the callbacks.
        while (request.downloadedBytes < 4 && clock.Elapsed < Limit)
        {
            Thread.Sleep(1);
        }

        // The bytes are in, yet nothing is visible until a frame runs the completion.
        Thread.Sleep(50);
        Assert.Equal(4, request.downloadedBytes);
        Assert.False(request.isDone);
        Assert.Equal(0, called);

        // One frame must be enough, since the transfer is already over.
        Host.Step();

        Assert.True(request.isDone);
        Assert.Equal(1, called);
        Assert.Equal("tiny", request.text);
    }

    [Fact]
    public void A_request_sent_from_an_update_calls_back_on_a_later_frame()
    {
        var path = _folder.File("song.json");
        File.WriteAllText(path, "[]");
        long sentOn = -1, calledOn = -1;
        var calledInsideSend = false;
        var sender = new GameObject("sender").AddComponent<Recorder>();
        sender.OnUpdate = _ =>
        {
            // Sends on frame 3 alone; otherwise every update would start another request.
            if (Time.frameCount != 3)
            {
                return;
            }

            sentOn = Time.frameCount;
            WebRequest.Get(new Uri(path).AbsoluteUri).Send(_ => calledOn = Time.frameCount, null);
            // The frame number is still -1 here unless the callback ran inside Send.
            calledInsideSend = calledOn >= 0;
        };

        // No failure callback was given, so a failed request would show up here as running into
        // the time limit.
        PumpUntil(() => calledOn >= 0);

        Assert.Equal(3, sentOn);
        Assert.False(calledInsideSend);
        Assert.True(calledOn > sentOn);
    }

    [Fact]
    public void A_routine_can_wait_for_a_request()
    {
        var server = Serve(c => Answer(c, 200, Encoding.UTF8.GetBytes("catalogue"), "text/plain"));
        var owner = new GameObject("net").AddComponent<Recorder>();
        string? seenByYield = null, seenByWaitUntil = null;
        var completedEvents = 0;

        IEnumerator ByYield()
        {
            var request = WebRequest.Get(server.Url("/a"));
            var operation = request.SendWebRequest();
            // Subscribing after sending is early enough, because completion needs a frame and none
            // runs in between.
            operation.completed += _ => completedEvents++;
            yield return operation;
            seenByYield = operation.webRequest.text;
        }

        IEnumerator ByWaitUntil()
        {
            var request = WebRequest.Get(server.Url("/b"));
            request.SendWebRequest();
            // Polls the request on later frames, as an alternative to yielding the operation
            // itself.
            yield return new WaitUntil(() => request.isDone);
            seenByWaitUntil = request.text;
        }

        owner.StartRoutine(ByYield());
        owner.StartRoutine(ByWaitUntil());
        PumpUntil(() => seenByYield != null && seenByWaitUntil != null);

        Assert.Equal("catalogue", seenByYield);
        Assert.Equal("catalogue", seenByWaitUntil);
        Assert.Equal(1, completedEvents);
    }

    [Theory]
    [InlineData("abort")]
    [InlineData("dispose")]
    public void Stopping_a_running_request_fails_it_once_as_aborted(string how)
    {
        var answered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        LocalServer? server = null;
        server = Serve(async c =>
        {
            // Signals that the request has reached the server, so the test stops it in mid-flight
            // and not before it was sent. The handler then never answers.
            answered.TrySetResult();
            await Task.Delay(Timeout.Infinite, server!.Stopping);
        });
        var request = WebRequest.Get(server.Url("/hang"));
        var calls = SendCounted(request);
        PumpUntil(() => answered.Task.IsCompleted);

        if (how == "abort")
        {
            request.Abort();
        }
        else
        {
            request.Dispose();
        }

        // Stopping does not complete the request on the spot; the failure callback still waits for
        // a frame, like other outcomes.
        Assert.False(request.isDone);
        Complete(request, calls);
        Assert.Equal(1, calls.Failures);
        Assert.Equal(WebRequestResult.Aborted, request.result);
    }

    [Theory]
    [InlineData("before sending")]
    [InlineData("after the answer arrived but before a frame ran")]
    public void Abort_before_completion_always_ends_as_aborted(string when)
    {
        var path = _folder.File("answer.txt");
        File.WriteAllText(path, "answer");
        var request = WebRequest.Get(new Uri(path).AbsoluteUri);
        if (when == "before sending")
        {
            // A request aborted early can still be sent without throwing, and the send then ends
            // as aborted.
            request.Abort();
        }

        var calls = SendCounted(request);
        if (when != "before sending")
        {
            var clock = Stopwatch.StartNew();
            // Waits for the six bytes of "answer" without running a frame, so the abort below
            // comes after the transfer but before its completion.
            while (request.downloadedBytes < 6 && clock.Elapsed < Limit)
            {
                Thread.Sleep(1);
            }

            Thread.Sleep(50);
            request.Abort();
        }

        Complete(request, calls);
        Assert.Equal(1, calls.Failures);
        Assert.Equal(WebRequestResult.Aborted, request.result);
        // The bytes had arrived in the second case, yet an aborted request must not hand them out.
        Assert.Empty(request.data);
    }

    [Fact]
    public void Abort_after_completion_changes_nothing()
    {
        var server = Serve(c => Answer(c, 200, Encoding.UTF8.GetBytes("ok")));
        var request = WebRequest.Get(server.Url("/"));
        var calls = SendCounted(request);
        Complete(request, calls);

        request.Abort();
        Host.RunFrames(3);

        Assert.Equal(WebRequestResult.Success, request.result);
        // The late abort must neither change the result nor bring a second callback.
        Assert.Equal((1, 0), (calls.Successes, calls.Failures));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_frame_goes_on()
    {
        var path = _folder.File("x.txt");
        File.WriteAllText(path, "x");
        var request = WebRequest.Get(new Uri(path).AbsoluteUri);
        request.Send(_ => throw new InvalidOperationException("game bug"), null);

        // The request must count as done even though its callback throws, or this would run into
        // the time limit.
        PumpUntil(() => request.isDone);
        // A further frame has to run normally, so the exception must not escape from the host.
        Host.Step();

        Assert.True(Logs.Contains("game bug", LogLevel.Error));
    }

    /// <summary>
    /// The values contain a line break or a NUL, and the names a space, a colon or nothing at all.
    /// "Content-Length" is well formed but refused too. The check happens when the header is set,
    /// so nothing is sent.
    /// </summary>
    [Theory]
    [InlineData("X-Token", "a\r\nX-Admin: 1")]
    [InlineData("X-Token", "a\nb")]
    [InlineData("X-Token", "a\0b")]
    [InlineData("Bad Name", "v")]
    [InlineData("X-Token:", "v")]
    [InlineData("", "v")]
    [InlineData("Content-Length", "5")]
    public void Headers_that_could_smuggle_lines_are_refused(string name, string value)
    {
        var request = WebRequest.Get("http://127.0.0.1/");

        Assert.Throws<ArgumentException>(() => request.SetRequestHeader(name, value));
    }

    [Fact]
    public void A_request_is_sent_only_once()
    {
        var path = _folder.File("once.txt");
        File.WriteAllText(path, "1");
        var request = WebRequest.Get(new Uri(path).AbsoluteUri);
        request.SendWebRequest();

        Assert.Throws<InvalidOperationException>(() => request.SendWebRequest());
        // Headers are fixed once the request is sent, so a late one throws instead of being
        // ignored.
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("X-Late", "1"));
        // Lets the transfer finish before the folder holding its file is removed.
        PumpUntil(() => request.isDone);
    }
}

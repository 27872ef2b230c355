/*
 * Checks the SDK's HTTP get and post against a local server, and the masking of addresses in logs
 * and error texts. Success and failure callbacks append to the same list, so WaitForOutcome can
 * wait for the first entry, let things settle and then insist on exactly one. The typed results
 * are kept in fields beside the list for tests that look into the answer. Values captured inside a
 * server handler are read only after that wait.
 */
using System.Text;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Http;
using Tunedrift.Testing;

namespace Tunedrift.Tests.Sdk;

public sealed class HttpClientTests : SdkTest
{
    private readonly List<string> _outcomes = [];
    private HttpGetSuccessResult? _got;
    private HttpPostSuccessResult? _posted;

    public HttpClientTests()
    {
        UseConfig(c => c.CHANNEL = AppChannel.Test);
    }

    private void Get(string url, IReadOnlyDictionary<string, string>? header = null, int timeOut = 0) =>
        ZephylSdk.Instance.HttpGet(url, r => { _got = r; _outcomes.Add("success"); }, e => _outcomes.Add("fail: " + e), header, timeOut);

    private void WaitForOutcome()
    {
        PumpUntil(() => _outcomes.Count > 0, "the request did not end in time");
        // Leaves time for a second callback to show up, so that Assert.Single catches a request
        // that reports both success and failure, or one of them twice.
        Settle();
        Assert.Single(_outcomes);
    }

    [Fact]
    public void A_get_sends_the_headers_and_delivers_body_headers_and_status()
    {
        string? sentHeader = null;
        var server = Serve(async c =>
        {
            sentHeader = c.Request.Headers["X-Game"];
            c.Response.AddHeader("X-Answer", "42");
            await LocalServer.Answer(c, 201, "héllo");
        });

        Get(server.Url("/info"), new Dictionary<string, string> { ["X-Game"] = "tunedrift" });
        WaitForOutcome();

        Assert.Equal("success", _outcomes[0]);
        Assert.Equal("tunedrift", sentHeader);
        Assert.Equal("héllo", _got!.Data);
        Assert.Equal(201, _got.StatusCode);
        // The server sent X-Answer and the lookup uses lower case, so callers can rely on
        // lower-case names here.
        Assert.Equal("42", _got.Header["x-answer"]);
    }

    [Fact]
    public void A_post_sends_its_text_as_utf8()
    {
        var body = string.Empty;
        var server = Serve(async c =>
        {
            using var reader = new StreamReader(c.Request.InputStream, Encoding.UTF8);
            body = await reader.ReadToEndAsync();
            await LocalServer.Answer(c, 200, "ok");
        });

        // The text has characters outside ASCII, so it arrives intact only if the sender encodes
        // it in the UTF-8 that the handler reads.
        ZephylSdk.Instance.HttpPost(server.Url("/save"), "数据=1", r => { _posted = r; _outcomes.Add("success"); }, e => _outcomes.Add("fail: " + e), null, 5);
        WaitForOutcome();

        Assert.Equal("数据=1", body);
        Assert.Equal(200, _posted!.StateCode);
        Assert.Equal("ok", _posted.Data);
    }

    [Theory]
    [InlineData(404, "404")]
    [InlineData(500, "500")]
    public void An_error_status_calls_the_failure_with_the_error_text(int status, string fragment)
    {
        var server = Serve(c => LocalServer.Answer(c, status, "nope"));

        Get(server.Url("/x"));
        WaitForOutcome();

        Assert.StartsWith("fail: ", _outcomes[0], StringComparison.Ordinal);
        Assert.Contains(fragment, _outcomes[0]);
    }

    /// <summary>
    /// The server answers after 1.8 seconds. A limit of 1 ends the request before that, while 0
    /// does not cut it short, and the late answer counts as a success.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_time_out_of_a_second_or_more_abandons_a_slow_request(int timeOut, bool abandoned)
    {
        var server = Serve(async c =>
        {
            await Task.Delay(1800);
            await LocalServer.Answer(c, 200, "late");
        });

        Get(server.Url("/slow"), null, timeOut);
        WaitForOutcome();

        Assert.Equal(abandoned, _outcomes[0].StartsWith("fail: ", StringComparison.Ordinal));
        if (abandoned)
        {
            Assert.Contains("timed out", _outcomes[0]);
        }
    }

    /// <summary>
    /// A line break in a value would begin a new header line, and a space is not allowed in a
    /// header name. Both are refused before anything is sent.
    /// </summary>
    [Theory]
    [InlineData("X-Evil", "a\r\nSet-Cookie: x=1")]
    [InlineData("Bad Name", "v")]
    public void A_header_that_would_reshape_the_request_fails_it_without_sending(string name, string value)
    {
        var server = Serve(c => LocalServer.Answer(c, 200, "ok"));

        Get(server.Url("/x"), new Dictionary<string, string> { [name] = value });
        // The refusal is not reported inside the call: the list is still empty here, and the
        // failure arrives during the wait.
        Assert.Empty(_outcomes);
        WaitForOutcome();

        Assert.StartsWith("fail: Request refused", _outcomes[0], StringComparison.Ordinal);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_failure_text_names_no_host_or_port()
    {
        // Nothing listens on a port that has just been found free, so the connection fails and
        // yields an error text to inspect.
        var port = LocalServer.FreePort();

        Get($"http://127.0.0.1:{port}/nothing-listens?key=k1");
        WaitForOutcome();

        Assert.StartsWith("fail: ", _outcomes[0], StringComparison.Ordinal);
        Assert.DoesNotContain(port.ToString(), _outcomes[0]);
        Assert.DoesNotContain("127.0.0.1", _outcomes[0]);
    }

    [Fact]
    public void The_log_shows_neither_host_nor_query_nor_header_values()
    {
        var server = Serve(c => LocalServer.Answer(c, 200, "ok"));

        Get(server.Url("/path/info?token=s3cret"), new Dictionary<string, string> { ["Authorization"] = "Bearer s3cret" });
        WaitForOutcome();

        var line = Assert.Single(SdkLines(), l => l.Contains("HttpGet", StringComparison.Ordinal));
        // The path and the header names stay readable, while host, port, query and header values
        // are masked or dropped.
        Assert.Equal("[ZEPHYL_ENGINE] [BaseSdk] HttpGet url:http://***/path/info header:{Authorization: ***}", line);
        Assert.DoesNotContain(Logs.Lines, l => l.Message.Contains("s3cret", StringComparison.Ordinal) || l.Message.Contains(server.Port.ToString(), StringComparison.Ordinal));
    }

    /// <summary>
    /// User name, password and port go together with the host. Text that does not parse as an
    /// address is masked whole, and empty text stays empty.
    /// </summary>
    [Theory]
    [InlineData("https://host:8080/a/b?token=x", "https://***/a/b")]
    [InlineData("http://user:pw@host/", "http://***/")]
    [InlineData("not a url", "***")]
    [InlineData("", "")]
    public void Addresses_are_logged_without_host_credentials_or_query(string url, string expected) =>
        Assert.Equal(expected, LogSafe.Url(url));

    /// <summary>
    /// The address is passed along with the text to tell the masking which host and port to
    /// replace.
    /// </summary>
    [Fact]
    public void Error_texts_lose_the_host_and_port_of_their_address() =>
        Assert.Equal(
            "Cannot connect to destination host: Connection refused (***)",
            LogSafe.Error("Cannot connect to destination host: Connection refused (api.example.com:8443)", "https://api.example.com:8443/x"));
}

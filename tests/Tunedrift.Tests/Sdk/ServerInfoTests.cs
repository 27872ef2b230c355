/*
 * Covers how HttpApi obtains the server time and the client's address. The readers for single
 * answers are called directly with strings, while whole lookups run against a local HTTP server
 * that records its requests. On the Pelorin channel a lookup tries the mini, app and old endpoints
 * in that order until one gives a usable answer; on the Google channel the time comes from a web
 * site's Date header instead. Tests set the hosts first, start the lookup, then run frames until a
 * callback has written to `_outcomes`.
 */
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Http;
using Tunedrift.Testing;

namespace Tunedrift.Tests.Sdk;

public sealed class ServerInfoTests : SdkTest
{
    /// <summary>
    /// Success and failure callbacks write to the same list, so a lookup that reported both would
    /// be caught by the count.
    /// </summary>
    private readonly List<string> _outcomes = [];

    /// <summary>
    /// A null host is stored as an empty string, which HttpApi treats as not configured. Leaving
    /// out seaSites gives an empty array.
    /// </summary>
    private void Configure(AppChannel channel, string? mini, string? app, string? old, params string[] seaSites) => UseConfig(c =>
    {
        c.CHANNEL = channel;
        c.MINI_GAME_SERVER_HOST = mini ?? string.Empty;
        c.APP_SERVER_HOST = app ?? string.Empty;
        c.OLD_SERVER_HOST = old ?? string.Empty;
        c.SEA_TIME_SITES = seaSites;
    });

    private void AskServerInfo() => HttpApi.GetServerInfo(
        i => _outcomes.Add($"ok {i.clientIp} {i.serverTimeSeconds} {i.serverTimeMillis}"),
        e => _outcomes.Add("fail " + e));

    /// <summary>
    /// Expects `_outcomes` to be empty on entry, otherwise the wait ends at once. Frames are pumped
    /// against real time because the HTTP exchange does not advance with game time; the settling
    /// frames then let a second callback arrive and break the single-outcome check.
    /// </summary>
    private void WaitForOutcome()
    {
        PumpUntil(() => _outcomes.Count > 0, "the lookup did not end in time");
        Settle();
        Assert.Single(_outcomes);
    }

    /// <summary>
    /// The outcome column is matched as a prefix, so an error row needs only the start of its
    /// message. In the text format the part after the bar is seconds with an optional fraction:
    /// 1700000000.5 gives 1700000000 whole seconds and 1700000000500 milliseconds, and 42 gives
    /// 42000. A blank body, even one of spaces, has its own error, distinct from the one for an
    /// unreadable answer.
    /// </summary>
    public static TheoryData<string, string, string> Answers => new()
    {
        // kind, body, outcome
        { "mini", "{\"succeed\":true,\"code\":0,\"codeMsg\":\"\",\"data\":{\"clientIp\":\"8.8.4.4\",\"serverTimeMillis\":1700000000123,\"serverTimeSeconds\":1700000000}}", "ok 8.8.4.4 1700000000 1700000000123" },
        { "mini", "{\"succeed\":false,\"code\":1,\"data\":null}", "MiniServerInfoResult.data为空" },
        { "mini", "", "MINI 域名出错了" },
        { "mini", "<html>", "MINI answer unreadable" },
        { "app", "{\"code\":0,\"msg\":\"ok\",\"detail\":\"\",\"data\":{\"clientIp\":\"1.1.1.1\",\"serverTimeMillis\":5000,\"serverTimeSeconds\":5}}", "ok 1.1.1.1 5 5000" },
        { "app", "{\"code\":0}", "AppServerInfoResult.data为空" },
        { "text", "1.2.3.4|1700000000.5", "ok 1.2.3.4 1700000000 1700000000500" },
        { "text", "10.0.0.1|42", "ok 10.0.0.1 42 42000" },
        { "text", "no bar here", "TEXT answer unreadable" },
        { "text", "1.2.3.4|soon", "TEXT answer unreadable" },
        { "text", "   ", "TEXT 域名出错了" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_format_is_read_or_refused_with_its_error(string kind, string body, string outcome)
    {
        HttpApi.ServerInfo info;
        string error;
        // The first argument is the label that starts the error text, as in "MINI answer
        // unreadable". A kind other than mini or app goes to the text reader.
        var ok = kind switch
        {
            "mini" => HttpApi.TryReadMini("MINI", body, out info, out error),
            "app" => HttpApi.TryReadApp("APP", body, out info, out error),
            _ => HttpApi.TryReadText("TEXT", body, out info, out error),
        };

        var actual = ok ? $"ok {info.clientIp} {info.serverTimeSeconds} {info.serverTimeMillis}" : error;
        Assert.StartsWith(outcome, actual, StringComparison.Ordinal);
    }

    /// <summary>
    /// 22:13:20 GMT on 14 November 2023 is 1700000000 Unix seconds. The success row has two spaces
    /// after "ok" because a Date header carries no client address, so clientIp is empty.
    /// </summary>
    [Theory]
    [InlineData("Tue, 14 Nov 2023 22:13:20 GMT", "ok  1700000000 1700000000000")]
    [InlineData(null, "header no  key:Date")]
    [InlineData("yesterday", "header Date unreadable")]
    public void A_web_sites_date_header_gives_the_time(string? date, string outcome)
    {
        // The date is stored under a lower-case key in a dictionary that ignores case, so the
        // lookup must work however the site spells the header. With a null date the key is absent,
        // which is a different error from an unreadable value.
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase) { ["Server"] = "x" };
        if (date != null)
        {
            headers["date"] = date;
        }

        var ok = HttpApi.TryReadDateHeader(headers, out var info, out var error);

        Assert.StartsWith(outcome, ok ? $"ok {info.clientIp} {info.serverTimeSeconds} {info.serverTimeMillis}" : error, StringComparison.Ordinal);
    }

    /// <summary>
    /// A trailing slash is absorbed and a missing scheme becomes https. A path, user details or a
    /// scheme other than http or https yields an empty endpoint, which counts as unusable.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("http://127.0.0.1:9", "http://127.0.0.1:9/info")]
    [InlineData("https://time.example.com/", "https://time.example.com/info")]
    [InlineData("time.example.com", "https://time.example.com/info")]
    [InlineData("https://time.example.com/api", "")]
    [InlineData("https://u:p@time.example.com", "")]
    [InlineData("ftp://time.example.com", "")]
    public void A_configured_host_becomes_an_endpoint_only_when_it_is_a_bare_base_address(string host, string expected) =>
        Assert.Equal(expected, HttpApi.Endpoint(host, HttpApi.OLD_SERVER_INFO_PATH, out _));

    [Fact]
    public void The_chain_moves_past_failing_endpoints_and_delivers_the_first_good_answer_once()
    {
        // The first two endpoints fail in different ways: one by HTTP status, the other with
        // status 200 but an error code and null data. Both must pass the lookup on to the plain
        // text answer.
        var server = Serve(c => c.Request.Url!.AbsolutePath switch
        {
            HttpApi.MINI_GAME_SERVER_INFO_PATH => LocalServer.Answer(c, 500, "down"),
            HttpApi.APP_SERVER_INFO_PATH => LocalServer.Answer(c, 200, "{\"code\":3,\"data\":null}", "application/json"),
            _ => LocalServer.Answer(c, 200, "1.2.3.4|1700000000.5"),
        });
        Configure(AppChannel.Pelorin, server.Root, server.Root, server.Root);

        AskServerInfo();
        WaitForOutcome();

        Assert.Equal("ok 1.2.3.4 1700000000 1700000000500", _outcomes[0]);
        // The request list proves the order of the chain and that each endpoint was asked once,
        // without retries.
        Assert.Equal(["GET " + HttpApi.MINI_GAME_SERVER_INFO_PATH, "GET " + HttpApi.APP_SERVER_INFO_PATH, "GET " + HttpApi.OLD_SERVER_INFO_PATH], server.Requests);
        Assert.True(HttpApi.hasCacheIp);
        Assert.Equal("1.2.3.4", HttpApi.ip);
        Assert.Contains("[ZEPHYL_ENGINE] TryGetServerInfo code=200, data=1.2.3.4|1700000000.5", SdkLines());
    }

    [Fact]
    public void When_every_endpoint_fails_the_last_error_is_reported_once()
    {
        // Status 200 with an empty body still counts as a failure, so all three endpoints are used
        // up and the old endpoint's error is the one reported.
        var server = Serve(c => LocalServer.Answer(c, 200, string.Empty));
        Configure(AppChannel.Pelorin, server.Root, server.Root, server.Root);

        AskServerInfo();
        WaitForOutcome();

        Assert.Equal("fail OLD_SERVER_TIME_URL 域名出错了", _outcomes[0]);
        Assert.Equal(3, server.Requests.Count);
        Assert.False(HttpApi.hasCacheIp);
    }

    [Fact]
    public void Unconfigured_endpoints_make_no_request_and_fail_later_with_a_clear_message()
    {
        // The server runs although no host points to it, so a request sent to it anyway would be
        // recorded.
        var server = Serve(c => LocalServer.Answer(c, 200, "9.9.9.9|1"));
        Configure(AppChannel.Pelorin, null, null, null);

        AskServerInfo();
        // Even with nothing to wait for, the failure must not arrive inside the call; callers can
        // rely on it coming on a later frame.
        Assert.Empty(_outcomes);
        WaitForOutcome();

        Assert.Equal("fail OLD_SERVER_TIME_URL not configured：不发请求", _outcomes[0]);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void Only_the_configured_endpoints_are_asked()
    {
        // The answer has the app format and leaves out serverTimeMillis; GetNTP hands on the
        // seconds, here 9.
        var server = Serve(c => LocalServer.Answer(c, 200, "{\"code\":0,\"data\":{\"clientIp\":\"5.6.7.8\",\"serverTimeSeconds\":9}}"));
        Configure(AppChannel.Pelorin, null, server.Root, null);

        HttpApi.GetNTP(s => _outcomes.Add("ntp " + s), e => _outcomes.Add("fail " + e));
        WaitForOutcome();

        Assert.Equal("ntp 9", _outcomes[0]);
        Assert.Equal(["GET " + HttpApi.APP_SERVER_INFO_PATH], server.Requests);
    }

    [Fact]
    public void The_address_is_cached_after_the_first_lookup()
    {
        var server = Serve(c => LocalServer.Answer(c, 200, "4.3.2.1|100"));
        Configure(AppChannel.Pelorin, null, null, server.Root);

        ZephylSdk.Instance.GetIp(ip => _outcomes.Add(ip), e => _outcomes.Add("fail " + e));
        WaitForOutcome();
        // The cached address is delivered inside this call. No frames run before the check, yet
        // both outcomes are present and the server saw one request.
        ZephylSdk.Instance.GetIp(ip => _outcomes.Add(ip), e => _outcomes.Add("fail " + e));

        Assert.Equal(["4.3.2.1", "4.3.2.1"], _outcomes);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void An_empty_address_is_handed_on_as_the_loopback_address()
    {
        // Nothing stands before the bar, so the time is valid but the address is empty. GetIp
        // substitutes the loopback address, and hasCacheIp stays false so that the substitute is
        // not taken for a real lookup result.
        var server = Serve(c => LocalServer.Answer(c, 200, "|100"));
        Configure(AppChannel.Pelorin, null, null, server.Root);

        ZephylSdk.Instance.GetIp(ip => _outcomes.Add(ip), e => _outcomes.Add("fail " + e));
        WaitForOutcome();

        Assert.Equal(["127.0.0.1"], _outcomes);
        Assert.False(HttpApi.hasCacheIp);
    }

    [Fact]
    public void An_overseas_build_reads_the_time_from_a_web_sites_date_header()
    {
        var server = Serve(c =>
        {
            // A fixed date in the past shows that the result comes from this header and not from
            // the machine's clock.
            c.Response.AddHeader("Date", "Tue, 14 Nov 2023 22:13:20 GMT");
            return LocalServer.Answer(c, 200, "<html></html>", "text/html");
        });
        // The first site is empty and must be passed over; the single "GET /" comes from the
        // second.
        Configure(AppChannel.Google, null, null, null, "", server.Root);

        HttpApi.GetNTP(s => _outcomes.Add("ntp " + s), e => _outcomes.Add("fail " + e));
        WaitForOutcome();

        Assert.Equal("ntp 1700000000", _outcomes[0]);
        Assert.Equal(["GET /"], server.Requests);
    }

    [Fact]
    public void On_an_overseas_build_the_address_is_empty_at_once_without_any_request()
    {
        var server = Serve(c => LocalServer.Answer(c, 200, "1.1.1.1|1"));
        // All hosts are configured, so the lack of requests is due to the channel and not to
        // missing settings.
        Configure(AppChannel.Google, server.Root, server.Root, server.Root, server.Root);

        HttpApi.GetIp(ip => _outcomes.Add("ip '" + ip + "'"), e => _outcomes.Add("fail " + e));

        // Checked before any frame runs, because the empty address must be delivered within the
        // call. The settling frames afterwards give a stray request time to appear.
        Assert.Equal(["ip ''"], _outcomes);
        Settle();
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void The_servers_addresses_never_reach_the_log()
    {
        var server = Serve(c => LocalServer.Answer(c, 503, "busy"));
        Configure(AppChannel.Pelorin, server.Root, server.Root, server.Root);

        AskServerInfo();
        WaitForOutcome();

        // The error names the endpoint by its configuration label. The port is searched for as
        // well, since it would give the address away even if the host were written differently.
        Assert.StartsWith("fail OLD_SERVER_TIME_URL: ", _outcomes[0], StringComparison.Ordinal);
        Assert.DoesNotContain(Logs.Lines, l => l.Message.Contains("127.0.0.1", StringComparison.Ordinal));
        Assert.DoesNotContain(server.Port.ToString(), _outcomes[0]);
    }
}

using System.Globalization;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Singletons;
using Tunedrift.Sdk.Core;

namespace Tunedrift.Sdk.Http;

/// <summary>
/// Network time and the device's public address, asked of a chain of servers. The servers' base addresses
/// are settings of the configuration asset; an endpoint without one is skipped with a clear error and no
/// request, and no address is ever logged.
/// </summary>
public static class HttpApi
{
    public const string MINI_GAME_SERVER_INFO_PATH = "/api/game_content/server_info";
    public const string APP_SERVER_INFO_PATH = "/inner/user/server_info";
    public const string OLD_SERVER_INFO_PATH = "/info";

    /// <summary>
    /// Handed to HttpGet for each attempt separately, so the waits of a failing chain can add up.
    /// </summary>
    public const int RequestTimeOut = 60;

    /// <summary>
    /// Set together with ip, by TryGetServerInfo and Reset; ip means something only while this is
    /// true.
    /// </summary>
    public static bool hasCacheIp;
    public static string ip = string.Empty;

    static HttpApi()
    {
        StaticResets.Register(Reset);
    }

    /// <summary>
    /// Chooses the parser in TryRead; Text has no arm of its own there and is handled by the
    /// default one.
    /// </summary>
    private enum AnswerKind
    {
        DateHeader,
        Mini,
        App,
        Text,
    }

    /// <summary>The mini-game backend's server-information address, or empty when its host is not configured.</summary>
    public static string MINI_GAME_SERVER_TIME_URL => Endpoint(AppConfig.MINI_GAME_SERVER_HOST, MINI_GAME_SERVER_INFO_PATH, out _);

    public static string APP_SERVER_TIME_URL => Endpoint(AppConfig.APP_SERVER_HOST, APP_SERVER_INFO_PATH, out _);

    public static string OLD_SERVER_TIME_URL => Endpoint(AppConfig.OLD_SERVER_HOST, OLD_SERVER_INFO_PATH, out _);

    /// <summary>
    /// Always asks the servers, even when an address is cached, because a stored time would be out
    /// of date.
    /// </summary>
    public static void GetNTP(Action<long>? success, Action<string>? fail) =>
        GetServerInfo(info => success?.Invoke(info.serverTimeSeconds), fail);

    public static void GetIp(Action<string>? success, Action<string>? fail)
    {
        // A cached address is answered inside this call, so the callback may run before GetIp
        // returns.
        if (hasCacheIp)
        {
            success?.Invoke(ip);
            return;
        }

        // The chain for this case reads only a Date header, which carries no client address, so a
        // request could add nothing to the empty answer.
        if (CommonTool.IsSeaApp())
        {
            success?.Invoke(string.Empty);
            return;
        }

        // The chain ends at the first readable answer, even one without an address, so success can
        // receive an empty string here too.
        GetServerInfo(info => success?.Invoke(info.clientIp), fail);
    }

    public static void GetServerInfo(Action<ServerInfo>? success, Action<string>? fail)
    {
        ZephylSdk.Log("[HttpApi] GetServerInfo..");
        var queue = new Queue<Attempt>();
        if (CommonTool.IsSeaApp())
        {
            var sites = AppConfig.SEA_TIME_SITES;
            for (var i = 0; i < sites.Count; i++)
            {
                // Messages name a site by its index, not its address: a blank second entry gives
                // "SEA_TIME_SITES[1] not configured：不发请求".
                var name = $"SEA_TIME_SITES[{i}]";
                var url = Site(sites[i], out var problem);
                queue.Enqueue(new Attempt(name, url, url.Length == 0 ? $"{name} {problem}：不发请求" : string.Empty, AnswerKind.DateHeader));
            }

            if (queue.Count == 0)
            {
                // An attempt with an empty Url is never sent; it only carries its Problem through
                // the chain, so fail receives this text.
                queue.Enqueue(new Attempt("SEA_TIME_SITES", string.Empty, "SEA_TIME_SITES 未配置：不发请求", AnswerKind.DateHeader));
            }
        }
        else
        {
            // Queue order is priority: a later backend is asked only when those before it were
            // skipped or failed.
            queue.Enqueue(Backend(nameof(MINI_GAME_SERVER_TIME_URL), AppConfig.MINI_GAME_SERVER_HOST, MINI_GAME_SERVER_INFO_PATH, AnswerKind.Mini));
            queue.Enqueue(Backend(nameof(APP_SERVER_TIME_URL), AppConfig.APP_SERVER_HOST, APP_SERVER_INFO_PATH, AnswerKind.App));
            queue.Enqueue(Backend(nameof(OLD_SERVER_TIME_URL), AppConfig.OLD_SERVER_HOST, OLD_SERVER_INFO_PATH, AnswerKind.Text));
        }

        TryGetServerInfo(queue, "no endpoint", success, fail);
    }

    /// <summary>
    /// Sends at most one request per call. The callbacks call it again with the same queue, which
    /// by then holds only the untried attempts, so the recursion ends when the queue is empty.
    /// </summary>
    private static void TryGetServerInfo(Queue<Attempt> queue, string lastError, Action<ServerInfo>? success, Action<string>? fail)
    {
        while (queue.Count > 0)
        {
            var attempt = queue.Dequeue();
            if (attempt.Url.Length == 0)
            {
                lastError = attempt.Problem;
                ZephylSdk.Log("[HttpApi] " + lastError);
                continue;
            }

            ZephylSdk.Instance.HttpGet(
                attempt.Url,
                result =>
                {
                    ZephylSdk.Log($"TryGetServerInfo code={result.StatusCode}, data={result.Data}");
                    if (TryRead(attempt, result, out var info, out var error))
                    {
                        // An answer without an address leaves an earlier cached one in place. The
                        // cache is filled before success runs, so a GetIp call made inside that
                        // callback already finds it.
                        if (!string.IsNullOrEmpty(info.clientIp))
                        {
                            hasCacheIp = true;
                            ip = info.clientIp;
                        }

                        success?.Invoke(info);
                        return;
                    }

                    ZephylSdk.Log("[HttpApi] " + error);
                    TryGetServerInfo(queue, error, success, fail);
                },
                error =>
                {
                    var safe = attempt.Name + ": " + LogSafe.Error(error, attempt.Url);
                    ZephylSdk.Log("[HttpApi] " + safe);
                    TryGetServerInfo(queue, safe, success, fail);
                },
                null,
                RequestTimeOut);
            // Leaves the loop while the request is pending; going on would start the next attempt
            // alongside it.
            return;
        }

        // Also when no request was made at all: the answer never comes inside the asking call.
        var runtime = EngineRuntime.Require();
        // Only the last attempt's problem reaches the caller; those of earlier attempts are just
        // logged.
        runtime.MainThread.Post(() => fail?.Invoke(lastError));
    }

    private static bool TryRead(Attempt attempt, HttpGetSuccessResult result, out ServerInfo info, out string error) =>
        attempt.Kind switch
        {
            AnswerKind.DateHeader => TryReadDateHeader(result.Header, out info, out error),
            AnswerKind.Mini => TryReadMini(attempt.Name, result.Data, out info, out error),
            AnswerKind.App => TryReadApp(attempt.Name, result.Data, out info, out error),
            _ => TryReadText(attempt.Name, result.Data, out info, out error),
        };

    /// <summary>The "Date" header of any web site as the server time.</summary>
    internal static bool TryReadDateHeader(IReadOnlyDictionary<string, string> headers, out ServerInfo info, out string error)
    {
        info = new ServerInfo();
        error = string.Empty;
        string? date = null;
        // Header names are case-insensitive in HTTP, so the names are compared one by one instead
        // of relying on the dictionary's own comparer.
        foreach (var (name, value) in headers)
        {
            if (string.Equals(name, "Date", StringComparison.OrdinalIgnoreCase))
            {
                date = value;
                break;
            }
        }

        if (date == null)
        {
            error = "header no  key:Date";
            return false;
        }

        // A date without a zone is read as UTC, not as the device's local time.
        if (!DateTimeOffset.TryParse(date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when))
        {
            error = "header Date unreadable: " + date;
            return false;
        }

        info.serverTimeSeconds = when.ToUnixTimeSeconds();
        // The header has whole seconds only: "Thu, 01 Jan 1970 00:01:00 GMT" gives 60 and 60000.
        info.serverTimeMillis = info.serverTimeSeconds * 1000;
        info.clientIp = string.Empty;
        return true;
    }

    internal static bool TryReadMini(string name, string body, out ServerInfo info, out string error)
    {
        info = new ServerInfo();
        if (string.IsNullOrWhiteSpace(body))
        {
            error = name + " 域名出错了";
            return false;
        }

        if (!OJson.TryFromJson<MiniServerInfoResult>(body, out var answer, out error))
        {
            error = name + " answer unreadable: " + error;
            return false;
        }

        if (answer?.data == null)
        {
            error = "MiniServerInfoResult.data为空";
            return false;
        }

        info = answer.data;
        // JSON can put null over the field's initial empty string; callers are handed a non-null
        // address.
        info.clientIp ??= string.Empty;
        return true;
    }

    internal static bool TryReadApp(string name, string body, out ServerInfo info, out string error)
    {
        info = new ServerInfo();
        if (string.IsNullOrWhiteSpace(body))
        {
            error = name + " 域名出错了";
            return false;
        }

        if (!OJson.TryFromJson<AppServerInfoResult>(body, out var answer, out error))
        {
            error = name + " answer unreadable: " + error;
            return false;
        }

        if (answer?.data == null)
        {
            error = "AppServerInfoResult.data为空";
            return false;
        }

        info = answer.data;
        info.clientIp ??= string.Empty;
        return true;
    }

    /// <summary>"address|seconds", the seconds a decimal number.</summary>
    internal static bool TryReadText(string name, string body, out ServerInfo info, out string error)
    {
        info = new ServerInfo();
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(body))
        {
            error = name + " 域名出错了";
            return false;
        }

        var bar = body.IndexOf('|');
        if (bar < 0 || !decimal.TryParse(body.AsSpan(bar + 1).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0)
        {
            error = name + " answer unreadable: expected address|seconds";
            return false;
        }

        // A number can fit a decimal yet not a long: 1e16 seconds passes the first cast, but its
        // 1e19 milliseconds throws. Info may then be half filled, so it counts only when the
        // method returns true.
        try
        {
            info.clientIp = body[..bar].Trim();
            info.serverTimeSeconds = (long)decimal.Truncate(seconds);
            info.serverTimeMillis = (long)decimal.Truncate(seconds * 1000m);
            return true;
        }
        catch (OverflowException)
        {
            error = name + " answer unreadable: the time is out of range";
            return false;
        }
    }

    /// <summary>The endpoint's address from a configured base address ("https://host" or a bare host name).</summary>
    internal static string Endpoint(string? host, string path, out string problem)
    {
        problem = string.Empty;
        if (string.IsNullOrWhiteSpace(host))
        {
            problem = "not configured";
            return string.Empty;
        }

        var text = host.Trim();
        if (!text.Contains("://", StringComparison.Ordinal))
        {
            text = "https://" + text;
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) ||
            uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 ||
            uri.AbsolutePath.Trim('/').Length > 0)
        {
            problem = "not a base address (scheme and host only)";
            return string.Empty;
        }

        return uri.GetLeftPart(UriPartial.Authority) + path;
    }

    private static string Site(string? site, out string problem) => Endpoint(site, "/", out problem);

    private static Attempt Backend(string name, string host, string path, AnswerKind kind)
    {
        var url = Endpoint(host, path, out var problem);
        return new Attempt(name, url, url.Length == 0 ? $"{name} {problem}：不发请求" : string.Empty, kind);
    }

    internal static void Reset()
    {
        hasCacheIp = false;
        ip = string.Empty;
    }

    /// <summary>
    /// Either Url or Problem is filled, never both; an empty Url marks the attempt as one to skip.
    /// </summary>
    private sealed record Attempt(string Name, string Url, string Problem, AnswerKind Kind);

    /// <summary>
    /// The common result of all parsers. The date and text parsers work out both time fields
    /// themselves; the JSON ones take the object as deserialized.
    /// </summary>
    public sealed class ServerInfo
    {
        public string clientIp = string.Empty;
        public long serverTimeMillis;
        public long serverTimeSeconds;
    }

    public sealed class MiniServerInfoResult
    {
        public bool succeed;
        public int code;
        public string codeMsg = string.Empty;
        public ServerInfo? data;
    }

    public sealed class AppServerInfoResult
    {
        public int code;
        public string msg = string.Empty;
        public string detail = string.Empty;
        public ServerInfo? data;
    }
}

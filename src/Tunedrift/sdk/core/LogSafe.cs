namespace Tunedrift.Sdk.Core;

/// <summary>
/// Forms of addresses, headers and bodies that may go into the log: no host, no credentials, no query, no
/// header values and no body text, since those can carry tokens or name the build's servers.
/// </summary>
public static class LogSafe
{
    public const string Hidden = "***";

    /// <summary>"https://host:8080/a/b?token=x" becomes "https://***/a/b".</summary>
    public static string Url(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return string.Empty;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return Hidden;
        }

        if (uri.IsFile)
        {
            return "file://" + Path.GetFileName(uri.LocalPath);
        }

        return uri.Scheme + "://" + Hidden + uri.AbsolutePath;
    }

    /// <summary>Header names with their values hidden.</summary>
    public static string Headers(IReadOnlyDictionary<string, string>? headers) =>
        headers == null || headers.Count == 0
            ? "{}"
            : "{" + string.Join(", ", headers.Keys.Select(k => k + ": " + Hidden)) + "}";

    /// <summary>Only the size of a body.</summary>
    public static string Body(string? body) => body == null ? "null" : $"<{body.Length} chars>";

    /// <summary>An error text with the address's host, port and query taken out.</summary>
    public static string Error(string? error, string? url)
    {
        if (string.IsNullOrEmpty(error) || string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile)
        {
            return error ?? string.Empty;
        }

        var text = error.Replace(url, Url(url), StringComparison.OrdinalIgnoreCase);
        if (!string.IsNullOrEmpty(uri.Authority))
        {
            text = text.Replace(uri.Authority, Hidden, StringComparison.OrdinalIgnoreCase);
        }

        if (!string.IsNullOrEmpty(uri.Host))
        {
            text = text.Replace(uri.Host, Hidden, StringComparison.OrdinalIgnoreCase);
        }

        return text;
    }
}

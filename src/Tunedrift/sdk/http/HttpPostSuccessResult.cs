namespace Tunedrift.Sdk.Http;

public sealed class HttpPostSuccessResult
{
    /// <summary>The response body as text.</summary>
    public string Data = string.Empty;

    /// <summary>The response headers; names compare without regard to case.</summary>
    public Dictionary<string, string> Header = new(StringComparer.OrdinalIgnoreCase);

    public long StateCode;
}

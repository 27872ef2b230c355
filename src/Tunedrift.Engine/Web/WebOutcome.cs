namespace Tunedrift.Engine.Web;

/// <summary>What a transfer produced, handed from the worker to the main loop in one piece.</summary>
internal sealed record WebOutcome(
    WebRequestResult Result,
    string? Error,
    long ResponseCode = 0,
    byte[]? Body = null,
    IReadOnlyDictionary<string, string>? Headers = null)
{
    public static WebOutcome Failed(WebRequestResult result, string error) => new(result, error);
}

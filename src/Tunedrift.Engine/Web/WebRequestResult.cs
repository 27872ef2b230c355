namespace Tunedrift.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    /// <summary>Not sent yet, or still running.</summary>
    InProgress,

    Success,

    /// <summary>No answer: refused, unknown host, broken connection, unreadable file, bad address.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more; the body is still readable.</summary>
    ProtocolError,

    TimedOut,

    Aborted,
}

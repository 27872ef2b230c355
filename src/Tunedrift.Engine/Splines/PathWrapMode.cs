namespace Tunedrift.Engine.Splines;

public enum PathWrapMode
{
    /// <summary>Stop at the end.</summary>
    Default,

    Loop,
    PingPong,
}

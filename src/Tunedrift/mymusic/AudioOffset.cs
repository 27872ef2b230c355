namespace Tunedrift.MyMusic;

/// <summary>The range of the audio offset setting.</summary>
public static class AudioOffset
{
    public const int MinMs = -300;
    public const int MaxMs = 300;

    /// <summary>A stored value outside the range (an edited or damaged save) counts as its nearest end.</summary>
    public static int Clamp(int ms) => Math.Clamp(ms, MinMs, MaxMs);
}

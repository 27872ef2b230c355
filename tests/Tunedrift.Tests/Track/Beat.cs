using Tunedrift.Songs;

namespace Tunedrift.Tests.Track;

/// <summary>One beat of a hand-made beat map.</summary>
public readonly record struct Beat(int Time, PressKeyType Kind = PressKeyType.Light)
{
    public static implicit operator Beat(int time) => new(time);
}

namespace Tunedrift.Songs;

/// <summary>How many spectrum samples are read per step.</summary>
public enum SampleChannel
{
    N64 = 64,
    N128 = 128,
    N256 = 256,
    N512 = 512,
}

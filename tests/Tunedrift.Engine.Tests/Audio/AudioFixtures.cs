using Tunedrift.Engine.Audio;

namespace Tunedrift.Engine.Tests.Audio;

/// <summary>
/// The click track in Fixtures/: one second (44,100 frames) of 44.1 kHz stereo with bursts starting at the
/// frames below, the right channel at minus half the left; written by the composer's "fixtures" command
/// and encoded with lame 3.100 (128 kbps CBR) and oggenc.
/// </summary>
internal static class AudioFixtures
{
    public const int Frames = 44100;
    public const int LameEncoderDelay = 576;

    public static readonly int[] ClickFrames = [4410, 13230, 22051, 30007];

    public static byte[] Read(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name));

    /// <summary>The first frame at or after <paramref name="from"/> whose left sample is louder than the threshold.</summary>
    public static int FirstLoud(AudioClip clip, int from, float threshold = 0.3f)
    {
        for (var i = Math.Max(0, from); i < clip.samples; i++)
        {
            if (Math.Abs(clip.GetSample(i, 0)) > threshold)
            {
                return i;
            }
        }

        return -1;
    }
}

namespace Tunedrift.Composer;

/// <summary>A sound effect: its file under "sfx/" and how it is made (mono samples at 44.1 kHz).</summary>
internal sealed record SoundEffect(string File, Func<Noise, float[]> Make)
{
    public bool IsMp3 => File.EndsWith(".mp3", StringComparison.Ordinal);
}

namespace Tunedrift.MyMusic;

/// <summary>The figures of an import, stored beside the song (JSON member names as written).</summary>
public sealed class SongFacts
{
    public string sourceName { get; set; } = string.Empty;

    public string sha256 { get; set; } = string.Empty;

    public string audioFile { get; set; } = string.Empty;

    public double tempo { get; set; }

    public int beats { get; set; }

    public int points { get; set; }

    public double seconds { get; set; }

    public double duration { get; set; }
}

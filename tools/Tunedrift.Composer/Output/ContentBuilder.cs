/*
 * Drives the whole content build, from song designs to files on disk. For each chosen song,
 * BuildSong arranges the notes, renders and encodes the audio, and writes the beat map from the
 * same arrangement, so sound and map agree. A full build then adds the song table, region tag,
 * icons and sound effects.
 */
using System.Globalization;

namespace Tunedrift.Composer;

/// <summary>Writes everything the composer makes into the game's content folder.</summary>
internal sealed class ContentBuilder
{
    public const string Region = "US";
    public const string GuideRegion = "GLOBAL";
    public const int SongKbps = 128;

    private readonly string _content;
    private readonly TextWriter _log;

    public ContentBuilder(string content, TextWriter log)
    {
        _content = content;
        _log = log;
    }

    /// <summary>Where each song's audio lives: the region's folder, or the global one for the tutorial song.</summary>
    public static string AudioPath(SongDesign design) =>
        (design.Id == SongCatalog.GuideId ? GuideRegion : Region) + "/" + design.Id + ".mp3";

    /// <summary>
    /// With an id given, only that song's files are written and the shared ones stay untouched. A
    /// keepWav folder also receives each song's unencoded WAV.
    /// </summary>
    public void BuildAll(string? only, string? keepWav = null)
    {
        foreach (var design in SongCatalog.All.Where(s => only == null || s.Id == only))
        {
            BuildSong(design, keepWav);
        }

        if (only != null)
        {
            return;
        }

        // Takes Songs rather than All, so the tutorial song gets audio and a beat map but no table
        // row.
        Write("Config/Tunedrift-Google.json", SongTableWriter.Write(SongCatalog.Songs));
        Write(Region + "/Tag.txt", Region + "\n");
        IconPainter.PaintAll(_content, _log);
        SfxDesigner.BuildAll(_content, _log);
    }

    private void BuildSong(SongDesign design, string? keepWav)
    {
        var arrangement = Arranger.Arrange(design);
        var mix = SongRenderer.Render(arrangement);
        var wav = WavWriter.Write(mix, Arrangement.SampleRate);
        if (keepWav != null)
        {
            Directory.CreateDirectory(keepWav);
            File.WriteAllBytes(Path.Combine(keepWav, design.Id + ".wav"), wav);
        }

        var mp3 = LameEncoder.Encode(wav, SongKbps);
        WriteBytes(AudioPath(design), mp3);
        Write("MusicJson/" + design.Id + ".json", BeatMapWriter.Write(arrangement));
        _log.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{design.Id}: {arrangement.DurationSeconds:F1} s, {arrangement.Points.Count} points, {mp3.Length / 1024} KiB"));
    }

    /// <summary>
    /// Passing false leaves out the byte order mark, so the file starts directly with its text.
    /// </summary>
    private void Write(string relative, string text) => WriteBytes(relative, new System.Text.UTF8Encoding(false).GetBytes(text));

    private void WriteBytes(string relative, byte[] bytes)
    {
        var path = Path.Combine(_content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}

using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.MyMusic;

namespace Tunedrift.Editor;

/// <summary>One song open in the editor: its map being edited, and its audio with the overview, decoded on a worker.</summary>
public sealed class EditorSession
{
    public required string SongId { get; init; }

    public required string Title { get; init; }

    /// <summary>The stored song the edit saves to; null for a sample that saves nowhere.</summary>
    public StoredSong? Song { get; init; }

    public required BeatMapEdit Edit { get; init; }

    /// <summary>The audio and its overview once decoded; a fault when the audio cannot be read.</summary>
    public required Task<(AudioClip Clip, SongOverview Overview)> Audio { get; init; }

    /// <summary>Opens an imported song; false with the reason when its map or audio is not there to edit.</summary>
    public static bool TryOpen(StoredSong song, out EditorSession session, out string problem)
    {
        ArgumentNullException.ThrowIfNull(song);
        session = null!;
        if (!BeatMapStore.TryLoad(song, out var points, out problem))
        {
            return false;
        }

        var edit = new BeatMapEdit(points, BeatMapStore.LoadGrid(song));
        session = new EditorSession
        {
            SongId = song.Music.id,
            Title = song.Music.musicName,
            Song = song,
            Edit = edit,
            Audio = Task.Run(() =>
            {
                var watch = System.Diagnostics.Stopwatch.StartNew();
                var clip = AudioClip.Decode(song.AudioPath, RegularFile.ReadAllBytes(song.AudioPath, MyMusicImporter.MaxFileBytes));
                var decoded = watch.Elapsed.TotalMilliseconds;
                var overview = SongOverview.Of(clip);
                Log.Info(string.Create(
                    System.Globalization.CultureInfo.InvariantCulture,
                    $"Editor: {song.Music.id} ({clip.decodedLength:0.0} s) decoded in {decoded:0} ms, its waveform and spectrum worked out in {watch.Elapsed.TotalMilliseconds - decoded:0} ms."));
                return (clip, overview);
            }),
        };
        return true;
    }

    /// <summary>A session on audio already in memory (a sample, a test).</summary>
    public static EditorSession InMemory(string title, AudioClip clip, RhythmPoint[] points, StoredBeatGrid grid) => new()
    {
        SongId = title,
        Title = title,
        Edit = new BeatMapEdit(points, grid),
        Audio = Task.Run(() => (clip, SongOverview.Of(clip))),
    };
}

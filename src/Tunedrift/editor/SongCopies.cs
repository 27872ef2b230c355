using System.Globalization;
using System.Security.Cryptography;
using Tunedrift.MyMusic;

namespace Tunedrift.Editor;

/// <summary>
/// New "My music" songs made of a song's parts rather than of an audio file's analysis: a copy of a shipped
/// song to edit, or a shared song brought in. The id comes from the audio and the map together, so the same
/// parts make the same song once.
/// </summary>
public static class SongCopies
{
    /// <summary>Stores the song (or finds the one these parts made before).</summary>
    public static StoredSong Store(MyMusicLibrary library, SongParts parts)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(parts);
        var mapText = MyMusicLibrary.BeatMapText(parts.Points);
        var hash = SHA256.HashData([.. parts.Audio, .. System.Text.Encoding.UTF8.GetBytes(mapText)]);
        var id = MyMusicLibrary.IdPrefix + Convert.ToHexString(hash, 0, 8);
        lock (library)
        {
            if (library.TryGet(id, out var known))
            {
                return known;
            }

            var row = new MusicTable
            {
                musicId = id,
                orderNumber = (MyMusicImporter.FirstOrder + library.Songs.Count).ToString(CultureInfo.InvariantCulture),
                musicName = parts.Title.Length > 0 ? parts.Title : id,
                singerName = parts.Artist,
                coverFile = id,
                style = string.Empty,
                musicFile = string.Empty,
                unlockType = "free",
                unlockCost = string.Empty,
                ex_listen = "0",
                json_brc = id + ".json",
                ex_language = "英语",
            };
            var grid = parts.Grid.TimesMs.Length > 1 ? parts.Grid : GridOf(parts.Points);
            var facts = new SongFacts
            {
                sourceName = parts.SourceName,
                sha256 = Convert.ToHexString(SHA256.HashData(parts.Audio)),
                audioFile = "audio" + parts.Extension,
                tempo = parts.Tempo,
                beats = grid.TimesMs.Length,
                points = parts.Points.Length,
                duration = parts.DurationSeconds,
            };
            var beats = new BeatGrid
            {
                Times = grid.TimesMs.Select(ms => ms / 1000.0).ToArray(),
                Downbeats = grid.Downbeats,
                BeatsPerBar = grid.BeatsPerBar,
                Silent = [],
                HopSeconds = 0.01,
                FirstFrameSeconds = 0,
            };
            var cover = parts.CoverPng ?? CoverPainter.PaintPng([], hash);
            return library.Store(id, row, facts, parts.Audio, parts.Points, cover, beats);
        }
    }

    /// <summary>A grid for a map without one: its distinct times as beats, a bar of four from the first.</summary>
    public static StoredBeatGrid GridOf(IReadOnlyList<RhythmPoint> points)
    {
        var times = points.Select(p => p.Time).Where(t => t >= 0).Distinct().Order().ToArray();
        return new StoredBeatGrid { BeatsPerBar = 4, TimesMs = times, Downbeats = times.Select((_, i) => i % 4 == 0).ToArray() };
    }
}

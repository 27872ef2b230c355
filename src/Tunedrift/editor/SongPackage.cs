/*
 * Moves a song between the library and a single checksummed archive. Export gathers the entries in
 * memory, adds their hashes and writes the archive under a side name before renaming it. Import
 * reads the file under a size cap and passes the bytes to TryRead, which unpacks them through
 * TryEntries, then checks the hashes, map, grid, facts and audio in that order before building a
 * SongParts. Only then does SongCopies.Store touch the library. The fixed entry names and the
 * limits in Cap hold the two directions together, so a change to the format has to be made on both
 * sides.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.MyMusic;

namespace Tunedrift.Editor;

/// <summary>
/// A shared song, one ".tdsong" file: a ZIP archive of entries by fixed names — the audio ("audio.mp3", ".ogg" or
/// ".wav"), "beatmap.json", "beats.json", "song.json" (title, artist, tempo, length), "cover.png" and
/// "checksum.json" (the SHA-256 of every other entry). A package comes from outside: nothing is taken from it as a
/// path, every entry is read within a cap however large it says it is, and a package that is damaged, incomplete
/// or unplayable is refused whole with the reason.
/// </summary>
public static class SongPackage
{
    public const string Extension = ".tdsong";
    /// <summary>
    /// The entry names are the file format: Export writes them, and Cap and TryRead match them
    /// exactly, case included. Renaming one makes packages already shared unreadable.
    /// </summary>
    public const string MapEntry = "beatmap.json";
    public const string GridEntry = "beats.json";
    public const string FactsEntry = "song.json";
    public const string CoverEntry = "cover.png";
    public const string ChecksumEntry = "checksum.json";
    /// <summary>
    /// Cap knows eight names and a repeat is refused, so a good package stays well below this. It
    /// stops an archive with a huge entry list before the entries are walked.
    /// </summary>
    public const int MaxEntries = 16;

    /// <summary>The largest package read: the largest audio file taken and room for the rest.</summary>
    public const long MaxPackageBytes = MyMusicImporter.MaxFileBytes + 64L * 1024 * 1024;

    /// <summary>
    /// These must stay the same three names that Cap allows; a name missing there is refused before
    /// TryRead looks for the audio.
    /// </summary>
    private static readonly string[] s_audioEntries = ["audio.mp3", "audio.ogg", "audio.wav"];

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    /// <summary>
    /// Judges by the name alone, so "Song.TDSONG" counts; the content is only examined by TryRead.
    /// </summary>
    public static bool IsPackage(string path) => Path.GetExtension(path).Equals(Extension, StringComparison.OrdinalIgnoreCase);

    /// <summary>Writes the song as one package at <paramref name="path"/>, whole or not at all.</summary>
    public static void Export(StoredSong song, string path)
    {
        ArgumentNullException.ThrowIfNull(song);
        ArgumentNullException.ThrowIfNull(path);
        // Everything is read before the side file is created, so a missing or oversized source
        // throws without leaving anything at the target. The extension is lowered because the
        // entry names are compared with case.
        var entries = new List<(string Name, byte[] Bytes)>
        {
            ("audio" + Path.GetExtension(song.AudioPath).ToLowerInvariant(), RegularFile.ReadAllBytes(song.AudioPath, MyMusicImporter.MaxFileBytes)),
            (MapEntry, RegularFile.ReadAllBytes(song.BeatMapPath, MyMusicLibrary.MaxBeatMapBytes)),
            (FactsEntry, JsonSerializer.SerializeToUtf8Bytes(new PackageFacts
            {
                title = song.Music.musicName,
                artist = song.Music.singerName,
                tempo = song.Facts.tempo,
                duration = song.Facts.duration,
            }, s_json)),
            (CoverEntry, RegularFile.ReadAllBytes(song.CoverPath, MyMusicLibrary.MaxCoverBytes)),
        };
        // The grid is optional here as it is in TryRead, so a song without one can still be
        // shared.
        if (File.Exists(song.BeatGridPath))
        {
            entries.Add((GridEntry, RegularFile.ReadAllBytes(song.BeatGridPath, MyMusicLibrary.MaxBeatMapBytes)));
        }

        // Hashed before the checksum entry joins the list, since that entry cannot hold its own
        // hash.
        var sums = entries.ToDictionary(e => e.Name, e => Convert.ToHexString(SHA256.HashData(e.Bytes)), StringComparer.Ordinal);
        entries.Add((ChecksumEntry, JsonSerializer.SerializeToUtf8Bytes(sums, s_json)));
        var side = path + ".partial";
        try
        {
            // The block has to end before the move: disposing the archive writes its directory and
            // closes the file, and without that directory the ZIP cannot be opened.
            using (var zip = new ZipArchive(File.Create(side), ZipArchiveMode.Create))
            {
                foreach (var (name, bytes) in entries)
                {
                    // Audio is compressed already.
                    var entry = zip.CreateEntry(name, name.StartsWith("audio.", StringComparison.Ordinal) ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
                    // Disposed at the end of each turn, because an archive being created allows
                    // only one open entry at a time.
                    using var stream = entry.Open();
                    stream.Write(bytes);
                }
            }

            // The side file is in the target's own folder, so this is a rename, and an older
            // package at the path stays intact until the new one is complete.
            File.Move(side, path, overwrite: true);
        }
        finally
        {
            // After a successful move there is nothing left here; after a failure this removes the
            // half-written file while the exception goes on to the caller.
            if (File.Exists(side))
            {
                File.Delete(side);
            }
        }
    }

    /// <summary>Brings a package in as a new "My music" song (or finds the one it made before).</summary>
    public static ImportOutcome Import(MyMusicLibrary library, string path)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path, MaxPackageBytes);
        }
        catch (FileNotFoundException)
        {
            // Has its own catch ahead of the next one, which would also take it as an IOException,
            // to give a plainer reason.
            return Refuse(path, "there is no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(path, e.Message);
        }

        if (!TryRead(bytes, out var parts, out var problem))
        {
            return Refuse(path, "it is not a song package that can be used: " + problem);
        }

        try
        {
            // Counted before storing, because Store returns a song either way and does not say
            // whether it was new. An unchanged count afterwards is reported as Reused.
            var known = library.Songs.Count;
            // TryRead sees only bytes, so the file name is added here. Store derives the id from
            // audio and map alone, so a renamed package still finds the same song.
            var song = SongCopies.Store(library, parts with { SourceName = Path.GetFileName(path) });
            Log.Info($"My music: the package {Path.GetFileName(path)} became song {song.Music.id} ({parts.Points.Length} points).");
            return new ImportOutcome { File = path, Song = song, Reused = library.Songs.Count == known };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(path, "it cannot be stored in the data folder: " + e.Message);
        }
    }

    /// <summary>The song in a package's bytes, or false with what is wrong.</summary>
    public static bool TryRead(byte[] package, out SongParts parts, out string problem)
    {
        ArgumentNullException.ThrowIfNull(package);
        // Stays null on each false return, so the caller may use parts only after true.
        parts = null!;
        Dictionary<string, byte[]> entries;
        try
        {
            // TryEntries returns false for a broken rule but lets the archive reader's exceptions
            // through, both from opening and from unpacking; they are turned into a reason below.
            if (!TryEntries(package, out entries, out problem))
            {
                return false;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException)
        {
            problem = "it is not a whole ZIP archive (" + e.Message + ")";
            return false;
        }

        if (!entries.TryGetValue(ChecksumEntry, out var sumsBytes) || !TryChecksums(sumsBytes, out var sums))
        {
            problem = $"its {ChecksumEntry} is missing or unreadable";
            return false;
        }

        foreach (var (name, bytes) in entries)
        {
            // An entry that the checksums do not list fails just like one whose bytes changed. Hex
            // case is ignored, so lower-case hashes pass too.
            if (name != ChecksumEntry && (!sums.TryGetValue(name, out var sum) || !string.Equals(sum, Convert.ToHexString(SHA256.HashData(bytes)), StringComparison.OrdinalIgnoreCase)))
            {
                problem = $"{name} does not match its checksum";
                return false;
            }
        }

        // The opposite direction of the loop above: if cover.png was dropped from the archive but
        // is still listed, the loop never meets it and only this test notices.
        if (sums.Keys.FirstOrDefault(name => !entries.ContainsKey(name)) is { } lost)
        {
            problem = $"{lost} is listed in its checksums but missing";
            return false;
        }

        var audioName = s_audioEntries.SingleOrDefault(entries.ContainsKey);
        // The grid and the cover are not asked for, because Store can make both from the other
        // parts.
        if (audioName == null || !entries.ContainsKey(MapEntry) || !entries.ContainsKey(FactsEntry))
        {
            problem = $"it needs one audio entry, {MapEntry} and {FactsEntry}";
            return false;
        }

        // The second half runs only when the text parses, and it reuses problem: an empty string
        // means the map can be played. Either way the reason is in problem for the message below.
        if (!BeatMap.TryParse(Text(entries[MapEntry]), out var points, out problem) || (problem = BeatMap.FindProblem(points) ?? string.Empty).Length > 0)
        {
            problem = "its beat map cannot be played: " + problem;
            return false;
        }

        // A package without a grid keeps the empty one, and Store then builds a grid from the
        // map's times. A grid that is present but unreadable refuses the package instead.
        var grid = StoredBeatGrid.Empty;
        if (entries.TryGetValue(GridEntry, out var gridBytes) && !BeatGridFile.TryParse(Text(gridBytes), out grid, out problem))
        {
            problem = "its beat grid is broken: " + problem;
            return false;
        }

        PackageFacts facts;
        try
        {
            // The JSON text "null" deserializes to null without an error; throwing here sends it
            // down the same path as malformed JSON.
            facts = JsonSerializer.Deserialize<PackageFacts>(entries[FactsEntry]) ?? throw new JsonException("it is empty");
        }
        catch (JsonException e)
        {
            problem = $"its {FactsEntry} is unreadable: {e.Message}";
            return false;
        }

        // Audio is checked last of the required parts, as decoding it is the heavy step and it
        // needs the parsed points.
        var audio = entries[audioName];
        if (!TryCheckAudio(audioName, audio, points, out var seconds, out problem))
        {
            return false;
        }

        byte[]? cover = null;
        if (entries.TryGetValue(CoverEntry, out var coverBytes))
        {
            try
            {
                // Called only to see whether it throws; the picture is dropped and the original
                // bytes are kept. With cover left null, Store paints one from the song's hash.
                ImageAsset.FromBytes("cover", coverBytes);
                cover = coverBytes;
            }
            catch (InvalidDataException)
            {
                // A cover that is no picture is painted anew.
            }
        }

        // The facts are free text and numbers from the package, so they are brought into range
        // here: a tempo of 1500 becomes 1000, -5 becomes 0 and an infinite one 0. An empty title
        // is allowed, as Store then shows the id. The duration is the decoded length, not the one
        // in song.json.
        parts = new SongParts
        {
            Audio = audio,
            Extension = Path.GetExtension(audioName),
            Points = points,
            Grid = grid,
            Title = Clean(facts.title, 200),
            Artist = Clean(facts.artist, 200),
            Tempo = double.IsFinite(facts.tempo) ? Math.Clamp(facts.tempo, 0, 1000) : 0,
            DurationSeconds = Math.Round(seconds, 3),
            CoverPng = cover,
        };
        return true;
    }

    /// <summary>
    /// Unpacks the whole archive into memory, keyed by exact entry name. On false, entries may be
    /// partly filled and must not be used.
    /// </summary>
    private static bool TryEntries(byte[] package, out Dictionary<string, byte[]> entries, out string problem)
    {
        entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        problem = string.Empty;
        using var zip = new ZipArchive(new MemoryStream(package, writable: false), ZipArchiveMode.Read);
        if (zip.Entries.Count > MaxEntries)
        {
            problem = $"it holds {zip.Entries.Count} entries; a song package has at most {MaxEntries}";
            return false;
        }

        foreach (var entry in zip.Entries)
        {
            // Names are only compared with the fixed ones; none is ever used as a path.
            var cap = Cap(entry.FullName);
            // Zero stands for an unknown name, so folders, extra files and "Cover.png" with a
            // capital all refuse the package.
            if (cap == 0)
            {
                problem = $"it holds an entry '{Printable(entry.FullName)}' that no song package has";
                return false;
            }

            // A ZIP may hold the same name twice; without this test the later entry would silently
            // replace the earlier one.
            if (entries.ContainsKey(entry.FullName))
            {
                problem = $"it holds {entry.FullName} twice";
                return false;
            }

            // A cheap first test on the stated size, which avoids unpacking an entry that already
            // admits to being too large.
            if (entry.Length > cap)
            {
                problem = $"{entry.FullName} is larger than {cap / (1024 * 1024)} MB";
                return false;
            }

            // The sizes an archive states can lie: reading stops at the cap.
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Tested before the write, so the copy never grows past the cap; an entry of
                // exactly the cap still passes.
                if (copy.Length + read > cap)
                {
                    problem = $"{entry.FullName} is larger than {cap / (1024 * 1024)} MB";
                    return false;
                }

                copy.Write(buffer, 0, read);
            }

            entries[entry.FullName] = copy.ToArray();
        }

        return true;
    }

    /// <summary>
    /// Doubles as the list of allowed names: a new kind of entry needs an arm here or TryEntries
    /// refuses it. Export reads the audio, map, grid and cover under these same limits.
    /// </summary>
    private static long Cap(string name) => name switch
    {
        "audio.mp3" or "audio.ogg" or "audio.wav" => MyMusicImporter.MaxFileBytes,
        MapEntry or GridEntry => MyMusicLibrary.MaxBeatMapBytes,
        CoverEntry => MyMusicLibrary.MaxCoverBytes,
        FactsEntry or ChecksumEntry => MyMusicLibrary.MaxRecordBytes,
        _ => 0,
    };

    /// <summary>
    /// An empty list counts as unreadable, the same as malformed JSON or a JSON null.
    /// </summary>
    private static bool TryChecksums(byte[] bytes, out Dictionary<string, string> sums)
    {
        try
        {
            sums = JsonSerializer.Deserialize<Dictionary<string, string>>(bytes) ?? [];
            return sums.Count > 0;
        }
        catch (JsonException)
        {
            sums = [];
            return false;
        }
    }

    /// <summary>
    /// Checks that the audio decodes, is not too long and reaches the last point. On true, seconds
    /// is the decoded length that TryRead stores.
    /// </summary>
    private static bool TryCheckAudio(string name, byte[] audio, RhythmPoint[] points, out double seconds, out string problem)
    {
        seconds = 0;
        try
        {
            // Measured first so that an overlong song is turned away before TryDecode is run on
            // it.
            seconds = AudioClip.MeasureSeconds(name, audio);
        }
        catch (InvalidDataException e)
        {
            problem = "its audio cannot be decoded: " + e.Message;
            return false;
        }

        if (seconds > MyMusicImporter.MaxSeconds)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"its audio is {seconds / 60:0.0} minutes long; songs can be at most {MyMusicImporter.MaxSeconds / 60:0} minutes");
            return false;
        }

        if (!AudioClip.TryDecode(name, audio, out var clip, out var error) || clip == null)
        {
            problem = "its audio cannot be decoded: " + error;
            return false;
        }

        // The decoded length replaces the measured one, so the comparison below and the stored
        // duration rest on the same figure.
        seconds = clip.decodedLength;
        // Point times are in milliseconds: a last point at 61500 is 61.5 s, which audio of 61.2 s
        // refuses. Max throws on an empty array, so points must hold at least one.
        if (points.Max(p => p.Time) / 1000.0 > seconds)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"its audio ends at {seconds:0.00} s, before its last beat");
            return false;
        }

        problem = string.Empty;
        return true;
    }

    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static string Clean(string? text, int max)
    {
        // Control characters go before the count, so they do not use up the limit, and trimming
        // comes last, so the result can be shorter than max. Null gives an empty string.
        var clean = new string((text ?? string.Empty).Where(c => !char.IsControl(c)).Take(max).ToArray()).Trim();
        return clean;
    }

    /// <summary>
    /// An unknown entry's name ends up in the refusal reason and the log, so line breaks are
    /// removed and its length is held to 80 characters.
    /// </summary>
    private static string Printable(string name) => Clean(name, 80);

    /// <summary>
    /// Shared exit for each refusal in Import: it logs the reason and returns an outcome that
    /// carries it, with no Song set.
    /// </summary>
    private static ImportOutcome Refuse(string path, string reason)
    {
        Log.Warning($"My music: {path} is refused: {reason}.");
        return new ImportOutcome { File = path, Reason = reason };
    }

    /// <summary>The song's facts inside a package (JSON member names as written).</summary>
    private sealed class PackageFacts
    {
        /// <summary>
        /// Names are matched with case when read back, so renaming a property would leave it at its
        /// default for existing packages, without an error.
        /// </summary>
        public string title { get; set; } = string.Empty;

        public string artist { get; set; } = string.Empty;

        public double tempo { get; set; }

        /// <summary>
        /// Written by Export for information; TryRead takes the length from the audio instead.
        /// </summary>
        public double duration { get; set; }
    }
}

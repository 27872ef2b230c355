using System.Globalization;
using System.Security.Cryptography;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;

namespace Tunedrift.MyMusic;

/// <summary>
/// Makes a song of one audio file: decoded, analysed once, stored with its beat map, row and cover in the
/// library. The same content found again (by its SHA-256) is not analysed twice. A file that cannot become a
/// song is refused with the reason; nothing of it is stored.
/// </summary>
public sealed class MyMusicImporter
{
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>The longest song taken: its decoded audio, analysis and road stay within a desktop's memory.</summary>
    public const double MaxSeconds = 30 * 60;
    /// <summary>
    /// Order numbers of imported songs count up from here; the library sorts by them when it loads.
    /// </summary>
    public const int FirstOrder = 10000;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, object> s_importing = new(StringComparer.Ordinal);

    private readonly MyMusicLibrary _library;

    public MyMusicImporter(MyMusicLibrary library)
    {
        _library = library ?? throw new ArgumentNullException(nameof(library));
    }

    /// <summary>The extensions a file may have to be imported.</summary>
    public static bool IsAudioFile(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".mp3" or ".ogg" or ".wav" or ".flac";

    /// <param name="singleThreaded">Analyse on the calling thread alone (a batch already runs one file a core).</param>
    public ImportOutcome Import(string path, bool singleThreaded = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension == ".flac")
        {
            return Refuse(path, "FLAC cannot be decoded by this game (no FLAC decoder is available to it); convert the file to OGG or MP3");
        }

        if (extension is not (".mp3" or ".ogg" or ".wav"))
        {
            return Refuse(path, "it is not an audio file this game reads (MP3, OGG or WAV)");
        }

        byte[] bytes;
        try
        {
            // Only a regular file, its size checked before a byte is read: a link to a device or a pipe
            // would otherwise fill the memory or wait for ever.
            bytes = RegularFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            return Refuse(path, "there is no such file");
        }
        catch (UnsuitableFileException e)
        {
            return Refuse(path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(path, "it cannot be read: " + e.Message);
        }

        if (bytes.Length >= 4 && bytes[0] == 'f' && bytes[1] == 'L' && bytes[2] == 'a' && bytes[3] == 'C')
        {
            return Refuse(path, "it holds FLAC audio, which this game cannot decode; convert it to OGG or MP3");
        }

        var hash = SHA256.HashData(bytes);
        var id = MyMusicLibrary.IdPrefix + Convert.ToHexString(hash, 0, 8);

        // Two copies of one file imported at once: the second waits and then finds the first's song.
        var gate = s_importing.GetOrAdd(id, _ => new object());
        lock (gate)
        {
            return ImportContent(path, extension, bytes, hash, id, singleThreaded);
        }
    }

    private ImportOutcome ImportContent(string path, string extension, byte[] bytes, byte[] hash, string id, bool singleThreaded)
    {
        if (_library.TryGet(id, out var known))
        {
            return new ImportOutcome { File = path, Song = known, Reused = true };
        }

        double seconds;
        try
        {
            seconds = AudioClip.MeasureSeconds(path, bytes);
        }
        catch (InvalidDataException e)
        {
            return Refuse(path, "it cannot be decoded: " + e.Message);
        }

        if (seconds > MaxSeconds)
        {
            return TooLong(path, seconds);
        }

        float[] mono;
        int rate, decoded;
        try
        {
            // The channels averaged as they are decoded: the analysis needs no more, and a long song fits in memory.
            mono = AudioClips.DecodeMono(path, bytes, out rate, out decoded, singleThreaded ? 1 : -1);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            return Refuse(path, "it cannot be decoded: " + e.Message);
        }

        if (decoded / (double)rate > MaxSeconds)
        {
            return TooLong(path, decoded / (double)rate);
        }

        var analysis = SongAnalyser.Analyse(mono, rate, decoded / (double)rate, parallel: !singleThreaded);
        mono = [];
        if (analysis.Refusal != null)
        {
            return Refuse(path, analysis.Refusal);
        }

        var (title, artist) = AudioTags.Read(bytes);
        var cover = CoverPainter.PaintPng(analysis.Spectrogram, hash);

        // The order number counts the songs stored so far: one store at a time keeps it unique.
        lock (_library)
        {
            return Store(path, extension, id, hash, analysis, title, artist, bytes, cover);
        }
    }

    private ImportOutcome Store(string path, string extension, string id, byte[] hash, SongAnalysis analysis, string? title, string? artist, byte[] bytes, byte[] cover)
    {
        var row = new MusicTable
        {
            musicId = id,
            orderNumber = (FirstOrder + _library.Songs.Count).ToString(CultureInfo.InvariantCulture),
            musicName = title ?? AudioTags.Clean(Path.GetFileNameWithoutExtension(path)) ?? id,
            singerName = artist ?? string.Empty,
            coverFile = id,
            style = string.Empty,
            musicFile = string.Empty,
            unlockType = "free",
            unlockCost = string.Empty,
            ex_listen = "0",
            json_brc = id + ".json",
            ex_language = "英语",
        };
        var facts = new SongFacts
        {
            sourceName = AudioTags.Clean(Path.GetFileName(path)) ?? string.Empty,
            sha256 = Convert.ToHexString(hash),
            audioFile = "audio" + extension,
            tempo = Math.Round(analysis.Tempo, 2),
            beats = analysis.Beats.Length,
            points = analysis.Points.Length,
            seconds = Math.Round(analysis.SecondsTaken, 3),
            duration = Math.Round(analysis.DurationSeconds, 3),
        };
        try
        {
            var song = _library.Store(id, row, facts, bytes, analysis.Points, cover, analysis.Grid);
            Log.Info($"My music: {facts.sourceName} became song {id} ({facts.points} points).");
            return new ImportOutcome { File = path, Song = song };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(path, "it cannot be stored in the data folder: " + e.Message);
        }
    }

    private static ImportOutcome TooLong(string path, double seconds) =>
        Refuse(path, string.Create(CultureInfo.InvariantCulture, $"it is {seconds / 60:0.0} minutes long; songs can be at most {MaxSeconds / 60:0} minutes"));

    private static ImportOutcome Refuse(string path, string reason)
    {
        Log.Warning($"My music: {path} is refused: {reason}.");
        return new ImportOutcome { File = path, Reason = reason };
    }
}

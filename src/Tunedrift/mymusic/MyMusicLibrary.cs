using System.Text.Json;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;

namespace Tunedrift.MyMusic;

/// <summary>
/// The player's imported songs in the data folder, one folder per song under "MyMusicSongs", named by the
/// song id (made from the audio's content hash, never from a file name): the audio, "beatmap.json" in the
/// shipped format, "song.json" (a song table row), "facts.json", "cover.png" and the beat grid "beats.json". "MyMusic" is the folder a
/// player drops files into. A song folder that is incomplete or unreadable is skipped with a warning.
/// </summary>
public sealed class MyMusicLibrary
{
    public const string DropFolderName = "MyMusic";
    public const string SongsFolderName = "MyMusicSongs";
    public const string BeatMapFile = "beatmap.json";
    public const string SongFile = "song.json";
    public const string FactsFile = "facts.json";
    public const string CoverFile = "cover.png";
    public const string IdPrefix = "MY";

    /// <summary>The largest files of a song folder read back; a larger one (or one that is not a regular file) marks the song damaged.</summary>
    public const long MaxRecordBytes = 1024 * 1024;
    public const long MaxBeatMapBytes = 32L * 1024 * 1024;
    public const long MaxCoverBytes = 16L * 1024 * 1024;

    /// <summary>A song is written into a side folder of this suffix and renamed into place when whole.</summary>
    public const string PartialSuffix = ".partial";

    /// <summary>Side folders untouched for this long are left by imports that ended without finishing.</summary>
    public static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true, IncludeFields = true };
    private readonly Dictionary<string, StoredSong> _songs = new(StringComparer.Ordinal);
    private readonly List<StoredSong> _ordered = [];

    private MyMusicLibrary(string root)
    {
        Root = root;
    }

    /// <summary>The data folder this library lives in.</summary>
    public string Root { get; }

    public string SongsFolder => Path.Combine(Root, SongsFolderName);

    public string DropFolder => Path.Combine(Root, DropFolderName);

    /// <summary>The songs in order of import (a copy: imports may run on a worker meanwhile).</summary>
    public IReadOnlyList<StoredSong> Songs
    {
        get
        {
            lock (_songs)
            {
                return _ordered.ToArray();
            }
        }
    }

    /// <summary>The library of the data folder (or of <paramref name="root"/>); nothing is created by reading it.</summary>
    public static MyMusicLibrary Open(string? root = null)
    {
        var library = new MyMusicLibrary(root ?? DataFolder.Resolve());
        library.Load();
        return library;
    }

    public bool TryGet(string id, out StoredSong song)
    {
        lock (_songs)
        {
            return _songs.TryGetValue(id ?? string.Empty, out song!);
        }
    }

    /// <summary>Whether <paramref name="id"/> has the form of an imported song's id (so it can name a folder).</summary>
    public static bool IsSongId(string id) =>
        id.Length == IdPrefix.Length + 16 && id.StartsWith(IdPrefix, StringComparison.Ordinal) &&
        id.AsSpan(IdPrefix.Length).IndexOfAnyExcept("0123456789ABCDEF") < 0;

    /// <summary>
    /// Writes a new song's files into a folder of its own, whole or not at all: they are written beside it
    /// first and the folder is renamed into place.
    /// </summary>
    internal StoredSong Store(string id, MusicTable row, SongFacts facts, byte[] audio, RhythmPoint[] points, byte[] coverPng, BeatGrid? beats = null)
    {
        if (!IsSongId(id))
        {
            throw new ArgumentException($"'{id}' is not an imported song's id.", nameof(id));
        }

        Directory.CreateDirectory(SongsFolder);
        var final = Path.Combine(SongsFolder, id);
        var partial = final + PartialSuffix;
        if (Directory.Exists(partial))
        {
            Directory.Delete(partial, recursive: true);
        }

        try
        {
            Directory.CreateDirectory(partial);
            File.WriteAllBytes(Path.Combine(partial, facts.audioFile), audio);
            File.WriteAllText(Path.Combine(partial, BeatMapFile), BeatMapText(points));
            File.WriteAllText(Path.Combine(partial, SongFile), JsonSerializer.Serialize(row, s_json));
            File.WriteAllText(Path.Combine(partial, FactsFile), JsonSerializer.Serialize(facts, s_json));
            File.WriteAllBytes(Path.Combine(partial, CoverFile), coverPng);
            if (beats != null)
            {
                File.WriteAllText(Path.Combine(partial, BeatGridFile.FileName), BeatGridFile.Text(beats));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a failed write leaves nothing of the song behind.
            TryRemove(partial);
            throw;
        }

        if (Directory.Exists(final))
        {
            Directory.Delete(final, recursive: true);
        }

        Directory.Move(partial, final);
        var song = Read(final) ?? throw new IOException($"The song just written to {final} cannot be read back.");
        Add(song);
        return song;
    }

    /// <summary>The beat map in the shipped form.</summary>
    public static string BeatMapText(IEnumerable<RhythmPoint> points) => BeatMapFormat.Write(points.Select(p => (p.Time, p.PressKeyType)));

    /// <summary>
    /// The song another program (the import worker) stored in this data folder, read from its folder and
    /// listed; null when there is no readable song of that id.
    /// </summary>
    internal StoredSong? Adopt(string id)
    {
        if (!IsSongId(id))
        {
            return null;
        }

        if (TryGet(id, out var known))
        {
            return known;
        }

        var song = Read(Path.Combine(SongsFolder, id));
        if (song != null)
        {
            Add(song);
        }

        return song;
    }

    private void Add(StoredSong song)
    {
        lock (_songs)
        {
            if (_songs.TryAdd(song.Music.id, song))
            {
                _ordered.Add(song);
            }
        }
    }

    private void Load()
    {
        if (!Directory.Exists(SongsFolder))
        {
            return;
        }

        RemoveLeftovers();

        IEnumerable<string> folders;
        try
        {
            folders = Directory.EnumerateDirectories(SongsFolder).Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"My music: {SongsFolder} cannot be read ({e.Message}); no imported songs are listed.");
            return;
        }

        foreach (var folder in folders)
        {
            if (IsSongId(Path.GetFileName(folder)) && Read(folder) is { } song)
            {
                Add(song);
            }
        }

        // Order of import, as the catalogue lists them.
        _ordered.Sort((a, b) => a.Music.order.CompareTo(b.Music.order));
    }

    /// <summary>
    /// Removes the side folders of imports that were killed or failed. One written in the last
    /// <see cref="LeftoverAge"/> may belong to an import running in another process, and is left to it.
    /// </summary>
    private void RemoveLeftovers()
    {
        string[] partials;
        try
        {
            partials = Directory.GetDirectories(SongsFolder, "*" + PartialSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (var partial in partials)
        {
            var name = Path.GetFileName(partial);
            if (!IsSongId(name[..^PartialSuffix.Length]))
            {
                continue;
            }

            try
            {
                if (DateTime.UtcNow - LastWrite(partial) < LeftoverAge)
                {
                    continue;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone meanwhile, or unreadable: nothing to remove.
                continue;
            }

            if (TryRemove(partial))
            {
                Log.Info($"My music: removed {name}, left by an import that did not finish.");
            }
        }
    }

    /// <summary>The newest write in a folder or any file directly in it.</summary>
    private static DateTime LastWrite(string folder)
    {
        var newest = Directory.GetLastWriteTimeUtc(folder);
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var at = File.GetLastWriteTimeUtc(file);
            newest = at > newest ? at : newest;
        }

        return newest;
    }

    private static bool TryRemove(string folder)
    {
        try
        {
            // Links inside are removed, never followed.
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"My music: {folder} cannot be removed ({e.Message}).");
            return false;
        }
    }

    /// <summary>A record's UTF-8 bytes as they are, for the parser: no text copy is made of them.</summary>
    private static ReadOnlySpan<byte> ReadRecord(string folder, string name)
    {
        try
        {
            ReadOnlySpan<byte> bytes = RegularFile.ReadAllBytes(Path.Combine(folder, name), MaxRecordBytes);
            return bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
        }
        catch (UnsuitableFileException e)
        {
            throw new InvalidDataException($"{name} cannot be used: {e.Message}");
        }
    }

    private static StoredSong? Read(string folder)
    {
        var id = Path.GetFileName(folder);
        try
        {
            var row = JsonSerializer.Deserialize<MusicTable>(ReadRecord(folder, SongFile), s_json)
                      ?? throw new InvalidDataException("song.json is empty");
            var facts = JsonSerializer.Deserialize<SongFacts>(ReadRecord(folder, FactsFile), s_json)
                        ?? throw new InvalidDataException("facts.json is empty");
            if (row.musicId != id)
            {
                throw new InvalidDataException($"song.json names the song '{row.musicId}'");
            }

            // The audio's name is written by the importer; anything else could lead outside the folder.
            if (facts.audioFile is not ("audio.mp3" or "audio.ogg" or "audio.wav"))
            {
                throw new InvalidDataException($"facts.json names the audio file '{facts.audioFile}'");
            }

            var audio = Path.Combine(folder, facts.audioFile);
            foreach (var (needed, limit) in new[] { (audio, MyMusicImporter.MaxFileBytes), (Path.Combine(folder, BeatMapFile), MaxBeatMapBytes), (Path.Combine(folder, CoverFile), MaxCoverBytes) })
            {
                try
                {
                    RegularFile.Check(needed, limit);
                }
                catch (FileNotFoundException)
                {
                    throw new InvalidDataException($"{Path.GetFileName(needed)} is missing");
                }
                catch (UnsuitableFileException e)
                {
                    throw new InvalidDataException($"{Path.GetFileName(needed)} cannot be used: {e.Message}");
                }
            }

            return new StoredSong { Music = new Music(row), Folder = folder, AudioPath = audio, Facts = facts };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            Log.Warning($"My music: the imported song {id} is skipped: {e.Message}.");
            return null;
        }
    }
}

using Tunedrift.Data;
using Tunedrift.Editor;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Singletons;
using Tunedrift.Framework.Views;
using Tunedrift.MyMusic;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Screens.Editor;

/// <summary>
/// Opens the editor on a song: an imported song as it is; a shipped song is never edited in place, so it first
/// becomes a "My music" copy with the same audio and map.
/// </summary>
public static class EditorLauncher
{
    /// <summary>The seconds a test run starts before the playhead, to settle into the road.</summary>
    public const int TrialLeadMs = 2000;

    /// <summary>The session a test run left, taken up again when the editor opens on its song.</summary>
    private static EditorSession? s_left;

    static EditorLauncher()
    {
        StaticResets.Register(() => s_left = null);
    }

    /// <summary>Whether the song can be edited in place (an imported one).</summary>
    public static bool IsOwnSong(string id) =>
        MusicManager.HasLiveInstance && MusicManager.Instance.MyMusicLibrary is { } library && library.TryGet(id, out _);

    /// <summary>Opens the editor; false with the reason (also shown as a toast) when the song cannot be edited.</summary>
    public static bool Open(string id, out string problem)
    {
        problem = string.Empty;
        TrialSong.Clear();
        var catalogue = MusicManager.Instance;
        if (catalogue.MyMusicLibrary is not { } library)
        {
            problem = "the data folder's songs cannot be listed";
        }
        else if (!library.TryGet(id, out var song) && !TryCopyShipped(id, library, out song, out problem))
        {
            // problem says why
        }
        else if (TakeLeft(song.Music.id) is { } left || EditorSession.TryOpen(song, out left, out problem))
        {
            var session = left;
            catalogue.AddMyMusic(song);
            catalogue.Stop();
            EditorView.TrialRace = StartTrial;
            UISystem.Instance.Open(nameof(EditorView), null, session);
            return true;
        }

        Log.Warning($"Editor: song {id} cannot be edited: {problem}.");
        UISystem.Instance.Get<TipsView>()?.ShowTips(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_Failed, problem));
        return false;
    }

    /// <summary>
    /// Races the edited map from a little before <paramref name="fromMs"/>: the map's points from there and the
    /// audio cut to match stand in for the stored ones for this one run. The session is kept for the editor's return.
    /// </summary>
    public static void StartTrial(EditorSession session, int fromMs)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (!MusicManager.Instance.TryGetKnownMusic(session.SongId, out var music) || music.id != session.SongId)
        {
            return;
        }

        if (!TryTrial(session, fromMs, out var trial, out var problem))
        {
            UISystem.Instance.Get<TipsView>()?.ShowTips(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_NotSaved, problem));
            return;
        }

        TrialSong.Set(trial);
        s_left = session;
        Log.Info($"Editor: a test run of {session.SongId} from {fromMs} ms with {trial.Points.Length} points.");
        if (UISystem.Instance.Contains<EditorView>())
        {
            UISystem.Instance.Close<EditorView>();
        }

        GameApp.Instance.gameMode = GameMode.default_song;
        music.Play();
    }

    /// <summary>The edited map's points from <paramref name="fromMs"/> and the audio cut to match, or why they make no run.</summary>
    public static bool TryTrial(EditorSession session, int fromMs, out TrialSong trial, out string problem)
    {
        ArgumentNullException.ThrowIfNull(session);
        trial = null!;
        if (!session.Audio.IsCompletedSuccessfully)
        {
            problem = "the song's audio is not loaded";
            return false;
        }

        var (clip, _) = session.Audio.Result;
        var start = Math.Max(0, fromMs - TrialLeadMs);
        var points = session.Edit.ToRhythmPoints().Where(p => p.Time >= fromMs).Select(p => new RhythmPoint(p.Time - start, p.PressKeyType)).ToArray();
        problem = BeatMap.FindProblem(points) ?? string.Empty;
        if (problem.Length > 0)
        {
            return false;
        }

        trial = new TrialSong { SongId = session.SongId, Points = points, Clip = Cut(clip, start) };
        return true;
    }

    /// <summary>The clip from <paramref name="startMs"/> on.</summary>
    internal static AudioClip Cut(AudioClip clip, int startMs)
    {
        var first = (int)Math.Min(clip.samples, (long)startMs * clip.frequency / 1000);
        var frames = Math.Max(1, clip.samples - first);
        var data = new float[frames * clip.channels];
        clip.GetData(data, first);
        return AudioClip.Create(clip.name + " from " + startMs + " ms", frames, clip.channels, clip.frequency, data);
    }

    /// <summary>The shipped song's cover picture, or null (a cover is painted) when there is none to use.</summary>
    private static byte[]? ShippedCover(string path)
    {
        try
        {
            var bytes = RegularFile.ReadAllBytes(path, MyMusicLibrary.MaxCoverBytes);
            return ImageAsset.FromBytes("cover", bytes).format == ImageFormat.Png ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private static EditorSession? TakeLeft(string id)
    {
        var left = s_left;
        s_left = null;
        return left?.SongId == id ? left : null;
    }

    /// <summary>
    /// Brings the shared songs (".tdsong") among dropped files in on a worker, each added to the catalogue with a
    /// toast; returns the other files.
    /// </summary>
    public static string[] TakePackages(string[] files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var packages = files.Where(SongPackage.IsPackage).ToArray();
        if (packages.Length == 0)
        {
            return files;
        }

        var main = EngineRuntime.Require().MainThread;
        var library = MusicManager.Instance.MyMusicLibrary ?? MyMusicLibrary.Open();
        _ = Task.Run(() =>
        {
            foreach (var package in packages)
            {
                var outcome = SongPackage.Import(library, package);
                main.Post(() => Announce(outcome));
            }
        });
        return files.Where(f => !SongPackage.IsPackage(f)).ToArray();
    }

    /// <summary>Writes the song as a package in the data folder's "Exports" folder; the path, or null with the reason.</summary>
    public static string? Export(StoredSong song, out string problem)
    {
        ArgumentNullException.ThrowIfNull(song);
        var library = MusicManager.Instance.MyMusicLibrary;
        var folder = Path.Combine(library?.Root ?? DataFolder.Resolve(), "Exports");
        var path = Path.Combine(folder, song.Music.id + SongPackage.Extension);
        try
        {
            Directory.CreateDirectory(folder);
            SongPackage.Export(song, path);
            problem = string.Empty;
            Log.Info($"Editor: {song.Music.id} exported to {path}.");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static void Announce(ImportOutcome outcome)
    {
        string text;
        if (outcome.Song != null)
        {
            if (MusicManager.HasLiveInstance)
            {
                MusicManager.Instance.AddMyMusic(outcome.Song);
            }

            text = LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.MyMusic_Added, outcome.Song.Music.musicName);
        }
        else
        {
            text = LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.MyMusic_Refused, Path.GetFileName(outcome.File), outcome.Reason);
        }

        UISystem.Instance.Get<TipsView>()?.ShowTips(text);
    }

    /// <summary>Opens the editor once the game's screens are up (for a start from the command line).</summary>
    public static void OpenWhenReady(string id)
    {
        var main = EngineRuntime.Require().MainThread;
        void Check()
        {
            if (MusicManager.HasLiveInstance && (UISystem.Instance.Contains<Home.HomeView>() || UISystem.Instance.Contains<Game.GameView>()))
            {
                Open(id, out _);
            }
            else
            {
                main.PostNextFrame(Check);
            }
        }

        main.PostNextFrame(Check);
    }

    /// <summary>A shipped song's audio and map stored as a new "My music" song (the one made before, if any).</summary>
    private static bool TryCopyShipped(string id, MyMusicLibrary library, out StoredSong song, out string problem)
    {
        song = null!;
        if (!MusicManager.Instance.TryGetKnownMusic(id, out var music) || music.id != id)
        {
            problem = $"there is no song '{id}'";
            return false;
        }

        var root = EngineRuntime.Require().Assets.ContentRoot;
        var audioPath = Path.Combine(root, music.musicRegion + "/" + music.id + ".mp3");
        var mapPath = Path.Combine(root, BeatMap.PathOf(music.id));
        try
        {
            var audio = RegularFile.ReadAllBytes(audioPath, MyMusicImporter.MaxFileBytes);
            if (!BeatMap.TryParse(RegularFile.ReadAllText(mapPath, MyMusicLibrary.MaxBeatMapBytes), out var points, out problem) ||
                (problem = BeatMap.FindProblem(points) ?? string.Empty).Length > 0)
            {
                return false;
            }

            song = SongCopies.Store(library, new SongParts
            {
                Audio = audio,
                Extension = ".mp3",
                Points = points,
                Title = music.musicName,
                Artist = music.singerName,
                SourceName = music.id,
                CoverPng = ShippedCover(Path.Combine(root, MusicManager.IconAtlasPath, music.id + ".png")),
            });
            Log.Info($"Editor: shipped song {id} copied as {song.Music.id} to edit.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "its audio or map is not with the game: " + e.Message;
            return false;
        }
    }
}

using Tunedrift.Data;
using Tunedrift.Editor;
using Tunedrift.Engine;
using Tunedrift.MyMusic;

namespace Tunedrift.Screens.Editor;

/// <summary>
/// Opens the editor on a song: an imported song as it is; a shipped song is never edited in place, so it first
/// becomes a "My music" copy with the same audio and map.
/// </summary>
public static class EditorLauncher
{
    /// <summary>Whether the song can be edited in place (an imported one).</summary>
    public static bool IsOwnSong(string id) =>
        MusicManager.HasLiveInstance && MusicManager.Instance.MyMusicLibrary is { } library && library.TryGet(id, out _);

    /// <summary>Opens the editor; false with the reason (also shown as a toast) when the song cannot be edited.</summary>
    public static bool Open(string id, out string problem)
    {
        problem = string.Empty;
        var catalogue = MusicManager.Instance;
        if (catalogue.MyMusicLibrary is not { } library)
        {
            problem = "the data folder's songs cannot be listed";
        }
        else if (!library.TryGet(id, out var song) && !TryCopyShipped(id, library, out song, out problem))
        {
            // problem says why
        }
        else if (EditorSession.TryOpen(song, out var session, out problem))
        {
            catalogue.AddMyMusic(song);
            catalogue.Stop();
            UISystem.Instance.Open(nameof(EditorView), null, session);
            return true;
        }

        Log.Warning($"Editor: song {id} cannot be edited: {problem}.");
        UISystem.Instance.Get<TipsView>()?.ShowTips(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Editor_Failed, problem));
        return false;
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

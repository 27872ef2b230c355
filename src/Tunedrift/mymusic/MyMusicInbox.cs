using Tunedrift.Data;
using Tunedrift.Engine;
using Tunedrift.Framework;

namespace Tunedrift.MyMusic;

/// <summary>
/// Imports files dropped onto the window or left in the "MyMusic" folder, one after another on a worker so
/// the game keeps running; each result reaches the catalogue and a toast on the main loop.
/// </summary>
public static class MyMusicInbox
{
    private static readonly object s_gate = new();
    private static Task s_queue = Task.CompletedTask;

    /// <summary>Imports <paramref name="files"/> in the background; the returned task ends with the batch.</summary>
    public static Task Import(IEnumerable<string> files)
    {
        var batch = files.ToArray();
        var runtime = EngineRuntime.Require();
        var library = MusicManager.Instance.MyMusicLibrary ?? MyMusicLibrary.Open();
        lock (s_gate)
        {
            s_queue = s_queue.ContinueWith(_ => Run(batch, library, runtime.MainThread), TaskScheduler.Default);
            return s_queue;
        }
    }

    /// <summary>The audio files directly inside the "MyMusic" folder of the data folder, if it exists.</summary>
    public static string[] DropFolderFiles(MyMusicLibrary library)
    {
        try
        {
            return Directory.Exists(library.DropFolder)
                ? Directory.EnumerateFiles(library.DropFolder).Where(MyMusicImporter.IsAudioFile).Order(StringComparer.Ordinal).ToArray()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"My music: {library.DropFolder} cannot be read ({e.Message}).");
            return [];
        }
    }

    /// <summary>Imports what the "MyMusic" folder holds (files imported before are only recognised again).</summary>
    public static Task ScanDropFolder()
    {
        var library = MusicManager.Instance.MyMusicLibrary;
        var files = library == null ? [] : DropFolderFiles(library);
        return files.Length == 0 ? Task.CompletedTask : Import(files);
    }

    /// <summary>Scans the "MyMusic" folder once the catalogue exists (the game creates it after signing in).</summary>
    public static void ScanDropFolderWhenReady()
    {
        var main = EngineRuntime.Require().MainThread;
        void Check()
        {
            if (MusicManager.HasLiveInstance)
            {
                ScanDropFolder();
            }
            else
            {
                main.PostNextFrame(Check);
            }
        }

        main.PostNextFrame(Check);
    }

    private static void Run(string[] files, MyMusicLibrary library, MainThreadQueue main)
    {
        var importer = new MyMusicImporter(library);
        foreach (var file in files)
        {
            ImportOutcome outcome;
            try
            {
                outcome = importer.Import(file);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // One file's fault never ends the batch.
                Log.Exception(e, $"My music: importing {file} failed");
                outcome = new ImportOutcome { File = file, Reason = e.Message };
            }

            Log.Info(outcome.Describe());
            main.Post(() => Deliver(outcome));
        }
    }

    private static void Deliver(ImportOutcome outcome)
    {
        var name = Path.GetFileName(outcome.File);
        string text;
        if (outcome.Song != null)
        {
            MusicManager.Instance.AddMyMusic(outcome.Song);
            if (outcome.Reused)
            {
                return;
            }

            text = LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.MyMusic_Added, outcome.Song.Music.musicName);
        }
        else
        {
            text = LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.MyMusic_Refused, name, outcome.Reason);
        }

        UISystem.Instance.Get<TipsView>()?.ShowTips(text);
    }
}

using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Raylib;
using Tunedrift.Engine.Storage;
using Tunedrift.Race.Stage;

using Tunedrift.Race.Tools;
using Tunedrift.Race;
namespace Tunedrift.Desktop;

/// <summary>The race for one song: `--autoplay` drives it, `--headless` runs it in game time to the settlement.</summary>
public static class RaceCommand
{
    public static int Run(DesktopOptions options)
    {
        var mode = Enum.Parse<GameMode>(options.GameMode);
        if (options.Headless)
        {
            if (!options.Autoplay || options.SongId == null)
            {
                Console.Error.WriteLine("A headless race needs --autoplay and --song ID.");
                return 2;
            }

            return RaceAutoplayRun.RunHeadless(options.SongId, mode, options.Songs, options.Seed, Console.Out);
        }

        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        using var host = new WindowHost(options.Shape(new WindowHostOptions { Title = "Tunedrift" }), seed: options.Seed);

        // A watched race is a real one: the window keeps the player's display settings, quality included.
        DisplayFollower.Attach(host, applyStoredAtStart: options.WindowSize == null && !options.Fullscreen);
        var run = new RaceAutoplayRun(options.SongId, mode, options.Songs);
        if (!run.Start(options.Autoplay, null, () => GameLoader.GameViewOpener?.Invoke()))
        {
            Console.Error.WriteLine(run.Error);
            return 1;
        }

        try
        {
            var frames = host.Run(options.Frames, options.ScreenshotPath);
            Log.Info($"The race ran {frames} frames: {GameManager.Instance.fsm?.currentState?.gameState.ToString() ?? "none"}.");
            if (!PlayerPrefs.TrySave())
            {
                Log.Error("The race's coins and records could not be saved: " + (PlayerPrefs.SaveProblem ?? "the save has no file."));
                return 1;
            }

            return 0;
        }
        catch (WindowHostException e)
        {
            Log.Error(e.Message);
            return 1;
        }
    }
}

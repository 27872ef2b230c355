using System.Globalization;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Raylib;
using Tunedrift.Engine.Storage;
using Tunedrift.Race;
using Tunedrift.Race.Replay;
using Tunedrift.Race.Rules;
using Tunedrift.Race.Stage;
using Tunedrift.Race.Tools;

namespace Tunedrift.Desktop;

/// <summary>The race for one song: `--autoplay` drives it, `--headless` runs it in game time to the settlement.</summary>
public static class RaceCommand
{
    /// <summary>The exit code of a replay that is refused (damaged, of other song content, of another version).</summary>
    public const int ReplayRefused = 3;

    /// <summary>
    /// Once the race is settled, says at how many frames a second its race steps were drawn (a run plays out
    /// the same at any rate, and this tells which rate a recording came from) and, for a replay, whether it
    /// came to the recorded result.
    /// </summary>
    private static Action<int> ReportFrameRate(RunTape? playback)
    {
        var told = false;
        var first = 0;
        return frame =>
        {
            if (told || GameObject.FindObjectOfType<GameManager>() is not { raceStep: > 0 } manager)
            {
                return;
            }

            // Counted from the first race step: loading draws frames but runs none.
            first = first == 0 ? frame - 1 : first;
            if (manager.fsm?.currentState is GameSettlementState)
            {
                told = true;
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"The race was settled after {manager.raceStep} race steps in {frame - first} frames: {(frame - first) * 50.0 / manager.raceStep:F1} frames a second."));
                if (playback?.Replayed is { } replayed)
                {
                    var matches = replayed == playback.Outcome;
                    var line = $"The replay came to {replayed}: {(matches ? "the recorded result" : "not the recorded " + playback.Outcome)} (\"matches\": {(matches ? "true" : "false")}).";
                    if (matches)
                    {
                        Log.Info(line);
                    }
                    else
                    {
                        Log.Warning(line);
                    }
                }
            }
        };
    }

    public static int Run(DesktopOptions options)
    {
        var mode = Enum.Parse<GameMode>(options.GameMode);
        RunTapes.RecordPath = options.RecordPath;
        RunTape? playback = null;
        if (options.ReplayPath != null)
        {
            playback = ReplayFile.Read(options.ReplayPath, out var problem);
            if (playback == null)
            {
                Console.Error.WriteLine($"The replay '{options.ReplayPath}' is refused: {problem}");
                return ReplayRefused;
            }

            if (playback.Outcome == null)
            {
                Console.Error.WriteLine($"The replay '{options.ReplayPath}' is refused: it holds no finished run.");
                return ReplayRefused;
            }

            mode = playback.Facts.Mode;
        }

        if (options.GhostPath != null)
        {
            var ghost = ReplayFile.Read(options.GhostPath, out var problem);
            if (ghost == null)
            {
                Console.Error.WriteLine($"The ghost '{options.GhostPath}' is refused: {problem}");
                return ReplayRefused;
            }

            if (options.SongId != null && ghost.Facts.SongId != options.SongId)
            {
                Console.Error.WriteLine($"The ghost '{options.GhostPath}' is refused: it raced '{ghost.Facts.SongId}', not '{options.SongId}'.");
                return ReplayRefused;
            }

            RunTapes.Ghost = ghost;
        }

        RaceAutoplayRun Make() => new(playback?.Facts.SongId ?? options.SongId, mode, options.Songs) { Playback = playback, Skill = options.Skill };
        if (options.Headless)
        {
            if (playback == null && (!options.Autoplay || options.SongId == null))
            {
                Console.Error.WriteLine("A headless race needs --autoplay and --song ID.");
                return 2;
            }

            return RaceAutoplayRun.RunHeadless(Make, options.Seed, Console.Out);
        }

        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        using var host = new WindowHost(options.Shape(new WindowHostOptions { Title = "Tunedrift" }), seed: options.Seed);

        host.AfterFrame = ReportFrameRate(playback);

        // A watched race is a real one: the window keeps the player's display settings, quality included.
        DisplayFollower.Attach(host, applyStoredAtStart: options.WindowSize == null && !options.Fullscreen, frameRateCap: options.Fps);
        var run = Make();
        if (!run.Start(options.Autoplay, null, () => GameLoader.GameViewOpener?.Invoke()))
        {
            Console.Error.WriteLine(run.Error);
            return playback != null ? ReplayRefused : 1;
        }

        // Watched in the window: under the watching bar, with its pause, speeds and seeking.
        if (playback != null && ReplayWatch.Begin(playback) is { } refused)
        {
            Console.Error.WriteLine($"The replay '{options.ReplayPath}' is refused: {refused}");
            return ReplayRefused;
        }

        try
        {
            var frames = host.Run(options.Frames, options.ScreenshotPath);
            Log.Info($"The race ran {frames} frames: {GameManager.Instance.fsm?.currentState?.gameState.ToString() ?? "none"}.");
            if (playback == null && !PlayerPrefs.TrySave())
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

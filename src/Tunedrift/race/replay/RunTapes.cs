using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Framework.Singletons;
using Tunedrift.Race.App;

namespace Tunedrift.Race.Replay;

/// <summary>
/// Where runs get their tape: the next run plays back <see cref="Playback"/> when one is given, else records;
/// a settled recording is kept in the data folder's replays (unless <see cref="KeepRuns"/> is off) and written
/// to <see cref="RecordPath"/> when one is given.
/// </summary>
public static class RunTapes
{
    static RunTapes()
    {
        StaticResets.Register(static () =>
        {
            Playback = null;
            Ghost = null;
            RecordPath = null;
            KeepRuns = true;
            LastKept = null;
        });
    }

    /// <summary>The tape the next run plays back; taken by that run.</summary>
    public static RunTape? Playback { get; set; }

    /// <summary>A recorded run the runs of this program race as a ghost.</summary>
    public static RunTape? Ghost { get; set; }

    /// <summary>A file every settled recording is also written to.</summary>
    public static string? RecordPath { get; set; }

    public static bool KeepRuns { get; set; } = true;

    /// <summary>The file the last settled recording was kept in.</summary>
    public static string? LastKept { get; private set; }

    public static string GameVersion => typeof(RunTapes).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>The tape of a run that starts now: the one to play back, or a new recording with the facts read.</summary>
    public static RunTape Begin(GameManager manager, int seed)
    {
        var playback = Playback;
        Playback = null;
        if (playback != null)
        {
            return playback;
        }

        var vehicle = DBManager.IsReady ? DBManager.vehicle.equipedVehicleID.value : 0;
        var buff = DBManager.IsReady ? DBManager.vehicle.EquippedBuff() : 0f;

        var won = DBManager.IsReady ? DBManager.music.succTimes.value : 0;
        var owned = DBManager.IsReady ? DBManager.vehicle.allHasVehicle.value.Select(v => v.vehicleID).ToArray() : [];
        var facts = new ReplayFacts(GameApp.Instance.gameMode, MusicManager.Instance.currentSelectMusicId ?? string.Empty, seed, vehicle, buff,
            manager.playCounter, DBManager.IsReady ? DBManager.userInfo.isNewUser.value : GameData.isNewUser, GameVersion, won, owned);
        return RunTape.Record(facts);
    }

    /// <summary>The run is settled: its figures go on the tape, and a recording is kept.</summary>
    public static void Settled(RunTape tape, ReplayOutcome outcome)
    {
        if (tape.IsPlayback)
        {
            tape.Replayed = outcome;
            return;
        }

        tape.Outcome = outcome;
        if (RecordPath is { } path)
        {
            try
            {
                ReplayFile.Write(path, tape);
                Log.Info($"The run was recorded to '{path}'.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"The run could not be recorded to '{path}': {e.Message}");
            }
        }

        // A tool's run (on a save in memory) is no run of the player's: their replays stay as they are.
        if (!KeepRuns || EngineRuntime.Current?.Preferences.FilePath == null)
        {
            return;
        }

        string folder;
        try
        {
            folder = DataFolder.Resolve();
        }
        catch (InvalidOperationException)
        {
            return;
        }

        LastKept = ReplayStore.Keep(folder, tape, DeviceClock.UtcNow);
    }
}

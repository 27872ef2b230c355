using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Singletons;
using Tunedrift.Race.App;
using Tunedrift.Race.States;

namespace Tunedrift.Race.Replay;

/// <summary>
/// Watching a run (the one just finished, or one kept in the replays): the race scene loads again and plays its
/// tape back at a chosen speed, with a pause. The save's facts the run read (the songs won, new player or not,
/// the vehicle equipped) are put back as they were for the watch and restored after it, so the road is the one
/// raced and the watch changes nothing the player keeps. Seeking is <see cref="ReplaySeek"/>'s.
/// </summary>
public static class ReplayWatch
{
    public const string ViewName = "ReplayWatchView";

    /// <summary>The speeds offered; the song follows the time scale.</summary>
    public static readonly float[] Speeds = [0.5f, 1f, 2f];

    private static byte[]? s_recorded;
    private static int? s_savedWins;
    private static bool? s_savedNewUser;
    private static int? s_savedVehicle;

    static ReplayWatch()
    {
        StaticResets.Register(static () =>
        {
            Active = false;
            Tape = null;
            Paused = false;
            Speed = 1f;
            s_recorded = null;
            s_savedWins = null;
            s_savedNewUser = null;
            s_savedVehicle = null;
        });
    }

    /// <summary>A watch is under way: the race scene plays a tape back for the player to see.</summary>
    public static bool Active { get; private set; }

    /// <summary>The tape being watched.</summary>
    public static RunTape? Tape { get; private set; }

    public static bool Paused { get; private set; }

    public static float Speed { get; private set; } = 1f;

    /// <summary>The settled run of the race scene, or null when there is none to watch.</summary>
    public static RunTape? Watchable()
    {
        var tape = GameManager.Instance.tape;
        var outcome = tape == null ? null : tape.IsPlayback ? tape.Replayed : tape.Outcome;
        return tape != null && outcome != null && tape.Refused == null ? tape : null;
    }

    /// <summary>
    /// Sets the settled run up to be played back by the next run of the race scene; false when there is none.
    /// The caller loads the scene.
    /// </summary>
    public static bool Begin() => Watchable() is { } tape && Begin(tape) == null;

    /// <summary>
    /// Sets <paramref name="tape"/> (the run just settled, or one read from the replays) up to be played back by
    /// the next run of the race scene: its song and mode are selected, and the save's facts it read put back.
    /// Null when it is set, else why it cannot be watched here (nothing is changed then). The caller loads the
    /// scene.
    /// </summary>
    public static string? Begin(RunTape tape)
    {
        if ((tape.IsPlayback ? tape.Replayed ?? tape.Outcome : tape.Outcome) == null)
        {
            return "it holds no finished run.";
        }

        // A fresh copy: the settled tape has been read to its end.
        var recorded = ReplayFile.ToBytes(tape);
        if (ReplayFile.FromBytes(recorded, out var problem) is not { } copy)
        {
            return problem;
        }

        var facts = copy.Facts;
        var songs = MusicManager.Instance;
        if (!songs.TryGetKnownMusic(facts.SongId, out var song) || song.id != facts.SongId)
        {
            return $"its song '{facts.SongId}' is not in this game.";
        }

        if (DBManager.IsReady)
        {
            var vehicles = DBManager.vehicle;
            if (!vehicles.HasVehicle(facts.VehicleId) || !vehicles.TryGetVehicleTable(facts.VehicleId, out var vehicle))
            {
                return $"it was raced with vehicle {facts.VehicleId}, which this garage does not hold.";
            }

            if (BitConverter.SingleToInt32Bits(vehicle.buff) != BitConverter.SingleToInt32Bits(facts.VehicleBuff))
            {
                return $"its vehicle's coin buff was {facts.VehicleBuff}, here it is {vehicle.buff}.";
            }

            s_savedWins ??= DBManager.music.succTimes.value;
            s_savedNewUser ??= DBManager.userInfo.isNewUser.value;
            s_savedVehicle ??= vehicles.equipedVehicleID.value;
            DBManager.music.succTimes.value = facts.WonSongs;
            DBManager.userInfo.isNewUser.value = facts.NewUser;
            vehicles.equipedVehicleID.value = facts.VehicleId;
        }

        songs.currentSelectMusicId = facts.SongId;
        GameApp.Instance.gameMode = facts.Mode;
        s_recorded = recorded;
        RunTapes.Playback = copy;
        Tape = copy;
        Active = true;
        Paused = false;
        Speed = 1f;
        Time.timeScale = 1f;
        return null;
    }

    /// <summary>
    /// The watched run starts again from its beginning: the next run of the race scene plays a fresh copy of the
    /// tape, and the watch goes on through the scene's reload. Null when there is no watch.
    /// </summary>
    public static RunTape? Restart()
    {
        if (!Active || s_recorded == null || ReplayFile.FromBytes(s_recorded, out _) is not { } copy)
        {
            return null;
        }

        // The scene going out holds the old copy: its manager sees a watch of another tape and leaves it on.
        RunTapes.Playback = copy;
        Tape = copy;
        return copy;
    }

    public static void TogglePause()
    {
        Paused = !Paused;
        Apply();
    }

    public static void SetSpeed(float speed)
    {
        Speed = Speeds.Contains(speed) ? speed : 1f;
        Apply();
    }

    /// <summary>
    /// The time scale of the watch while the race runs: nought when paused, else the speed. A race that has
    /// stopped itself (the revive offer) keeps its own.
    /// </summary>
    public static void Apply()
    {
        var manager = GameManager.Instance;
        if (!Active || manager.isGamePause || manager.fsm?.currentState is not (GameRunningState or GameInterludeState or GameReadyState))
        {
            return;
        }

        Time.timeScale = ReplaySeek.Seeking ? 1f : Paused ? 0f : Speed;
    }

    /// <summary>The watch is over (settled or left): the save's records are the player's again.</summary>
    public static void End()
    {
        if (!Active)
        {
            return;
        }

        Active = false;
        Tape = null;
        s_recorded = null;
        Paused = false;
        Speed = 1f;
        Time.timeScale = 1f;
        if (DBManager.IsReady)
        {
            if (s_savedWins is { } wins)
            {
                DBManager.music.succTimes.value = wins;
            }

            if (s_savedNewUser is { } newUser)
            {
                DBManager.userInfo.isNewUser.value = newUser;
            }

            if (s_savedVehicle is { } vehicle)
            {
                DBManager.vehicle.equipedVehicleID.value = vehicle;
            }
        }

        s_savedWins = null;
        s_savedNewUser = null;
        s_savedVehicle = null;
    }
}

using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Singletons;
using Tunedrift.Race.States;

namespace Tunedrift.Race.Replay;

/// <summary>
/// Watching the run just finished: the race scene loads again and plays its tape back at a chosen speed, with a
/// pause. The save's records the run read are put back as they were for the watch and restored after it, so the
/// road is the one raced and the watch changes nothing the player keeps. Seeking is <see cref="ReplaySeek"/>'s.
/// </summary>
public static class ReplayWatch
{
    public const string ViewName = "ReplayWatchView";

    /// <summary>The speeds offered; the song follows the time scale.</summary>
    public static readonly float[] Speeds = [0.5f, 1f, 2f];

    private static byte[]? s_recorded;
    private static int? s_savedWins;
    private static bool? s_savedNewUser;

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
    public static bool Begin()
    {
        if (Watchable() is not { } tape)
        {
            return false;
        }

        // A fresh copy: the settled tape has been read to its end.
        var recorded = ReplayFile.ToBytes(tape);
        var copy = ReplayFile.FromBytes(recorded, out _);
        if (copy == null)
        {
            return false;
        }

        s_recorded = recorded;

        if (DBManager.IsReady)
        {
            s_savedWins ??= DBManager.music.succTimes.value;
            s_savedNewUser ??= DBManager.userInfo.isNewUser.value;
            DBManager.music.succTimes.value = copy.Facts.WonSongs;
            DBManager.userInfo.isNewUser.value = copy.Facts.NewUser;
        }

        RunTapes.Playback = copy;
        Tape = copy;
        Active = true;
        Paused = false;
        Speed = 1f;
        Time.timeScale = 1f;
        return true;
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
        }

        s_savedWins = null;
        s_savedNewUser = null;
    }
}

using System.Diagnostics;
using System.Globalization;
using Tunedrift.Analytics;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Singletons;
using Tunedrift.Framework.Views;
using Tunedrift.Race.States;
using Tunedrift.Screens.Loading;
using Tunedrift.Songs;

namespace Tunedrift.Race.Replay;

/// <summary>
/// Seeking in a watched run. A run is its seed, its facts and its inputs per race step, so a place in it is
/// reached by playing there: forward the run plays on from where it stands, backward it starts again from its
/// beginning. Either way the engine runs whole frames of one step each before the window draws or mixes one
/// (<see cref="EngineRuntime.RunAhead"/>), the same code as play; then the song is put where the run stands.
/// </summary>
public static class ReplaySeek
{
    /// <summary>Five seconds of race steps.</summary>
    public const int Steps = 250;

    /// <summary>Frames a seek may take besides its steps: a new start loads the scene, the song and the track.</summary>
    public const int LoadFrames = 3000;

    /// <summary>The longest a seek holds the window; past it the run stays where it got to.</summary>
    public static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);

    private static int s_target;
    private static int s_framesLeft;
    private static long s_started;
    private static GameManager? s_manager;
    private static Func<AudioSource, double?>? s_heard;
    private static readonly HashSet<AudioSource> s_soundingBefore = new(ReferenceEqualityComparer.Instance);

    static ReplaySeek()
    {
        StaticResets.Register(static () =>
        {
            Seeking = false;
            s_manager = null;
            s_heard = null;
            s_soundingBefore.Clear();
        });
    }

    /// <summary>True while a seek plays the run to its target: the watch's speed and pause wait.</summary>
    public static bool Seeking { get; private set; }

    /// <summary>The last race step of a tape's run: where its steering, its decisions and its score marks end.</summary>
    public static int EndStep(RunTape tape)
    {
        var end = 0;
        if (tape.Steering.Count > 0)
        {
            end = tape.Steering[^1].End;
        }

        if (tape.Moments.Count > 0)
        {
            end = Math.Max(end, tape.Moments[^1].Step);
        }

        if (tape.Scores.Count > 0)
        {
            end = Math.Max(end, tape.Scores[^1].Step);
        }

        return end;
    }

    /// <summary>
    /// Moves the watched run by <paramref name="steps"/> race steps, kept between its start and its end; false when
    /// there is nothing to seek (no watch, a run still loading or already settling, a seek under way, no move).
    /// </summary>
    public static bool By(int steps)
    {
        if (!ReplayWatch.Active || Seeking || ReplayWatch.Tape is not { } tape || EngineRuntime.Current is not { } runtime)
        {
            return false;
        }

        var manager = GameObject.FindObjectOfType<GameManager>(includeInactive: true);
        if (manager == null || !ReferenceEquals(manager.tape, tape) ||
            manager.fsm?.currentState is not (GameReadyState or GameRunningState or GameInterludeState or GameRewardState))
        {
            return false;
        }

        var now = manager.raceStep;
        var target = Math.Clamp((long)now + steps, 0, Math.Max(now, EndStep(tape)));
        if (target == now)
        {
            return false;
        }

        s_target = (int)target;
        // Back, the run plays from its start: every step up to the target, and its loading first.
        s_framesLeft = (target < now ? s_target : s_target - now) + LoadFrames;
        s_started = Stopwatch.GetTimestamp();
        Seeking = true;
        Time.timeScale = 1f;
        s_soundingBefore.Clear();
        if (AudioSystem.HasLiveInstance)
        {
            s_soundingBefore.UnionWith(AudioSystem.Instance.m_UseingList.Where(static e => e.isPlaying));
        }

        if (target < now)
        {
            // Back: the run starts again from its beginning, the way the watch first started it.
            if (ReplayWatch.Restart() == null)
            {
                Seeking = false;
                ReplayWatch.Apply();
                return false;
            }

            s_manager = null;
            UISystem.Instance.Open<LoadingView>(null, InitScene.again);
        }
        else
        {
            s_manager = manager;
        }

        // The device still plays the moment before the seek: the run's clock must not follow it meanwhile.
        s_heard = SongSeams.HeardPosition;
        SongSeams.HeardPosition = static _ => null;
        runtime.RunAhead(More);
        return true;
    }

    /// <summary>Asked before each frame of the seek: true while the run has not reached its target.</summary>
    private static bool More()
    {
        if (!Seeking)
        {
            return false;
        }

        if (!ReplayWatch.Active)
        {
            // The run settled on the way: its result screen is up, and there is nothing more to put right.
            Seeking = false;
            return false;
        }

        if (s_manager == null || !s_manager.IsAlive || !ReferenceEquals(s_manager.tape, ReplayWatch.Tape))
        {
            // A new start: the old scene goes at the end of a frame, and the new one's manager takes the tape.
            var found = GameObject.FindObjectOfType<GameManager>(includeInactive: true);
            s_manager = found != null && ReferenceEquals(found.tape, ReplayWatch.Tape) ? found : null;
        }

        var there = s_manager != null && s_manager.fsm?.currentState is not (null or GameLoadState) && s_manager.raceStep >= s_target;
        var spent = Stopwatch.GetElapsedTime(s_started) > Budget || --s_framesLeft < 0;
        if (!there && !spent)
        {
            return true;
        }

        if (!there)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"The seek stopped at race step {s_manager?.raceStep ?? 0} short of {s_target}: it took longer than the watch waits."));
        }

        Finish();
        return false;
    }

    /// <summary>The run stands at its target: the song is put where the run is, and the watch's speed and pause hold again.</summary>
    private static void Finish()
    {
        Seeking = false;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"The seek reached race step {s_manager?.raceStep ?? 0} (aimed at {s_target}) in {Stopwatch.GetElapsedTime(s_started).TotalMilliseconds:F0} ms."));
        if (AudioSystem.HasLiveInstance)
        {
            // Effects started while seeking would all sound at once.
            foreach (var effect in AudioSystem.Instance.m_UseingList)
            {
                if (!s_soundingBefore.Contains(effect))
                {
                    effect.Stop();
                }
            }
        }

        // The song to the run's clock, while that clock runs (it rests past a song's last beat, the song plays on).
        if (s_manager?.musicMedia is { isPause: false } media && media.currentShowRhythmPointIndex < media.RhythmCount &&
            media.audioSource is { isPlaying: true } source && EngineRuntime.Current is { } runtime)
        {
            var clock = runtime.Clock;
            source.timeAsDouble = (media.PlayTime + Math.Max(0, clock.Time - clock.FixedTime) + media.AudioOffsetMs / 1000.0) * media.PlaySpeed;
        }

        SongSeams.HeardPosition = s_heard ?? SongSeams.HeardPosition;
        s_heard = null;
        s_soundingBefore.Clear();
        ReplayWatch.Apply();
    }

    /// <summary>A seek whose frames were cut short (a fault in one of them) ends here, on the watch's next frame.</summary>
    public static void Settle()
    {
        if (Seeking && EngineRuntime.Current is { RunningAhead: false })
        {
            Finish();
        }
    }
}

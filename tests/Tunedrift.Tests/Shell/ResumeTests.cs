/*
 * Checks the countdown that follows Continue in the pause dialog, first in a played race and then
 * on ResumeBeat alone. In the race, the music time and road position are noted at the pause, must
 * stay unchanged while the count runs and must advance together afterwards. ResumeBeat.Plan is fed
 * made-up beats to check its period and phase directly.
 */
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Race;
using Tunedrift.Screens.Game;
using Tunedrift.Songs;

namespace Tunedrift.Tests.Shell;

/// <summary>Continuing a paused run: a count-down on the song's beat, then the song and the road go on together.</summary>
public sealed class ResumeTests : ShellFlowTest
{
    [Fact]
    public void Continue_counts_three_two_one_on_the_beat_with_the_race_stopped_then_plays_on_in_step()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Tap();
        Host.RunSeconds(2.3);
        Hit(Key.Escape);
        Until(() => Open<GamePauseView>() != null, "the pause dialog");
        var media = Race.musicMedia!;
        var follower = Race.follower!;
        var pausedAt = media.PlayTime;
        var pausedPercent = follower.percent;
        // Beat times are in milliseconds of the song, so they are divided by 1000 and by the play
        // speed to compare with PlayTime: 1200 ms at speed 1.5 is 0.8 s.
        var nextBeat = media.RhythmPoints![media.currentShowRhythmPointIndex].Time / 1000.0 / media.PlaySpeed;

        Press<GamePauseView>(GamePauseView.ContinuePath);
        var countdown = Open<ResumeCountdownView>();
        Assert.NotNull(countdown);
        Assert.Null(Open<GamePauseView>());
        Assert.Equal(0.45, countdown!.Beat.Period, 3);

        var shown = new List<int>();
        var start = Time.unscaledTimeAsDouble;
        double? resumedAfter = null;
        // The frame limit ends the loop if the countdown never closes; the checks below then
        // report it.
        for (var frame = 0; frame < 600 && Open<ResumeCountdownView>() != null; frame++)
        {
            // A number is noted when it changes, not once per frame, so the list can be compared
            // with 3, 2, 1.
            if (countdown.Shown is { } n && (shown.Count == 0 || shown[^1] != n))
            {
                shown.Add(n);
            }

            // The resume is timed with the unscaled clock, because scaled time stands still until
            // then. Up to that frame song and road must not move at all.
            if (resumedAfter == null && Time.timeScale > 0f)
            {
                resumedAfter = Time.unscaledTimeAsDouble - start;
            }
            else if (resumedAfter == null)
            {
                Assert.Equal(pausedAt, media.PlayTime);
                Assert.Equal(pausedPercent, follower.percent);
            }

            Host.Step();
        }

        Assert.Equal([3, 2, 1], shown);
        Assert.NotNull(resumedAfter);
        // Resuming may be a millisecond early or two frames late, as the test sees it only once
        // per frame.
        Assert.InRange(resumedAfter!.Value, countdown.Beat.ResumeSeconds - 0.001, countdown.Beat.ResumeSeconds + 2.0 / 60.0);

        // The song's next beat falls one count after the "1", and the road has kept the song's time.
        var beatAfterCount = resumedAfter.Value + (nextBeat - pausedAt);
        Assert.InRange(beatAfterCount, countdown.Beat.Period * ResumeBeat.Counts - 0.002, countdown.Beat.Period * ResumeBeat.Counts + 1.0 / 60.0 + 0.002);
        Host.RunSeconds(1.0);
        var played = media.PlayTime - pausedAt;
        // Percent times followDuration turns the road's progress into seconds, which may differ
        // from the music by 0.03.
        var driven = (follower.percent - pausedPercent) * follower.followDuration;
        Assert.Equal(played, driven, 0.03);
    }

    [Fact]
    public void Back_during_the_count_pauses_again()
    {
        ReturningPlayer(plays: 3, wins: 3);
        Launch();
        Tap();
        Host.RunSeconds(1.0);
        Hit(Key.Escape);
        Until(() => Open<GamePauseView>() != null, "the pause dialog");
        Press<GamePauseView>(GamePauseView.ContinuePath);
        Assert.NotNull(Open<ResumeCountdownView>());

        Hit(Key.Escape);

        Until(() => Open<GamePauseView>() != null, "the pause dialog again");
        Assert.Null(Open<ResumeCountdownView>());
        // Longer than the whole count of three times 0.45 s, so a countdown still running unseen
        // would have resumed the race by now.
        Host.RunSeconds(3.0);
        Assert.True(Race.isGamePause);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// The phase is the time left to the next beat, within one period. Paused at 1.20 with beats
    /// each 0.5 s, the next is at 1.5, so 0.3. Gaps of 0.2 s count every second beat, period 0.4.
    /// Gaps of 2 s are halved to 1.0, so the 1.9 s left become 0.9. At speed 1.5 a 600 ms gap lasts
    /// 0.4 s.
    /// </summary>
    [Theory]
    [InlineData(500, 1.20, 1f, 0.5, 0.3)]
    [InlineData(500, 1.00, 1f, 0.5, 0.0)]
    [InlineData(200, 1.05, 1f, 0.4, 0.15)]
    [InlineData(2000, 0.10, 1f, 1.0, 0.9)]
    [InlineData(600, 1.10, 1.5f, 0.4, 0.1)]
    public void The_count_follows_the_beat_around_the_paused_place(int gapMs, double pausedAt, float speed, double period, double phase)
    {
        var points = Enumerable.Range(0, 40).Select(i => new RhythmPoint(i * gapMs, PressKeyType.Light)).ToArray();
        // The small tolerance makes a beat exactly at the pause the next one: at 1.00 it is the
        // third point, and the phase is 0.
        var next = Array.FindIndex(points, p => p.Time / 1000.0 / speed >= pausedAt - 1e-9);

        var beat = ResumeBeat.Plan(points, next, pausedAt, speed);

        Assert.Equal(period, beat.Period, 3);
        Assert.Equal(phase, beat.Phase, 3);
        Assert.Equal(3, beat.CountAt(0));
        Assert.Equal(2, beat.CountAt(period));
        Assert.Equal(1, beat.CountAt(2 * period));
        Assert.Null(beat.CountAt(3 * period));
        Assert.InRange(beat.ResumeSeconds, 2 * period, 3 * period);
    }

    [Fact]
    public void Without_a_beat_to_follow_the_count_keeps_a_steady_half_second()
    {
        // Neither no points nor a single point gives a gap to measure, so the default period is
        // used with phase 0.
        Assert.Equal(new ResumeBeat(ResumeBeat.DefaultPeriod, 0), ResumeBeat.Plan(null, 0, 1.0, 1f));
        Assert.Equal(new ResumeBeat(ResumeBeat.DefaultPeriod, 0), ResumeBeat.Plan([new RhythmPoint(100, PressKeyType.Light)], 0, 0, 1f));
    }

    /// <summary>
    /// Steps a frame with the key down and one after its release, so a second Hit counts as a new
    /// press.
    /// </summary>
    private void Hit(Key key)
    {
        Host.KeyDown(key);
        Host.Step();
        Host.KeyUp(key);
        Host.Step();
    }
}

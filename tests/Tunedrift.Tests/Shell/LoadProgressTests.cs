/*
 * Simulates the loading bar frame by frame without a game host. Run feeds LoadProgress a target of
 * 0.9 until loading completes and 1 from then on, and collects the shown values until Step returns
 * false. The tests read pacing from that list, where an index is a frame number. The percentage
 * text is checked separately.
 */
using Tunedrift.Race.Stage;

namespace Tunedrift.Tests.Shell;

public sealed class LoadProgressTests
{
    /// <summary>
    /// The value of the step that returns false is not recorded, so the last entry is the last one
    /// shown. maxFrames stops a bar that would never finish.
    /// </summary>
    private static List<float> Run(int loadingFrames, float frameSeconds, int maxFrames = 2000)
    {
        var progress = new LoadProgress();
        var shown = new List<float>();
        var target = 0.9f;
        for (var frame = 0; frame < maxFrames; frame++)
        {
            var complete = frame >= loadingFrames;
            if (complete)
            {
                target = 1f;
            }

            if (!progress.Step(complete, target, frameSeconds))
            {
                break;
            }

            shown.Add(progress.Value);
        }

        return shown;
    }

    [Fact]
    public void At_60_fps_the_bar_creeps_to_0_9_in_180_frames_and_waits_there()
    {
        var shown = Run(loadingFrames: 400, frameSeconds: 1f / 60f);

        // Reaching 0.9 in 180 frames means 0.005 a frame, so index 178, the 179th value, is about
        // 0.895.
        Assert.True(shown[178] < 0.9f);
        Assert.Equal(0.9f, shown[180], 4);
        // Indexes 181 to 399 are the rest of the frames before loading completes at frame 400.
        Assert.All(shown.Skip(181).Take(219), p => Assert.Equal(0.9f, p, 4));
        Assert.Equal(1f, shown[^1]);
    }

    [Fact]
    public void A_load_that_completes_at_once_still_rises_to_1_at_3_per_second()
    {
        var shown = Run(loadingFrames: 0, frameSeconds: 0.02f);

        // 1 / (3 × 0.02) = 16.7 frames: 17 values, the last exactly 1.
        Assert.Equal(17, shown.Count);
        Assert.Equal(0.06f, shown[0], 4);
        Assert.Equal(1f, shown[^1]);
    }

    [Fact]
    public void Once_loaded_the_bar_runs_on_unscaled_time_so_a_paused_game_still_finishes()
    {
        // The caller passes unscaled frame time: at time scale 0 that is still the frame's real length.
        var shown = Run(loadingFrames: 10, frameSeconds: 1f / 30f);

        Assert.Equal(1f, shown[^1]);
    }

    [Theory]
    [InlineData(0.005f, "0%")]
    [InlineData(0.995f, "99%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    public void The_percentage_is_the_integer_part(float p, string text) =>
        Assert.Equal(text, LoadingProgressBar.ProgressText(p));
}

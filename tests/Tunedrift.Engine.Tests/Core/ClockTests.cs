/*
 * Drives the engine clock through Host.Step with chosen frame lengths and counts the fixed steps
 * that result. StepCounter is the probe: it counts its FixedUpdate calls and keeps the time seen
 * in each. The tests cover time scale, the cap on long frames, frames run ahead on request, and
 * rounding over many frames. Several first run one ordinary frame and then zero the counter, so
 * that only the frame under test is counted.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Tests.Core;

public class ClockTests : EngineTest
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public List<float> StepTimes { get; } = [];

        protected internal override void FixedUpdate()
        {
            Steps++;
            StepTimes.Add(Time.time);
        }
    }

    private StepCounter Counter() => new GameObject("counter").AddComponent<StepCounter>();

    /// <summary>
    /// Expected steps are frame × scale × frames / 0.02: 60 frames of 1/60 s at scale 1 make 1 s,
    /// so 50 steps.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1f, 50, 50)]
    [InlineData(1.0 / 60.0, 1f, 60, 50)]
    [InlineData(0.01, 1f, 100, 50)]
    [InlineData(0.02, 0.5f, 100, 50)]
    [InlineData(0.02, 2f, 25, 50)]
    [InlineData(0.02, 0f, 100, 0)]
    public void Fixed_steps_follow_scaled_time(double frame, float scale, int frames, int expectedSteps)
    {
        var c = Counter();
        Time.timeScale = scale;
        for (var i = 0; i < frames; i++)
        {
            Host.Step(frame);
        }

        Assert.Equal(expectedSteps, c.Steps);
    }

    [Fact]
    public void A_long_stall_is_capped_instead_of_caught_up()
    {
        var c = Counter();
        Host.Step(0.02);
        c.Steps = 0;

        Host.Step(5.0);
        // The frame is cut to about a third of a second: 0.333 / 0.02 is 16.7, so 16 steps, or 17
        // with time left over from before.
        Assert.InRange(c.Steps, 1, 17);
        Assert.InRange(Time.deltaTime, 0.33f, 0.34f);

        c.Steps = 0;
        Host.Step(0.02);
        // One step for one normal frame shows that the rest of the five seconds was dropped, not
        // owed.
        Assert.Equal(1, c.Steps);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_run_ahead_runs_whole_frames_of_a_step_each_within_the_frame_that_asked(float scale)
    {
        var c = Counter();
        var updates = 0;
        new GameObject("updates").AddComponent<Recorder>().OnUpdate = _ => updates++;
        Time.timeScale = scale;
        Host.Step(0.02);
        c.Steps = 0;
        updates = 0;

        var asked = 0;
        // True for ten calls and false on the eleventh, which ends the run, so asked finishes at
        // 11.
        Host.Runtime.RunAhead(() => ++asked <= 10);
        Assert.True(Host.Runtime.RunningAhead);
        Host.Step(0.0);

        // The frame itself (no time, no step) and ten more frames of a step's length each, at the time scale.
        Assert.Equal(11, asked);
        Assert.Equal(11, updates);
        // Ten frames of 0.02 s at half scale are 0.1 s of game time, hence 5 steps.
        Assert.Equal(scale < 1f ? 5 : 10, c.Steps);
        Assert.False(Host.Runtime.RunningAhead);

        c.Steps = 0;
        // Dividing by the scale makes exactly one step of game time: 0.04 s at scale 0.5.
        Host.Step(0.02 / scale);
        Assert.Equal(1, c.Steps);
    }

    [Fact]
    public void A_fault_in_a_run_ahead_ends_it()
    {
        Host.Runtime.RunAhead(() => throw new InvalidOperationException("no"));
        Assert.Throws<InvalidOperationException>(() => Host.Step(0.02));
        Assert.False(Host.Runtime.RunningAhead);
        // Would throw again if the failed callback were still in place.
        Host.Step(0.02);
    }

    [Fact]
    public void Inside_a_step_time_is_the_step_time()
    {
        var c = Counter();
        // 0.05 s holds steps at 0.02 and 0.04; the last 0.01 s is too short for a third.
        Host.Step(0.05);
        Assert.Equal(2, c.Steps);
        Assert.Equal(0.02f, c.StepTimes[0], 5);
        Assert.Equal(0.04f, c.StepTimes[1], 5);
        Assert.Equal(0.05f, Time.time, 5);
    }

    [Fact]
    public void Unscaled_time_runs_while_paused()
    {
        Time.timeScale = 0f;
        Host.RunFrames(10);
        Assert.Equal(0f, Time.time);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.2f, Time.unscaledTime, 4);
        Assert.Equal(0.02f, Time.unscaledDeltaTime, 5);
    }

    [Fact]
    public void Many_frames_do_not_drift()
    {
        var c = Counter();
        // 36,000 frames are 600 s, or 30,000 steps of 0.02 s; a single step lost or gained through
        // rounding fails the test.
        for (var i = 0; i < 60 * 600; i++)
        {
            Host.Step(1.0 / 60.0);
        }

        Assert.Equal(30_000, c.Steps);
    }
}

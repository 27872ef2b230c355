/*
 * Plays tweens on the test host's frames and checks values, callbacks and lifetime. Tweens only
 * move when Host advances, so each test sets one up, runs a number of frames and looks at the
 * result. A frame lasts 0.02 seconds, which makes five frames the length of the usual 0.1 second
 * tween.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.Tweening;

namespace Tunedrift.Engine.Tests.Tweening;

public class TweenTests : EngineTest
{
    private float _value;

    /// <summary>
    /// Reads and writes _value through delegates, so a test can change the field while the tween
    /// waits. The linear ease makes the expected values simple proportions.
    /// </summary>
    private ValueTween<float> Linear(float end, float duration) =>
        Tunedrift.Engine.Tweening.Tweens.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Value_runs_from_where_it_is_to_the_end_and_completes_once()
    {
        _value = 10f;
        var completions = 0;
        Linear(20f, 0.1f).OnComplete(() => completions++);
        // Two frames are 0.04 of 0.1 seconds, so the value is 10 + 0.4 * 10 = 14.
        Host.RunFrames(2);
        Assert.Equal(14f, _value, 3);
        Host.RunFrames(10);
        Assert.Equal(20f, _value);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Eases_shape_the_middle(Ease ease, float atHalf)
    {
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 3);
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 3);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 3);
        }
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_taken_late()
    {
        _value = 0f;
        Linear(10f, 0.1f).SetDelay(0.1f);
        // Five frames use up the delay without moving the value; the next ten leave more than
        // enough time for the 0.1 second run.
        Host.RunFrames(5);
        Assert.Equal(0f, _value);
        _value = 5f;
        Host.RunFrames(10);
        Assert.Equal(10f, _value);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Only_unscaled_tweens_play_while_paused(bool unscaled, float expected)
    {
        _value = 0f;
        Linear(1f, 0.1f).SetUpdate(unscaled);
        // Scaled time now stands still, so the ten frames add up to 0.2 seconds for the unscaled
        // tween only.
        Time.timeScale = 0f;
        Host.RunFrames(10);
        Assert.Equal(expected, _value);
    }

    [Fact]
    public void Yoyo_loops_come_back()
    {
        _value = 0f;
        var steps = 0;
        // Each direction counts as one loop of 0.1 seconds: five frames up to 1, five back to 0,
        // and a step callback for each.
        Linear(1f, 0.1f).SetLoops(2, LoopType.Yoyo).OnStepComplete(() => steps++);
        Host.RunFrames(5);
        Assert.Equal(1f, _value, 3);
        Host.RunFrames(5);
        Assert.Equal(0f, _value, 3);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Tween_dies_with_its_target()
    {
        var t = new GameObject("t").transform;
        var tween = t.MoveTo(new Vector3(10, 0, 0), 1f);
        Host.RunFrames(2);
        EngineObject.Destroy(t.gameObject);
        Host.RunFrames(2);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end()
    {
        _value = 0f;
        var done = false;
        var tween = Linear(3f, 10f).OnComplete(() => done = true);
        Host.Step();
        // Only 0.02 of 10 seconds have passed, so the end value and the completion callback can
        // only come from the kill.
        tween.Kill(complete: true);
        Assert.Equal(3f, _value);
        Assert.True(done);
        Assert.True(tween.IsKilled);
    }

    [Fact]
    public void Sequence_plays_appended_parts_in_turn_and_joined_parts_together()
    {
        var a = new GameObject("a").transform;
        var log = new List<string>();
        // Join starts its part together with the one appended before it, and the next Append waits
        // for both. The callback reads X as 1, so the first move must have written its end value
        // before the callback runs.
        Tunedrift.Engine.Tweening.Tweens.Sequence()
            .Append(a.LocalMoveTo(new Vector3(1, 0, 0), 0.1f).SetEase(Ease.Linear))
            .Join(a.ScaleTo(2f, 0.1f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"mid:{a.localPosition.X}"))
            .Append(a.LocalMoveTo(new Vector3(1, 5, 0), 0.1f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));

        Host.RunFrames(5);
        Assert.Equal(new Vector3(1, 0, 0), a.localPosition);
        Assert.Equal(new Vector3(2f), a.localScale);
        Host.RunFrames(5);
        Assert.Equal(new Vector3(1, 5, 0), a.localPosition);
        Assert.Equal(["mid:1", "done"], log);
    }

    [Fact]
    public void Shake_ends_where_it_began()
    {
        var t = new GameObject("t").transform;
        t.localPosition = new Vector3(3, 4, 5);
        var moved = false;
        // Any frame away from the start sets the flag for good, since a shake may also pass
        // through its origin.
        t.ShakePosition(0.2f, 2f).OnUpdate(() => moved |= t.localPosition != new Vector3(3, 4, 5));
        Host.RunFrames(20);
        Assert.True(moved);
        // Compared exactly, so the start has to be restored and not merely approached.
        Assert.Equal(new Vector3(3, 4, 5), t.localPosition);
    }

    [Fact]
    public void Path_passes_through_its_waypoints()
    {
        var t = new GameObject("t").transform;
        // From the origin the two legs are 10 units each, so half of the 0.2 seconds, five frames,
        // ends at the first waypoint.
        t.PathTo([new Vector3(0, 0, 10), new Vector3(10, 0, 10)], 0.2f).SetEase(Ease.Linear);
        Host.RunFrames(5);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 10), t.position) < 1e-3f);
        Host.RunFrames(5);
        Assert.Equal(new Vector3(10, 0, 10), t.position);
    }
}

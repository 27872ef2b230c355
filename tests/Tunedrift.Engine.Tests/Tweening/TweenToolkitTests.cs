/*
 * Runs tweens, sequences, a path curve and animated widgets on the test host and checks the state
 * they leave behind. A typical test builds an object, starts a tween, advances time with
 * Host.RunFrames or Host.Step, then reads the value, transform or text. Nothing moves between
 * those calls, so a frame count stands for a span of time. The expected numbers rest on frames of
 * 0.02 s: five frames are half of the 0.2 s rotation. The curve test needs no frames and samples
 * its curve directly.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.Tweening;

public class TweenToolkitTests : EngineTest
{
    /// <summary>
    /// Crosses both loop types with three loop counts and three callback times, 2 x 3 x 3 = 18
    /// rows. The times are the start, middle and end of the 0.1 s pass, since a callback on the
    /// boundary between two passes is the easiest to skip or fire twice.
    /// </summary>
    public static TheoryData<LoopType, int, float> LoopTable()
    {
        var data = new TheoryData<LoopType, int, float>();
        foreach (var type in new[] { LoopType.Restart, LoopType.Yoyo })
        {
            foreach (var loops in new[] { 1, 2, 4 })
            {
                foreach (var at in new[] { 0f, 0.05f, 0.1f })
                {
                    data.Add(type, loops, at);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LoopTable))]
    public void Sequence_callbacks_fire_once_per_pass_for_every_loop_type_count_and_position(LoopType type, int loops, float at)
    {
        var value = 0f;
        var calls = 0;
        var steps = 0;
        var completions = 0;
        Tunedrift.Engine.Tweening.Tweens.Sequence()
            .Append(Tunedrift.Engine.Tweening.Tweens.To(() => value, v => value = v, 1f, 0.1f))
            .InsertCallback(at, () => calls++)
            .SetLoops(loops, type)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completions++);

        // Sixty frames are 1.2 s and the longest row lasts 4 x 0.1 = 0.4 s, so a callback fired
        // after the end would be counted too.
        Host.RunFrames(60);

        Assert.Equal(loops, calls);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completions);
        // Yoyo turns back on every second pass: two loops run 0 to 1 to 0 and end at 0. An odd
        // Yoyo count or any Restart count ends at 1.
        Assert.Equal(type == LoopType.Yoyo && loops % 2 == 0 ? 0f : 1f, value, 3);
    }

    [Fact]
    public void Endless_sequence_calls_its_end_callback_every_loop()
    {
        var ends = 0;
        var target = new GameObject("t").transform;
        Tunedrift.Engine.Tweening.Tweens.Sequence()
            .Append(target.ScaleTo(2f, 0.1f))
            .AppendCallback(() => ends++)
            .SetLoops(-1);
        // 21 frames are 0.42 s, past the fourth loop end at 0.4 s and short of the fifth at 0.5 s.
        Host.RunFrames(21);
        Assert.Equal(4, ends);
    }

    [Fact]
    public void Killing_a_target_reaches_tweens_inside_sequences()
    {
        var target = new GameObject("t").transform;
        var other = new GameObject("o").transform;
        var inner = target.LocalMoveTo(new Vector3(10, 0, 0), 1f);
        var sequence = Tunedrift.Engine.Tweening.Tweens.Sequence()
            .Append(Tunedrift.Engine.Tweening.Tweens.Sequence().Append(inner))
            .Join(other.LocalMoveTo(new Vector3(0, 10, 0), 1f));
        Host.RunFrames(5);

        // Only the inner tween drives this target, so the count is 1 although it sits two
        // sequences deep. The outer sequence must survive, as it also holds the tween of the other
        // object.
        Assert.Equal(1, Tunedrift.Engine.Tweening.Tweens.Kill(target));
        var x = target.localPosition.X;
        Host.RunFrames(5);
        Assert.True(inner.IsKilled);
        Assert.Equal(x, target.localPosition.X);
        Assert.True(other.localPosition.Y > 0f);
        Assert.False(sequence.IsKilled);
    }

    /// <summary>
    /// Time source that moves only when a test sets Seconds.
    /// </summary>
    private sealed class ManualClock : ITweenClock
    {
        public double Seconds { get; set; }
    }

    [Fact]
    public void A_tween_on_a_handed_in_clock_follows_that_clock_only()
    {
        var clock = new ManualClock();
        var value = 0f;
        Tunedrift.Engine.Tweening.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(clock);
        Host.RunFrames(10);
        // The clock still reads 0, so ten host frames leave the value alone.
        Assert.Equal(0f, value);
        clock.Seconds = 0.25;
        Host.Step();
        clock.Seconds = 0.5;
        Host.Step();
        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void Button_dips_to_95_percent_of_its_own_scale_and_comes_back()
    {
        Host.Runtime.Input.ScreenSize = new Vector2(480, 1040);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var go = new GameObject("b");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        // A scale other than 1 shows what the dip is based on: 1.2 x 0.95 = 1.14, where a dip from
        // 1 would give 0.95.
        go.transform.localScale = new Vector3(1.2f, 1.2f, 1f);

        Host.PointerDown(new Vector2(240, 520));
        Host.Step();
        Assert.Equal(1.2f * 0.95f, go.transform.localScale.X, 4);
        Assert.Same(go.GetComponent<Image>(), Host.Runtime.Ui.PressedGraphic);
        Host.PointerUp(new Vector2(240, 520));
        Host.Step();
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), go.transform.localScale);
        Assert.Null(Host.Runtime.Ui.PressedGraphic);
    }

    [Fact]
    public void Punch_swings_and_returns_to_the_authored_scale()
    {
        var t = new GameObject("t").transform;
        t.localScale = new Vector3(2f);
        var biggest = 0f;
        t.PunchScale(new Vector3(0.5f), 0.3f, vibrato: 4, elasticity: 0f).OnUpdate(() => biggest = MathF.Max(biggest, t.localScale.X));
        var smallest = float.MaxValue;
        // Twenty frames are 0.4 s, longer than the 0.3 s punch, so the last samples show the scale
        // at rest. With elasticity 0 it swings above 2 but not below.
        for (var i = 0; i < 20; i++)
        {
            Host.Step();
            smallest = MathF.Min(smallest, t.localScale.X);
        }

        Assert.True(biggest > 2.2f);
        Assert.True(smallest >= 2f - 1e-4f);
        Assert.Equal(new Vector3(2f), t.localScale);
    }

    [Fact]
    public void Endless_shake_without_fade_keeps_shaking_around_its_rest()
    {
        var t = new GameObject("t").transform;
        t.localPosition = new Vector3(5, 5, 0);
        var far = 0f;
        t.ShakePosition(0.2f, 3f, vibrato: 20, fadeOut: false, snapping: true).SetLoops(-1)
            .OnUpdate(() => far = MathF.Max(far, Vector3.Distance(t.localPosition, new Vector3(5, 5, 0))));
        Host.RunFrames(50);
        // Fifty frames cover five loops of 0.2 s. Snapped to whole units around a whole rest
        // point, the smallest visible move is 1.
        Assert.InRange(far, 1f, 3.5f);
        Assert.Equal(MathF.Round(t.localPosition.X), t.localPosition.X);
    }

    [Fact]
    public void Counter_counts_whole_numbers_with_thousands_separators()
    {
        var go = new GameObject("label");
        var text = go.AddComponent<Text>();
        var seen = new HashSet<string>();
        text.CountTo(0, 12345, 0.2f).OnUpdate(() => seen.Add(text.text));
        // No frame has run yet, so CountTo itself must write the starting number.
        Assert.Equal("0", text.text);
        Host.RunFrames(20);
        Assert.Equal("12,345", text.text);
        // Groups after a comma need exactly three digits, so "1234" or "12.5" on any frame would
        // fail.
        Assert.All(seen, s => Assert.Matches(@"^\d{1,3}(,\d{3})*$", s));
    }

    [Fact]
    public void Path_moves_at_an_even_speed_along_the_curve()
    {
        var curve = new CatmullRomCurve([Vector3.Zero, new Vector3(1, 0, 0), new Vector3(11, 0, 0)], 10);
        // Halfway in time is halfway along, not at the middle waypoint as an even share per segment would be.
        Assert.InRange(curve.Length, 11f, 11.5f);
        // Half of a length just over 11 is about 5.5, while the middle waypoint lies at x = 1.
        Assert.InRange(curve.At(0.5f).X, 4.5f, 6.5f);
        Assert.Equal(new Vector3(11, 0, 0), curve.At(1f));
    }

    /// <summary>
    /// The short way to 350 is a turn of -10, so halfway is -5. FastBeyond360 turns the full 350
    /// and is at 175 by then.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 350f, -5f)]
    [InlineData(RotateMode.FastBeyond360, 350f, 175f)]
    public void Rotation_takes_the_short_way_unless_asked(RotateMode mode, float endZ, float halfwayZ)
    {
        var t = new GameObject("t").transform;
        t.LocalRotateTo(new Vector3(0, 0, endZ), 0.2f, mode).SetEase(Ease.Linear);
        Host.RunFrames(5);
        var z = t.localEulerAngles.Z;
        var expected = (halfwayZ + 360f) % 360f;
        // Compares along the circle, so angles on either side of 0 count as close. The expected -5
        // was wrapped to 355 above.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(z, expected)) < 0.5f, $"z was {z}");
    }
}

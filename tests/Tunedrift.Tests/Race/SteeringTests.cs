/*
 * Drives a race and checks how steering input becomes a vehicle position. Input from AddMove, the
 * touch area, the keys or the pointer changes MoveController.targetValue, a share of the road from
 * 0 to 1, and currentValue follows it over the race steps. The positioners and skin roots then
 * turn that share into a drawn place and lean, with the mirror vehicle opposite. The constructor
 * fixes the sensitivity and starts the race before each test, so the expected numbers start from
 * the middle, 0.5, with a factor of 3.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.States;
using Tunedrift.Race.Vehicles;

namespace Tunedrift.Tests.Race;

public sealed class SteeringTests : RaceTest
{
    private MoveController Move => Manager.move!;

    public SteeringTests()
    {
        GameConfig.sensitivity = 3f;
        Drive();
    }

    /// <summary>
    /// Runs enough frames for the easing to finish: after 30 halvings a gap of 0.15 is far below
    /// the five decimals compared.
    /// </summary>
    private void Settle(int frames = 30) => Host.RunFrames(frames);

    /// <summary>
    /// The target becomes 0.5 + 0.05 * 3 = 0.65 at once. One step covers half of the gap, 0.5 to
    /// 0.575, and the following frames close the rest.
    /// </summary>
    [Fact]
    public void A_drag_moves_the_target_by_sensitivity_times_its_share_of_the_screen_and_the_vehicle_eases_half_way_each_race_step()
    {
        Move.AddMove(0.05f);
        Assert.Equal(0.65f, Move.targetValue, 5);

        Host.Step();
        Assert.Equal(0.575f, Move.currentValue, 5);
        Settle();
        Assert.Equal(0.65f, Move.currentValue, 5);
    }

    [Fact]
    public void A_reversal_stops_the_vehicle_where_it_is_before_moving_it_the_other_way()
    {
        Move.AddMove(0.1f);
        Host.Step();
        var at = Move.currentValue;

        Move.AddMove(-0.01f);

        // The first drag set the target to 0.8 and one step brought the vehicle to 0.65. The
        // opposite drag counts from the vehicle, giving 0.62; counting from the old target would
        // give 0.77 and keep it moving the wrong way.
        Assert.Equal(at - 0.03f, Move.targetValue, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lifting_the_finger_or_a_drag_without_movement_cancels_the_pending_glide(bool lift)
    {
        Move.AddMove(0.1f);
        Host.Step();
        var at = Move.currentValue;

        if (lift)
        {
            Scene.TouchArea.EndDrag();
        }
        else
        {
            Move.AddMove(0f);
        }

        // Both ways of stopping pull the target back to the vehicle, so the remaining way to 0.8
        // is dropped and further frames move nothing.
        Assert.Equal(at, Move.targetValue, 5);
        Settle();
        Assert.Equal(at, Move.currentValue, 5);
    }

    [Fact]
    public void The_target_never_leaves_the_road()
    {
        Move.AddMove(-1f);
        Settle();
        // 0.5 - 3 is clamped to 0. The comparison is exact, and halving alone would leave a tiny
        // rest after 30 frames, so the easing must also close its last gap.
        Assert.Equal(0f, Move.currentValue);
        Move.AddMove(-0.5f);
        Assert.Equal(0f, Move.targetValue);

        Move.AddMove(2f);
        Assert.Equal(1f, Move.targetValue);
    }

    [Fact]
    public void Drags_are_ignored_while_paused_and_in_the_end_state()
    {
        Manager.Pause();
        Move.AddMove(0.1f);
        Assert.Equal(0.5f, Move.targetValue);
        Manager.Play();

        // Putting a fresh state machine straight into the end state avoids playing a race to its
        // end. This drag comes through the touch area, whereas the paused one called AddMove
        // directly.
        Manager.fsm = new GameFSM();
        Manager.fsm.currentState = Manager.fsm.GetState(GameState.GameEndState);
        Scene.TouchArea.BeginDrag(100f);
        Scene.TouchArea.Drag(300f);
        Assert.Equal(0.5f, Move.targetValue);
    }

    /// <summary>
    /// The drag is 24 units, 5% of the portrait width of 480, so the target is 0.65 in each window.
    /// Dividing by the window's own width would give only about 0.54 at 1849.
    /// </summary>
    [Theory]
    [InlineData(480f)]
    [InlineData(1849f)] // 16:9
    [InlineData(2427f)] // 21:9
    public void The_touch_area_turns_drags_into_shares_of_the_portrait_width_in_any_window(float canvasWidth)
    {
        // A wide window does not make the same drag steer less.
        Host.Runtime.Input.ScreenSize = new Vector2(canvasWidth, 1040f);
        Scene.TouchArea.BeginDrag(100f);
        Scene.TouchArea.Drag(100f + 480f * 0.05f);
        Assert.Equal(0.65f, Move.targetValue, 4);
    }

    [Fact]
    public void A_held_arrow_key_glides_across_the_road_in_about_half_a_second_and_its_release_stops_the_vehicle()
    {
        Manager.move!.positioner!.enabled = true;
        Host.KeyDown(Key.Right);
        Host.RunSeconds(0.25);
        // A quarter of a second takes the target from the middle nearly to the edge, about two
        // road widths per second. The half second with the A key below is therefore enough to
        // cross the whole road.
        Assert.InRange(Move.targetValue, 0.95f, 1f);
        Host.KeyUp(Key.Right);
        // The release is only seen when a frame runs, so the target must be read after this step.
        Host.Step();
        var stopped = Move.targetValue;
        Settle();
        Assert.Equal(stopped, Move.currentValue, 4);

        Host.KeyDown(Key.A);
        Host.RunSeconds(0.5);
        Assert.Equal(0f, Move.targetValue);
        Host.KeyUp(Key.A);
    }

    [Fact]
    public void The_vehicle_sits_at_its_share_of_the_lanes_and_the_mirror_opposite()
    {
        Move.positioner!.enabled = true;
        Move.mirrorPositioner!.enabled = true;
        // 0.5 / 3 times the sensitivity of 3 adds 0.5, which puts the target exactly on the right
        // edge, 1. Positions are measured in the follower's space, so where the road lies in the
        // world does not matter.
        Move.AddMove(0.5f / 3f);
        Settle();

        var rig = Manager.follower!.transform;
        Assert.Equal(MoveController.SteerHalfWidth, rig.InverseTransformPoint(Move.skinRoot!.position).X, 3);
        Assert.Equal(-MoveController.SteerHalfWidth, rig.InverseTransformPoint(Move.mirrorSkinRoot!.position).X, 3);
    }

    [Fact]
    public void Turning_leans_the_vehicle_and_reports_the_direction_to_it()
    {
        Move.AddMove(0.2f);
        // The drawn lean follows the rules' one step behind: it glides between the last two steps.
        Host.RunFrames(2);
        var lean = Rotation.ToEuler(Move.skinRoot!.localRotation).Y;
        Assert.True(lean > 0f, $"lean {lean}");
        Assert.Equal(Quaternion.Inverse(Move.skinRoot.localRotation), Move.mirrorSkinRoot!.localRotation);
    }

    [Fact]
    public void At_a_high_frame_rate_the_vehicle_is_drawn_gliding_between_steps_and_each_step_puts_it_where_the_rules_have_it()
    {
        Move.positioner!.enabled = true;
        var rig = Manager.follower!.transform;
        float Drawn() => rig.InverseTransformPoint(Move.skinRoot!.position).X;
        // Maps the road share 0..1 to -SteerHalfWidth..SteerHalfWidth; 0.5 is the middle and 0.95
        // is 0.9 of the half width.
        float Ruled() => (Move.currentValue * 2f - 1f) * MoveController.SteerHalfWidth;
        var atSteps = new List<(float Drawn, float Ruled)>();
        // The hook samples both values inside the step, the one moment when the drawn place must
        // equal the ruled one; between steps the drawing lags behind.
        Host.Runtime.AddStepHook(100, () => atSteps.Add((Drawn(), Ruled())));
        Host.FrameSeconds = 1.0 / 144;

        Move.AddMove(0.15f);
        var drawn = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            Host.Step();
            drawn.Add(Drawn());
        }

        Assert.All(drawn.Zip(drawn.Skip(1)), pair => Assert.True(pair.Second >= pair.First));
        // Twenty frames at 144 per second last about 0.14 s, so far fewer steps than frames run. A
        // vehicle redrawn only on steps would show about one place per step, which the next assert
        // rules out.
        Assert.InRange(atSteps.Count, 5, 8);
        Assert.True(drawn.Distinct().Count() > atSteps.Count + 5, string.Join(" ", drawn));
        Assert.All(atSteps, step => Assert.Equal(step.Ruled, step.Drawn, 4));
    }

    [Theory]
    [InlineData(false, 0.65f)]
    [InlineData(true, 0.5f)]
    public void A_pointer_drag_steers_unless_the_interface_takes_the_press(bool overInterface, float target)
    {
        // A stretched image on a canvas covers the whole screen, so it takes the press and the
        // drag must leave the target at 0.5.
        if (overInterface)
        {
            var canvas = new GameObject("Screen").AddComponent<Canvas>();
            canvas.gameObject.AddComponent<RectTransform>().Stretch();
            var panel = new GameObject("Panel");
            panel.transform.SetParent(canvas.transform, false);
            panel.AddComponent<RectTransform>().Stretch();
            panel.AddComponent<Image>();
        }

        var width = Input.screenSize.X;
        Host.PointerDown(new Vector2(100f, 500f));
        // Running a frame between press and move lets the drag begin at the pressed point before
        // the pointer travels.
        Host.Step();
        Host.PointerMove(new Vector2(100f + width * 0.05f, 500f));
        Host.Step();

        Assert.Equal(target, Move.targetValue, 4);
    }
}

/*
 * Drives the legacy-style Animation player and the state-machine Animator through the engine's own
 * frame loop and checks poses, states and events. Each test builds objects in code, then advances
 * time with Host.Step or Host.RunFrames at 0.02 s a frame, so the expected values are plain
 * arithmetic on frame counts. Most clips come from Rise, a 0.1 s move that takes five frames, and
 * EventLog on the animated object collects what the clips send. Changing the frame time or the
 * clip length shifts the expected numbers.
 */
using System.Numerics;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.Tests.Animations;

public class AnimationTests : EngineTest
{
    /// <summary>
    /// Has to sit on the same object as the player or animator, as Build and the animator event
    /// test arrange it.
    /// </summary>
    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public List<string> Events { get; } = [];

        public void OnAnimationEvent(string name) => Events.Add(name);
    }

    /// <summary>
    /// The curve addresses its target by the child name "Part" and goes from y 0 to y 1 in 0.1 s,
    /// so at 0.04 s the child stands at y 0.4.
    /// </summary>
    private static AnimationClip Rise(string name, AnimationWrap wrap) =>
        new(name, wrap, new AnimationCurve3("Part", AnimatedProperty.LocalPosition, (0f, Vector3.Zero), (0.1f, new Vector3(0, 1, 0))));

    private (Tunedrift.Engine.Animations.Animation Player, Transform Part, EventLog Log) Build(params AnimationClip[] clips)
    {
        var root = new GameObject("root");
        var part = new GameObject("Part").transform;
        // False keeps the child's local position as it is, which is the value the curve writes and
        // the tests read.
        part.SetParent(root.transform, false);
        var player = root.AddComponent<Tunedrift.Engine.Animations.Animation>();
        foreach (var c in clips)
        {
            player.AddClip(c);
        }

        return (player, part, root.AddComponent<EventLog>());
    }

    /// <summary>
    /// Frames are counted from Play. Once and ClampForever run 0.16 s, past the end, and hold y 1,
    /// but only ClampForever still counts as playing. After 0.14 s Loop is 0.04 s into its second
    /// pass, giving 0.4, while PingPong is 0.04 s into the way back, giving 1 - 0.4 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(AnimationWrap.Once, 8, 1f, false)]
    [InlineData(AnimationWrap.Loop, 7, 0.4f, true)]
    [InlineData(AnimationWrap.PingPong, 7, 0.6f, true)]
    [InlineData(AnimationWrap.ClampForever, 8, 1f, true)]
    public void Clips_move_the_named_child_and_wrap_as_told(AnimationWrap wrap, int frames, float y, bool stillPlaying)
    {
        var (player, part, _) = Build(Rise("rise", wrap));
        Host.Step();
        Assert.True(player.Play("rise"));
        Host.RunFrames(frames);
        Assert.Equal(y, part.localPosition.Y, 3);
        Assert.Equal(stillPlaying, player.IsPlaying("rise"));
    }

    /// <summary>
    /// Play reports an unknown name by returning false, and the warning must contain that name so
    /// the missing clip can be found from the log.
    /// </summary>
    [Fact]
    public void Unknown_clip_is_a_warning_not_a_crash()
    {
        var (player, _, _) = Build();
        Assert.False(player.Play("Rhythm_Mirror"));
        Assert.True(Logs.Contains("Rhythm_Mirror", LogLevel.Warning));
    }

    /// <summary>
    /// Ten frames are 0.2 s, two passes of the 0.1 s clip. The event at 0.05 s is passed at 0.05 s
    /// and 0.15 s, hence exactly two entries.
    /// </summary>
    [Fact]
    public void Events_fire_once_per_pass()
    {
        var clip = Rise("loop", AnimationWrap.Loop);
        clip.Events.Add((0.05f, "half"));
        var (player, _, log) = Build(clip);
        Host.Step();
        player.Play("loop");
        Host.RunFrames(10);
        Assert.Equal(["half", "half"], log.Events);
    }

    /// <summary>
    /// The copy is made before Play, so it has the clip but must not pick up the original's later
    /// playing state.
    /// </summary>
    [Fact]
    public void Copies_play_independently()
    {
        var (player, _, _) = Build(Rise("rise", AnimationWrap.Once));
        var copy = EngineObject.Instantiate(player.gameObject).GetComponent<Tunedrift.Engine.Animations.Animation>()!;
        Host.Step();
        player.Play("rise");
        Assert.False(copy.isPlaying);
    }

    /// <summary>
    /// Walks one path through the graph: a trigger into Jump, an exit time back to Drive, then a
    /// bool into Sprint and out again. The transition into Jump has a null source and is taken here
    /// from Drive.
    /// </summary>
    [Fact]
    public void Animator_follows_triggers_bools_and_exit_times()
    {
        var controller = new AnimatorController()
            .AddParameter("Jump", AnimatorParameterType.Trigger)
            .AddParameter("IsSprint", AnimatorParameterType.Bool)
            .AddState(new AnimatorStateDefinition("Drive", null))
            .AddState(new AnimatorStateDefinition("Jump", Rise("jump", AnimationWrap.Once), Loop: false))
            .AddState(new AnimatorStateDefinition("Sprint", null))
            .AddTransition(new AnimatorTransition(null, "Jump", [new("Jump", AnimatorConditionMode.If)]))
            .AddTransition(new AnimatorTransition("Jump", "Drive", [], ExitTime: 1f))
            .AddTransition(new AnimatorTransition("Drive", "Sprint", [new("IsSprint", AnimatorConditionMode.If)]))
            .AddTransition(new AnimatorTransition("Sprint", "Drive", [new("IsSprint", AnimatorConditionMode.IfNot)]));
        var go = new GameObject("car");
        // The object stays inactive until the controller and the StateEntered handler are in
        // place. Otherwise the entry into the first state could pass before anyone listens, and
        // the leading "Drive" in the final list would be missing.
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        animator.controller = controller;
        var entered = new List<string>();
        animator.StateEntered += entered.Add;
        go.SetActive(true);

        Host.Step();
        animator.SetTrigger(Animator.StringToHash("Jump"));
        Host.Step();
        Assert.True(animator.IsInState("Jump"));
        // ExitTime 1 means one full length of the 0.1 s clip. Three frames (0.06 s) are too few to
        // leave Jump; three more (0.12 s) are enough.
        Host.RunFrames(3);
        Assert.True(animator.IsInState("Jump"));
        Host.RunFrames(3);
        Assert.True(animator.IsInState("Drive"));

        animator.SetBool("IsSprint", true);
        Host.Step();
        Assert.True(animator.IsInState("Sprint"));
        animator.SetBool("IsSprint", false);
        Host.Step();
        // The full list also proves that the trigger was used up: had it stayed set, Jump would
        // have been entered again.
        Assert.Equal(["Drive", "Jump", "Drive", "Sprint", "Drive"], entered);
    }

    /// <summary>
    /// The event lies exactly on the clip's end, the edge where it is easily lost or sent twice.
    /// The next looping pass would reach it at 0.3 s, after the test stops.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Animator_states_send_their_clips_events(bool loop, int expected)
    {
        var clip = Rise("jump", loop ? AnimationWrap.Loop : AnimationWrap.Once);
        clip.Events.Add((0.1f, "OnEndJumpAnim"));
        var controller = new AnimatorController().AddState(new AnimatorStateDefinition("Jump", clip, Loop: loop));
        var go = new GameObject("bike");
        go.SetActive(false);
        go.AddComponent<Animator>().controller = controller;
        var log = go.AddComponent<EventLog>();
        go.SetActive(true);

        // 13 frames of 0.02 s: 0.26 s pass the event's time twice when looping, once otherwise.
        Host.RunFrames(13);
        Assert.Equal(Enumerable.Repeat("OnEndJumpAnim", expected), log.Events);
    }

    /// <summary>
    /// Here the order is reversed: the component is added to an active object first and gets its
    /// controller later, so the default state has to be entered by the following frame.
    /// </summary>
    [Fact]
    public void An_animator_given_its_controller_after_waking_starts_in_the_default_state()
    {
        var animator = new GameObject("camera").AddComponent<Animator>();
        animator.controller = new AnimatorController().AddState(new AnimatorStateDefinition("Idle", null));
        Host.Step();
        Assert.True(animator.IsInState("Idle"));
    }

    /// <summary>
    /// Both animators use one controller, so this shows that parameter values and trigger flags
    /// belong to the animator and not to the shared definition.
    /// </summary>
    [Fact]
    public void Copies_of_an_animator_keep_their_own_parameters_and_triggers()
    {
        var controller = new AnimatorController()
            .AddParameter("Jump", AnimatorParameterType.Trigger)
            .AddParameter("Speed", AnimatorParameterType.Float)
            .AddState(new AnimatorStateDefinition("Drive", null))
            .AddState(new AnimatorStateDefinition("Jump", null))
            .AddTransition(new AnimatorTransition("Drive", "Jump", [new("Jump", AnimatorConditionMode.If)]));
        var original = new GameObject("bike").AddComponent<Animator>();
        original.controller = controller;
        var copy = EngineObject.Instantiate(original.gameObject).GetComponent<Animator>()!;
        Host.Step();

        copy.SetTrigger("Jump");
        copy.SetFloat("Speed", 2f);
        Host.Step();
        Assert.True(copy.IsInState("Jump"));
        Assert.True(original.IsInState("Drive"));
        Assert.Equal(0f, original.GetFloat("Speed"));
    }
}

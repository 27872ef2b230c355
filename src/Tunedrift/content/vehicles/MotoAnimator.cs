/*
 * Builds the motorbikes' animator controller in code, with a new controller for each call of
 * Build. Build works in three steps: it declares the parameters, adds the states with their clips,
 * then adds the transitions that link them by name. Clips come from Pose, which turns a row of
 * whole-pose keys into one curve per moving part. Rest supplies a key with everything at zero, and
 * each state changes only the fields it moves. JumpClip and TrickClip build on Pose for the jump
 * and the numbered tricks.
 */
using System.Globalization;
using System.Numerics;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Content.Vehicles;

/// <summary>
/// The motorbikes' state machine. Parameters: the triggers "Jump", "End", "Obstacle", "Fail1", "Fail2" and
/// "Trick1" … "Trick10", the bools "IsSprint" and "IsLive", the float "DriveDir" (0 left … 0.5 straight … 1 right).
/// States: "Drive" (the default), "Lean_L", "Lean_R", "Sprint", "Jump", "Hit", "Fail1", "Fail2", "End",
/// "idle_2" (the showroom) and "Trick1" … "Trick10". The jump lasts half a second at speed 1 and ends with the
/// event "OnEndJumpAnim".
/// </summary>
public static class MotoAnimator
{
    public const string Drive = "Drive";
    public const string Idle = "idle_2";
    public const string JumpState = "Jump";
    /// <summary>
    /// The same text as JumpState, but this one names the trigger and the other the state. Fail,
    /// Trick and End names also serve both roles, so renaming one must keep parameter, state and
    /// transition in step.
    /// </summary>
    public const string Jump = "Jump";
    public const string IsSprint = "IsSprint";
    public const string DriveDir = "DriveDir";
    public const string End = "End";
    public const string Obstacle = "Obstacle";
    public const string IsLive = "IsLive";
    public const string FailPrefix = "Fail";
    public const string TrickPrefix = "Trick";
    public const int TrickCount = 10;
    /// <summary>
    /// In seconds. It sets the arc's length, the last pose key and the event time together, but the
    /// keys at 0.15 and 0.4 in JumpClip are fixed, so it has to stay above 0.4.
    /// </summary>
    public const float JumpLength = 0.5f;

    private const string Skin = VehicleModels.SkinPath;
    private const string Main = VehicleModels.MainPath;
    /// <summary>
    /// The rider's path runs through the skin, so he is carried along when the skin tilts, and his
    /// own keys are relative to it.
    /// </summary>
    private const string Rider = VehicleModels.SkinPath + "/" + VehicleModels.RiderName;

    /// <summary>
    /// Gives trigger and state name alike, so Trick(3) is "Trick3" in both places. The number is
    /// not checked against TrickCount.
    /// </summary>
    public static string Trick(int n) => TrickPrefix + n.ToString(CultureInfo.InvariantCulture);

    public static string Fail(int n) => FailPrefix + n.ToString(CultureInfo.InvariantCulture);

    public static AnimatorController Build()
    {
        var c = new AnimatorController();
        foreach (var trigger in new[] { Jump, End, Obstacle, Fail(1), Fail(2) }.Concat(Enumerable.Range(1, TrickCount).Select(Trick)))
        {
            c.AddParameter(trigger, AnimatorParameterType.Trigger);
        }

        c.AddParameter(IsSprint, AnimatorParameterType.Bool);
        // Starts true, so a fail state returns to Drive when its clip ends unless the flag has
        // been cleared by then.
        c.AddParameter(IsLive, AnimatorParameterType.Bool, 1f);
        // Starts at straight ahead, between the lean thresholds of 0.3 and 0.7, so the bike does
        // not lean before steering is fed in.
        c.AddParameter(DriveDir, AnimatorParameterType.Float, 0.5f);

        // The first and last keys are both the rest pose, so the loop closes without a visible
        // jump. Idle follows the same rule.
        c.AddState(new AnimatorStateDefinition(Drive, Pose("Moto_Drive", 0.6f, true, Rest(0f), Rest(0.3f) with { SkinPosition = new Vector3(0f, 0.03f, 0f) }, Rest(0.6f))));
        // The leans and the sprint end in their held pose instead of returning to rest, because
        // these states last as long as their parameter keeps them there.
        c.AddState(new AnimatorStateDefinition("Lean_L", Pose("Moto_Lean_L", 0.2f, false, Rest(0f), Rest(0.2f) with { SkinAngles = new Vector3(0f, -6f, 16f) })));
        c.AddState(new AnimatorStateDefinition("Lean_R", Pose("Moto_Lean_R", 0.2f, false, Rest(0f), Rest(0.2f) with { SkinAngles = new Vector3(0f, 6f, -16f) })));
        c.AddState(new AnimatorStateDefinition("Sprint", Pose("Moto_Sprint", 0.3f, false, Rest(0f),
            Rest(0.3f) with { SkinPosition = new Vector3(0f, -0.05f, 0f), RiderPosition = new Vector3(0f, -0.12f, 0.1f), RiderAngles = new Vector3(12f, 0f, 0f) })));
        c.AddState(new AnimatorStateDefinition(JumpState, JumpClip(), Loop: false));
        // Swings 14 degrees one way, 12 back the other way, and ends at rest, which is the pose
        // Drive starts from.
        c.AddState(new AnimatorStateDefinition("Hit", Pose("Moto_Hit", 0.5f, false, Rest(0f),
            Rest(0.1f) with { SkinAngles = new Vector3(0f, 12f, 14f) }, Rest(0.25f) with { SkinAngles = new Vector3(0f, -10f, -12f) }, Rest(0.5f)), Loop: false));
        // Both fails end with the bike thrown over and stay so; there is no last key at rest
        // because the way back to Drive depends on IsLive.
        c.AddState(new AnimatorStateDefinition(Fail(1), Pose("Moto_Fail1", 0.7f, false, Rest(0f),
            Rest(0.7f) with { SkinAngles = new Vector3(0f, 60f, 80f), SkinPosition = new Vector3(0.6f, 0.1f, 0.8f) }), Loop: false));
        c.AddState(new AnimatorStateDefinition(Fail(2), Pose("Moto_Fail2", 0.7f, false, Rest(0f),
            Rest(0.35f) with { SkinAngles = new Vector3(35f, 0f, 0f), SkinPosition = new Vector3(0f, 0.5f, 0.5f) },
            Rest(0.7f) with { SkinAngles = new Vector3(0f, -30f, -85f), SkinPosition = new Vector3(-0.5f, 0.1f, 1f) }), Loop: false));
        // No transition starts from End itself, so only the any-state triggers lead out of it.
        c.AddState(new AnimatorStateDefinition(End, Pose("Moto_End", 0.6f, false, Rest(0f),
            Rest(0.6f) with { SkinAngles = new Vector3(0f, -20f, 22f), RiderAngles = new Vector3(-10f, 0f, 0f) }), Loop: false));
        // No transition built here leads to this state, so it has to be played by name. The
        // any-state triggers can still interrupt it.
        c.AddState(new AnimatorStateDefinition(Idle, Pose("Moto_Idle", 2f, true, Rest(0f),
            Rest(1f) with { SkinAngles = new Vector3(-4f, 0f, 0f), RiderPosition = new Vector3(0f, 0.04f, 0f) }, Rest(2f))));
        for (var n = 1; n <= TrickCount; n++)
        {
            c.AddState(new AnimatorStateDefinition(Trick(n), TrickClip(n), Loop: false));
        }

        // From any state, most urgent first.
        c.AddTransition(new AnimatorTransition(null, Fail(1), [new AnimatorCondition(Fail(1), AnimatorConditionMode.If)]));
        c.AddTransition(new AnimatorTransition(null, Fail(2), [new AnimatorCondition(Fail(2), AnimatorConditionMode.If)]));
        // The one trigger whose state has a different name: Obstacle leads to "Hit".
        c.AddTransition(new AnimatorTransition(null, "Hit", [new AnimatorCondition(Obstacle, AnimatorConditionMode.If)]));
        c.AddTransition(new AnimatorTransition(null, End, [new AnimatorCondition(End, AnimatorConditionMode.If)]));
        c.AddTransition(new AnimatorTransition(null, JumpState, [new AnimatorCondition(Jump, AnimatorConditionMode.If)]));
        // The closing 1f makes the transition wait for the end of the clip, and IsLive must hold
        // as well. A bike that is not live therefore stays down.
        foreach (var failed in new[] { Fail(1), Fail(2) })
        {
            c.AddTransition(new AnimatorTransition(failed, Drive, [new AnimatorCondition(IsLive, AnimatorConditionMode.If)], 1f));
        }

        // These have no condition, so the 1f alone sends them back to Drive once their clip has
        // played. The fails and End are left out because they must not return by themselves.
        foreach (var once in new[] { JumpState, "Hit" }.Concat(Enumerable.Range(1, TrickCount).Select(Trick)))
        {
            c.AddTransition(new AnimatorTransition(once, Drive, [], 1f));
        }

        // Tricks start from Drive only. While the bike leans, sprints or jumps, no transition
        // answers their triggers.
        for (var n = 1; n <= TrickCount; n++)
        {
            c.AddTransition(new AnimatorTransition(Drive, Trick(n), [new AnimatorCondition(Trick(n), AnimatorConditionMode.If)]));
        }

        // Added before the leans, so with order as priority sprinting wins when the bike is also
        // steering. Sprint and the leans are joined only through Drive.
        c.AddTransition(new AnimatorTransition(Drive, "Sprint", [new AnimatorCondition(IsSprint, AnimatorConditionMode.If)]));
        c.AddTransition(new AnimatorTransition("Sprint", Drive, [new AnimatorCondition(IsSprint, AnimatorConditionMode.IfNot)]));
        // Entry and exit thresholds differ so that a value near the edge does not flicker between
        // states. DriveDir 0.28 enters Lean_L, 0.32 keeps it, and 0.36 leaves it; the right side
        // mirrors this with 0.7 and 0.65.
        c.AddTransition(new AnimatorTransition(Drive, "Lean_L", [new AnimatorCondition(DriveDir, AnimatorConditionMode.Less, 0.3f)]));
        c.AddTransition(new AnimatorTransition(Drive, "Lean_R", [new AnimatorCondition(DriveDir, AnimatorConditionMode.Greater, 0.7f)]));
        c.AddTransition(new AnimatorTransition("Lean_L", Drive, [new AnimatorCondition(DriveDir, AnimatorConditionMode.Greater, 0.35f)]));
        c.AddTransition(new AnimatorTransition("Lean_R", Drive, [new AnimatorCondition(DriveDir, AnimatorConditionMode.Less, 0.65f)]));
        return c;
    }

    /// <summary>
    /// Takes the skin and rider curves from Pose but swaps its flat curve for Main with a parabola
    /// 2 units high. Pose's own Main curve has to be filtered out, or two curves would drive the
    /// same position.
    /// </summary>
    private static AnimationClip JumpClip()
    {
        var pose = Pose("Moto_Jump", JumpLength, false, Rest(0f), Rest(0.15f) with { SkinAngles = new Vector3(-14f, 0f, 0f) },
            Rest(0.4f) with { SkinAngles = new Vector3(8f, 0f, 0f) }, Rest(JumpLength));
        var clip = new AnimationClip(pose.name, AnimationWrap.Once, [VehicleClips.Arc(Main, JumpLength, 2f), .. pose.Curves.Where(c => c.Path != Main)]);
        // Fires at the very end of the arc, when the bike is back at height zero.
        clip.Events.Add((JumpLength, VehicleClips.EndJumpEvent));
        return clip;
    }

    /// <summary>Ten one-second tricks: wheelie, stoppie, barrel roll, superman, flip and friends.</summary>
    private static AnimationClip TrickClip(int n)
    {
        const float l = 1f;
        var name = "Moto_" + Trick(n);
        // The basic hop height, scaled per trick: trick 9 peaks at 2.2 times this, or 2.64 units.
        var up = new Vector3(0f, 1.2f, 0f);
        // Each trick ends in a pose that looks like rest, so the return to Drive does not jump.
        // The full turns in 3, 6 and 9 hold 360 degrees in their last key, since a 0 there would
        // make the curve unwind the whole turn. The last arm serves trick 10 and any number
        // outside 1 to 9.
        return n switch
        {
            1 => Pose(name, l, false, Rest(0f), Rest(0.25f) with { SkinAngles = new Vector3(-28f, 0f, 0f), SkinPosition = new Vector3(0f, 0.35f, -0.3f) },
                Rest(0.75f) with { SkinAngles = new Vector3(-24f, 0f, 0f), SkinPosition = new Vector3(0f, 0.3f, -0.3f) }, Rest(l)),
            2 => Pose(name, l, false, Rest(0f), Rest(0.25f) with { SkinAngles = new Vector3(22f, 0f, 0f), SkinPosition = new Vector3(0f, 0.3f, 0.3f) }, Rest(0.7f) with { SkinAngles = new Vector3(18f, 0f, 0f), SkinPosition = new Vector3(0f, 0.25f, 0.3f) }, Rest(l)),
            3 => Pose(name, l, false, Rest(0f), Rest(0.2f) with { MainPosition = up }, Rest(0.5f) with { MainPosition = up * 1.4f, SkinAngles = new Vector3(0f, 0f, 180f) },
                Rest(0.8f) with { MainPosition = up, SkinAngles = new Vector3(0f, 0f, 360f) }, Rest(l) with { SkinAngles = new Vector3(0f, 0f, 360f) }),
            4 => Pose(name, l, false, Rest(0f), Rest(0.3f) with { MainPosition = up, RiderPosition = new Vector3(0f, 0.35f, -0.6f), RiderAngles = new Vector3(-70f, 0f, 0f) },
                Rest(0.7f) with { MainPosition = up, RiderPosition = new Vector3(0f, 0.35f, -0.6f), RiderAngles = new Vector3(-70f, 0f, 0f) }, Rest(l)),
            5 => Pose(name, l, false, Rest(0f), Rest(0.3f) with { MainPosition = up * 1.5f }, Rest(0.6f) with { MainPosition = up * 1.2f, SkinAngles = new Vector3(-10f, 0f, 0f) }, Rest(l)),
            6 => Pose(name, l, false, Rest(0f), Rest(0.25f) with { MainPosition = up }, Rest(0.5f) with { MainPosition = up * 1.3f, SkinAngles = new Vector3(0f, 180f, 0f) },
                Rest(0.75f) with { MainPosition = up, SkinAngles = new Vector3(0f, 360f, 0f) }, Rest(l) with { SkinAngles = new Vector3(0f, 360f, 0f) }),
            7 => Pose(name, l, false, Rest(0f), Rest(0.25f) with { SkinAngles = new Vector3(0f, 0f, 25f) }, Rest(0.5f) with { SkinAngles = new Vector3(0f, 0f, -25f) },
                Rest(0.75f) with { SkinAngles = new Vector3(0f, 0f, 25f) }, Rest(l)),
            8 => Pose(name, l, false, Rest(0f), Rest(0.3f) with { RiderPosition = new Vector3(0f, 0.3f, -0.1f), RiderAngles = new Vector3(-25f, 0f, 0f) },
                Rest(0.7f) with { RiderPosition = new Vector3(0f, 0.3f, -0.1f), RiderAngles = new Vector3(-25f, 0f, 0f) }, Rest(l)),
            9 => Pose(name, l, false, Rest(0f), Rest(0.2f) with { MainPosition = up * 1.5f }, Rest(0.5f) with { MainPosition = up * 2.2f, SkinAngles = new Vector3(-180f, 0f, 0f) },
                Rest(0.8f) with { MainPosition = up * 1.5f, SkinAngles = new Vector3(-360f, 0f, 0f) }, Rest(l) with { SkinAngles = new Vector3(-360f, 0f, 0f) }),
            _ => Pose(name, l, false, Rest(0f), Rest(0.3f) with { MainPosition = up * 0.8f, RiderPosition = new Vector3(0.45f, 0.15f, 0f), RiderAngles = new Vector3(0f, 0f, -40f) },
                Rest(0.7f) with { MainPosition = up * 0.8f, RiderPosition = new Vector3(0.45f, 0.15f, 0f), RiderAngles = new Vector3(0f, 0f, -40f) }, Rest(l)),
        };
    }

    /// <summary>
    /// The zeros are local positions and Euler angles in degrees, written as they stand by the
    /// curves.
    /// </summary>
    private static MotoKey Rest(float time) => new(time, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);

    /// <summary>A clip through whole poses of the bike's moving parts, so every state leaves them where it put them.</summary>
    private static AnimationClip Pose(string name, float length, bool loop, params MotoKey[] keys)
    {
        // Makes one curve from one field of the keys, with a point per key, so all curves of a
        // clip share the same times.
        AnimationCurve3 Curve(string path, AnimatedProperty property, Func<MotoKey, Vector3> value) =>
            new(path, property, keys.Select(k => (k.Time, value(k))).ToArray());

        // Main gets a position curve only; turns belong to the skin and the rider. The given
        // length should equal the time of the last key, as it does in each call here.
        var clip = new AnimationClip(name, loop ? AnimationWrap.Loop : AnimationWrap.Once,
            Curve(Main, AnimatedProperty.LocalPosition, k => k.MainPosition),
            Curve(Skin, AnimatedProperty.LocalPosition, k => k.SkinPosition),
            Curve(Skin, AnimatedProperty.LocalEulerAngles, k => k.SkinAngles),
            Curve(Rider, AnimatedProperty.LocalPosition, k => k.RiderPosition),
            Curve(Rider, AnimatedProperty.LocalEulerAngles, k => k.RiderAngles))
        {
            length = length,
        };
        return clip;
    }

    /// <summary>
    /// One whole pose at a time in seconds from the start of the clip.
    /// </summary>
    private readonly record struct MotoKey(float Time, Vector3 MainPosition, Vector3 SkinPosition, Vector3 SkinAngles, Vector3 RiderPosition, Vector3 RiderAngles);
}

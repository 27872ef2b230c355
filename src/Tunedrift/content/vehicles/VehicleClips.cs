using System.Numerics;
using Tunedrift.Engine.Animations;

namespace Tunedrift.Content.Vehicles;

/// <summary>
/// The cars' jump clips. Both move "Main"; each ends with an event named after the vehicle operation it
/// calls ("OnEndJumpAnim", "OnEndClimaxJumpAnim"). The climax jump lasts one second at speed 1, so a speed
/// of tempo ÷ beat gap lands it on the next beat.
/// </summary>
public static class VehicleClips
{
    public const string Jump = "Vehicle_Jump";
    public const string ClimaxJump = "Vehicle_ClimaxJump";
    public const string EndJumpEvent = "OnEndJumpAnim";
    public const string EndClimaxJumpEvent = "OnEndClimaxJumpAnim";
    public const float JumpLength = 0.8f;
    public const float ClimaxJumpLength = 1f;

    public static AnimationClip CarJump()
    {
        var clip = new AnimationClip(Jump, AnimationWrap.Once,
            Arc(VehicleModels.MainPath, JumpLength, 2.4f),
            new AnimationCurve3(VehicleModels.MainPath, AnimatedProperty.LocalEulerAngles,
                (0f, Vector3.Zero), (0.2f, new Vector3(-9f, 0f, 0f)), (0.6f, new Vector3(7f, 0f, 0f)), (JumpLength, Vector3.Zero)));
        clip.Events.Add((JumpLength, EndJumpEvent));
        return clip;
    }

    /// <summary>A high jump with a full barrel roll.</summary>
    public static AnimationClip CarClimaxJump()
    {
        var clip = new AnimationClip(ClimaxJump, AnimationWrap.Once,
            Arc(VehicleModels.MainPath, ClimaxJumpLength, 4.5f),
            new AnimationCurve3(VehicleModels.MainPath, AnimatedProperty.LocalEulerAngles,
                (0f, Vector3.Zero), (0.15f, new Vector3(-10f, 0f, 0f)), (0.25f, new Vector3(-8f, 0f, 40f)),
                (0.75f, new Vector3(0f, 0f, 340f)), (0.9f, new Vector3(6f, 0f, 360f)), (ClimaxJumpLength, new Vector3(0f, 0f, 360f))));
        clip.Events.Add((ClimaxJumpLength, EndClimaxJumpEvent));
        return clip;
    }

    /// <summary>A parabola of <paramref name="height"/> over <paramref name="length"/> seconds, in nine keys.</summary>
    internal static AnimationCurve3 Arc(string path, float length, float height)
    {
        const int keys = 9;
        var points = new (float, Vector3)[keys];
        for (var i = 0; i < keys; i++)
        {
            var t = (float)i / (keys - 1);
            points[i] = (t * length, new Vector3(0f, 4f * height * t * (1f - t), 0f));
        }

        return new AnimationCurve3(path, AnimatedProperty.LocalPosition, points);
    }
}

/*
 * Turns race events into animator parameters for a motorbike and starts a random trick from time
 * to time while it drives. The base class's contact handler calls the jump and rhythm reactions,
 * and the animation events at the end of a jump lead to ResetSpeed, which undoes the pace set by
 * the climax jump. Leaning, sprinting, jumps and tricks are copied to the mirror vehicle when that
 * is a motorbike too. Update runs the trick timer on the player's own bike only.
 */
using System.Numerics;
using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Race.Vehicles;

/// <summary>A motorbike: its animator leans, jumps, falls, sprints and, while driving, plays tricks.</summary>
public sealed class MotoController : BaseVehicleController
{
    public const string DriveState = "Drive";
    public const string IdleShowState = "idle_2";

    public static readonly int Jump = Animator.StringToHash("Jump");
    public static readonly int IsSprint = Animator.StringToHash("IsSprint");
    public static readonly int DriveDir = Animator.StringToHash("DriveDir");
    public static readonly int End = Animator.StringToHash("End");
    public static readonly int Obstacle = Animator.StringToHash("Obstacle");
    public static readonly int IsLive = Animator.StringToHash("IsLive");

    public Animator? animator;

    private float _showTimer;
    /// <summary>
    /// Driving seconds before the next trick: 3 for the first, then drawn anew after each one.
    /// </summary>
    private float _randomSwitchAnimTime = 3f;

    /// <summary>The race manager's mirror vehicle when it is a motorbike.</summary>
    public static MotoController? mirrorMotoController => Mirror as MotoController;

    public override void OnlyShow()
    {
        base.OnlyShow();
        animator?.Play(IdleShowState);
    }

    public override void OnDriveDirChange(float value)
    {
        if (animator == null)
        {
            return;
        }

        // Moves part of the way each frame to smooth the lean: at 0.02 s a frame the share is 0.1,
        // so 0.5 heading for 0.85 becomes 0.535. The mirror receives the blended result, so both
        // bikes lean alike.
        var blended = Mathf.Lerp(animator.GetFloat("DriveDir"), value, 5f * Time.deltaTime);
        animator.SetFloat(DriveDir, blended);
        mirrorMotoController?.animator?.SetFloat(DriveDir, blended);
    }

    public override void OnSprint(bool isSprint)
    {
        animator?.SetBool(IsSprint, isSprint);
        mirrorMotoController?.animator?.SetBool(IsSprint, isSprint);
    }

    public override void OnFail()
    {
    }

    public override void OnJump()
    {
        animator?.SetTrigger(Jump);
        mirrorMotoController?.animator?.SetTrigger(Jump);
    }

    public override void OnCrashRhythmPoint()
    {
        ShowRhythmEffect();
        mirrorMotoController?.ShowRhythmEffect();
    }

    public override void OnClimaxJump()
    {
        // A play speed of 1 and a beat gap of 500 ms give 0.5 * 2 = 1. This sets the pace of the
        // whole animator, not of one clip, so it has to be reset afterwards.
        var speed = 0.5f * ClimaxJumpSpeed();
        SetSpeedAndJump(this, speed);
        if (mirrorMotoController is { } mirror)
        {
            SetSpeedAndJump(mirror, speed);
        }
    }

    /// <summary>
    /// The climax jump fires the same Jump trigger as a plain one, so the end event of either
    /// restores the normal speed.
    /// </summary>
    public override void OnEndJumpAnim()
    {
        base.OnEndJumpAnim();
        ResetSpeed();
    }

    public override void OnEndClimaxJumpAnim()
    {
        base.OnEndClimaxJumpAnim();
        ResetSpeed();
    }

    public override void OnEndDrive()
    {
        transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        animator?.SetTrigger(End);
    }

    public override void OnCrashObstacle(int hp)
    {
        if (animator == null)
        {
            return;
        }

        if (hp > 0)
        {
            animator.SetTrigger(Obstacle);
            animator.SetBool(IsLive, true);
        }
        else
        {
            animator.SetTrigger("Fail" + EffectRandomness.Range(1, 3));
            // Besides marking the fall, this holds the trick timer in Update until OnRevive sets
            // the flag again.
            animator.SetBool(IsLive, false);
        }
    }

    public override void OnRevive() => animator?.SetBool(IsLive, true);

    protected override void Awake() => animator ??= GetComponentInChildren<Animator>(true);

    protected override void Update()
    {
        if (controllerType != ControllerType.Normal || onlyShow || animator == null)
        {
            return;
        }

        // Time outside the drive state pauses the timer without clearing it: 2 s of driving, a
        // jump and a little over 1 s more reach the first limit of 3 s.
        if (animator.IsInState(DriveState) && animator.GetBool("IsLive"))
        {
            _showTimer += Time.deltaTime;
        }

        if (_showTimer > _randomSwitchAnimTime)
        {
            var trick = "Trick" + EffectRandomness.Range(1, 11);
            animator.SetTrigger(trick);
            // The name is drawn once and shared, so the mirror plays the same trick.
            mirrorMotoController?.animator?.SetTrigger(trick);
            _randomSwitchAnimTime = EffectRandomness.Range(3f, 5f);
            _showTimer = 0f;
        }
    }

    private void ResetSpeed()
    {
        if (animator != null)
        {
            animator.speed = 1f;
        }

        if (mirrorMotoController?.animator is { } mirror)
        {
            mirror.speed = 1f;
        }
    }

    private static void SetSpeedAndJump(MotoController moto, float speed)
    {
        if (moto.animator == null)
        {
            return;
        }

        moto.animator.speed = speed;
        moto.animator.SetTrigger(Jump);
    }
}

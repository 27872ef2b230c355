using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Services;
using Tunedrift.Race.App;
using Tunedrift.Race.Rules;
using Tunedrift.Track;

namespace Tunedrift.Race;

public sealed partial class GameManager
{
    public const string RhythmEffectSound = "sfx/sfx_rhythm.wav";
    public const string NitrogenSound = "sfx/sfx_nitrogen.mp3";
    public const string CrashSound = "sfx/sfx_crash.wav";

    /// <summary>The effects a running race plays, loaded as the run starts: the first of each would read and decode its file mid-race.</summary>
    private static readonly string[] RaceSounds = [Vehicles.BaseVehicleController.RhythmSound, Vehicles.BaseVehicleController.KeySound, NitrogenSound, CrashSound];

    private static void LoadRaceSounds()
    {
        foreach (var sound in RaceSounds)
        {
            AudioSystem.Instance.GetAudioClip(sound, null);
        }
    }

    /// <summary>Seconds a boost lasts.</summary>
    public const float BoostDuration = 5f;

    /// <summary>Seconds of invincibility after a crash or a revive.</summary>
    public const float InvincibleDuration = 3f;

    public const float BoostFieldOfView = 90f;

    public const int MaxPickScore = RunScoring.MaxPickScore;

    /// <summary>Raised after every pickup of the player with the music clock's play time; the autoplay measures with it.</summary>
    public event Action<int>? RhythmPicked;

    /// <summary>
    /// The player's vehicle touched a rhythm point (<paramref name="type"/> 1 near its centre, 0 otherwise):
    /// the run's scoring judges it (score, combo, gauge), then the screen's tips, the effect, and the point goes
    /// back to the track. A gauge it fills starts the boost.
    /// </summary>
    public void PickUpRhythmPoint(int type, Transform? rhythm, Vector3 impactPoint)
    {
        var judgement = GameData.run.Judge(type == 1 ? PickupResult.Centre : PickupResult.Edge, musicMedia?.RhythmCount ?? 0);
        var view = gameView;
        if (GameApp.Instance.gameMode == GameMode.pvp)
        {
            GameData.pvpData.playerScore += judgement.Points;
            view?.UpdatePlayerPVPScore();
        }

        if (view != null)
        {
            view.ShowFlyRhythm(type, impactPoint);
            view.ShowTips(type, accumulationTimes);
        }

        if (judgement.FilledGauge)
        {
            ShowGauge(filled: true);
        }

        foreach (var particles in effect)
        {
            particles?.Play();
        }

        var point = rhythm == null ? null : rhythm.GetComponent<RhythmCollider>()?.rhythm ?? rhythm.GetComponentInParent<Rhythm>(true);
        MapManager.Instance.RecycleRhythm(point);
        RhythmPicked?.Invoke(GameData.pickUpRhythmCount);
    }

    /// <summary>A rhythm point went by unpicked: the streak starts again.</summary>
    public void ResetAccumulationTimes()
    {
        GameData.run.Judge(PickupResult.Miss, musicMedia?.RhythmCount ?? 0);
        gameView?.ShowTips(2, 0);
    }

    /// <summary>A picked point's trail reached the gauge: the gauge shows the run's count (the count itself was made at the pickup).</summary>
    public void CheckChargeCondition() => ShowGauge(filled: false);

    private void ShowGauge(bool filled)
    {
        if (filled)
        {
            gameView?.SetChargeProgress(1f);
            Energesis();
        }
        else if (GameData.openCharge && !inChargeStatus && numberOfRhythmPointsNeededToCompleteTheCharge > 0)
        {
            gameView?.SetChargeProgress(GameData.run.GaugeProgress);
        }
    }

    /// <summary>The five-second boost: invincible, a wide camera and the sprint effects.</summary>
    public void Energesis()
    {
        AudioSystem.Instance.PlayAudio(NitrogenSound);
        var view = gameView;
        view?.ShowBoostGauge(true);
        view?.ShowChargeCompleted();
        FirstTips.Show(FirstTip.NitroFull);
        if (camera != null)
        {
            camera.m_TargetFov = BoostFieldOfView;
        }

        changeEffect?.SetActive(true);
        isInvincible = true;
        vehicle?.SetSprintEffect(true);
        vehicle?.OnSprint(true);
        if (GameApp.Instance.gameMode == GameMode.pvp)
        {
            aiSpeed -= 10f;
        }

        _boostSteps = StepsOf(BoostDuration);
        view?.SetBoostProgress(1f);
    }

    /// <summary>Race steps of <paramref name="seconds"/>: the race's timers count steps, so they end on the same step at any frame rate.</summary>
    public static int StepsOf(float seconds) => (int)Math.Round(seconds / Clock.FixedStep, MidpointRounding.AwayFromZero);

    // Race steps left of the boost and of the invincibility after a crash or a revive; 0 when none runs.
    private int _boostSteps;
    private int _invincibleSteps;

    /// <summary>One race step of the boost and of the invincibility.</summary>
    private void StepTimers()
    {
        if (_boostSteps > 0 && --_boostSteps == 0)
        {
            EndBoost();
        }

        if (_invincibleSteps > 0 && --_invincibleSteps == 0)
        {
            vehicle?.SetShieldEffect(false);
            mirrorVehicle?.SetShieldEffect(false);
            if (!inChargeStatus)
            {
                isInvincible = false;
            }
        }
    }

    /// <summary>The boost gauge drains as the boost's steps run out.</summary>
    private void ShowBoostLeft()
    {
        if (_boostSteps > 0)
        {
            gameView?.SetBoostProgress(_boostSteps / (float)StepsOf(BoostDuration));
        }
    }

    private void EndBoost()
    {
        inChargeStatus = false;
        if (camera != null)
        {
            camera.m_TargetFov = camera.m_DefaultFov;
        }

        changeEffect?.SetActive(false);
        var view = gameView;
        view?.SetChargeProgress(0f);
        isInvincible = false;
        view?.ShowBoostGauge(false);
        vehicle?.SetSprintEffect(false);
        vehicle?.OnSprint(false);
    }

    /// <summary>The player hit an obstacle or a trap: a life lost, then invincibility or the revive offer.</summary>
    public void CollideObstacle()
    {
        if (isGamePause || isInvincible)
        {
            return;
        }

        AudioSystem.Instance.PlayAudio(CrashSound);
        GameApp.Instance.Vibrate();
        camera?.CameraShake(0.25f, 2.5f, 10, 360f, false, true);
        var view = gameView;
        view?.ShowDarkField();
        GameData.run.Crash();
        if (tape != null)
        {
            tape.Crashes++;
        }

        vehicle?.OnCrashObstacle(GameData.life);
        view?.UpdateLife();
        if (GameData.life > 0)
        {
            Invincible();
        }
        else
        {
            Pause();
            RaceViews.Open(ReviveViewName);
        }
    }

    /// <summary>Three seconds in which obstacles and traps do nothing, with the shield shown.</summary>
    public void Invincible()
    {
        GameData.songLevel.revive_num += 1;
        vehicle?.SetShieldEffect(true);
        mirrorVehicle?.SetShieldEffect(true);
        isInvincible = true;
        _invincibleSteps = StepsOf(InvincibleDuration);
    }
}

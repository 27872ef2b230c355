/*
 * Offers one more life for a limited time and settles the race one way or the other. OnInit wires
 * the buttons, starts the countdown and puts the level into the revive phase. From there a watched
 * video leads through OnVideoSuccess to RunControl.Revive, while cancel, back or a countdown that
 * runs out lead through ReviveFailed to RunControl.GiveUp. Both ends set _done, so whichever comes
 * first wins and later callbacks return without effect.
 */
using Tunedrift.Analytics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.Rules;
using Tunedrift.Race.States;
using Tunedrift.Screens.Game;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Result;

/// <summary>
/// The revive offer when the last life is lost: a countdown on unscaled time (the race is paused), a video for
/// one more life, or the end of the run.
/// </summary>
public sealed class ReviveView : BaseView
{
    public const string SceneName = "ReviveView";
    public const string ConfirmPath = "Main/Buttons/BtnConfirm";
    public const string CancelPath = "Main/Buttons/BtnCancel";
    public const string CountDownPath = "Main/CountDown/ImgFill";

    /// <summary>Seconds the offer stands.</summary>
    public int countDownValue = 5;

    public Image? imgCountDown;

    private Tween? _countDown;
    /// <summary>
    /// True once the offer is settled by a revive or by giving up. Starting the video does not set
    /// it, because OnVideoSuccess must still pass its own check.
    /// </summary>
    private bool _done;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        imgCountDown = this.FindComponent<Image>(CountDownPath);
        this.FindComponent<Button>(ConfirmPath)?.onClick.AddListener(OnConfirm);
        this.FindComponent<Button>(CancelPath)?.onClick.AddListener(OnCancel);
        StartCountDown();
        GameData.songLevel.level_phase = LevelPhase.revive_phase;
        SDKExtension.ReportUe(QE_UE.revive_view, QE_UE.show, "active_pop_up");
    }

    public override void OnShow(object?[]? args) =>
        PlayOpenAnim(UiStyle.PopupSeconds, UiKit.BackdropName, UiKit.MainName, UiStyle.PopupEase);

    public override void OnDispose() => StopCountDown();

    /// <summary>Back declines the revive.</summary>
    public override bool OnBack()
    {
        OnCancel();
        return true;
    }

    private void StartCountDown()
    {
        if (imgCountDown != null)
        {
            imgCountDown.fillAmount = 1f;
        }

        // The fill falls evenly from 1 to 0 over countDownValue seconds, so after 2 of 5 seconds
        // it stands at 0.6. SetUpdate(true) keeps it running while the race is paused, and
        // completion counts as a refusal.
        _countDown = Tweens.Float(1f, 0f, countDownValue, v =>
            {
                if (imgCountDown != null)
                {
                    imgCountDown.fillAmount = v;
                }
            })
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(ReviveFailed);
    }

    private void StopCountDown()
    {
        _countDown?.Kill();
        _countDown = null;
    }

    private void OnConfirm()
    {
        if (_done)
        {
            return;
        }

        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        // The countdown must end before the video starts, or it could run out meanwhile and give
        // up the run.
        StopCountDown();
        SDKExtension.ReportUe(QE_UE.revive_view, QE_UE.video_click);
        SDKExtension.ShowVideo(SceneName, OnVideoSuccess, null);
    }

    private void OnVideoSuccess()
    {
        // The video's callback can arrive after the offer was declined or the view closed;
        // reviving then would act on a run already given up.
        if (_done || !IsAlive)
        {
            return;
        }

        _done = true;
        AudioSystem.Instance.PlayAudio(ScreenSounds.Revive);
        Tunedrift.Race.Replay.RunControl.Revive(GameManager.Instance);
        UISystem.Instance.Get<GameView>()?.UpdateLife();
        QE_Level.Report(QE_Level.Level_status.revive);
        SDKExtension.ReportUe(QE_UE.revive_view, "btnconfirmvip_click");
        Close();
    }

    private void OnCancel()
    {
        if (_done)
        {
            return;
        }

        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        SDKExtension.ReportUe(QE_UE.revive_view, QE_UE.close_click);
        ReviveFailed();
    }

    private void ReviveFailed()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        StopCountDown();
        Tunedrift.Race.Replay.RunControl.GiveUp(GameManager.Instance);
        Close();
    }
}

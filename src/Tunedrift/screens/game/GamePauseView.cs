/*
 * Wires three buttons in OnInit and lets each handler decide what happens to the stopped clock.
 * Back takes the same path as the continue button, so both leave through the count-down. Restart
 * and return set the time scale to 1 themselves and hand over to loading, while continue leaves
 * the scale alone.
 */
using Tunedrift.Analytics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.Stage;
using Tunedrift.Screens.Loading;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Game;

/// <summary>The pause dialog of a run: continue (after a count-down on the beat), restart the song, or return to the home scene.</summary>
public sealed class GamePauseView : BaseView
{
    public const string ContinuePath = "Main/Buttons/BtnContinue";
    public const string RestartPath = "Main/Buttons/BtnRestart";
    public const string ReturnPath = "Main/Buttons/BtnReturn";

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        // A path that finds no button is skipped, so the dialog still opens without it.
        this.FindComponent<Button>(ContinuePath)?.onClick.AddListener(OnContinue);
        this.FindComponent<Button>(RestartPath)?.onClick.AddListener(OnRestart);
        this.FindComponent<Button>(ReturnPath)?.onClick.AddListener(OnReturn);
    }

    public override void OnShow(object?[]? args)
    {
        PlayOpenAnim(UiStyle.PopupSeconds, UiKit.BackdropName, UiKit.MainName, UiStyle.PopupEase);
        SDKExtension.ReportUe(QE_UE.gamepause_view, QE_UE.show, "active_pop_up");
    }

    public override bool OnBack()
    {
        OnContinue();
        // True marks Back as handled, the same answer GameView.OnBack gives after it opens this
        // dialog.
        return true;
    }

    private void OnContinue()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        Close();
        // The race stays stopped while a count on the song's beat leads back in.
        RaceViews.Open(nameof(ResumeCountdownView));
        SDKExtension.ReportUe(QE_UE.gamepause_view, QE_UE.continue_click);
    }

    private void OnRestart()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        // The scale goes back to 1 before LoadingView opens, as no count-down follows here to lead
        // into the race.
        Time.timeScale = 1f;
        UISystem.Instance.Open<LoadingView>(null, InitScene.again);
        SDKExtension.ReportUe(QE_UE.gamepause_view, QE_UE.restart_click);
    }

    private void OnReturn()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        Time.timeScale = 1f;
        new LoadHomeSceneCommand().Excute(null);
    }
}

/*
 * Invites the player to the endless mode and reports showing and closing to analytics. Accepting
 * stops the music, switches the game mode and opens the loading view for the main song scene;
 * declining just closes the dialog.
 */
using Tunedrift.Analytics;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Settings;

/// <summary>The invitation to the endless mode, shown once after a song.</summary>
public sealed class TryInfiniteView : DialogView
{
    public const string Scene = "TryInfinite_view";
    public const string TryPath = "Main/Buttons/BtnTry";
    public const string LoadingViewName = "LoadingView";

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        Wire(ClosePath, OnCloseButton);
        Wire(TryPath, OnTry);
    }

    public override void OnShow(object?[]? args)
    {
        base.OnShow(args);
        SDKExtension.ReportUe(Scene, "show", "active_pop_up");
    }

    protected override void OnCloseButton()
    {
        SDKExtension.ReportUe(Scene, "close_click");
        Close();
    }

    private void OnTry()
    {
        UiSounds.Play(UiSounds.Click);
        MusicManager.Instance.Stop();
        // Set before the loading view opens, so that the mode is already in place when loading
        // starts.
        GameApp.Instance.gameMode = GameMode.infinite;
        UISystem.Instance.Open(LoadingViewName, null, InitScene.songMain);
        SDKExtension.ReportUe(Scene, "close_auto");
    }
}

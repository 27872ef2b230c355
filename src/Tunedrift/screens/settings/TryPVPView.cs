/*
 * Introduces the PVP mode and leads to the match screen if the player accepts.
 */
using Tunedrift.Data;
using Tunedrift.Framework.Views;

namespace Tunedrift.Screens.Settings;

/// <summary>The one-time introduction to the PVP mode; trying opens the match screen.</summary>
public sealed class TryPVPView : DialogView
{
    public const string TryPath = "Main/Buttons/BtnTry";
    public const string MatchViewName = "PVPMatchView";

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        // Cleared on opening, so the introduction counts as seen even when the player closes it
        // without trying.
        DBManager.userInfo.firstOpenTryPVPDialog.value = false;
        Wire(ClosePath, OnCloseButton);
        Wire(TryPath, OnTry);
    }

    protected override void OnCloseButton()
    {
        UiSounds.Play(UiSounds.Click);
        Close();
    }

    private void OnTry()
    {
        UiSounds.Play(UiSounds.Click);
        // The dialog closes from the callback given to Open, not directly after the call.
        UISystem.Instance.Open(MatchViewName, _ => CloseIfOpen());
    }
}

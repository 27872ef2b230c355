using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Race;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Screens.Home;

/// <summary>
/// Asked before the game ends from the back key: Quit (or Enter) saves and quits, Cancel, the close button or
/// the back key again stay.
/// </summary>
public sealed class QuitConfirmView : DialogView
{
    public const string QuitPath = "Main/Buttons/BtnQuit";
    public const string CancelPath = "Main/Buttons/BtnCancel";

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        Wire(ClosePath, OnCloseButton);
        Wire(CancelPath, OnCloseButton);
        Wire(QuitPath, OnQuit);
    }

    protected override void Update()
    {
        // Enter with no widget selected is the main button's; with one selected, navigation presses it.
        if (Input.GetKeyDown(Key.Enter) && EngineRuntime.Require().Ui.Selected == null)
        {
            OnQuit();
        }
    }

    protected override void OnCloseButton()
    {
        UiSounds.Play(UiSounds.Click);
        Close();
    }

    private void OnQuit()
    {
        UiSounds.Play(UiSounds.Click);
        GameQuit.Quit("Quit confirmed");
    }
}

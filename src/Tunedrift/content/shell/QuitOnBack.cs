using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.States;
using Tunedrift.Screens;
using Tunedrift.Screens.Home;

namespace Tunedrift.Content.Shell;

/// <summary>
/// An Escape that no screen took (the interface's back stack hears it first) asks whether to quit the game,
/// except during a song, where the in-race screen turns it into the pause dialog.
/// </summary>
public sealed class QuitOnBack : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        var race = ScreenWidgets.Race();
        if (race != null && race.gameState is GameRunningState or GameInterludeState)
        {
            return;
        }

        if (UISystem.HasLiveInstance)
        {
            Log.Info("Back with no screen to take it: asking before quitting.");
            UISystem.Instance.Open<QuitConfirmView>();
            return;
        }

        GameQuit.Quit("Back with no screen to take it");
    }
}

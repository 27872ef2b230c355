using Tunedrift.Analytics;
using Tunedrift.Content.Views.Music;
using Tunedrift.Content.Views.Settings;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Screens.Game;
using Tunedrift.Screens.Garage;
using Tunedrift.Screens.Home;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Garage;

/// <summary>
/// Wires the garage, song and settings screens into the game once its services are up: the home screen's song,
/// garage and settings pages, the race manager's vehicle swap for the try-out, the pre-race menu's finger hint, and the song
/// code's network-error dialog and loading screen for a run started from the list.
/// </summary>
public static class GarageScreens
{
    public static void Install()
    {
        ItemTemplates.Ensure();
        HomeView.SongListSetup = (_, holder, songs) => HomeSongPage.Build(holder, songs);
        HomeView.GarageItemsSetup = home =>
        {
            HomeGaragePage.Fill(home.vehicleList, home.skinList, home.tyreList);

            // The settings page is filled at the same point of the home screen's creation.
            HomeSettingPage.Build(home.objSettingPage);
        };
        GarageLinks.ReplaceVehicle = ReplaceVehicle;
        SongSeams.OpenNetErrorView = tip => UISystem.Instance.Open(nameof(NetErrorView), null, tip);
        SongSeams.StartRaceFromSongList = () => UISystem.Instance.Open(TryInfiniteView.LoadingViewName, null, InitScene.songList);
        GarageLinks.ChangeFingerMoveState = show =>
        {
            if (UISystem.Instance.openUIDic.TryGetValue(nameof(GameView), out var view) && view is GameView game)
            {
                game.ChangeFingerMoveState(show);
            }
        };
    }

    // Only a race scene has a race manager; asking elsewhere would make a stray one.
    private static void ReplaceVehicle(int id, Action<GameObject?>? completed, bool isRecommend, bool playAnim)
    {
        if (GameObject.FindObjectOfType<GameManager>() is not { } manager)
        {
            Log.Warning($"Vehicle {id} cannot be put on the road: no race is running.");
            completed?.Invoke(null);
            return;
        }

        manager.ReplaceVehicle(id, vehicle => completed?.Invoke(vehicle), isRecommend, playAnim);
    }
}

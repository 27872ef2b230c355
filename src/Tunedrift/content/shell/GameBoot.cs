using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Screens;
using Tunedrift.Screens.Game;

namespace Tunedrift.Content.Shell;

/// <summary>
/// The game as a player starts it: registers the scenes and their content, wires the race to its screens,
/// and loads the start-up scene, whose GameApp logs in and brings the game up.
/// </summary>
public static class GameBoot
{
    /// <summary>Registers everything and loads the start-up scene (it is built at the end of the frame).</summary>
    public static void Start()
    {
        Register();
        var back = new GameObject(nameof(QuitOnBack));
        back.AddComponent<QuitOnBack>();
        EngineObject.DontDestroyOnLoad(back);
        var notice = new GameObject(nameof(SaveProblemNotice));
        notice.AddComponent<SaveProblemNotice>();
        EngineObject.DontDestroyOnLoad(notice);
        GameQuit.Install(EngineRuntime.Require());
        EngineRuntime.Require().Scenes.Load(StartupSceneBuilder.SceneName);
    }

    public static void Register()
    {
        Assets.RegisterScene(StartupSceneBuilder.SceneName, _ => StartupSceneBuilder.Build());
        Assets.RegisterScene(HomeSceneBuilder.SceneName, _ => HomeSceneBuilder.Build());
        GameApp.ServicesReady += OnServicesReady;
    }

    /// <summary>
    /// After login, once the records and services are up and GameApp has run the interface's start-up steps
    /// (<see cref="ViewContent.OnServicesReady"/>): the race's content (its vehicles come from the catalogue
    /// just read) and the seams between race and screens.
    /// </summary>
    private static void OnServicesReady()
    {
        // The interface may have started before login (a failed first attempt): it now takes the stored language.
        LocalizationManager.Instance.ChangeLanguage(LocalizationManager.ParseLanguage(DBManager.setting.language.value));
        GameSceneBuilder.Register(GameSceneBuilder.DesignedModel);
        Views.Garage.GarageScreens.Install();
        RaceViews.Opener = name => UISystem.Instance.Open(name);
        RaceViews.Closer = name =>
        {
            if (UISystem.Instance.openUIDic.ContainsKey(name))
            {
                UISystem.Instance.Close(name);
            }
        };
        RaceViews.GameViewFinder = () => UISystem.Instance.openUIDic.TryGetValue(nameof(GameView), out var view) ? view as GameView : null;
        GameApp.RateViewCloser = () =>
        {
            if (UISystem.Instance.openUIDic.ContainsKey(ScreenNames.RateView))
            {
                UISystem.Instance.Close(ScreenNames.RateView);
            }
        };
    }
}

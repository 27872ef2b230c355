using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Stage;
using Tunedrift.Screens.Splash;

namespace Tunedrift.Content.Shell;

/// <summary>
/// The start-up scene: the application component that logs in and brings the game up, and the splash with
/// the version, the loading bar and the message shown when login fails.
/// </summary>
public static class StartupSceneBuilder
{
    public const string SceneName = "Splash";

    /// <summary>Above the interface root, so the splash stays on top while the game scene loads under it.</summary>
    public const int SplashSortingOrder = 200;

    public static SplashView Build()
    {
        var app = GameApp.Instance;
        app.startsGame = true;
        new GameObject(nameof(GameSetting)).AddComponent<GameSetting>();

        var root = new GameObject(nameof(SplashView));
        root.AddComponent<Canvas>().sortingOrder = SplashSortingOrder;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<RectTransform>().Stretch();
        var splash = root.AddComponent<SplashView>();
        UiKit.Panel(root.transform, "ImgBG", UiStyle.BackgroundDeep);
        UiKit.Icon(root.transform, "ImgArt", ShellArt.LoadingNormal)
            .Place(UiKit.Centre, new Vector2(ShellArt.ArtWidth, ShellArt.ArtHeight), new Vector2(0f, UiStyle.RowHeight));
        ShellKit.Picture(root.transform, "ImgLogo", ShellArt.Disk, UiStyle.RowHeight * 1.5f)
            .Place(UiKit.Centre, new Vector2(UiStyle.RowHeight * 1.5f, UiStyle.RowHeight * 1.5f), new Vector2(0f, -UiStyle.RowHeight * 1.5f));

        var bar = LoadingViewTemplate.BuildBar(root.transform);
        bar.Place(UiKit.BottomCentre, new Vector2(LoadingViewTemplate.BarWidth, UiStyle.SpaceXL * 2f), new Vector2(0f, UiStyle.SpaceXL * 3f));
        var version = UiKit.Value(root.transform, "TxtVersion", string.Empty, UiStyle.FontSmall, UiStyle.TextMuted)
            .Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, UiStyle.SpaceXL), new Vector2(0f, UiStyle.SpaceXL * 6.5f));

        splash.txtVersion = version;
        splash.loadingProgressBar = bar;
        splash.gameLoader = root.AddComponent<GameLoader>();
        splash.loginFailBuilder = LoginFail;
        UiKit.Arrange(splash);
        return splash;
    }

    /// <summary>The message that login failed and the retry button, over the loading bar.</summary>
    public static (GameObject Panel, Button Retry) LoginFail(SplashView splash)
    {
        var fail = UiKit.Panel(splash.transform, "LoginFail", UiStyle.Panel)
            .Place(UiKit.Centre, new Vector2(UiStyle.DialogWidth, UiStyle.RowHeight * 2.5f), new Vector2(0f, -UiStyle.RowHeight * 3f));
        UiKit.Label(fail.transform, "TxtMessage", LocalizationKey.Shell_LoginFail, UiStyle.FontBody)
            .Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth - 2f * UiStyle.SpaceL, UiStyle.RowHeight), new Vector2(0f, -UiStyle.SpaceM)).Fit();
        var retry = UiKit.PrimaryButton(fail.transform, "BtnRetry", LocalizationKey.Retry)
            .Place(UiKit.BottomCentre, new Vector2(UiStyle.ButtonWidth, UiStyle.ButtonHeight), new Vector2(0f, UiStyle.SpaceM));
        return (fail.gameObject, retry);
    }
}

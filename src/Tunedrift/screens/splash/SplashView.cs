using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Events;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Stage;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Splash;

/// <summary>
/// The splash of the start-up scene: the version and the loading bar. When start-up broadcasts
/// <see cref="EventName.LoadingToGame"/> it loads the game scene and stays on top of it until the bar is full;
/// when start-up fails it says so and offers a retry.
/// </summary>
public sealed class SplashView : Component
{
    /// <summary>How long the full bar stays before the splash goes.</summary>
    public const float CloseDelay = 0.1f;

    public Text? txtVersion;
    public LoadingProgressBar? loadingProgressBar;
    public GameLoader? gameLoader;

    /// <summary>The message and retry shown when start-up cannot log in; made by <see cref="loginFailBuilder"/> on the first failure.</summary>
    public GameObject? objLoginFail;
    public Button? btnRetry;

    /// <summary>Builds the message and its retry button under the splash (their texts need the interface's language).</summary>
    public Func<SplashView, (GameObject Panel, Button Retry)>? loginFailBuilder;

    /// <summary>Nothing reads it.</summary>
    public bool m_LoadComplete;

    private bool _loading;

    protected override void Awake()
    {
        EventCenter.AddListener(EventName.LoadingToGame, OnLoadingToGame);
        GameApp.StartupFailed += OnStartupFailed;
    }

    protected override void OnDestroy()
    {
        EventCenter.RemoveListener(EventName.LoadingToGame, OnLoadingToGame);
        GameApp.StartupFailed -= OnStartupFailed;
    }

    private void OnLoadingToGame()
    {
        if (_loading)
        {
            return;
        }

        _loading = true;
        objLoginFail?.SetActive(false);
        InitScene code;
        if (DBManager.userInfo.isNewUser.value)
        {
            QE_UE.startup_scene = E_Startup_Scene.tutorial;
            code = InitScene.tutorial;
        }
        else
        {
            QE_UE.startup_scene = DBManager.userInfo.firstLoginOfTheDay ? E_Startup_Scene.splashRec_newday : E_Startup_Scene.splashRec;
            code = InitScene.splashRecommend;
        }

        SDKExtension.ReportUe(QE_UE.startup_scene.ToString(), QE_UE.show, "active_pop_up");
        if (txtVersion != null)
        {
            txtVersion.text = GameConfig.Version;
        }

        // The game scene replaces the start-up scene: the splash goes along as a persistent object and
        // removes itself once the bar is full.
        DontDestroyOnLoad(gameObject);
        if (gameLoader == null)
        {
            Log.Error("SplashView has no GameLoader; the game scene is not loaded.");
            return;
        }

        gameLoader.StartLoadGameScene(OnProgress, code);
    }

    private void OnProgress(float progress)
    {
        loadingProgressBar?.SetFill(progress);
        if (progress >= 1f)
        {
            m_LoadComplete = true;
            SDKExtension.Report(SS_Event.end_frame, new KVItems { [nameof(SS_EndFrame_Attr.frame)] = 1 }, EventLevel.Level_10);
            Destroy(gameObject, CloseDelay);
        }
    }

    private void OnStartupFailed()
    {
        if (!_loading)
        {

            // The records are not up yet: the message takes the stored language, or the system's on a first launch.
            var stored = PlayerPrefs.GetString(GameApp.SavePrefix + "language", string.Empty);
            var language = stored.Length > 0 ? LocalizationManager.ParseLanguage(stored) : SystemLanguage.FromLocale(SystemLanguage.CurrentLocale());
            LocalizationManager.Instance.ChangeLanguage(language);
            if (objLoginFail == null && loginFailBuilder != null)
            {
                (objLoginFail, btnRetry) = loginFailBuilder(this);
                btnRetry.onClick.AddListener(Retry);
            }

            objLoginFail?.SetActive(true);
        }
    }

    private void Retry()
    {
        objLoginFail?.SetActive(false);
        GameApp.Instance.StartLogin();
    }
}

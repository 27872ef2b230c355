using System.Collections;
using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Game;

namespace Tunedrift.Race.Stage;

/// <summary>
/// Loads the game scene for a run and drives its loading bar: it creeps to 0.9 while the run loads and runs
/// to 1 once the race manager reports the load chain finished.
/// </summary>
public sealed class GameLoader : Component
{
    public const string GameSceneName = "Game";

    /// <summary>Not used.</summary>
    public float _currentPercentage;

    /// <summary>What the shown progress may reach: 0.9 while loading, 1 once loading is complete.</summary>
    public float _targetPercentage = 0.9f;

    /// <summary>The run's load chain has finished.</summary>
    public bool _loadComplete;

    /// <summary>Receives the shown progress once a frame.</summary>
    public Action<float>? _loadAction;

    /// <summary>
    /// Starts the race manager of a freshly loaded game scene with the callback that ends the load chain;
    /// without one the scene's own race manager is started.
    /// </summary>
    public static Action<Action>? RaceInit { get; set; }

    /// <summary>Opens the in-race screen at the end of the load chain: the novice guide for a new player, else the garage button's first-show.</summary>
    public static Action? GameViewOpener { get; set; } = OpenGameView;

    /// <summary>The shown progress.</summary>
    public float Progress { get; private set; }

    public void StartLoadGameScene(Action<float>? loadAction, InitScene initScene)
    {
        Log.Info(string.Format("<color=#00FF00><b>Music info ==========================</b></color> \n {0}", DescribeSelectedSong()));
        GC.Collect();
        GC.Collect();
        _loadAction = loadAction;
        var operation = AssetService.Instance.LoadSceneAsync(GameSceneName, LoadSceneMode.Single, true);
        operation.completed += _ => OnSceneLoaded(initScene);
    }

    /// <summary>The end of the run's load chain: the bar may run to 1 and the in-race screen opens.</summary>
    public void OnLoadCompleted()
    {
        _targetPercentage = 1f;
        _loadComplete = true;
        GameViewOpener?.Invoke();
    }

    public static void OpenGameView() =>
        UISystem.Instance.Open<GameView>(view =>
        {
            if (DBManager.IsReady && DBManager.userInfo.isNewUser.value)
            {
                view.NoviceGuide();
            }
            else
            {
                view.PlayVehicleSkinBtnFirstShowAnim();
            }
        });

    private void OnSceneLoaded(InitScene initScene)
    {
        if (!IsAlive)
        {
            return;
        }

        if (RaceInit != null)
        {
            RaceInit(OnLoadCompleted);
        }
        else
        {
            GameManager.Instance.Init(OnLoadCompleted);
        }

        GameData.songLevel.scene = initScene;
        StartRoutine(ProgressSequence());
    }

    private IEnumerator ProgressSequence()
    {
        var progress = new LoadProgress();
        while (progress.Step(_loadComplete, _targetPercentage, Time.unscaledDeltaTime))
        {
            Progress = progress.Value;
            _loadAction?.Invoke(progress.Value);
            yield return null;
        }
    }

    private static string DescribeSelectedSong()
    {
        try
        {
            return MusicManager.Instance.currentSelectMusic.ToString();
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or ArgumentException or IndexOutOfRangeException)
        {
            return "(no song selected: " + e.Message + ")";
        }
    }
}

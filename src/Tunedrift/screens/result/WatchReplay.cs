using System.Numerics;
using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.Replay;
using Tunedrift.Screens.Loading;
using Tunedrift.Screens.Pvp;

namespace Tunedrift.Screens.Result;

/// <summary>
/// "Watch replay" wherever it is offered: the result screens play the run just finished again, the leaderboard
/// a kept replay of one of its rows. A replay that cannot be watched says why in a toast, and nothing changes.
/// </summary>
public static class WatchReplay
{
    /// <summary>
    /// Shows <paramref name="view"/>'s watch button while its run can be watched; the button that shares its row
    /// (<paramref name="besidePath"/>) takes the middle when it stands alone.
    /// </summary>
    public static void ShowButton(BaseView view, string watchPath, string besidePath)
    {
        var shown = ReplayWatch.Watchable() != null;
        view.FindComponent<Button>(watchPath)?.gameObject.SetActive(shown);
        if (view.FindComponent<RectTransform>(besidePath) is { } beside && view.FindComponent<RectTransform>(watchPath) is { } watch)
        {
            beside.anchoredPosition = new Vector2(shown ? -watch.anchoredPosition.X : 0f, beside.anchoredPosition.Y);
        }
    }

    /// <summary>The run just finished plays again in the race scene, for watching.</summary>
    public static void Watch()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        if (!ReplayWatch.Begin())
        {
            return;
        }

        Load();
    }

    /// <summary>The replay kept at <paramref name="path"/> plays in the race scene; false (with a toast saying why) when it is refused.</summary>
    public static bool Watch(string path)
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        var tape = ReplayFile.Read(path, out var problem);
        if (tape != null)
        {
            // A duel needs its two sides; the names and heads are the screen's own, drawn before the run's seed takes over.
            var duel = GameData.pvpData;
            if (tape.Facts.Mode == GameMode.pvp)
            {
                GameData.pvpData = PVPMatchView.NewDuel();
            }

            problem = ReplayWatch.Begin(tape);
            if (problem != null)
            {
                GameData.pvpData = duel;
            }
        }

        if (problem != null)
        {
            Refuse(path, problem);
            return false;
        }

        Load();
        return true;
    }

    /// <summary>A watch that cannot go on (of <paramref name="what"/>: a file or a song): the reason in the log and in a toast.</summary>
    public static void Refuse(string what, string problem)
    {
        Log.Warning($"The replay of '{what}' is refused: {problem}");
        UISystem.Instance.Get<TipsView>()?.ShowTips(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Replay_Refused, problem));
    }

    private static void Load()
    {
        MusicManager.Instance.Stop();
        UISystem.Instance.Open<LoadingView>(null, InitScene.again);
    }
}

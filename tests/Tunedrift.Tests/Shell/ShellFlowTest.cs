using Tunedrift.Content.Shell;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.States;
using Tunedrift.Race.Tools;
using Tunedrift.Screens.Game;
using Tunedrift.Tests.Track;
using Tunedrift.Track;

namespace Tunedrift.Tests.Shell;

/// <summary>
/// The whole game on the headless host, started as a player starts it, with a short song in place of the
/// tutorial's; tests press the screens' buttons by their paths.
/// </summary>
public abstract class ShellFlowTest : GameTest
{
    /// <summary>Frames any one step of a flow may take before the test gives up.</summary>
    protected const int Patience = 20_000;

    protected ShellFlowTest()
    {
        GeneratedSong.Register(GeneratedSong.Id, BeatMaps.Even(24, 450, 1500), 16f);
    }

    protected static UISystem Ui => UISystem.Instance;

    protected GameManager Race => GameObject.FindObjectOfType<GameManager>(includeInactive: true) ?? throw new InvalidOperationException("No race scene is loaded.");

    /// <summary>Starts the game and runs until the in-race screen is open over the ready race.</summary>
    protected GameView Launch()
    {
        GameBoot.Start();
        Until(() => Open<GameView>() != null && GameObject.FindObjectOfType<GameManager>(true)?.gameState is GameReadyState, "the ready race under its screen");
        return Open<GameView>()!;
    }

    protected T? Open<T>()
        where T : BaseView =>
        UISystem.HasLiveInstance && Ui.openUIDic.TryGetValue(typeof(T).Name, out var view) && view.IsAlive ? (T)view : null;

    protected void Until(Func<bool> condition, string what, int frames = Patience)
    {
        if (!Host.RunUntil(condition, frames))
        {
            var tail = string.Join("\n", Logs.Lines.TakeLast(30).Select(l => l.Level + " " + l.Message));
            Assert.Fail($"Gave up waiting for {what} after {frames} frames.\n{tail}");
        }
    }

    /// <summary>Presses the button at <paramref name="path"/> in the open view <typeparamref name="T"/>; it must be shown.</summary>
    protected void Press<T>(string path)
        where T : BaseView
    {
        var view = Open<T>() ?? throw new InvalidOperationException(typeof(T).Name + " is not open.");
        var button = view.FindComponent<Button>(path);
        Assert.True(button != null, $"{typeof(T).Name} has no button at {path}.");
        Assert.True(button!.gameObject.activeInHierarchy, $"{typeof(T).Name}/{path} is hidden.");
        button.onClick.Invoke();
        Host.Step();
    }

    /// <summary>
    /// Makes the next launch a returning player's: past the tutorial, no sign-in due today, with
    /// <paramref name="plays"/> plays of which <paramref name="wins"/> were won.
    /// </summary>
    protected void ReturningPlayer(int plays, int wins)
    {
        GameApp.ServicesReady += () =>
        {
            var user = Tunedrift.Data.DBManager.userInfo;
            user.isNewUser.value = false;
            user.firstLoginOfTheDay = false;
            for (var i = 0; i < plays; i++)
            {
                Tunedrift.Data.DBManager.music.AddMusicPlayCount(GeneratedSong.Id);
            }

            Tunedrift.Data.DBManager.music.succTimes.value = wins;
            MusicManager.Instance.currentSelectMusicId = GeneratedSong.Id;
        };
    }

    /// <summary>Loses every life at once: the revive offer opens over the paused race.</summary>
    protected void Crash()
    {
        var race = Race;
        race.isInvincible = false;
        GameData.life = 1;
        race.CollideObstacle();
        Host.Step();
    }

    /// <summary>The first tap: the song starts.</summary>
    protected void Tap()
    {
        Host.KeyDown(Key.Space);
        Host.Step();
        Host.KeyUp(Key.Space);
        Until(() => Race.gameState is GameRunningState, "the running state");
    }

    /// <summary>Lets the computer drive the rest of the run.</summary>
    protected RaceAutoplay Autoplay() => new GameObject("RaceAutoplay").AddComponent<RaceAutoplay>();
}

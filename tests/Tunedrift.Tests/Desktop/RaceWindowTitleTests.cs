/*
 * Follows one autoplayed race on a generated song and checks that the window title is null before
 * the race runs, names the song while it runs, and is null again once the result is settled.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Race;
using Tunedrift.Race.States;
using Tunedrift.Race.Tools;
using Tunedrift.Tests.Track;
using Tunedrift.Track;

namespace Tunedrift.Tests.Desktop;

public sealed class RaceWindowTitleTests : GameTest
{
    [Fact]
    public void The_window_title_names_the_song_while_it_is_raced_and_only_then()
    {
        GeneratedSong.Register(GeneratedSong.Id, BeatMaps.Even(20, 450, 1500, 12), 14f);
        var run = new RaceAutoplayRun(GeneratedSong.Id, GameMode.default_song);
        Assert.True(run.Start(), run.Error);
        Host.Step();
        // The run has started and one frame has passed, but the running state is not yet reached.
        Assert.Null(Host.Runtime.WindowTitle);

        Assert.True(Host.RunUntil(() => GameObject.FindObjectOfType<GameManager>()?.fsm?.currentState is GameRunningState, 2000), "the race did not start");
        Assert.Equal("Tunedrift — " + GameManager.Instance.music!.musicName, Host.Runtime.WindowTitle);

        Assert.True(Host.RunUntil(() => run.Autoplay?.settled ?? false, 5000), "the race was not settled");
        Assert.Null(Host.Runtime.WindowTitle);
    }
}

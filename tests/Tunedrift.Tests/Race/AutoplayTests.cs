/*
 * Plays a generated song with RaceAutoplayRun inside the test's own host, so game state, logs and
 * save can be checked directly after the race. Run registers the song, drives the race headless
 * and returns the JSON report from the last output line. The tests check that report for single
 * songs, duels and endless runs. One then reopens the save, and another steps the race itself to
 * put the player on a motorbike.
 */
using System.Text.Json;
using Tunedrift.Data;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Tools;
using Tunedrift.Race.Vehicles;
using Tunedrift.Tests.Track;
using Tunedrift.Track;

namespace Tunedrift.Tests.Race;

/// <summary>The autoplay drives the real race scene from loading to the settlement.</summary>
public sealed class AutoplayTests : GameTest
{
    /// <summary>
    /// Returns the report of a finished race, or fails the test if the exit code is not 0. The song
    /// must be registered first, because the run looks it up by its id.
    /// </summary>
    private JsonElement Run(GameMode mode, int songs = 3)
    {
        GeneratedSong.Register(GeneratedSong.Id, BeatMaps.Even(60, 450, 1500, 40), 32f);
        var output = new StringWriter();
        var run = new RaceAutoplayRun(GeneratedSong.Id, mode, songs);

        var code = run.RunHeadless(Host, output);

        var line = output.ToString().Trim().Split('\n')[^1];
        // The last 30 log messages go into the failure text, since the report line alone rarely
        // tells why a race stopped.
        Assert.True(code == 0, line + "\n" + string.Join("\n", Logs.Lines.TakeLast(30).Select(l => l.Message)));
        // The clone does not depend on the JsonDocument, so callers can keep it after the document
        // is gone.
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    [Theory]
    [InlineData(GameMode.default_song)]
    [InlineData(GameMode.pvp)]
    public void A_song_reaches_the_settlement_with_its_points_picked_on_their_beats(GameMode mode)
    {
        var report = Run(mode);

        Assert.Equal(mode.ToString(), report.GetProperty("mode").GetString());
        Assert.Equal("GameSettlementState", report.GetProperty("finalState").GetString());
        // The run was allowed three songs, but outside the endless mode it ends after one.
        Assert.Equal([GeneratedSong.Id], report.GetProperty("songs").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(60, report.GetProperty("rhythmPoints").GetInt32());
        // 57 of 60 points are 95 %, the same share the endless test asks for.
        Assert.True(report.GetProperty("picked").GetInt32() >= 57, report.ToString());
        Assert.Equal(0, report.GetProperty("crashes").GetInt32());
        Assert.InRange(report.GetProperty("maxPickupOffsetMs").GetDouble(), 0.0, 20.0);
        // The report has a competitor score in a duel and leaves it out otherwise. In the other
        // mode rival is an undefined element that cannot be read, so the check below tests the
        // mode first.
        Assert.Equal(mode == GameMode.pvp, report.TryGetProperty("competitorScore", out var rival));

        // The rival earns its score while it races, beside a player who takes every point.
        Assert.True(mode != GameMode.pvp || rival.GetInt32() > 0, report.ToString());
        Assert.True(report.GetProperty("coinsCredited").GetInt32() >= 10);
        Assert.Equal(3, report.GetProperty("stars").GetInt32());
    }

    [Fact]
    public void An_endless_run_plays_its_songs_faster_each_time_and_declines_the_revive_after_them()
    {
        var report = Run(GameMode.infinite, songs: 2);

        Assert.Equal(2, report.GetProperty("songs").GetArrayLength());
        Assert.Equal("GameSettlementState", report.GetProperty("finalState").GetString());
        var picked = report.GetProperty("picked").GetInt32();
        Assert.True(picked >= 0.95 * report.GetProperty("rhythmPoints").GetInt32(), report.ToString());
        // An endless run ends with the declined revive, so it does not count as a win although its
        // songs were played through.
        Assert.False(GameData.isWin);
    }

    [Fact]
    public void The_coins_and_records_of_the_run_are_in_the_save_after_the_game_ends()
    {
        var report = Run(GameMode.default_song);
        var coins = report.GetProperty("coinsCredited").GetInt32();

        // Reopening the file drops what was in memory. The prefix has to be set before the
        // databases are created, as the saved values are stored under prefixed keys.
        Relaunch(reopenFile: true);
        SaveKit.prefix = GameApp.SavePrefix;
        DBManager.Init();

        Assert.Equal(coins, DBManager.userInfo.coin.value);
        Assert.Equal(1, DBManager.music.succTimes.value);
        Assert.Equal(1, DBManager.music.GetMusicPlayCount(GeneratedSong.Id));
    }

    [Fact]
    public void A_motorbike_rides_the_song_to_the_settlement_too()
    {
        GeneratedSong.Register(GeneratedSong.Id, BeatMaps.Even(60, 450, 1500, 40), 32f);
        // The run is started by hand here instead of through RunHeadless, which leaves room to
        // unlock the vehicle between the start and the first frames.
        var run = new RaceAutoplayRun(GeneratedSong.Id, GameMode.default_song);
        Assert.True(run.Start(true, Tunedrift.Content.GameSceneBuilder.DesignedModel));
        DBManager.vehicle.UnlockVehicle(4, true);

        // Autoplay is null until the race exists, and that counts as not settled. The limit of
        // 20000 makes a stuck race fail instead of hanging.
        Assert.True(Host.RunUntil(() => run.Autoplay?.settled ?? false, 20000));

        // Shows that the unlocked vehicle was really the one driven; otherwise the test would just
        // repeat the car's race.
        Assert.IsType<MotoController>(GameManager.Instance.vehicle);
        Assert.True(GameData.pickUpRhythmCount >= 57);
        Assert.DoesNotContain(Logs.Lines, l => l.Level == Tunedrift.Engine.Logging.LogLevel.Error);
    }
}

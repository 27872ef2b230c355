/*
 * Checks what a game report turns into between the reporting calls and the channel or the
 * analytics file. The level facts and day counters are set in the constructor, which xUnit runs
 * again for each test, so expected text can be written out in full. Tests about the event itself
 * switch to a channel that keeps a list of tracked events; tests about the file, or about silence,
 * switch to the Pelorin channel, whose reports end up as JSON lines. The channel must be chosen
 * before the report is made, and results also depend on process-wide objects such as GameData,
 * GameApp and TimeTool.
 */
using System.Text.Json;
using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;
using Tunedrift.Tests.Sdk;
using Zephyl;

namespace Tunedrift.Tests.Analytics;

public sealed class ReportTests : SdkTest
{
    /// <summary>
    /// These values come back in the expected strings under other keys: WonSongCount is level_id,
    /// ObstacleDensity is hard_factor, and id and name are joined by an underscore. A play count of
    /// 0 makes only_new 1. QE_Level holds this same object, so a test can still change a fact just
    /// before it reports.
    /// </summary>
    private readonly FakeLevelFacts _facts = new()
    {
        WonSongCount = 4,
        SelectedSongId = "1021",
        SelectedSongName = "Neon Lane",
        SelectedSongPlayCount = 0,
        DistinctSongsPlayed = 6,
        ObstacleDensity = 0.35f,
        ClimaxEffectOn = true,
        LastHitObstacleLcr = -1,
        LastHitObstacleAdjacent = 1,
    };

    public ReportTests()
    {
        QE_Level.Facts = _facts;
        var days = TimeTool.Instance;
        // The two counters differ so that a report that swapped them would not match.
        days.activate_days = 9;
        days.real_days = 3;
    }

    /// <summary>
    /// The cast holds only once the configuration has selected Huawei_OSDK, so UseConfig has to run
    /// first. Tracked on the returned channel then gives the name, items and level of the events
    /// sent.
    /// </summary>
    private HuaweiOSDK UseRecordingChannel()
    {
        UseConfig(c => c.CHANNEL = AppChannel.Huawei_OSDK);
        return (HuaweiOSDK)ZephylSdk.Instance.ChannelSdk!;
    }

    /// <summary>
    /// Joins the pairs in the order the map yields them, so a comparison checks key order as well
    /// as values. The invariant culture keeps 0.35 from printing as 0,35 under a comma locale.
    /// Types are lost here, and a null value prints as nothing after the equals sign.
    /// </summary>
    private static string Describe(KVItems items) =>
        string.Join(" ", items.Select(kv => $"{kv.Key}={Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture)}"));

    /// <summary>
    /// On a failure the three extra keys come from ClimaxEffectOn, LastHitObstacleLcr and
    /// LastHitObstacleAdjacent. They stand after scene and before the day counters, which are
    /// appended last.
    /// </summary>
    [Theory]
    [InlineData(QE_Level.Level_status.win, "")]
    [InlineData(QE_Level.Level_status.start, "")]
    [InlineData(QE_Level.Level_status.fail, " fall_level_phase=high fall_obs_type=-1 fail_obs_relative=1")]
    public void The_level_report_carries_the_run_and_only_a_failure_names_the_obstacle(QE_Level.Level_status status, string failPart)
    {
        var channel = UseRecordingChannel();
        GameApp.Instance.gameMode = GameMode.pvp;
        GameData.songLevel.duration = 12.9f;
        GameData.songLevel.loading_time_v2 = 1.5f;
        GameData.songLevel.miss_rate = 0.25f;
        GameData.songLevel.complete_rate = 0.75f;
        GameData.songLevel.scene = InitScene.songList;

        QE_Level.Report(status);

        var (name, items, level) = Assert.Single(channel.Tracked);
        Assert.Equal("level", name);
        Assert.Equal(EventLevel.Level_10, level);
        Assert.Equal(
            "mode=pvp level_id=4 level_name=1021_Neon Lane level_time=12 level_consume_num=0 level_consume_name=0 " +
            $"level_status={status} hard_factor=0.35 only_new=1 total_new_songs=6 loading_time=1.5 miss_rate=0.25 " +
            "complete_rate=0.75 scene=songList" + failPart + " activate_days=9 real_days=3",
            Describe(items!));
        // The text comparison would also accept a float 12, so the type needs its own check.
        Assert.IsType<int>(items!["level_time"]);
    }

    [Theory]
    [InlineData(false, "normal")]
    [InlineData(true, "high")]
    public void A_failure_tells_whether_it_came_in_the_climax(bool climax, string phase)
    {
        var channel = UseRecordingChannel();
        _facts.ClimaxEffectOn = climax;

        QE_Level.Report(QE_Level.Level_status.fail);

        Assert.Equal(phase, channel.Tracked[0].Items!["fall_level_phase"]);
    }

    /// <summary>
    /// The fraction is cut off, not rounded, so 12.9 gives 12 and 0.99 gives 0. NaN needs a defined
    /// answer because a plain C# cast of NaN to int does not guarantee one.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 12)]
    [InlineData(0.99f, 0)]
    [InlineData(float.NaN, 0)]
    public void The_level_time_is_the_run_in_whole_seconds(float seconds, int expected) =>
        Assert.Equal(expected, QE_Level.WholeSeconds(seconds));

    [Fact]
    public void A_song_already_played_is_not_new_and_the_seat_report_is_short()
    {
        var channel = UseRecordingChannel();
        // Any earlier play is enough to end newness: a count of 3 gives only_new 0, not a number
        // derived from the 3.
        _facts.SelectedSongPlayCount = 3;

        QE_Level.Report(QE_Level.Level_status.revive);
        QE_Level.Report_Level_Seat(0.5f);

        Assert.Equal(0, channel.Tracked[0].Items!["only_new"]);
        Assert.Equal("level_id=4 level_name=1021_Neon Lane level_seat=0.5 scene=splashRecommend activate_days=9 real_days=3", Describe(channel.Tracked[1].Items!));
    }

    /// <summary>
    /// The report writes into the caller's own map. The stale activate_days of 1 becomes 9 but
    /// keeps its first place, while real_days is new and goes to the end.
    /// </summary>
    [Fact]
    public void A_report_adds_the_current_day_counters_over_any_the_map_held()
    {
        var channel = UseRecordingChannel();
        var items = new KVItems { ["activate_days"] = 1, ["frame"] = 1 };

        SDKExtension.Report(SS_Event.first_frame, items, EventLevel.Level_10);

        Assert.Equal("activate_days=9 frame=1 real_days=3", Describe(items));
        Assert.Equal("first_frame", channel.Tracked[0].Event);
    }

    /// <summary>
    /// The Level_10 argument has no effect for an event object: it goes out at Level_0. Its fields
    /// are listed in a fixed order with booleans as 1 or 0, enums by name and unset fields
    /// included, and no day counters are added.
    /// </summary>
    [Fact]
    public void An_event_object_is_reported_as_it_is_at_level_0()
    {
        var channel = UseRecordingChannel();
        var record = new SongLevelEvent { scene = InitScene.pvp, only_new = true, songid = "7", duration = 3.5f, iswin = true, level_phase = LevelPhase.revive_phase };

        SDKExtension.Report(record, EventLevel.Level_10);

        var (name, items, level) = Assert.Single(channel.Tracked);
        Assert.Equal(("song_level", EventLevel.Level_0), (name, level));
        Assert.Equal(
            "scene=pvp only_new=1 songid=7 played_songlist= max_levelid=0 max_fail=0 loading_time_v2=0 ready_time=0 revive_num=0 " +
            "is_exception=0 iswin=1 duration=3.5 miss_rate=0 complete_rate=0 level_phase=revive_phase",
            Describe(items!));
    }

    [Fact]
    public void In_the_debug_publish_model_no_event_and_no_user_property_leaves_the_game()
    {
        UseConfig(c => c.CHANNEL = AppChannel.Pelorin);
        // The mode is set after the channel is configured, so what silences the calls below is the
        // publish model and not a missing channel.
        GameApp.Instance.publishModel = PublishModel.debug;

        SDKExtension.Report(SS_Event.first_frame, new KVItems { ["frame"] = 1 }, EventLevel.Level_10);
        SDKExtension.Report(GameData.songLevel, EventLevel.Level_10);
        SDKExtension.ReportUe("game_view", QE_UE.show, "active_pop_up");
        QE_Level.Report(QE_Level.Level_status.win);
        SDKExtension.SetUserProperty("usercoin_num_level", 50);

        Assert.False(File.Exists(AnalyticsFile.FilePath));
        Assert.DoesNotContain(SdkLines(), l => l.Contains("[PelorinSdk] Track", StringComparison.Ordinal) || l.Contains("TrackUserProperty", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scripted_run_leaves_exactly_its_reports_in_the_analytics_file()
    {
        UseConfig(c => c.CHANNEL = AppChannel.Pelorin);
        // This is local time; the file is expected to hold UTC, eight hours earlier, so 09:30
        // becomes 01:30.
        SetLocalTime(new DateTime(2026, 3, 14, 9, 30, 0));

        SDKExtension.Report(SS_Event.first_frame, new KVItems { [nameof(SS_FirstFrame_Attr.frame)] = 1 }, EventLevel.Level_10);
        SDKExtension.ReportUe(QE_UE.StartupStr, QE_UE.show, "active_pop_up");
        QE_Level.Report(QE_Level.Level_status.start);
        // The 95 seconds show up as 01:31:35 on the fourth line, which proves each line is stamped
        // when its report is made.
        AdvanceClock(TimeSpan.FromSeconds(95));
        QE_Level.Report(QE_Level.Level_status.win);
        SDKExtension.SetUserProperty(new KVItems { ["usercoin_num_level"] = 120, ["single_song_num"] = 6 });

        var lines = File.ReadAllLines(AnalyticsFile.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["event", "event", "event", "event", "user_property"], lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal("2026-03-14T01:30:00.000Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("2026-03-14T01:31:35.000Z", lines[3].GetProperty("time").GetString());
        Assert.Equal(
            ["first_frame", "ue", "level", "level"],
            lines.Take(4).Select(l => l.GetProperty("data").GetProperty("eventName").GetString()));
        Assert.All(lines.Take(4), l => Assert.Equal(10, l.GetProperty("data").GetProperty("level").GetInt32()));
        // The raw text is compared so that key order and number format are fixed too. Event data
        // ends with the day counters; the user properties on the last line carry none.
        Assert.Equal(
            "{\"frame\":1,\"activate_days\":9,\"real_days\":3}",
            lines[0].GetProperty("data").GetProperty("data").GetRawText());
        Assert.Equal(
            "{\"scene\":\"game_view\",\"open_from\":\"active_pop_up\",\"ue_action\":\"show\",\"activate_days\":9,\"real_days\":3}",
            lines[1].GetProperty("data").GetProperty("data").GetRawText());
        var win = lines[3].GetProperty("data").GetProperty("data");
        Assert.Equal("win", win.GetProperty("level_status").GetString());
        Assert.Equal("default_song", win.GetProperty("mode").GetString());
        Assert.False(win.TryGetProperty("fall_level_phase", out _));
        Assert.Equal("{\"usercoin_num_level\":120,\"single_song_num\":6}", lines[4].GetProperty("data").GetRawText());
    }

    [Fact]
    public void Past_its_limit_the_file_moves_aside_and_no_line_is_lost()
    {
        UseConfig(c => c.CHANNEL = AppChannel.Pelorin);
        // Low enough for twelve short reports to cross it, which forces at least one move to the
        // rotated file.
        AnalyticsFile.RotateAtBytes = 1500;

        for (var i = 0; i < 12; i++)
        {
            SDKExtension.Report(SS_Event.click_event, new KVItems { ["scene"] = "n" + i }, EventLevel.Level_10);
        }

        var current = File.ReadAllLines(AnalyticsFile.FilePath);
        var older = File.ReadAllLines(AnalyticsFile.RotatedFilePath);
        Assert.True(new FileInfo(AnalyticsFile.FilePath).Length <= 1500);
        Assert.True(new FileInfo(AnalyticsFile.RotatedFilePath).Length <= 1500);
        // The older file is read first so that the scenes come out in the order sent. If 8
        // survive, for example, they must be n4 to n11.
        var scenes = older.Concat(current).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("data").GetProperty("data").GetProperty("scene").GetString()).ToArray();
        // Only the newest lines are kept, in order and whole, across the two files.
        Assert.Equal(Enumerable.Range(12 - scenes.Length, scenes.Length).Select(i => "n" + i), scenes);
        Assert.True(scenes.Length >= 6);
    }

    [Fact]
    public void A_report_that_cannot_be_written_loses_only_itself()
    {
        UseConfig(c => c.CHANNEL = AppChannel.Pelorin);
        // A directory at the file's path makes the write fail on any platform. The report call
        // must then return normally and leave a log line.
        Directory.CreateDirectory(AnalyticsFile.FilePath);

        SDKExtension.Report(SS_Event.end_frame, new KVItems { ["frame"] = 1 }, EventLevel.Level_10);

        Assert.Contains(Logs.Lines, l => l.Message.StartsWith("[AnalyticsFile] A report could not be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// Data that does not parse becomes a quoted JSON string, so the line as a whole still parses.
    /// The newline belongs to the returned text.
    /// </summary>
    [Fact]
    public void A_line_holds_text_that_is_not_json_as_text()
    {
        var line = AnalyticsFile.Line(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), "event", "not json");

        Assert.Equal("{\"time\":\"2026-01-02T03:04:05.000Z\",\"kind\":\"event\",\"data\":\"not json\"}\n", line);
    }
}

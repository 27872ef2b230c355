/*
 * Covers the kept runs and the board that lists them, from plain lists up to the screen.
 * RunBoard.Add files a run and RunBoard.Rows turns runs and old best scores into sorted rows;
 * Music.RecordRun stores a run in the save, and LeaderBoardView draws the rows. Screen tests
 * usually record their runs first, open the board with an optional run to highlight, and read the
 * texts by child name. A repeated DBManager.Init acts as a reload, so whatever a test puts into
 * the save must be written before it.
 */
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Tests.Screens;

public sealed class LeaderBoardTests : ScreenTest
{
    private static MusicDB Music => DBManager.music;

    private static string Song(int order) => MusicManager.Instance.GetMusicByOrder(order)!.id;

    /// <summary>
    /// The run to highlight is handed over as the opening argument, and null opens the board
    /// without one. The three frames let the rows appear before a test reads them.
    /// </summary>
    private LeaderBoardView OpenBoard(RunRecord? highlight = null)
    {
        var view = (LeaderBoardView)Open(nameof(LeaderBoardView), highlight);
        Host.RunFrames(3);
        return view;
    }

    private static string RowText(GameObject row, string name) => row.transform.Find(name)!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void Runs_are_kept_per_song_and_mode_up_to_the_limit_and_listed_highest_first()
    {
        var runs = new List<RunRecord>();
        // Five runs of the same song and mode. Only 900, 700 and 500 appear in the expected rows,
        // so three are kept per group and 300 and 100 fall out.
        var scores = new[] { 500, 900, 100, 700, 300 };
        for (var i = 0; i < scores.Length; i++)
        {
            RunBoard.Add(runs, new RunRecord { id = i + 1, musicID = "A", mode = 0, score = scores[i], time = 100 + i });
        }

        // Another mode and another song form groups of their own, which is why a score of 50 stays
        // although 300 was dropped above.
        RunBoard.Add(runs, new RunRecord { id = 10, musicID = "A", mode = (int)GameMode.pvp, score = 50 });
        RunBoard.Add(runs, new RunRecord { id = 11, musicID = "B", mode = 0, score = 700, time = 50 });

        var rows = RunBoard.Rows(runs, []);
        // Two runs tie at 700. The one with the earlier time leads: id 11 with time 50 stands
        // before id 4 with time 103.
        Assert.Equal([(2L, 900), (11L, 700), (4L, 700), (1L, 500), (10L, 50)], rows.Select(r => (r.id, r.score)).ToArray());
    }

    [Theory]
    [InlineData(800, 800, false)]
    [InlineData(900, 800, true)]
    [InlineData(0, 800, false)]
    public void An_old_saves_best_score_shows_until_a_kept_run_reaches_it(int oldBest, int keptRun, bool oldRowShown)
    {
        var runs = new List<RunRecord> { new() { id = 1, musicID = "A", score = keptRun, star = 2, time = 10, vehicleID = 1 } };
        var records = new List<MusicPlayInfo> { new("A") { record = oldBest } };

        var rows = RunBoard.Rows(runs, records);

        // Id 0 marks a row made from an old best score, with no kept run behind it. An old 900
        // shows beside a kept 800, while an equal 800 or an old 0 does not.
        var old = rows.Where(r => r.id == 0).ToList();
        Assert.Equal(oldRowShown, old.Count == 1);
        // An old save knows only the score, so stars, time and vehicle must be reported as absent.
        // Assert.All passes on an empty list, so the count has to be checked separately above.
        Assert.All(old, r => Assert.Equal((oldBest, false, false, false), (r.score, r.HasStars, r.HasTime, r.HasVehicle)));
    }

    [Fact]
    public void A_save_without_run_records_still_loads_and_keeps_its_best_scores()
    {
        // Builds a save that has best scores but no list of runs; Init then has to load it with an
        // empty list in place of the missing key.
        SaveKit.SetObj(SaveKit.prefix + "allMusicPlayInfo", new List<MusicPlayInfo> { new("HOT02") { record = 4321, playCount = 2 } });
        SaveKit.DeleteKey(SaveKit.prefix + "bestRuns");
        DBManager.Init();

        Assert.Empty(Music.bestRuns.value);
        Assert.Equal(4321, Music.GetMusicRecord("HOT02"));
        var view = OpenBoard();
        var row = Assert.Single(view.Rows);
        Assert.Equal("4,321", RowText(row, "TxtScore"));
        // Neither vehicle nor date is known for such a row, so both places show the Unknown text.
        Assert.EndsWith(LeaderBoardView.Unknown + " · " + LeaderBoardView.Unknown, RowText(row, "TxtDetail"));
        Assert.False(row.transform.Find("Stars")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_recorded_run_is_stored_with_its_date_and_vehicle_and_survives_a_reload()
    {
        // 18:00 local time at UTC+8 is 10:00 UTC, and that instant is expected in stored.time
        // below.
        SetLocalTime(new DateTime(2026, 12, 24, 18, 0, 0), 8);
        var run = Music.RecordRun(Song(1), GameMode.infinite, 15000, 3, 2);
        Assert.NotNull(run);

        DBManager.Init();

        var stored = Assert.Single(Music.bestRuns.value);
        Assert.Equal((run.id, Song(1), (int)GameMode.infinite, 15000, 3, 2), (stored.id, stored.musicID, stored.mode, stored.score, stored.star, stored.vehicleID));
        Assert.Equal(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), stored.time);
    }

    [Fact]
    public void The_board_lists_song_mode_vehicle_date_score_and_stars_sorted_and_highlights_the_run_just_finished()
    {
        SetLocalTime(new DateTime(2026, 12, 24, 2, 0, 0), 8);
        LocalizationManager.Instance.ChangeLanguage(LanguageType.EN);
        Music.RecordRun(Song(0), GameMode.default_song, 9000, 1, 1);
        var finished = Music.RecordRun(Song(1), GameMode.pvp, 12000, 2, 2);
        Music.RecordRun(Song(2), GameMode.infinite, 30000, 3, 1);

        var view = OpenBoard(finished);

        Assert.Equal(["30,000", "12,000", "9,000"], view.Rows.Select(r => RowText(r, "TxtScore")).ToArray());
        // The highlighted run was recorded second and has the middle score, so it must be found at
        // index 1 after sorting.
        Assert.Equal(1, view.HighlightedIndex);
        var duel = view.Rows[1];
        Assert.Equal(MusicManager.Instance.GetMusicByOrder(1)!.musicName, RowText(duel, "TxtSong"));
        // The local date, not the UTC one (the day before).
        Assert.Equal("Duel · " + VehicleNames.Of(DBManager.vehicle.GetVehicleTable(2)) + " · 2026-12-24", RowText(duel, "TxtDetail"));
        var stars = duel.transform.Find("Stars")!;
        // Each star slot has its lit mark as first child. Two stars light the first two slots and
        // leave the third dark.
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => stars.GetChild(i).GetChild(0).gameObject.activeSelf).ToArray());
        // The highlight shows as a different background colour, while the rows above and below it
        // share the ordinary one.
        Assert.NotEqual(view.Rows[0].GetComponent<Image>()!.color, duel.GetComponent<Image>()!.color);
        Assert.Equal(view.Rows[0].GetComponent<Image>()!.color, view.Rows[2].GetComponent<Image>()!.color);

        // Every row lies inside the board, one under the other.
        var board = view.transform.Find(LeaderBoardView.BoardPath)!.gameObject.GetComponent<RectTransform>()!.DrawRect;
        var rects = view.Rows.Select(r => r.GetComponent<RectTransform>()!.DrawRect).ToList();
        Assert.All(rects, r => Assert.True(r.width > 0 && r.height > 0 && r.x >= board.x - 0.5f && r.xMax <= board.xMax + 0.5f, r.ToString()));
        // Accepts either direction of the y axis but demands a strict order, so two rows at the
        // same height fail.
        Assert.True(rects[0].y > rects[1].y && rects[1].y > rects[2].y || rects[0].y < rects[1].y && rects[1].y < rects[2].y);
        Assert.True(board.Contains(rects[1].center), $"{rects[1]} outside {board}");
        Assert.False(Shown(view, LeaderBoardView.EmptyPath));
    }

    [Fact]
    public void An_empty_board_says_how_to_fill_it_and_a_language_switch_redraws_it()
    {
        var view = OpenBoard();
        Assert.Empty(view.Rows);
        Assert.True(Shown(view, LeaderBoardView.EmptyPath));

        // Recorded while the board is already open, so the row is expected after the redraw that
        // the language switch brings.
        Music.RecordRun(Song(0), GameMode.default_song, 100, 0, 1);
        LocalizationManager.Instance.ChangeLanguage(LanguageType.TC);

        Assert.StartsWith("單曲 · ", RowText(Assert.Single(view.Rows), "TxtDetail"));
    }

    [Theory]
    [InlineData(nameof(Tunedrift.Screens.Result.SettlementView), Tunedrift.Screens.Result.SettlementView.LeaderboardPath, "Song")]
    [InlineData(nameof(Tunedrift.Screens.Result.InfiniteSettlementView), Tunedrift.Screens.Result.InfiniteSettlementView.LeaderboardPath, "Endless")]
    [InlineData(nameof(Tunedrift.Screens.Result.PVPSettlementView), Tunedrift.Screens.Result.PVPSettlementView.LeaderboardPath, "Duel")]
    public void A_results_leaderboard_button_opens_the_board_on_the_run_just_finished(string result, string button, string mode)
    {
        LocalizationManager.Instance.ChangeLanguage(LanguageType.EN);
        // This higher, older run takes the first place, so a board that simply marked its top row
        // would fail.
        Music.RecordRun(Song(3), GameMode.default_song, 99_999, 3, 1);
        var sample = ViewSamples.Show(result);
        Host.RunUntil(() => sample.View != null, 10);
        Host.RunFrames(5);

        Press(sample.View!, button);
        Host.RunUntil(() => IsOpen(nameof(LeaderBoardView)), 10);
        Host.RunFrames(3);

        var board = UI.Get<LeaderBoardView>()!;
        Assert.True(board.HighlightedIndex > 0, "the finished run should be highlighted below the older, higher run");
        var row = board.Rows[board.HighlightedIndex];
        // The expected text comes from the score held in GameData, so the test does not depend on
        // which number the sample result uses.
        Assert.Equal(Tunedrift.Screens.Result.CountUp.Format(GameData.score), RowText(row, "TxtScore"));
        Assert.StartsWith(mode + " · ", RowText(row, "TxtDetail"));
    }
}

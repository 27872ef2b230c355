/*
 * Pins down the decision rules behind the menu, duel, endless, chest and award screens. The rules
 * are static functions that take plain numbers and return a value, so no game is launched and the
 * tests share nothing but the fixed prize rows. Cases sit on both sides of a limit, so a change
 * from "at least" to "more than" makes one of them fail.
 */
using Tunedrift.Data;
using Tunedrift.Screens.Game;
using Tunedrift.Screens.Pvp;
using Tunedrift.Screens.Result;

namespace Tunedrift.Tests.Shell;

public sealed class ScreenRuleTests
{
    /// <summary>
    /// Five won songs already satisfy the endless entry's own limit of 2, so the play count alone
    /// decides here: the entries appear from the second play.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void New_players_see_only_settings_and_the_start_area(int plays, bool entries)
    {
        var buttons = GameMenuRules.Buttons(plays, succTimes: 5, firstShowInfinite: 2);

        Assert.Equal(entries, buttons.SongList);
        Assert.Equal(entries, buttons.Garage);
        Assert.Equal(entries, buttons.Sign);
        Assert.Equal(entries, buttons.Infinite);
        Assert.Equal(entries, buttons.Pvp);
        Assert.Equal(entries, buttons.Box);
    }

    /// <summary>
    /// Ten plays lift the new player limit, which leaves the won songs to decide.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_endless_entry_waits_for_enough_won_songs(int succTimes, bool shown) =>
        Assert.Equal(shown, GameMenuRules.Buttons(10, succTimes, firstShowInfinite: 2).Infinite);

    /// <summary>
    /// Sign-in needs a player who is not new, the first login of the day, more than two plays and
    /// fewer than five signs. The recommendation appears at 5 plays but not at 6, needs more wins
    /// than lvLess (4 against 3), and is not repeated when the last one was shown at the same win
    /// count.
    /// </summary>
    [Theory]
    //           plays  new    firstDay signs  lvLess succ last  expected
    [InlineData(1, false, true, 0, 3, 9, 0, MenuOpening.None)]
    [InlineData(3, false, true, 4, 3, 0, 0, MenuOpening.SignIn)]
    [InlineData(3, false, true, 5, 3, 0, 0, MenuOpening.None)]
    [InlineData(3, true, true, 0, 3, 0, 0, MenuOpening.None)]
    [InlineData(2, false, true, 0, 3, 0, 0, MenuOpening.None)]
    [InlineData(5, false, false, 0, 3, 4, 0, MenuOpening.Recommendation)]
    [InlineData(5, false, false, 0, 3, 4, 4, MenuOpening.None)]
    [InlineData(6, false, false, 0, 3, 4, 0, MenuOpening.None)]
    [InlineData(5, false, false, 0, 3, 3, 0, MenuOpening.None)]
    public void The_menu_opens_sign_in_or_a_recommendation_by_itself(
        int plays, bool isNew, bool firstLogin, int signs, int lvLess, int succ, int lastShow, MenuOpening expected) =>
        Assert.Equal(expected, GameMenuRules.Opening(plays, isNew, firstLogin, signs, lvLess, succ, lastShow));

    /// <summary>
    /// Fractions are cut off, not rounded: 61.9 seconds is one minute and one whole second.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(3.5f, "00:03")]
    [InlineData(5f, "00:05")]
    [InlineData(61.9f, "01:01")]
    public void The_match_clock_shows_whole_seconds(float seconds, string text) =>
        Assert.Equal(text, PvpRules.MatchTimeText(seconds));

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, true)]
    [InlineData(99, 100, false)]
    public void A_duel_tie_goes_to_the_player(int player, int competitor, bool wins) =>
        Assert.Equal(wins, PvpRules.PlayerWins(player, competitor));

    [Fact]
    public void An_endless_total_of_65000_m_reaches_16_and_18_and_shows_19_next()
    {
        var plan = InfiniteRewardPlan.For(65000, owns: id => id == 16);

        Assert.Equal([0, 1], plan.ReachedSlots);
        Assert.Equal(2, plan.NextSlot);
        // Both slots are reached, but 16 is already owned, so only 18 is left to hand out.
        Assert.Equal([18], plan.Earned);
        // The bar eases in and out instead of growing evenly: 0.65² × (3 − 1.3) is 0.71825, which
        // gives a width of about 684.9 between 60 and 930.
        Assert.Equal(60f + 870f * (0.65f * 0.65f * (3f - 2f * 0.65f)), InfiniteRewardPlan.BarWidth(0.65f), 3);
    }

    /// <summary>
    /// A total equal to a threshold counts as reached, so 30000 already points to slot 1. Null
    /// means that no reward is left to aim for.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(30000, 1)]
    [InlineData(100000, null)]
    public void The_first_unreached_reward_shows_the_goal(int total, int? next) =>
        Assert.Equal(next, InfiniteRewardPlan.For(total, _ => false).NextSlot);

    [Theory]
    [InlineData(-1f, 60f)]
    [InlineData(0f, 60f)]
    [InlineData(2f, 930f)]
    public void The_distance_bar_is_clamped(float ratio, float width) =>
        Assert.Equal(width, InfiniteRewardPlan.BarWidth(ratio), 3);

    /// <summary>
    /// The weights 1, 2 and 1 add up to 4, with running sums of 1, 3 and 4.
    /// </summary>
    private static readonly TreasureTable[] s_rows =
    [
        new() { id = 1, type = TreasureType.Coin, value = 50, radio = 1f },
        new() { id = 2, type = TreasureType.Paint, value = 3, radio = 2f },
        new() { id = 3, type = TreasureType.Tyre, value = 2, radio = 1f },
    ];

    /// <summary>
    /// The draw is r times the sum, and a running weight equal to it wins. So 0.25 gives 1 and
    /// takes row 1, while 0.26 gives 1.04 and moves on to row 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.26f, 2)]
    [InlineData(0.75f, 2)]
    [InlineData(0.99f, 3)]
    public void A_chest_prize_is_the_first_row_whose_running_weight_reaches_the_draw(float r, int id) =>
        Assert.Equal(id, TreasureDraw.Pick(s_rows, TreasureDraw.Sum(s_rows), r)!.id);

    [Fact]
    public void A_draw_past_every_weight_gives_no_prize() =>
        Assert.Null(TreasureDraw.Pick(s_rows, sum: 8f, r: 0.9f));

    /// <summary>
    /// With a key left neither button shows. Without keys close appears, and next level joins it
    /// until the ninth chest is open.
    /// </summary>
    [Theory]
    [InlineData(1, 3, false, false)]
    [InlineData(0, 3, true, true)]
    [InlineData(0, 8, true, true)]
    [InlineData(0, 9, true, false)]
    public void Without_keys_the_chests_offer_close_and_while_chests_remain_next_level(int keys, int opened, bool close, bool next) =>
        Assert.Equal((close, next), TreasureDraw.ButtonsAfterOpening(keys, opened));

    /// <summary>
    /// With the first argument at 1 the wins are counted, at 0 all plays, so the same player
    /// reaches an award threshold at different times.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 9, 4)]
    [InlineData(0, 4, 9, 9)]
    public void The_award_counts_won_runs_when_lost_runs_earn_nothing(int failNoReward, int succ, int plays, int expected) =>
        Assert.Equal(expected, SettlementRules.PlayCount(failNoReward, succ, plays));

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    public void A_lost_run_gives_no_award_when_lost_runs_earn_nothing(int failNoReward, bool win, bool may) =>
        Assert.Equal(may, SettlementRules.MayReward(failNoReward, win));

    /// <summary>
    /// The match is exact: 4 plays lie past the threshold of 3 but earn nothing.
    /// </summary>
    [Theory]
    [InlineData(6, 18)]
    [InlineData(3, 16)]
    [InlineData(4, null)]
    public void The_award_is_the_entry_whose_threshold_equals_the_play_count(int plays, int? vehicle) =>
        Assert.Equal(vehicle, SettlementRules.FindAward([(3, 16), (6, 18)], plays, _ => true));

    [Fact]
    public void An_award_vehicle_missing_from_the_catalogue_awards_nothing() =>
        Assert.Null(SettlementRules.FindAward([(3, 999)], 3, id => id != 999));
}

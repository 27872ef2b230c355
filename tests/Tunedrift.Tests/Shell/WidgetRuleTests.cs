/*
 * Checks three display rules of the game and result screens through static calls with literal
 * inputs, so no host is started.
 */
using Tunedrift.Screens.Game;
using Tunedrift.Screens.Result;

namespace Tunedrift.Tests.Shell;

public sealed class WidgetRuleTests
{
    /// <summary>
    /// Pairs of play threshold and vehicle. At 7 plays the next threshold is 10 and the previous 5,
    /// giving 5 pips with 7 - 5 = 2 filled.
    /// </summary>
    private static readonly (int, int)[] s_defaultAwards = [(1, 7), (5, 12), (10, 11), (15, 17)];

    [Theory]
    [InlineData(7, 11, 5, 2)]
    [InlineData(0, 7, 1, 0)]
    [InlineData(1, 12, 4, 0)]
    [InlineData(14, 17, 5, 4)]
    public void The_award_strip_counts_pips_from_the_previous_threshold(int plays, int vehicle, int pips, int filled) =>
        Assert.Equal(new AwardProgress(vehicle, pips, filled), AwardProgress.For(s_defaultAwards, plays));

    [Fact]
    public void Past_the_last_award_the_strip_has_nothing_to_show() =>
        Assert.Null(AwardProgress.For(s_defaultAwards, 15));

    /// <summary>
    /// "2" must be refused, though Enum.TryParse alone would accept a number.
    /// </summary>
    [Theory]
    [InlineData("new_game_layout_type3", ViewLayoutTypeEnum.new_game_layout_type3)]
    [InlineData("old_game_layout_type", ViewLayoutTypeEnum.old_game_layout_type)]
    [InlineData("bogus", null)]
    [InlineData("2", null)]
    [InlineData("", null)]
    public void The_layout_parameter_names_a_layout_or_keeps_the_built_in_one(string text, ViewLayoutTypeEnum? layout) =>
        Assert.Equal(layout, GameView.ParseLayout(text));

    /// <summary>
    /// One step of 0.02 moves 4 units: -245 becomes -249, while -247 would pass -250 and restarts
    /// at the text width, 300.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 200f, 0f)]
    [InlineData(0f, 300f, 200f, -4f)]
    [InlineData(-245f, 300f, 200f, -249f)]
    [InlineData(-247f, 300f, 200f, 300f)]
    public void A_title_wider_than_its_frame_scrolls_left_and_wraps_round(float x, float textWidth, float frameWidth, float next) =>
        Assert.Equal(next, RollTextComponent.Step(x, textWidth, frameWidth, 0.02f), 3);
}

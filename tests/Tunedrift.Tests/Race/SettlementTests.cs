/*
 * Checks what a finished run leaves behind: the coin formula, the credited balance, the play and
 * win or loss records, and the view that opens. The constructor initialises the database, replaces
 * the view opener with one that only notes names in _opened, and selects the generated song. Tests
 * of whole runs fill GameData first and then call Settle, because entering the settlement state
 * works from those shared values. The formula itself is tested straight on Strategy.GetCoin.
 */
using Tunedrift.Data;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Rules;
using Tunedrift.Race.States;
using Tunedrift.Track;

namespace Tunedrift.Tests.Race;

public sealed class SettlementTests : GameTest
{
    private readonly List<string> _opened = [];

    public SettlementTests()
    {
        DBManager.Init();
        RaceViews.Opener = _opened.Add;
        MusicManager.Instance.currentSelectMusicId = GeneratedSong.Id;
    }

    /// <summary>
    /// The base is score / 50 held to 10..200, then multiplied by one plus the buff. 525 gives 10.5
    /// and is expected as the even 10, 9975 gives 199.5 and becomes 200, and 25000 gives 500, cut
    /// to 200. A zero score still earns the floor of 10, or 15 with a buff of a half.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 10)]
    [InlineData(525, 0f, 10)]
    [InlineData(550, 0f, 11)]
    [InlineData(1000, 0f, 20)]
    [InlineData(1000, 0.5f, 30)]
    [InlineData(9975, 0f, 200)]
    [InlineData(25000, 0f, 200)]
    [InlineData(0, 0.5f, 15)]
    public void Coins_are_two_hundredths_of_the_score_within_10_and_200_times_one_plus_the_buff(int score, float buff, int coins) =>
        Assert.Equal(coins, Strategy.GetCoin(score, 0, buff));

    [Fact]
    public void Road_coins_join_before_the_buff_and_halves_round_to_even()
    {
        Assert.Equal(15, Strategy.GetCoin(0, 5, 0f));
        // (10 + 5) * 1.5 is 22.5, which rounds to the even 22; adding the road coins after the
        // buff would give 20.
        Assert.Equal(22, Strategy.GetCoin(0, 5, 0.5f));
    }

    /// <summary>
    /// The mode must be set before OnEnter, which settles the run by it. OnEnter is called by hand,
    /// so no race has to be played to its end.
    /// </summary>
    private GameSettlementState Settle(GameMode mode)
    {
        GameApp.Instance.gameMode = mode;
        var state = new GameSettlementState(GameState.GameSettlementState, new GameFSM());
        state.OnEnter();
        return state;
    }

    [Theory]
    [InlineData(true, "SettlementView")]
    [InlineData(false, "SettlementView")]
    public void A_normal_run_credits_its_coins_counts_the_play_and_keeps_the_win_or_loss(bool won, string view)
    {
        GameData.score = 1000;
        GameData.isWin = won;
        var coins = DBManager.userInfo.coin.value;
        // Starting at two failures tells the outcomes apart: a win resets the count to 0, a loss
        // raises it to 3.
        DBManager.music.GetMusicPlayInfo(GeneratedSong.Id).continueFailCount = 2;

        var state = Settle(GameMode.default_song);

        Assert.Equal(20, state.coinCount);
        Assert.Equal(coins + 20, DBManager.userInfo.coin.value);
        Assert.Equal(20, DBManager.userInfo.getCoinFromGame.value);
        var info = DBManager.music.GetMusicPlayInfo(GeneratedSong.Id);
        Assert.Equal(1, info.playCount);
        Assert.False(info.FirstPlay);
        Assert.Equal(won ? 0 : 3, info.continueFailCount);
        Assert.Equal((won ? 1 : 0, won ? 0 : 1), (DBManager.music.succTimes.value, DBManager.music.failTimes.value));
        Assert.Equal([view], _opened);
        Assert.True(GameApp.Instance.isPlayed);
        Assert.True(Logs.Contains(won ? "关卡胜利!!!" : "关卡失败!!!"));
    }

    [Fact]
    public void The_settlement_keeps_the_result_it_credited_for_the_screens_to_show()
    {
        GameData.score = 1000;
        GameData.star = 2;
        var state = Settle(GameMode.default_song);

        var result = GameData.result!;
        Assert.Equal((1000, 2, 20, GeneratedSong.Id), (result.Score, result.Stars, result.Coins, result.SongId));
        Assert.Equal(result.Coins, state.coinCount);

        // Nothing later in the run moves the settled result.
        GameData.score = 99999;
        Assert.Equal(1000, GameData.result!.Score);
    }

    [Fact]
    public void The_records_are_in_the_save_after_the_game_ends()
    {
        GameData.score = 5000;
        Settle(GameMode.default_song);

        // Reopening the file and initialising again makes the asserts read saved values, not those
        // left in memory. 5000 / 50 gives the 100 coins.
        Relaunch(reopenFile: true);
        DBManager.Init();

        Assert.Equal(100, DBManager.userInfo.coin.value);
        Assert.Equal(1, DBManager.music.succTimes.value);
        Assert.Equal(1, DBManager.music.GetMusicPlayCount(GeneratedSong.Id));
    }

    [Fact]
    public void The_first_settlement_of_a_new_player_clears_the_new_player_flag_even_when_lost()
    {
        DBManager.userInfo.isNewUser.value = true;
        GameData.isWin = false;
        Settle(GameMode.default_song);
        Assert.False(DBManager.userInfo.isNewUser.value);
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, true)]
    [InlineData(99, 100, false)]
    public void A_duel_is_won_with_a_higher_or_equal_score_and_counts_no_play(int player, int competitor, bool won)
    {
        GameData.pvpData = new PVPData { playerScore = player, competitorScore = competitor };
        // Starts as a loss, so a true afterwards can only come from comparing the two scores.
        GameData.isWin = false;

        Settle(GameMode.pvp);

        Assert.Equal(won, GameData.isWin);
        Assert.Equal(["PVPSettlementView"], _opened);
        Assert.Equal(0, DBManager.music.GetMusicPlayCount(GeneratedSong.Id));
    }

    [Fact]
    public void An_endless_run_credits_its_coins_once_and_records_its_unscaled_duration()
    {
        GameData.score = 3000;
        GameData.startGameTime = 0f;
        Host.RunSeconds(2.0);
        // The balance before settling is the baseline: 3000 / 50 adds 60, and a second credit
        // would show as 120.
        var coins = DBManager.userInfo.coin.value;

        Settle(GameMode.infinite);

        Assert.Equal(coins + 60, DBManager.userInfo.coin.value);
        Assert.InRange(GameData.songLevel.duration, 1.99f, 2.1f);
        Assert.Equal(["InfiniteSettlementView"], _opened);
    }
}

/*
 * Checks what GameData.Reset clears, what it reads afresh from the saved user and the operators'
 * settings, and what it leaves alone. GameData is static, so each test first sets the values it
 * later compares.
 */
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Race;

namespace Tunedrift.Tests.Race;

public sealed class GameDataTests : GameTest
{
    public GameDataTests()
    {
        DBManager.Init();
    }

    /// <summary>
    /// The gauge stays closed in one case only, a new player with a pull power of 0; either a power
    /// of 1 or an experienced player opens it.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(false, 0, true)]
    public void Reset_switches_the_gauge_off_only_for_a_new_player_when_the_operators_say_so(bool newUser, int pullPower, bool openCharge)
    {
        DBManager.userInfo.isNewUser.value = newUser;
        OperationManager.rc_new_ispull_power = pullPower;
        OperationManager.rc_level_lifenum = 3;
        GameData.score = 99;
        GameData.star = 2;
        GameData.isWin = false;
        GameData.songLevel.revive_num = 4;

        GameData.Reset();

        Assert.Equal(newUser, GameData.isNewUser);
        Assert.Equal(openCharge, GameData.openCharge);
        // Life comes from rc_level_lifenum, here 3, while the score of 99 and the 2 stars fall to
        // 0 and isWin returns to true.
        Assert.Equal((3, 0, 0, 0, 0, true), (GameData.life, GameData.score, GameData.star, GameData.coin, GameData.pickUpRhythmCount, GameData.isWin));
        Assert.Equal(0, GameData.songLevel.revive_num);
    }

    [Fact]
    public void Reset_keeps_the_duel_that_the_match_screen_made()
    {
        var duel = new PVPData { competitorName = "player42", competitorScore = 12 };
        GameData.pvpData = duel;

        GameData.Reset();

        Assert.Same(duel, GameData.pvpData);
        Assert.Equal(12, GameData.pvpData.competitorScore);
    }
}

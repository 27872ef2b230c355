/*
 * Checks the player's saved record across launches: login and day counting, coins, keys and the
 * settings applied at start. Each test fixes the clock, may place raw values in the store, then
 * calls Launch, which opens the databases and computes the day counters. Results are read from the
 * database values, from TimeTool or GameConfig, and from the stored keys. Stored values have to be
 * written before Launch, because that is when they are loaded and repaired.
 */
using Tunedrift.Data;
using Tunedrift.Engine.Logging;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Tests.Data;

public sealed class PlayerRecordTests : GameTest
{
    private static readonly DateTime FirstLaunch = new(2026, 5, 4, 9, 5, 0);

    public PlayerRecordTests()
    {
        SetLocalTime(FirstLaunch);
    }

    /// <summary>
    /// The order matters: the prefix decides which keys are read, Init loads them, and
    /// CalculateDays works on the dates that Init has loaded.
    /// </summary>
    private UserInfoDB Launch()
    {
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        TimeTool.Instance.CalculateDays();
        return DBManager.userInfo;
    }

    /// <summary>
    /// realDays is stored counting from 0 while real_days counts from 1, so the first day gives 0
    /// and 1. The new user's two dates are both the launch time.
    /// </summary>
    [Fact]
    public void The_first_launch_on_an_empty_store()
    {
        var user = Launch();

        Assert.Equal(0, user.coin.value);
        Assert.True(user.isNewUser.value);
        Assert.Equal(1, user.loginTimes.value);
        Assert.Equal(FirstLaunch.DayOfYear, user.lastLoginDay.value);
        Assert.True(user.firstLoginOfTheDay);
        Assert.Equal("2026-05-04 09:05:00", user.firstActivateDate.value);
        Assert.Equal("2026-05-04 09:05:00", user.lastActivateDate.value);
        Assert.Equal(0, user.realDays.value);
        Assert.Equal(1, TimeTool.Instance.activate_days);
        Assert.Equal(1, TimeTool.Instance.real_days);
        foreach (var line in new[] { "firstDate:   2026-05-04 09:05:00", "lastDate:   2026-05-04 09:05:00", "activate_days:   1", "real_days:   1" })
        {
            Assert.True(Logs.Contains(line, LogLevel.Info), line);
        }
    }

    /// <summary>
    /// Fifteen hours after 09:05 is 00:05 on the next date, so activate_days is already 2. A week
    /// later it is 8, but realDays rises by just 1, as it counts days with a launch. After 365 days
    /// the day of year is 124 again, so no new login is counted although the date differs.
    /// </summary>
    public static TheoryData<string, TimeSpan, int, bool, int, int> LaterLaunches => new()
    {
        // name, time after the first launch, loginTimes, firstLoginOfTheDay, realDays, activate_days
        { "same day", TimeSpan.FromHours(8), 1, false, 0, 1 },
        { "next day", TimeSpan.FromDays(1), 2, true, 1, 2 },
        { "just after midnight", TimeSpan.FromHours(15), 2, true, 1, 2 },
        { "a week later", TimeSpan.FromDays(7), 2, true, 1, 8 },
        { "same day of the next year", TimeSpan.FromDays(365), 1, false, 1, 366 },
    };

    [Theory]
    [MemberData(nameof(LaterLaunches))]
    public void A_later_launch_counts_login_days_by_day_of_year_and_real_days_by_date(
        string name, TimeSpan later, int loginTimes, bool firstOfDay, int realDays, int activateDays)
    {
        Launch();
        AdvanceClock(later);
        Relaunch(reopenFile: false);

        var user = Launch();

        Assert.Equal(loginTimes, user.loginTimes.value);
        Assert.Equal(firstOfDay, user.firstLoginOfTheDay);
        Assert.Equal(realDays, user.realDays.value);
        Assert.Equal(realDays + 1, TimeTool.Instance.real_days);
        Assert.Equal(activateDays, TimeTool.Instance.activate_days);
        Assert.Equal("2026-05-04 09:05:00", user.firstActivateDate.value);
        Assert.NotNull(name);
    }

    /// <summary>
    /// The third text is a valid ISO date but not in the stored format, so it is rejected too.
    /// </summary>
    [Theory]
    [InlineData("firstActivateDate", "yesterday-ish")]
    [InlineData("lastActivateDate", "32/13/2026 25:61")]
    [InlineData("firstActivateDate", "2026-05-04T09:05:00Z")]
    public void An_unreadable_activation_date_counts_as_now_and_is_kept_aside(string field, string text)
    {
        Store.SetString("Tunedrift_" + field, text);
        var other = field == "firstActivateDate" ? "lastActivateDate" : "firstActivateDate";
        Store.SetString("Tunedrift_" + other, "2026-05-01 10:00:00");

        var user = Launch();

        Assert.True(Logs.Contains("'Tunedrift_" + field + "'", LogLevel.Error));
        Assert.Equal(text, Store.GetString("Tunedrift_" + field + "__corrupt"));
        Assert.Equal("2026-05-04 09:05:00", Store.GetString("Tunedrift_" + field));
        // The readable date is 1 May and today is 4 May. With the first date reset to now,
        // activate_days is 1 and the older last date adds a real day. With the last date reset, no
        // new day is seen, and activate_days is 3 days apart plus 1, which is 4.
        if (field == "firstActivateDate")
        {
            Assert.Equal(1, TimeTool.Instance.activate_days);
            Assert.Equal(1, user.realDays.value);
        }
        else
        {
            Assert.Equal(4, TimeTool.Instance.activate_days);
            Assert.Equal(0, user.realDays.value);
        }
    }

    /// <summary>
    /// A source that is neither Game nor AD still raises the balance but touches neither counter.
    /// The listener must hear exactly one change, carrying the new balance.
    /// </summary>
    [Theory]
    [InlineData(100, E_GetMethod.Game, 100, 100, 0)]
    [InlineData(30, E_GetMethod.AD, 30, 0, 30)]
    [InlineData(7, (E_GetMethod)5, 7, 0, 0)]
    public void GetCoin_adds_to_the_balance_and_to_the_counter_of_its_source(int count, E_GetMethod method, int coin, int fromGame, int fromAd)
    {
        var user = Launch();
        var seen = new List<int>();
        user.coin.onValueChange!.AddListener(seen.Add);

        user.GetCoin(count, method);

        Assert.Equal((coin, fromGame, fromAd), (user.coin.value, user.getCoinFromGame.value, user.getCoinFromAd.value));
        Assert.Equal([coin], seen);
        Assert.Equal(coin, Store.GetInt("Tunedrift_coin"));
    }

    /// <summary>
    /// The limit is 2147483647: adding 47 reaches it exactly, adding 200 would pass it and is held
    /// there, and adding 40 stays below. The counter of the source starts from the same number, so
    /// one expected value covers both.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_600, 200, E_GetMethod.Game, int.MaxValue)]
    [InlineData(2_147_483_600, 47, E_GetMethod.AD, int.MaxValue)]
    [InlineData(int.MaxValue, 1, E_GetMethod.Game, int.MaxValue)]
    [InlineData(2_147_483_600, 40, E_GetMethod.Game, 2_147_483_640)]
    public void GetCoin_stops_at_the_largest_balance_instead_of_wrapping(int stored, int count, E_GetMethod method, int expected)
    {
        Store.SetInt("Tunedrift_coin", stored);
        Store.SetInt(method == E_GetMethod.Game ? "Tunedrift_getCoinFromGame" : "Tunedrift_getCoinFromAd", stored);
        var user = Launch();

        user.GetCoin(count, method);

        Assert.Equal(expected, user.coin.value);
        Assert.Equal(expected, Store.GetInt("Tunedrift_coin"));
        Assert.Equal(expected, method == E_GetMethod.Game ? user.getCoinFromGame.value : user.getCoinFromAd.value);
    }

    /// <summary>
    /// The first case is what 2147483600 plus 200 becomes when an int wraps. Negative balances are
    /// replaced by 0 in the store as well as in memory, so the warning does not return at the next
    /// launch.
    /// </summary>
    [Theory]
    [InlineData(-2_147_483_496, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(345, 345)]
    public void A_negative_stored_balance_loads_as_zero_with_a_warning(int stored, int expected)
    {
        Store.SetInt("Tunedrift_coin", stored);

        var user = Launch();

        Assert.Equal(expected, user.coin.value);
        Assert.Equal(expected, Store.GetInt("Tunedrift_coin"));
        Assert.Equal(stored < 0, Logs.Contains("negative coin balance", LogLevel.Warning));
    }

    [Fact]
    public void KeyCount_reads_and_writes_the_stored_keys()
    {
        var user = Launch();
        user.KeyCount = 3;
        user.KeyCount -= 1;

        Assert.Equal(2, user.keyCount.value);
        Assert.Equal(2, Store.GetInt("Tunedrift_keyCount"));
    }

    /// <summary>
    /// The gain is 1 plus 4 times the sensitivity, with the sensitivity held between 0 and 1: 0.25
    /// gives 2, while 3 gives 5 and -1 gives 1. With nothing stored the default of 0.5 gives 3.
    /// </summary>
    [Theory]
    [InlineData(null, 3f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 5f)]
    [InlineData(0.25f, 2f)]
    [InlineData(3f, 5f)]
    [InlineData(-1f, 1f)]
    public void The_settings_set_the_steering_gain_from_the_stored_sensitivity(float? stored, float expected)
    {
        if (stored.HasValue)
        {
            Store.SetFloat("Tunedrift_sensitivity", stored.Value);
        }

        // Shows that the gain starts at another value, so the 3 expected without a stored setting
        // really comes from Launch.
        Assert.Equal(3.5f, GameConfig.sensitivity);
        Launch();

        Assert.Equal(expected, GameConfig.sensitivity, 5);
    }

    /// <summary>
    /// The switch is stored as an int, and a missing key counts as off, which means release.
    /// </summary>
    [Theory]
    [InlineData(null, PublishModel.release)]
    [InlineData(0, PublishModel.release)]
    [InlineData(1, PublishModel.debug)]
    public void The_settings_set_the_publish_mode_from_the_debug_switch(int? stored, PublishModel expected)
    {
        if (stored.HasValue)
        {
            Store.SetInt("Tunedrift_isDebug", stored.Value);
        }

        Launch();

        Assert.Equal(expected, GameApp.Instance.publishModel);
        Assert.Equal(GameMode.default_song, GameApp.Instance.gameMode);
    }

    [Fact]
    public void The_settings_defaults()
    {
        Launch();
        var s = DBManager.setting;

        Assert.Equal((false, 0.5f, 1f, 1f, "ZH", true), (s.isDebug.value, s.sensitivity.value, s.musicVolume.value, s.soundVolume.value, s.language.value, s.vibrate.value));
    }

    /// <summary>
    /// The constructor sets nothing but the clock, so no database is open here. Access must fail
    /// with a message that names the call to make first.
    /// </summary>
    [Fact]
    public void The_databases_are_not_there_before_Init()
    {
        var e = Assert.Throws<InvalidOperationException>(() => DBManager.userInfo);
        Assert.Contains("DBManager.Init", e.Message, StringComparison.Ordinal);
        Assert.False(DBManager.IsReady);
    }
}

/*
 * Covers the SDK with the publisher's channel selected: account events, features that depend on
 * the sub channel, and analytics. Calls enter through ZephylSdk.Instance, while PelorinSDKManager
 * stands on the publisher's side: its Simulate methods raise account events, and its records and
 * counters are read back. Tests that depend on the configuration set it before their first SDK
 * call. Analytics are checked in the file they are written to, one JSON document per line.
 */
using System.Text.Json;
using Tunedrift.Analytics;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Desktop;
using Tunedrift.Sdk.Http;

namespace Tunedrift.Tests.Sdk;

public sealed class PelorinSdkTests : SdkTest
{
    private readonly List<string> _calls = [];

    private static PelorinSDKManager Publisher => PelorinSDKManager.Instance;

    /// <summary>
    /// The configuration holds the sub channel as a plain number, hence the cast. The main channel
    /// is set with it because the sub channel belongs to that one.
    /// </summary>
    private void UseChannelValue(ChannelName value) => UseConfig(c =>
    {
        c.CHANNEL = AppChannel.Pelorin;
        c.PELORIN_CHANNEL_VALUE = (int)value;
    });

    /// <summary>
    /// A missing file reads as no lines, so a test that expects a line fails on the count and not
    /// on a file error.
    /// </summary>
    private string[] AnalyticsLines() =>
        File.Exists(AnalyticsFile.FilePath) ? File.ReadAllLines(AnalyticsFile.FilePath) : [];

    [Theory]
    [InlineData("login")]
    [InlineData("switch")]
    [InlineData("fail")]
    [InlineData("logout")]
    public void Login_calls_the_game_back_once_and_later_account_events_only_resubmit(string later)
    {
        UseChannelValue(ChannelName.Pelorin);
        ZephylSdk.Instance.InitSdk(() => _calls.Add("init"), () => _calls.Add("init fail"));
        ZephylSdk.Instance.Login(() => _calls.Add("login"), () => _calls.Add("login fail"));

        Assert.Equal(["init", "login"], _calls);
        Assert.True(Publisher.IsLoggedIn);
        // Login submits one role record without being asked. It is taken here, while it is the
        // only one, because some of the events below add a second.
        var record = Assert.Single(Publisher.SubmittedExtraData);

        switch (later)
        {
            case "login":
                Publisher.SimulateLoginSuccess();
                break;
            case "switch":
                Publisher.SimulateSwitchAccount();
                break;
            case "fail":
                Publisher.SimulateLoginFail();
                break;
            default:
                Publisher.SimulateLogout();
                break;
        }

        // The game's callbacks belong to the first login only, so none of the later events may add
        // an entry, not even a failed login.
        Assert.Equal(["init", "login"], _calls);
        // A new login and an account switch submit the record again, making two; a failed login
        // and a logout leave it at one.
        Assert.Equal(later is "login" or "switch" ? 2 : 1, Publisher.SubmittedExtraData.Count);
        Assert.False(Host.Runtime.QuitRequested);
        Assert.Equal(2, record.dataType);
        // The role id comes from the device identity. The other fields checked here are fixed
        // values that do not depend on the player.
        Assert.Equal(DeviceIdentity.Id, record.roleID);
        Assert.Equal(("角色名称", "1", 12345, "1大区", 100), (record.roleName, record.roleLevel, record.serverID, record.serverName, record.moneyNum));
        Assert.Equal(("1", 1, "123", "圣骑士", "123456789"), (record.vip, record.roleGender, record.professionID, record.professionName, record.power));
        Assert.Equal(("123", "宇宙无敌超级厉害帮", 0L, 0L), (record.partyID, record.partyName, record.roleCreateTime, record.roleLevelUpTime));
    }

    [Theory]
    [InlineData(ChannelName._4399, true)]
    [InlineData(ChannelName._4399_AD, true)]
    [InlineData(ChannelName.Pelorin, false)]
    [InlineData(ChannelName.Oppo, false)]
    public void A_logout_ends_the_game_only_on_the_4399_sub_channels(ChannelName channel, bool quits)
    {
        UseChannelValue(channel);
        // Logs in first so that there is an account to log out of. Null callbacks are accepted.
        ZephylSdk.Instance.Login(null, null);

        Publisher.SimulateLogout();

        Assert.Equal(quits, Host.Runtime.QuitRequested);
        // The message is logged at error level whether or not the game quits, so it holds for all
        // rows of the table.
        Assert.Contains(Logs.Lines, l => l.Level == LogLevel.Error && l.Message == "登出账号成功！");
    }

    [Theory]
    [InlineData(ChannelName.Oppo, true, true)]
    [InlineData(ChannelName.Pelorin, false, true)]
    [InlineData(ChannelName.HuaWei_Sea, false, false)]
    [InlineData(ChannelName.Honor_Sea, false, false)]
    public void The_sub_channel_decides_more_games_and_game_counsel(ChannelName channel, bool moreGames, bool counsel)
    {
        UseChannelValue(channel);

        Assert.Equal(channel, ZephylSdk.Instance.GetChannelName());
        Assert.Equal(moreGames, ZephylSdk.Instance.HasMoreGame());
        Assert.Equal(counsel, ZephylSdk.Instance.HasGameCounsel());
    }

    /// <summary>
    /// One flag drives both settings. When it is off, OpenMoreGame may still be called but opens
    /// nothing, so the counter stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)]
    public void The_custom_switch_and_the_more_games_page_come_from_the_configuration(bool on, bool expectedSwitch, int opened)
    {
        UseConfig(c =>
        {
            c.PELORIN_CUSTOM_SWITCH = on;
            c.PELORIN_MORE_GAMES = on;
        });

        Assert.Equal(expectedSwitch, ZephylSdk.Instance.GetSpecialGameSwitch());
        ZephylSdk.Instance.OpenMoreGame();
        Assert.Equal(opened, Publisher.MoreGamesOpened);
    }

    /// <summary>
    /// Bools become the words "true" and "false", and null becomes the number 1. int, long, float
    /// and double stay numbers, an enum value is sent by its name, and a decimal turns into text,
    /// unlike a double.
    /// </summary>
    public static TheoryData<object?, string> Conversions => new()
    {
        { true, "\"true\"" },
        { false, "\"false\"" },
        { null, "1" },
        { 3, "3" },
        { 5_000_000_000L, "5000000000" },
        { 0.5f, "0.5" },
        { 0.25, "0.25" },
        { "text", "\"text\"" },
        { GameMode.pvp, "\"pvp\"" },
        { 2.5m, "\"2.5\"" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Properties_are_converted_for_the_native_side(object? value, string json)
    {
        var data = new KVItems { ["p"] = value }.ToTrackDictionaryData();

        Assert.Equal("{\"p\":" + json + "}", OJson.ToJson(data));
    }

    [Fact]
    public void Track_reports_one_json_line_with_the_event_its_converted_data_and_its_level()
    {
        UseChannelValue(ChannelName.Pelorin);
        var items = new KVItems { ["scene"] = "shop", ["inters_flag"] = true, ["missing"] = null, ["num"] = 3, ["hard_factor"] = 0.5f };

        ZephylSdk.Instance.Track("intersad_try", items, EventLevel.Level_10);

        var line = JsonDocument.Parse(Assert.Single(AnalyticsLines())).RootElement;
        Assert.Equal(AnalyticsFile.EventKind, line.GetProperty("kind").GetString());
        // Comparing raw text also fixes the order of the properties and the form of the numbers.
        // The null item is kept as 1 and not left out, and Level_10 is written as 10.
        Assert.Equal(
            "{\"eventName\":\"intersad_try\",\"data\":{\"scene\":\"shop\",\"inters_flag\":\"true\",\"missing\":1,\"num\":3,\"hard_factor\":0.5},\"level\":10}",
            line.GetProperty("data").GetRawText());
        // The call is also logged for reading. Only the start is compared, up to the opening brace
        // of the items.
        Assert.Contains(SdkLines(), l => l.StartsWith("[ZEPHYL_ENGINE] [PelorinSdk] Track eventName：intersad_try items:{", StringComparison.Ordinal));
    }

    [Fact]
    public void User_properties_go_to_the_publisher_converted()
    {
        UseChannelValue(ChannelName.Pelorin);

        ZephylSdk.Instance.TrackUserProperty(new KVItems { ["motor_2"] = 1, ["vip"] = false });

        var line = JsonDocument.Parse(Assert.Single(AnalyticsLines())).RootElement;
        Assert.Equal(AnalyticsFile.UserPropertyKind, line.GetProperty("kind").GetString());
        // The values are converted as for events, but the data holds just the properties, with no
        // event name or level; the kind tells the two apart.
        Assert.Equal("{\"motor_2\":1,\"vip\":\"false\"}", line.GetProperty("data").GetRawText());
    }
}

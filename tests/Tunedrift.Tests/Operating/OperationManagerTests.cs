/*
 * Drives the static OperationManager through a launch: the first read of an operating parameter
 * starts a request, and the fake remote config lets a test give or withhold the answer. An
 * accepted answer changes the parameters, goes to the player database as JSON text and is reported
 * through the fake report. The constructor writes a parameter list and wires the fakes, and Launch
 * repeats the wiring for a second launch on the same save. Because the manager and DBManager are
 * static, a test must set its stored text, content or Answer before its first read. Later tests
 * cover typed reads, code defaults and the small list formats inside string parameters.
 */
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Tests.Songs;

namespace Tunedrift.Tests.Operating;

public sealed class OperationManagerTests : SongTest
{
    /// <summary>
    /// The list mixes what the reader has to accept: types as numbers and as a name ("Float"), and
    /// a comma after the last entry. Its defaultValue texts are not what the rc_ properties fall
    /// back to; those defaults also exist for parameters missing here, such as rc_vehicle_speed.
    /// </summary>
    private const string ParameterList = """
        [
          {"key":"rc_level_lifenum","desc":"lives","defaultValue":"2","type":1},
          {"key":"rc_obstacle_density","desc":"density","defaultValue":"0.07","type":"Float"},
          {"key":"rc_top_song_sort","desc":"top list","defaultValue":"","type":0},
          {"key":"rc_flag","desc":"a switch","defaultValue":"false","type":3},
        ]
        """;

    private FakeRemoteConfig _remote = new();
    private FakeOperationReport _report = new();

    public OperationManagerTests()
    {
        Content.Text("Config/OperatingParameter.json", ParameterList);
        Wire();
    }

    /// <summary>
    /// New fakes start with empty TimeOuts, Frames and Properties, so what a test counts after this
    /// call belongs to the current launch.
    /// </summary>
    private void Wire()
    {
        _remote = new FakeRemoteConfig();
        _report = new FakeOperationReport();
        OperationManager.RemoteConfig = _remote;
        OperationManager.Report = _report;
    }

    private void Launch()
    {
        NextLaunch();
        Wire();
    }

    /// <summary>
    /// The raw JSON text in the player database. It reads "{}" while no answer has been kept.
    /// </summary>
    private static string Stored => DBManager.userInfo.operationConfig.value;

    [Fact]
    public void Fresh_install_applies_the_remote_answer_at_once_stores_it_and_reuses_it_next_launch()
    {
        // This read starts the request, with a time-out of 8, and returns the default 2 without
        // waiting for the answer.
        Assert.Equal(2, OperationManager.rc_level_lifenum);
        Assert.Equal([8f], _remote.TimeOuts);

        _remote.Deliver("""{"rc_level_lifenum": 3}""");

        Assert.Equal(3, OperationManager.rc_level_lifenum);
        // The stored text is written anew from the parsed answer, so the space after the colon is
        // gone, while the log line below keeps the answer as it came.
        Assert.Equal("""{"rc_level_lifenum":3}""", Stored);
        Assert.Equal([1], _report.Frames);
        Assert.True(Logged("""云控配置: {"rc_level_lifenum": 3}""", LogLevel.Info));

        Launch();

        // The stored configuration holds a key, so this launch neither asks nor reports.
        Assert.Equal(3, OperationManager.rc_level_lifenum);
        Assert.Empty(_remote.TimeOuts);
        Assert.Empty(_report.Frames);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{}")]
    public void No_answer_or_an_empty_one_keeps_the_defaults_stores_nothing_and_asks_again_next_launch(string answer)
    {
        // Deliver needs a waiting request, and this read starts it. The value itself does not
        // matter.
        _ = OperationManager.rc_vehicle_speed;

        _remote.Deliver(answer);

        Assert.Equal((75, 2, 0.07f), (OperationManager.rc_vehicle_speed, OperationManager.rc_level_lifenum, OperationManager.rc_obstacle_density));
        Assert.Equal("{}", Stored);
        Assert.Equal([0], _report.Frames);
        // Without an answer the four listed keys are still reported, with a fallback chosen by
        // type: -1, -1.0f, "local" and false. The list's own defaults, 2 and 0.07, do not appear.
        Assert.Equal(
            [new("rc_level_lifenum", -1), new("rc_obstacle_density", -1.0f), new("rc_top_song_sort", "local"), new KeyValuePair<string, object>("rc_flag", false)],
            _report.Properties.Single());

        Launch();
        _ = OperationManager.rc_vehicle_speed;

        // A stored "{}" counts as having no configuration, so the new launch sends its own
        // request, exactly one.
        Assert.Equal([8f], _remote.TimeOuts);
    }

    [Fact]
    public void An_empty_answer_keeps_the_defaults_and_is_stored()
    {
        // This config needs no Deliver call: the read below both starts the request and gets it
        // answered.
        OperationManager.RemoteConfig = new EmptyRemoteConfig();

        Assert.Equal("new_game_layout_type1", OperationManager.rc_view_layout_type_enum);

        Assert.Equal([0], _report.Frames);
        Assert.Equal("{}", Stored);
    }

    /// <summary>
    /// A cut-off object, an array, a bare string, a number and an object with a repeated key are
    /// refused as a whole. In the last case neither 3 nor 4 is taken and the value stays 2.
    /// </summary>
    [Theory]
    [InlineData("{\"rc_level_lifenum\": 3")]
    [InlineData("[{\"rc_level_lifenum\": 3}]")]
    [InlineData("\"rc_level_lifenum\"")]
    [InlineData("42")]
    [InlineData("{\"rc_level_lifenum\": 3, \"rc_level_lifenum\": 4}")]
    public void Malformed_answer_is_logged_stores_nothing_and_changes_nothing(string answer)
    {
        _ = OperationManager.rc_level_lifenum;

        _remote.Deliver(answer);

        Assert.Equal(2, OperationManager.rc_level_lifenum);
        Assert.Equal("{}", Stored);
        Assert.Equal([0], _report.Frames);
        Assert.True(Logged("云控配置无法解析", LogLevel.Error));

        // Since nothing was stored, the refusal does not last beyond the launch, and the next one
        // asks once more.
        Launch();
        _ = OperationManager.rc_level_lifenum;
        Assert.Single(_remote.TimeOuts);
    }

    [Fact]
    public void Answer_after_the_time_out_has_no_effect_because_the_time_out_answered_first()
    {
        _ = OperationManager.rc_level_lifenum;

        // The empty text plays the part of the time-out and ends the request. The fake then has
        // nobody waiting and throws on a second answer, so a late value of 5 cannot reach the
        // manager.
        _remote.Deliver("");

        Assert.False(_remote.IsWaiting);
        Assert.Throws<InvalidOperationException>(() => _remote.Deliver("""{"rc_level_lifenum": 5}"""));
        Assert.Equal(2, OperationManager.rc_level_lifenum);
    }

    [Fact]
    public void Damaged_stored_configuration_is_not_used_and_is_requested_again()
    {
        // The damaged text has to be in place before the first read, because that read is what
        // loads the stored configuration.
        DBManager.userInfo.operationConfig.value = "{broken";

        Assert.Equal(2, OperationManager.rc_level_lifenum);
        Assert.Equal([8f], _remote.TimeOuts);
        Assert.True(Logged("Stored operating configuration is unreadable", LogLevel.Error));

        // The new answer replaces the damaged text, so the next launch has something it can read.
        _remote.Deliver("""{"rc_level_lifenum": 4}""");
        Assert.Equal("""{"rc_level_lifenum":4}""", Stored);
    }

    [Fact]
    public void User_properties_of_an_answer_carry_the_listed_keys_it_holds_read_by_type()
    {
        _ = OperationManager.rc_level_lifenum;

        // rc_other is left out of the report because it is not listed, and rc_top_song_sort
        // because the answer lacks it. The unreadable "x" is reported as 0, yet the parameter
        // below keeps its default 2. "TRUE" shows that case does not matter for a switch.
        _remote.Deliver("""{"rc_level_lifenum":"x","rc_flag":"TRUE","rc_obstacle_density":0.5,"rc_other":1}""");

        Assert.Equal(
            [new("rc_level_lifenum", 0), new("rc_obstacle_density", 0.5f), new KeyValuePair<string, object>("rc_flag", true)],
            _report.Properties.Single());
        Assert.Equal(2, OperationManager.rc_level_lifenum);
        Assert.Equal(0.5f, OperationManager.rc_obstacle_density);
    }

    /// <summary>
    /// Columns are the stored text and the expected int, float, bool and string; -1, -1, false and
    /// "none" are the fallbacks passed by the test. Numbers are not rounded or wrapped: 2.5 and
    /// 99999999999 fall back as int but are read as float. Spaces around " -12 " are ignored for
    /// numbers and kept for the string. "NaN" is refused, and a null value gives an empty string
    /// instead of "none", because the key exists.
    /// </summary>
    public static TheoryData<string, int, float, bool, string> TypedReads => new()
    {
        { "{\"k\": 7}", 7, 7f, false, "7" },
        { "{\"k\": \"7\"}", 7, 7f, false, "7" },
        { "{\"k\": \" -12 \"}", -12, -12f, false, " -12 " },
        { "{\"k\": 2.5}", -1, 2.5f, false, "2.5" },
        { "{\"k\": \"fast\"}", -1, -1f, false, "fast" },
        { "{\"k\": true}", -1, -1f, true, "true" },
        { "{\"k\": \"False\"}", -1, -1f, false, "False" },
        { "{\"k\": \"NaN\"}", -1, -1f, false, "NaN" },
        { "{\"k\": \"1e3\"}", -1, 1000f, false, "1e3" },
        { "{\"k\": 99999999999}", -1, 99999999999f, false, "99999999999" },
        { "{\"k\": null}", -1, -1f, false, "" },
        { "{\"k\": {\"a\":1}}", -1, -1f, false, "{\"a\":1}" },
        { "{\"other\": 1}", -1, -1f, false, "none" },
    };

    [Theory]
    [MemberData(nameof(TypedReads))]
    public void Typed_reads_parse_the_value_text_or_give_the_default(string config, int asInt, float asFloat, bool asBool, string asString)
    {
        DBManager.userInfo.operationConfig.value = config;

        Assert.Equal(asInt, OperationManager.ReadInt("k", -1));
        Assert.Equal(asFloat, OperationManager.ReadFloat("k", -1f));
        Assert.Equal(asBool, OperationManager.ReadBoolean("k", false));
        Assert.Equal(asString, OperationManager.ReadString("k", "none"));
        // A key with a null value still counts as present, so the last row, which holds "other",
        // is the one that expects false.
        Assert.Equal(config.Contains("\"k\""), OperationManager.HasKey("k"));
    }

    [Fact]
    public void Every_parameter_has_its_default_without_a_configuration()
    {
        // With an empty answer the values below come from the properties themselves, not from the
        // parameter list, which names just four keys. The tuples cover 31 parameters, the number
        // the reflection test below expects.
        OperationManager.RemoteConfig = new EmptyRemoteConfig();

        Assert.Equal((-1, 2, 0, 0, 0), (OperationManager.rc_is_firebase, OperationManager.rc_level_lifenum, OperationManager.rc_is_end_play_music, OperationManager.rc_show_reward_state, OperationManager.rc_show_high_road));
        Assert.Equal((0.07f, "", 1, 3, 1f), (OperationManager.rc_obstacle_density, OperationManager.rc_top_song_sort, OperationManager.rc_new_ispull_power, OperationManager.rc_rhythm_type, OperationManager.rc_hit_rhythm_strength));
        Assert.Equal((0, "1|7,5|12,10|11,15|17", 400, "1|7|700,2|20|700,3|30|700,4|40|700"), (OperationManager.rc_fail_no_reward, OperationManager.rc_reward_vehicle_id, OperationManager.rc_rhythm_interval, OperationManager.rc_trap_first_show_level));
        Assert.Equal((1, 75, 0.02f, 1, 1, 400), (OperationManager.rc_show_banner, OperationManager.rc_vehicle_speed, OperationManager.rc_score_to_coin_ratio, OperationManager.rc_use_local_guide, OperationManager.rc_use_road_side, OperationManager.rc_rhythm_infinite_interval));
        Assert.Equal((1, 0, 0, 3, 0, 2), (OperationManager.rc_active_presentation_infinite_mode, OperationManager.rc_show_tube, OperationManager.rc_show_wireframe, OperationManager.rc_sign_lv_less_times, OperationManager.rc_ad_newuser_intershow, OperationManager.rc_first_show_infinite));
        Assert.Equal(("new_game_layout_type1", "0.02|3,0.1|5,0.9|7", 100, 0, 2), (OperationManager.rc_view_layout_type_enum, OperationManager.rc_diff_changes_first_level, OperationManager.rc_rate_level, OperationManager.rc_pupop_keyrewardview, OperationManager.rc_rate_reward_id));
    }

    [Fact]
    public void Every_parameter_takes_its_remote_value_and_a_reset_brings_its_default_back()
    {
        // Reflection finds the parameters by their prefix, so a new rc_ property joins this test
        // by itself and then fails the count of 31 until that number is raised.
        var parameters = typeof(OperationManager).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(p => p.Name.StartsWith("rc_", StringComparison.Ordinal))
            .ToArray();
        OperationManager.RemoteConfig = new EmptyRemoteConfig();
        // Defaults are taken before the answer arrives, as they are the yardstick for the reset at
        // the end.
        var defaults = parameters.ToDictionary(p => p.Name, p => p.GetValue(null));
        // Every type other than int and float gets the text "remote", so a parameter of a further
        // type, such as bool, needs its own case here and in the line that builds the answer.
        object Remote(Type type) => type == typeof(int) ? 41 : type == typeof(float) ? 0.5f : "remote";
        // The invariant culture keeps 0.5 from being written as 0,5 on some systems, which would
        // break the JSON.
        var answer = "{" + string.Join(",", parameters.Select(p => $"\"{p.Name}\":" + (p.PropertyType == typeof(string) ? "\"remote\"" : Convert.ToString(Remote(p.PropertyType), System.Globalization.CultureInfo.InvariantCulture)))) + "}";

        OperationManager.OnRequestRemoteConfigCompleted(answer);

        Assert.Equal(31, parameters.Length);
        Assert.All(parameters, p => Assert.Equal(Remote(p.PropertyType), p.GetValue(null)));
        // The stored text is emptied before the reset. It holds the remote values by now, and the
        // first read afterwards would load them again instead of showing the defaults.
        DBManager.userInfo.operationConfig.value = "{}";
        OperationManager.Reset();
        OperationManager.RemoteConfig = new EmptyRemoteConfig();
        Assert.All(parameters, p => Assert.Equal(defaults[p.Name], p.GetValue(null)));
    }

    [Fact]
    public void A_remote_speed_that_is_not_a_number_leaves_the_default()
    {
        // Setting Answer beforehand makes the fake reply during the first read. One value that
        // does not parse leaves its neighbour alone: "fast" gives the default 75, while "12" is
        // accepted as the number 12.
        _remote.Answer = """{"rc_vehicle_speed":"fast","rc_rate_level":"12"}""";

        Assert.Equal(75, OperationManager.rc_vehicle_speed);
        Assert.Equal(12, OperationManager.rc_rate_level);
    }

    /// <summary>
    /// Entries are split at commas and must have exactly two numbers. "3|9,x|4,5" keeps 3:9 and
    /// logs the other two, and "1|2|3" is refused for its third part. An empty text or a comma at
    /// the end is not an error.
    /// </summary>
    [Theory]
    [InlineData("1|7,5|12,10|11,15|17", "1:7 5:12 10:11 15:17", false)]
    [InlineData("3|9", "3:9", false)]
    [InlineData("", "", false)]
    [InlineData("3|9,", "3:9", false)]
    [InlineData("3|9,x|4,5", "3:9", true)]
    [InlineData("1|2|3", "", true)]
    public void Vehicle_milestones_are_run_and_vehicle_pairs(string text, string pairs, bool error)
    {
        _remote.Answer = "{\"rc_reward_vehicle_id\":\"" + text + "\"}";

        var got = OperationManager.GetVehicleAwardConfig();

        Assert.Equal(pairs, string.Join(" ", got.Select(p => $"{p.Item1}:{p.Item2}")));
        Assert.Equal(error, Logged("rc_reward_vehicle_id: entry", LogLevel.Error));
    }

    /// <summary>
    /// In the last row just 0.25|1 survives: the first entry has three parts, the third lacks its
    /// density and the fourth has no numeric level. Good entries keep their order.
    /// </summary>
    [Theory]
    [InlineData("0.02|3,0.1|5,0.9|7", "0.02:3 0.1:5 0.9:7")]
    [InlineData("0.5|2,x|3", "0.5:2")]
    [InlineData("0.5|2|9,0.25|1,|4,0.3|y", "0.25:1")]
    public void Density_steps_skip_entries_that_do_not_parse(string text, string steps)
    {
        _remote.Answer = "{\"rc_diff_changes_first_level\":\"" + text + "\"}";

        var got = OperationManager.GetDiffChangesConfig();

        // Invariant formatting keeps the decimal point, so the expected text matches under any
        // system language.
        Assert.Equal(steps, string.Join(" ", got.Select(p => FormattableString.Invariant($"{p.Density}:{p.Level}"))));
    }

    [Fact]
    public void Trap_steps_are_triples_and_a_broken_one_is_reported()
    {
        // The middle entry is dropped whole, not filled up with a default, and the log quotes it
        // so that the wrong part of the remote text can be found.
        _remote.Answer = """{"rc_trap_first_show_level":"1|7|700,2|x|700,4|40|500"}""";

        Assert.Equal([(1, 7, 700), (4, 40, 500)], OperationManager.GetTrapFirstShowConfig());
        Assert.True(Logged("rc_trap_first_show_level: entry '2|x|700'", LogLevel.Error));
    }

    [Fact]
    public void Remote_top_list_reorders_the_catalogue_now_and_from_storage_next_launch()
    {
        DBManager.userInfo.isNewUser.value = false;
        Content.Tag("US").SongTable(ContentFolder.Row("A", 1), ContentFolder.Row("B", 2), ContentFolder.Row("C", 3));
        Assert.Equal("A,B,C", string.Join(",", MusicManager.Instance.GetAllMusic().Select(m => m.id)));
        _ = OperationManager.rc_level_lifenum;

        _remote.Deliver("""{"rc_top_song_sort":"C|B"}""");

        // The listed songs come first in the order given, and songs not named follow, so "C|B"
        // turns A,B,C into C,B,A.
        Assert.Equal("C,B,A", string.Join(",", MusicManager.Instance.GetAllMusic().Select(m => m.id)));

        Launch();
        // Right after the launch the catalogue still has its table order. Reading a parameter on
        // the next line loads the stored configuration, and that applies the order again.
        Assert.Equal("A,B,C", string.Join(",", MusicManager.Instance.GetAllMusic().Select(m => m.id)));
        Assert.Equal("C|B", OperationManager.rc_top_song_sort);
        Assert.Equal("C,B,A", string.Join(",", MusicManager.Instance.GetAllMusic().Select(m => m.id)));
    }

    [Fact]
    public void Parameter_list_is_read_on_first_use_and_prints_its_items()
    {
        // Asking for the list is enough to load it; no parameter has to be read first.
        var items = OperationManager.Config;

        Assert.Equal(["rc_level_lifenum", "rc_obstacle_density", "rc_top_song_sort", "rc_flag"], items.Select(i => i.key));
        Assert.Equal("Key: rc_obstacle_density, Desc: density, DefaultValue: 0.07, Type: Float", items[1].ToString());
    }

    [Fact]
    public void Unreadable_parameter_list_is_an_error_and_the_parameters_still_work()
    {
        // This overwrites the constructor's list in time, because the file is not read before its
        // first use. Afterwards the list is empty rather than null.
        Content.Text("Config/OperatingParameter.json", "{nope");

        Assert.Equal(75, OperationManager.rc_vehicle_speed);
        Assert.Empty(OperationManager.Config);
        Assert.True(Logged("Parameter list Config/OperatingParameter is not readable", LogLevel.Error));
    }

    [Fact]
    public void Before_the_player_databases_exist_the_defaults_are_read_and_nothing_is_requested()
    {
        // The relaunch leaves the player databases uncreated until DBManager.Init below. The
        // content root and the fakes are set again for the new run.
        Relaunch(reopenFile: true);
        Host.Runtime.Assets.ContentRoot = Content.Root;
        Wire();

        Assert.Equal(2, OperationManager.rc_level_lifenum);
        Assert.Empty(_remote.TimeOuts);

        // The early read must not use up the launch's one request: once the databases exist, the
        // next read sends it.
        DBManager.Init();
        Assert.Equal(2, OperationManager.rc_level_lifenum);
        Assert.Single(_remote.TimeOuts);
    }
}

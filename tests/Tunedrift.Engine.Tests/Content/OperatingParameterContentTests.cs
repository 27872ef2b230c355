/*
 * Compares the shipped parameter file with the list in Parameters, in both directions. The theory
 * looks up each known key in the file and checks its entry, and the last test makes sure that the
 * file holds no other key. A parameter that is added, removed or given another type therefore has
 * to change in both places.
 */
using System.Text.Json;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.Content;

public class OperatingParameterContentTests
{
    /// <summary>
    /// These are the numbers the file itself uses in its type field, so they cannot be renumbered
    /// here alone.
    /// </summary>
    private const int String = 0;
    private const int Int = 1;
    private const int Float = 2;

    public static TheoryData<string, int> Parameters() => new()
    {
        { "rc_is_firebase", Int }, { "rc_level_lifenum", Int }, { "rc_is_end_play_music", Int },
        { "rc_show_reward_state", Int }, { "rc_show_high_road", Int }, { "rc_obstacle_density", Float },
        { "rc_top_song_sort", String }, { "rc_new_ispull_power", Int }, { "rc_rhythm_type", Int },
        { "rc_hit_rhythm_strength", Float }, { "rc_fail_no_reward", Int }, { "rc_reward_vehicle_id", String },
        { "rc_rhythm_interval", Int }, { "rc_trap_first_show_level", String }, { "rc_show_banner", Int },
        { "rc_vehicle_speed", Int }, { "rc_score_to_coin_ratio", Float }, { "rc_use_local_guide", Int },
        { "rc_use_road_side", Int }, { "rc_rhythm_infinite_interval", Int }, { "rc_active_presentation_infinite_mode", Int },
        { "rc_show_tube", Int }, { "rc_show_wireframe", Int }, { "rc_sign_lv_less_times", Int },
        { "rc_ad_newuser_intershow", Int }, { "rc_first_show_infinite", Int }, { "rc_view_layout_type_enum", String },
        { "rc_diff_changes_first_level", String }, { "rc_rate_level", Int }, { "rc_pupop_keyrewardview", Int },
        { "rc_rate_reward_id", Int },
    };

    private static List<JsonElement> Items() =>
        JsonSerializer.Deserialize<List<JsonElement>>(File.ReadAllText(ShippedContent.PathOf("Config/OperatingParameter.json")))!;

    [Theory]
    [MemberData(nameof(Parameters))]
    public void Every_parameter_is_listed_once_with_its_type_and_a_description(string key, int type)
    {
        // Fails when the key is missing and also when it is listed twice.
        var item = Assert.Single(Items(), i => i.GetProperty("key").GetString() == key);

        Assert.Equal(type, item.GetProperty("type").GetInt32());
        Assert.False(string.IsNullOrWhiteSpace(item.GetProperty("desc").GetString()));
        // The default is stored as text even for Int and Float parameters.
        Assert.Equal(JsonValueKind.String, item.GetProperty("defaultValue").ValueKind);
    }

    [Fact]
    public void Nothing_but_the_parameters_is_listed()
    {
        // The first element of each theory row is the key.
        var known = Parameters().Select(row => (string)row[0]).ToHashSet();

        Assert.All(Items(), i => Assert.Contains(i.GetProperty("key").GetString()!, known));
    }
}

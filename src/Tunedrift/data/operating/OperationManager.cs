/*
 * Keeps one in-memory value per parameter and fills it by looking its key up in a JSON object.
 * Reads and writes of the rc_ properties go through Get and Set, which call Prepare; the first
 * such access after the player databases are ready loads the local list, parses the stored text,
 * assigns the parameters and may send the request. The answer arrives in
 * OnRequestRemoteConfigCompleted, which swaps the JSON object, stores its text, assigns again and
 * reports. This state is static and shared by the whole process, so Reset has to put it back, and
 * another source must be set before that first access.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Data.Operating;

/// <summary>
/// The operating parameters: named values with built-in defaults that a remote configuration overrides.
/// On first use the configuration stored in the player's record is applied; while none is stored, the
/// remote configuration is requested once per launch and, when one arrives, stored and used from then on.
/// </summary>
public static class OperationManager
{
    public const string ConfigPath = "Config/OperatingParameter";
    public const float RemoteConfigTimeOut = 8f;

    /// <summary>
    /// The list items expose public fields, so without IncludeFields their keys would stay empty
    /// and ReadConfigList would drop them all. The enum converter lets the type be written by name.
    /// </summary>
    private static readonly JsonSerializerOptions s_configOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// Keys match by exact case, so a configuration that spells a parameter's key in another case
    /// leaves that parameter at its default.
    /// </summary>
    private static readonly JsonNodeOptions s_nodeOptions = new() { PropertyNameCaseInsensitive = false };

    private static readonly JsonDocumentOptions s_documentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Turns true once the player databases are ready and before the preparing work starts; until
    /// then each access tries again.
    /// </summary>
    private static bool s_prepared;
    /// <summary>
    /// Never null, and replaced as a whole rather than edited: by the stored configuration, by an
    /// answer, or by an empty object on reset. An empty object means that every parameter reads its
    /// default.
    /// </summary>
    private static JsonObject m_JsonObj = [];
    /// <summary>
    /// Drives only the analytics properties and Config. A parameter missing from this list still
    /// takes its value from the configuration, but is not reported.
    /// </summary>
    private static List<OperatingParameterItem> m_Config = [];
    private static IRemoteConfigSource s_remoteConfig = new SdkRemoteConfig();
    private static IOperationReport s_report = new SdkOperationReport();

    /// <summary>
    /// The nameof makes the property name the JSON key, so renaming a property also changes the key
    /// it is read from. A new parameter needs its field here, an entry in s_parameters and a
    /// property; without the array entry it would never be assigned or reset. Static initializers
    /// run in text order, so these fields must stay above s_parameters, which would otherwise
    /// collect nulls. The delegate to the reader is only stored here, not called, so building the
    /// fields does not start Prepare.
    /// </summary>
    private static readonly OperationParameter<int> s_rc_is_firebase = Int(nameof(rc_is_firebase), -1);
    private static readonly OperationParameter<int> s_rc_level_lifenum = Int(nameof(rc_level_lifenum), 2);
    private static readonly OperationParameter<int> s_rc_is_end_play_music = Int(nameof(rc_is_end_play_music), 0);
    private static readonly OperationParameter<int> s_rc_show_reward_state = Int(nameof(rc_show_reward_state), 0);
    private static readonly OperationParameter<int> s_rc_show_high_road = Int(nameof(rc_show_high_road), 0);
    private static readonly OperationParameter<float> s_rc_obstacle_density = Float(nameof(rc_obstacle_density), 0.07f);
    private static readonly OperationParameter<string> s_rc_top_song_sort = Text(nameof(rc_top_song_sort), "");
    private static readonly OperationParameter<int> s_rc_new_ispull_power = Int(nameof(rc_new_ispull_power), 1);
    private static readonly OperationParameter<int> s_rc_rhythm_type = Int(nameof(rc_rhythm_type), 3);
    private static readonly OperationParameter<float> s_rc_hit_rhythm_strength = Float(nameof(rc_hit_rhythm_strength), 1f);
    private static readonly OperationParameter<int> s_rc_fail_no_reward = Int(nameof(rc_fail_no_reward), 0);
    private static readonly OperationParameter<string> s_rc_reward_vehicle_id = Text(nameof(rc_reward_vehicle_id), "1|7,5|12,10|11,15|17");
    private static readonly OperationParameter<int> s_rc_rhythm_interval = Int(nameof(rc_rhythm_interval), 400);
    private static readonly OperationParameter<string> s_rc_trap_first_show_level = Text(nameof(rc_trap_first_show_level), "1|7|700,2|20|700,3|30|700,4|40|700");
    private static readonly OperationParameter<int> s_rc_show_banner = Int(nameof(rc_show_banner), 1);
    private static readonly OperationParameter<int> s_rc_vehicle_speed = Int(nameof(rc_vehicle_speed), 75);
    private static readonly OperationParameter<float> s_rc_score_to_coin_ratio = Float(nameof(rc_score_to_coin_ratio), 0.02f);
    private static readonly OperationParameter<int> s_rc_use_local_guide = Int(nameof(rc_use_local_guide), 1);
    private static readonly OperationParameter<int> s_rc_use_road_side = Int(nameof(rc_use_road_side), 1);
    private static readonly OperationParameter<int> s_rc_rhythm_infinite_interval = Int(nameof(rc_rhythm_infinite_interval), 400);
    private static readonly OperationParameter<int> s_rc_active_presentation_infinite_mode = Int(nameof(rc_active_presentation_infinite_mode), 1);
    private static readonly OperationParameter<int> s_rc_show_tube = Int(nameof(rc_show_tube), 0);
    private static readonly OperationParameter<int> s_rc_show_wireframe = Int(nameof(rc_show_wireframe), 0);
    private static readonly OperationParameter<int> s_rc_sign_lv_less_times = Int(nameof(rc_sign_lv_less_times), 3);
    private static readonly OperationParameter<int> s_rc_ad_newuser_intershow = Int(nameof(rc_ad_newuser_intershow), 0);
    private static readonly OperationParameter<int> s_rc_first_show_infinite = Int(nameof(rc_first_show_infinite), 2);
    private static readonly OperationParameter<string> s_rc_view_layout_type_enum = Text(nameof(rc_view_layout_type_enum), "new_game_layout_type1");
    private static readonly OperationParameter<string> s_rc_diff_changes_first_level = Text(nameof(rc_diff_changes_first_level), "0.02|3,0.1|5,0.9|7");
    private static readonly OperationParameter<int> s_rc_rate_level = Int(nameof(rc_rate_level), 100);
    private static readonly OperationParameter<int> s_rc_pupop_keyrewardview = Int(nameof(rc_pupop_keyrewardview), 0);
    private static readonly OperationParameter<int> s_rc_rate_reward_id = Int(nameof(rc_rate_reward_id), 2);

    /// <summary>Every parameter, assigned and reset in this order.</summary>
    private static readonly IOperationParameter[] s_parameters =
    [
        s_rc_is_firebase,
        s_rc_level_lifenum,
        s_rc_is_end_play_music,
        s_rc_show_reward_state,
        s_rc_show_high_road,
        s_rc_obstacle_density,
        s_rc_top_song_sort,
        s_rc_new_ispull_power,
        s_rc_rhythm_type,
        s_rc_hit_rhythm_strength,
        s_rc_fail_no_reward,
        s_rc_reward_vehicle_id,
        s_rc_rhythm_interval,
        s_rc_trap_first_show_level,
        s_rc_show_banner,
        s_rc_vehicle_speed,
        s_rc_score_to_coin_ratio,
        s_rc_use_local_guide,
        s_rc_use_road_side,
        s_rc_rhythm_infinite_interval,
        s_rc_active_presentation_infinite_mode,
        s_rc_show_tube,
        s_rc_show_wireframe,
        s_rc_sign_lv_less_times,
        s_rc_ad_newuser_intershow,
        s_rc_first_show_infinite,
        s_rc_view_layout_type_enum,
        s_rc_diff_changes_first_level,
        s_rc_rate_level,
        s_rc_pupop_keyrewardview,
        s_rc_rate_reward_id,
    ];

    static OperationManager()
    {
        // Runs after the field initializers, so the parameter array is complete by the time Reset
        // can be called.
        StaticResets.Register(Reset);
    }

    /// <summary>Where the remote configuration is requested: the SDK facade, unless a test puts another source here.</summary>
    public static IRemoteConfigSource RemoteConfig
    {
        get => s_remoteConfig;
        // Setting this does not prepare anything, and null brings back the SDK source. Prepare
        // sends its request once, so a source set after the first prepared access is not asked
        // until Reset, which itself puts the SDK source back.
        set => s_remoteConfig = value ?? new SdkRemoteConfig();
    }

    /// <summary>Where the outcome of the request is reported: the game's analytics helpers by default.</summary>
    public static IOperationReport Report
    {
        get => s_report;
        // Read when an answer is handled, not when the request is sent, so a replacement made in
        // between receives the report. Null brings back the SDK report.
        set => s_report = value ?? new SdkOperationReport();
    }

    /// <summary>The local parameter list, as read from <see cref="ConfigPath"/>.</summary>
    public static IReadOnlyList<OperatingParameterItem> Config
    {
        get
        {
            // Until the player databases are ready this leaves the list empty. The caller gets the
            // live list, not a copy, and Reset puts a new one in its place.
            Prepare();
            return m_Config;
        }
    }

    /// <summary>The configuration in force, as JSON text.</summary>
    public static string ConfigInForce
    {
        get
        {
            Prepare();
            // Gives "{}" when nothing is stored. Values changed through the property setters do
            // not show here, because Set leaves the JSON object alone.
            return m_JsonObj.ToJsonString();
        }
    }

    /// <summary>
    /// Each property is a thin pair over its field: Get and Set prepare first, then touch the
    /// in-memory value.
    /// </summary>
    public static int rc_is_firebase { get => Get(s_rc_is_firebase); set => Set(s_rc_is_firebase, value); }
    public static int rc_level_lifenum { get => Get(s_rc_level_lifenum); set => Set(s_rc_level_lifenum, value); }
    public static int rc_is_end_play_music { get => Get(s_rc_is_end_play_music); set => Set(s_rc_is_end_play_music, value); }
    public static int rc_show_reward_state { get => Get(s_rc_show_reward_state); set => Set(s_rc_show_reward_state, value); }
    public static int rc_show_high_road { get => Get(s_rc_show_high_road); set => Set(s_rc_show_high_road, value); }
    public static float rc_obstacle_density { get => Get(s_rc_obstacle_density); set => Set(s_rc_obstacle_density, value); }
    public static string rc_top_song_sort { get => Get(s_rc_top_song_sort); set => Set(s_rc_top_song_sort, value); }
    public static int rc_new_ispull_power { get => Get(s_rc_new_ispull_power); set => Set(s_rc_new_ispull_power, value); }
    public static int rc_rhythm_type { get => Get(s_rc_rhythm_type); set => Set(s_rc_rhythm_type, value); }
    public static float rc_hit_rhythm_strength { get => Get(s_rc_hit_rhythm_strength); set => Set(s_rc_hit_rhythm_strength, value); }
    public static int rc_fail_no_reward { get => Get(s_rc_fail_no_reward); set => Set(s_rc_fail_no_reward, value); }
    public static string rc_reward_vehicle_id { get => Get(s_rc_reward_vehicle_id); set => Set(s_rc_reward_vehicle_id, value); }
    public static int rc_rhythm_interval { get => Get(s_rc_rhythm_interval); set => Set(s_rc_rhythm_interval, value); }
    public static string rc_trap_first_show_level { get => Get(s_rc_trap_first_show_level); set => Set(s_rc_trap_first_show_level, value); }
    public static int rc_show_banner { get => Get(s_rc_show_banner); set => Set(s_rc_show_banner, value); }
    public static int rc_vehicle_speed { get => Get(s_rc_vehicle_speed); set => Set(s_rc_vehicle_speed, value); }
    public static float rc_score_to_coin_ratio { get => Get(s_rc_score_to_coin_ratio); set => Set(s_rc_score_to_coin_ratio, value); }
    public static int rc_use_local_guide { get => Get(s_rc_use_local_guide); set => Set(s_rc_use_local_guide, value); }
    public static int rc_use_road_side { get => Get(s_rc_use_road_side); set => Set(s_rc_use_road_side, value); }
    public static int rc_rhythm_infinite_interval { get => Get(s_rc_rhythm_infinite_interval); set => Set(s_rc_rhythm_infinite_interval, value); }
    public static int rc_active_presentation_infinite_mode { get => Get(s_rc_active_presentation_infinite_mode); set => Set(s_rc_active_presentation_infinite_mode, value); }
    public static int rc_show_tube { get => Get(s_rc_show_tube); set => Set(s_rc_show_tube, value); }
    public static int rc_show_wireframe { get => Get(s_rc_show_wireframe); set => Set(s_rc_show_wireframe, value); }
    public static int rc_sign_lv_less_times { get => Get(s_rc_sign_lv_less_times); set => Set(s_rc_sign_lv_less_times, value); }
    public static int rc_ad_newuser_intershow { get => Get(s_rc_ad_newuser_intershow); set => Set(s_rc_ad_newuser_intershow, value); }
    public static int rc_first_show_infinite { get => Get(s_rc_first_show_infinite); set => Set(s_rc_first_show_infinite, value); }
    public static string rc_view_layout_type_enum { get => Get(s_rc_view_layout_type_enum); set => Set(s_rc_view_layout_type_enum, value); }
    public static string rc_diff_changes_first_level { get => Get(s_rc_diff_changes_first_level); set => Set(s_rc_diff_changes_first_level, value); }
    public static int rc_rate_level { get => Get(s_rc_rate_level); set => Set(s_rc_rate_level, value); }
    public static int rc_pupop_keyrewardview { get => Get(s_rc_pupop_keyrewardview); set => Set(s_rc_pupop_keyrewardview, value); }
    public static int rc_rate_reward_id { get => Get(s_rc_rate_reward_id); set => Set(s_rc_rate_reward_id, value); }

    public static bool HasKey(string keyName)
    {
        Prepare();
        // Looks in the JSON object, not in the parameters: a parameter running on its default
        // gives false, while a key that no parameter declares, or one holding a JSON null, gives
        // true.
        return m_JsonObj.ContainsKey(keyName);
    }

    /// <summary>The value's text (a string's contents without quotes), or the default when the key is absent.</summary>
    public static string ReadString(string keyName, string defaultValue)
    {
        Prepare();
        // Only an absent key gives the default. A JSON null comes back from TokenText as empty
        // text, and so does an empty string, so either one overrides the default with "".
        return TokenText(keyName) ?? defaultValue;
    }

    public static int ReadInt(string keyName, int defaultValue)
    {
        Prepare();
        // Takes a JSON number or a string of digits alike: 80 and "80" both give 80. Text such as
        // 80.0, a value beyond the int range, a JSON null and an absent key all fail to parse and
        // give the default.
        return int.TryParse(TokenText(keyName), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    }

    /// <summary>Decimal numbers only: "NaN" and infinities are not numbers a parameter can hold.</summary>
    public static float ReadFloat(string keyName, float defaultValue)
    {
        Prepare();
        // The invariant culture keeps the point as decimal sign on every device: "0.07" parses,
        // "0,07" gives the default. A number too large for a float parses as infinity, which the
        // finite check turns into the default.
        return float.TryParse(TokenText(keyName), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : defaultValue;
    }

    public static bool ReadBoolean(string keyName, bool defaultValue)
    {
        Prepare();
        // Accepts true and false in any case, as JSON literals or as strings. A 1 or 0 does not
        // parse and gives the default.
        return bool.TryParse(TokenText(keyName), out var value) ? value : defaultValue;
    }

    /// <summary>
    /// The vehicle reward milestones of <see cref="rc_reward_vehicle_id"/> as (runs, vehicle id), in text
    /// order. An entry that is not two whole numbers is reported and left out.
    /// </summary>
    public static List<(int, int)> GetVehicleAwardConfig()
    {
        var result = new List<(int, int)>();
        // The text is split again on each call, so a changed parameter shows at once and the
        // caller owns the list. The default "1|7,5|12,10|11,15|17" gives (1, 7), (5, 12), (10,
        // 11), (15, 17).
        foreach (var fields in Entries(rc_reward_vehicle_id))
        {
            // The field count is tested first, so the indexing below it cannot run past the array;
            // "5" or "1|2|3" goes to the error branch.
            if (fields.Length == 2 && TryInt(fields[0], out var runs) && TryInt(fields[1], out var vehicle))
            {
                result.Add((runs, vehicle));
            }
            else
            {
                Log.Error($"rc_reward_vehicle_id: entry '{string.Join('|', fields)}' is not two whole numbers (runs|vehicle id); it is left out.");
            }
        }

        return result;
    }

    /// <summary>
    /// The trap steps of <see cref="rc_trap_first_show_level"/> as (trap kind, play count to exceed, clear
    /// milliseconds). An entry that is not three whole numbers is reported and left out.
    /// </summary>
    public static List<(int TrapType, int PlayCount, int ClearTime)> GetTrapFirstShowConfig()
    {
        var result = new List<(int, int, int)>();
        // The default's first entry "1|7|700" becomes (1, 7, 700). One bad entry costs only
        // itself; the entries around it are still returned.
        foreach (var fields in Entries(rc_trap_first_show_level))
        {
            if (fields.Length == 3 && TryInt(fields[0], out var kind) && TryInt(fields[1], out var count) && TryInt(fields[2], out var clear))
            {
                result.Add((kind, count, clear));
            }
            else
            {
                Log.Error($"rc_trap_first_show_level: entry '{string.Join('|', fields)}' is not three whole numbers (trap|play count|clear ms); it is left out.");
            }
        }

        return result;
    }

    /// <summary>The density steps of <see cref="rc_diff_changes_first_level"/> as (density, won runs); entries that do not parse are skipped.</summary>
    public static List<(float Density, int Level)> GetDiffChangesConfig()
    {
        var result = new List<(float, int)>();
        foreach (var fields in Entries(rc_diff_changes_first_level))
        {
            // The density may have a fraction, the level may not: "0.02|3" gives (0.02, 3), while
            // "0.02|3.5" is skipped without a log line.
            if (fields.Length == 2 &&
                float.TryParse(fields[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var density) && float.IsFinite(density) &&
                TryInt(fields[1], out var level))
            {
                result.Add((density, level));
            }
        }

        return result;
    }

    /// <summary>Sets every parameter from the configuration in force, then applies the song top list.</summary>
    public static void ApplyData()
    {
        // When this is the call that prepares, Prepare has already run ApplyData once, and the
        // steps below repeat it with the same configuration.
        Prepare();
        Assign();
        var topList = s_rc_top_song_sort.Value;
        // An empty list, the built-in default, leaves the music manager untouched.
        if (!string.IsNullOrEmpty(topList))
        {
            MusicManager.Instance.CloudSordMusic(topList);
        }
    }

    /// <summary>Every parameter from the configuration in force, each with its default.</summary>
    public static void Assign()
    {
        // Each read falls back to the parameter's own default, so a key missing from the
        // configuration resets its parameter. A value set through a property is overwritten here
        // as well.
        foreach (var parameter in s_parameters)
        {
            parameter.Assign();
        }
    }

    /// <summary>
    /// The answer of the remote configuration. Empty, blank, "{}" (also what a time-out gives) or text that
    /// is not a JSON object leave the stored state as it was and report 0; a configuration is stored, applied
    /// at once and reported with 1.
    /// </summary>
    public static void OnRequestRemoteConfigCompleted(string? config)
    {
        // Loads the local list first, since the reports below are built from it. When a source
        // answers inside the request call, the prepared flag is already set and this returns at
        // once.
        Prepare();
        Log.Info("云控配置: " + config);
        if (string.IsNullOrWhiteSpace(config) || config == "{}")
        {
            ReportMarkers();
            return;
        }

        if (!TryParseObject(config, out var answer, out var problem))
        {
            Log.Error("云控配置无法解析, 沿用当前配置: " + problem);
            ReportMarkers();
            return;
        }

        // The answer replaces the old configuration instead of being merged into it. With
        // {"rc_vehicle_speed":80} the speed becomes 80 and every other parameter returns to its
        // default, even one the previous configuration had set. This has to precede the loop
        // below, whose reads look in this object.
        m_JsonObj = answer;
        // Stores the re-serialized text, without the comments and trailing commas the parser
        // tolerates. Once it is something other than "{}", later launches use it and send no
        // request.
        DBManager.userInfo.operationConfig.value = answer.ToJsonString();
        var properties = new List<KeyValuePair<string, object>>();
        foreach (var item in m_Config)
        {
            // Only keys the answer really contains are reported, so a parameter left on its
            // default is not shown as a remote value.
            if (!m_JsonObj.ContainsKey(item.key))
            {
                continue;
            }

            // The arms have no common type, so each result is boxed as its own type and an int
            // stays an int. A value that does not fit the listed type is reported as 0 or false,
            // not as the parameter's default.
            object value = item.type switch
            {
                OperatingParameterType.Int => ReadInt(item.key, 0),
                OperatingParameterType.Float => ReadFloat(item.key, 0f),
                OperatingParameterType.Bool => ReadBoolean(item.key, false),
                _ => ReadString(item.key, string.Empty),
            };
            properties.Add(new(item.key, value));
        }

        // The new values are in force before the report goes out.
        ApplyData();
        s_report.ReportFirebaseSuc(1);
        s_report.SetUserProperties(properties);
    }

    /// <summary>Prepares on first use: the local list, the stored configuration, and the one request while none is stored.</summary>
    internal static void Prepare()
    {
        if (s_prepared)
        {
            return;
        }

        if (!DBManager.IsReady)
        {
            // Before the player databases exist the defaults are all there is; preparation waits for them.
            return;
        }

        // Has to be set before the work below: ApplyData and each parameter's read call Prepare
        // again, and without the flag they would recurse without end.
        s_prepared = true;
        m_Config = ReadConfigList();
        var stored = DBManager.userInfo.operationConfig.value;
        // Exactly "{}" means that nothing is stored yet. Null or empty text fails to parse
        // instead, and reaches the request through the error branch.
        var request = stored == "{}";
        if (TryParseObject(stored, out var obj, out var problem))
        {
            m_JsonObj = obj;
        }
        else
        {
            // A damaged copy is not used; it is kept until a new answer replaces it.
            Log.Error("Stored operating configuration is unreadable (" + problem + "); the defaults apply and it is requested again.");
            m_JsonObj = [];
            request = true;
        }

        // Comes before the request so that the stored values or defaults are in force while
        // waiting, and so that an answer given at once is applied last and wins.
        ApplyData();
        if (request)
        {
            s_remoteConfig.RequestRemoteConfig(OnRequestRemoteConfigCompleted, RemoteConfigTimeOut);
        }
    }

    internal static void Reset()
    {
        // The stored text in the player's record is not touched, so the next access prepares from
        // it again and sends a new request if it is still "{}".
        s_prepared = false;
        m_JsonObj = [];
        m_Config = [];
        s_remoteConfig = new SdkRemoteConfig();
        s_report = new SdkOperationReport();
        foreach (var parameter in s_parameters)
        {
            parameter.Reset();
        }
    }

    private static void ReportMarkers()
    {
        // Covers the whole local list, whatever is in the configuration in force: these fixed
        // values mark a launch whose request brought no usable configuration. The bool and string
        // arms keep the switch without a common type; with only the two numeric ones, the int -1
        // would be widened to a float.
        var properties = m_Config
            .Select(item => new KeyValuePair<string, object>(item.key, item.type switch
            {
                OperatingParameterType.Int => -1,
                OperatingParameterType.Float => -1.0f,
                OperatingParameterType.Bool => false,
                _ => "local",
            }))
            .ToList();
        s_report.ReportFirebaseSuc(0);
        s_report.SetUserProperties(properties);
    }

    /// <summary>
    /// Turns a member into text for the Read methods, keeping three cases apart: null for an absent
    /// key, empty text for a JSON null, and the text itself otherwise.
    /// </summary>
    private static string? TokenText(string keyName)
    {
        if (!m_JsonObj.TryGetPropertyValue(keyName, out var node))
        {
            return null;
        }

        if (node == null)
        {
            return string.Empty;
        }

        // A string loses its quotes and escapes, so "75" and 75 both give 75. Numbers, booleans,
        // arrays and objects give their JSON text.
        return node is JsonValue value && value.GetValueKind() == JsonValueKind.String
            ? value.GetValue<string>()
            : node.ToJsonString();
    }

    /// <summary>
    /// On failure obj is an empty object, never null, and problem says why. Empty text throws
    /// inside the parser and ends in the catch; valid JSON such as [] or null is refused by the
    /// type test.
    /// </summary>
    private static bool TryParseObject(string? text, out JsonObject obj, out string problem)
    {
        obj = [];
        problem = string.Empty;
        try
        {
            var node = JsonNode.Parse(text ?? string.Empty, s_nodeOptions, s_documentOptions);
            if (node is not JsonObject parsed)
            {
                problem = "it is not a JSON object";
                return false;
            }

            // Counting the members finds repeated keys now rather than at the first lookup.
            _ = parsed.Count;

            // Assigned only after the count has passed, so an object with repeated keys never
            // reaches the caller. The repeat throws an ArgumentException, which the catch reports
            // as a problem.
            obj = parsed;
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static List<OperatingParameterItem> ReadConfigList()
    {
        var registry = EngineRuntime.Require().Assets;
        var text = registry.Load<TextAsset>(ConfigPath);
        // A missing list is not an error: parameters still work, and the reports simply carry no
        // properties.
        if (text == null)
        {
            return [];
        }

        registry.Release(text);
        try
        {
            var items = JsonSerializer.Deserialize<List<OperatingParameterItem?>>(text.text, s_configOptions) ?? [];
            // Null entries and entries without a key are dropped, because the keys are later
            // looked up in the JSON object, which does not accept null.
            return items.Where(i => i != null && !string.IsNullOrEmpty(i.key)).Select(i => i!).ToList();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            // An unreadable list gives an empty one, so preparation goes on to the stored
            // configuration.
            Log.Error($"Parameter list {ConfigPath} is not readable: {e.Message}");
            return [];
        }
    }

    private static OperationParameter<int> Int(string key, int defaultValue) => new(key, defaultValue, ReadInt);

    private static OperationParameter<float> Float(string key, float defaultValue) => new(key, defaultValue, ReadFloat);

    private static OperationParameter<string> Text(string key, string defaultValue) => new(key, defaultValue, ReadString);

    private static T Get<T>(OperationParameter<T> parameter)
    {
        // Before the player databases are ready this does nothing, and the value returned is the
        // default or whatever was set meanwhile.
        Prepare();
        return parameter.Value;
    }

    private static void Set<T>(OperationParameter<T> parameter, T value)
    {
        // Preparing first keeps the new value from being overwritten by a first read later on. A
        // value set before the player databases are ready is still replaced when preparation runs.
        // The change lives in memory only; it is not stored.
        Prepare();
        parameter.Value = value;
    }

    /// <summary>
    /// Splits "1|7, 5|12" into ["1","7"] and ["5","12"]. Empty entries, as from a trailing comma,
    /// vanish, but empty fields stay, so "1||7" has three fields and fails a test for two.
    /// </summary>
    private static IEnumerable<string[]> Entries(string text) =>
        (text ?? string.Empty)
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(entry => entry.Split('|', StringSplitOptions.TrimEntries));

    /// <summary>
    /// Signs are accepted; fractions, empty text and values beyond the int range give false.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}

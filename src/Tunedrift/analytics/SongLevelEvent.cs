using Tunedrift.Framework.Events;
using Tunedrift.Sdk.Core;

namespace Tunedrift.Analytics;

/// <summary>The facts of one run that the level report sends; the run data keep one and replace it on each reset.</summary>
public sealed class SongLevelEvent : BaseShuShuEvent
{
    public InitScene scene;
    public bool only_new;
    public string songid = string.Empty;
    public string played_songlist = string.Empty;
    public int max_levelid;
    public int max_fail;

    /// <summary>Unscaled seconds from the start of loading to the run's scene being loaded.</summary>
    public float loading_time_v2;

    public float ready_time;
    public int revive_num;
    public bool is_exception;
    public bool iswin;

    /// <summary>Unscaled seconds the run lasted.</summary>
    public float duration;

    public float miss_rate;
    public float complete_rate;
    public LevelPhase level_phase;

    public override string EventName => "song_level";

    /// <summary>Every field under its own name, in order; bools as 0/1, the enums as themselves.</summary>
    public override KVItems GetKVItem() => new()
    {
        ["scene"] = scene,
        ["only_new"] = only_new ? 1 : 0,
        ["songid"] = songid ?? string.Empty,
        ["played_songlist"] = played_songlist ?? string.Empty,
        ["max_levelid"] = max_levelid,
        ["max_fail"] = max_fail,
        ["loading_time_v2"] = loading_time_v2,
        ["ready_time"] = ready_time,
        ["revive_num"] = revive_num,
        ["is_exception"] = is_exception ? 1 : 0,
        ["iswin"] = iswin ? 1 : 0,
        ["duration"] = duration,
        ["miss_rate"] = miss_rate,
        ["complete_rate"] = complete_rate,
        ["level_phase"] = level_phase,
    };
}

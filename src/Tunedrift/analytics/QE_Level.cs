/*
 * Builds the properties of the level event from the app's game mode, the current run's data and
 * the level facts, then hands them to the SDK. Both report methods clear and refill one shared
 * map, so a report's contents last only until the next one. The facts come from a replaceable
 * source that falls back to zeros and empty texts when nothing, or null, is set. A static reset
 * swaps both shared fields for new objects.
 */
using Tunedrift.Framework.Singletons;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Analytics;

/// <summary>The level report: one <c>level</c> event per run milestone, built from the run data and the level facts.</summary>
public static class QE_Level
{
    /// <summary>
    /// A reference taken through Items changes with the next report, but is left behind by a static
    /// reset, which creates a new map.
    /// </summary>
    private static KVItems s_items = new();
    private static ILevelFacts s_facts = new NoLevelFacts();

    static QE_Level()
    {
        StaticResets.Register(ResetStatics);
    }

    /// <summary>Keys of the level report, in order.</summary>
    public enum AttrName
    {
        /// <summary>
        /// Set sends the member's name as the key, so renaming a member changes the report while
        /// renumbering does not.
        /// </summary>
        mode = 0,
        level_id = 1,
        level_name = 2,
        level_time = 3,
        level_consume_num = 4,
        level_consume_name = 5,
        hard_factor = 6,
        level_status = 7,
        only_new = 8,
        total_new_songs = 9,
        loading_time = 10,
        miss_rate = 11,
        complete_rate = 12,
        scene = 13,
        level_seat = 14,
        fall_level_phase = 15,
        fall_obs_type = 16,
        fail_obs_relative = 17,
    }

    public enum Level_status
    {
        start = 0,
        win = 1,
        fail = 2,
        revive = 3,
        infinite_settlement = 4,
    }

    /// <summary>Where the song and track facts come from; the song records and track builder set theirs.</summary>
    public static ILevelFacts Facts
    {
        get => s_facts;
        set => s_facts = value ?? new NoLevelFacts();
    }

    /// <summary>The map the last report filled (each report clears and refills it).</summary>
    public static KVItems Items => s_items;

    public static void Report(Level_status status)
    {
        var facts = Facts;
        // Without run data a default event stands in: duration, rates and loading time go out as 0
        // and the scene as splashRecommend.
        var song = GameData.songLevel ?? new SongLevelEvent();
        // A fail report adds three keys; without clearing, a later win report would still carry
        // them.
        s_items.Clear();
        Set(AttrName.mode, GameApp.Instance.gameMode);
        Set(AttrName.level_id, facts.WonSongCount);
        Set(AttrName.level_name, LevelName(facts));
        // 93.7 seconds are sent as 93, and NaN as 0.
        Set(AttrName.level_time, WholeSeconds(song.duration));
        Set(AttrName.level_consume_num, 0);
        Set(AttrName.level_consume_name, 0);
        Set(AttrName.level_status, status);
        Set(AttrName.hard_factor, facts.ObstacleDensity);
        // Gives 1 for a play count of 0 only, so the count must not yet include this run if a
        // first play is to be reported as new.
        Set(AttrName.only_new, facts.SelectedSongPlayCount == 0 ? 1 : 0);
        Set(AttrName.total_new_songs, facts.DistinctSongsPlayed);
        Set(AttrName.loading_time, song.loading_time_v2);
        Set(AttrName.miss_rate, song.miss_rate);
        Set(AttrName.complete_rate, song.complete_rate);
        Set(AttrName.scene, song.scene);
        if (status == Level_status.fail)
        {
            Set(AttrName.fall_level_phase, facts.ClimaxEffectOn ? "high" : "normal");
            Set(AttrName.fall_obs_type, facts.LastHitObstacleLcr);
            Set(AttrName.fail_obs_relative, facts.LastHitObstacleAdjacent);
        }

        SDKExtension.Report(QE_Event.level, s_items, EventLevel.Level_10);
    }

    /// <summary>
    /// Uses the same event name as Report but sends four keys only, with no level_status among
    /// them.
    /// </summary>
    public static void Report_Level_Seat(float levelSeat)
    {
        var facts = Facts;
        var song = GameData.songLevel ?? new SongLevelEvent();
        s_items.Clear();
        Set(AttrName.level_id, facts.WonSongCount);
        Set(AttrName.level_name, LevelName(facts));
        Set(AttrName.level_seat, levelSeat);
        Set(AttrName.scene, song.scene);
        SDKExtension.Report(QE_Event.level, s_items, EventLevel.Level_10);
    }

    /// <summary>Whole seconds, the fraction dropped; an unusable duration counts as 0.</summary>
    internal static int WholeSeconds(float seconds) =>
        float.IsFinite(seconds) ? (int)Math.Clamp(Math.Truncate((double)seconds), int.MinValue, int.MaxValue) : 0;

    /// <summary>
    /// Id 12 and name Neon give 12_Neon; the default facts give a lone underscore.
    /// </summary>
    private static string LevelName(ILevelFacts facts) => facts.SelectedSongId + "_" + facts.SelectedSongName;

    private static void Set(AttrName key, object value) => s_items[key.ToString()] = value;

    private static void ResetStatics()
    {
        s_items = new KVItems();
        s_facts = new NoLevelFacts();
    }
}

/*
 * Holds the texts of the screen-interaction event as constants, beside one mutable static that
 * carries the origin of the next run from the screen that starts it to whoever reports it. That
 * value stays until it is overwritten or a static reset returns it to splashRec, so a screen has
 * to set it before starting its run, or the previous origin still stands.
 */
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Analytics;

/// <summary>Keys and values of the <c>ue</c> screen-interaction event, and the start-up scene of the next run.</summary>
public static class QE_UE
{
    /// <summary>
    /// Each constant's text repeats its own name, so keep both in step when renaming. The compiler
    /// copies constants into the code that uses them, so assemblies built against an old text keep
    /// it until they are rebuilt.
    /// </summary>
    public const string scene = "scene";
    public const string open_from = "open_from";
    public const string ue_action = "ue_action";
    public const string cur_key_count = "cur_key_count";
    public const string win_normal_view = "win_normal_view";
    public const string side_skin_car_view = "side_skin_car_view";
    public const string side_skin_car_paint_view = "side_skin_car_paint_view";
    public const string side_skin_car_wheel_view = "side_skin_car_wheel_view";
    public const string fail_normal_view = "fail_normal_view";
    public const string fail_award_show = "fail_award_show";
    public const string revive_view = "revive_view";
    public const string songlist_all_music_view = "songlist_all_music_view";
    public const string songlist_new_music_view = "songlist_new_music_view";
    public const string songlist_my_collect_view = "songlist_my_collect_view";
    public const string coin_initiative_view = "coin_initiative_view";
    public const string coin_not_enough_song_view = "coin_not_enough_song_view";
    public const string coin_not_enough_skin_car_view = "coin_not_enough_skin_car_view";
    public const string coin_not_enough_skin_car_paint_view = "coin_not_enough_skin_car_paint_view";
    public const string coin_not_enough_skin_car_wheel_view = "coin_not_enough_skin_car_wheel_view";
    public const string rate_view = "rate_view";
    public const string gamepause_view = "gamepause_view";
    public const string musiclist_view = "musiclist_view";
    public const string gettreasure_view = "gettreasure_view";
    public const string show = "show";
    public const string close = "close";
    public const string game_start_click = "game_start_click";
    public const string game_songlist_click = "game_songlist_click";
    public const string game_songlist_btnstart = "game_songlist_btnstart";
    public const string game_skin_click = "game_skin_click";
    public const string next_click = "next_click";
    public const string again_click = "again_click";
    public const string revive_click = "revive_click";
    public const string close_click = "close_click";
    public const string back_click = "back_click";
    public const string video_click = "video_click";
    public const string restart_click = "restart_click";
    public const string continue_click = "continue_click";
    public const string rate_click = "rate_click";

    /// <summary>
    /// Runs before the first access to startup_scene, so the reset is registered before the scene
    /// can be changed. Reading only the constants does not trigger it.
    /// </summary>
    static QE_UE()
    {
        // Must assign the same value as the field's initializer, so that a reset leaves the state
        // of a fresh start.
        StaticResets.Register(static () => startup_scene = E_Startup_Scene.splashRec);
    }

    /// <summary>Set by the song list and the result screen before they start a run.</summary>
    public static E_Startup_Scene startup_scene = E_Startup_Scene.splashRec;

    /// <summary>The scene text of the start-up screen's report.</summary>
    public static string StartupStr => "game_view";
}

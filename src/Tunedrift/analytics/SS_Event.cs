namespace Tunedrift.Analytics;

/// <summary>Event names of the start-up funnel, adverts, clicks, panels and coin use.</summary>
public enum SS_Event
{
    first_frame = 0,
    end_frame = 1,
    firebase_suc = 2,
    first_music = 3,
    game_play = 4,
    revive = 5,
    lose = 6,
    intersad_try = 7,
    song_level = 8,
    click_event = 9,
    panel_show_event = 10,
    coin_consume = 11,
}

namespace Tunedrift.Analytics;

/// <summary>Property keys, sent as the member's name.</summary>
public enum SS_GamePlay_Attr
{
    start_music = 0,
    view_show = 1,
}

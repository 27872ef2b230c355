namespace Tunedrift.Analytics;

/// <summary>Property keys, sent as the member's name.</summary>
public enum SS_KeyReward
{
    view_show = 0,
    close_click = 1,
    open01_click = 2,
    open02_click = 3,
    open03_click = 4,
    video_more_click = 5,
}

namespace Tunedrift.Analytics;

/// <summary>Property keys, sent as the member's name.</summary>
public enum SS_Lose_Attr
{
    view_show = 0,
    again_click = 1,
}

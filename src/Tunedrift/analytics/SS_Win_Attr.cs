namespace Tunedrift.Analytics;

/// <summary>Property keys, sent as the member's name.</summary>
public enum SS_Win_Attr
{
    view_show = 0,
    next_click = 1,
}

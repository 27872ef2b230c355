namespace Tunedrift.Analytics;

/// <summary>Property keys, sent as the member's name.</summary>
public enum SS_Revive_Attr
{
    view_show = 0,
    review_adclick = 1,
}

namespace Tunedrift.Analytics;

/// <summary>Property keys, sent as the member's name.</summary>
public enum SS_FirstFrame_Attr
{
    frame = 0,
}

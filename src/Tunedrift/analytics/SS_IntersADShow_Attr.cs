namespace Tunedrift.Analytics;

/// <summary>Property keys, sent as the member's name.</summary>
public enum SS_IntersADShow_Attr
{
    scene = 0,
}

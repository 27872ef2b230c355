namespace Tunedrift.Analytics;

/// <summary>Property keys, sent as the member's name.</summary>
public enum SS_IntersADTry_Attr
{
    scene = 0,
    inters_flag = 1,
}

namespace Tunedrift.Analytics;

/// <summary>Property keys, sent as the member's name.</summary>
public enum SS_CoinConsume_Attr
{
    num = 0,
    scene = 1,
}

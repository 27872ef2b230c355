namespace Tunedrift.Analytics;

/// <summary>Property keys, sent as the member's name.</summary>
public enum SS_EndFrame_Attr
{
    frame = 0,
    loading_time_v2 = 1,
    local_load_done_v2 = 2,
}

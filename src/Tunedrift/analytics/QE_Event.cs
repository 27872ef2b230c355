namespace Tunedrift.Analytics;

/// <summary>Event names of screen interactions, the level report, coin use and gains.</summary>
public enum QE_Event
{
    ue = 0,
    level = 1,
    consume = 2,
    obtain = 3,
}

namespace Tunedrift.Race.App;

/// <summary>The analytics backend a scene was set up for.</summary>
public enum AnalyticsType
{
    NoAnalytics = 0,
    GravityEngine = 1,
}

using Tunedrift.Analytics;

namespace Tunedrift.Sdk.Desktop;

/// <summary>What the publisher channel reaches on the Android activity; on a desktop its reports go to the analytics file.</summary>
public sealed class AndroidActivityBridge
{
    /// <summary>The activity method ReportEvent(String): one analytics event as JSON text.</summary>
    public void ReportEvent(string json) => AnalyticsFile.Append(AnalyticsFile.EventKind, json);
}

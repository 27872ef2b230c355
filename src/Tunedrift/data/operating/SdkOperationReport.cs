/*
 * Passes the two reports on to the game's SDK helpers, copying the ordered property list into the
 * key-value container they take.
 */
using Tunedrift.Analytics;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Data.Operating;

/// <summary>The operating parameters' analytics, sent through the game's report helpers.</summary>
public sealed class SdkOperationReport : IOperationReport
{
    public void ReportFirebaseSuc(int frame) =>
        SDKExtension.Report(SS_Event.firebase_suc, new KVItems { ["frame"] = frame }, EventLevel.Level_10);

    public void SetUserProperties(IReadOnlyList<KeyValuePair<string, object>> properties)
    {
        var items = new KVItems();
        foreach (var (key, value) in properties)
        {
            items[key] = value;
        }

        // Runs for an empty list too, and sends the properties together in one call.
        SDKExtension.SetUserProperty(items);
    }
}

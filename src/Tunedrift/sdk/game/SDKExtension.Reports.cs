using Tunedrift.Analytics;
using Tunedrift.Data;
using Tunedrift.Framework.Events;
using Tunedrift.Sdk.Core;

namespace Tunedrift.Sdk.Game;

public static partial class SDKExtension
{
    /// <summary>
    /// Reports an event with the player's day counters added ("activate_days", "real_days", replacing any the
    /// map held; the caller's map is changed). Nothing is sent in the <c>debug</c> publish model.
    /// </summary>
    public static void Report(Enum eventName, KVItems? items, EventLevel level)
    {
        if (IsDebug)
        {
            return;
        }

        items ??= new KVItems();
        var days = TimeTool.Instance;
        items["activate_days"] = days.activate_days;
        items["real_days"] = days.real_days;
        ZephylSdk.Instance.Track(eventName.ToString(), items, level);
    }

    /// <summary>Reports an event object as it is, at level 0, without day counters.</summary>
    public static void Report<T>(T eventObject, EventLevel level)
        where T : BaseShuShuEvent
    {
        ArgumentNullException.ThrowIfNull(eventObject);
        var items = eventObject.GetKVItem();
        CustomLog(eventObject.EventName, items, "green");
        if (!IsDebug)
        {
            ZephylSdk.Instance.Track(eventObject.EventName, items, EventLevel.Level_0);
        }
    }

    /// <summary>A screen interaction: <c>ue</c> with its scene and action (and where it was opened from, for screens that show).</summary>
    public static void ReportUe(string scene, string action, string? openFrom = null)
    {
        var items = new KVItems { [QE_UE.scene] = scene ?? string.Empty };
        if (openFrom != null)
        {
            items[QE_UE.open_from] = openFrom;
        }

        items[QE_UE.ue_action] = action ?? string.Empty;
        Report(QE_Event.ue, items, EventLevel.Level_10);
    }

    public static void SetUserProperty(KVItems? items)
    {
        if (!IsDebug)
        {
            ZephylSdk.Instance.TrackUserProperty(items);
        }
    }

    public static void SetUserProperty(string key, object? value) => SetUserProperty(new KVItems { [key] = value });

    public static void CustomLog(string eventName, KVItems? items, string color)
    {
    }

    private static void ReportIntersTry(string sceneName, bool shown) =>
        Report(SS_Event.intersad_try, new KVItems
        {
            [nameof(SS_IntersADTry_Attr.scene)] = sceneName ?? string.Empty,
            [nameof(SS_IntersADTry_Attr.inters_flag)] = shown ? "true" : "false",
        }, EventLevel.Level_10);
}

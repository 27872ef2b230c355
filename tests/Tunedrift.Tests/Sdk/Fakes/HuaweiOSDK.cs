using Tunedrift.Sdk.Core;

namespace Zephyl;

/// <summary>
/// A channel implementation found by its full name in another assembly, as a build for that channel adds one:
/// it records what the facade forwards, lets the test answer a remote-configuration request when it likes and
/// says whether an interstitial is ready.
/// </summary>
public sealed class HuaweiOSDK : BaseSdk
{
    public int Created;

    public bool IntersReady;

    public List<string> Calls { get; } = [];

    public Action<string>? PendingRemoteConfig;

    /// <summary>The close callback of the interstitial on show.</summary>
    public Action? OpenInters;

    public List<(string Event, KVItems? Items, EventLevel Level)> Tracked { get; } = [];

    public List<KVItems?> UserProperties { get; } = [];

    public override void OnCreate() => Created++;

    public override void InitSdk(Action? success, Action? fail)
    {
        Calls.Add(nameof(InitSdk));
        success?.Invoke();
    }

    public override void RequestRemoteConfig(Action<string>? complete)
    {
        Calls.Add(nameof(RequestRemoteConfig));
        PendingRemoteConfig = complete;
    }

    public override bool HasInters() => IntersReady;

    public override void ShowInters(string sceneName, Action? onClose)
    {
        Calls.Add(nameof(ShowInters) + ":" + sceneName);
        OpenInters = onClose;
    }

    public override void Track(string eventName, KVItems? items, EventLevel level) => Tracked.Add((eventName, items == null ? null : Copy(items), level));

    public override void TrackUserProperty(KVItems? items) => UserProperties.Add(items == null ? null : Copy(items));

    private static KVItems Copy(KVItems items)
    {
        var copy = new KVItems();
        foreach (var (k, v) in items)
        {
            copy[k] = v;
        }

        return copy;
    }
}

using Tunedrift.Sdk.Core;

namespace Tunedrift.Data.Operating;

/// <summary>The remote configuration as the channel's SDK serves it, with the SDK facade's own deadline.</summary>
public sealed class SdkRemoteConfig : IRemoteConfigSource
{
    public void RequestRemoteConfig(Action<string> complete, float timeOut) =>
        ZephylSdk.Instance.RequestRemoteConfig(answer => complete(answer ?? string.Empty), timeOut);
}

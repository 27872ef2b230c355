namespace Tunedrift.Sdk.H5Audio;

/// <summary>The Oppo host bridge: the host answers the cache size at once.</summary>
public sealed class OppoH5Audio : H5AudioHostBridge
{
    public static OppoH5Audio CreateInstance(IH5AudioNativeToHost nativeToHost) => Create<OppoH5Audio>(nativeToHost);

    public long GetCacheSize() => Host.JS_GetCacheSize();

    public override void GetCacheSizeAsync(Action<long>? callback) => callback?.Invoke(GetCacheSize());
}

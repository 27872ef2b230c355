namespace Tunedrift.Sdk.H5Audio;

/// <summary>The WeChat host bridge: the host answers the cache size at once.</summary>
public sealed class WechatH5Audio : H5AudioHostBridge
{
    public static WechatH5Audio CreateInstance(IH5AudioNativeToHost nativeToHost) => Create<WechatH5Audio>(nativeToHost);

    public long GetCacheSize() => Host.JS_GetCacheSize();

    public override void GetCacheSizeAsync(Action<long>? callback) => callback?.Invoke(GetCacheSize());
}

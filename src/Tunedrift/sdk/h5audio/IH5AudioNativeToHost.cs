namespace Tunedrift.Sdk.H5Audio;

/// <summary>The calls a host bridge makes into a mini-game host page.</summary>
public interface IH5AudioNativeToHost
{
    float JS_GetVolume(string url);

    float JS_GetCurrentTime(string url);

    float JS_GetClipLength(string url);

    int JS_GetCacheSize();

    void JS_CallMethod(string method, string json);
}

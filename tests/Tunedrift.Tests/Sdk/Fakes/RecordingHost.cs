/*
 * Takes the page's side of the audio bridge: getters and messages alike are written as text to one
 * list, so tests can compare their order as well as their content.
 */
using Tunedrift.Sdk.H5Audio;

namespace Tunedrift.Tests.Sdk.Fakes;

/// <summary>A host page that records the bridge's calls and answers the getters with fixed values.</summary>
public sealed class RecordingHost : IH5AudioNativeToHost
{
    public List<string> Calls { get; } = [];

    public int CacheSize { get; set; } = 4096;

    public float JS_GetVolume(string url)
    {
        Calls.Add("GetVolume " + url);
        return 0.5f;
    }

    public float JS_GetCurrentTime(string url)
    {
        Calls.Add("GetCurrentTime " + url);
        return 12.5f;
    }

    public float JS_GetClipLength(string url)
    {
        Calls.Add("GetClipLength " + url);
        return 180f;
    }

    public int JS_GetCacheSize()
    {
        Calls.Add("GetCacheSize");
        return CacheSize;
    }

    /// <summary>
    /// An empty payload leaves a trailing space, as in "INIT ".
    /// </summary>
    public void JS_CallMethod(string method, string json) => Calls.Add(method + " " + json);
}

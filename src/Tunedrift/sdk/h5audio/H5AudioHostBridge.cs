/*
 * Turns audio operations on an address into calls on the host page, and routes the page's later
 * answers back to the callers. Create makes the game object, hands it the host and sends the init
 * message, so a bridge has to come from there. Playback commands are one-way messages built by
 * Body and sent by Call, while volume, time and length are read directly as return values.
 * Pre-downloads wait in a queue until OnPreDownloadAudioFilesCallBack is called. Subclasses supply
 * only the cache-size request, which differs between hosts.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Sdk.Http;

namespace Tunedrift.Sdk.H5Audio;

/// <summary>
/// Streamed audio on a mini-game host: every operation becomes a JSON message to the host page. Requests carry
/// no callback id, so the host's answers are matched to the waiting callers in the order they asked.
/// </summary>
public abstract class H5AudioHostBridge : Component, IZephylH5Audio
{
    public const string ObjectName = "_ZEPHYL_H5_AUDIO";

    /// <summary>
    /// Oldest request first. Each answer removes one entry, so the pairing holds only while the
    /// host answers every request once and in order.
    /// </summary>
    private readonly Queue<PreDownloadAudioFilesResultHandler> _preDownloads = new();

    protected IH5AudioNativeToHost? _nativeToHost;

    /// <summary>Pre-download answers still awaited.</summary>
    public int PendingPreDownloads => _preDownloads.Count;

    protected static T Create<T>(IH5AudioNativeToHost nativeToHost)
        where T : H5AudioHostBridge, new()
    {
        ArgumentNullException.ThrowIfNull(nativeToHost);
        var go = new GameObject(ObjectName);
        var bridge = go.AddComponent<T>();
        // Must come before the init message, because Call goes through Host, which throws while
        // this field is null.
        bridge._nativeToHost = nativeToHost;
        bridge.Call(H5AudioStrings.INIT, string.Empty);
        return bridge;
    }

    public void PreDownloadAudioFiles(string[]? urls, Action? success, Action<string>? fail)
    {
        // Queued before the message goes out, so a host that answers inside the call already finds
        // its waiter.
        _preDownloads.Enqueue(new PreDownloadAudioFilesResultHandler(success, fail));
        // A null list is sent as an empty one.
        Call(H5AudioStrings.PRE_DOWNLOAD_AUDIO_FILES, Body(H5AudioStrings.urls, (urls ?? []).ToList()));
    }

    /// <summary>
    /// Subclasses either invoke the callback within this call or keep it until the host answers.
    /// </summary>
    public abstract void GetCacheSizeAsync(Action<long>? callback);

    public void ClearCacheAudioFiles(string[]? ignores) =>
        Call(H5AudioStrings.CLEAR_CACHE_AUDIO, Body(H5AudioStrings.ignores, (ignores ?? []).ToList()));

    public float GetVolume(string url) => Host.JS_GetVolume(url);

    public float GetCurrentTime(string url) => Host.JS_GetCurrentTime(url);

    public float GetClipLength(string url) => Host.JS_GetClipLength(url);

    public void SetVolume(string url, float volume) =>
        Call(H5AudioStrings.SET_VOLUME, Body(H5AudioStrings.url, url, H5AudioStrings.volume, (double)volume));

    public void SetLoop(string url, bool loop) =>
        Call(H5AudioStrings.SET_LOOP, Body(H5AudioStrings.url, url, H5AudioStrings.loop, loop));

    public void Play(string url) => Call(H5AudioStrings.PLAY, Body(H5AudioStrings.url, url));

    public void Pause(string url) => Call(H5AudioStrings.PAUSE, Body(H5AudioStrings.url, url));

    public void Stop(string url) => Call(H5AudioStrings.STOP, Body(H5AudioStrings.url, url));

    public void Seek(string url, float position) =>
        Call(H5AudioStrings.SEEK, Body(H5AudioStrings.url, url, H5AudioStrings.position, (double)position));

    public void Destroy(string url) => Call(H5AudioStrings.DESTROY, Body(H5AudioStrings.url, url));

    public void PlayBgm(string url) => Call(H5AudioStrings.PLAY_BGM, Body(H5AudioStrings.url, url));

    public void StopBgm() => Call(H5AudioStrings.STOP_BGM, string.Empty);

    /// <summary>The host's answer to a pre-download: {"call_back_id": n, "success": bool, "error"?: text}.</summary>
    public void OnPreDownloadAudioFilesCallBack(string json)
    {
        // The waiter is taken off before the text is parsed, so an unreadable answer still uses up
        // its own place. With A and B waiting, a broken first answer fails A, and the next one
        // still reaches B.
        if (!_preDownloads.TryDequeue(out var handler))
        {
            Log.Warning("[H5AudioHostBridge] A pre-download answer came with nobody waiting for it.");
            return;
        }

        var result = new PreDownloadAudioFilesResultHandler.ResultData();
        try
        {
            var answer = OJsonObject.FromJson(json);
            // A missing success entry counts as failure.
            result.Success = answer.TryGetValue(H5AudioStrings.success, out var ok) && ok.ToOBool();
            result.Error = answer.TryGetValue(H5AudioStrings.error, out var error) ? OJsonObject.Text(error) : null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or OverflowException)
        {
            result.Success = false;
            result.Error = "unreadable answer from the host: " + e.Message;
        }

        // Outside the try, so an exception thrown by the caller's own callback is not mistaken for
        // a bad answer.
        handler.Invoke(result);
    }

    protected IH5AudioNativeToHost Host => _nativeToHost ?? throw new InvalidOperationException("The host bridge was made without a host.");

    protected void Call(string method, string json) => Host.JS_CallMethod(method, json);

    /// <summary>A JSON object body from key, value pairs.</summary>
    protected static string Body(params object?[] keyValues)
    {
        var json = new OJsonObject();
        // Steps by two, with the key at i and its value at i + 1. Four arguments give entries at i
        // = 0 and i = 2; a last key without a value would be left out.
        for (var i = 0; i + 1 < keyValues.Length; i += 2)
        {
            json[OJsonObject.Text(keyValues[i])] = keyValues[i + 1];
        }

        return json.ToJson();
    }
}

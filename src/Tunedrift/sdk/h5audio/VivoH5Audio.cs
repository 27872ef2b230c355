/*
 * Adds a delayed cache-size request to the shared host bridge. GetCacheSizeAsync queues the caller
 * and sends the message; OnGetCacheSizeCallBack later takes the oldest waiter and passes it the
 * size.
 */
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Sdk.Http;

namespace Tunedrift.Sdk.H5Audio;

/// <summary>The Vivo host bridge: its cache size comes back later, through <see cref="OnGetCacheSizeCallBack"/>.</summary>
public sealed class VivoH5Audio : H5AudioHostBridge
{
    /// <summary>
    /// Kept apart from the pre-download queue, so the two kinds of answer may arrive interleaved
    /// without taking each other's waiter.
    /// </summary>
    private readonly Queue<GetCacheSizeResultHandler> _cacheSizes = new();

    public static VivoH5Audio CreateInstance(IH5AudioNativeToHost nativeToHost) => Create<VivoH5Audio>(nativeToHost);

    public override void GetCacheSizeAsync(Action<long>? callback)
    {
        // Queued first, in case the host answers before Call returns.
        _cacheSizes.Enqueue(new GetCacheSizeResultHandler(callback));
        Call(H5AudioStrings.GET_CACHE_SIZE, "{}");
    }

    /// <summary>The host's answer: {"call_back_id": n, "size": bytes}.</summary>
    public void OnGetCacheSizeCallBack(string json)
    {
        if (!_cacheSizes.TryDequeue(out var handler))
        {
            Log.Warning("[VivoH5Audio] A cache-size answer came with nobody waiting for it.");
            return;
        }

        var result = new GetCacheSizeResultHandler.ResultData();
        try
        {
            var answer = OJsonObject.FromJson(json);
            result.Size = answer.TryGetValue(H5AudioStrings.size, out var size) ? size.ToOLong() : 0;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or OverflowException)
        {
            // Size keeps its default of 0, so the waiter below is still called, with 0, rather
            // than left hanging.
            Log.Error("[VivoH5Audio] Unreadable cache-size answer: " + e.Message);
        }

        handler.Invoke(result);
    }
}

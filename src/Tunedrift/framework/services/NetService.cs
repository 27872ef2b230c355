using System.Collections;
using System.Text.Json;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Engine.Web;
using Tunedrift.Framework.Singletons;
using Tunedrift.Sdk.Core;

namespace Tunedrift.Framework.Services;

/// <summary>
/// Fetches bytes, text, JSON objects, images and audio from addresses with the engine's web requests. A
/// "file://" address reads a local file the same way (the song cache uses it). Every completion arrives on
/// the main loop. Every failure reaches the caller's failure callback (when one is given) exactly once, and
/// addresses go into the log in their safe form only (no host, credentials or query).
/// </summary>
public sealed class NetService : ComponentSingleton<NetService>
{
    /// <summary>Seconds of game time an audio download may take.</summary>
    public const float Mp3TimeOut = 12f;

    public void LoadBytes(string url, Action<byte[]>? completed, Action<string>? failed = null)
    {
        Send(url, request => completed?.Invoke(request.data), request =>
        {
            var error = SafeError(request);
            Log.Error("加载错误:" + error);
            failed?.Invoke(error);
        });
    }

    public void LoadJson(string url, Action<string, byte[]>? completed, Action<string>? failed = null)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Error("错误的URL:" + url);
            if (failed != null)
            {
                // Like every other outcome, on a later frame.
                EngineRuntime.Require().MainThread.Post(() => failed("no address"));
            }

            return;
        }

        Send(url, request => completed?.Invoke(request.text, request.data), request =>
        {
            var error = SafeError(request);
            Log.Error("加载" + LogSafe.Url(url) + "错误!!!    " + error);
            failed?.Invoke(error);
        });
    }

    /// <summary>Parses the text as a T; a text that does not parse is logged and goes to <paramref name="failed"/>.</summary>
    public void LoadObj<T>(string url, Action<T, byte[]>? completed, Action<string>? failed = null)
    {
        LoadJson(
            url,
            (text, bytes) =>
            {
                T? value;
                try
                {
                    value = JsonSerializer.Deserialize<T>(text, SaveJson.TableOptions);
                }
                catch (Exception e) when (e is JsonException or NotSupportedException)
                {
                    Log.Error("解析" + LogSafe.Url(url) + "错误:" + e.Message);
                    failed?.Invoke(e.Message);
                    return;
                }

                if (value is null)
                {
                    Log.Error("解析" + LogSafe.Url(url) + "错误: the answer is null");
                    failed?.Invoke("the answer is null");
                    return;
                }

                completed?.Invoke(value, bytes);
            },
            failed);
    }

    /// <summary>A sprite over the whole downloaded image, named after the address's last "/" segment (the "/" included).</summary>
    public void LoadSprite(string url, Action<Sprite, byte[]>? succ, Action? fail)
    {
        Send(
            url,
            request =>
            {
                ImageAsset image;
                try
                {
                    image = ImageAsset.FromBytes(LastSegment(url), request.data);
                }
                catch (InvalidDataException e)
                {
                    Log.Error("加载图片失败:" + e.Message);
                    fail?.Invoke();
                    return;
                }

                // The sprite carries its decoded picture so the window can draw it.
                var sprite = new Sprite(url, image.width, image.height) { Image = image, name = LastSegment(url) };
                succ?.Invoke(sprite, request.data);
            },
            request =>
            {
                Log.Error("加载图片失败:" + SafeError(request));
                fail?.Invoke();
            });
    }

    /// <summary>
    /// Downloads and decodes audio. After <see cref="Mp3TimeOut"/> seconds of game time without an answer it
    /// logs "加载超时:" with the address and fails, whatever comes later. Progress 0..1 goes to
    /// <paramref name="load"/>, then 1 when the transfer ended.
    /// </summary>
    public void LoadMp3(string url, Action<AudioClip, byte[]>? completed, Action? fail = null, Action<float>? load = null)
    {
        StartRoutine(LoadMp3Routine(url ?? string.Empty, completed, fail, load));
    }

    /// <summary>The part of an address after its last "/", the "/" included.</summary>
    public static string LastSegment(string url)
    {
        var index = url.LastIndexOf('/');
        return index < 0 ? url : url[index..];
    }

    private IEnumerator LoadMp3Routine(string url, Action<AudioClip, byte[]>? completed, Action? fail, Action<float>? load)
    {
        using var request = new WebRequest(url);
        request.SendWebRequest();
        var timer = 0f;
        while (!request.isDone)
        {
            timer += Time.deltaTime;
            if (timer > Mp3TimeOut)
            {
                Log.Error("加载超时:" + LogSafe.Url(url));
                request.Abort();
                fail?.Invoke();
                yield break;
            }

            load?.Invoke(request.downloadProgress);
            yield return null;
        }

        load?.Invoke(1f);
        if (request.result != WebRequestResult.Success)
        {
            Log.Error("加载Mp3错误:" + SafeError(request));
            fail?.Invoke();
            yield break;
        }

        var bytes = request.data;
        var name = LastSegment(url);

        // Decoding a whole song takes a while: keep it off the frame.
        var decode = Task.Run(() => DecodeDownloaded(url, bytes));
        while (!decode.IsCompleted)
        {
            yield return null;
        }

        if (decode.IsFaulted)
        {
            Log.Error("加载Mp3错误:" + decode.Exception!.GetBaseException().Message);
            fail?.Invoke();
            yield break;
        }

        var clip = decode.Result;
        clip.name = name;
        completed?.Invoke(clip, bytes);
    }

    private static string SafeError(WebRequest request) =>
        LogSafe.Error(string.IsNullOrEmpty(request.error) ? request.result.ToString() : request.error, request.url);

    private static AudioClip DecodeDownloaded(string url, byte[] bytes)
    {
        var file = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Path.GetFileName(uri.LocalPath) : LastSegment(url).TrimStart('/');
        return AssetService.DecodeClip(string.IsNullOrEmpty(file) ? "download.mp3" : file, bytes);
    }

    private static void Send(string url, Action<WebRequest> onSuccess, Action<WebRequest> onFailure)
    {
        var request = new WebRequest(url ?? string.Empty);
        request.Send(
            r =>
            {
                try
                {
                    onSuccess(r);
                }
                finally
                {
                    r.Dispose();
                }
            },
            r =>
            {
                try
                {
                    onFailure(r);
                }
                finally
                {
                    r.Dispose();
                }
            });
    }
}

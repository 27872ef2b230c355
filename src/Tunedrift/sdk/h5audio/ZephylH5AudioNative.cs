using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Routines;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.Engine.Web;
using Tunedrift.Framework.Singletons;
using Tunedrift.Sdk.Core;

namespace Tunedrift.Sdk.H5Audio;

/// <summary>
/// Streamed audio on a device: each address is downloaded once into the cache folder "_zephyl_h5_audio" in
/// the data folder, under the MD5 of the address, and played from there. A download is written to a side
/// file and moved into place whole, so a cache file is never half a file.
/// </summary>
public sealed class ZephylH5AudioNative : Component, IZephylH5Audio
{
    public const string CACHE_FOLDER_NAME = "_zephyl_h5_audio";
    public const string OnlyFormats = "只支持格式：mp3,wav,aac";

    private const string PartSuffix = ".part";

    private static readonly object s_lock = new();
    private static string? s_cacheFolder;

    static ZephylH5AudioNative()
    {
        StaticResets.Register(ResetStatics);
    }

    public Dictionary<string, H5AudioInstance> Audios { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Bgms { get; } = new(StringComparer.Ordinal);

    private readonly Dictionary<string, H5AudioDownloadTask> _downloadTask = new(StringComparer.Ordinal);

    /// <summary>The downloads running now, by address.</summary>
    public IReadOnlyDictionary<string, H5AudioDownloadTask> DownloadTasks => _downloadTask;

    /// <summary>Data folder + "/_zephyl_h5_audio", worked out once.</summary>
    public static string CacheFolderPath
    {
        get
        {
            lock (s_lock)
            {
                // Not created here: writes make the folder, and a data folder that cannot be made fails only them.
                return s_cacheFolder ??= Path.Combine(DataFolder.Resolve(), CACHE_FOLDER_NAME);
            }
        }
    }

    public static ZephylH5AudioNative CreateInstance()
    {
        Directory.CreateDirectory(CacheFolderPath);
        var go = new GameObject(nameof(ZephylH5AudioNative));
        return go.AddComponent<ZephylH5AudioNative>();
    }

    /// <summary>The MD5 of the address's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string CacheName(string url) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(url ?? string.Empty)));

    public static string GetCacheFilePath(string url) => Path.Combine(CacheFolderPath, CacheName(url));

    /// <summary>Where a cached file is loaded from: "file://" in front on phones, the bare path elsewhere.</summary>
    public static string GetLoadPath(string url)
    {
        var path = GetCacheFilePath(url);
        return OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() ? "file://" + path : path;
    }

    public static bool HasCacheFile(string url) => File.Exists(GetCacheFilePath(url));

    /// <summary>From the extension of the address's path, in lower case; anything but mp3, wav and aac is refused.</summary>
    public static H5AudioFileType GetAudioType(string url)
    {
        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : (url ?? string.Empty).Split('?', '#')[0];
        return Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".mp3" => H5AudioFileType.MPEG,
            ".wav" => H5AudioFileType.WAV,
            ".aac" => H5AudioFileType.AUDIOQUEUE,
            _ => throw new NotSupportedException(OnlyFormats),
        };
    }

    // ---- playback ----

    public float GetVolume(string url) => CreateOrGetAudio(url, true).GetVolume();

    public float GetCurrentTime(string url) => CreateOrGetAudio(url, true).GetCurrentTime();

    public float GetClipLength(string url) => CreateOrGetAudio(url, true).GetClipLength();

    public void SetVolume(string url, float volume) => CreateOrGetAudio(url, true).SetVolume(volume);

    public void SetLoop(string url, bool loop) => CreateOrGetAudio(url, true).SetLoop(loop);

    public void Play(string url) => CreateOrGetAudio(url, true).Play();

    public void Pause(string url) => CreateOrGetAudio(url, true).Pause();

    public void Stop(string url) => CreateOrGetAudio(url, true).Stop();

    public void Seek(string url, float position) => CreateOrGetAudio(url, true).Seek(position);

    public void Destroy(string url)
    {
        url ??= string.Empty;
        Bgms.Remove(url);
        if (Audios.Remove(url, out var instance))
        {
            instance.DestroyInstance();
        }
    }

    public void PlayBgm(string url)
    {
        url ??= string.Empty;
        if (Bgms.Add(url))
        {
            SetLoop(url, true);
        }

        foreach (var bgm in Bgms.ToArray())
        {
            if (!Audios.TryGetValue(bgm, out var instance))
            {
                continue;
            }

            var isThis = string.Equals(bgm, url, StringComparison.Ordinal);
            if (!isThis && instance.IsPlaying)
            {
                instance.Stop();
            }
            else if (isThis && !instance.IsPlaying)
            {
                instance.Play();
            }
        }
    }

    public void StopBgm()
    {
        foreach (var bgm in Bgms.ToArray())
        {
            Stop(bgm);
        }
    }

    /// <summary>The sound of an address, made (and its clip loaded or downloaded) when it is new.</summary>
    public H5AudioInstance CreateOrGetAudio(string url, bool isLong)
    {
        url ??= string.Empty;
        if (Audios.TryGetValue(url, out var existing) && existing.IsAlive)
        {
            return existing;
        }

        var instance = H5AudioInstance.CreateInstance(url, isLong, transform);
        Audios[url] = instance;
        if (HasCacheFile(url))
        {
            StartRoutine(LoadClip(url, instance));
        }
        else
        {
            CreateOrGetDownloadTask(url).OnSuccessEvent += () =>
            {
                if (IsAlive)
                {
                    StartRoutine(LoadClip(url, instance));
                }
            };
        }

        return instance;
    }

    // ---- cache ----

    public void PreDownloadAudioFiles(string[]? urls, Action? success, Action<string>? fail)
    {
        var missing = (urls ?? []).Where(u => u != null && !HasCacheFile(u)).Distinct(StringComparer.Ordinal).ToArray();
        if (missing.Length == 0)
        {
            success?.Invoke();
            return;
        }

        var waiter = new H5AudioPreDownloadInstance(missing, success, fail);
        foreach (var url in missing)
        {
            var task = CreateOrGetDownloadTask(url);
            task.OnSuccessEvent += () => waiter.OnDownloadTaskSuccess(url);
            task.OnFailEvent += error => waiter.OnDownloadTaskFail(url, error);
        }
    }

    public long GetCacheSize()
    {
        var folder = CacheFolderPath;
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        // Links are not followed: what they point at is not the cache's.
        return CacheFolder.SizeOf(folder);
    }

    public void GetCacheSizeAsync(Action<long>? callback)
    {
        if (callback != null)
        {
            callback(GetCacheSize());
        }
    }

    public void ClearCacheAudioFiles(string[]? ignores)
    {
        var keep = new HashSet<string>((ignores ?? []).Where(u => u != null).Select(CacheName), StringComparer.Ordinal);
        var folder = CacheFolderPath;
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var entry in CacheFolder.Entries(folder).ToArray())
        {
            if (entry.LinkTarget == null && keep.Contains(entry.Name))
            {
                continue;
            }

            try
            {
                // A link goes, never the file it points at.
                CacheFolder.Delete(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[ZephylH5AudioNative] A cache file could not be deleted: " + e.Message);
            }
        }
    }

    // ---- downloads ----

    /// <summary>The running download of an address, started when there is none, so concurrent requests share one.</summary>
    public H5AudioDownloadTask CreateOrGetDownloadTask(string url)
    {
        url ??= string.Empty;
        if (_downloadTask.TryGetValue(url, out var running))
        {
            return running;
        }

        var task = new H5AudioDownloadTask(url);
        _downloadTask[url] = task;
        StartRoutine(Download(url));
        return task;
    }

    private IEnumerator Download(string url)
    {
        // Only the formats a clip can be loaded from are fetched.
        var refused = TypeProblem(url);
        if (refused != null)
        {
            // Answer on a later frame, after the caller has subscribed to the task.
            yield return null;
            Log.Error("下载失败：url:" + LogSafe.Url(url) + "  error:" + refused);
            OnDownloadTaskComplete(url, false, refused);
            yield break;
        }

        // The answer streams into the cache file; a failed or partial download leaves no file behind.
        var path = GetCacheFilePath(url);
        string? folderProblem = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folderProblem = e.Message;
        }

        if (folderProblem != null)
        {
            yield return null;
            var text = "下载失败：url:" + LogSafe.Url(url) + "  error:缓存到本地失败：" + path + " (" + folderProblem + ")";
            Log.Error(text);
            OnDownloadTaskComplete(url, false, text);
            yield break;
        }

        using var request = WebRequest.Get(url);
        request.downloadPath = path;
        yield return request.SendWebRequest();

        if (!string.IsNullOrEmpty(request.error) || !request.isDone)
        {
            var error = LogSafe.Error(request.error ?? request.result.ToString(), url);
            Log.Error("下载失败：url:" + LogSafe.Url(url) + "  error:" + error);
            OnDownloadTaskComplete(url, false, error);
            yield break;
        }

        if (request.responseCode != 200)
        {
            var text = $"下载失败：url:{LogSafe.Url(url)}  responseCode：{request.responseCode}";
            Log.Error(text);
            OnDownloadTaskComplete(url, false, text);
            yield break;
        }

        OnDownloadTaskComplete(url, true, null);
    }

    private void OnDownloadTaskComplete(string url, bool success, string? error)
    {
        if (_downloadTask.Remove(url, out var task))
        {
            task.InvokeComplete(success, error);
        }
    }

    /// <summary>
    /// Writes the bytes to a side file off the main thread, then moves it over <paramref name="fileName"/>;
    /// <paramref name="success"/> or <paramref name="fail"/> runs on the main loop.
    /// </summary>
    public void WriteByteToFileAsync(string fileName, byte[] bytes, Action? success, Action<string>? fail)
    {
        var work = Task.Run(async () =>
        {
            var folder = Path.GetDirectoryName(fileName);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var part = fileName + PartSuffix;
            await using (var stream = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            {
                await stream.WriteAsync(bytes).ConfigureAwait(false);
            }

            File.Move(part, fileName, overwrite: true);
        });
        StartRoutine(AwaitWrite(work, fileName, success, fail));
    }

    private static IEnumerator AwaitWrite(Task work, string fileName, Action? success, Action<string>? fail)
    {
        yield return new WaitUntil(() => work.IsCompleted);
        if (work.IsCompletedSuccessfully)
        {
            success?.Invoke();
            yield break;
        }

        var reason = work.Exception?.GetBaseException().Message ?? "cancelled";
        Log.Warning("[ZephylH5AudioNative] Writing " + Path.GetFileName(fileName) + " failed: " + reason);
        TryDelete(fileName + PartSuffix);
        fail?.Invoke(reason);
    }

    // ---- clip loads ----

    private IEnumerator LoadClip(string url, H5AudioInstance requester)
    {
        var refused = TypeProblem(url);
        if (refused != null)
        {
            yield return null;
            OnAudioClipLoadComplete(url, false, null, refused, requester);
            yield break;
        }

        var type = GetAudioType(url);

        using var request = WebRequest.Get(new Uri(GetCacheFilePath(url)).AbsoluteUri);
        yield return request.SendWebRequest();

        if (!string.IsNullOrEmpty(request.error) || !request.isDone)
        {
            OnAudioClipLoadComplete(url, false, null, request.error ?? request.result.ToString(), requester);
            yield break;
        }

        H5AudioClip clip;
        try
        {
            clip = H5AudioClip.Decode(H5AudioInstance.FileNamePart(url), type, request.data);
        }
        catch (InvalidDataException e)
        {
            // A cached file that is not audio (left by an older version from a failed answer) would fail every
            // play: it goes, so the next play downloads the sound again.
            TryDelete(GetCacheFilePath(url));
            OnAudioClipLoadComplete(url, false, null, e.Message, requester);
            yield break;
        }

        clip.streaming = requester.IsLong;
        OnAudioClipLoadComplete(url, true, clip, null, requester);
    }

    /// <summary>Binds a loaded clip to the sound that asked for it, if that sound is still the address's; otherwise the clip goes.</summary>
    public void OnAudioClipLoadComplete(string url, bool success, H5AudioClip? clip, string? error, H5AudioInstance? requester = null)
    {
        if (!success || clip == null)
        {
            Log.Error("音频加载失败..." + LogSafe.Url(url) + " error:" + error);
            return;
        }

        if (Audios.TryGetValue(url, out var instance) && instance.IsAlive && (requester == null || ReferenceEquals(instance, requester)))
        {
            instance.BindClip(clip);
            return;
        }

        clip.Destroy();
    }

    private static string? TypeProblem(string url)
    {
        try
        {
            GetAudioType(url);
            return null;
        }
        catch (NotSupportedException e)
        {
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover side file is not a cache file; clearing the cache removes it.
        }
    }

    internal static void ResetStatics()
    {
        lock (s_lock)
        {
            s_cacheFolder = null;
        }
    }
}

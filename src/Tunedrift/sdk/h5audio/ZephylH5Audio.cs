using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Singletons;
using Tunedrift.Sdk.Core;

namespace Tunedrift.Sdk.H5Audio;

/// <summary>
/// The streamed-audio service: plays long audio named only by its address. The implementation is chosen once
/// from the channel: a host bridge on mini-game hosts, the device cache everywhere else. As the host side it
/// offers the host page's five functions, which a desktop does not have.
/// </summary>
public sealed class ZephylH5Audio : Component, IZephylH5Audio, IH5AudioNativeToHost
{
    private static readonly object _lock = new();
    private static ZephylH5Audio? _instance;

    private IZephylH5Audio? _h5Audio;

    static ZephylH5Audio()
    {
        StaticResets.Register(ResetStatics);
    }

    public static bool LOG_MODE { get; set; }

    /// <summary>
    /// The service, made on first use. On a mini-game channel the host bridge's first message fails on a
    /// desktop (there is no host page), and that first read throws.
    /// </summary>
    public static ZephylH5Audio Instance
    {
        get
        {
            var current = _instance;
            if (current != null && current.IsAlive)
            {
                return current;
            }

            lock (_lock)
            {
                if (_instance == null || !_instance.IsAlive)
                {
                    var go = new GameObject(nameof(ZephylH5Audio));
                    _instance = go.AddComponent<ZephylH5Audio>();
                    _instance.Init();
                }

                return _instance;
            }
        }
    }

    /// <summary>The implementation in use (null only when choosing it failed).</summary>
    public IZephylH5Audio? Implementation => _h5Audio;

    public static void Log(string content)
    {
        if (LOG_MODE)
        {
            Tunedrift.Engine.Logging.Log.Info("##ZephylH5Audio:" + content);
        }
    }

    public void Build()
    {
    }

    private void Init()
    {
        DontDestroyOnLoad(gameObject);
        Component chosen = AppConfig.CHANNEL switch
        {
            AppChannel.VivoMini or AppChannel.Vivo_ASC or AppChannel.Vivo_OSDK => VivoH5Audio.CreateInstance(this),
            AppChannel.OppoMini or AppChannel.Oppo_ASC or AppChannel.Oppo_OSDK => OppoH5Audio.CreateInstance(this),
            AppChannel.WeChat or AppChannel.WeChat_ASC or AppChannel.WeChat_OSDK => WechatH5Audio.CreateInstance(this),
            _ => ZephylH5AudioNative.CreateInstance(),
        };
        DontDestroyOnLoad(chosen.gameObject);
        _h5Audio = (IZephylH5Audio)chosen;
        Log("Init " + chosen.GetType().Name);
    }

    public void PreDownloadAudioFiles(string[]? urls, Action? success, Action<string>? fail) => _h5Audio?.PreDownloadAudioFiles(urls, success, fail);

    public void GetCacheSizeAsync(Action<long>? callback) => _h5Audio?.GetCacheSizeAsync(callback);

    public void ClearCacheAudioFiles(string[]? ignores) => _h5Audio?.ClearCacheAudioFiles(ignores);

    public float GetVolume(string url) => _h5Audio?.GetVolume(url) ?? 0f;

    public float GetCurrentTime(string url) => _h5Audio?.GetCurrentTime(url) ?? -1f;

    public float GetClipLength(string url) => _h5Audio?.GetClipLength(url) ?? -1f;

    public void SetVolume(string url, float volume) => _h5Audio?.SetVolume(url, volume);

    public void SetLoop(string url, bool loop) => _h5Audio?.SetLoop(url, loop);

    public void Play(string url) => _h5Audio?.Play(url);

    public void Pause(string url) => _h5Audio?.Pause(url);

    public void Stop(string url) => _h5Audio?.Stop(url);

    public void Seek(string url, float position) => _h5Audio?.Seek(url, position);

    public void Destroy(string url) => _h5Audio?.Destroy(url);

    public void PlayBgm(string url) => _h5Audio?.PlayBgm(url);

    public void StopBgm() => _h5Audio?.StopBgm();

    // The host page's functions; a desktop build has no host page.
    public float JS_GetVolume(string url) => throw Missing("ZephylH5Audio_GetVolume");

    public float JS_GetCurrentTime(string url) => throw Missing("ZephylH5Audio_GetCurrentTime");

    public float JS_GetClipLength(string url) => throw Missing("ZephylH5Audio_GetClipLength");

    public int JS_GetCacheSize() => throw Missing("ZephylH5Audio_GetCacheSize");

    public void JS_CallMethod(string method, string json) => throw Missing("ZephylH5Audio_CallMethod");

    private static EntryPointNotFoundException Missing(string function) => new("找不到：" + function);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    internal static void ResetStatics()
    {
        lock (_lock)
        {
            _instance = null;
        }

        LOG_MODE = false;
    }
}

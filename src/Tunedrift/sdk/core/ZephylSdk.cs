/*
 * Keeps one persistent component between game code and a BaseSdk object that is chosen by class
 * name from a table. The first read of Instance creates the component and runs Init, which
 * prepares the local archive if needed, looks for the debug marker and builds the channel object.
 * Later calls mostly pass through _sdk with a null check, so a facade whose channel failed to
 * build still answers with defaults. The callbacks of the last video and interstitial stay in
 * fields, where results reported late through OnRewardVideoCallBack and OnExtraCallBack find them.
 */
using System.Collections;
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Routines;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Singletons;
using Tunedrift.Sdk.Http;
using Zephyl;

namespace Tunedrift.Sdk.Core;

/// <summary>
/// The one door from game code to every platform feature. On first use it reads the channel from the
/// configuration asset, builds the channel implementation bound to it and forwards every operation there.
/// </summary>
public sealed class ZephylSdk : Component
{
    public const string DebugMarkerFile = "zephylsdk_debug.bin";
    public const int LocalCloudArchiveValue = 30;

    /// <summary>
    /// Guards the creation of the facade and the clearing of s_instance in ResetStatics.
    /// </summary>
    private static readonly object s_lock = new();
    /// <summary>
    /// Classes are bound by full name and looked up at run time by FindType, so renaming or moving
    /// one has to be repeated here. Two channels may share a class, as the Douyin pair does; the
    /// abbreviation still tells them apart in GetVersionCode.
    /// </summary>
    private static readonly Dictionary<AppChannel, SDKBindingItem> s_bindings = new()
    {
        [AppChannel.WeChat_OSDK] = new("Zephyl.WXOSDK", true, "w3"),
        [AppChannel.Vivo_OSDK] = new("Zephyl.VivoOSDK", true, "v3"),
        [AppChannel.Oppo_OSDK] = new("Zephyl.OppoOSDK", true, "o3"),
        [AppChannel.ZelkGoogle] = new("Zephyl.ZelkGoogleSdk", false, "g2"),
        [AppChannel.Pelorin] = new("Zephyl.PelorinSdk", false, "a"),
        [AppChannel.Android_Light] = new("Zephyl.LightSdk", false, "a2"),
        [AppChannel.Douyin_OSDK_Android] = new("Zephyl.DouyinOSDK", true, "d2"),
        [AppChannel.Douyin_OSDK_IOS] = new("Zephyl.DouyinOSDK", true, "di2"),
        [AppChannel.IOS_Quva_China] = new("Zephyl.IOSQuvaSdk", false, "iqc"),
        [AppChannel.IOS_Quva_Sea] = new("Zephyl.IOSQuvaSdk", false, "iqs"),
        [AppChannel.Kuaishou_OSDK_Android] = new("Zephyl.KuaishouOSDK", true, "k"),
        [AppChannel.Kuaishou_OSDK] = new("Zephyl.KuaishouWebOSDK", true, "k2"),
        [AppChannel.Huawei_OSDK] = new("Zephyl.HuaweiOSDK", true, "h"),
        [AppChannel.Bilibili_OSDK] = new("Zephyl.BilibiliOSDK", true, "b"),
    };

    /// <summary>
    /// Set before Init runs and dropped by OnDestroy or a static reset; a reference whose component
    /// is no longer alive counts as missing, and Instance then makes a new facade.
    /// </summary>
    private static ZephylSdk? s_instance;

    /// <summary>
    /// The callbacks of the latest ShowVideo call. They stay until the next call replaces them, so
    /// a result reported late goes to the most recent request.
    /// </summary>
    private Action? _videoSuccess;
    private Action? _videoFail;
    private Action? _intersClose;
    private Action? _interOnShow;
    /// <summary>
    /// Null until BuildSdkInstance has succeeded, and for good in this facade when it throws. Every
    /// forwarding method therefore has to cope with null.
    /// </summary>
    private BaseSdk? _sdk;
    /// <summary>
    /// Created only when a request is made without a channel object; read it through OwnHttpClient,
    /// which also replaces a client that is no longer alive.
    /// </summary>
    private OHttpClient? _httpClient;

    static ZephylSdk()
    {
        // The static constructor runs before the first use of the type, so the reset is registered
        // before there is any state to clear.
        StaticResets.Register(ResetStatics);
    }

    public static event Action? OnVideoRewardSuccessEvent;

    public static event Action<bool>? OnIOSPauseGameEvent;

    public static event Action? OnCloudArchiveSyncBeginEvent;

    public static event Action? OnCloudArchiveSyncEndEvent;

    /// <summary>Writes the facade's debug lines; only the debug marker file on a phone turns it on.</summary>
    public static bool LOG_MODE { get; set; }

    /// <summary>User properties are sent while this is on; nothing in the game turns it off.</summary>
    public static bool UserPropertyIsEnable { get; set; } = true;

    /// <summary>The channel bindings, fixed when the facade type is first used.</summary>
    public static IReadOnlyDictionary<AppChannel, SDKBindingItem> Bindings => s_bindings;

    /// <summary>
    /// The facade, made on first read. When the channel's bound class is missing or is not a channel
    /// implementation, that first read throws <see cref="SdkBindingException"/> naming the class; later reads
    /// give the facade without a channel object.
    /// </summary>
    public static ZephylSdk Instance
    {
        get
        {
            // Read once into a local, so the check and the return concern the same object even if
            // a reset clears the field in between.
            var current = s_instance;
            if (current != null && current.IsAlive)
            {
                return current;
            }

            lock (s_lock)
            {
                // Checked again under the lock, since another thread may have made the facade
                // while this one waited.
                if (s_instance == null || !s_instance.IsAlive)
                {
                    var go = new GameObject(nameof(ZephylSdk));
                    // The field is set before Init on purpose. A channel that reads Instance
                    // during its OnCreate gets this same facade instead of starting a second one,
                    // and after a binding failure later reads find the facade here and do not
                    // throw again.
                    s_instance = go.AddComponent<ZephylSdk>();
                    s_instance.Init();
                }

                return s_instance;
            }
        }
    }

    public static AppChannel Channel => AppConfig.CHANNEL;

    public bool IsDevelopment => false;

    /// <summary>The channel object; null before it is built or when building it failed.</summary>
    internal BaseSdk? ChannelSdk => _sdk;

    /// <summary>
    /// This method hides the logger class of the same name inside the facade, which is why the
    /// engine's logger is written with its full namespace throughout. With LOG_MODE off the content
    /// is dropped, although the caller has already built the string.
    /// </summary>
    public static void Log(string content)
    {
        if (LOG_MODE)
        {
            Tunedrift.Engine.Logging.Log.Info("[ZEPHYL_ENGINE] " + content);
        }
    }

    /// <summary>
    /// An event can be raised only from the type that declares it, so channel code reports a pause
    /// or resume through this method. Without subscribers it does nothing.
    /// </summary>
    public static void InvokeIOSPauseEvent(bool isPause) => OnIOSPauseGameEvent?.Invoke(isPause);

    internal static void RaiseCloudArchiveSyncBegin() => OnCloudArchiveSyncBeginEvent?.Invoke();

    internal static void RaiseCloudArchiveSyncEnd() => OnCloudArchiveSyncEndEvent?.Invoke();

    /// <summary>
    /// Runs once per facade, under the lock of Instance. The archive and the debug switch come
    /// before the channel, so both are already settled when BuildSdkInstance throws.
    /// </summary>
    private void Init()
    {
        // The facade has to outlive scene changes: it carries the channel object, the pending
        // callbacks and the running wait routines.
        DontDestroyOnLoad(gameObject);
        var channel = Channel;
        // A channel missing from the table is treated like one without cloud archive support, so
        // the fallback to DemoSdk also gets the local archive.
        if (!s_bindings.TryGetValue(channel, out var binding) || !binding.IsSupportCloudArchive)
        {
            Tunedrift.Engine.Logging.Log.Info($"[ZephylSdk] 渠道：{channel} 不支持云存档功能改用本地云存档服务器");
            LocalCloudArchive.Start(LocalCloudArchiveValue);
        }

        Tunedrift.Engine.Logging.Log.Info($"[ZephylSdk] Channel:{channel}");
        // Comes before the channel is built, so that debug lines written through Log during its
        // OnCreate already appear.
        TryDebugMode();
        BuildSdkInstance();
    }

    private static void TryDebugMode()
    {
        // The marker is a phone's switch; a desktop never looks for it.
        if (!OperatingSystem.IsAndroid())
        {
            return;
        }

        var data = DataFolder.Path;
        var above = data;
        // Climbs four folders from the data folder: "/a/b/c/d/e/f" leads to "/a/b".
        // GetDirectoryName gives null above the root, which ends the loop early and leaves only
        // the data folder to search.
        for (var i = 0; i < 4 && above != null; i++)
        {
            above = Path.GetDirectoryName(above);
        }

        if (File.Exists(Path.Combine(data, DebugMarkerFile)) || (above != null && File.Exists(Path.Combine(above, DebugMarkerFile))))
        {
            Tunedrift.Engine.Logging.Log.Info("发现zephylsdk_debug.bin or zephylsdk_debug.txt 开启动态调试模式");
            LOG_MODE = true;
        }
    }

    /// <summary>
    /// Chooses between two outcomes: a channel without a binding falls back to DemoSdk with an
    /// error in the log, while a binding that names an unusable class throws. The three checks
    /// below come before the instance is created, so each failure can name the class and the
    /// reason.
    /// </summary>
    private void BuildSdkInstance()
    {
        var channel = AppConfig.CHANNEL;
        if (!s_bindings.TryGetValue(channel, out var binding))
        {
            Tunedrift.Engine.Logging.Log.Error($"未绑定SDK Class Channel:{channel} 采用默认实现：DemoSdk");
            _sdk = new DemoSdk();
            // OnCreate runs only after _sdk is assigned, here and at the end of the method, so
            // calls that come back through the facade during it already reach the channel.
            _sdk.OnCreate();
            return;
        }

        var type = FindType(binding.ClassFullName);
        if (type == null)
        {
            throw BindingFailure($"The channel {channel} is bound to the SDK class \"{binding.ClassFullName}\", which no loaded assembly contains.");
        }

        // IsAbstract is also true for an interface, so what passes here is a class that can be
        // instantiated.
        if (!typeof(BaseSdk).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw BindingFailure($"The channel {channel} is bound to the SDK class \"{binding.ClassFullName}\", which is not a concrete {nameof(BaseSdk)}.");
        }

        // GetConstructor without binding flags sees public constructors only, so a class whose
        // parameterless constructor is private or internal is refused as well.
        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            throw BindingFailure($"The SDK class \"{binding.ClassFullName}\" bound to the channel {channel} has no parameterless constructor.");
        }

        Tunedrift.Engine.Logging.Log.Info($"[ZEPHYL_ENGINE_TOOL] 构建sdk实例 {type}");
        _sdk = (BaseSdk)Activator.CreateInstance(type)!;
        _sdk.OnCreate();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that the throw stands at the call site and
    /// the compiler knows that the code after it is not reached; this is what makes type non-null
    /// further down.
    /// </summary>
    private static SdkBindingException BindingFailure(string message)
    {
        Tunedrift.Engine.Logging.Log.Error("[ZephylSdk] " + message);
        return new SdkBindingException(message);
    }

    /// <summary>The first type with this full name in the loaded assemblies, in load order.</summary>
    internal static Type? FindType(string fullName)
    {
        // The name has to match in case and include the namespace. If two assemblies hold the same
        // full name, the one loaded first wins.
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type? type;
            try
            {
                type = assembly.GetType(fullName, throwOnError: false);
            }
            catch (Exception e) when (e is System.IO.FileLoadException or BadImageFormatException)
            {
                // An assembly that cannot be loaded or read must not end the search, because the
                // class may be in a later one.
                continue;
            }

            if (type != null)
            {
                return type;
            }
        }

        return null;
    }

    // ---- operations with their own logic ----

    public void InitSdk(Action? success, Action? fail) => _sdk?.InitSdk(success, fail);

    /// <summary>
    /// Without a channel object neither callback is called, so a caller must not wait on them
    /// alone.
    /// </summary>
    public void Login(Action? success, Action? fail) => _sdk?.Login(success, fail);

    /// <summary>
    /// The callbacks go to the channel directly and are also stored: a channel can call them
    /// itself, or its platform can report later through OnRewardVideoCallBack, which uses the
    /// stored pair.
    /// </summary>
    public void ShowVideo(string sceneName, Action? success, Action? fail)
    {
        _videoSuccess = success;
        _videoFail = fail;
        _sdk?.ShowVideo(sceneName, success, fail);
    }

    /// <summary>For channels whose platform reports a rewarded video's result later.</summary>
    public void OnRewardVideoCallBack(bool success)
    {
        if (success)
        {
            InvokeVideoSuccess();
        }
        else
        {
            InvokeVideoFail();
        }
    }

    /// <summary>
    /// The requester's own callback runs before the global event, so subscribers see the state
    /// after the reward was handled. The event is raised even when no callback was given; a failed
    /// video has no such event.
    /// </summary>
    public void InvokeVideoSuccess()
    {
        _videoSuccess?.Invoke();
        OnVideoRewardSuccessEvent?.Invoke();
    }

    public void InvokeVideoFail() => _videoFail?.Invoke();

    public void ShowInters(string sceneName, Action? onClose)
    {
        _intersClose = onClose;
        // Cleared so that the show callback of an earlier ShowInterstitial cannot be taken for
        // this one: after ShowInterstitial("a", f, g) and ShowInters("b", h), InterstitialOnShow
        // is null and a reported close calls h.
        _interOnShow = null;
        _sdk?.ShowInters(sceneName, onClose);
    }

    public void ShowInterstitial(string sceneName, Action? onShow, Action? onClose)
    {
        _interOnShow = onShow;
        _intersClose = onClose;
        _sdk?.ShowInterstitial(sceneName, onShow, onClose);
    }

    /// <summary>For channels whose platform reports other results later; only an interstitial's close is known.</summary>
    public void OnExtraCallBack(CallBackCode code, string? data)
    {
        // Any other code is ignored without a log line. The callback that runs is the one from the
        // latest ShowInters or ShowInterstitial.
        if (code == CallBackCode.IntersOnClose)
        {
            _intersClose?.Invoke();
        }
    }

    /// <summary>The callback of the last interstitial that asked to hear of its showing.</summary>
    internal Action? InterstitialOnShow => _interOnShow;

    /// <summary>
    /// Wraps the pair with One, so a null value is sent as the integer 1. The DotEvent overloads
    /// below follow the same path and keep their int, float or text type.
    /// </summary>
    public void Track(string eventName, string field, object? value, EventLevel level) =>
        _sdk?.Track(eventName, One(field, value), level);

    public void DotEvent(string eventName, string field, string? value, EventLevel level) =>
        _sdk?.Track(eventName, One(field, value), level);

    public void DotEvent(string eventName, string field, int value, EventLevel level) =>
        _sdk?.Track(eventName, One(field, value), level);

    public void DotEvent(string eventName, string field, float value, EventLevel level) =>
        _sdk?.Track(eventName, One(field, value), level);

    /// <summary>
    /// The loose arguments are read as pairs by ObjectsToKvItems. Without a channel object the
    /// null-conditional call skips that conversion too, including its warnings about duplicate
    /// keys.
    /// </summary>
    public void DoEventMultipleWithLevel(string eventName, EventLevel level, params object?[]? keyValues) =>
        _sdk?.Track(eventName, ObjectsToKvItems(keyValues), level);

    /// <summary>
    /// Has no level parameter and sends at Level_0, the lowest; use DoEventMultipleWithLevel or the
    /// KVItems overload to choose another.
    /// </summary>
    public void DoEventMultiple(string eventName, params object?[]? keyValues) =>
        _sdk?.Track(eventName, ObjectsToKvItems(keyValues), EventLevel.Level_0);

    public void DoEventMultiple(string eventName, KVItems? items, EventLevel level) => _sdk?.Track(eventName, items, level);

    public void Track(string eventName, KVItems? items, EventLevel level) => _sdk?.Track(eventName, items, level);

    public void TrackSpecial(SpecialEventName eventName, KVItems? items) => _sdk?.TrackSpecial(eventName, items);

    /// <summary>
    /// Reads key, value, key, value…: an entry whose key is missing or empty is skipped, a trailing key without
    /// a value is ignored, and a key given again keeps its first value.
    /// </summary>
    public static KVItems ObjectsToKvItems(object?[]? keyValues)
    {
        var items = new KVItems();
        if (keyValues == null)
        {
            return items;
        }

        // Testing i + 1 keeps both halves of a pair in range. The seven entries "a", 1, "", 2,
        // "a", 3, "b" give only a = 1: the empty key is skipped, the second "a" is refused with a
        // warning and the final "b" has no value.
        for (var i = 0; i + 1 < keyValues.Length; i += 2)
        {
            var key = OJsonObject.Text(keyValues[i]);
            if (key.Length == 0)
            {
                continue;
            }

            // TryAdd is what keeps the first value; the indexer of KVItems would replace it.
            // Values go in unchanged, null included.
            if (!items.TryAdd(key, keyValues[i + 1]))
            {
                Tunedrift.Engine.Logging.Log.Warning($"[ZephylSdk] ObjectsToKvItems: the key \"{key}\" is given twice; the first value is kept.");
            }
        }

        return items;
    }

    /// <summary>
    /// The other user property methods end here, so this is where the switch takes effect; when it
    /// is off, the properties are dropped and not kept for later.
    /// </summary>
    public void TrackUserProperty(KVItems? items)
    {
        if (!UserPropertyIsEnable)
        {
            Log("[ZephylSdk] 用户属性开关已关闭，略过上报");
            return;
        }

        _sdk?.TrackUserProperty(items);
    }

    public void TrackUserProperty(string property, object? value) => TrackUserProperty(One(property, value));

    public void SetUserProperty(params object?[]? data)
    {
        // Checked here as well, so that with the switch off the arguments are not converted and
        // nothing is logged.
        if (!UserPropertyIsEnable)
        {
            return;
        }

        TrackUserProperty(ObjectsToKvItems(data));
    }

    public void SetUserProperty(KVItems? items) => TrackUserProperty(items);

    /// <summary>
    /// Asks the channel for the remote configuration; <paramref name="complete"/> gets the answer or, when
    /// <paramref name="timeOut"/> seconds of game time pass first, "" — exactly once either way.
    /// </summary>
    public void RequestRemoteConfig(Action<string>? complete, float timeOut)
    {
        // There is nobody to ask, so the caller gets the empty answer at once instead of waiting
        // for the time-out.
        if (_sdk == null)
        {
            complete?.Invoke(string.Empty);
            return;
        }

        // The answer and the time-out share one handler, which is what keeps the promise of a
        // single call whichever comes first. A null answer is passed on as "", so the callback can
        // treat both cases alike.
        var handler = new ActionHandler<string>(complete);
        _sdk.RequestRemoteConfig(result => handler.Invoke(result ?? string.Empty, true));
        // The channel may answer before its method returns; the handler is then already empty and
        // no timer is started.
        if (!handler.IsEmpty)
        {
            WaitTo(timeOut, () => handler.Invoke(string.Empty, true));
        }
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="time"/> seconds of game time (it stands still while paused).</summary>
    public void WaitTo(float time, Action? callback) => StartRoutine(Wait(time, callback));

    /// <summary>
    /// Unlike WaitTo, which waits and then does nothing when the callback is null, this one warns
    /// and starts no routine.
    /// </summary>
    public void StartDelayedCallback(float delay, Action? callback)
    {
        if (callback == null)
        {
            Tunedrift.Engine.Logging.Log.Warning("Callback is null. No action will be executed.");
            return;
        }

        StartRoutine(Wait(delay, callback));
    }

    private static IEnumerator Wait(float time, Action? callback)
    {
        yield return new WaitForSeconds(time);
        callback?.Invoke();
    }

    public string GetVersionCode()
    {
        var abbreviation = s_bindings.TryGetValue(Channel, out var binding) ? binding.Abbreviation : "unknown";
        var code = AppConfig.VERSION + "." + AppConfig.BUILD_DATE_TIME + "_" + abbreviation + "_" + AppConfig.BUILD_TYPE.ToString().ToLowerInvariant();
        Log("[SDK调用成功] GetVersionCode result：" + code);
        return code;
    }

    public bool IsSeaApp() => CommonTool.IsSeaApp();

    /// <summary>
    /// The channel's own networking comes first; the facade's client serves only when no channel
    /// object exists. HttpPost makes the same choice.
    /// </summary>
    public void HttpGet(string url, Action<HttpGetSuccessResult>? success, Action<string>? fail, IReadOnlyDictionary<string, string>? header, int timeOut)
    {
        if (_sdk != null)
        {
            _sdk.HttpGet(url, success, fail, header, timeOut);
            return;
        }

        OwnHttpClient.Get(url, success, fail, header, timeOut);
    }

    public void HttpPost(string url, string? data, Action<HttpPostSuccessResult>? success, Action<string>? fail, IReadOnlyDictionary<string, string>? header, int timeOut)
    {
        if (_sdk != null)
        {
            _sdk.HttpPost(url, data, success, fail, header, timeOut);
            return;
        }

        OwnHttpClient.Post(url, data, success, fail, header, timeOut);
    }

    private OHttpClient OwnHttpClient
    {
        get
        {
            // A client can be destroyed while the field still refers to it, so being non-null is
            // not enough.
            if (_httpClient == null || !_httpClient.IsAlive)
            {
                _httpClient = OHttpClient.CreateInstance();
            }

            return _httpClient;
        }
    }

    // ---- forwarding; without a channel object each answers nothing, false, 0 or empty ----

    public void LoginGoogle(Action<string, string>? success, Action? fail) => _sdk?.LoginGoogle(success, fail);

    public bool GetVideoFlag() => _sdk?.HasVideo() ?? false;

    /// <summary>
    /// Gives the same answer as GetVideoFlag but logs a warning on each call that sends callers
    /// there, so avoid it in code that polls. HasInters and HasBigNative do the same for their flag
    /// methods.
    /// </summary>
    public bool HasVideo()
    {
        Tunedrift.Engine.Logging.Log.Warning("[SDK调用成功] HasVideo 已过时 请改用 GetVideoFlag");
        return _sdk?.HasVideo() ?? false;
    }

    public bool IsClickTriggerVideo() => _sdk?.IsClickTriggerVideo() ?? false;

    public bool GetIntersFlag() => _sdk?.HasInters() ?? false;

    public bool HasInters()
    {
        Tunedrift.Engine.Logging.Log.Warning("[SDK调用成功] HasInters 已过时 请改用 GetIntersFlag");
        return _sdk?.HasInters() ?? false;
    }

    public void ShowBanner(BannerType type) => _sdk?.ShowBanner(type);

    public void HideBanner() => _sdk?.HideBanner();

    public bool GetBigNativeFlag() => _sdk?.HasBigNative() ?? false;

    public bool HasBigNative()
    {
        Tunedrift.Engine.Logging.Log.Warning("[SDK调用成功] HasBigNative 已过时,请改用GetBigNativeFlag");
        return _sdk?.HasBigNative() ?? false;
    }

    public void HideBigNative() => _sdk?.HideBigNative();

    /// <summary>
    /// A null scene name tells the channel that the caller gave none.
    /// </summary>
    public void ShowBigNative() => _sdk?.ShowBigNative(null);

    public void ShowBigNative(string? sceneName) => _sdk?.ShowBigNative(sceneName);

    public bool GetNativeFlag() => _sdk?.HasNative() ?? false;

    /// <summary>
    /// Same answer as GetNativeFlag; unlike HasVideo and HasInters it logs no warning.
    /// </summary>
    public bool HasNative() => _sdk?.HasNative() ?? false;

    public void ShowNativeAd(string sceneName) => _sdk?.ShowNativeAd(sceneName);

    public void HideNative() => _sdk?.HideNative();

    public void ShowFloatIconAd(float posX, float posY) => _sdk?.ShowFloatIconAd(posX, posY);

    public void HideFloatIcon() => _sdk?.HideFloatIcon();

    public bool GetTemplateAdFlag() => _sdk?.GetTemplateAdFlag() ?? false;

    public void ShowTemplateAd(string sceneName) => _sdk?.ShowTemplateAd(sceneName);

    public void HideTemplateAd() => _sdk?.HideTemplateAd();

    public bool GetNativeIconFlag() => _sdk?.GetNativeIconFlag() ?? false;

    public void ShowNativeIcon(float posX, float posY) => _sdk?.ShowNativeIcon(posX, posY);

    public void HideNativeIcon() => _sdk?.HideNativeIcon();

    public bool GetNativeIcon2Flag() => _sdk?.GetNativeIcon2Flag() ?? false;

    public void ShowNativeIcon2(float posX, float posY) => _sdk?.ShowNativeIcon2(posX, posY);

    public void HideNativeIcon2() => _sdk?.HideNativeIcon2();

    public bool GetBlockFlag() => _sdk?.GetBlockFlag() ?? false;

    public void ShowBlock(float posX, float posY) => _sdk?.ShowBlock(posX, posY);

    public void HideBlock() => _sdk?.HideBlock();

    public bool GetPatchAdFlag() => _sdk?.GetPatchAdFlag() ?? false;

    public void ShowPatchAd(PatchAdType type, float posX, float posY) => _sdk?.ShowPatchAd(type, posX, posY);

    public void HidePatchAd() => _sdk?.HidePatchAd();

    public bool IsSupportExitRetention() => _sdk?.IsSupportExitRetention() ?? false;

    public void PopUpExitRetention() => _sdk?.PopUpExitRetention();

    public bool HasExit() => _sdk?.HasExit() ?? false;

    public void Exit() => _sdk?.Exit();

    public ChannelName GetChannelName() => _sdk?.GetChannelName() ?? ChannelName.Unknown;

    public bool HasGameCounsel() => _sdk?.HasGameCounsel() ?? false;

    public void OpenReview() => _sdk?.OpenReview();

    public void OpenNativeReview() => _sdk?.OpenNativeReview();

    public void OpenStore() => _sdk?.OpenStore();

    public string GetNetWorkCountryIso() => _sdk?.GetNetWorkCountryIso() ?? string.Empty;

    public DeviceType GetDeviceType() => _sdk?.GetDeviceType() ?? DeviceType.UnKnown;

    public NetworkType GetNetworkType() => _sdk?.GetNetworkType() ?? NetworkType.UnKnown;

    /// <summary>
    /// A channel may have no user id or give an empty one, for instance before login. The device
    /// identifier then takes its place, so the value can change once the channel knows the user.
    /// </summary>
    public string GetSDKUserID() => NonEmptyOrDeviceId(_sdk?.GetSDKUserID());

    public string GetSdkUID() => NonEmptyOrDeviceId(_sdk?.GetSdkUID());

    public string GetSDKUserPicUrl() => _sdk?.GetSDKUserPicUrl() ?? string.Empty;

    /// <summary>
    /// Does not fall back to DeviceIdentity as the user ids do: without a channel object the result
    /// is empty.
    /// </summary>
    public string GetDeviceUniqueID() => _sdk?.GetDeviceUniqueID() ?? string.Empty;

    /// <summary>
    /// The fallback is BaseSdk's static measure, so layout code gets a size even without a channel
    /// object.
    /// </summary>
    public Vector2 GetMiniGameScreenSize() => _sdk?.GetMiniGameScreenSize() ?? BaseSdk.ScreenSize();

    public bool CanRecord() => _sdk?.CanRecord() ?? false;

    public bool StartRecord() => _sdk?.StartRecord() ?? false;

    public bool StopRecord() => _sdk?.StopRecord() ?? false;

    public float GetRecordDuration() => _sdk?.GetRecordDuration() ?? 0f;

    public bool CanShareRecord() => _sdk?.CanShareRecord() ?? false;

    public void ShareRecord(Action? success, Action<string>? fail) => _sdk?.ShareRecord(success, fail);

    public void ClearRecord() => _sdk?.ClearRecord();

    public void OpenCustomerServiceConversation(Action? success, Action? fail)
    {
        // The failure is reported here, so a caller waiting for one of the two callbacks gets its
        // answer. OpenCustomerService does the same, whereas CreateShortcut and AddCommonUse call
        // neither.
        if (_sdk == null)
        {
            fail?.Invoke();
            return;
        }

        _sdk.OpenCustomerServiceConversation(success, fail);
    }

    public bool HasCustomerServiceConversation() => _sdk?.HasCustomerServiceConversation() ?? false;

    public void OpenCustomerService(Action? success, Action? fail)
    {
        if (_sdk == null)
        {
            fail?.Invoke();
            return;
        }

        _sdk.OpenCustomerService(success, fail);
    }

    public bool HasCustomerService() => _sdk?.HasCustomerService() ?? false;

    public bool IsSupportShortcut() => _sdk?.IsSupportShortcut() ?? false;

    public void CreateShortcut(Action? success, Action? fail) => _sdk?.CreateShortcut(success, fail);

    public bool IsSupportCommonUse() => _sdk?.IsSupportCommonUse() ?? false;

    public void AddCommonUse(Action? success, Action? fail) => _sdk?.AddCommonUse(success, fail);

    public void Share(Action? success, Action<int, string>? fail) => _sdk?.Share(success, fail);

    public void ShareApp(Action<bool>? onResult) => _sdk?.ShareApp(onResult);

    public void SetShareStyle(string title, string imageUrl) => _sdk?.SetShareStyle(title, imageUrl);

    public void ShareAppWithQuery(string query, Action<bool>? onResult) => _sdk?.ShareAppWithQuery(query, onResult);

    public void ShareAppWithTask(string taskId, Action<bool>? onResult) => _sdk?.ShareAppWithTask(taskId, onResult);

    public void UploadShareTask(string taskId, Action? success, Action<string>? fail)
    {
        if (_sdk == null)
        {
            // The share task calls report a missing channel object with this fixed text, in the
            // place where a channel would give its error.
            fail?.Invoke("not support");
            return;
        }

        _sdk.UploadShareTask(taskId, success, fail);
    }

    public void GetShareTaskDetail(string taskId, Action<string>? success, Action<string>? fail)
    {
        if (_sdk == null)
        {
            fail?.Invoke("not support");
            return;
        }

        _sdk.GetShareTaskDetail(taskId, success, fail);
    }

    public void GetRankData(string rankId, Action<string>? success, Action<string>? fail) => _sdk?.GetRankData(rankId, success, fail);

    public void UploadUserRankData(string rankId, long value, Action? success, Action<string>? fail) => _sdk?.UploadUserRankData(rankId, value, success, fail);

    /// <summary>
    /// SdkToast is shown only when there is no channel object; otherwise the id comes from the
    /// channel, so ids from the two sources must not be mixed.
    /// </summary>
    public int ShowToast(string text, bool blocksRaycasts, float duration) =>
        _sdk?.ShowToast(text, blocksRaycasts, duration) ?? SdkToast.Show(text, blocksRaycasts, duration);

    /// <summary>
    /// The archive calls go to the channel alone; the LocalCloudArchive prepared in Init is not
    /// consulted here.
    /// </summary>
    public void CloudArchive_Initialize(Action? success, Action<string>? fail) => _sdk?.CloudArchive_Initialize(success, fail);

    public void CloudArchive_GetKeys(Action<string[]>? success, Action<string>? fail) => _sdk?.CloudArchive_GetKeys(success, fail);

    public void CloudArchive_GetData(string[]? keys, Action<Dictionary<string, string>>? success, Action<string>? fail) => _sdk?.CloudArchive_GetData(keys, success, fail);

    public void CloudArchive_SetData(IReadOnlyDictionary<string, string>? data) => _sdk?.CloudArchive_SetData(data);

    public void CloudArchive_UploadSync() => _sdk?.CloudArchive_UploadSync();

    public void GetNTP(Action<long>? success, Action<string>? fail)
    {
        if (_sdk != null)
        {
            _sdk.GetNTP(success, fail);
            return;
        }

        HttpApi.GetNTP(success, fail);
    }

    public void GetIp(Action<string>? success, Action<string>? fail)
    {
        if (_sdk != null)
        {
            _sdk.GetIp(success, fail);
            return;
        }

        // An empty address is replaced with the loopback address only on this path; a channel's
        // answer reaches the caller as the channel gives it.
        HttpApi.GetIp(address => success?.Invoke(string.IsNullOrEmpty(address) ? "127.0.0.1" : address), fail);
    }

    public bool HasMoreGame() => _sdk?.HasMoreGame() ?? false;

    public void OpenMoreGame() => _sdk?.OpenMoreGame();

    public bool GetSpecialGameSwitch() => _sdk?.GetSpecialGameSwitch() ?? false;

    public bool IsEnterFromSidebar() => _sdk?.IsEnterFromSidebar() ?? false;

    public bool IsSupportSidebar() => _sdk?.IsSupportSidebar() ?? false;

    public void NavigateToSidebar(Action? success, Action<string>? fail) => _sdk?.NavigateToSidebar(success, fail);

    /// <summary>
    /// Without a channel object the inner call yields an empty array, so AndroidBundleFiles then
    /// has no names to work on.
    /// </summary>
    public string[] GetAAAndroidBundleFiles() => _sdk?.GetAAAndroidBundleFiles() ?? BaseSdk.AndroidBundleFiles(GetAndroidAssetsFiles("aa/Android"));

    public string[] GetAndroidAssetsFiles(string dir) => _sdk?.GetAndroidAssetsFiles(dir) ?? [];

    public void ShowPrivacy() => _sdk?.ShowPrivacy();

    public bool IsEURegion() => _sdk?.IsEURegion() ?? false;

    public void GetGameJson(string key, Action<string>? callback) => _sdk?.GetGameJson(key, callback);

    public bool IsSupportPrivacyBtn() => _sdk?.IsSupportPrivacyBtn() ?? false;

    public void OpenWifiSettings() => _sdk?.OpenWifiSettings();

    public void OpenPhoneSettings() => _sdk?.OpenPhoneSettings();

    public void PhoneVibrate(int milliseconds) => _sdk?.PhoneVibrate(milliseconds);

    public void GetFeatureWhitelist(Action<string>? success, Action? fail) => _sdk?.GetFeatureWhitelist(success, fail);

    public void SetImRankData(string data, Action<bool, string>? onResult) => _sdk?.SetImRankData(data, onResult);

    public void ShowImRankList(string data, Action<bool, string>? onResult) => _sdk?.ShowImRankList(data, onResult);

    public void RequestAssetDelivery(string packName, Action<string, string>? callback) => _sdk?.RequestAssetDelivery(packName, callback);

    public string GetAssetPath(string packName) => _sdk?.GetAssetPath(packName) ?? string.Empty;

    public void RemovePack(string packName) => _sdk?.RemovePack(packName);

    public void CancelPack(string packName) => _sdk?.CancelPack(packName);

    public DeviceInfo GetDeviceInfo() => _sdk?.GetDeviceInfo() ?? BaseSdk.DefaultDeviceInfo();

    public void GetSubsidyInfo(Action<string>? success, Action<string>? fail) => _sdk?.GetSubsidyInfo(success, fail);

    /// <summary>
    /// Gives the default Rect without a channel object, not one measured from the screen.
    /// </summary>
    public Rect GetSafeArea() => _sdk?.GetSafeArea() ?? default;

    /// <summary>
    /// These callbacks are not stored as those of ShowVideo are, so OnRewardVideoCallBack does not
    /// reach them; the channel has to call them itself.
    /// </summary>
    public void ShowRewardInters(string sceneName, Action? success, Action? fail) => _sdk?.ShowRewardInters(sceneName, success, fail);

    public bool HasRewardInters() => _sdk?.HasRewardInters() ?? false;

    public void StartSnapshot(Action? success, Action<string>? fail) => _sdk?.StartSnapshot(success, fail);

    public void LoadSnapshot(Action<string>? success, Action<string>? fail) => _sdk?.LoadSnapshot(success, fail);

    public void SaveSnapshot(string data, Action? success, Action<string>? fail) => _sdk?.SaveSnapshot(data, success, fail);

    public bool IsRequirePushPermission() => _sdk?.IsRequirePushPermission() ?? false;

    public void OpenPush() => _sdk?.OpenPush();

    public string GetPushRewardMessage() => _sdk?.GetPushRewardMessage() ?? string.Empty;

    /// <summary>
    /// Without a channel object this is an empty array and not null, so callers can loop over it
    /// directly.
    /// </summary>
    public string[] GetCrossList() => _sdk?.GetCrossList() ?? [];

    public void CrossAction(string id) => _sdk?.CrossAction(id);

    public string GetCrossRewardMessage() => _sdk?.GetCrossRewardMessage() ?? string.Empty;

    public bool IsAvailableNewVersion() => _sdk?.IsAvailableNewVersion() ?? false;

    public void StartUpdateNewVersion() => _sdk?.StartUpdateNewVersion();

    public void RequestSubscribeMessage(string[]? templateIds) => _sdk?.RequestSubscribeMessage(templateIds);

    /// <summary>
    /// Builds the single-pair form of an event: One("level", null) gives level = 1, and a null
    /// field becomes the empty key, because a dictionary key cannot be null.
    /// </summary>
    private static KVItems One(string field, object? value) => new() { [field ?? string.Empty] = value ?? 1 };

    private static string NonEmptyOrDeviceId(string? id) => string.IsNullOrEmpty(id) ? DeviceIdentity.Id : id;

    protected override void OnDestroy()
    {
        // Only the current facade clears the field. One destroyed after its replacement was made
        // must leave the new reference alone.
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    /// <summary>
    /// Returns the static state to its starting values, the two switches included, and drops event
    /// subscribers so that handlers from before the reset are not called again. It only forgets the
    /// facade and does not destroy its object; the bindings stay, as they do not change.
    /// </summary>
    internal static void ResetStatics()
    {
        lock (s_lock)
        {
            s_instance = null;
        }

        LOG_MODE = false;
        UserPropertyIsEnable = true;
        OnVideoRewardSuccessEvent = null;
        OnIOSPauseGameEvent = null;
        OnCloudArchiveSyncBeginEvent = null;
        OnCloudArchiveSyncEndEvent = null;
    }
}

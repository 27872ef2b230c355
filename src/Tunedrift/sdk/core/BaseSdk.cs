/*
 * Supplies default behaviour for the channel operations, so game code can call any of them without
 * knowing which channel is active. A concrete channel must provide OnCreate and InitSdk; the rest
 * either do nothing but log, give a fixed answer, or do real work that needs no platform SDK, such
 * as HTTP requests, toasts, exit and screen data. The private helpers at the end produce the log
 * line and the answer together, so most defaults are one-line calls to them. Defaults that run
 * callbacks directly do so before returning, so callers must be ready for a synchronous answer.
 */
using System.Net.NetworkInformation;
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Sdk.Http;

namespace Tunedrift.Sdk.Core;

/// <summary>
/// Base of every channel implementation. Each operation has a safe default (a false answer, an empty value,
/// or the failure callback) that writes one line through <see cref="ZephylSdk.Log"/>, so a channel overrides
/// only what its platform offers.
/// </summary>
public abstract class BaseSdk
{
    private const string P = "[BaseSdk] ";

    /// <summary>
    /// Use the HttpClient property instead of this field, since the object held here may no longer
    /// be alive.
    /// </summary>
    private OHttpClient? _httpClient;

    /// <summary>The channel's HTTP client, made on first use and kept across scene loads.</summary>
    protected OHttpClient HttpClient
    {
        get
        {
            // Being non-null is not enough: a client that has been destroyed is replaced on the
            // next access.
            if (_httpClient == null || !_httpClient.IsAlive)
            {
                _httpClient = OHttpClient.CreateInstance();
            }

            return _httpClient;
        }
    }

    /// <summary>Called once, right after the facade made the object.</summary>
    public abstract void OnCreate();

    public abstract void InitSdk(Action? success, Action? fail);

    /// <summary>
    /// Neither callback runs, here or in the default Login. A channel that offers a login must
    /// override the method for its caller to hear a result.
    /// </summary>
    public virtual void LoginGoogle(Action<string, string>? success, Action? fail) => Log(P + "LoginGoogle  空实现！");

    public virtual void Login(Action? success, Action? fail) => Log(P + "Login  空实现！");

    /// <summary>
    /// Running the failure callback lets a caller that waits for the video's outcome carry on
    /// without a reward.
    /// </summary>
    public virtual void ShowVideo(string sceneName, Action? success, Action? fail)
    {
        Log(P + "ShowVideo 空实现！sceneName：" + sceneName + " 触发失败回调");
        fail?.Invoke();
    }

    public virtual bool HasVideo() => False("HasVideo");

    public virtual bool IsClickTriggerVideo() => False("IsClickTriggerVideo");

    public virtual bool HasInters() => False("HasInters");

    /// <summary>
    /// No advert is shown, but onClose still runs, so a game flow that resumes when the advert
    /// closes does not hang.
    /// </summary>
    public virtual void ShowInters(string sceneName, Action? onClose)
    {
        Log(P + "ShowInters  空实现！ sceneName：" + sceneName);
        Log(P + "ShowInters  触发onclose");
        onClose?.Invoke();
    }

    /// <summary>
    /// Runs the callbacks in the order a real advert would, onShow and then onClose, so paired
    /// actions such as muting and unmuting stay balanced.
    /// </summary>
    public virtual void ShowInterstitial(string sceneName, Action? onShow, Action? onClose)
    {
        Log(P + "ShowInterstitial  空实现！ sceneName：" + sceneName + " 触发onShow与onClose");
        onShow?.Invoke();
        onClose?.Invoke();
    }

    public virtual void ShowBanner(BannerType type) => Empty("ShowBanner", type);

    public virtual void HideBanner() => Empty("HideBanner");

    public virtual bool HasBigNative() => False("HasBigNative");

    public virtual void HideBigNative() => Empty("HideBigNative");

    public virtual void ShowBigNative(string? sceneName) => Empty("ShowBigNative", sceneName);

    public virtual bool HasNative() => False("HasNative");

    public virtual void ShowNativeAd(string sceneName) => Empty("ShowNativeAd", sceneName);

    public virtual void HideNative() => Empty("HideNative");

    public virtual void ShowFloatIconAd(float posX, float posY) => Empty("ShowFloatIconAd", posX, posY);

    public virtual void HideFloatIcon() => Empty("HideFloatIcon");

    public virtual bool GetTemplateAdFlag() => False("GetTemplateAdFlag");

    public virtual void ShowTemplateAd(string sceneName) => Empty("ShowTemplateAd", sceneName);

    public virtual void HideTemplateAd() => Empty("HideTemplateAd");

    public virtual bool GetNativeIconFlag() => False("GetNativeIconFlag");

    public virtual void ShowNativeIcon(float posX, float posY) => Empty("ShowNativeIcon", posX, posY);

    public virtual void HideNativeIcon() => Empty("HideNativeIcon");

    public virtual bool GetNativeIcon2Flag() => False("GetNativeIcon2Flag");

    public virtual void ShowNativeIcon2(float posX, float posY) => Empty("ShowNativeIcon2", posX, posY);

    public virtual void HideNativeIcon2() => Empty("HideNativeIcon2");

    public virtual bool GetBlockFlag() => False("GetBlockFlag");

    public virtual void ShowBlock(float posX, float posY) => Empty("ShowBlock", posX, posY);

    public virtual void HideBlock() => Empty("HideBlock");

    public virtual bool GetPatchAdFlag() => False("GetPatchAdFlag");

    public virtual void ShowPatchAd(PatchAdType type, float posX, float posY) => Empty("ShowPatchAd", type, posX, posY);

    public virtual void HidePatchAd() => Empty("HidePatchAd");

    public virtual bool IsSupportExitRetention() => False("IsSupportExitRetention");

    public virtual void PopUpExitRetention() => Empty("PopUpExitRetention");

    /// <summary>
    /// True by default because the default Exit works without a platform SDK. A channel that
    /// overrides one should check that the other still fits.
    /// </summary>
    public virtual bool HasExit()
    {
        Log(P + "HasExit 默认返回：true");
        return true;
    }

    public virtual void Exit()
    {
        Log(P + "Exit 默认调用:Application.Quit()");
        Application.Quit();
    }

    public virtual ChannelName GetChannelName()
    {
        Log(P + "GetChannelName 未实现！  默认返回:Unknown");
        return ChannelName.Unknown;
    }

    public virtual bool HasGameCounsel() => False("HasGameCounsel");

    public virtual void OpenReview() => Empty("OpenReview");

    public virtual void OpenNativeReview() => Empty("OpenNativeReview");

    public virtual void OpenStore() => Empty("OpenStore");

    public virtual string GetNetWorkCountryIso()
    {
        Log(P + "GetNetWorkCountryIso 默认返回:unknown");
        return "unknown";
    }

    public virtual DeviceType GetDeviceType()
    {
        var type = DefaultDeviceType();
        Log(P + $"GetDeviceType result：{type}");
        return type;
    }

    public virtual NetworkType GetNetworkType()
    {
        // Having no network is the one state the base can recognise. With a network present it
        // cannot tell the kind, so the answer is UnKnown. Only that second case is logged.
        if (!InternetReachable())
        {
            return NetworkType.NO;
        }

        Log(P + $"GetNetworkType result：{NetworkType.UnKnown}");
        return NetworkType.UnKnown;
    }

    public virtual string GetSDKUserID() => DeviceId("GetSDKUserID");

    public virtual string GetSdkUID() => DeviceId("GetSdkUID");

    public virtual string GetSDKUserPicUrl() => EmptyText("GetSDKUserPicUrl");

    public virtual string GetDeviceUniqueID() => DeviceId("GetDeviceUniqueID");

    /// <summary>
    /// Uses the engine's screen size, which is 0x0 while no engine runtime exists; callers that
    /// divide by it must allow for that.
    /// </summary>
    public virtual Vector2 GetMiniGameScreenSize()
    {
        var size = ScreenSize();
        Log(P + $"GetMiniGameScreenSize result：{size.X}x{size.Y}");
        return size;
    }

    public virtual bool CanRecord() => Unsupported("CanRecord");

    public virtual bool StartRecord() => Unsupported("StartRecord");

    public virtual bool StopRecord() => Unsupported("StopRecord");

    public virtual float GetRecordDuration()
    {
        Log(P + "GetRecordDuration 不支持！返回0");
        return 0f;
    }

    public virtual bool CanShareRecord() => Unsupported("CanShareRecord");

    /// <summary>
    /// Fails with a message rather than silently, matching the false answer of CanShareRecord. A
    /// channel that overrides one normally needs the other too.
    /// </summary>
    public virtual void ShareRecord(Action? success, Action<string>? fail) => FailWith("ShareRecord", fail, "no support");

    public virtual void ClearRecord() => Empty("ClearRecord");

    public virtual void OpenCustomerServiceConversation(Action? success, Action? fail) => Fail("OpenCustomerServiceConversation", fail);

    public virtual bool HasCustomerServiceConversation() => False("HasCustomerServiceConversation");

    public virtual void OpenCustomerService(Action? success, Action? fail) => Fail("OpenCustomerService", fail);

    public virtual bool HasCustomerService() => False("HasCustomerService");

    public virtual bool IsSupportShortcut() => False("IsSupportShortcut");

    public virtual void CreateShortcut(Action? success, Action? fail) => Fail("CreateShortcut", fail);

    public virtual bool IsSupportCommonUse() => False("IsSupportCommonUse");

    public virtual void AddCommonUse(Action? success, Action? fail) => Fail("AddCommonUse", fail);

    public virtual void DotEvent(string eventName, string field, string? value, EventLevel level) => Empty("DotEvent", eventName, field, value, level);

    public virtual void DotEvent(string eventName, string field, int value, EventLevel level) => Empty("DotEvent", eventName, field, value, level);

    public virtual void DotEvent(string eventName, string field, float value, EventLevel level) => Empty("DotEvent", eventName, field, value, level);

    public virtual void DoEventMultipleWithLevel(string eventName, EventLevel level, object?[]? keyValues) => Empty("DoEventMultipleWithLevel", eventName, level, keyValues);

    public virtual void DoEventMultiple(string eventName, object?[]? keyValues) => Empty("DoEventMultiple", eventName, keyValues);

    public virtual void DoEventMultiple(string eventName, KVItems? items, EventLevel level) => Empty("DoEventMultiple", eventName, items, level);

    /// <summary>
    /// The cast makes the array a single argument. Without it the array would itself become the
    /// params list: its elements would be logged one by one, and a null array would reach Arguments
    /// as null and throw.
    /// </summary>
    public virtual void SetUserProperty(object?[]? data) => Empty("SetUserProperty", (object?)data);

    public virtual void SetUserProperty(KVItems? items) => Empty("SetUserProperty", items);

    public virtual void TrackUserProperty(KVItems? items) => Empty("TrackUserProperty", items);

    public virtual void Track(string eventName, KVItems? items, EventLevel level) =>
        Log(P + $"Track  未实现！ eventName：{eventName} items：{Json(items)} level：{level}");

    public virtual void TrackSpecial(SpecialEventName eventName, KVItems? items) => Empty("TrackSpecial", eventName, items);

    /// <summary>
    /// The failure callback receives code -1 and a text saying that sharing is not supported.
    /// </summary>
    public virtual void Share(Action? success, Action<int, string>? fail)
    {
        Log(P + "Share 不支持！触发失败回调");
        fail?.Invoke(-1, "不支持分享");
    }

    /// <summary>
    /// onResult is not called here, nor in the query and task variants below, so callers must not
    /// wait on it unless the channel overrides the method.
    /// </summary>
    public virtual void ShareApp(Action<bool>? onResult) => Empty("ShareApp");

    public virtual void SetShareStyle(string title, string imageUrl) => Empty("SetShareStyle", title, imageUrl);

    public virtual void ShareAppWithQuery(string query, Action<bool>? onResult) => Empty("ShareAppWithQuery", query);

    public virtual void ShareAppWithTask(string taskId, Action<bool>? onResult) => Empty("ShareAppWithTask", taskId);

    public virtual void UploadShareTask(string taskId, Action? success, Action<string>? fail) => FailWith("UploadShareTask", fail, "not support", taskId);

    public virtual void GetShareTaskDetail(string taskId, Action<string>? success, Action<string>? fail) => FailWith("GetShareTaskDetail", fail, "not support", taskId);

    public virtual void GetRankData(string rankId, Action<string>? success, Action<string>? fail) => FailWith("GetRankData", fail, "no support", rankId);

    public virtual void UploadUserRankData(string rankId, long value, Action? success, Action<string>? fail) => FailWith("UploadUserRankData", fail, "no support", rankId, value);

    /// <summary>
    /// There is no failure callback, so an empty string is how a caller learns that no remote
    /// configuration exists.
    /// </summary>
    public virtual void RequestRemoteConfig(Action<string>? complete)
    {
        Log(P + "RequestRemoteConfig  不支持！ 返回空");
        complete?.Invoke(string.Empty);
    }

    public virtual void HttpPost(string url, string? data, Action<HttpPostSuccessResult>? success, Action<string>? fail, IReadOnlyDictionary<string, string>? header, int timeOut)
    {
        // The address, body and headers pass through LogSafe before they are logged, while the
        // request below gets the unchanged values. Overrides that log requests should keep that
        // separation.
        Log(P + $"HttpPost url:{LogSafe.Url(url)} data:{LogSafe.Body(data)}  header:{LogSafe.Headers(header)}");
        HttpClient.Post(url, data, success, fail, header, timeOut);
    }

    public virtual void HttpGet(string url, Action<HttpGetSuccessResult>? success, Action<string>? fail, IReadOnlyDictionary<string, string>? header, int timeOut)
    {
        Log(P + $"HttpGet url:{LogSafe.Url(url)} header:{LogSafe.Headers(header)}");
        HttpClient.Get(url, success, fail, header, timeOut);
    }

    public virtual int ShowToast(string text, bool blocksRaycasts, float duration)
    {
        Log(P + $"ShowToast text:{text} duration:{duration}");
        // The number returned is whatever SdkToast.Show gives back. The log line leaves out
        // blocksRaycasts.
        return SdkToast.Show(text, blocksRaycasts, duration);
    }

    /// <summary>
    /// Reports success although the base stores nothing: the key and data reads below then fail
    /// with "no support", and writes are only logged.
    /// </summary>
    public virtual void CloudArchive_Initialize(Action? success, Action<string>? fail)
    {
        Log(P + "CloudArchive_Initialize  默认初始化成功！");
        success?.Invoke();
    }

    public virtual void CloudArchive_GetKeys(Action<string[]>? success, Action<string>? fail) => FailWith("CloudArchive_GetKeys", fail, "no support");

    /// <summary>
    /// The cast keeps the key array as one logged argument, shown as a JSON list.
    /// </summary>
    public virtual void CloudArchive_GetData(string[]? keys, Action<Dictionary<string, string>>? success, Action<string>? fail) => FailWith("CloudArchive_GetData", fail, "no support", (object?)keys);

    /// <summary>
    /// Only the keys are logged, so saved game data stays out of the log. A null dictionary is
    /// logged as null.
    /// </summary>
    public virtual void CloudArchive_SetData(IReadOnlyDictionary<string, string>? data) => Empty("CloudArchive_SetData", (object?)data?.Keys.ToArray());

    public virtual void CloudArchive_UploadSync() => Empty("CloudArchive_UploadSync");

    /// <summary>
    /// The answer depends only on the configured build channel, not on the device's region or
    /// language.
    /// </summary>
    public virtual bool IsSeaApp()
    {
        var flag = CommonTool.SeaFlag(AppConfig.CHANNEL);
        Log(P + $"IsSeaApp flag = {flag}");
        return flag;
    }

    public virtual void GetNTP(Action<long>? success, Action<string>? fail)
    {
        Log(P + "GetNTP");
        HttpApi.GetNTP(success, fail);
    }

    public virtual void GetIp(Action<string>? success, Action<string>? fail)
    {
        Log(P + "GetIp");
        HttpApi.GetIp(address => success?.Invoke(string.IsNullOrEmpty(address) ? "127.0.0.1" : address), fail);
    }

    public virtual bool HasMoreGame() => False("HasMoreGame");

    public virtual void OpenMoreGame() => Empty("OpenMoreGame");

    public virtual bool GetSpecialGameSwitch() => False("GetSpecialGameSwitch");

    public virtual bool IsEnterFromSidebar() => False("IsEnterFromSidebar");

    public virtual bool IsSupportSidebar() => False("IsSupportSidebar");

    public virtual void NavigateToSidebar(Action? success, Action<string>? fail) => FailWith("NavigateToSidebar", fail, "not support");

    public virtual string[] GetAAAndroidBundleFiles()
    {
        // The listing comes from the virtual GetAndroidAssetsFiles, so a channel that overrides
        // only that method gets bundle filtering here for free. With the default listing the
        // result is empty.
        var files = AndroidBundleFiles(GetAndroidAssetsFiles("aa/Android"));
        Log(P + "GetAAAndroidBundleFiles result：" + Json(files));
        return files;
    }

    public virtual string[] GetAndroidAssetsFiles(string dir)
    {
        // A desktop build has no packaged Android assets.
        Log(P + "GetAndroidAssetsFiles 非安卓平台 返回空 dir：" + dir);
        return [];
    }

    public virtual void ShowPrivacy() => Empty("ShowPrivacy");

    public virtual bool IsEURegion() => False("IsEURegion");

    /// <summary>
    /// The callback is not called by default, so a caller must not depend on an answer.
    /// </summary>
    public virtual void GetGameJson(string key, Action<string>? callback) => Empty("GetGameJson", key);

    public virtual bool IsSupportPrivacyBtn() => False("IsSupportPrivacyBtn");

    public virtual void OpenWifiSettings() => Empty("OpenWifiSettings");

    public virtual void OpenPhoneSettings() => Empty("OpenPhoneSettings");

    public virtual void PhoneVibrate(int milliseconds) => Empty("PhoneVibrate", milliseconds);

    public virtual void GetFeatureWhitelist(Action<string>? success, Action? fail) => Fail("GetFeatureWhitelist", fail);

    /// <summary>
    /// Refusal is reported through the single callback as false plus a message, as in
    /// ShowImRankList below.
    /// </summary>
    public virtual void SetImRankData(string data, Action<bool, string>? onResult)
    {
        Log(P + "SetImRankData 空实现! data：" + data);
        onResult?.Invoke(false, "SetImRankData 空实现!");
    }

    public virtual void ShowImRankList(string data, Action<bool, string>? onResult)
    {
        Log(P + "ShowImRankList 空实现! data：" + data);
        onResult?.Invoke(false, "ShowImRankList 空实现!");
    }

    public virtual void RequestAssetDelivery(string packName, Action<string, string>? callback)
    {
        Log(P + "RequestAssetDelivery 不支持！ packName：" + packName);
        // Two empty strings stand for "nothing delivered", as there is no separate failure
        // callback. GetAssetPath likewise answers with empty text.
        callback?.Invoke(string.Empty, string.Empty);
    }

    public virtual string GetAssetPath(string packName) => EmptyText("GetAssetPath", packName);

    public virtual void RemovePack(string packName) => Empty("RemovePack", packName);

    public virtual void CancelPack(string packName) => Empty("CancelPack", packName);

    public virtual DeviceInfo GetDeviceInfo()
    {
        var info = DefaultDeviceInfo();
        // The log line says that the device identity was returned but leaves out its value.
        // DeviceId below does the same.
        Log(P + "GetDeviceInfo 默认返回设备标识");
        return info;
    }

    public virtual void GetSubsidyInfo(Action<string>? success, Action<string>? fail) => FailWith("GetSubsidyInfo", fail, "not support");

    public virtual Rect GetSafeArea()
    {
        var area = SafeArea();
        Log(P + $"GetSafeArea result：{area}");
        return area;
    }

    /// <summary>
    /// Fails straight away like ShowVideo, in line with HasRewardInters answering false.
    /// </summary>
    public virtual void ShowRewardInters(string sceneName, Action? success, Action? fail)
    {
        Log(P + "ShowRewardInters 空实现！sceneName：" + sceneName + " 触发失败回调");
        fail?.Invoke();
    }

    public virtual bool HasRewardInters() => False("HasRewardInters");

    /// <summary>
    /// The three snapshot operations fail with an empty message, so callers must treat the callback
    /// itself as the failure and not test its text.
    /// </summary>
    public virtual void StartSnapshot(Action? success, Action<string>? fail) => FailWith("StartSnapshot", fail, string.Empty);

    public virtual void LoadSnapshot(Action<string>? success, Action<string>? fail) => FailWith("LoadSnapshot", fail, string.Empty);

    public virtual void SaveSnapshot(string data, Action? success, Action<string>? fail) => FailWith("SaveSnapshot", fail, string.Empty);

    public virtual bool IsRequirePushPermission() => False("IsRequirePushPermission");

    public virtual void OpenPush() => Empty("OpenPush");

    public virtual string GetPushRewardMessage() => EmptyText("GetPushRewardMessage");

    public virtual string[] GetCrossList()
    {
        Log(P + "GetCrossList 默认返回:[]");
        return [];
    }

    public virtual void CrossAction(string id) => Empty("CrossAction", id);

    public virtual string GetCrossRewardMessage() => EmptyText("GetCrossRewardMessage");

    public virtual bool IsAvailableNewVersion() => False("IsAvailableNewVersion");

    public virtual void StartUpdateNewVersion() => Empty("StartUpdateNewVersion");

    public virtual void RequestSubscribeMessage(string[]? templateIds) => Empty("RequestSubscribeMessage", (object?)templateIds);

    /// <summary>
    /// Lets subclasses log by the plain name Log. The price is that the engine's Log class needs
    /// its full name inside them.
    /// </summary>
    protected static void Log(string content) => ZephylSdk.Log(content);

    /// <summary>
    /// Turns a value into text for a log line. The listed serialization errors fall back to
    /// ToString, so a value that cannot be serialized does not break the operation being logged;
    /// other exceptions still pass through.
    /// </summary>
    protected static string Json(object? value)
    {
        try
        {
            return OJson.ToJson(value);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or System.Text.Json.JsonException)
        {
            return value?.ToString() ?? "null";
        }
    }

    /// <summary>
    /// Decided by the operating system the process runs on, so a desktop gives UnKnown.
    /// </summary>
    internal static DeviceType DefaultDeviceType() =>
        OperatingSystem.IsAndroid() ? DeviceType.Android : OperatingSystem.IsIOS() ? DeviceType.Ios : DeviceType.UnKnown;

    /// <summary>
    /// Tells whether a network interface is up, which does not prove that a server can be reached.
    /// An error while asking counts as no network.
    /// </summary>
    internal static bool InternetReachable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Falls back to zero when no engine runtime is current, for example before start-up.
    /// </summary>
    internal static Vector2 ScreenSize() => EngineRuntime.Current?.Input.ScreenSize ?? Vector2.Zero;

    /// <summary>
    /// Covers the whole screen from the origin, with no allowance for notches: a 1920x1080 screen
    /// gives (0, 0, 1920, 1080). Channels on devices with cut-outs need to override GetSafeArea.
    /// </summary>
    internal static Rect SafeArea()
    {
        var size = ScreenSize();
        return new Rect(0f, 0f, size.X, size.Y);
    }

    /// <summary>
    /// Both spellings of the identifier field carry the same device identity, so readers of either
    /// one get a value.
    /// </summary>
    internal static DeviceInfo DefaultDeviceInfo()
    {
        var id = DeviceIdentity.Id;
        return new DeviceInfo { GAID = id, gaid = id, gameVersion = AppConfig.VERSION };
    }

    /// <summary>
    /// Keeps names that end in ".bundle", case-sensitively, and drops repeats. For example
    /// "a.bundle", "b.json", "a.bundle" gives just "a.bundle", and "A.BUNDLE" is left out. A null
    /// list gives an empty array and null names are skipped.
    /// </summary>
    internal static string[] AndroidBundleFiles(IEnumerable<string>? names) =>
        (names ?? []).Where(n => n != null && n.EndsWith(".bundle", StringComparison.Ordinal)).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// The shared "not available" answer for query operations. The operation name is passed as text
    /// and appears in the log, so it must be updated by hand when a method is renamed.
    /// </summary>
    private static bool False(string operation)
    {
        Log(P + operation + " 默认返回:false");
        return false;
    }

    private static bool Unsupported(string operation)
    {
        Log(P + operation + " 不支持！返回false");
        return false;
    }

    /// <summary>
    /// For operations that do nothing but log. Callbacks are not among the arguments, so a caller
    /// of such an operation gets no answer.
    /// </summary>
    private static void Empty(string operation, params object?[] args) =>
        Log(P + operation + "  空实现！" + Arguments(args));

    private static string EmptyText(string operation, params object?[] args)
    {
        Log(P + operation + " 默认返回:\"\"" + Arguments(args));
        return string.Empty;
    }

    /// <summary>
    /// Several identifier queries share this one value, so the user ids and the device id are equal
    /// unless a channel overrides them.
    /// </summary>
    private static string DeviceId(string operation)
    {
        var id = DeviceIdentity.Id;
        Log(P + operation + " 默认返回设备标识");
        return id;
    }

    private static void Fail(string operation, Action? fail)
    {
        Log(P + operation + " 不支持！触发失败回调");
        fail?.Invoke();
    }

    /// <summary>
    /// The message goes to the caller and the remaining arguments only to the log. The log line is
    /// written first, so it is there even if the callback throws.
    /// </summary>
    private static void FailWith(string operation, Action<string>? fail, string message, params object?[] args)
    {
        Log(P + operation + " 不支持！触发失败回调" + Arguments(args));
        fail?.Invoke(message);
    }

    private static string Arguments(object?[] args)
    {
        // With no arguments nothing is appended, not even the separating space.
        if (args.Length == 0)
        {
            return string.Empty;
        }

        // The order of the cases matters: a string is also enumerable, so it must be matched
        // before the collection case or it would be logged as JSON. Numbers use the invariant
        // culture, so ShowBlock(1.5f, 2f) appends " 1.5 2" whatever the system's decimal sign is.
        return " " + string.Join(" ", args.Select(a => a switch
        {
            null => "null",
            string s => s,
            System.Collections.IEnumerable e => Json(e),
            _ => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture),
        }));
    }
}

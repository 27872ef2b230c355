/*
 * Runs the facade over the demo channel and checks what callers get when the channel has no
 * implementation of its own. The main theory joins two tables by operation name: Operations holds
 * the call to make, Defaults the expected answer, callbacks and log line. Callbacks are recorded
 * as text in _calls, so their order and arguments can be compared as one string. The constructor
 * builds the facade and then empties the log, so the tests see only the lines of their own calls.
 * The other tests cover log mode, the old flag names, login, remote configuration, exit, device
 * queries and toasts.
 */
using System.Globalization;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Sdk.Core;

namespace Tunedrift.Tests.Sdk;

/// <summary>Every operation a channel does not offer answers with its default, through the facade, with one line each.</summary>
public sealed class FacadeDefaultsTests : SdkTest
{
    /// <summary>
    /// Callback records in the order they ran. xUnit makes a new instance of the class for each
    /// test case, so the list starts empty for every row of a theory.
    /// </summary>
    private readonly List<string> _calls = [];

    /// <summary>
    /// The order matters. The channel is set before the first read of Instance, which builds the
    /// facade, and the log is cleared last. If start-up lines stayed in the log, the checks on the
    /// first line and on the number of lines would fail.
    /// </summary>
    public FacadeDefaultsTests()
    {
        UseConfig(c => c.CHANNEL = AppChannel.Test);
        _ = ZephylSdk.Instance;
        Logs.Clear();
    }

    /// <summary>
    /// Each read gives a new delegate that writes to this instance's list. The fixed text is what
    /// the callbacks column of Defaults is compared with.
    /// </summary>
    private Action Ok => () => _calls.Add("success()");

    private Action Fail => () => _calls.Add("fail()");

    /// <summary>
    /// Keeps the reason inside the brackets. An empty or null reason gives "fail()", the same text
    /// as Fail, which is how the SaveSnapshot row reads.
    /// </summary>
    private Action<string> FailText => e => _calls.Add($"fail({e})");

    /// <summary>
    /// The delegates are static and cannot reach a test's fields, so each one is handed the running
    /// test as its second argument and records callbacks through it. Arrays are reduced to their
    /// length, and LoginGoogle to the lengths of its id and token, so the expected values stay
    /// plain text. Keeping the calls here lets the theory rows consist of strings, which xUnit can
    /// list and name one by one.
    /// </summary>
    private static readonly Dictionary<string, Func<ZephylSdk, FacadeDefaultsTests, object?>> Operations = new()
    {
        ["GetVideoFlag"] = (s, _) => s.GetVideoFlag(),
        ["IsClickTriggerVideo"] = (s, _) => s.IsClickTriggerVideo(),
        ["GetIntersFlag"] = (s, _) => s.GetIntersFlag(),
        ["GetBigNativeFlag"] = (s, _) => s.GetBigNativeFlag(),
        ["GetNativeFlag"] = (s, _) => s.GetNativeFlag(),
        ["GetTemplateAdFlag"] = (s, _) => s.GetTemplateAdFlag(),
        ["IsSupportExitRetention"] = (s, _) => s.IsSupportExitRetention(),
        ["HasGameCounsel"] = (s, _) => s.HasGameCounsel(),
        ["CanRecord"] = (s, _) => s.CanRecord(),
        ["StartRecord"] = (s, _) => s.StartRecord(),
        ["GetRecordDuration"] = (s, _) => s.GetRecordDuration(),
        ["HasMoreGame"] = (s, _) => s.HasMoreGame(),
        ["IsEURegion"] = (s, _) => s.IsEURegion(),
        ["HasRewardInters"] = (s, _) => s.HasRewardInters(),
        ["HasExit"] = (s, _) => s.HasExit(),
        ["GetChannelName"] = (s, _) => s.GetChannelName(),
        ["GetNetWorkCountryIso"] = (s, _) => s.GetNetWorkCountryIso(),
        ["GetDeviceType"] = (s, _) => s.GetDeviceType(),
        ["GetSDKUserPicUrl"] = (s, _) => s.GetSDKUserPicUrl(),
        ["GetPushRewardMessage"] = (s, _) => s.GetPushRewardMessage(),
        ["GetCrossList"] = (s, _) => s.GetCrossList().Length,
        ["GetAndroidAssetsFiles"] = (s, _) => s.GetAndroidAssetsFiles("aa/Android").Length,
        ["ShowBanner"] = (s, _) => Nothing(() => s.ShowBanner(BannerType.Bottom)),
        ["HideBanner"] = (s, _) => Nothing(s.HideBanner),
        ["OpenReview"] = (s, _) => Nothing(s.OpenReview),
        ["OpenMoreGame"] = (s, _) => Nothing(s.OpenMoreGame),
        ["Login"] = (s, t) => Nothing(() => s.LoginGoogle((id, token) => t._calls.Add($"success({id.Length},{token.Length})"), t.Fail)),
        ["TrackUserProperty"] = (s, _) => Nothing(() => s.TrackUserProperty(new KVItems { ["a"] = 1 })),
        ["Track"] = (s, _) => Nothing(() => s.Track("game_play", new KVItems { ["a"] = 1 }, EventLevel.Level_10)),
        ["ShowVideo"] = (s, t) => Nothing(() => s.ShowVideo("shop", t.Ok, t.Fail)),
        ["ShowRewardInters"] = (s, t) => Nothing(() => s.ShowRewardInters("shop", t.Ok, t.Fail)),
        ["ShowInters"] = (s, t) => Nothing(() => s.ShowInters("home", () => t._calls.Add("onClose()"))),
        ["ShowInterstitial"] = (s, t) => Nothing(() => s.ShowInterstitial("home", () => t._calls.Add("onShow()"), () => t._calls.Add("onClose()"))),
        ["OpenCustomerService"] = (s, t) => Nothing(() => s.OpenCustomerService(t.Ok, t.Fail)),
        ["CreateShortcut"] = (s, t) => Nothing(() => s.CreateShortcut(t.Ok, t.Fail)),
        ["GetFeatureWhitelist"] = (s, t) => Nothing(() => s.GetFeatureWhitelist(_ => t._calls.Add("success()"), t.Fail)),
        ["ShareRecord"] = (s, t) => Nothing(() => s.ShareRecord(t.Ok, t.FailText)),
        ["GetRankData"] = (s, t) => Nothing(() => s.GetRankData("r", _ => t._calls.Add("success()"), t.FailText)),
        ["CloudArchive_GetKeys"] = (s, t) => Nothing(() => s.CloudArchive_GetKeys(_ => t._calls.Add("success()"), t.FailText)),
        ["UploadShareTask"] = (s, t) => Nothing(() => s.UploadShareTask("t", t.Ok, t.FailText)),
        ["NavigateToSidebar"] = (s, t) => Nothing(() => s.NavigateToSidebar(t.Ok, t.FailText)),
        ["Share"] = (s, t) => Nothing(() => s.Share(t.Ok, (code, e) => t._calls.Add($"fail({code},{e})"))),
        ["SaveSnapshot"] = (s, t) => Nothing(() => s.SaveSnapshot("x", t.Ok, t.FailText)),
        ["SetImRankData"] = (s, t) => Nothing(() => s.SetImRankData("x", (ok, e) => t._calls.Add($"result({ok},{e})"))),
        ["RequestAssetDelivery"] = (s, t) => Nothing(() => s.RequestAssetDelivery("p", (a, b) => t._calls.Add($"result({a}|{b})"))),
        ["CloudArchive_Initialize"] = (s, t) => Nothing(() => s.CloudArchive_Initialize(t.Ok, t.FailText)),
    };

    /// <summary>
    /// Fits an operation without a return value into the table. The null it returns turns into an
    /// empty answer in the theory, so such rows carry "" in the answer column. An operation that
    /// really returns an empty string, such as GetSDKUserPicUrl, has the same column text.
    /// </summary>
    private static object? Nothing(Action action)
    {
        action();
        return null;
    }

    /// <summary>
    /// Answers are compared as text: a bool as False, an enum by its name, an array by its length.
    /// Several callbacks are parted by a space, as in "onShow() onClose()". The line column is only
    /// the start of the expected line, without the engine prefix, so the logged line may go on
    /// after it. The line can name another method than the operation: GetVideoFlag is answered by
    /// HasVideo of the base class, and that name is logged.
    /// </summary>
    public static TheoryData<string, string, string, string> Defaults => new()
    {
        // operation, answer, callbacks, the operation's line
        { "GetVideoFlag", "False", "", "[BaseSdk] HasVideo 默认返回:false" },
        { "IsClickTriggerVideo", "False", "", "[BaseSdk] IsClickTriggerVideo 默认返回:false" },
        { "GetIntersFlag", "False", "", "[BaseSdk] HasInters 默认返回:false" },
        { "GetBigNativeFlag", "False", "", "[BaseSdk] HasBigNative 默认返回:false" },
        { "GetNativeFlag", "False", "", "[BaseSdk] HasNative 默认返回:false" },
        { "GetTemplateAdFlag", "False", "", "[BaseSdk] GetTemplateAdFlag 默认返回:false" },
        { "IsSupportExitRetention", "False", "", "[BaseSdk] IsSupportExitRetention 默认返回:false" },
        { "HasGameCounsel", "False", "", "[BaseSdk] HasGameCounsel 默认返回:false" },
        { "CanRecord", "False", "", "[BaseSdk] CanRecord 不支持！返回false" },
        { "StartRecord", "False", "", "[BaseSdk] StartRecord 不支持！返回false" },
        { "GetRecordDuration", "0", "", "[BaseSdk] GetRecordDuration" },
        { "HasMoreGame", "False", "", "[BaseSdk] HasMoreGame 默认返回:false" },
        { "IsEURegion", "False", "", "[BaseSdk] IsEURegion 默认返回:false" },
        { "HasRewardInters", "False", "", "[BaseSdk] HasRewardInters 默认返回:false" },
        { "HasExit", "True", "", "[BaseSdk] HasExit 默认返回：true" },
        { "GetChannelName", "Unknown", "", "[BaseSdk] GetChannelName 未实现！  默认返回:Unknown" },
        { "GetNetWorkCountryIso", "unknown", "", "[BaseSdk] GetNetWorkCountryIso" },
        { "GetDeviceType", "UnKnown", "", "[BaseSdk] GetDeviceType result：UnKnown" },
        { "GetSDKUserPicUrl", "", "", "[BaseSdk] GetSDKUserPicUrl" },
        { "GetPushRewardMessage", "", "", "[BaseSdk] GetPushRewardMessage" },
        { "GetCrossList", "0", "", "[BaseSdk] GetCrossList" },
        { "GetAndroidAssetsFiles", "0", "", "[BaseSdk] GetAndroidAssetsFiles" },
        { "ShowBanner", "", "", "[BaseSdk] ShowBanner  空实现！ Bottom" },
        { "HideBanner", "", "", "[BaseSdk] HideBanner  空实现！" },
        { "OpenReview", "", "", "[BaseSdk] OpenReview  空实现！" },
        { "OpenMoreGame", "", "", "[BaseSdk] OpenMoreGame  空实现！" },
        { "TrackUserProperty", "", "", "[BaseSdk] TrackUserProperty  空实现！ {\"a\":1}" },
        { "Track", "", "", "[BaseSdk] Track  未实现！ eventName：game_play items：{\"a\":1} level：Level_10" },
        { "ShowVideo", "", "fail()", "[BaseSdk] ShowVideo 空实现！sceneName：shop 触发失败回调" },
        { "ShowRewardInters", "", "fail()", "[BaseSdk] ShowRewardInters 空实现！sceneName：shop 触发失败回调" },
        { "ShowInters", "", "onClose()", "[BaseSdk] ShowInters  空实现！ sceneName：home" },
        { "ShowInterstitial", "", "onShow() onClose()", "[BaseSdk] ShowInterstitial" },
        { "OpenCustomerService", "", "fail()", "[BaseSdk] OpenCustomerService" },
        { "CreateShortcut", "", "fail()", "[BaseSdk] CreateShortcut" },
        { "GetFeatureWhitelist", "", "fail()", "[BaseSdk] GetFeatureWhitelist" },
        { "ShareRecord", "", "fail(no support)", "[BaseSdk] ShareRecord" },
        { "GetRankData", "", "fail(no support)", "[BaseSdk] GetRankData" },
        { "CloudArchive_GetKeys", "", "fail(no support)", "[BaseSdk] CloudArchive_GetKeys" },
        { "UploadShareTask", "", "fail(not support)", "[BaseSdk] UploadShareTask" },
        { "NavigateToSidebar", "", "fail(not support)", "[BaseSdk] NavigateToSidebar" },
        { "Share", "", "fail(-1,不支持分享)", "[BaseSdk] Share" },
        { "SaveSnapshot", "", "fail()", "[BaseSdk] SaveSnapshot" },
        { "SetImRankData", "", "result(False,SetImRankData 空实现!)", "[BaseSdk] SetImRankData" },
        { "RequestAssetDelivery", "", "result(|)", "[BaseSdk] RequestAssetDelivery" },
        { "CloudArchive_Initialize", "", "success()", "[BaseSdk] CloudArchive_Initialize  默认初始化成功！" },
        { "Login", "", "success(10,8)", "[DEMO_SDK] Login 直接成功" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void An_operation_the_channel_lacks_gives_its_default(string operation, string answer, string callbacks, string line)
    {
        // A row whose name is missing from Operations fails here with a KeyNotFoundException. The
        // reverse goes unnoticed: an entry in Operations without a row in Defaults is never run,
        // so a new operation has to be added to both.
        var result = Operations[operation](ZephylSdk.Instance, this);

        // The invariant culture keeps the text independent of the machine's language. Null becomes
        // an empty string.
        Assert.Equal(answer, Convert.ToString(result, CultureInfo.InvariantCulture) ?? string.Empty);
        // No time is run between the call and this check, so the default callbacks must run inside
        // the call itself.
        Assert.Equal(callbacks, string.Join(" ", _calls));
        var lines = SdkLines();
        // Checked before the first element is read, so an operation that logs nothing fails on
        // this assertion and not on an index error.
        Assert.NotEmpty(lines);
        // The operation's own line has to come first. For ShowInters the line about the close
        // follows it as the second.
        Assert.StartsWith("[ZEPHYL_ENGINE] " + line, lines[0], StringComparison.Ordinal);
        // One line per default; an interstitial also tells of the close it triggers.
        Assert.Equal(operation == "ShowInters" ? 2 : 1, lines.Length);
    }

    [Fact]
    public void Default_lines_are_written_only_in_log_mode()
    {
        // The facade already exists and its start-up lines are gone, so only the two calls below
        // could write. The check covers the whole log and not just the SDK lines.
        ZephylSdk.LOG_MODE = false;

        Assert.False(ZephylSdk.Instance.GetVideoFlag());
        ZephylSdk.Instance.HideBanner();

        Assert.Empty(Logs.Lines);
    }

    /// <summary>
    /// These names are forwarded to the same defaults as the new ones, but their warning does not
    /// depend on LOG_MODE.
    /// </summary>
    [Theory]
    [InlineData("HasVideo", "[SDK调用成功] HasVideo 已过时 请改用 GetVideoFlag")]
    [InlineData("HasInters", "[SDK调用成功] HasInters 已过时 请改用 GetIntersFlag")]
    [InlineData("HasBigNative", "[SDK调用成功] HasBigNative 已过时,请改用GetBigNativeFlag")]
    public void The_old_flag_names_warn_even_out_of_log_mode(string operation, string warning)
    {
        ZephylSdk.LOG_MODE = false;
        var sdk = ZephylSdk.Instance;

        // HasBigNative is the fallback arm. A new row with another name needs its own arm, or it
        // would call HasBigNative.
        var answer = operation switch
        {
            "HasVideo" => sdk.HasVideo(),
            "HasInters" => sdk.HasInters(),
            _ => sdk.HasBigNative(),
        };

        Assert.False(answer);
        // The whole message is compared, and it has no [ZEPHYL_ENGINE] prefix, unlike the lines
        // that SdkLines gives in the other tests.
        Assert.Contains(Logs.Lines, l => l.Message == warning);
    }

    [Fact]
    public void Init_and_login_of_the_demo_channel_succeed_at_once()
    {
        ZephylSdk.Instance.InitSdk(Ok, Fail);
        ZephylSdk.Instance.Login(Ok, Fail);

        // One entry per call and no failure. No time is run, so both callbacks must come before
        // InitSdk and Login return.
        Assert.Equal(["success()", "success()"], _calls);
        Assert.Equal(["[ZEPHYL_ENGINE] [DEMO_SDK] InitSdk 直接成功", "[ZEPHYL_ENGINE] [DEMO_SDK] Login 直接成功"], SdkLines());
    }

    [Fact]
    public void A_channel_that_answers_the_remote_configuration_at_once_delivers_it_once()
    {
        var delivered = new List<string>();
        ZephylSdk.Instance.RequestRemoteConfig(delivered.Add, 1f);
        // The channel answers inside the call, and two seconds take the clock past the one second
        // deadline. Since a deadline would also deliver an empty string, it is the single entry in
        // the list that shows it stayed silent.
        Host.RunSeconds(2);

        Assert.Equal([""], delivered);
        Assert.Contains("[ZEPHYL_ENGINE] [BaseSdk] RequestRemoteConfig  不支持！ 返回空", SdkLines());
    }

    [Fact]
    public void Exit_quits_the_application()
    {
        ZephylSdk.Instance.Exit();

        // Exit leaves a request on the host's runtime, which can be read after the call.
        Assert.True(Host.Runtime.QuitRequested);
    }

    [Fact]
    public void The_device_queries_answer_from_the_screen_and_the_installation_identifier()
    {
        // The size is set before any query. With 720 by 1280 the safe area is the whole screen,
        // starting at 0,0.
        Host.Runtime.Input.ScreenSize = new System.Numerics.Vector2(720, 1280);
        var sdk = ZephylSdk.Instance;

        Assert.Equal(new System.Numerics.Vector2(720, 1280), sdk.GetMiniGameScreenSize());
        Assert.Equal(new Rect(0, 0, 720, 1280), sdk.GetSafeArea());
        // One identifier serves as device ID, as user ID and under both spellings in the device
        // info, so a change to its source shows in all of them. Its form is 32 lower-case
        // hexadecimal digits.
        var id = sdk.GetDeviceUniqueID();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, sdk.GetSDKUserID());
        Assert.Equal(id, sdk.GetDeviceInfo().GAID);
        Assert.Equal(id, sdk.GetDeviceInfo().gaid);
        // The identifier is kept for the next launch, and never logged.
        Assert.Equal(id, File.ReadAllText(Path.Combine(DataDir, DeviceIdentity.FileName)));
        Assert.DoesNotContain(Logs.Lines, l => l.Message.Contains(id, StringComparison.Ordinal));
    }

    [Fact]
    public void A_toast_shows_its_text_for_its_duration_in_unscaled_time()
    {
        // With the time scale at 0, game time stands still. A toast that counted scaled time would
        // never go away, so its end below proves that it uses unscaled time.
        Time.timeScale = 0f;
        var id = ZephylSdk.Instance.ShowToast("hello", false, 1f);

        Assert.Equal(1, id);
        Assert.Equal("hello", Assert.Single(GameObject.FindObjectsOfType<SdkToast>()).Message);
        // The toast lasts 1 second: after 0.9 it must still be there, and after 0.9 + 0.2 = 1.1 it
        // must be gone.
        Host.RunSeconds(0.9);
        Assert.Single(GameObject.FindObjectsOfType<SdkToast>());
        Host.RunSeconds(0.2);
        Assert.Empty(GameObject.FindObjectsOfType<SdkToast>());
        // The numbers go on counting after a toast has ended: the first got 1, and this one gets 2
        // although no toast is left.
        Assert.Equal(2, ZephylSdk.Instance.ShowToast("again", true, 1f));
    }
}

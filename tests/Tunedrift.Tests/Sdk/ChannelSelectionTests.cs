/*
 * Checks which channel object the facade builds for the configured channel, and what follows from
 * that choice: the local archive, the version code and the overseas flag. Apart from the
 * shipped-configuration test, each test sets the configuration with UseConfig and only then reads
 * ZephylSdk.Instance, because the first read builds the channel object from the settings of that
 * moment. The results are checked on the object itself, on the facade's answers and on the
 * captured log lines.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Scenes;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Http;
using Zephyl;

namespace Tunedrift.Tests.Sdk;

public sealed class ChannelSelectionTests : SdkTest
{
    [Theory]
    [InlineData(AppChannel.Pelorin, typeof(PelorinSdk))]
    [InlineData(AppChannel.Huawei_OSDK, typeof(HuaweiOSDK))]
    [InlineData(AppChannel.Test, typeof(DemoSdk))]
    [InlineData(AppChannel.Google, typeof(DemoSdk))]
    [InlineData(AppChannel.WeChat, typeof(DemoSdk))]
    public void The_configured_channel_picks_its_bound_class_or_the_demo(AppChannel channel, Type expected)
    {
        UseConfig(c => c.CHANNEL = channel);

        var sdk = ZephylSdk.Instance.ChannelSdk;

        Assert.IsType(expected, sdk);
        // The rows do not say whether a channel is bound, so the binding table is asked. A bound
        // channel must log the build line and no error; an unbound one must log the error and no
        // build line.
        var bound = ZephylSdk.Bindings.ContainsKey(channel);
        Assert.Equal(!bound, Logs.Contains($"未绑定SDK Class Channel:{channel} 采用默认实现：DemoSdk", LogLevel.Error));
        Assert.Equal(bound, Logs.Contains("[ZEPHYL_ENGINE_TOOL] 构建sdk实例 " + expected.FullName, LogLevel.Info));
        Assert.Contains(Logs.Lines, l => l.Message == $"[ZephylSdk] Channel:{channel}");
    }

    [Fact]
    public void The_facade_is_made_once_on_a_persistent_object_and_builds_its_channel_once()
    {
        UseConfig(c => c.CHANNEL = AppChannel.Huawei_OSDK);

        var first = ZephylSdk.Instance;
        var second = ZephylSdk.Instance;

        Assert.Same(first, second);
        Assert.Equal("ZephylSdk", first.gameObject.name);
        Assert.True(first.gameObject.Scene!.IsPersistent);
        Assert.Single(GameObject.FindObjectsOfType<ZephylSdk>());
        // Created is raised by the fake's OnCreate, so 1 after two reads of Instance shows that
        // the second read made no new channel object.
        Assert.Equal(1, ((HuaweiOSDK)first.ChannelSdk!).Created);
    }

    /// <summary>
    /// LightSdk exists under its bound name but does not derive from BaseSdk, so the Android_Light
    /// row covers a class that is found and refused.
    /// </summary>
    [Theory]
    [InlineData(AppChannel.WeChat_OSDK, "Zephyl.WXOSDK")]
    [InlineData(AppChannel.Kuaishou_OSDK, "Zephyl.KuaishouWebOSDK")]
    [InlineData(AppChannel.Android_Light, "Zephyl.LightSdk")]
    public void A_bound_class_that_is_missing_or_no_channel_fails_start_up_naming_it(AppChannel channel, string className)
    {
        UseConfig(c => c.CHANNEL = channel);

        var failure = Assert.Throws<SdkBindingException>(() => ZephylSdk.Instance);

        Assert.Contains(className, failure.Message);
        Assert.Contains(Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(className, StringComparison.Ordinal));
        // Later reads give the facade without a channel object: every operation has its defined answer.
        var sdk = ZephylSdk.Instance;
        Assert.Null(sdk.ChannelSdk);
        Assert.False(sdk.GetVideoFlag());
        Assert.Equal(ChannelName.Unknown, sdk.GetChannelName());
        Assert.Equal(NetworkType.UnKnown, sdk.GetNetworkType());
        Assert.Equal(DeviceIdentity.Id, sdk.GetSDKUserID());
        // Success and failure share one list, so the comparison below also proves that no success
        // callback ran.
        var failed = new List<string>();
        sdk.OpenCustomerService(() => failed.Add("success"), () => failed.Add("fail"));
        sdk.UploadShareTask("t", () => failed.Add("success"), e => failed.Add("fail " + e));
        Assert.Equal(["fail", "fail not support"], failed);
        // Starts as null so that the empty string can only come from the callback. No time is run,
        // so the answer must arrive inside the call and not at the 8 second deadline.
        string? config = null;
        sdk.RequestRemoteConfig(c => config = c, 8f);
        Assert.Equal(string.Empty, config);
    }

    [Theory]
    [InlineData(AppChannel.Pelorin, true)]
    [InlineData(AppChannel.Test, true)]
    [InlineData(AppChannel.Huawei_OSDK, false)]
    public void Channels_without_cloud_archive_get_the_local_archive_prepared(AppChannel channel, bool local)
    {
        UseConfig(c => c.CHANNEL = channel);

        _ = ZephylSdk.Instance;

        Assert.Equal(local, LocalCloudArchive.IsPrepared);
        Assert.Equal(local ? 30 : 0, LocalCloudArchive.Value);
        Assert.Equal(local, Logs.Contains($"[ZephylSdk] 渠道：{channel} 不支持云存档功能改用本地云存档服务器"));
    }

    [Fact]
    public void On_a_desktop_the_debug_marker_is_not_looked_for()
    {
        // The flag is static, so it is set here to give the last checks a known start. The marker
        // file must exist before the first read of Instance, as start-up is the moment under test.
        ZephylSdk.LOG_MODE = false;
        File.WriteAllBytes(Path.Combine(DataDir, ZephylSdk.DebugMarkerFile), [1]);
        UseConfig(c => c.CHANNEL = AppChannel.Test);

        _ = ZephylSdk.Instance;

        Assert.False(ZephylSdk.LOG_MODE);
        Assert.DoesNotContain(Logs.Lines, l => l.Message.Contains("开启动态调试模式", StringComparison.Ordinal));
    }

    /// <summary>
    /// For Huawei_OSDK with Alpha the parts are 1.0.0, then .230830, then _h, then _alpha in lower
    /// case. A channel without an abbreviation, such as Test, gets the word unknown in that place.
    /// </summary>
    [Theory]
    [InlineData(AppChannel.Pelorin, BuildType.Release, "1.0.0.230830_a_release")]
    [InlineData(AppChannel.Pelorin, BuildType.RC, "1.0.0.230830_a_rc")]
    [InlineData(AppChannel.Huawei_OSDK, BuildType.Alpha, "1.0.0.230830_h_alpha")]
    [InlineData(AppChannel.Test, BuildType.Beta, "1.0.0.230830_unknown_beta")]
    public void The_version_code_joins_version_date_abbreviation_and_build_type(AppChannel channel, BuildType build, string expected)
    {
        UseConfig(c =>
        {
            c.CHANNEL = channel;
            c.BUILD_TYPE = build;
        });

        Assert.Equal(expected, ZephylSdk.Instance.GetVersionCode());
        Assert.Contains("[ZEPHYL_ENGINE] [SDK调用成功] GetVersionCode result：" + expected, SdkLines());
    }

    [Fact]
    public void The_shipped_configuration_asset_runs_the_publisher_channel()
    {
        // There is no UseConfig call before this, so the values are those the configuration starts
        // with.
        Assert.Equal(AppChannel.Pelorin, AppConfig.CHANNEL);
        Assert.IsType<PelorinSdk>(ZephylSdk.Instance.ChannelSdk);
        Assert.Equal("1.0.0.230830_a_release", ZephylSdk.Instance.GetVersionCode());
        Assert.Empty(HttpApi.MINI_GAME_SERVER_TIME_URL);
    }

    /// <summary>
    /// For Pelorin the sub-channel decides: 1182 is overseas, 1000 is not. IOSOverseas counts as
    /// overseas even with 1000, and Test does not even with 1182, so the sub-channel is ignored
    /// there.
    /// </summary>
    [Theory]
    [InlineData(AppChannel.Pelorin, 1182, true)]
    [InlineData(AppChannel.Pelorin, 1000, false)]
    [InlineData(AppChannel.Google, 1182, true)]
    [InlineData(AppChannel.IOSOverseas, 1000, true)]
    [InlineData(AppChannel.Test, 1182, false)]
    public void Overseas_builds_are_known_by_channel_and_sub_channel(AppChannel channel, int subChannel, bool sea)
    {
        UseConfig(c =>
        {
            c.CHANNEL = channel;
            c.PELORIN_CHANNEL_VALUE = subChannel;
        });

        Assert.Equal(sea, CommonTool.IsSeaApp());
        Assert.Equal(sea, ZephylSdk.Instance.IsSeaApp());
        Assert.Contains($"[ZEPHYL_ENGINE] [CommonTool] IsSeaApp flag = {sea}", SdkLines());
    }
}

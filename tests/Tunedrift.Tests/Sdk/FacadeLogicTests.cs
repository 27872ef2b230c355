/*
 * Drives the facade over HuaweiOSDK, a fake channel that records forwarded calls and keeps some
 * callbacks without running them, so a test decides when an answer arrives. The constructor
 * selects that channel, builds the facade and keeps the fake in _channel. Tests then call the
 * facade on one side and read or answer the fake on the other. Deadlines and waits are moved on
 * with Host.RunSeconds.
 */
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Timing;
using Tunedrift.Sdk.Core;
using Zephyl;

namespace Tunedrift.Tests.Sdk;

/// <summary>The facade's own logic: the remote-configuration deadline, event forms, user properties, advert callbacks and waits.</summary>
public sealed class FacadeLogicTests : SdkTest
{
    private readonly HuaweiOSDK _channel;

    public FacadeLogicTests()
    {
        UseConfig(c => c.CHANNEL = AppChannel.Huawei_OSDK);
        // The cast ties the tests to the fake: if another class were built for the channel, every
        // test here would fail in the constructor.
        _channel = (HuaweiOSDK)ZephylSdk.Instance.ChannelSdk!;
    }

    /// <summary>
    /// The deadline is 8 seconds. An answer at 7.9 is delivered; at 8.5 the deadline has already
    /// delivered an empty string and the answer is dropped. A negative time stands for no answer at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(2.0, "{\"rc_a\":1}", new[] { "{\"rc_a\":1}" })]
    [InlineData(7.9, "late-but-in-time", new[] { "late-but-in-time" })]
    [InlineData(8.5, "too late", new[] { "" })]
    [InlineData(-1, "never", new[] { "" })]
    public void The_remote_configuration_is_delivered_once_whichever_comes_first(double answerAfter, string answer, string[] expected)
    {
        var delivered = new List<string>();
        ZephylSdk.Instance.RequestRemoteConfig(delivered.Add, 8f);
        Assert.NotNull(_channel.PendingRemoteConfig);

        if (answerAfter >= 0)
        {
            Host.RunSeconds(answerAfter);
            _channel.PendingRemoteConfig!(answer);
        }

        // Takes each row past the deadline, whatever came before. The fake still holds the
        // callback, so the extra answer below checks that a finished request ignores it.
        Host.RunSeconds(12);
        _channel.PendingRemoteConfig?.Invoke("again");

        Assert.Equal(expected, delivered);
    }

    [Fact]
    public void The_deadline_counts_game_time_and_stands_still_while_paused()
    {
        var delivered = new List<string>();
        ZephylSdk.Instance.RequestRemoteConfig(delivered.Add, 1f);

        // Five seconds at scale 0 add nothing to a one second deadline. Once the scale is 1 again,
        // 1.1 seconds are enough to end it.
        Time.timeScale = 0f;
        Host.RunSeconds(5);
        Assert.Empty(delivered);

        Time.timeScale = 1f;
        Host.RunSeconds(1.1);
        Assert.Equal([""], delivered);
    }

    /// <summary>
    /// In the first row the pair a, 1 is kept, the pairs with an empty and a null key are dropped,
    /// and the last b has no value and is dropped too. A null value is kept, the first of two equal
    /// keys wins, and a key that is not a string is turned into text.
    /// </summary>
    public static TheoryData<object?[]?, string> KeyValueArrays => new()
    {
        { new object?[] { "a", 1, "", 2, null, 3, "b" }, "a=1" },
        { null, "" },
        { new object?[] { "a" }, "" },
        { new object?[] { "k", null }, "k=null" },
        { new object?[] { "x", 1, "x", 2 }, "x=1" },
        { new object?[] { 7, "seven", "flag", true }, "7=seven flag=True" },
    };

    [Theory]
    [MemberData(nameof(KeyValueArrays))]
    public void Key_value_arrays_become_property_maps(object?[]? keyValues, string expected)
    {
        var items = ZephylSdk.ObjectsToKvItems(keyValues);

        Assert.Equal(expected, string.Join(" ", items.Select(kv => $"{kv.Key}={kv.Value ?? "null"}")));
    }

    [Fact]
    public void The_one_property_event_forms_send_a_missing_value_as_the_integer_1()
    {
        var sdk = ZephylSdk.Instance;
        sdk.Track("e1", "f", null, EventLevel.Level_3);
        // The cast picks the string overload for the null.
        sdk.DotEvent("e2", "f", (string?)null, EventLevel.Level_10);
        sdk.DotEvent("e3", "f", 4, EventLevel.Level_10);
        sdk.DotEvent("e4", "f", 0.5f, EventLevel.Level_10);
        // The b without a value is dropped, and the form without a level sends Level_0.
        sdk.DoEventMultiple("e5", "a", 1, "b");
        sdk.DoEventMultipleWithLevel("e6", EventLevel.Level_7, "a", "x");

        Assert.Equal(
            ["e1 f=1 Level_3", "e2 f=1 Level_10", "e3 f=4 Level_10", "e4 f=0.5 Level_10", "e5 a=1 Level_0", "e6 a=x Level_7"],
            _channel.Tracked.Select(t => $"{t.Event} {string.Join(",", t.Items!.Select(kv => $"{kv.Key}={kv.Value}"))} {t.Level}"));
    }

    [Fact]
    public void User_properties_go_out_only_while_the_switch_is_on()
    {
        var sdk = ZephylSdk.Instance;
        sdk.SetUserProperty("coins", 5);
        sdk.TrackUserProperty("motor_3", 1);

        // The switch is read at each call: the two calls before it went out, the two after it do
        // not reach the channel.
        ZephylSdk.UserPropertyIsEnable = false;
        sdk.SetUserProperty("coins", 6);
        sdk.TrackUserProperty(new KVItems { ["x"] = 1 });

        Assert.Equal(["coins=5", "motor_3=1"], _channel.UserProperties.Select(p => string.Join(",", p!.Select(kv => $"{kv.Key}={kv.Value}"))));
        Assert.Contains("[ZEPHYL_ENGINE] [ZephylSdk] 用户属性开关已关闭，略过上报", SdkLines());
    }

    [Fact]
    public void Late_video_results_reach_the_last_request_and_the_reward_event()
    {
        var sdk = ZephylSdk.Instance;
        var calls = new List<string>();
        ZephylSdk.OnVideoRewardSuccessEvent += () => calls.Add("event");
        sdk.ShowVideo("a", () => calls.Add("a ok"), () => calls.Add("a fail"));
        // The fake does not override ShowVideo, so the base class reports failure at once.
        // Clearing removes that entry and leaves only the late results to compare.
        calls.Clear();
        sdk.ShowVideo("b", () => calls.Add("b ok"), () => calls.Add("b fail"));
        calls.Clear();

        // Only the callbacks of b are stored now. Success runs b's callback and then the event,
        // failure runs no event, and the callbacks stay stored, so b ok can come twice.
        sdk.OnRewardVideoCallBack(true);
        sdk.OnRewardVideoCallBack(false);
        sdk.InvokeVideoSuccess();

        Assert.Equal(["b ok", "event", "b fail", "b ok", "event"], calls);
    }

    [Fact]
    public void Only_an_interstitial_close_code_reaches_the_stored_close()
    {
        var sdk = ZephylSdk.Instance;
        var closes = 0;
        // The fake keeps the close callback without running it, so closes can only rise through
        // OnExtraCallBack. Code 5 must leave it at 0.
        sdk.ShowInters("home", () => closes++);

        sdk.OnExtraCallBack((CallBackCode)5, "x");
        sdk.OnExtraCallBack(CallBackCode.IntersOnClose, null);

        Assert.Equal(1, closes);
        Assert.Equal(["ShowInters:home"], _channel.Calls.Where(c => c.StartsWith("ShowInters", StringComparison.Ordinal)));
    }

    [Fact]
    public void Waits_run_their_callback_after_game_time_and_a_missing_callback_is_refused()
    {
        var sdk = ZephylSdk.Instance;
        var fired = new List<string>();
        sdk.WaitTo(0.5f, () => fired.Add("wait"));
        sdk.StartDelayedCallback(1f, () => fired.Add("delayed"));
        // Refused at the call with a log line, so no wait is started and nothing is added to
        // fired.
        sdk.StartDelayedCallback(1f, null);

        Host.RunSeconds(0.4);
        Assert.Empty(fired);
        // Brings the total to 1.1 seconds, past both 0.5 and 1, and the list shows the shorter
        // wait first.
        Host.RunSeconds(0.7);

        Assert.Equal(["wait", "delayed"], fired);
        Assert.Contains(Logs.Lines, l => l.Message == "Callback is null. No action will be executed.");
    }

    [Fact]
    public void Pause_events_reach_every_listener()
    {
        var heard = new List<bool>();
        // C# lets only the declaring class raise an event, so the test goes through
        // InvokeIOSPauseEvent.
        ZephylSdk.OnIOSPauseGameEvent += heard.Add;

        ZephylSdk.InvokeIOSPauseEvent(true);
        ZephylSdk.InvokeIOSPauseEvent(false);

        Assert.Equal([true, false], heard);
    }
}

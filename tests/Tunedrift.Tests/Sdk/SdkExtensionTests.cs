/*
 * Checks how SDKExtension handles interstitials, rewarded videos and banners on a recording
 * channel, on the plain desktop configuration and in the debug publish model. The constructor puts
 * the player records and a fake set of game links in place; a test then picks a configuration,
 * makes its ad calls and reads the results from `_calls`, the channel's own record and `_links`.
 * The configuration has to be chosen before ZephylSdk is first used, so the helper that edits it
 * comes first in the tests. Interstitials also depend on a saved attempt counter, which is why one
 * test relaunches the game midway.
 */
using Tunedrift.Data;
using Tunedrift.Data.Localization;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Desktop;
using Tunedrift.Sdk.Game;
using Tunedrift.Tests.Sdk.Fakes;
using Zephyl;

namespace Tunedrift.Tests.Sdk;

public sealed class SdkExtensionTests : SdkTest
{
    private readonly FakeGameLinks _links = new();
    /// <summary>
    /// Callback names in the order they ran, so a single equality check covers which callback ran,
    /// how many times and in what order.
    /// </summary>
    private readonly List<string> _calls = [];

    public SdkExtensionTests()
    {
        // The prefix is set before Init opens the records. The relaunch test has to repeat these
        // three steps in the same order.
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        SDKExtension.Links = _links;
    }

    private HuaweiOSDK UseRecordingChannel()
    {
        // CHANNEL is edited before the next line touches ZephylSdk.Instance, because a later edit
        // would miss the facade's first use. The cast throws if a different kind of channel was
        // built.
        UseConfig(c => c.CHANNEL = AppChannel.Huawei_OSDK);
        return (HuaweiOSDK)ZephylSdk.Instance.ChannelSdk!;
    }

    private void Inters() => SDKExtension.ShowInters("win_view", () => _calls.Add("onClose"));

    /// <summary>
    /// With a threshold of 3, attempts 1 and 2 produce neither an advert nor onClose, and attempt 3
    /// reaches the threshold. With 0 or 1 the first attempt already qualifies, so readiness alone
    /// decides between showing and closing.
    /// </summary>
    [Theory]
    [InlineData(3, true, new[] { "", "", "shown" })]
    [InlineData(3, false, new[] { "", "", "onClose" })]
    [InlineData(0, true, new[] { "shown", "shown", "shown" })]
    [InlineData(1, false, new[] { "onClose", "onClose", "onClose" })]
    public void Interstitials_wait_for_the_new_player_threshold_then_show_or_report_not_ready(int threshold, bool ready, string[] perCall)
    {
        var channel = UseRecordingChannel();
        channel.IntersReady = ready;
        _links.rc_ad_newuser_intershow = threshold;

        for (var i = 0; i < perCall.Length; i++)
        {
            // Both records keep growing through the loop, so counts taken before the call isolate
            // what this one attempt added.
            var shownBefore = channel.Calls.Count(c => c.StartsWith("ShowInters", StringComparison.Ordinal));
            var closesBefore = _calls.Count;
            Inters();
            var shown = channel.Calls.Count(c => c.StartsWith("ShowInters", StringComparison.Ordinal)) > shownBefore;
            var closed = _calls.Count > closesBefore;
            Assert.Equal(perCall[i], shown ? "shown" : closed ? "onClose" : "");
            // The counter rises on attempts below the threshold and on attempts with no advert
            // ready, not just on adverts shown.
            Assert.Equal(i + 1, DBManager.userInfo.callInterTimes.value);
        }

        // Each attempt past the threshold is reported with whether the advert was ready.
        var reports = channel.Tracked.Where(t => t.Event == "intersad_try").ToArray();
        // Empty entries in perCall are attempts below the threshold and must leave no report:
        // threshold 3 expects one report from three calls, threshold 0 expects three.
        Assert.Equal(perCall.Count(p => p.Length > 0), reports.Length);
        Assert.All(reports, r =>
        {
            Assert.Equal("win_view", r.Items!["scene"]);
            Assert.Equal(ready ? "true" : "false", r.Items["inters_flag"]);
            Assert.Equal(EventLevel.Level_10, r.Level);
            Assert.True(r.Items.ContainsKey("activate_days"));
        });
    }

    [Fact]
    public void A_shown_interstitial_closes_when_the_channel_says_so()
    {
        var channel = UseRecordingChannel();
        channel.IntersReady = true;

        Inters();
        // Showing the advert must not run onClose by itself; the game resumes once the channel
        // invokes the stored OpenInters callback.
        Assert.Empty(_calls);
        channel.OpenInters!();

        Assert.Equal(["onClose"], _calls);
    }

    [Fact]
    public void The_interstitial_count_is_kept_across_launches()
    {
        UseRecordingChannel();
        _links.rc_ad_newuser_intershow = 3;
        // Two attempts are saved here and one follows the relaunch, so 2 + 1 reaches the threshold
        // of 3. If the count were lost, the last attempt would be number 1 and show nothing.
        Inters();
        Inters();

        Relaunch(reopenFile: true);
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        // The same `_links` object is handed over again, so the threshold of 3 still applies after
        // the relaunch.
        SDKExtension.Links = _links;
        var channel = UseRecordingChannel();
        channel.IntersReady = true;
        Inters();

        Assert.Single(channel.Calls, c => c.StartsWith("ShowInters", StringComparison.Ordinal));
    }

    [Fact]
    public void On_the_desktop_a_rewarded_offer_is_granted_at_once_and_still_reported()
    {
        UseConfig();
        var shown = 0;
        // The handler's event is watched apart from the reward callback, since a grant on the
        // desktop must raise it once as well.
        ZephylADListener.VideoHandler.OnShowSuccess += () => shown++;

        SDKExtension.ShowVideo("coin_view", () => _calls.Add("reward"), () => _calls.Add("no reward"));

        Assert.Equal(["reward"], _calls);
        Assert.Equal(1, shown);
        Assert.Equal(1, PelorinSDKManager.Instance.RewardsGranted);
        Assert.Equal(0, _links.NoAdTips);
    }

    [Fact]
    public void On_the_desktop_an_interstitial_never_shows_and_the_game_goes_on()
    {
        UseConfig();
        // A threshold of 0 rules out the new-player wait, under which onClose would not run at
        // all.
        _links.rc_ad_newuser_intershow = 0;

        Inters();
        Host.Step();

        Assert.Equal(["onClose"], _calls);
        Assert.Empty(GameObject.FindObjectsOfType<Canvas>());
    }

    /// <summary>
    /// The "no reward" callback stays silent too: the tip is the whole response. The extra second
    /// gives a late callback time to show up.
    /// </summary>
    [Fact]
    public void A_video_that_is_not_ready_shows_the_tip_and_calls_neither_callback()
    {
        UseRecordingChannel();

        SDKExtension.ShowVideo("coin_view", () => _calls.Add("reward"), () => _calls.Add("no reward"));
        Host.RunSeconds(1);

        Assert.Empty(_calls);
        Assert.Equal(1, _links.NoAdTips);
    }

    [Theory]
    [InlineData(LanguageType.TC, "暫時沒有可播放的影片，請稍後再試")]
    [InlineData(LanguageType.EN, "No video available right now. Please try again later.")]
    public void Without_a_video_the_tip_is_in_the_players_language(LanguageType language, string expected)
    {
        UseRecordingChannel();
        // The real links replace the fake here, because the fake counts tips while this test needs
        // the toast and its text. The failure callback is passed as null, which ShowVideo has to
        // accept.
        SDKExtension.Links = new DefaultSdkGameLinks();
        LocalizationManager.Instance.ChangeLanguage(language);

        SDKExtension.ShowVideo("coin_view", () => _calls.Add("reward"), null);

        Assert.Empty(_calls);
        Assert.Equal(expected, Assert.Single(GameObject.FindObjectsOfType<SdkToast>()).Message);
    }

    /// <summary>
    /// The switch value doubles as the expected number of failures: 1 makes one attempt that fails,
    /// 0 makes no attempt, and neither leaves a canvas behind.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void On_the_desktop_no_banner_is_shown_whatever_the_switch(int banner)
    {
        UseConfig();
        _links.rc_show_banner = banner;
        var failed = 0;
        ZephylADListener.BannerHandler.OnShowFail += _ => failed++;

        SDKExtension.ShowBanner();
        Host.Step();

        Assert.Equal(banner, failed);
        Assert.Empty(GameObject.FindObjectsOfType<Canvas>());
    }

    [Fact]
    public void In_the_debug_publish_model_videos_succeed_at_once_and_interstitials_and_banners_are_skipped()
    {
        var channel = UseRecordingChannel();
        // The advert is made ready so that its absence can only come from the publish model. The
        // counter staying at 0 shows the shortcut is taken before the attempt is counted or
        // reported.
        channel.IntersReady = true;
        GameApp.Instance.publishModel = PublishModel.debug;

        SDKExtension.ShowVideo("coin_view", () => _calls.Add("reward"), () => _calls.Add("no reward"));
        Inters();
        SDKExtension.ShowBanner();

        Assert.Equal(["reward", "onClose"], _calls);
        Assert.Equal(0, DBManager.userInfo.callInterTimes.value);
        Assert.DoesNotContain(channel.Calls, c => c.StartsWith("ShowInters", StringComparison.Ordinal));
        Assert.Empty(channel.Tracked);
    }

    [Fact]
    public void Interstitials_before_the_player_records_exist_close_at_once()
    {
        // Undoes the constructor's Init, so the attempt has no counter to raise and must still let
        // the game go on through onClose.
        DBManager.Reset();
        UseRecordingChannel();

        Inters();

        Assert.Equal(["onClose"], _calls);
    }
}

using System.Numerics;
using Tunedrift.Engine;
using Tunedrift.Sdk.Desktop;

namespace Tunedrift.Tests.Sdk;

/// <summary>The desktop's video adverts: sponsored breaks on unscaled time, with exact timing and callbacks.</summary>
public sealed class SponsoredBreakTests : SdkTest
{
    private readonly List<string> _calls = [];

    public SponsoredBreakTests()
    {
        // The limits in the tests rest on these lengths: 4.9 s must be too early and 5.1 s late
        // enough for the video, 2.9 s and 3.1 s for the interstitial.
        UseConfig(c =>
        {
            c.SPONSORED_VIDEO_SECONDS = 5f;
            c.SPONSORED_INTERSTITIAL_SECONDS = 3f;
        });
        ZephylADListener.VideoHandler.OnShowSuccess += () => _calls.Add("shown");
        ZephylADListener.VideoHandler.OnAdClosed += () => _calls.Add("closed");
        ZephylADListener.InterHandler.OnShowSuccess += () => _calls.Add("inter shown");
        ZephylADListener.InterHandler.OnAdClosed += () => _calls.Add("inter closed");
    }

    private void ShowVideo() => ZephylSdk.Instance.ShowVideo("revive", () => _calls.Add("reward"), () => _calls.Add("no reward"));

    /// <summary>
    /// Needs a break on screen, since it reads the button from SponsoredBreak.Current. The press
    /// goes through the host's pointer at the button's drawn centre, so hit testing is covered too.
    /// </summary>
    private void PressClose()
    {
        var centre = SponsoredBreak.Current!.CloseButton!.GetComponent<RectTransform>()!.DrawRect.center;
        Host.PointerDown(centre);
        Host.PointerUp(centre);
        Host.Step();
    }

    /// <summary>
    /// A time scale of 0 stops scaled game time, so the second case passes only if the break counts
    /// unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_rewarded_video_counts_down_and_rewards_at_its_end_even_while_the_game_is_paused(float timeScale)
    {
        Time.timeScale = timeScale;
        Assert.True(ZephylSdk.Instance.GetVideoFlag());
        ShowVideo();

        var shown = SponsoredBreak.Current;
        Assert.NotNull(shown);
        Assert.Equal(SponsoredBreakKind.Reward, shown.Kind);
        Assert.Equal("5", shown.CountdownText);
        Assert.Equal(["shown"], _calls);
        Assert.False(ZephylSdk.Instance.GetVideoFlag());

        // With 2.5 s of the 5 s left the text reads 3, so a part second is shown as a whole one.
        Host.RunSeconds(2.5);
        Assert.Equal("3", shown.CountdownText);
        // This brings the total to 4.9 s, just before the end; the next 0.2 s crosses it.
        Host.RunSeconds(2.4);
        Assert.Equal(["shown"], _calls);
        Host.RunSeconds(0.2);

        Assert.Equal(["shown", "reward", "closed"], _calls);
        Assert.Null(SponsoredBreak.Current);
        Host.RunSeconds(1);
        Assert.Empty(GameObject.FindObjectsOfType<SponsoredBreak>());
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void Closing_a_rewarded_video_early_gives_no_reward()
    {
        ShowVideo();
        Host.RunSeconds(1);

        PressClose();
        // Six more seconds pass the full 5 s length, so a countdown still running after the close
        // would add a reward here.
        Host.RunSeconds(6);

        Assert.Equal(["shown", "no reward", "closed"], _calls);
    }

    [Fact]
    public void The_break_catches_the_pointer_so_the_game_under_it_cannot_be_pressed()
    {
        // A stretched button stands in for the game and would count a press anywhere on the
        // canvas. The point used is away from the close button, as the break must still be there
        // afterwards.
        var pressed = 0;
        var game = new GameObject("GameCanvas");
        game.AddComponent<Canvas>();
        game.AddComponent<RectTransform>().Stretch();
        game.AddComponent<Image>();
        game.AddComponent<Button>().onClick.AddListener(() => pressed++);
        ShowVideo();

        Host.PointerDown(new Vector2(240, 300));
        Host.PointerUp(new Vector2(240, 300));
        Host.Step();

        Assert.Equal(0, pressed);
        Assert.NotNull(SponsoredBreak.Current);
    }

    [Fact]
    public void A_second_video_while_one_is_on_screen_fails_at_once()
    {
        ShowVideo();
        ZephylSdk.Instance.ShowVideo("shop", () => _calls.Add("second reward"), () => _calls.Add("second fails"));

        // No frame is run between the two calls, so the second failure has to arrive inside
        // ShowVideo itself. The first break stays unaffected and reports nothing more.
        Assert.Equal(["shown", "second fails"], _calls);
    }

    [Theory]
    [InlineData(false, 3.1)]
    [InlineData(true, 1.0)]
    public void An_interstitial_is_shorter_and_reports_only_its_close(bool closeEarly, double closedBy)
    {
        Assert.True(ZephylSdk.Instance.GetIntersFlag());
        ZephylSdk.Instance.ShowInters("home", () => _calls.Add("onClose"));
        Assert.Equal(SponsoredBreakKind.Interstitial, SponsoredBreak.Current!.Kind);
        Assert.Equal("3", SponsoredBreak.Current.CountdownText);

        if (closeEarly)
        {
            Host.RunSeconds(0.5);
            PressClose();
        }
        else
        {
            Host.RunSeconds(2.9);
            Assert.Equal(["inter shown"], _calls);
        }

        // closedBy is a reading of the unscaled clock, not a length. After 2.9 s the wait to 3.1
        // is about 0.2 s, and Max keeps it from going negative.
        Host.RunSeconds(Math.Max(0, closedBy - Time.unscaledTime));
        // The listener event comes before the caller's onClose here, while a rewarded video calls
        // the caller first and the listener's close last.
        Assert.Equal(["inter shown", "inter closed", "onClose"], _calls);
        Host.RunSeconds(4);
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void A_break_removed_from_outside_still_reports_its_end_once()
    {
        ShowVideo();
        EngineObject.Destroy(SponsoredBreak.Current!.gameObject);
        // Nobody pressed close and the countdown did not finish, so the end must be reported from
        // the break's own removal, as a video without reward.
        Host.RunFrames(3);

        Assert.Equal(["shown", "no reward", "closed"], _calls);
    }

    [Theory]
    [InlineData(BannerType.Bottom, 0f)]
    [InlineData(BannerType.Top, 1040f - BannerStrip.Height)]
    public void The_banner_is_a_thin_strip_while_shown(BannerType where, float bottom)
    {
        Host.Runtime.Input.ScreenSize = new Vector2(480, 1040);
        var shown = 0;
        ZephylADListener.BannerHandler.OnShowSuccess += () => shown++;

        ZephylSdk.Instance.ShowBanner(where);
        ZephylSdk.Instance.ShowBanner(where);

        var strip = Assert.Single(GameObject.FindObjectsOfType<BannerStrip>());
        Assert.Equal(new Rect(0f, bottom, 480f, BannerStrip.Height), strip.StripRect);
        // Showing a banner twice keeps a single strip, yet the success event is raised for both
        // calls.
        Assert.Equal(2, shown);

        ZephylSdk.Instance.HideBanner();
        Host.Step();
        Assert.Empty(GameObject.FindObjectsOfType<BannerStrip>());
    }

    [Fact]
    public void Big_native_and_float_icon_adverts_report_that_they_cannot_show()
    {
        var failures = new List<string>();
        ZephylADListener.BigNativeHandler.OnShowFail += failures.Add;
        ZephylADListener.FloatIconHandler.OnShowFail += failures.Add;

        Assert.False(ZephylSdk.Instance.GetBigNativeFlag());
        ZephylSdk.Instance.ShowBigNative("home");
        ZephylSdk.Instance.ShowFloatIconAd(10, 20);

        // The order matters: the messages are compared in the order the two adverts were asked
        // for.
        Assert.Equal([PelorinSDKManager.NoBigNative, PelorinSDKManager.NoFloatIcon], failures);
    }
}

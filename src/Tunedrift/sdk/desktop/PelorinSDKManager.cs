using Tunedrift.Engine;

namespace Tunedrift.Sdk.Desktop;

/// <summary>
/// The desktop's stand-in for the publisher's native SDK, serving exactly what the publisher channel calls:
/// login succeeds at once, video adverts are sponsored breaks, the banner is a strip, and the channel value and
/// switches come from the configuration asset. Account events after the login are raised by
/// <see cref="SimulateLoginSuccess"/>, <see cref="SimulateLoginFail"/>, <see cref="SimulateSwitchAccount"/>
/// and <see cref="SimulateLogout"/>.
/// </summary>
public sealed class PelorinSDKManager
{
    public const string NoBigNative = "no big native advert on this platform";
    public const string NoFloatIcon = "no float icon advert on this platform";
    public const string AlreadyShowing = "another advert is on screen";

    private static PelorinSDKManager? s_instance;

    private readonly List<PELORINUserExtraData> _submitted = [];

    static PelorinSDKManager()
    {
        StaticResets.Register(static () => s_instance = null);
    }

    public static PelorinSDKManager Instance => s_instance ??= new PelorinSDKManager();

    /// <summary>The callbacks the publisher raises; the channel sets them.</summary>
    public static PelorinSDKInterface pelorinSDKInterface => Instance.Callbacks;

    public PelorinSDKInterface Callbacks { get; } = new();

    public bool IsLoggedIn { get; private set; }

    public int LoginCalls { get; private set; }

    /// <summary>Every player record submitted, oldest first.</summary>
    public IReadOnlyList<PELORINUserExtraData> SubmittedExtraData => _submitted;

    public int MoreGamesOpened { get; private set; }

    public void Login()
    {
        LoginCalls++;
        IsLoggedIn = true;
    }

    public void submitExtraData(PELORINUserExtraData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _submitted.Add(data);
    }

    public void ShowBanner(string type, Action? onShow, Action<string>? onShowFail, Action? onClick, Action? onClose)
    {
        var position = type == ((int)BannerType.Top).ToString(System.Globalization.CultureInfo.InvariantCulture) ? BannerType.Top : BannerType.Bottom;
        BannerStrip.Show(position);
        onShow?.Invoke();
    }

    public void HidenBanner() => BannerStrip.Hide();

    public bool IsInterFlag() => SponsoredBreak.Current == null;

    public bool IsVideoFlag() => SponsoredBreak.Current == null;

    /// <summary>An interstitial: a short break; its end, however it came, is its close.</summary>
    public void ShowInters(Action? onShow, Action<string>? onShowFail, Action? onClick, Action? onClose)
    {
        var shown = SponsoredBreak.Show(SponsoredBreakKind.Interstitial, AppConfig.SPONSORED_INTERSTITIAL_SECONDS, _ => onClose?.Invoke());
        if (shown == null)
        {
            onShowFail?.Invoke(AlreadyShowing);
            return;
        }

        onShow?.Invoke();
    }

    /// <summary>A rewarded video: a break that rewards when watched to the end; closed early it fails. Its close is reported last.</summary>
    public void ShowReward(Action? onReward, Action? onRewardFail, Action? onShow, Action<string>? onShowFail, Action? onClick, Action? onClose)
    {
        var shown = SponsoredBreak.Show(SponsoredBreakKind.Reward, AppConfig.SPONSORED_VIDEO_SECONDS, watched =>
        {
            if (watched)
            {
                onReward?.Invoke();
            }
            else
            {
                onRewardFail?.Invoke();
            }

            onClose?.Invoke();
        });
        if (shown == null)
        {
            onShowFail?.Invoke(AlreadyShowing);
            onRewardFail?.Invoke();
            return;
        }

        onShow?.Invoke();
    }

    public bool IsBigNativeFlag() => false;

    public void ShowBigNative(Action? onShow, Action<string>? onShowFail, Action? onClick, Action? onClose) => onShowFail?.Invoke(NoBigNative);

    public void HidenBigNative()
    {
    }

    public void ShowFloatIcon(float posX, float posY, Action? onShow, Action<string>? onShowFail, Action? onClick, Action? onClose) => onShowFail?.Invoke(NoFloatIcon);

    public void HidenFloatIcon()
    {
    }

    /// <summary>A desktop window has no exit-retention dialog of the publisher's.</summary>
    public bool isSupportExit() => false;

    public void Exit() => Application.Quit();

    public int RequestChannelValue() => AppConfig.PELORIN_CHANNEL_VALUE;

    public bool getCustomSwitch() => AppConfig.PELORIN_CUSTOM_SWITCH;

    public void OpenMoreGame()
    {
        if (!AppConfig.PELORIN_MORE_GAMES)
        {
            Log.Info("[PelorinSDKManager] OpenMoreGame: this build has no more-games page.");
            return;
        }

        MoreGamesOpened++;
        SdkToast.Show("More games are coming soon.", false, 2f);
    }

    public void SimulateInitSuccess() => Callbacks.OnInitSDKSuccessful?.Invoke();

    public void SimulateInitFail() => Callbacks.OnInitSDKFail?.Invoke();

    public void SimulateLoginSuccess()
    {
        IsLoggedIn = true;
        Callbacks.OnLoginSuccess?.Invoke();
    }

    public void SimulateLoginFail()
    {
        IsLoggedIn = false;
        Callbacks.OnLoginFail?.Invoke();
    }

    public void SimulateSwitchAccount()
    {
        IsLoggedIn = true;
        Callbacks.OnSwitchAccount?.Invoke();
    }

    public void SimulateLogout()
    {
        IsLoggedIn = false;
        Callbacks.OnLoginOut?.Invoke();
    }
}

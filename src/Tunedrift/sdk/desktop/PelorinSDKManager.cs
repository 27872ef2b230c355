using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Singletons;
using Tunedrift.Sdk.Core;

namespace Tunedrift.Sdk.Desktop;

/// <summary>
/// The desktop's stand-in for the publisher's native SDK, serving exactly what the publisher channel calls:
/// login succeeds at once, and the channel value and switches come from the configuration asset. A desktop game
/// shows no adverts: a rewarded offer is granted at once, an interstitial closes at once and there is no banner. Account events after the login are raised by
/// <see cref="SimulateLoginSuccess"/>, <see cref="SimulateLoginFail"/>, <see cref="SimulateSwitchAccount"/>
/// and <see cref="SimulateLogout"/>.
/// </summary>
public sealed class PelorinSDKManager
{
    public const string NoBigNative = "no big native advert on this platform";
    public const string NoFloatIcon = "no float icon advert on this platform";
    public const string NoBanner = "no banner on this platform";
    public const string NoInterstitial = "no interstitial on this platform";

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

    public void ShowBanner(string type, Action? onShow, Action<string>? onShowFail, Action? onClick, Action? onClose) => onShowFail?.Invoke(NoBanner);

    public void HidenBanner()
    {
    }

    /// <summary>No interstitial is ever ready, so the game goes on without one.</summary>
    public bool IsInterFlag() => false;

    /// <summary>A reward is always ready: it is granted without a video.</summary>
    public bool IsVideoFlag() => true;

    public int RewardsGranted { get; private set; }

    /// <summary>Called anyway, an interstitial ends at once: its close is all the caller hears.</summary>
    public void ShowInters(Action? onShow, Action<string>? onShowFail, Action? onClick, Action? onClose)
    {
        onShowFail?.Invoke(NoInterstitial);
        onClose?.Invoke();
    }

    /// <summary>A rewarded offer: shown, rewarded and closed in that order, within the call.</summary>
    public void ShowReward(Action? onReward, Action? onRewardFail, Action? onShow, Action<string>? onShowFail, Action? onClick, Action? onClose)
    {
        RewardsGranted++;
        onShow?.Invoke();
        onReward?.Invoke();
        onClose?.Invoke();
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

        // The publisher's page opens in its own app; a desktop build only records the request.
        MoreGamesOpened++;
        Log.Info("[PelorinSDKManager] OpenMoreGame: the more-games page was asked for.");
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

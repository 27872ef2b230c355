/*
 * Decides whether an advert request reaches the SDK facade, and which callback answers it when it
 * does not. Requests check the debug model first; interstitials and banners then consult the
 * switches read through Links, and adverts are asked for only when the facade says one is ready.
 * Interstitials also need the player records, where their running count is kept, and report
 * whether an advert was available.
 */
using Tunedrift.Data;
using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Singletons;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Sdk.Core;

namespace Tunedrift.Sdk.Game;

/// <summary>
/// The game-side helpers for adverts and analytics; screens call these, never the facade's advert operations.
/// In the <c>debug</c> publish model rewarded videos succeed at once, interstitials are skipped and nothing is reported.
/// </summary>
public static partial class SDKExtension
{
    private static ISdkGameLinks s_links = new DefaultSdkGameLinks();

    static SDKExtension()
    {
        // Runs before the first use of the class, so the reset is registered before anyone can
        // replace the links.
        StaticResets.Register(ResetStatics);
    }

    /// <summary>The operating parameters and tip the helpers use; other parts of the game set theirs.</summary>
    public static ISdkGameLinks Links
    {
        get => s_links;
        // Null brings the defaults back, so s_links is never null and the helpers use Links
        // without a check.
        set => s_links = value ?? new DefaultSdkGameLinks();
    }

    internal static bool IsDebug => GameApp.Instance.publishModel == PublishModel.debug;

    public static void ShowVideo(string sceneName, Action? success, Action? fail)
    {
        if (IsDebug)
        {
            success?.Invoke();
            return;
        }

        var sdk = ZephylSdk.Instance;
        if (sdk.GetVideoFlag())
        {
            sdk.ShowVideo(sceneName, success, fail);
            return;
        }

        Links.ShowNoAdTip();
    }

    public static void ShowInters(string sceneName, Action? onClose)
    {
        if (IsDebug)
        {
            onClose?.Invoke();
            return;
        }

        if (!DBManager.IsReady)
        {
            Log.Error("[SDKExtension] ShowInters before the player records exist; no interstitial is shown.");
            onClose?.Invoke();
            return;
        }

        // The count goes up before the comparison, so this request is included. With a threshold
        // of 3, the first two requests give 1 and 2 and stop here; the third gives 3, which is not
        // below 3, and goes on.
        var count = DBManager.userInfo.callInterTimes;
        count.value += 1;
        if (count.value < Links.rc_ad_newuser_intershow)
        {
            return;
        }

        ZephylSdk.Log("###调用插屏展示");
        var sdk = ZephylSdk.Instance;
        if (sdk.GetIntersFlag())
        {
            ZephylSdk.Log("###展示插屏成功");
            // Sent before the advert opens: the true flag comes from GetIntersFlag and says an
            // advert was ready, not that it was watched.
            ReportIntersTry(sceneName, true);
            sdk.ShowInters(sceneName, onClose);
            return;
        }

        ReportIntersTry(sceneName, false);
        onClose?.Invoke();
    }

    public static void ShowBanner()
    {
        if (!IsDebug && Links.rc_show_banner != 0)
        {
            ZephylSdk.Instance.ShowBanner(BannerType.Bottom);
        }
    }

    public static void HideBanner()
    {
        if (!IsDebug && Links.rc_show_banner != 0)
        {
            ZephylSdk.Instance.HideBanner();
        }
    }

    private static void ResetStatics() => s_links = new DefaultSdkGameLinks();
}

using Tunedrift.Data.Localization;
using Tunedrift.Data.Operating;
using Tunedrift.Framework.Views;
using Tunedrift.Sdk.Core;

namespace Tunedrift.Sdk.Game;

/// <summary>The advert switches from the operating parameters, and the "no advert" tip in the player's language.</summary>
public sealed class DefaultSdkGameLinks : ISdkGameLinks
{
    public int rc_ad_newuser_intershow => OperationManager.rc_ad_newuser_intershow;

    public int rc_show_banner => OperationManager.rc_show_banner;

    /// <summary>Through the game's toast when it is open, else the SDK's own toast with the same localized text.</summary>
    public void ShowNoAdTip()
    {
        var text = LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.NoAD);
        if (UISystem.Instance.openUIDic.TryGetValue(nameof(TipsView), out var view) && view is TipsView tips)
        {
            tips.ShowTips(text);
            return;
        }

        ZephylSdk.Instance.ShowToast(text, false, 2f);
    }
}

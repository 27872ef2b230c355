namespace Tunedrift.Sdk.Game;

/// <summary>
/// What the advert helpers need from parts of the game they do not own: two operating parameters and the
/// "no advert" tip. The operating parameters and localization set their own implementation here.
/// </summary>
public interface ISdkGameLinks
{
    /// <summary>Interstitial requests are dropped while the count so far (this one included) is below this.</summary>
    int rc_ad_newuser_intershow { get; }

    /// <summary>0: banners are neither shown nor hidden.</summary>
    int rc_show_banner { get; }

    /// <summary>Shows the localized tip <c>NoAD</c>.</summary>
    void ShowNoAdTip();
}

namespace Tunedrift.Sdk.Game;

/// <summary>The advert switches from the operating parameters, and a plain tip until texts are localized.</summary>
public sealed class DefaultSdkGameLinks : ISdkGameLinks
{
    public const string NoAdText = "No advert is available right now.";

    public int rc_ad_newuser_intershow => OperationManager.rc_ad_newuser_intershow;

    public int rc_show_banner => OperationManager.rc_show_banner;

    public void ShowNoAdTip() => ZephylSdk.Instance.ShowToast(NoAdText, false, 2f);
}

using Zephyl;

namespace Tunedrift.Sdk;

/// <summary>The operating parameters' local defaults and a plain tip, until those parts are wired in.</summary>
public sealed class DefaultSdkGameLinks : ISdkGameLinks
{
    public const string NoAdText = "No advert is available right now.";

    public int rc_ad_newuser_intershow => 0;

    public int rc_show_banner => 1;

    public void ShowNoAdTip() => ZephylSdk.Instance.ShowToast(NoAdText, false, 2f);
}

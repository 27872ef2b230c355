using Tunedrift.Sdk.Game;

namespace Tunedrift.Tests.Sdk.Fakes;

/// <summary>Operating parameters of the test's choosing; counts the "no advert" tips.</summary>
public sealed class FakeGameLinks : ISdkGameLinks
{
    public int rc_ad_newuser_intershow { get; set; }

    public int rc_show_banner { get; set; } = 1;

    public int NoAdTips { get; private set; }

    public void ShowNoAdTip() => NoAdTips++;
}

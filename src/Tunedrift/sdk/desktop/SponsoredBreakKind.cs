namespace Tunedrift.Sdk.Desktop;

public enum SponsoredBreakKind
{
    /// <summary>Stands in for a rewarded video: watched to the end it rewards, closed early it does not.</summary>
    Reward = 0,

    /// <summary>Stands in for an interstitial: shorter, and only its close is reported.</summary>
    Interstitial = 1,
}

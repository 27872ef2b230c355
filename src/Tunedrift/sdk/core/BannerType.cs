/*
 * Screen edge for a banner, passed to BaseSdk.ShowBanner; Bottom is the default value.
 */
namespace Tunedrift.Sdk.Core;

public enum BannerType
{
    Bottom = 0,
    Top = 1,
}

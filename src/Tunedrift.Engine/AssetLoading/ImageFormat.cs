/*
 * Tells PNG and JPEG images apart; Png is the default value.
 */
namespace Tunedrift.Engine.AssetLoading;

public enum ImageFormat
{
    Png,
    Jpeg,
}

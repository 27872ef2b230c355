/*
 * Keeps one shared result handler per advert kind, so code that shows adverts and code that
 * listens to them meet on the same object. Reset swaps in new handlers, so a reference kept from
 * before it no longer receives new results.
 */
using Tunedrift.Framework.Singletons;

namespace Zephyl;

/// <summary>The five advert result handlers whose operations the publisher channel hands to its SDK.</summary>
public static class ZephylADListener
{
    /// <summary>
    /// The property initializers run before this body, so the handlers exist by the time Reset is
    /// registered.
    /// </summary>
    static ZephylADListener()
    {
        StaticResets.Register(Reset);
    }

    public static ADResultHandler BannerHandler { get; private set; } = new("BannerHandler");

    public static ADResultHandler VideoHandler { get; private set; } = new("VideoHandler");

    public static ADResultHandler InterHandler { get; private set; } = new("InterHandler");

    public static ADResultHandler BigNativeHandler { get; private set; } = new("BigNativeHandler");

    public static ADResultHandler FloatIconHandler { get; private set; } = new("FloatIconHandler");

    internal static void Reset()
    {
        BannerHandler = new("BannerHandler");
        VideoHandler = new("VideoHandler");
        InterHandler = new("InterHandler");
        BigNativeHandler = new("BigNativeHandler");
        FloatIconHandler = new("FloatIconHandler");
    }
}

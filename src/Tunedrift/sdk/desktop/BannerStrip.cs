/*
 * Draws a strip across the full canvas width, at the bottom or top edge, and tracks the live one
 * in the static s_current. Show reuses that strip, moving it if the position differs; otherwise it
 * builds a canvas, adds this component and places the panel. Hide destroys the canvas and clears
 * the reference.
 */
using System.Numerics;
using Tunedrift.Engine;

namespace Tunedrift.Sdk.Desktop;

/// <summary>The desktop's stand-in for a banner advert: a thin strip with the game's name at the bottom (or top) of the screen while shown.</summary>
public sealed class BannerStrip : Component
{
    public const string ObjectName = "BannerStrip";
    public const float Height = 64f;

    private static BannerStrip? s_current;

    static BannerStrip()
    {
        StaticResets.Register(static () => s_current = null);
    }

    public static BannerStrip? Current => s_current != null && s_current.IsAlive ? s_current : null;

    public BannerType Position { get; private set; }

    /// <summary>Shows the strip, or moves the one already shown.</summary>
    public static BannerStrip Show(BannerType position)
    {
        if (Current is { } shown)
        {
            if (shown.Position != position)
            {
                shown.Place(position);
            }

            return shown;
        }

        // Ten below the top sorting order, which SponsoredBreak uses, so a break covers the strip.
        var canvas = OverlayBuilder.Canvas(ObjectName, OverlayBuilder.TopSortingOrder - 10);
        DontDestroyOnLoad(canvas);
        var strip = canvas.AddComponent<BannerStrip>();
        var panel = OverlayBuilder.Panel("Strip", canvas.transform, new Color(0.06f, 0.04f, 0.16f, 0.92f), Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, Height));
        OverlayBuilder.Label("Text", panel.transform, "TUNEDRIFT · sponsored", 24f, new Color(0.35f, 0.95f, 1f), Vector2.Zero, Vector2.One, Vector2.Zero);
        // Place looks the panel up by the name "Strip", so the panel must exist by now.
        strip.Place(position);
        s_current = strip;
        return strip;
    }

    public static void Hide()
    {
        if (Current is { } shown)
        {
            Destroy(shown.gameObject);
            s_current = null;
        }
    }

    /// <summary>The strip's rectangle in canvas pixels.</summary>
    public Rect StripRect => transform.Find("Strip")!.gameObject.GetComponent<RectTransform>()!.CanvasRect;

    private void Place(BannerType position)
    {
        Position = position;
        var rt = transform.Find("Strip")!.gameObject.GetComponent<RectTransform>()!;
        // Anchors and pivot share this y: at 1 the strip hangs down from the top edge, at 0 it
        // rises from the bottom.
        var y = position == BannerType.Top ? 1f : 0f;
        rt.anchorMin = new Vector2(0f, y);
        rt.anchorMax = new Vector2(1f, y);
        rt.pivot = new Vector2(0.5f, y);
        rt.sizeDelta = new Vector2(0f, Height);
        rt.anchoredPosition = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        // If an old strip is destroyed after Show has stored a newer one, the newer reference
        // stays.
        if (ReferenceEquals(s_current, this))
        {
            s_current = null;
        }
    }
}

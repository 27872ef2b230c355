using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Track;

/// <summary>
/// The road themes for colour-blind players. Each theme keeps its id (and so its rhythm point texture) but its
/// main colour is one of eight that stand apart in lightness, not only in hue, so that red-blind, green-blind
/// and blue-blind eyes still tell every theme change. Blues, greens and yellows keep their lightness under all
/// three kinds, so the eight climb a ladder of about eight lightness steps from a deep blue to a pale yellow.
/// </summary>
public static class ColorBlindPalette
{
    /// <summary>Main colours by theme id, each near the hue of the neon theme it replaces.</summary>
    public static readonly string[] SideColors =
    [
        "#66D9F2", // 0 cyan
        "#A640E6", // 1 magenta → violet
        "#B2F24C", // 2 lime
        "#CCB233", // 3 orange → amber
        "#409973", // 4 violet → teal
        "#6699E6", // 5 red → sky blue
        "#FFFF66", // 6 yellow
        "#33668C", // 7 blue
    ];

    private const float SideDownShare = 0.28f;
    private const float BottomShare = 0.07f;

    private static readonly ColorConfig[] s_themes = SideColors.Select((hex, id) => Make(id, hex)).ToArray();

    /// <summary>The theme as drawn: its colour-blind form while that mode is on, else itself.</summary>
    public static ColorConfig ForMode(ColorConfig theme) => AccessSettings.ColorBlind ? Remap(theme) : theme;

    /// <summary>A rhythm point's colour for theme <paramref name="id"/> as drawn now.</summary>
    public static Color SideForMode(int id, Color neon) => AccessSettings.ColorBlind && id >= 0 ? s_themes[id % s_themes.Length].sideRoadColor : neon;

    /// <summary>The colour-blind form of a theme: the same id, the ladder's colours.</summary>
    public static ColorConfig Remap(ColorConfig theme) => theme.id >= 0 ? s_themes[theme.id % s_themes.Length] : theme;

    /// <summary>Repaints a running race's road in the theme as drawn now, after the mode was switched.</summary>
    public static void Repaint()
    {
        var map = GameObject.FindObjectOfType<MapManager>(includeInactive: true);
        if (map != null && map.HasTheme)
        {
            map.ChangeThemeColor(false);
        }
    }

    private static ColorConfig Make(int id, string hex)
    {
        var side = Color.ParseHtmlString(hex, Color.white);
        return new ColorConfig
        {
            id = id,
            sideRoadColor = side,
            sideDownColor = Dim(side, SideDownShare),
            bottomColor = Dim(side, BottomShare),
        };
    }

    private static Color Dim(Color c, float share) => new(c.r * share, c.g * share, c.b * share, 1f);
}

using Tunedrift.Engine.Rendering;

namespace Tunedrift.Track;

/// <summary>The palettes the game ships: neon side strips over dark roads and skies read best at speed.</summary>
public static class ColorPalettes
{
    /// <summary>Eight themes; their ids are also the rhythm point textures' indices.</summary>
    public static ColorPalette Neon() => new()
    {
        colorConfigs =
        [
            Theme(0, "#00F0FF", "#003A4D", "#020814"),
            Theme(1, "#FF2BD6", "#4A0A3E", "#12020F"),
            Theme(2, "#7CFF1F", "#1D4A05", "#030F02"),
            Theme(3, "#FF8A00", "#4D2500", "#140802"),
            Theme(4, "#9D5CFF", "#2A1352", "#0A0418"),
            Theme(5, "#FF2D55", "#4D0816", "#150206"),
            Theme(6, "#FFF200", "#4A4400", "#121002"),
            Theme(7, "#2E7BFF", "#0A2152", "#02061A"),
        ],
    };

    /// <summary>One white-on-black theme, for a palette that arrived empty.</summary>
    public static ColorPalette Plain() => new() { colorConfigs = [Theme(0, "#FFFFFF", "#404040", "#000000")] };

    private static ColorConfig Theme(int id, string side, string sideDown, string bottom) => new()
    {
        id = id,
        sideRoadColor = Color.ParseHtmlString(side, Color.white),
        sideDownColor = Color.ParseHtmlString(sideDown, Color.gray),
        bottomColor = Color.ParseHtmlString(bottom, Color.black),
    };
}

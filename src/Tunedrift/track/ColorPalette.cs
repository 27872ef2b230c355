namespace Tunedrift.Track;

/// <summary>The road's colour themes (the asset "SO/ColorPalette.asset").</summary>
public sealed class ColorPalette
{
    public List<ColorConfig> colorConfigs = [];
}

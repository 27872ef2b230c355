namespace Tunedrift.Track;

public sealed partial class MapManager
{
    /// <summary>An obstacle density and the number of completed songs from which it applies.</summary>
    public readonly record struct DiffFactor(float density, int lv);
}

namespace Tunedrift.Tests.Songs;

/// <summary>A test of the content shipped in content/; skipped while the build carries no song table.</summary>
public sealed class ShippedContentFactAttribute : FactAttribute
{
    public ShippedContentFactAttribute()
    {
        if (!File.Exists(ShippedSongs.TablePath))
        {
            Skip = "No shipped song table in " + ShippedSongs.Root;
        }
    }
}

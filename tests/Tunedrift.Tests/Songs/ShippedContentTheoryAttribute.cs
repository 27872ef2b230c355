namespace Tunedrift.Tests.Songs;

/// <summary>A theory over the songs shipped in content/; skipped while the build carries no song table.</summary>
public sealed class ShippedContentTheoryAttribute : TheoryAttribute
{
    public ShippedContentTheoryAttribute()
    {
        if (!File.Exists(ShippedSongs.TablePath))
        {
            Skip = "No shipped song table in " + ShippedSongs.Root;
        }
    }
}

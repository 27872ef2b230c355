/*
 * Lists the content folder beside the test binaries, checks each entry's name, and looks for paths
 * that differ only by case, which would collide on Windows.
 */
using Tunedrift.Engine.Storage;

namespace Tunedrift.Tests.Desktop;

/// <summary>The Windows package unpacks the same content: every shipped name must be one Windows can hold.</summary>
public class ShippedNamesTests
{
    [Fact]
    public void Every_shipped_file_and_folder_has_a_portable_name_distinct_without_case()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "content");
        var entries = Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p).Replace(Path.DirectorySeparatorChar, '/'))
            .ToArray();

        Assert.NotEmpty(entries);
        // Only the last segment is tested, because each parent folder is an entry of its own.
        Assert.DoesNotContain(entries, e => !PortableFileName.IsPortable(e[(e.LastIndexOf('/') + 1)..]));
        Assert.Empty(entries.GroupBy(e => e, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => string.Join(" / ", g)));
    }
}

using Tunedrift.Engine.Storage;
using Tunedrift.MyMusic;
using Tunedrift.Tests.Songs;

namespace Tunedrift.Tests.MyMusic;

/// <summary>
/// Files whose names Windows could not hold import like any other, and nothing the import writes carries such
/// a name: the song's folder and files are named by the importer, the file's name is only the song's title.
/// </summary>
public sealed class ImportedNamesTests : SongTest
{
    [Theory]
    [InlineData("CON.wav", "CON")]
    [InlineData("Live: AC|DC?.wav", "Live: AC|DC?")]
    [InlineData("back\\slash.wav", "back\\slash")]
    [InlineData("trailing. .wav", "trailing.")]
    public void A_file_with_a_name_windows_refuses_becomes_a_song_stored_under_portable_names(string name, string title)
    {
        if (OperatingSystem.IsWindows() && !PortableFileName.IsPortable(name))
        {
            // Such a file cannot exist on Windows, so there is nothing to import there.
            return;
        }

        var path = Path.Combine(TestFolder, "in", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Fixtures.Wav(Fixtures.Clicks(0.5, out _, (120, 40))));
        var library = MyMusicLibrary.Open();

        var outcome = new MyMusicImporter(library).Import(path);

        Assert.True(outcome.Imported, outcome.Reason);
        Assert.Equal(title, outcome.Song!.Music.musicName);
        var written = Directory.EnumerateFileSystemEntries(library.SongsFolder, "*", SearchOption.AllDirectories).ToArray();
        Assert.NotEmpty(written);
        Assert.All(written, entry => Assert.True(PortableFileName.IsPortable(Path.GetFileName(entry)), entry));
    }
}

using Tunedrift.Editor;
using Tunedrift.MyMusic;

namespace Tunedrift.Desktop;

/// <summary>--import: each file (audio, or a shared .tdsong) becomes a song of the player's own music; a refused file does not stop the rest.</summary>
internal static class ImportCommand
{
    /// <summary>0 every file imported; 1 one or more refused.</summary>
    public static int Export(string id, string file, TextWriter output)
    {
        if (!MyMusicLibrary.Open().TryGet(id, out var song))
        {
            Console.Error.WriteLine($"--export: '{id}' is not one of the player's own songs.");
            return 2;
        }

        try
        {
            SongPackage.Export(song, file);
            output.WriteLine($"Exported {id} \"{song.Music.musicName}\" to {file}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"--export: {file} cannot be written: {e.Message}");
            return 1;
        }
    }

    public static int Run(IReadOnlyList<string> files, TextWriter output)
    {
        var library = MyMusicLibrary.Open();
        var refused = 0;
        foreach (var file in files)
        {
            var outcome = SongPackage.IsPackage(file) ? SongPackage.Import(library, file) : new MyMusicImporter(library).Import(file);
            output.WriteLine(outcome.Describe());
            if (!outcome.Imported)
            {
                refused++;
            }
        }

        return refused == 0 ? 0 : 1;
    }
}

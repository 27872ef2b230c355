using Tunedrift.MyMusic;

namespace Tunedrift.Desktop;

/// <summary>--import: each file becomes a song of the player's own music; a refused file does not stop the rest.</summary>
internal static class ImportCommand
{
    /// <summary>0 every file imported; 1 one or more refused.</summary>
    public static int Run(IReadOnlyList<string> files, TextWriter output)
    {
        var library = MyMusicLibrary.Open();
        var refused = 0;
        foreach (var file in files)
        {
            var outcome = new MyMusicImporter(library).Import(file);
            output.WriteLine(outcome.Describe());
            if (!outcome.Imported)
            {
                refused++;
            }
        }

        return refused == 0 ? 0 : 1;
    }
}

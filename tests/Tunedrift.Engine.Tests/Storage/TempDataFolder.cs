/*
 * Points the data folder variable at a new folder for as long as the object lives. The variable is
 * shared by the process, so overlapping instances must be disposed in reverse order to restore it.
 */
using Tunedrift.Engine.Storage;

namespace Tunedrift.Engine.Tests.Storage;

/// <summary>A fresh folder that stands in for the player's data folder; the previous setting comes back on dispose.</summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly string? _previous;

    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tunedrift-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        _previous = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, _previous);
        // A file still in use must not fail a finished test, so the folder may stay behind.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

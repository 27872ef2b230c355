/*
 * Gives each test its own uniquely named folder through TUNEDRIFT_DATA_DIR and restores the former
 * value afterwards, as the variable belongs to the whole process.
 */
namespace Tunedrift.Engine.Tests.Rendering;

/// <summary>A fresh runtime per test with the data folder pointed at a temporary directory.</summary>
public abstract class RenderingTest : EngineTest
{
    /// <summary>
    /// Null when the variable was not set, and writing null back removes it again.
    /// </summary>
    private readonly string? _formerDataDir;
    private readonly string _dataDir;

    protected RenderingTest()
    {
        _formerDataDir = Environment.GetEnvironmentVariable("TUNEDRIFT_DATA_DIR");
        _dataDir = Path.Combine(Path.GetTempPath(), "tunedrift-render-tests-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("TUNEDRIFT_DATA_DIR", _dataDir);
    }

    public override void Dispose()
    {
        // The host goes first, while the variable still points at the temporary folder.
        base.Dispose();
        Environment.SetEnvironmentVariable("TUNEDRIFT_DATA_DIR", _formerDataDir);
        // Nothing here creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }
}

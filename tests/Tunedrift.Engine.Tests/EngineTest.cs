using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.Tests;

/// <summary>Each test gets a fresh runtime at 50 frames per second and a capture of the log.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest(double frameSeconds = 0.02)
    {
        EngineRuntime.Current?.Dispose();
        Log.ClearSinks();
        Logs = new MemoryLogSink();
        Log.AddSink(Logs);
        Host = new HeadlessHost(frameSeconds);
    }

    protected HeadlessHost Host { get; }

    protected MemoryLogSink Logs { get; }

    public virtual void Dispose()
    {
        Host.Dispose();
        Log.ClearSinks();
        GC.SuppressFinalize(this);
    }
}

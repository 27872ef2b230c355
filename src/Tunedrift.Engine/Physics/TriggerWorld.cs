namespace Tunedrift.Engine;

/// <summary>Finds trigger contacts after each fixed step and tells both objects when they begin and end.</summary>
public sealed class TriggerWorld
{
    private readonly EngineRuntime _runtime;

    internal TriggerWorld(EngineRuntime runtime) => _runtime = runtime;

    internal void Step()
    {
    }

    internal void Clear()
    {
    }
}

namespace Tunedrift.Engine;

/// <summary>Resumes routines once a frame, after the per-frame updates, in the order they were started.</summary>
internal sealed class RoutineScheduler(EngineRuntime runtime)
{
    private readonly List<Routine> _running = [];

    public int Count => _running.Count;

    public void Start(Routine routine)
    {
        _running.Add(routine);
        routine.Advance(runtime);
    }

    public void Tick()
    {
        var snapshot = _running.ToArray();
        foreach (var r in snapshot)
        {
            if (!r.IsDone && r.IsReady(runtime))
            {
                r.Advance(runtime);
            }
        }

        _running.RemoveAll(r => r.IsDone);
    }
}

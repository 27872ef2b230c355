using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Routines;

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
        // Routines started during the pass are appended and have had their first step; nothing is removed
        // before the pass ends, so the first count entries are the pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r.IsReady(runtime))
            {
                r.Advance(runtime);
            }
        }

        _running.RemoveAll(r => r.IsDone);
    }
}

namespace Tunedrift.Engine.Core;

/// <summary>Hooks in order; a pass runs over a copy that is kept until the hooks change.</summary>
internal sealed class FrameHookList
{
    private readonly List<(int Order, Action Hook)> _hooks = [];
    private Action[]? _snapshot;

    public void Add(int order, Action hook)
    {
        // Stable: hooks of equal order run in the order they were added.
        var index = _hooks.FindLastIndex(h => h.Order <= order) + 1;
        _hooks.Insert(index, (order, hook));
        _snapshot = null;
    }

    public void Remove(Action hook)
    {
        if (_hooks.RemoveAll(h => h.Hook == hook) > 0)
        {
            _snapshot = null;
        }
    }

    /// <summary>A copy, because hooks add and remove hooks while a pass runs. Nobody writes to it.</summary>
    public Action[] Snapshot() => _snapshot ??= _hooks.ConvertAll(static h => h.Hook).ToArray();
}

using Tunedrift.Engine.Core;
using Tunedrift.Engine.Physics;

namespace Tunedrift.Engine.Tests.Physics;

/// <summary>Writes "self+other" on enter and "self-other" on exit into a journal, and can act on a contact.</summary>
public sealed class TriggerProbe : Component
{
    public List<string>? Journal;
    public List<Collider> Others = [];
    public Action<TriggerProbe, Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Journal?.Add($"{name}+{other.name}");
        Others.Add(other);
        OnEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerExit(Collider other) => Journal?.Add($"{name}-{other.name}");
}

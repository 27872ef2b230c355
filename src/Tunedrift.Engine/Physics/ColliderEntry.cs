using System.Numerics;

namespace Tunedrift.Engine.Physics;

/// <summary>
/// One registration of a collider with the world. A collider that leaves and comes back gets a new entry,
/// so nothing of its former contacts survives.
/// </summary>
internal sealed class ColliderEntry
{
    public ColliderEntry(Collider collider, long id, long eligibleFromStep)
    {
        Collider = collider;
        Id = id;
        EligibleFromStep = eligibleFromStep;
    }

    public Collider Collider { get; }

    /// <summary>Registration order; contact events are delivered in the order of these ids.</summary>
    public long Id { get; }

    /// <summary>Colliders that joined during a step are first tested at the next one.</summary>
    public long EligibleFromStep { get; }

    public bool Removed { get; set; }

    // Filled at the start of each pass.
    public ColliderShape Shape;
    public Rigidbody? Body;

    // Where the volume's centre stood at the step before, for movers that were taking part then.
    public Vector3 PreviousCenter;
    public bool HasPrevious;
    public long ShapeStep = -1;
}

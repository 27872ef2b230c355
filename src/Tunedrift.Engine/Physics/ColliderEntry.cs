using System.Numerics;

namespace Tunedrift.Engine.Physics;

/// <summary>
/// One registration of a collider with the world. A collider that leaves and comes back gets a new
/// registration (a new id), so nothing of its former contacts survives; the world reuses entries that no
/// contact refers to any more.
/// </summary>
internal sealed class ColliderEntry
{
    public ColliderEntry(Collider collider, long id, long eligibleFromStep) => Register(collider, id, eligibleFromStep);

    public Collider Collider { get; private set; } = null!;

    /// <summary>Registration order; contact events are delivered in the order of these ids.</summary>
    public long Id { get; private set; }

    /// <summary>Colliders that joined during a step are first tested at the next one.</summary>
    public long EligibleFromStep { get; private set; }

    /// <summary>Makes the entry a fresh registration, with nothing of the one before.</summary>
    public void Register(Collider collider, long id, long eligibleFromStep)
    {
        Collider = collider;
        Id = id;
        EligibleFromStep = eligibleFromStep;
        Removed = false;
        Shape = default;
        Body = null;
        PreviousCenter = default;
        HasPrevious = false;
        ShapeStep = -1;
    }

    public bool Removed { get; set; }

    // Filled at the start of each pass.
    public ColliderShape Shape;
    public Rigidbody? Body;

    // Where the volume's centre stood at the step before, for movers that were taking part then.
    public Vector3 PreviousCenter;
    public bool HasPrevious;
    public long ShapeStep = -1;
}

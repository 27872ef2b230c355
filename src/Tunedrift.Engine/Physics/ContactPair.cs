/*
 * Gives two touching entries one identity whichever was found first, so sets of contacts can be
 * compared between steps.
 */
namespace Tunedrift.Engine.Physics;

/// <summary>Two touching entries, the one registered first as <see cref="A"/>.</summary>
internal readonly struct ContactPair : IEquatable<ContactPair>
{
    private ContactPair(ColliderEntry a, ColliderEntry b)
    {
        A = a;
        B = b;
    }

    public ColliderEntry A { get; }

    public ColliderEntry B { get; }

    /// <summary>
    /// Ids 7 and 3 give A = 3, B = 7 in either argument order.
    /// </summary>
    public static ContactPair Of(ColliderEntry x, ColliderEntry y) => x.Id < y.Id ? new(x, y) : new(y, x);

    public bool Involves(ColliderEntry e) => ReferenceEquals(A, e) || ReferenceEquals(B, e);

    public static int Compare(ContactPair x, ContactPair y)
    {
        var c = x.A.Id.CompareTo(y.A.Id);
        return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
    }

    public bool Equals(ContactPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is ContactPair other && Equals(other);

    /// <summary>
    /// Register changes an entry's id, so no set may still hold its pairs then.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);
}

using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Physics;

/// <summary>
/// Finds trigger contacts after each fixed step and tells both objects when they begin and end.
/// Only pairs with a rigidbody on at least one side are tested (movers against everything), so the
/// cost grows with movers × colliders, not with the square of the scenery.
/// </summary>
/// <remarks>
/// A mover that travels further in one step than the two volumes are thick would pass through a thin
/// collider between two tests. Its path since the step before is therefore sampled in between too, at
/// spacings no longer than that thickness: a volume it passed through during the step is touched in that
/// step (and left at the next). A move longer than <see cref="MaxSweepSpacings"/> spacings is a jump, not
/// travel, and is not swept.
/// </remarks>
public sealed class TriggerWorld
{
    /// <summary>Moves longer than this many sample spacings in one step are taken as jumps.</summary>
    public const int MaxSweepSpacings = 16;

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<Collider, ColliderEntry> _byCollider = new(ReferenceEqualityComparer.Instance);
    private readonly List<ColliderEntry> _entries = [];
    private readonly List<ColliderEntry> _live = [];
    private readonly List<ColliderEntry> _movers = [];
    private readonly List<ContactPair> _exits = [];
    private readonly List<ContactPair> _enters = [];
    private HashSet<ContactPair> _contacts = [];
    private HashSet<ContactPair> _found = [];
    private long _nextId;
    private bool _hasRemoved;

    // Removed entries no list or contact refers to, for the next registrations.
    private readonly Stack<ColliderEntry> _spare = [];

    // Copies walked while callbacks run (they may add or remove anything), kept between steps.
    private readonly List<ContactPair> _delivering = [];
    private List<Component>? _notifying = [];

    private ColliderEntry? _dropping;
    private readonly Predicate<ContactPair> _involvesDropping;

    internal TriggerWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        _involvesDropping = p => p.Involves(_dropping!);
    }

    /// <summary>Colliders taking part now (enabled, on active objects).</summary>
    public int ColliderCount => _byCollider.Count;

    /// <summary>Number of pairs touching after the last step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>Whether the volumes of two colliders overlap where they stand now, registered or not.</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var sa = a.ComputeShape();
        var sb = b.ComputeShape();
        return sa.BoundsOverlap(sb) && ShapeIntersection.Overlap(sa, sb);
    }

    /// <summary>Whether the last step left these two colliders in contact.</summary>
    public bool IsTouching(Collider a, Collider b) =>
        _byCollider.TryGetValue(a, out var ea) && _byCollider.TryGetValue(b, out var eb) &&
        !ReferenceEquals(ea, eb) && _contacts.Contains(ContactPair.Of(ea, eb));

    internal void Add(Collider collider)
    {
        if (_byCollider.ContainsKey(collider))
        {
            return;
        }

        var id = ++_nextId;
        var eligible = _runtime.Clock.FixedStepCount + 1;
        ColliderEntry entry;
        if (_spare.TryPop(out var spare))
        {
            spare.Register(collider, id, eligible);
            entry = spare;
        }
        else
        {
            entry = new ColliderEntry(collider, id, eligible);
        }

        _byCollider.Add(collider, entry);
        _entries.Add(entry);
    }

    /// <summary>The collider leaves without an exit call; its contacts are simply forgotten.</summary>
    internal void Remove(Collider collider)
    {
        if (!_byCollider.Remove(collider, out var entry))
        {
            return;
        }

        entry.Removed = true;
        _hasRemoved = true;
        DropContacts(entry);
    }

    internal void Step()
    {
        if (_hasRemoved)
        {
            // Removal dropped their contacts, and the last step's lists were emptied by its delivery.
            var kept = 0;
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Removed)
                {
                    _spare.Push(e);
                }
                else
                {
                    _entries[kept++] = e;
                }
            }

            _entries.RemoveRange(kept, _entries.Count - kept);
            _hasRemoved = false;
        }

        Gather(_runtime.Clock.FixedStepCount);
        FindContacts();
        Deliver();
    }

    internal void Clear()
    {
        foreach (var entry in _entries)
        {
            entry.Removed = true;
        }

        _byCollider.Clear();
        _entries.Clear();
        _live.Clear();
        _movers.Clear();
        _contacts.Clear();
        _found.Clear();
        _exits.Clear();
        _enters.Clear();
    }

    private void Gather(long step)
    {
        _live.Clear();
        _movers.Clear();
        foreach (var entry in _entries)
        {
            if (entry.Removed)
            {
                continue;
            }

            var c = entry.Collider;
            if (!c.IsAlive || !c.gameObject.IsAlive)
            {
                // Marked for destruction: it is already gone as far as contacts go.
                DropContacts(entry);
                continue;
            }

            if (entry.EligibleFromStep > step)
            {
                continue;
            }

            entry.Body = c.attachedRigidbody;
            var before = entry.Shape.Center;
            entry.HasPrevious = entry.ShapeStep == step - 1;
            entry.Shape = c.ComputeShape();
            entry.PreviousCenter = entry.HasPrevious ? before : entry.Shape.Center;
            entry.ShapeStep = step;
            _live.Add(entry);
            if (entry.Body != null)
            {
                _movers.Add(entry);
            }
        }
    }

    private void FindContacts()
    {
        var found = _found;
        found.Clear();
        foreach (var mover in _movers)
        {
            foreach (var other in _live)
            {
                if (ReferenceEquals(other, mover))
                {
                    continue;
                }

                if (other.Body != null)
                {
                    // Two movers are tested once, from the earlier one; parts of one body never touch.
                    if (other.Id < mover.Id || ReferenceEquals(other.Body, mover.Body))
                    {
                        continue;
                    }
                }

                if ((mover.Shape.BoundsOverlap(other.Shape) && ShapeIntersection.Overlap(mover.Shape, other.Shape)) || PassedThrough(mover, other))
                {
                    found.Add(ContactPair.Of(mover, other));
                }
            }
        }

        _exits.Clear();
        _enters.Clear();
        foreach (var pair in _contacts)
        {
            if (!found.Contains(pair))
            {
                _exits.Add(pair);
            }
        }

        foreach (var pair in found)
        {
            if (!_contacts.Contains(pair))
            {
                _enters.Add(pair);
            }
        }

        _exits.Sort(ContactPair.Compare);
        _enters.Sort(ContactPair.Compare);
        _found = _contacts;
        _contacts = found;
    }

    /// <summary>Whether the mover's path since the last step, strictly between its two places, went through the other volume.</summary>
    private static bool PassedThrough(ColliderEntry mover, ColliderEntry other)
    {
        if (!mover.HasPrevious)
        {
            return false;
        }

        var shape = mover.Shape;
        var from = mover.PreviousCenter;
        var move = shape.Center - from;
        var length = move.Length();
        var spacing = shape.Thickness + other.Shape.Thickness;
        if (spacing <= 0f || length <= spacing || length > spacing * MaxSweepSpacings || !shape.SweptBoundsOverlap(from, other.Shape))
        {
            return false;
        }

        var samples = (int)MathF.Ceiling(length / spacing);
        for (var i = 1; i < samples; i++)
        {
            var at = shape.At(from + move * (i / (float)samples));
            if (at.BoundsOverlap(other.Shape) && ShapeIntersection.Overlap(at, other.Shape))
            {
                return true;
            }
        }

        return false;
    }

    private void Deliver()
    {
        // Callbacks may destroy, disable or move anything; each call re-checks that its pair still stands.
        _delivering.Clear();
        _delivering.AddRange(_exits);
        foreach (var pair in _delivering)
        {
            if (IsLive(pair.A) && IsLive(pair.B))
            {
                Notify(pair.A, pair.B, enter: false);
            }

            if (IsLive(pair.A) && IsLive(pair.B))
            {
                Notify(pair.B, pair.A, enter: false);
            }
        }

        _delivering.Clear();
        _delivering.AddRange(_enters);
        foreach (var pair in _delivering)
        {
            if (_contacts.Contains(pair))
            {
                Notify(pair.A, pair.B, enter: true);
            }

            if (_contacts.Contains(pair))
            {
                Notify(pair.B, pair.A, enter: true);
            }
        }

        _delivering.Clear();
        _exits.Clear();
        _enters.Clear();
    }

    private static bool IsLive(ColliderEntry e) => !e.Removed && e.Collider.IsAlive;

    /// <summary>Tells every enabled component of <paramref name="self"/>'s object about <paramref name="other"/>.</summary>
    private void Notify(ColliderEntry self, ColliderEntry other, bool enter)
    {
        var go = self.Collider.gameObject;

        // A callback that steps the world again gets a list of its own.
        var components = _notifying ?? [];
        _notifying = null;
        components.AddRange(go.ComponentList);
        try
        {
            NotifyEach(components, self, other, enter);
        }
        finally
        {
            components.Clear();
            _notifying = components;
        }
    }

    private void NotifyEach(List<Component> components, ColliderEntry self, ColliderEntry other, bool enter)
    {
        var go = self.Collider.gameObject;
        foreach (var component in components)
        {
            if (!IsLive(self) || !IsLive(other) || (enter && !_contacts.Contains(ContactPair.Of(self, other))))
            {
                return;
            }

            if (!component.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    component.OnTriggerEnter(other.Collider);
                }
                else
                {
                    component.OnTriggerExit(other.Collider);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{component.GetType().Name} on '{go.name}'");
            }
        }
    }

    private void DropContacts(ColliderEntry entry)
    {
        if (_contacts.Count > 0)
        {
            _dropping = entry;
            _contacts.RemoveWhere(_involvesDropping);
            _dropping = null;
        }
    }
}

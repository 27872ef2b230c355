/*
 * Stores placement relative to the parent and computes world values on demand by recursing up the
 * parent chain; nothing is cached, so moving a parent moves its whole subtree at once. World
 * setters convert back through the parent's inverse and write the local fields. The hierarchy is a
 * two-way link, the child's parent reference and the parent's ordered child list, and both sides
 * must change together. SetParent does that in full, with scene, placement and activity; the
 * internal methods at the end do only single steps of it.
 */
using System.Numerics;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Scenes;

namespace Tunedrift.Engine.Core;

/// <summary>Placement of an object and its place in the hierarchy. Children keep their sibling order.</summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = [];
    /// <summary>
    /// Null for an object without a parent; sibling order is then asked of its scene, if it has
    /// one.
    /// </summary>
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// The live list, not a copy: a loop over it breaks if its body adds, removes or reorders
    /// children.
    /// </summary>
    internal IReadOnlyList<Transform> Children => _children;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Returns a snapshot, so callers may reparent children while looping over it.
    /// </summary>
    public IEnumerable<Transform> GetChildren() => _children.ToArray();

    /// <summary>
    /// Without a parent this falls back to the index among the scene's roots, and to 0 when there
    /// is no scene either.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.Scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            gameObject.Scene?.MoveRoot(gameObject, index);
            return;
        }

        var list = _parent._children;
        list.Remove(this);
        // The clamp uses the count after removal, so the index means the final place: with four
        // children, int.MaxValue becomes 3, the end of the three that are left.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        gameObject.Runtime.UiLayoutVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalizing keeps rounding errors from building up over many multiplied turns, which
        // would otherwise distort transformed points.
        set => _localRotation = Quaternion.Normalize(value);
    }

    public Vector3 localScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => _localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        // With a parent at x = 10 and scale 2, a world x of 16 is stored as 3. On an axis where an
        // ancestor's scale is 0, the stored value is 0 before that ancestor's own offset is undone
        // lower down.
        set => _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        // Takes the parent's turn out first: under a parent turned 30° about Y, a world turn of
        // 90° about Y is stored as 60°.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Replaces the whole rotation, starting from the world X axis and not from the current
        // pose, so any earlier roll about the new direction is lost.
        set => rotation = Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Rotation.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Matrix that takes points of this object's frame to world space (row-vector convention).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // Row vectors multiply from the left, so scale applies first, then rotation, then
            // translation, and the parent's matrix last. TransformPoint follows the same order;
            // change both together.
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                        Matrix4x4.CreateTranslation(_localPosition);
            return _parent == null ? local : local * _parent.localToWorldMatrix;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetLocalPositionAndRotation(Vector3 local, Quaternion localRot)
    {
        _localPosition = local;
        localRotation = localRot;
    }

    public Vector3 TransformPoint(Vector3 point)
    {
        // With local position x = 1, scale 2 and no rotation, point x = 3 becomes 2 · 3 + 1 = 7,
        // which is then a point in the parent's frame.
        var p = _localPosition + Vector3.Transform(point * _localScale, _localRotation);
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        // Undoes TransformPoint in reverse, outermost ancestor first: here 7 becomes (7 − 1) / 2 =
        // 3.
        var p = _parent == null ? point : _parent.InverseTransformPoint(point);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return SafeDivide(p, _localScale);
    }

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Like <see cref="TransformDirection"/> but scaled.</summary>
    public Vector3 TransformVector(Vector3 vector) => TransformPoint(vector) - TransformPoint(Vector3.Zero);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) =>
        Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Rotation.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            // The right-hand factor applies first, so the turn is about the object's own axes; the
            // world case puts it on the left instead.
            localRotation = _localRotation * delta;
        }
        else
        {
            rotation = delta * rotation;
        }
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self)
        {
            localRotation = _localRotation * Rotation.AngleAxis(degrees, axis);
        }
        else
        {
            rotation = Rotation.AngleAxis(degrees, axis) * rotation;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotation.AngleAxis(degrees, axis);
        // Swings the offset from the pivot: with the pivot at x = 5 and the object at x = 6, 180°
        // about Y lands it at x = 4. The next line turns the object equally, so it keeps the same
        // side towards the pivot.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        // A target at the object's own position gives no direction, so the rotation stays as it
        // is. The limit is on squared length, a distance of about 1e-6.
        if (dir.LengthSquared() > 1e-12f)
        {
            rotation = Rotation.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: to the scene root), last among its siblings.
    /// With <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local one.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Same parent means no change at all: the object also keeps its place among its siblings.
        if (ReferenceEquals(newParent, _parent))
        {
            return;
        }

        // Rejects this object and its descendants as parent, since a loop in the chain would make
        // every upward walk endless. It runs before anything changes, so a throw leaves the
        // hierarchy intact.
        for (var t = newParent; t != null; t = t._parent)
        {
            if (ReferenceEquals(t, this))
            {
                throw new InvalidOperationException($"Cannot parent '{name}' under its own descendant.");
            }
        }

        var go = gameObject;
        var formerScene = go.Scene;
        // Scene, activity and world placement are read before the links change, because afterwards
        // they would be worked out from the new parent.
        var wasActive = go.activeInHierarchy;
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            go.Scene?.RemoveRoot(go);
        }

        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            go.AdoptScene(newParent.gameObject, formerScene);
        }
        else
        {
            go.AdoptScene(null, formerScene);
        }

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var parentScale = _parent?.lossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 gives local 3. Only the per-axis product is
            // kept, not skew from rotated parents.
            _localScale = SafeDivide(worldScale, parentScale);
        }

        go.Runtime.UiLayoutVersion++;
        var isActive = go.activeInHierarchy;
        // Reported last, so that callbacks see finished links and placement, and only if the move
        // flipped the effective state; templates are left out.
        if (wasActive != isActive && !go.IsTemplate)
        {
            go.Runtime.OnHierarchyActiveChanged(go, isActive);
        }
    }

    /// <summary>Finds a descendant by a path of child names such as "Root/Rhythm1/Arrow".</summary>
    public Transform? Find(string path)
    {
        // Walks the path's parts in place: clips look their targets up every frame, so this must not allocate.
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            // Empty parts are skipped, so "A//B" finds the same as "A/B", and an empty path
            // returns this object.
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            foreach (var child in t._children)
            {
                // The match is exact, including case, and the first in sibling order wins without
                // backtracking: if the first "A" has no "B", "A/B" gives null even when a second
                // "A" has one.
                if (!child.IsDestroyed && part.SequenceEqual(child.gameObject.name))
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    /// <summary>
    /// Starts at this object itself, so a transform counts as a child of itself; GamepadInput
    /// thereby also finds a widget sitting on the canvas object.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Undoes only the parent's side of the link; DetachFromParentInternal undoes the child's side.
    /// </summary>
    internal void RemoveChildInternal(Transform child) => _children.Remove(child);

    internal void DetachFromParentInternal() => _parent = null;

    internal void CopyPlacementFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
    }

    /// <summary>
    /// Links both sides but does not unlink a former parent, adopt a scene or report activity, so
    /// the child must not still be in another list. Its local placement is kept.
    /// </summary>
    internal void AddChildInternal(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        gameObject.Runtime.UiLayoutVersion++;
    }

    /// <summary>
    /// A scale of 0 flattens an axis and has no inverse, so the result there is 0 instead of
    /// infinity or NaN: (6, 4, 5) / (2, 0, 1) gives (3, 0, 5).
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        MathF.Abs(b.X) < 1e-12f ? 0f : a.X / b.X,
        MathF.Abs(b.Y) < 1e-12f ? 0f : a.Y / b.Y,
        MathF.Abs(b.Z) < 1e-12f ? 0f : a.Z / b.Z);
}

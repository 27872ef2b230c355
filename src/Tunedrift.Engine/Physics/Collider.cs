using System.Numerics;
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Physics;

/// <summary>
/// A trigger volume in its object's frame. While enabled on an active object it takes part in the contacts
/// found after every fixed step; the object's components hear OnTriggerEnter and OnTriggerExit.
/// </summary>
public abstract class Collider : Component
{
    public Vector3 center { get; set; }

    /// <summary>All colliders of this engine are triggers; the flag is kept for data written that way.</summary>
    public bool isTrigger { get; set; } = true;

    /// <summary>The nearest rigidbody on this object or a parent; null for a static collider.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                foreach (var c in t.gameObject.ComponentList)
                {
                    if (c is Rigidbody body && body.IsAlive)
                    {
                        return body;
                    }
                }
            }

            return null;
        }
    }

    // Sealed so that a derived shape cannot forget to join or leave the world.
    protected internal sealed override void OnEnable() => gameObject.Runtime.Physics.Add(this);

    protected internal sealed override void OnDisable() => gameObject.Runtime.Physics.Remove(this);

    protected internal sealed override void OnDestroy() => gameObject.Runtime.Physics.Remove(this);

    /// <summary>The volume in world space as it stands now.</summary>
    internal abstract ColliderShape ComputeShape();

    /// <summary>World position of <see cref="center"/>, world rotation and lossy scale in one walk up the hierarchy.</summary>
    internal void WorldPose(out Vector3 worldCenter, out Quaternion rotation, out Vector3 scale)
    {
        var p = center;
        var r = Quaternion.Identity;
        var s = Vector3.One;
        for (var t = transform; t != null; t = t.parent)
        {
            var localScale = t.localScale;
            var localRotation = t.localRotation;
            p = t.localPosition + Vector3.Transform(p * localScale, localRotation);
            r = localRotation * r;
            s = localScale * s;
        }

        worldCenter = p;
        rotation = Quaternion.Normalize(r);
        scale = s;
    }
}

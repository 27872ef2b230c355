using System.Numerics;

namespace Tunedrift.Engine;

/// <summary>A trigger volume in its object's frame. Contacts are found after every fixed step.</summary>
public abstract class Collider : Component
{
    public Vector3 center { get; set; }

    /// <summary>All colliders of this engine are triggers; the flag is kept for data written that way.</summary>
    public bool isTrigger { get; set; } = true;
}

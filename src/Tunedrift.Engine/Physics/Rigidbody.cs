using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Physics;

/// <summary>
/// Marks its object and the colliders below it as moving. There are no dynamics: movers are placed by game
/// code, and only pairs with at least one mover are tested, so static scenery never touches itself.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Kept for data written that way; every body here is moved by code.</summary>
    public bool isKinematic { get; set; }
}

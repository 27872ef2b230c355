using Tunedrift.Engine.Core;

namespace Tunedrift.Track;

/// <summary>At the root of an obstacle; its children are the variants, one shown at a time.</summary>
public sealed class Obstacle : Component
{
    /// <summary>Position of this obstacle in the planned list.</summary>
    public int index;
}

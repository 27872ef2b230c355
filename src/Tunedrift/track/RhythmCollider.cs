using Tunedrift.Engine.Core;

namespace Tunedrift.Track;

/// <summary>On each collider of a rhythm point: the point it belongs to.</summary>
public sealed class RhythmCollider : Component
{
    public Rhythm? rhythm;
}

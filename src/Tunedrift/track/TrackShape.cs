namespace Tunedrift.Track;

/// <summary>What a plain track renderer draws.</summary>
public enum TrackShape
{
    /// <summary>The pieces of the path mesh on the same object.</summary>
    PathMesh,

    /// <summary>A box of <see cref="TrackRenderer.size"/> centred on the object.</summary>
    Box,

    /// <summary>A sphere whose diameter is the size's x.</summary>
    Sphere,

    /// <summary>An upright cylinder: diameter x, height y.</summary>
    Cylinder,

    /// <summary>A flat quad facing the object's back (-z), x by y.</summary>
    Quad,
}

using System.Numerics;

namespace Tunedrift.Engine.Splines;

/// <summary>One strip of a path mesh: a cross-section swept along a clipped stretch of the path.</summary>
public sealed class PathMeshChannel
{
    public string name = "Channel";

    /// <summary>Points across the path, left to right: x sideways, y up, scaled by the path's size.</summary>
    public Vector2[] crossSection = [new(-1f, 0f), new(1f, 0f)];

    public double clipFrom;
    public double clipTo = 1.0;

    /// <summary>U across the section; V per world unit along the path.</summary>
    public Vector2 uvScale = new(1f, 0.1f);

    /// <summary>Which of the renderer's materials draws this strip.</summary>
    public int materialIndex;

    public bool visible = true;

    public PathMeshChannel Clone()
    {
        var c = (PathMeshChannel)MemberwiseClone();
        c.crossSection = (Vector2[])crossSection.Clone();
        return c;
    }
}

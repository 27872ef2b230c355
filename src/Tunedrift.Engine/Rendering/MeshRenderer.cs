namespace Tunedrift.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>; material i draws sub-mesh i.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh to draw, from the filter on the same object; null when there is none.</summary>
    public Mesh? Mesh => GetComponent<MeshFilter>()?.sharedMesh;
}

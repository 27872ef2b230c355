using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;

    /// <summary>The mesh as assigned, possibly shared with other filters (copies of a template share it).</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set => _mesh = value;
    }

    /// <summary>This filter's own copy of the mesh, made on first use, so edits change this object only.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_mesh != null && !ReferenceEquals(_mesh.InstanceOwner, this))
            {
                var own = _mesh.Copy();
                own.name = _mesh.name + " (Instance)";
                own.InstanceOwner = this;
                _mesh = own;
            }

            return _mesh;
        }

        set => _mesh = value;
    }
}

using Tunedrift.Engine.Splines;

namespace Tunedrift.Track;

public static class PathMeshExtension
{
    /// <summary>Rebuilds the mesh's path and clips every channel to the stretch between two distances.</summary>
    public static void SetClipRangeByDistance(this PathMesh mesh, float startDistance, float endDistance)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var path = mesh.spline;
        if (path == null)
        {
            return;
        }

        path.Rebuild();
        var length = path.CalculateLength();
        if (length <= 0f)
        {
            mesh.SetClipRange(0.0, 0.0);
            return;
        }

        mesh.SetClipRange(startDistance / length, endDistance / length);
    }
}

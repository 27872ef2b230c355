using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// What a camera sees, as planes in its own frame (+Z forward, +X right, +Y up): a mesh part whose bounding
/// sphere lies wholly outside one of them is not drawn. A default volume keeps everything.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Matrix4x4 _worldToCamera;
    private readonly Vector3 _right;
    private readonly Vector3 _top;
    private readonly float _near;
    private readonly float _far;
    private readonly float _tanY;
    private readonly bool _set;

    private ViewVolume(Matrix4x4 worldToCamera, float tanX, float tanY, float near, float far)
    {
        _worldToCamera = worldToCamera;

        // Side planes through the eye: x = z·tanX and y = z·tanY, as unit normals pointing out.
        _right = Vector3.Normalize(new Vector3(1f, 0f, -tanX));
        _top = Vector3.Normalize(new Vector3(0f, 1f, -tanY));
        _near = near;
        _far = far;
        _tanY = tanY;
        _set = true;
    }

    public static ViewVolume Of(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var tanY = MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new ViewVolume(camera.worldToCameraMatrix, tanY * camera.aspect, tanY, camera.nearClipPlane, camera.farClipPlane);
    }

    /// <summary>
    /// Whether the sphere (centre, radius in xyz, w) in an object's frame, placed by
    /// <paramref name="localToWorld"/>, is wholly outside the view.
    /// </summary>
    public bool Outside(Vector4 sphere, Matrix4x4 localToWorld)
    {
        if (!_set)
        {
            return false;
        }

        var centre = Vector3.Transform(Vector3.Transform(new Vector3(sphere.X, sphere.Y, sphere.Z), localToWorld), _worldToCamera);
        var radius = sphere.W * Scale(localToWorld);
        if (centre.Z + radius < _near || centre.Z - radius > _far)
        {
            return true;
        }

        var side = new Vector3(MathF.Abs(centre.X), 0f, centre.Z);
        var upDown = new Vector3(0f, MathF.Abs(centre.Y), centre.Z);
        return Vector3.Dot(_right, side) > radius || Vector3.Dot(_top, upDown) > radius;
    }

    /// <summary>
    /// Whether the sphere, placed as for <see cref="Outside"/>, would be less than <paramref name="minPixels"/>
    /// across its radius in a view <paramref name="heightPixels"/> high: far enough that drawing it adds next to
    /// nothing to the picture. A sphere round the eye is never that small; an unset volume finds nothing small.
    /// </summary>
    public bool Smaller(Vector4 sphere, Matrix4x4 localToWorld, float minPixels, int heightPixels)
    {
        if (!_set || minPixels <= 0f)
        {
            return false;
        }

        var centre = Vector3.Transform(Vector3.Transform(new Vector3(sphere.X, sphere.Y, sphere.Z), localToWorld), _worldToCamera);
        var radius = sphere.W * Scale(localToWorld);
        if (centre.Z <= radius)
        {
            return false;
        }

        return radius / centre.Z * heightPixels / (2f * _tanY) < minPixels;
    }

    private static float Scale(Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
}

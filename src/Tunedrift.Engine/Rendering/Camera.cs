using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Rendering;

/// <summary>
/// A perspective view of the scene from this object, looking along its forward (+Z) with its up (+Y).
/// Screen points are canvas pixels with the origin at the bottom left (see <see cref="InputState.ScreenSize"/>);
/// viewport points run 0 … 1 over the canvas. The z of a screen or viewport point is the distance in front
/// of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float? _aspect;

    /// <summary>Vertical field of view in degrees, kept within 0.01 … 179.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color backgroundColor { get; set; } = Color.FromBytes(49, 77, 121);

    /// <summary>Cameras draw in increasing depth; the scene is drawn from the first.</summary>
    public float depth { get; set; }

    /// <summary>
    /// When set, the camera draws into this image (a <see cref="RawImage"/> shows it) instead of the screen,
    /// before the screen's camera; its aspect is then the image's.
    /// </summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Width over height: the canvas's (or the target image's) unless set.</summary>
    public float aspect
    {
        get
        {
            if (_aspect.HasValue)
            {
                return _aspect.Value;
            }

            if (targetTexture is { } image)
            {
                return image.width / (float)image.height;
            }

            var size = CanvasSize;
            return size.Y > 0f ? size.X / size.Y : 1f;
        }

        set => _aspect = value > 0f ? value : null;
    }

    public void ResetAspect() => _aspect = null;

    public int pixelWidth => (int)CanvasSize.X;

    public int pixelHeight => (int)CanvasSize.Y;

    /// <summary>World space to this camera's frame (+X right, +Y up, +Z forward), row vectors; scale ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
            return worldToCamera;
        }
    }

    /// <summary>
    /// Camera frame to clip space, row vectors: x and y to −w … w over the view, z from −w at the near
    /// plane to w at the far plane, w = the distance in front of the camera.
    /// </summary>
    public Matrix4x4 projectionMatrix => Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>The projection above for any field of view, aspect and clip planes.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad * 0.5f);
        var range = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }

    /// <summary>Enabled cameras on active objects, by increasing depth (ties keep scene order).</summary>
    public static Camera[] allCameras =>
        GameObject.FindObjectsOfType<Camera>().Where(c => c.enabled).OrderBy(c => c.depth).ToArray();

    /// <summary>The first enabled camera tagged "MainCamera" (by depth); null when there is none.</summary>
    /// <remarks>Found by a walk of the scenes that makes no garbage: game code asks for it during play.</remarks>
    public static Camera? main
    {
        get
        {
            var scenes = EngineRuntime.Require().Scenes;
            Camera? best = null;
            MainIn(scenes.ActiveScene.Roots, ref best);
            MainIn(scenes.Persistent.Roots, ref best);
            return best;
        }
    }

    private static void MainIn(IReadOnlyList<GameObject> objects, ref Camera? best)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            MainIn(objects[i], ref best);
        }
    }

    private static void MainIn(GameObject go, ref Camera? best)
    {
        if (!go.IsAlive)
        {
            return;
        }

        if (go.activeInHierarchy && go.CompareTag("MainCamera"))
        {
            var components = go.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                // Strictly lower depth only: among equals the first in scene order stays, as a stable sort keeps it.
                if (components[i] is Camera { IsAlive: true, enabled: true } c && (best == null || c.depth < best.depth))
                {
                    best = c;
                }
            }
        }

        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MainIn(children[i].gameObject, ref best);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var clip = Vector4.Transform(new Vector4(position, 1f), worldToCameraMatrix * projectionMatrix);
        var w = clip.W;
        if (MathF.Abs(w) < 1e-12f)
        {
            w = 1e-12f;
        }

        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, clip.W);
    }

    public Vector3 WorldToScreenPoint(Vector3 position) => ViewportToScreenPoint(WorldToViewportPoint(position));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var tanHalf = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var local = new Vector3(
            (viewport.X * 2f - 1f) * tanHalf * aspect * viewport.Z,
            (viewport.Y * 2f - 1f) * tanHalf * viewport.Z,
            viewport.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var size = CanvasSize;
        return new Vector3(size.X > 0f ? screen.X / size.X : 0f, size.Y > 0f ? screen.Y / size.Y : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var size = CanvasSize;
        return new Vector3(viewport.X * size.X, viewport.Y * size.Y, viewport.Z);
    }

    /// <summary>From the camera through the screen point (its z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var onePlane = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, 1f));
        return new Ray(transform.position, onePlane - transform.position);
    }

    private static Vector2 CanvasSize => EngineRuntime.Current?.Input.ScreenSize ?? new Vector2(480, 1040);
}

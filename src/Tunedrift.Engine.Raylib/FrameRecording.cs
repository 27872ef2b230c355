/*
 * Holds a frame's draw lists beside the camera, sky, light and bloom values they were drawn with.
 * The lists are created once and only grow or empty in place, while the other values are replaced
 * by assignment.
 */
using System.Numerics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Raylib;

/// <summary>What one frame drew, kept so that the same GPU work can be drawn again without the engine.</summary>
internal sealed class FrameRecording
{
    /// <summary>
    /// Commands are stored by value, but their meshes and textures are handles to GPU resources,
    /// which must still be loaded at replay.
    /// </summary>
    public List<DrawCommand> Draws { get; } = [];

    public List<Light> Points { get; } = [];

    public List<(string Text, Vector2 Position, float Size, Color Color)> Texts { get; } = [];

    public Camera? Camera { get; set; }

    public Matrix4x4 Projection { get; set; }

    public Matrix4x4 View { get; set; }

    public Quaternion CameraRotation { get; set; }

    public float FieldOfView { get; set; }

    public float Aspect { get; set; }

    public SkyLook Sky { get; set; }

    public Vector3 Eye { get; set; }

    public Vector3 SunDirection { get; set; }

    public Color SunColor { get; set; }

    public SceneLighting? Lighting { get; set; }

    public bool Bloom { get; set; }

    public float BloomThreshold { get; set; }

    public float BloomIntensity { get; set; }

    public List<Canvas> Canvases { get; } = [];
}

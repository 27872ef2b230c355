using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Draws one frame of the loaded scenes into the current target: the sky, every active mesh renderer seen
/// from the first camera by depth (opaque, then transparent far to near), then the texts on top.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float LineAdvance = 1.2f;

    private static readonly Vector4 NoScaleOffset = new(1f, 1f, 0f, 0f);

    private readonly LitShader _shader;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly UiRenderer _ui;
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<TextLabel> _labels = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<(float Distance, int Order, MeshRenderer Renderer)> _transparent = [];
    private long _frames;

    public SceneRenderer(WindowHostOptions options)
    {
        _shader = new LitShader();
        _textures = new TextureCache(options.ContentRoot);
        _fonts = new FontCache(options.ContentRoot, options.FontPath);
        _ui = new UiRenderer(_fonts, _textures);
    }

    public GpuMeshCache Meshes => _meshes;

    public FontCache Fonts => _fonts;

    public void Render(EngineRuntime runtime, Vector2 canvas)
    {
        Collect(runtime);
        var camera = _cameras.Count > 0 ? _cameras[0] : null;
        var lighting = RenderSettings.For(runtime);
        if (camera == null)
        {
            Rl.ClearBackground(ToRl(Color.black));
        }
        else
        {
            DrawBackground(camera, lighting, canvas);
            DrawMeshes(camera, lighting);
            ParticleRenderer.Render(camera, canvas, _particles);
        }

        DrawTexts(camera, canvas);
        _ui.Render(canvas, _canvases.OrderBy(c => c.sortingOrder));
        if (++_frames % 120 == 0)
        {
            _meshes.Collect();
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _shader.Dispose();
    }

    internal static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private void Collect(EngineRuntime runtime)
    {
        _renderers.Clear();
        _labels.Clear();
        _cameras.Clear();
        _lights.Clear();
        _particles.Clear();
        _canvases.Clear();
        foreach (var go in runtime.Scenes.AllLiveObjects())
        {
            if (!go.activeInHierarchy)
            {
                continue;
            }

            foreach (var c in go.ComponentList)
            {
                if (!c.enabled || !c.IsAlive)
                {
                    continue;
                }

                switch (c)
                {
                    case MeshRenderer r:
                        _renderers.Add(r);
                        break;
                    case TextLabel t:
                        _labels.Add(t);
                        break;
                    case Camera cam:
                        _cameras.Add(cam);
                        break;
                    case Light l:
                        _lights.Add(l);
                        break;
                    case ParticleSystem p:
                        _particles.Add(p);
                        break;
                    case Canvas canvas when canvas.transform.parent?.gameObject.GetComponentInParent<Canvas>() == null:
                        _canvases.Add(canvas);
                        break;
                }
            }
        }

        // Stable sorts: equal keys keep scene order.
        var cameras = _cameras.OrderBy(c => c.depth).ToList();
        _cameras.Clear();
        _cameras.AddRange(cameras);
        var labels = _labels.OrderBy(l => l.sortingOrder).ToList();
        _labels.Clear();
        _labels.AddRange(labels);
    }

    private static void DrawBackground(Camera camera, SceneLighting lighting, Vector2 canvas)
    {
        if (camera.clearFlags == CameraClearFlags.SolidColor)
        {
            Rl.ClearBackground(ToRl(camera.backgroundColor));
            return;
        }

        var (top, horizon, bottom) = lighting.EffectiveSky();
        Rl.ClearBackground(ToRl(horizon));
        var w = (int)canvas.X;
        var h = (int)canvas.Y;
        var y = (int)MathF.Round(Math.Clamp(HorizonFromTop(camera, canvas), -4f * h, 5f * h));
        if (y > 0)
        {
            Rl.DrawRectangleGradientV(0, 0, w, y, ToRl(top), ToRl(horizon));
        }

        if (y < h)
        {
            Rl.DrawRectangleGradientV(0, y, w, h - y, ToRl(horizon), ToRl(bottom));
        }
    }

    /// <summary>Canvas rows from the top down to where the camera sees the horizon.</summary>
    private static float HorizonFromTop(Camera camera, Vector2 canvas)
    {
        var forward = camera.transform.forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return forward.Y < 0f ? -canvas.Y : 2f * canvas.Y;
        }

        // Any point level with the camera, straight ahead, lies on the horizon line.
        var ahead = camera.transform.position + Vector3.Normalize(flat);
        var viewport = camera.WorldToViewportPoint(ahead);
        return (1f - viewport.Y) * canvas.Y;
    }

    private void DrawMeshes(Camera camera, SceneLighting lighting)
    {
        Rl.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.fieldOfView, CameraProjection.Perspective));

        // Raylib's matrices are the transposes of the engine's row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.worldToCameraMatrix));
        SetLights(camera, lighting);

        // Engine fronts wind clockwise on screen; GL's fronts wind counter-clockwise, so cull GL's "front".
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);

        _transparent.Clear();
        var eye = camera.transform.position;
        foreach (var r in _renderers)
        {
            if (DrawRenderer(r, transparentPass: false))
            {
                _transparent.Add((Vector3.Distance(eye, r.transform.position), r.sortingOrder, r));
            }
        }

        if (_transparent.Count > 0)
        {
            var order = _transparent.OrderByDescending(t => t.Distance).ThenBy(t => t.Order).ToList();
            Rlgl.DisableDepthMask();
            foreach (var (_, _, r) in order)
            {
                DrawRenderer(r, transparentPass: true);
            }

            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rl.EndMode3D();
    }

    private void SetLights(Camera camera, SceneLighting lighting)
    {
        Light? sun = null;
        var points = new List<Light>();
        foreach (var l in _lights)
        {
            if (l.type == LightType.Directional)
            {
                if (sun == null || Strength(l) > Strength(sun))
                {
                    sun = l;
                }
            }
            else
            {
                points.Add(l);
            }
        }

        var eye = camera.transform.position;
        points.Sort((a, b) => Vector3.DistanceSquared(a.transform.position, eye).CompareTo(Vector3.DistanceSquared(b.transform.position, eye)));
        var sunColor = sun == null ? Color.black : sun.color * sun.intensity;
        var sunDirection = sun?.transform.forward ?? -Vector3.UnitY;
        _shader.SetFrame(eye, sunDirection, sunColor, lighting.ambientLight, lighting, points);
    }

    private static float Strength(Light l) => l.intensity * MathF.Max(l.color.r, MathF.Max(l.color.g, l.color.b));

    /// <summary>Draws the parts of <paramref name="r"/> that belong to this pass; true if it also has transparent parts.</summary>
    private bool DrawRenderer(MeshRenderer r, bool transparentPass)
    {
        var mesh = r.Mesh;
        if (mesh == null)
        {
            return false;
        }

        var parts = _meshes.Get(mesh);
        if (parts.Count == 0)
        {
            return false;
        }

        var world = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
        var hasTransparent = false;
        foreach (var (subMesh, gpu) in parts)
        {
            Material? material = null;
            if (r.MaterialCount > 0)
            {
                // Material i draws sub-mesh i; a sub-mesh without one is not drawn.
                material = r.MaterialAt(subMesh);
                if (material == null)
                {
                    continue;
                }
            }

            var transparent = material != null && material.renderQueue >= Material.TransparentQueue;
            hasTransparent |= transparent;
            if (transparent != transparentPass)
            {
                continue;
            }

            DrawPart(r, subMesh, material, gpu, world);
        }

        return hasTransparent;
    }

    private void DrawPart(MeshRenderer r, int index, Material? material, RlMesh gpu, Matrix4x4 world)
    {
        var tint = r.TryGetEffectiveValue(index, ShaderProperty.MainColorNames, out var c) && c.Kind != MaterialPropertyKind.Texture
            ? (Color)c.Value
            : Color.white;
        Texture? texture = null;
        var scaleOffset = NoScaleOffset;
        foreach (var name in ShaderProperty.MainTextureNames)
        {
            if (r.TryGetEffectiveValue(index, name, out var t) && t.Texture != null)
            {
                texture = t.Texture;
                if (r.TryGetEffectiveValue(index, name + "_ST", out var st) && st.Kind == MaterialPropertyKind.Vector)
                {
                    scaleOffset = st.Value;
                }

                break;
            }
        }

        _shader.SetDraw(tint, scaleOffset, ShaderProperty.IsUnlit(material?.shader), _textures.Get(texture));
        Rl.DrawMesh(gpu, _shader.Material, world);
    }

    private void DrawTexts(Camera? camera, Vector2 canvas)
    {
        foreach (var label in _labels)
        {
            _fonts.Require(label.text);
        }

        foreach (var label in _labels)
        {
            if (string.IsNullOrEmpty(label.text) || label.color.a <= 0f || label.fontSize <= 0f)
            {
                continue;
            }

            Vector2 point;
            if (label.worldSpace)
            {
                if (camera == null)
                {
                    continue;
                }

                var screen = camera.WorldToScreenPoint(label.transform.position);
                if (screen.Z <= 0f)
                {
                    continue;
                }

                point = new Vector2(screen.X, screen.Y);
            }
            else
            {
                var p = label.transform.position;
                point = new Vector2(p.X, p.Y);
            }

            DrawLabel(label, point, canvas);
        }
    }

    private void DrawLabel(TextLabel label, Vector2 point, Vector2 canvas)
    {
        var size = label.fontSize;
        var font = _fonts.Get(size);
        var lines = label.text.Split('\n');
        var widths = lines.Select(line => Rl.MeasureTextEx(font, line, size, 0f).X).ToArray();
        var box = new Vector2(widths.Max(), size + (lines.Length - 1) * size * LineAdvance);
        var origin = TextLabel.BoxOrigin(point, box, label.anchor);
        var alignX = TextLabel.AnchorPivot(label.anchor).X;
        var shadow = label.shadowColor.a > 0f;
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }

            // Canvas y grows upwards; the render target's rows grow downwards from the top.
            var x = origin.X + (box.X - widths[i]) * alignX;
            var top = origin.Y + box.Y - i * size * LineAdvance;
            var position = new Vector2(x, canvas.Y - top);
            if (shadow)
            {
                var offset = new Vector2(label.shadowOffset.X, -label.shadowOffset.Y);
                Rl.DrawTextEx(font, lines[i], position + offset, size, 0f, ToRl(label.shadowColor));
            }

            Rl.DrawTextEx(font, lines[i], position, size, 0f, ToRl(label.color));
        }
    }
}

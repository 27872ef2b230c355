/*
 * Render rebuilds flat component lists from the active and persistent scenes, draws cameras that
 * own an image into those images, then draws the first remaining camera's view into the frame
 * target, adds glow, and finishes with flares, texts and canvases. DrawMeshes turns renderers into
 * DrawCommand values that Execute sends to raylib, and the lists and per-camera fields are shared
 * between these steps, so their order matters. While Recording is set, the steps also copy what
 * they draw into it, and Replay later runs those commands through the same Execute without
 * touching the scene lists. Calls need raylib's graphics context.
 */
using System.Numerics;
using Raylib_cs;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Color = Tunedrift.Engine.Rendering.Color;
using Material = Tunedrift.Engine.Rendering.Material;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Draws one frame of the loaded scenes into a frame target at device pixels: the sky, every active mesh
/// renderer seen from the first camera by depth (opaque, then transparent far to near), additive particles,
/// the glow of bright colours, lens flares, then the texts and the interface on top.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// Distance from one text line to the next, as a multiple of the font size.
    /// </summary>
    private const float LineAdvance = 1.2f;

    /// <summary>
    /// Tiling 1 by 1 with offset 0, used when a part has no texture or its texture has no "_ST"
    /// vector.
    /// </summary>
    private static readonly Vector4 NoScaleOffset = new(1f, 1f, 0f, 0f);

    /// <summary>The tiling and offset ("_ST") names of the main texture names, made once.</summary>
    private static readonly string[] s_scaleOffsetNames = ShaderProperty.MainTextureNames.Select(n => n + "_ST").ToArray();

    /// <summary>Colours brighter than this glow when no post-processing volume says otherwise.</summary>
    private const float DefaultBloomThreshold = 0.55f;

    private readonly LitShader _shader;
    private readonly SkyShader _sky;
    private readonly BloomPass _bloom;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly UiRenderer _ui;
    /// <summary>
    /// These lists are refilled for each live frame and keep their capacity, so collecting does not
    /// allocate once they have grown. Their contents hold only until the next Collect, which is why
    /// a recording copies what it needs.
    /// </summary>
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<TextLabel> _labels = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<LensFlare> _flares = [];
    /// <summary>
    /// The non-directional lights, nearest first, refilled by SetLights for each camera because the
    /// order depends on where that camera stands.
    /// </summary>
    private readonly List<Light> _points = [];
    private PostProcessVolume? _volume;
    /// <summary>
    /// Id 0 means the texture has not been made yet; DrawFlares makes it when a frame first has a
    /// flare, and Dispose tests the same Id.
    /// </summary>
    private Texture2D _flareTexture;
    /// <summary>
    /// One GPU target per camera image, made when a camera first draws into it and kept until
    /// Dispose.
    /// </summary>
    private readonly Dictionary<RenderTexture, RenderTexture2D> _imageTargets = [];
    private readonly List<(float Distance, int Order, MeshRenderer Renderer)> _transparent = [];
    /// <summary>
    /// Counts finished Render calls and is raised only at the end of one, so the two interval tests
    /// inside a frame see the same number. Starting at 0 makes the very first frame a prewarming
    /// one.
    /// </summary>
    private long _frames;
    /// <summary>
    /// Held as a field because converting the instance method to a delegate at each sort would
    /// allocate one every time.
    /// </summary>
    private readonly Comparison<Light> _byDistance;

    public SceneRenderer(WindowHostOptions options)
    {
        _byDistance = CompareDistance;
        _shader = new LitShader();
        _sky = new SkyShader();
        _bloom = new BloomPass();
        _textures = new TextureCache(options.ContentRoot);
        _fonts = new FontCache(options.ContentRoot, options.FontPath);
        // The interface asks ImageOf for a camera's image when it draws, so it finds the targets
        // that Render filled earlier in the same frame.
        _ui = new UiRenderer(_fonts, _textures) { RenderTextures = ImageOf };
    }

    public GpuMeshCache Meshes => _meshes;

    /// <summary>Keeps the GPU copies of meshes that are gone, for recorded frames that still name them.</summary>
    public bool KeepMeshes { get; set; }

    public FontCache Fonts => _fonts;

    /// <summary>Textures the scene and the interface sent to the GPU, and render targets made for glow and camera images.</summary>
    public int TextureUploads => _textures.Loads + _bloom.TargetsMade + _imageTargets.Count + (_flareTexture.Id != 0 ? 1 : 0);

    /// <summary>Draw calls of the last frame: meshes, full-screen passes, particles and text lines.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Chromatic aberration of the last frame's post-processing volume (0 none … 1 full).</summary>
    public float ChromaticAberration { get; private set; }

    /// <summary>
    /// Draws one frame of <paramref name="runtime"/> into <paramref name="target"/>, whose size is the canvas
    /// at device pixels: scene, glow, then texts and the interface on top.
    /// </summary>
    public void Render(EngineRuntime runtime, Vector2 canvas, FrameTarget target)
    {
        // Everything below reads the lists this fills, so it has to come first.
        Collect(runtime);
        if (_frames % PrewarmInterval == 0)
        {
            Prewarm(runtime);
        }

        // Reset before the camera images are drawn, so their meshes count towards this frame too.
        DrawCalls = 0;
        // Device pixels per canvas unit, taken from the widths alone: a target 1920 wide over a
        // canvas 1280 wide gives 1.5.
        var scale = target.Width / canvas.X;
        var lighting = RenderSettings.For(runtime);
        Camera? camera = null;
        // Cameras are sorted by rising depth, so the main camera is the lowest one without an
        // image and further ones without an image are not drawn. The images come before BeginScene
        // because each one binds its own render target, and ending texture mode would unbind the
        // frame's.
        foreach (var c in _cameras)
        {
            if (c.targetTexture is { } image)
            {
                DrawIntoImage(c, image, lighting, (float)runtime.Clock.UnscaledTime);
            }
            else
            {
                camera ??= c;
            }
        }

        PassClock.Mark(FramePass.Images);

        var volume = _volume;
        ChromaticAberration = volume is { hasChromaticAberration: true } ? Math.Clamp(volume.chromaticAberrationIntensity, 0f, 1f) : 0f;

        target.BeginScene();
        if (camera == null)
        {
            Rl.ClearBackground(ToRl(Color.black));
            FrameTarget.KeepAlpha();
        }
        else
        {
            // For a camera with a sky this is the only clear, and it empties the depth buffer as
            // well as the colour. A solid-colour camera clears once more in PrepareBackground.
            Rl.ClearBackground(ToRl(Color.black));
            PrepareBackground(camera, lighting, (float)runtime.Clock.UnscaledTime, target.SceneWidth, target.SceneHeight);
            FrameTarget.KeepAlpha();
            PassClock.Mark(FramePass.Clear);
            DrawMeshes(camera, lighting, target.SceneHeight, timed: true);
            ParticleRenderer.Render(camera, canvas, scale, _particles);
            DrawCalls += _particles.Count;
            PassClock.Mark(FramePass.Particles);
        }

        // Without a volume the glow is on, at intensity 1 and the default threshold. A volume has
        // to enable it and give an intensity above 0, and a frame without a camera gets none.
        var bloom = camera != null && (volume == null || volume.hasBloom) && (volume?.bloomIntensity ?? 1f) > 0f;
        var threshold = volume?.bloomThreshold ?? DefaultBloomThreshold;
        var intensity = volume?.bloomIntensity ?? 1f;
        ResolveWithGlow(target, bloom, threshold, intensity, timed: true);
        // Texts are emptied here because DrawLabel fills them further down. The canvases are
        // copied since the next Collect clears the shared list; the recorded draws were already
        // restarted by DrawMeshes.
        if (Recording != null)
        {
            Recording.Bloom = bloom;
            Recording.BloomThreshold = threshold;
            Recording.BloomIntensity = intensity;
            Recording.Texts.Clear();
            Recording.Canvases.Clear();
            Recording.Canvases.AddRange(_canvases);
        }

        // Flares come after the glow has been resolved, so they are laid over the picture and do
        // not feed the glow themselves.
        if (camera != null)
        {
            DrawFlares(camera, canvas, scale);
        }

        DrawTexts(camera, canvas, scale);
        PassClock.Mark(FramePass.Texts);
        if (_frames % PrewarmInterval == 0)
        {
            _ui.Prepare(_canvases, scale);
        }

        // The interface is laid out in canvas units and drawn at device pixels.
        _ui.Render(new Vector2(target.Width, target.Height), _canvases, scale);
        target.EndFrame();
        PassClock.Mark(FramePass.Interface);
        // The counter is raised before the test, so the cache is first swept at the end of the
        // 120th frame, then every 120 frames after it.
        if (++_frames % 120 == 0 && !KeepMeshes)
        {
            _meshes.Collect();
        }
    }

    /// <summary>A camera's view into its image: sky or colour, then the meshes; no glow, particles or texts.</summary>
    private void DrawIntoImage(Camera camera, RenderTexture image, SceneLighting lighting, float time)
    {
        // The target takes the image's size at this moment and is reused on later frames.
        if (!_imageTargets.TryGetValue(image, out var rt))
        {
            rt = Rl.LoadRenderTexture(image.width, image.height);
            Rl.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            _imageTargets[image] = rt;
        }

        // The recording is set aside while this camera draws. Otherwise DrawMeshes and SetLights
        // would write the image's draws and lights into it, and Replay would mix them with the
        // main camera's view.
        var recording = Recording;
        Recording = null;
        Rl.BeginTextureMode(rt);

        // Clearing also empties the depth buffer, which the sky alone would leave as the last frame had it.
        Rl.ClearBackground(ToRl(camera.clearFlags == CameraClearFlags.SolidColor ? camera.backgroundColor : Color.black));
        // The sky is only prepared here; DrawMeshes draws it once the opaque surfaces have filled
        // the depth buffer.
        if (camera.clearFlags != CameraClearFlags.SolidColor)
        {
            _sky.Prepare(camera, SkyLook.For(lighting), time, image.width, image.height);
        }

        DrawMeshes(camera, lighting, image.height);
        Rl.EndTextureMode();
        Recording = recording;
    }

    /// <summary>
    /// Null until a camera has drawn into the image at least once.
    /// </summary>
    private Texture2D? ImageOf(RenderTexture image) => _imageTargets.TryGetValue(image, out var rt) ? rt.Texture : null;

    /// <summary>
    /// Draws the recorded frame again into <paramref name="target"/> with plain raylib calls: the same sky,
    /// meshes, glow, texts and interface, without walking the scene. The measure of what the drawing alone costs.
    /// </summary>
    public void Replay(Vector2 canvas, FrameTarget target, float time)
    {
        var r = Recording;
        // PrepareBackground fills in the camera only on its sky path, and SetLights the lighting,
        // so a new recording that has seen only a solid-colour camera leaves here. Nothing has
        // been done to the target at that point.
        if (r?.Camera == null || r.Lighting == null)
        {
            return;
        }

        DrawCalls = 0;
        target.BeginScene();
        Rl.ClearBackground(ToRl(Color.black));
        FrameTarget.KeepAlpha();
        // The position and direction given here are placeholders, since the recorded matrices
        // replace the ones BeginMode3D loads. They must be set after it, or it would overwrite
        // them.
        Rl.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, r.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(r.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(r.View));
        _shader.SetFrame(r.Eye, r.SunDirection, r.SunColor, r.Lighting.ambientLight, r.Lighting, r.Points);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        var transparent = false;
        // The commands were recorded opaque first, then transparent. The first transparent one
        // therefore marks the moment to draw the sky and to stop writing depth, and the flag keeps
        // that from happening twice.
        foreach (var c in r.Draws)
        {
            if (c.Transparent && !transparent)
            {
                Rlgl.DrawRenderBatchActive();
                _sky.Draw(r.CameraRotation, r.FieldOfView, r.Aspect, r.Sky, time, target.SceneWidth, target.SceneHeight);
                Rlgl.DisableDepthMask();
                transparent = true;
            }

            Execute(c);
        }

        // With no transparent command the loop never reached the sky, so it is drawn here, still
        // after the opaque surfaces.
        if (!transparent)
        {
            Rlgl.DrawRenderBatchActive();
            _sky.Draw(r.CameraRotation, r.FieldOfView, r.Aspect, r.Sky, time, target.SceneWidth, target.SceneHeight);
        }

        // The batch is flushed before the state changes, so queued vertices are drawn under the
        // settings they were queued with. Depth writing and back-face culling then return to
        // raylib's usual state for the flat drawing that follows.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rl.EndMode3D();
        ResolveWithGlow(target, r.Bloom, r.BloomThreshold, r.BloomIntensity);

        var scale = target.Width / canvas.X;
        // Recorded sizes and positions are already device pixels, so they are used without the
        // scale.
        foreach (var (text, position, size, color) in r.Texts)
        {
            Rl.DrawTextEx(_fonts.Get(size), text, position, size, 0f, ToRl(color));
        }

        _ui.Render(new Vector2(target.Width, target.Height), r.Canvases, scale);
        target.EndFrame();
    }

    /// <summary>
    /// Ends the scene's drawing and adds its glow. A scene drawn smaller than the frame gets its glow before it
    /// is scaled up: the blend then covers a quarter of the pixels, and the glow is soft at either size.
    /// </summary>
    private void ResolveWithGlow(FrameTarget target, bool bloom, float threshold, float intensity, bool timed = false)
    {
        // Decides which of two orders is used. When this is true the glow is computed from the
        // unresolved scene and handed to ResolveScene; otherwise the scene is resolved first and
        // the glow is added on top of it.
        var first = bloom && (target.Scaled || target.SceneInTexture);
        if (first)
        {
            var source = target.GlowSource();
            // There is no Resume in this branch, because ResolveScene follows directly and takes
            // the bloom pass along to add its result.
            target.Suspend();
            _bloom.Apply(source, target.Width, target.Height, threshold, intensity, _quality.GlowDownscale, _quality.GlowRounds);
            DrawCalls += _quality.GlowPasses;
            Mark(FramePass.Glow, timed);
        }

        target.ResolveScene(first ? _bloom : null);
        Mark(FramePass.Resolve, timed);
        if (bloom && !first)
        {
            ApplyBloom(target, threshold, intensity);
            Mark(FramePass.Glow, timed);
        }
    }

    /// <summary>Books a pass of a live frame; a replayed frame's passes are not the race's.</summary>
    private static void Mark(FramePass pass, bool timed)
    {
        if (timed)
        {
            PassClock.Mark(pass);
        }
    }

    /// <summary>
    /// Glow for a scene that is already resolved. The source is fetched and the target suspended
    /// while the bloom pass draws into its own targets; Composite has to wait for Resume, since it
    /// draws over the frame.
    /// </summary>
    private void ApplyBloom(FrameTarget target, float threshold, float intensity)
    {
        var source = target.GlowSource();
        target.Suspend();
        _bloom.Apply(source, target.Width, target.Height, threshold, intensity, _quality.GlowDownscale, _quality.GlowRounds);
        target.Resume();
        _bloom.Composite(target.Width, target.Height);
        DrawCalls += _quality.GlowPasses;
    }

    /// <summary>
    /// The starting value goes straight into the field, so the sky and the lit shader keep their
    /// own starting settings until Quality is first assigned. The glow reads this field directly on
    /// each frame.
    /// </summary>
    private QualityProfile _quality = QualityProfile.For(GraphicsQuality.High, softwareRenderer: false);

    /// <summary>The glow's size and passes and the sky's form; the samples are the frame target's.</summary>
    public QualityProfile Quality
    {
        get => _quality;
        set
        {
            // The sky and the lit shader hold their own copies of these choices, so a new profile
            // has to be passed on to them here.
            _quality = value;
            _sky.Full = value.FullSky;
            _shader.PerVertexLight = value.VertexLighting;
        }
    }

    public void Dispose()
    {
        // These calls free GPU objects, so they must run while the window's graphics context still
        // exists.
        _meshes.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _shader.Dispose();
        _sky.Dispose();
        _bloom.Dispose();
        if (_flareTexture.Id != 0)
        {
            Rl.UnloadTexture(_flareTexture);
        }

        foreach (var rt in _imageTargets.Values)
        {
            Rl.UnloadRenderTexture(rt);
        }

        _imageTargets.Clear();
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
        _flares.Clear();
        // Cleared so that the first enabled volume met in this frame's walk wins. The active scene
        // is walked first, so its volume goes before one in the persistent scene.
        _volume = null;
        CollectScene(runtime.Scenes.ActiveScene);
        // When both names refer to the same scene, a second walk would add each object twice and
        // draw it twice.
        if (!ReferenceEquals(runtime.Scenes.Persistent, runtime.Scenes.ActiveScene))
        {
            CollectScene(runtime.Scenes.Persistent);
        }

        // Stable sorts: equal keys keep scene order.
        StableSort(_cameras, static (a, b) => a.depth.CompareTo(b.depth));
        StableSort(_labels, static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        StableSort(_canvases, static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
    }

    private void CollectScene(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectObject(roots[i], insideCanvas: false);
        }
    }

    /// <summary>Frames between two looks at the hidden parts of the scene.</summary>
    private const int PrewarmInterval = 30;

    /// <summary>
    /// Sends the meshes and material textures of hidden objects (pooled copies, variants not shown, effects
    /// waiting for their moment) to the GPU ahead of time, so that showing them later costs no upload.
    /// </summary>
    private void Prewarm(EngineRuntime runtime)
    {
        PrewarmScene(runtime.Scenes.ActiveScene);
        if (!ReferenceEquals(runtime.Scenes.Persistent, runtime.Scenes.ActiveScene))
        {
            PrewarmScene(runtime.Scenes.Persistent);
        }
    }

    private void PrewarmScene(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            PrewarmObject(roots[i]);
        }
    }

    /// <summary>
    /// Looks only at whether objects are alive, not whether they are active or enabled, because
    /// hidden objects are the ones this is meant to reach. That is the difference from
    /// CollectObject.
    /// </summary>
    private void PrewarmObject(GameObject go)
    {
        if (!go.IsAlive)
        {
            return;
        }

        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { IsAlive: true } r && r.Mesh is { } mesh)
            {
                // The returned parts are dropped; the call is made for its effect of putting the
                // mesh in the cache. The texture calls below work the same way.
                _meshes.Get(mesh);
                for (var m = 0; m < r.MaterialCount; m++)
                {
                    if (r.MaterialAt(m)?.mainTexture is { } texture)
                    {
                        Texture(texture);
                    }
                }
            }
            else if (components[i] is ITexturesAhead { TexturesAhead: var ahead })
            {
                // Components that name textures they will need later supply the list themselves,
                // as these cannot be found through a material.
                for (var t = 0; t < ahead.Count; t++)
                {
                    Texture(ahead[t]);
                }
            }
        }

        var node = go.transform;
        for (var i = 0; i < node.childCount; i++)
        {
            PrewarmObject(node.GetChild(i).gameObject);
        }
    }

    /// <summary>Depth first, parents before children, skipping inactive branches; no garbage.</summary>
    private void CollectObject(GameObject go, bool insideCanvas)
    {
        // An inactive object ends the walk here, so its children are not visited either.
        if (!go.IsAlive || !go.activeInHierarchy)
        {
            return;
        }

        // Set by an enabled canvas on this object and passed on to the children only, so two
        // canvases on one object are both collected.
        var hasCanvas = false;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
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
                case Canvas canvas:
                    hasCanvas = true;
                    // Only outermost canvases are listed; nested ones are left to the canvas above
                    // them. A disabled canvas was skipped earlier and does not count, so an
                    // enabled canvas below it is listed as an outermost one.
                    if (!insideCanvas)
                    {
                        _canvases.Add(canvas);
                    }

                    break;
                case PostProcessVolume v:
                    _volume ??= v;
                    break;
                case LensFlare f:
                    _flares.Add(f);
                    break;
            }
        }

        var node = go.transform;
        for (var i = 0; i < node.childCount; i++)
        {
            CollectObject(node.GetChild(i).gameObject, insideCanvas || hasCanvas);
        }
    }

    /// <summary>An insertion sort: stable, and without the garbage of a LINQ sort every frame.</summary>
    private static void StableSort<T>(List<T> list, Comparison<T> compare)
    {
        // Items move past strictly greater ones only, which is what keeps ties in order. With keys
        // 2, 1a, 1b, first 1a passes 2, then 1b passes 2 and stops at 1a, giving 1a, 1b, 2. The
        // cost is quadratic at worst but near linear for lists that are almost in order.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    /// <summary>A solid colour is cleared at once; a sky is drawn by <see cref="DrawMeshes"/> after the opaque surfaces.</summary>
    private void PrepareBackground(Camera camera, SceneLighting lighting, float time, int width, int height)
    {
        if (camera.clearFlags == CameraClearFlags.SolidColor)
        {
            Rl.ClearBackground(ToRl(camera.backgroundColor));
            return;
        }

        var look = SkyLook.For(lighting);
        _sky.Prepare(camera, look, time, width, height);
        // The matrices, rotation and angles are stored as values, so Replay shows this view even
        // if the camera moves afterwards.
        if (Recording != null)
        {
            Recording.Camera = camera;
            Recording.Sky = look;
            Recording.Projection = camera.projectionMatrix;
            Recording.View = camera.worldToCameraMatrix;
            Recording.CameraRotation = camera.transform.rotation;
            Recording.FieldOfView = camera.fieldOfView;
            Recording.Aspect = camera.aspect;
        }
    }

    /// <summary>
    /// Opaque surfaces, then the prepared sky (at the far plane, so only the gaps are shaded), then transparent
    /// surfaces far to near.
    /// </summary>
    private void DrawMeshes(Camera camera, SceneLighting lighting, int height, bool timed = false)
    {
        // Kept within 0 to 1 for DrawPart, which scales each part's own pulse by it.
        _musicPulse = Math.Clamp(lighting.musicPulse, 0f, 1f);
        // BeginMode3D is used for turning on the depth test and saving raylib's matrices; the view
        // it sets up is replaced by the camera's own matrices just below.
        Rl.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, camera.fieldOfView, CameraProjection.Perspective));

        // Raylib's matrices are the transposes of the engine's row-vector ones.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.projectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.worldToCameraMatrix));
        // Must run before the first draw: it gives the shader this camera's eye position and
        // lights, which apply to all the draws that follow.
        SetLights(camera, lighting);

        // Engine fronts wind clockwise on screen; GL's fronts wind counter-clockwise, so cull GL's "front".
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);

        _transparent.Clear();
        Recording?.Draws.Clear();
        // DrawRenderer tests parts against this view and height. The height is that of the surface
        // being drawn, so the smallest-part test counts pixels of a camera image when one is the
        // target.
        _view = ViewVolume.Of(camera);
        _viewHeight = height;
        var eye = camera.transform.position;
        // Opaque surfaces queued after the usual ones (the ground under the road) go in a second sweep: the
        // depth test then skips shading them wherever the nearer surfaces already cover.
        for (var sweep = 0; sweep < 2; sweep++)
        {
            foreach (var r in _renderers)
            {
                // The queue of the first material picks the sweep for the whole renderer. Each
                // renderer passes in exactly one sweep, so it can enter the transparent list only
                // once.
                if ((QueueOf(r) > Material.GeometryQueue) != (sweep == 1))
                {
                    continue;
                }

                if (DrawRenderer(r, transparentPass: false))
                {
                    // The distance is measured to the object's origin, not to its individual
                    // parts, so all transparent parts of one renderer are drawn together.
                    _transparent.Add((Vector3.Distance(eye, r.transform.position), r.sortingOrder, r));
                }
            }
        }

        if (timed)
        {
            PassClock.Mark(FramePass.Opaque);
        }

        // Drawn after the opaque surfaces, so the depth test rejects the sky wherever they cover
        // it.
        if (_sky.Pending)
        {
            Rlgl.DrawRenderBatchActive();
            _sky.DrawPrepared();
            DrawCalls++;
        }

        if (timed)
        {
            PassClock.Mark(FramePass.Sky);
        }

        if (_transparent.Count > 0)
        {
            // Farther comes first, and equal distances go by rising sorting order. Distance and
            // order pairs (4, 1), (10, 0), (4, 0) end up as (10, 0), (4, 0), (4, 1).
            StableSort(_transparent, static (a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Order.CompareTo(b.Order));
            Rlgl.DrawRenderBatchActive();
            // Depth is still tested but no longer written: opaque surfaces hide transparent ones
            // behind them, while transparent surfaces do not cut each other out.
            Rlgl.DisableDepthMask();
            _inTransparentPass = true;
            foreach (var (_, _, r) in _transparent)
            {
                DrawRenderer(r, transparentPass: true);
            }

            // The flag is stored in each command, so leaving it set would mark the next camera's
            // opaque draws as transparent and make Replay draw the sky too early.
            _inTransparentPass = false;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rl.EndMode3D();
        if (timed)
        {
            PassClock.Mark(FramePass.Transparent);
        }
    }

    /// <summary>
    /// A renderer without materials, or with an empty first slot, counts as ordinary geometry.
    /// </summary>
    private static int QueueOf(MeshRenderer r) => r.MaterialCount > 0 ? r.MaterialAt(0)?.renderQueue ?? Material.GeometryQueue : Material.GeometryQueue;

    private void SetLights(Camera camera, SceneLighting lighting)
    {
        Light? sun = null;
        var points = _points;
        points.Clear();
        foreach (var l in _lights)
        {
            if (l.type == LightType.Directional)
            {
                // The strongest directional light becomes the sun, and on a tie the first one
                // collected stays. Other directional lights are not passed to the shader.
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
        // CompareDistance reads this field, so it must be set before the sort on the next line.
        _eye = eye;
        points.Sort(_byDistance);
        // With no directional light the sun is black and points straight down, so it adds no light
        // but the shader still gets a valid direction.
        var sunColor = sun == null ? Color.black : sun.color * sun.intensity;
        var sunDirection = sun?.transform.forward ?? -Vector3.UnitY;
        _shader.SetFrame(eye, sunDirection, sunColor, lighting.ambientLight, lighting, points);
        if (Recording != null)
        {
            Recording.Eye = eye;
            Recording.SunDirection = sunDirection;
            Recording.SunColor = sunColor;
            Recording.Lighting = lighting;
            // Copied because the shared list is cleared again for the next camera.
            Recording.Points.Clear();
            Recording.Points.AddRange(points);
        }
    }

    /// <summary>
    /// This and the next three fields are working values of the camera being drawn. SetLights and
    /// DrawMeshes set them, and they mean nothing between cameras.
    /// </summary>
    private Vector3 _eye;
    private bool _inTransparentPass;
    private ViewVolume _view;
    private int _viewHeight;

    /// <summary>When set, the next frame's draws are written into it as well, so <see cref="Replay"/> can draw them again.</summary>
    public FrameRecording? Recording { get; set; }
    private float _musicPulse;

    /// <summary>
    /// Squared distances give the same order as real ones and save the square root.
    /// </summary>
    private int CompareDistance(Light a, Light b) =>
        Vector3.DistanceSquared(a.transform.position, _eye).CompareTo(Vector3.DistanceSquared(b.transform.position, _eye));

    /// <summary>
    /// Intensity times the brightest channel: intensity 2 with colour (0.5, 0.8, 0.1) gives 1.6.
    /// </summary>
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

        // The engine's own matrix serves the visibility tests, while the transposed copy is the
        // form raylib draws with.
        var local = r.transform.localToWorldMatrix;
        var world = Matrix4x4.Transpose(local);
        var hasTransparent = false;
        for (var p = 0; p < parts.Count; p++)
        {
            var (subMesh, gpu, sphere) = parts[p];
            Material? material = null;
            // A renderer with no materials at all still draws every part, white and opaque. Only
            // when it has some does an empty slot hide its sub-mesh.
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
            // Noted before the visibility tests, so the result can be true although the
            // transparent part is out of view; the second pass tests it again.
            hasTransparent |= transparent;
            // Cheapest question first: does the part belong to this pass, is it in view, and is it
            // large enough on the drawn surface to be worth a call.
            if (transparent != transparentPass || _view.Outside(sphere, local) ||
                _view.Smaller(sphere, local, _quality.MinPartPixels, _viewHeight))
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
        // The first name that yields an actual texture wins. Its tiling is read under the same
        // index, which works because the "_ST" names were built from this array in the same order.
        for (var n = 0; n < ShaderProperty.MainTextureNames.Length; n++)
        {
            if (r.TryGetEffectiveValue(index, ShaderProperty.MainTextureNames[n], out var t) && t.Texture != null)
            {
                texture = t.Texture;
                if (r.TryGetEffectiveValue(index, s_scaleOffsetNames[n], out var st) && st.Kind == MaterialPropertyKind.Vector)
                {
                    scaleOffset = st.Value;
                }

                break;
            }
        }

        var road = ShaderProperty.IsRoadMask(material?.shader);
        var maskR = road ? MaskColor(r, index, ShaderProperty.RChannelMaskColor) : default;
        var maskG = road ? MaskColor(r, index, ShaderProperty.GChannelMaskColor) : default;
        var maskB = road ? MaskColor(r, index, ShaderProperty.BChannelMaskColor) : default;
        var showDistance = r.TryGetEffectiveValue(index, ShaderProperty.ShowDistance, out var sd) && sd.Kind == MaterialPropertyKind.Float ? sd.Value.X : 0f;
        var pulse = r.TryGetEffectiveValue(index, ShaderProperty.Pulse, out var pv) && pv.Kind == MaterialPropertyKind.Float ? pv.Value.X : 0f;
        // With a pulse of 0.5 and a music pulse of 0.8 the gain is 1.4; a part without the
        // property keeps a gain of 1.
        var gain = 1f + pulse * _musicPulse;
        var nearFade = r.TryGetEffectiveValue(index, ShaderProperty.NearFade, out var nf) && nf.Kind == MaterialPropertyKind.Float ? nf.Value.X : 0f;
        // Two-sided only when the property exists as a float equal to 0; a missing one leaves
        // culling on.
        var twoSided = r.TryGetEffectiveValue(index, ShaderProperty.Cull, out var cull) && cull.Kind == MaterialPropertyKind.Float && cull.Value.X == 0f;
        var clip = r.TryGetEffectiveValue(index, ShaderProperty.ClipV, out var cv) && cv.Kind == MaterialPropertyKind.Vector ? new Vector2(cv.Value.X, cv.Value.Y) : Vector2.Zero;
        // The command holds everything a draw needs, so Execute never looks at the renderer and
        // Replay can use it long after the scene has changed.
        var command = new DrawCommand(
            gpu,
            world,
            tint,
            scaleOffset,
            ShaderProperty.IsUnlit(material?.shader),
            Texture(texture),
            showDistance,
            gain,
            clip,
            road,
            maskR,
            maskG,
            maskB,
            _inTransparentPass,
            twoSided,
            nearFade);
        Execute(command);
        Recording?.Draws.Add(command);
    }

    private Texture2D? Texture(Texture? texture) => _textures.Get(texture);

    private void Execute(in DrawCommand c)
    {
        // Called for plain parts too, with null for the red mask, because shader values stay set
        // between draws and a road's masks would otherwise reach the next mesh.
        _shader.SetRoad(c.Road ? c.MaskR : null, c.MaskG, c.MaskB);
        // Culling is global state and DrawMesh draws at once, so it is turned off just around this
        // mesh and back on for the next.
        if (c.TwoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        _shader.SetDraw(c.Tint, c.ScaleOffset, c.Unlit, c.Texture, c.ShowDistance, c.Gain, c.ClipV, c.NearFade);
        Rl.DrawMesh(c.Mesh, _shader.Material, c.World);
        DrawCalls++;
        if (c.TwoSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private static Color MaskColor(MeshRenderer r, int index, string name) =>
        r.TryGetEffectiveValue(index, name, out var c) && c.Kind == MaterialPropertyKind.Color ? (Color)c.Value : Color.black;

    private void DrawTexts(Camera? camera, Vector2 canvas, float scale)
    {
        // A separate loop, so the font cache has been told about all the texts before DrawLabel
        // asks it for the first font.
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
                // A label in the world needs a camera to find its screen point, and one at or
                // behind the camera is left out because its projection would be meaningless. Both
                // branches give a point in canvas units with y growing upwards.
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

            DrawLabel(label, point, canvas, scale);
        }
    }

    /// <summary>Laid out in canvas units, drawn at device pixels with a font rasterised at that size.</summary>
    private void DrawLabel(TextLabel label, Vector2 point, Vector2 canvas, float scale)
    {
        var size = label.fontSize;
        var font = _fonts.Get(size * scale);
        var text = label.text;
        // Starts at 1 and is lowered by one after the loop, so it ends as the number of ranges:
        // "a\nb" goes 1, 2, 3 and then back to 2.
        var lineCount = 1;
        var widest = 0f;
        // A text without line breaks is used as it is, which avoids making a substring for it on
        // every frame.
        var single = !text.Contains('\n');
        foreach (var range in text.AsSpan().Split('\n'))
        {
            widest = MathF.Max(widest, Rl.MeasureTextEx(font, single ? text : text[range], size * scale, 0f).X / scale);
            lineCount++;
        }

        lineCount--;
        // The last line adds only its own height: three lines at size 20 give 20 + 2 × 24 = 68.
        var box = new Vector2(widest, size + (lineCount - 1) * size * LineAdvance);
        var origin = TextLabel.BoxOrigin(point, box, label.anchor);
        var alignX = TextLabel.AnchorPivot(label.anchor).X;
        var shadow = label.shadowColor.a > 0f;
        var i = 0;
        foreach (var range in text.AsSpan().Split('\n'))
        {
            var line = single ? text : text[range];
            // An empty line draws nothing but still raises the counter below, so it leaves a gap
            // of one line.
            if (line.Length > 0)
            {
                // Canvas y grows upwards; the target's rows grow downwards from the top.
                var width = Rl.MeasureTextEx(font, line, size * scale, 0f).X / scale;
                // The pivot shares out the spare width: in a box 100 wide, a line of 60 moves
                // right by 0, 20 or 40 for pivots 0, 0.5 and 1.
                var x = origin.X + (box.X - width) * alignX;
                var top = origin.Y + box.Y - i * size * LineAdvance;
                var position = new Vector2(x, canvas.Y - top) * scale;
                if (shadow)
                {
                    // The vertical offset is negated because it is given with y upwards while
                    // target rows grow downwards. The shadow is drawn first so that the text
                    // covers it.
                    var offset = new Vector2(label.shadowOffset.X, -label.shadowOffset.Y) * scale;
                    Rl.DrawTextEx(font, line, position + offset, size * scale, 0f, ToRl(label.shadowColor));
                    DrawCalls++;
                }

                Rl.DrawTextEx(font, line, position, size * scale, 0f, ToRl(label.color));
                DrawCalls++;
                Recording?.Texts.Add((line, position, size * scale, label.color));
            }

            i++;
        }
    }

    /// <summary>Each visible flare: a soft additive glow at its screen point, and two ghosts towards the centre.</summary>
    private void DrawFlares(Camera camera, Vector2 canvas, float scale)
    {
        if (_flares.Count == 0)
        {
            return;
        }

        // A white centre fading to black, since black adds nothing under additive blending and the
        // quad's edges stay invisible. The image in main memory is released once the GPU has its
        // copy.
        if (_flareTexture.Id == 0)
        {
            var image = Rl.GenImageGradientRadial(128, 128, 0f, new RlColor(255, 255, 255, 255), new RlColor(0, 0, 0, 255));
            _flareTexture = Rl.LoadTextureFromImage(image);
            Rl.UnloadImage(image);
            Rl.SetTextureFilter(_flareTexture, TextureFilter.Bilinear);
        }

        Rl.BeginBlendMode(BlendMode.Additive);
        foreach (var flare in _flares)
        {
            var screen = camera.WorldToScreenPoint(flare.transform.position);
            if (screen.Z <= camera.nearClipPlane || flare.brightness <= 0f)
            {
                continue;
            }

            var at = new Vector2(screen.X, canvas.Y - screen.Y);
            // A quarter of the canvas is allowed on each side, so a flare just outside still sends
            // its glow in. For a canvas 1280 wide, x may run from -320 to 1600.
            if (at.X < -canvas.X * 0.25f || at.X > canvas.X * 1.25f || at.Y < -canvas.Y * 0.25f || at.Y > canvas.Y * 1.25f)
            {
                continue;
            }

            // Brightness counts up to 4 and the radius grows with its root, so 4 gives twice the
            // radius of 1. The colour factor stops at 1, so beyond that a flare gets larger but
            // not stronger.
            var strength = Math.Clamp(flare.brightness, 0f, 4f);
            var radius = flare.size * canvas.Y * MathF.Sqrt(strength);
            var centre = canvas * 0.5f;
            DrawGlow(at, radius, flare.color * MathF.Min(1f, strength), scale);
            // Factors above 1 carry the ghosts past the centre to the opposite side. With the
            // flare at x 200 and the centre at 640, they land at 816 and 1036.
            DrawGlow(Vector2.Lerp(at, centre, 1.4f), radius * 0.35f, flare.color * MathF.Min(0.35f, strength * 0.3f), scale);
            DrawGlow(Vector2.Lerp(at, centre, 1.9f), radius * 0.2f, flare.color * MathF.Min(0.25f, strength * 0.2f), scale);
        }

        Rl.EndBlendMode();
    }

    private void DrawGlow(Vector2 centre, float radius, Color color, float scale)
    {
        var size = radius * 2f * scale;
        // Additive blending weights the source by its alpha, so alpha is set to full and the
        // strength comes from the scaled colour alone.
        var tint = ToRl(color.WithAlpha(1f));
        Rl.DrawTexturePro(
            _flareTexture,
            new Rectangle(0f, 0f, _flareTexture.Width, _flareTexture.Height),
            new Rectangle(centre.X * scale - size / 2f, centre.Y * scale - size / 2f, size, size),
            Vector2.Zero,
            0f,
            tint);
        DrawCalls++;
    }
}

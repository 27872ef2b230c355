using Raylib_cs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The frame at device pixels: a render texture the size of the letterboxed canvas in the window, and in front
/// of it a multisampled buffer of the same size that the scene is drawn into and then resolved. Where
/// multisampling is not to be had, the scene is drawn into the texture directly. With a scene scale below 1
/// the scene goes into a smaller texture instead and is scaled up into the frame; with
/// <see cref="TexturedScene"/> a scene of one sample goes into a texture of its own at any size.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private int _samples;
    private int _builtSamples;
    private uint _msaaFbo;
    private uint _msaaColor;
    private uint _msaaDepth;
    private bool _warned;
    private float _sceneScale = 1f;
    private float _builtScale = 1f;
    private float _smallSceneScale = 1f;
    private float _builtSmallScale = 1f;
    private bool _texturedScene;
    private bool _builtTextured;
    private int _sceneWidth;
    private int _sceneHeight;

    public FrameTarget(int samples) => _samples = samples;

    public RenderTexture2D Texture { get; private set; }

    public int Width => Texture.Texture.Width;

    public int Height => Texture.Texture.Height;

    public bool Multisampled => _msaaFbo != 0;

    /// <summary>Samples per pixel asked for; a change takes effect at the next <see cref="Ensure"/>.</summary>
    public int Samples
    {
        get => _samples;
        set => _samples = Math.Max(1, value);
    }

    /// <summary>
    /// The scene buffer's size as a share of a large frame's sides (1 full; see
    /// <see cref="QualityProfile.ScaledAbovePixels"/>); taken at the next <see cref="Ensure"/>.
    /// </summary>
    public float SceneScale
    {
        get => _sceneScale;
        set => _sceneScale = Math.Clamp(value, 0.25f, 1f);
    }

    /// <summary>The scene buffer's share of the sides of a frame that is not large; taken at the next <see cref="Ensure"/>.</summary>
    public float SmallSceneScale
    {
        get => _smallSceneScale;
        set => _smallSceneScale = Math.Clamp(value, 0.25f, 1f);
    }

    /// <summary>
    /// Whether a scene of one sample goes into a texture of its own even at the frame's size (taken at the next
    /// <see cref="Ensure"/>): the glow then reads it as it is, and the copy into the frame adds the glow, so
    /// neither a copy for the glow nor a blend of it over the frame is needed.
    /// </summary>
    public bool TexturedScene
    {
        get => _texturedScene;
        set => _texturedScene = value;
    }

    /// <summary>Whether the scene is in a texture of its own (see <see cref="TexturedScene"/>).</summary>
    public bool SceneInTexture => _sceneTexture.Id != 0;

    /// <summary>Pixels across of the buffer the scene is drawn into (what a shader reading gl_FragCoord sees).</summary>
    public int SceneWidth => _sceneWidth > 0 ? _sceneWidth : Width;

    /// <summary>Pixels down of the buffer the scene is drawn into.</summary>
    public int SceneHeight => _sceneHeight > 0 ? _sceneHeight : Height;

    /// <summary>Whether the scene is drawn smaller than the frame.</summary>
    public bool Scaled => _msaaFbo != 0 && (_sceneWidth != Width || _sceneHeight != Height);

    /// <summary>Textures and buffers made since the start (one set per size the window had).</summary>
    public int Allocations { get; private set; }

    /// <summary>Makes the target <paramref name="width"/> by <paramref name="height"/> pixels, remaking it only when that changed.</summary>
    public void Ensure(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (Texture.Id != 0 && Width == width && Height == height)
        {
            if (_builtSamples != _samples || _builtScale != _sceneScale || _builtSmallScale != _smallSceneScale || _builtTextured != _texturedScene)
            {
                // Only the scene buffer depends on the samples and the scale: the texture stays.
                ReleaseMultisampled();
                MakeMultisampled(width, height);
            }

            return;
        }

        Release();
        Texture = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(Texture.Texture, TextureFilter.Bilinear);
        Allocations++;
        MakeMultisampled(width, height);
    }

    private void MakeMultisampled(int width, int height)
    {
        _builtSamples = _samples;
        _builtScale = _sceneScale;
        _builtSmallScale = _smallSceneScale;
        _builtTextured = _texturedScene;

        // Multisampled buffers resolve only at their own size, so a smaller scene is drawn with one sample
        // (a storage of 0 samples: a plain buffer).
        var scale = QualityProfile.SceneScaleAt(_sceneScale, _smallSceneScale, width, height);
        var scaled = _samples <= 1 && scale < 1f;
        _sceneWidth = scaled ? Math.Max(1, (int)MathF.Round(width * scale)) : width;
        _sceneHeight = scaled ? Math.Max(1, (int)MathF.Round(height * scale)) : height;
        if ((scaled || (_texturedScene && _samples <= 1)) && GlFramebuffers.Available)
        {
            // A texture, so the glow can read it and the scale-up can add the glow on the way.
            _sceneTexture = Rl.LoadRenderTexture(_sceneWidth, _sceneHeight);
            Rl.SetTextureFilter(_sceneTexture.Texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(_sceneTexture.Texture, TextureWrap.Clamp);
            _msaaFbo = _sceneTexture.Id;
            Allocations++;
        }
        else if (_samples > 1 || scaled)
        {
            CreateMultisampled(_sceneWidth, _sceneHeight, scaled ? 0 : _samples);
            Allocations++;
        }

        if (_msaaFbo == 0)
        {
            (_sceneWidth, _sceneHeight) = (width, height);
        }

        Log.Info($"Frame target {width}x{height}" + (Scaled ? $", scene at {_sceneWidth}x{_sceneHeight}" : Multisampled ? $", {_samples}x multisampled" : ", not multisampled"));
    }

    /// <summary>
    /// Whether the frame is drawn straight into the window rather than into <see cref="Texture"/> and copied:
    /// a frame the size of the whole window saves a full copy of its pixels, which a software renderer feels.
    /// The window's drawing is begun by <see cref="BeginScene"/> and left open for the caller to end.
    /// </summary>
    public bool Direct { get; set; }

    /// <summary>
    /// Starts drawing the scene: into the multisampled (or smaller) buffer when there is one, else into the
    /// texture, or into the window when <see cref="Direct"/>.
    /// </summary>
    public void BeginScene()
    {
        if (Direct)
        {
            Rl.BeginDrawing();
        }
        else
        {
            Rl.BeginTextureMode(Texture);
        }

        _sceneOpen = _msaaFbo != 0;
        BindScene();
    }

    private bool _sceneOpen;

    private void BindScene()
    {
        if (_sceneOpen)
        {
            GlFramebuffers.BindFramebuffer(GlFramebuffers.Framebuffer, _msaaFbo);

            // Drawing keeps the frame's pixel units; the viewport maps them onto the smaller buffer.
            Rlgl.Viewport(0, 0, _sceneWidth, _sceneHeight);
        }
    }

    private RenderTexture2D _sceneTexture;

    /// <summary>
    /// Resolves the multisampled scene into the texture and keeps drawing into the texture. A smaller scene is
    /// scaled up; when <paramref name="bloom"/> holds a glow for it, the glow is added in the same pass over the
    /// frame's pixels, rather than blended into the scene before.
    /// </summary>
    public void ResolveScene(BloomPass? bloom = null)
    {
        if (_msaaFbo == 0)
        {
            return;
        }

        if (bloom != null && _sceneTexture.Id != 0)
        {
            // Comes after Suspend and the glow's passes: back into the frame's buffer at its full size.
            _sceneOpen = false;
            if (Direct)
            {
                Rlgl.DrawRenderBatchActive();
            }
            else
            {
                Rl.BeginTextureMode(Texture);
            }

            bloom.CompositeOver(_sceneTexture.Texture, Width, Height);
            KeepAlpha();
            return;
        }

        _sceneOpen = false;
        Rlgl.DrawRenderBatchActive();
        var into = Direct ? 0u : Texture.Id;
        GlFramebuffers.BindFramebuffer(GlFramebuffers.ReadFramebuffer, _msaaFbo);
        GlFramebuffers.BindFramebuffer(GlFramebuffers.DrawFramebuffer, into);
        if (Scaled)
        {
            GlFramebuffers.BlitScaled(_sceneWidth, _sceneHeight, Width, Height);
        }
        else
        {
            GlFramebuffers.Blit(Width, Height);
        }

        GlFramebuffers.BindFramebuffer(GlFramebuffers.Framebuffer, into);
        Rlgl.Viewport(0, 0, Width, Height);
    }

    /// <summary>
    /// The picture the glow is taken from: when the scene is in a texture of its own, before
    /// <see cref="ResolveScene"/>, that texture; otherwise after it, the frame's texture, or when <see cref="Direct"/> a copy of
    /// the window at half the frame's size (an average of each 2x2 pixels, so the glow's taps still see every
    /// pixel). Leaves no buffer bound: <see cref="Suspend"/> comes next.
    /// </summary>
    public Texture2D GlowSource()
    {
        if (_sceneOpen && _sceneTexture.Id != 0)
        {
            // The scene's own texture: nothing draws into it while the glow reads it.
            Rlgl.DrawRenderBatchActive();
            GlFramebuffers.BindFramebuffer(GlFramebuffers.Framebuffer, 0);
            return _sceneTexture.Texture;
        }

        var scaled = _sceneOpen && Scaled;
        if (!Direct && !scaled)
        {
            return Texture.Texture;
        }

        var w = scaled ? _sceneWidth : Math.Max(1, Width / 2);
        var h = scaled ? _sceneHeight : Math.Max(1, Height / 2);
        if (_glowSource.Id == 0 || _glowSource.Texture.Width != w || _glowSource.Texture.Height != h)
        {
            if (_glowSource.Id != 0)
            {
                Rl.UnloadRenderTexture(_glowSource);
            }

            _glowSource = Rl.LoadRenderTexture(w, h);
            Rl.SetTextureFilter(_glowSource.Texture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(_glowSource.Texture, TextureWrap.Clamp);
            Allocations++;
        }

        Rlgl.DrawRenderBatchActive();
        GlFramebuffers.BindFramebuffer(GlFramebuffers.ReadFramebuffer, scaled ? _msaaFbo : 0);
        GlFramebuffers.BindFramebuffer(GlFramebuffers.DrawFramebuffer, _glowSource.Id);
        GlFramebuffers.BlitScaled(scaled ? _sceneWidth : Width, scaled ? _sceneHeight : Height, w, h);
        GlFramebuffers.BindFramebuffer(GlFramebuffers.Framebuffer, 0);
        return _glowSource.Texture;
    }

    private RenderTexture2D _glowSource;

    /// <summary>Leaves the frame's buffer for other targets (the glow's passes).</summary>
    public void Suspend()
    {
        WriteAlpha();
        if (!Direct)
        {
            Rl.EndTextureMode();
        }
    }

    /// <summary>Draws into the frame's buffer again after <see cref="Suspend"/>, its alpha kept.</summary>
    public void Resume()
    {
        if (Direct)
        {
            // The last target's end already went back to the window.
            Rlgl.DrawRenderBatchActive();
        }
        else
        {
            Rl.BeginTextureMode(Texture);
        }

        BindScene();
        KeepAlpha();
    }

    /// <summary>Ends the frame's drawing; when <see cref="Direct"/> the window's drawing stays open for the caller to end.</summary>
    public void EndFrame()
    {
        WriteAlpha();
        if (!Direct)
        {
            Rl.EndTextureMode();
        }
    }

    /// <summary>
    /// From here on drawing into the frame leaves its alpha as the clear made it (opaque), so the frame can be
    /// copied into the window as it is. Translucent widgets would otherwise lower it where they blend in.
    /// </summary>
    public static void KeepAlpha()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, false);
    }

    /// <summary>Writes alpha again (glow passes need theirs); call before leaving the frame's drawing.</summary>
    public static void WriteAlpha()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// Copies the frame into the window at (<paramref name="x"/>, <paramref name="y"/>) from its top left, one
    /// pixel to one pixel, without a shader or blending; the frame must be opaque (see <see cref="KeepAlpha"/>).
    /// </summary>
    public void CopyToWindow(int x, int y, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var bottom = windowHeight - y - Height;
        GlFramebuffers.BindFramebuffer(GlFramebuffers.ReadFramebuffer, Texture.Id);
        GlFramebuffers.BindFramebuffer(GlFramebuffers.DrawFramebuffer, 0);
        GlFramebuffers.Blit(0, 0, Width, Height, x, bottom, x + Width, bottom + Height);
        GlFramebuffers.BindFramebuffer(GlFramebuffers.Framebuffer, 0);
    }

    /// <summary>Whether <see cref="CopyToWindow"/> can be used here.</summary>
    public static bool CanCopyToWindow => GlFramebuffers.Available;

    public void Dispose() => Release();

    private void CreateMultisampled(int width, int height, int wanted)
    {
        if (!GlFramebuffers.Available)
        {
            WarnOnce("OpenGL framebuffer calls not found; the scene is drawn without multisampling.");
            return;
        }

        var samples = Math.Min(wanted, Math.Max(1, GlFramebuffers.GetInteger(GlFramebuffers.MaxSamples)));
        _msaaFbo = GlFramebuffers.GenFramebuffer();
        GlFramebuffers.BindFramebuffer(GlFramebuffers.Framebuffer, _msaaFbo);
        _msaaColor = GlFramebuffers.GenRenderbuffer();
        GlFramebuffers.BindRenderbuffer(_msaaColor);
        GlFramebuffers.RenderbufferStorageMultisample(samples, GlFramebuffers.Rgba8, width, height);
        GlFramebuffers.FramebufferRenderbuffer(GlFramebuffers.ColorAttachment0, _msaaColor);
        _msaaDepth = GlFramebuffers.GenRenderbuffer();
        GlFramebuffers.BindRenderbuffer(_msaaDepth);
        GlFramebuffers.RenderbufferStorageMultisample(samples, GlFramebuffers.DepthComponent24, width, height);
        GlFramebuffers.FramebufferRenderbuffer(GlFramebuffers.DepthAttachment, _msaaDepth);
        GlFramebuffers.BindRenderbuffer(0);
        var complete = GlFramebuffers.CheckFramebufferStatus() == GlFramebuffers.FramebufferComplete;
        GlFramebuffers.BindFramebuffer(GlFramebuffers.Framebuffer, 0);
        if (!complete)
        {
            WarnOnce($"A {samples}x multisampled frame of {width}x{height} was refused; the scene is drawn without multisampling.");
            ReleaseMultisampled();
        }
    }

    private void WarnOnce(string message)
    {
        if (!_warned)
        {
            _warned = true;
            Log.Warning(message);
        }
    }

    private void Release()
    {
        ReleaseMultisampled();
        if (_glowSource.Id != 0)
        {
            Rl.UnloadRenderTexture(_glowSource);
            _glowSource = default;
        }

        if (Texture.Id != 0)
        {
            Rl.UnloadRenderTexture(Texture);
            Texture = default;
        }
    }

    private void ReleaseMultisampled()
    {
        if (_sceneTexture.Id != 0)
        {
            Rl.UnloadRenderTexture(_sceneTexture);
            _sceneTexture = default;
            _msaaFbo = 0;
        }

        if (_msaaColor != 0)
        {
            GlFramebuffers.DeleteRenderbuffer(_msaaColor);
            _msaaColor = 0;
        }

        if (_msaaDepth != 0)
        {
            GlFramebuffers.DeleteRenderbuffer(_msaaDepth);
            _msaaDepth = 0;
        }

        if (_msaaFbo != 0)
        {
            GlFramebuffers.DeleteFramebuffer(_msaaFbo);
            _msaaFbo = 0;
        }
    }
}

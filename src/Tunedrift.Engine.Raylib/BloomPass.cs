/*
 * Adds a glow to a finished frame using two shaders and two small render targets. Apply extracts
 * the bright parts of the source into _a, then blurs back and forth between _a and _b so that the
 * result ends in _a, which Composite stretches over the current target. Apply has to come before
 * Composite, and both need the window's graphics context, as do the constructor and Dispose. The
 * targets persist between frames and are remade only when the source size changes.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The glow of bright colours: the frame's bright parts, taken at a quarter of its size, blurred twice both
/// ways and added back over it. Neon edges, rhythm points and sparks shine; dark surfaces stay as they are.
/// </summary>
internal sealed class BloomPass : IDisposable
{
    private const int Downscale = 4;

    /// <summary>
    /// Averages four taps, one source pixel away diagonally, then weighs the colour by its largest
    /// channel. A soft knee spans 0.15 either side of the threshold: at threshold 0.8, brightness
    /// 0.65 gives 0, 0.8 gives 0.0225 / 0.6 = 0.0375, and 0.95 gives 0.15, where the straight line
    /// bright - threshold takes over. Dividing by brightness keeps the hue, and the 0.0001 floor
    /// avoids dividing by zero on black.
    /// </summary>
    private const string BrightSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform float intensity;
        out vec4 finalColor;
        vec3 tap(vec2 o) { return texture(texture0, fragTexCoord + o * texel).rgb; }
        void main()
        {
            vec3 c = (tap(vec2(-1.0, -1.0)) + tap(vec2(1.0, -1.0)) + tap(vec2(-1.0, 1.0)) + tap(vec2(1.0, 1.0))) * 0.25;
            float bright = max(c.r, max(c.g, c.b));
            float knee = clamp(bright - threshold + 0.15, 0.0, 0.3);
            float k = max(knee * knee / 0.6, bright - threshold) / max(bright, 0.0001);
            finalColor = vec4(c * k * intensity, 1.0);
        }
        """;

    /// <summary>
    /// One direction of a blur whose weights add up to 1 (0.227027 + 2 × 0.3162162 + 2 ×
    /// 0.0702703), so it spreads light without changing its total. The offsets fall between pixels
    /// on purpose: bilinear filtering blends two neighbours per fetch, so five fetches cover nine
    /// pixels. With another filter on the targets the blur would be wrong.
    /// </summary>
    private const string BlurSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.227027;
            c += (texture(texture0, fragTexCoord + step * 1.3846).rgb + texture(texture0, fragTexCoord - step * 1.3846).rgb) * 0.3162162;
            c += (texture(texture0, fragTexCoord + step * 3.2308).rgb + texture(texture0, fragTexCoord - step * 3.2308).rgb) * 0.0702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    private readonly Shader _bright;
    private readonly Shader _blur;
    private readonly int _texel;
    private readonly int _threshold;
    private readonly int _intensity;
    private readonly int _step;
    /// <summary>
    /// An Id of 0 means not allocated; Ensure, Composite and Release rely on that.
    /// </summary>
    private RenderTexture2D _a;
    private RenderTexture2D _b;

    public BloomPass()
    {
        // A null vertex source selects raylib's default vertex shader, which supplies
        // fragTexCoord.
        _bright = Rl.LoadShaderFromMemory(null, BrightSource);
        _blur = Rl.LoadShaderFromMemory(null, BlurSource);
        if (!Rl.IsShaderValid(_bright) || !Rl.IsShaderValid(_blur))
        {
            throw new WindowHostException("The glow shaders did not compile; see the raylib lines of the log.");
        }

        _texel = Rl.GetShaderLocation(_bright, "texel");
        _threshold = Rl.GetShaderLocation(_bright, "threshold");
        _intensity = Rl.GetShaderLocation(_bright, "intensity");
        _step = Rl.GetShaderLocation(_blur, "step");
    }

    /// <summary>Full-screen passes of the last <see cref="Apply"/>.</summary>
    public const int Passes = 6;

    /// <summary>
    /// Builds the glow of <paramref name="source"/> (outside any texture mode) and leaves it ready for
    /// <see cref="Composite"/>.
    /// </summary>
    public void Apply(Texture2D source, float threshold, float intensity)
    {
        // Integer division, held to at least 1: a source 3 pixels wide would otherwise ask for a
        // target of width 0.
        var w = Math.Max(1, source.Width / Downscale);
        var h = Math.Max(1, source.Height / Downscale);
        Ensure(ref _a, w, h);
        Ensure(ref _b, w, h);

        // Measured in source pixels, not target pixels, because the taps read the full-size frame.
        Rl.SetShaderValue(_bright, _texel, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(_bright, _threshold, threshold, ShaderUniformDataType.Float);
        Rl.SetShaderValue(_bright, _intensity, intensity, ShaderUniformDataType.Float);
        Pass(source, _a, _bright);
        // Each round blurs across into _b and then down into _a, and the second doubles the step
        // to widen the glow. That is five passes with the bright one; the draw in Composite is the
        // sixth.
        for (var i = 1; i <= 2; i++)
        {
            Rl.SetShaderValue(_blur, _step, new Vector2(i / (float)w, 0f), ShaderUniformDataType.Vec2);
            Pass(_a.Texture, _b, _blur);
            Rl.SetShaderValue(_blur, _step, new Vector2(0f, i / (float)h), ShaderUniformDataType.Vec2);
            Pass(_b.Texture, _a, _blur);
        }
    }

    /// <summary>Adds the glow over the current target of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public void Composite(int width, int height)
    {
        // Nothing has been built yet, or it has been disposed, so there is no glow to add.
        if (_a.Id == 0)
        {
            return;
        }

        // Additive blending leaves the target unchanged where the glow is black.
        Rl.BeginBlendMode(BlendMode.Additive);
        Rl.DrawTexturePro(
            _a.Texture,
            new Rectangle(0f, 0f, _a.Texture.Width, -_a.Texture.Height),
            new Rectangle(0f, 0f, width, height),
            Vector2.Zero,
            0f,
            new Raylib_cs.Color(255, 255, 255, 255));
        Rl.EndBlendMode();
    }

    public void Dispose()
    {
        Release(ref _a);
        Release(ref _b);
        Rl.UnloadShader(_bright);
        Rl.UnloadShader(_blur);
    }

    private static void Pass(Texture2D from, RenderTexture2D to, Shader shader)
    {
        Rl.BeginTextureMode(to);
        Rl.BeginShaderMode(shader);
        Rl.DrawTexturePro(
            from,
            new Rectangle(0f, 0f, from.Width, -from.Height),
            new Rectangle(0f, 0f, to.Texture.Width, to.Texture.Height),
            Vector2.Zero,
            0f,
            new Raylib_cs.Color(255, 255, 255, 255));
        Rl.EndShaderMode();
        // Returns drawing to the window's framebuffer, not to an earlier target, which is why
        // Apply must run outside any texture mode.
        Rl.EndTextureMode();
    }

    private static void Ensure(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return;
        }

        // Frees the old target first, so a resize does not leak it.
        Release(ref target);
        target = Rl.LoadRenderTexture(width, height);
        // The blur's in-between offsets need this filter, and it also smooths the enlargement in
        // Composite.
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // Without clamping, blur taps beyond an edge would bring in light from the opposite side.
        Rl.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    private static void Release(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            Rl.UnloadRenderTexture(target);
            // Clearing the struct makes a second release harmless and lets Ensure allocate again.
            target = default;
        }
    }
}

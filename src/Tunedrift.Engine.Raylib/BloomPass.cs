using System.Numerics;
using Raylib_cs;
using Tunedrift.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The glow of bright colours: the frame's bright parts, taken at a share of its size (a quarter, or an eighth
/// where the frame must be cheap), blurred and added back over it. Neon edges, rhythm points and sparks shine;
/// dark surfaces stay as they are.
/// </summary>
internal sealed class BloomPass : IDisposable
{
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

    // An eighth-size texel covers 8x8 pixels: sixteen filtered taps read all of them, so a thin neon line
    // never falls between taps and flickers as it moves.
    private const string WideBrightSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform float intensity;
        out vec4 finalColor;
        void main()
        {
            vec3 c = vec3(0.0);
            for (int y = 0; y < 4; y++)
            {
                for (int x = 0; x < 4; x++)
                {
                    c += texture(texture0, fragTexCoord + vec2(float(x) * 2.0 - 3.0, float(y) * 2.0 - 3.0) * texel).rgb;
                }
            }

            c *= 0.0625;
            float bright = max(c.r, max(c.g, c.b));
            float knee = clamp(bright - threshold + 0.15, 0.0, 0.3);
            float k = max(knee * knee / 0.6, bright - threshold) / max(bright, 0.0001);
            finalColor = vec4(c * k * intensity, 1.0);
        }
        """;

    // One pass in both directions at once: a centre and eight filtered taps make a soft 5x5 kernel.
    private const string SquareBlurSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2;
            vec3 side = texture(texture0, fragTexCoord + vec2(step.x * 1.5, 0.0)).rgb + texture(texture0, fragTexCoord - vec2(step.x * 1.5, 0.0)).rgb
                + texture(texture0, fragTexCoord + vec2(0.0, step.y * 1.5)).rgb + texture(texture0, fragTexCoord - vec2(0.0, step.y * 1.5)).rgb;
            vec3 corner = texture(texture0, fragTexCoord + step * 1.5).rgb + texture(texture0, fragTexCoord - step * 1.5).rgb
                + texture(texture0, fragTexCoord + vec2(step.x, -step.y) * 1.5).rgb + texture(texture0, fragTexCoord + vec2(-step.x, step.y) * 1.5).rgb;
            finalColor = vec4(c + side * 0.12 + corner * 0.08, 1.0);
        }
        """;

    // The scene scaled up into the frame with its glow added: one pass over the frame's pixels for both.
    private const string OverSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D glow;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb + texture(glow, fragTexCoord).rgb, 1.0);
        }
        """;

    private readonly Shader _over;
    private readonly int _overGlow;
    private readonly Shader _bright;
    private readonly Shader _wideBright;
    private readonly Shader _blur;
    private readonly Shader _squareBlur;
    private readonly int _wideTexel;
    private readonly int _wideThreshold;
    private readonly int _wideIntensity;
    private readonly int _squareStep;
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
        _bright = Rl.LoadShaderFromMemory(null, BrightSource);
        _blur = Rl.LoadShaderFromMemory(null, BlurSource);
        _wideBright = Rl.LoadShaderFromMemory(null, WideBrightSource);
        _squareBlur = Rl.LoadShaderFromMemory(null, SquareBlurSource);
        _over = Rl.LoadShaderFromMemory(null, OverSource);
        if (!Rl.IsShaderValid(_bright) || !Rl.IsShaderValid(_blur) || !Rl.IsShaderValid(_wideBright) || !Rl.IsShaderValid(_squareBlur) ||
            !Rl.IsShaderValid(_over))
        {
            throw new WindowHostException("The glow shaders did not compile; see the raylib lines of the log.");
        }

        _texel = Rl.GetShaderLocation(_bright, "texel");
        _threshold = Rl.GetShaderLocation(_bright, "threshold");
        _intensity = Rl.GetShaderLocation(_bright, "intensity");
        _step = Rl.GetShaderLocation(_blur, "step");
        _wideTexel = Rl.GetShaderLocation(_wideBright, "texel");
        _wideThreshold = Rl.GetShaderLocation(_wideBright, "threshold");
        _wideIntensity = Rl.GetShaderLocation(_wideBright, "intensity");
        _squareStep = Rl.GetShaderLocation(_squareBlur, "step");
        _overGlow = Rl.GetShaderLocation(_over, "glow");
    }

    /// <summary>
    /// Builds the glow of <paramref name="source"/> (outside any texture mode), a picture of a frame of
    /// <paramref name="frameWidth"/> by <paramref name="frameHeight"/> pixels at that size or half of it, at
    /// 1/<paramref name="downscale"/> of the frame's size with <paramref name="rounds"/> blur rounds (0: one square
    /// pass), ready for <see cref="Composite"/>.
    /// </summary>
    public void Apply(Texture2D source, int frameWidth, int frameHeight, float threshold, float intensity, int downscale, int rounds)
    {
        downscale = Math.Max(1, downscale);
        var w = Math.Max(1, frameWidth / downscale);
        var h = Math.Max(1, frameHeight / downscale);
        Ensure(ref _a, w, h);
        Ensure(ref _b, w, h);

        var wide = downscale >= 8;
        var bright = wide ? _wideBright : _bright;
        // The taps step in the frame's pixels: on a half-size source they fall on its texels' centres, which
        // hold 2x2 of the frame's pixels each, so every pixel is still seen once.
        Rl.SetShaderValue(bright, wide ? _wideTexel : _texel, new Vector2(1f / frameWidth, 1f / frameHeight), ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(bright, wide ? _wideThreshold : _threshold, threshold, ShaderUniformDataType.Float);
        Rl.SetShaderValue(bright, wide ? _wideIntensity : _intensity, intensity, ShaderUniformDataType.Float);
        Pass(source, _a, bright);
        if (rounds <= 0)
        {
            Rl.SetShaderValue(_squareBlur, _squareStep, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
            Pass(_a.Texture, _b, _squareBlur);
            (_a, _b) = (_b, _a);
            return;
        }

        for (var i = 1; i <= rounds; i++)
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

    /// <summary>
    /// Draws <paramref name="scene"/> (a picture the glow was built from) stretched over the current target of
    /// <paramref name="width"/> by <paramref name="height"/>, opaque, with the glow added.
    /// </summary>
    public void CompositeOver(Texture2D scene, int width, int height)
    {
        Rl.BeginShaderMode(_over);
        Rl.SetShaderValueTexture(_over, _overGlow, _a.Texture);
        Rl.DrawTexturePro(
            scene,
            new Rectangle(0f, 0f, scene.Width, -scene.Height),
            new Rectangle(0f, 0f, width, height),
            Vector2.Zero,
            0f,
            new Raylib_cs.Color(255, 255, 255, 255));
        Rl.EndShaderMode();
    }

    public void Dispose()
    {
        Rl.UnloadShader(_over);
        Release(ref _a);
        Release(ref _b);
        Rl.UnloadShader(_bright);
        Rl.UnloadShader(_blur);
        Rl.UnloadShader(_wideBright);
        Rl.UnloadShader(_squareBlur);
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

    /// <summary>Glow targets made so far (a pair per frame size and glow size).</summary>
    public int TargetsMade { get; private set; }

    private void Ensure(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return;
        }

        TargetsMade++;
        Release(ref target);
        target = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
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

using System.Numerics;
using Raylib_cs;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Rendering;
using Color = Tunedrift.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The sky behind the scene, worked out per pixel from the camera's view direction: a gradient from the
/// zenith through the horizon to below it, with two layers of twinkling stars and a faint band that turn with
/// the sky's rotation, and hills on the horizon. Sharp at any resolution, and no texture to load. The cheap form
/// keeps the gradient, the bright stars and the hills.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    // Straight to clip space at the far plane: the same quad fills any target, and after the opaque scene the
    // depth test leaves only the uncovered pixels to shade. The cheap sky works out the hills' heights at the
    // corners of a grid instead of at every pixel: they are smooth functions of the direction.
    private const string VertexSource = """
        in vec3 vertexPosition;
        #if !FULL_SKY
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        out float hillFar;
        out float hillNear;
        out vec3 gradient;
        #endif
        void main()
        {
        #if !FULL_SKY
            vec3 d = normalize(camForward + camRight * vertexPosition.x * tanHalf.x + camUp * vertexPosition.y * tanHalf.y);
            gradient = d.y >= 0.0
                ? mix(horizonColor, topColor, smoothstep(0.0, 0.75, d.y))
                : mix(horizonColor, bottomColor, pow(clamp(-d.y * 5.0, 0.0, 1.0), 0.6));
            float a = atan(d.z, d.x);
            hillFar = 0.03 + 0.018 * sin(a * 3.0 + 1.0) + 0.011 * sin(a * 7.0 + 2.0) + 0.005 * sin(a * 19.0);
            hillNear = 0.012 + 0.012 * sin(a * 5.0 + 4.0) + 0.007 * sin(a * 11.0 + 0.5) + 0.003 * sin(a * 29.0);
        #endif
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Columns and rows of the cheap sky's grid: a few corners per wave of the finest hills, and rows close enough
    /// for its gradient, which the cheap sky also works out at the corners.
    /// </summary>
    private const int GridColumns = 16;
    private const int GridRows = 16;

    private const string FragmentSource = """
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform float stars;
        uniform vec2 spin; // cosine and sine of the sky's turn
        uniform float time;
        #if !FULL_SKY
        in float hillFar;
        in float hillNear;
        in vec3 gradient;
        #endif
        out vec4 finalColor;

        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.71, 0.113, 0.419));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float starLayer(vec3 d, float density, float threshold, float radius)
        {
            vec3 p = d * density;
            vec3 cell = floor(p);
            float h = hash(cell);
            if (h < threshold) return 0.0;
        #if FULL_SKY
            vec3 centre = cell + vec3(hash(cell + 1.3), hash(cell + 2.7), hash(cell + 4.1)) * 0.6 + 0.2;
        #else
            // The cheap sky places each star from the cell's one hash rather than from three more.
            vec3 centre = cell + fract(h * vec3(7.13, 13.7, 29.3)) * 0.6 + 0.2;
        #endif
            float dist = length(p - centre);
            float twinkle = 0.6 + 0.4 * sin(time * (1.3 + h * 3.0) + h * 57.0);
            return smoothstep(radius, radius * 0.25, dist) * twinkle * (0.35 + 0.65 * (h - threshold) / (1.0 - threshold));
        }

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 d = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            float y = d.y;
            float pixelsPerRadian = resolution.y / (2.0 * tanHalf.y);
            float px = 1.5 / pixelsPerRadian;
            if (stars > 0.0 && y < -0.011 - px)
            {
                // Below the lowest the near hills reach, the sky is their dark foot alone.
                finalColor = vec4(bottomColor * 0.6, 1.0);
                return;
            }

        #if FULL_SKY
            vec3 col = y >= 0.0
                ? mix(horizonColor, topColor, smoothstep(0.0, 0.75, y))
                : mix(horizonColor, bottomColor, pow(clamp(-y * 5.0, 0.0, 1.0), 0.6));
        #else
            vec3 col = gradient;
        #endif
            if (stars > 0.0)
            {
                float c = spin.x;
                float s = spin.y;
                vec3 r = vec3(d.x * c - d.z * s, d.y, d.x * s + d.z * c);
                float above = smoothstep(-0.01, 0.15, y);
                float big = starLayer(r, 55.0, 0.965, 2.2 * 55.0 / pixelsPerRadian + 0.03);
        #if FULL_SKY
                float small = starLayer(r, 160.0, 0.9, 1.3 * 160.0 / pixelsPerRadian + 0.05);
                col += vec3(0.85, 0.82, 1.0) * (small * 0.7 + big * 1.4) * stars * above;
                float band = exp(-pow(dot(r, normalize(vec3(0.35, 0.75, 0.55))) * 3.2, 2.0));
                col += horizonColor * band * 0.35 * above;
        #else
                // The cheap sky keeps the bright stars, a little brighter, and leaves out the faint ones and the band.
                col += vec3(0.85, 0.82, 1.0) * big * 1.7 * stars * above;
        #endif

                // Two ranges of far hills on the horizon, fixed in the world, with a faint rim of light.
        #if FULL_SKY
                float a = atan(d.z, d.x);
                float far = 0.03 + 0.018 * sin(a * 3.0 + 1.0) + 0.011 * sin(a * 7.0 + 2.0) + 0.005 * sin(a * 19.0);
                float near = 0.012 + 0.012 * sin(a * 5.0 + 4.0) + 0.007 * sin(a * 11.0 + 0.5) + 0.003 * sin(a * 29.0);
        #else
                float far = hillFar;
                float near = hillNear;
        #endif
                if (y < far)
                {
                    col = mix(col, mix(bottomColor, horizonColor, 0.35), smoothstep(far, far - px, y));
                }
                if (y < near)
                {
                    col = mix(col, bottomColor * 0.6, smoothstep(near, near - px, y));
                }
                col += horizonColor * 0.6 * exp(-abs(y - far) * pixelsPerRadian * 0.35) * step(0.0, y);
            }

            finalColor = vec4(col, 1.0);
        }
        """;

    private readonly Variant _full;
    private readonly Variant _cheap;

    public SkyShader()
    {
        _full = new Variant(true);
        _cheap = new Variant(false);
    }

    /// <summary>The full sky; off, the cheap one with the bright stars and the hills only.</summary>
    public bool Full { get; set; } = true;

    /// <summary>
    /// Fills the current target of <paramref name="width"/> by <paramref name="height"/> pixels with the sky, at
    /// the far plane: drawn after opaque surfaces with the depth test on, it shades only where they left a gap.
    /// </summary>
    public void Draw(Camera camera, SkyLook look, float time, int width, int height) =>
        Draw(camera.transform.rotation, camera.fieldOfView, camera.aspect, look, time, width, height);

    public void Draw(Quaternion rotation, float fieldOfView, float aspect, SkyLook look, float time, int width, int height) =>
        (Full ? _full : _cheap).Draw(rotation, fieldOfView, aspect, look, time, width, height);

    private Quaternion _rotation;
    private float _fieldOfView;
    private float _aspect;
    private SkyLook _look;
    private float _time;
    private int _width;
    private int _height;

    /// <summary>Whether a sky was prepared and not drawn yet.</summary>
    public bool Pending { get; private set; }

    /// <summary>Keeps what the sky of this frame needs, for <see cref="DrawPrepared"/> once the opaque surfaces are in.</summary>
    public void Prepare(Camera camera, SkyLook look, float time, int width, int height)
    {
        _rotation = camera.transform.rotation;
        _fieldOfView = camera.fieldOfView;
        _aspect = camera.aspect;
        _look = look;
        _time = time;
        _width = width;
        _height = height;
        Pending = true;
    }

    public void DrawPrepared()
    {
        Pending = false;
        Draw(_rotation, _fieldOfView, _aspect, _look, _time, _width, _height);
    }

    public void Dispose()
    {
        _full.Dispose();
        _cheap.Dispose();
    }

    /// <summary>One compiled form of the sky and its uniforms' places.</summary>
    private sealed class Variant : IDisposable
    {
        private readonly Shader _shader;
        private readonly int _resolution;
        private readonly int _right;
        private readonly int _up;
        private readonly int _forward;
        private readonly int _tanHalf;
        private readonly int _top;
        private readonly int _horizon;
        private readonly int _bottom;
        private readonly int _stars;
        private readonly int _time;
        private readonly int _spin;
        private readonly bool _full;

        public Variant(bool full)
        {
            _full = full;
            var header = "#version 330\n#define FULL_SKY " + (full ? "1" : "0") + "\n";
            _shader = Rl.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
            if (!Rl.IsShaderValid(_shader))
            {
                throw new WindowHostException("The sky shader did not compile; see the raylib lines of the log.");
            }

            _resolution = Rl.GetShaderLocation(_shader, "resolution");
            _right = Rl.GetShaderLocation(_shader, "camRight");
            _up = Rl.GetShaderLocation(_shader, "camUp");
            _forward = Rl.GetShaderLocation(_shader, "camForward");
            _tanHalf = Rl.GetShaderLocation(_shader, "tanHalf");
            _top = Rl.GetShaderLocation(_shader, "topColor");
            _horizon = Rl.GetShaderLocation(_shader, "horizonColor");
            _bottom = Rl.GetShaderLocation(_shader, "bottomColor");
            _stars = Rl.GetShaderLocation(_shader, "stars");
            _time = Rl.GetShaderLocation(_shader, "time");
            _spin = Rl.GetShaderLocation(_shader, "spin");
        }

        public void Draw(Quaternion rotation, float fieldOfView, float aspect, SkyLook look, float time, int width, int height)
        {
            var tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            Rl.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
            Rl.SetShaderValue(_shader, _right, Vector3.Transform(Vector3.UnitX, rotation), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(_shader, _up, Vector3.Transform(Vector3.UnitY, rotation), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(_shader, _forward, Vector3.Transform(Vector3.UnitZ, rotation), ShaderUniformDataType.Vec3);
            Rl.SetShaderValue(_shader, _tanHalf, new Vector2(tan * aspect, tan), ShaderUniformDataType.Vec2);
            SetColor(_top, look.Top);
            SetColor(_horizon, look.Horizon);
            SetColor(_bottom, look.Bottom);
            Rl.SetShaderValue(_shader, _stars, look.Stars, ShaderUniformDataType.Float);
            var turn = look.RotationDegrees * Mathf.Deg2Rad;
            Rl.SetShaderValue(_shader, _spin, new Vector2(MathF.Cos(turn), MathF.Sin(turn)), ShaderUniformDataType.Vec2);
            Rl.SetShaderValue(_shader, _time, time % 3600f, ShaderUniformDataType.Float);
            Rl.BeginShaderMode(_shader);
            Rlgl.DisableBackfaceCulling();
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            var columns = _full ? 1 : GridColumns;
            var rows = _full ? 1 : GridRows;
            for (var row = 0; row < rows; row++)
            {
                var y0 = -1f + 2f * row / rows;
                var y1 = -1f + 2f * (row + 1) / rows;
                for (var column = 0; column < columns; column++)
                {
                    var x0 = -1f + 2f * column / columns;
                    var x1 = -1f + 2f * (column + 1) / columns;
                    Rlgl.Vertex3f(x0, y0, 0f);
                    Rlgl.Vertex3f(x1, y0, 0f);
                    Rlgl.Vertex3f(x1, y1, 0f);
                    Rlgl.Vertex3f(x0, y1, 0f);
                }
            }

            Rlgl.End();
            Rl.EndShaderMode();
            Rlgl.EnableBackfaceCulling();
        }

        public void Dispose() => Rl.UnloadShader(_shader);

        private void SetColor(int location, Color c) =>
            Rl.SetShaderValue(_shader, location, new Vector3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);
    }
}

/*
 * Compiles the scene shader in eight forms, one for each combination of cut, vertex lighting and
 * road, and picks the form for each draw. SetFrame gives the camera, light and fog values to all
 * the forms, so it has to run before the frame's draws. For each surface SetRoad and then SetDraw
 * choose a form, upload its values and point the shared material at it. The caller then draws with
 * Material, which stays right only until the next SetDraw. Variant holds one compiled form with
 * its uniform locations.
 */
using System.Numerics;
using Raylib_cs;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Rendering;
using Color = Tunedrift.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The one scene shader: texture × vertex colour × tint, lit by ambient light, one directional light and a
/// few point lights (unless unlit), then fogged by distance from the camera. Works in the engine's frame.
/// The road mode paints a road surface from its three channel colours: the dark body in the red and blue
/// channels' colours, brighter towards the edges, and dashed lane lines glowing in the green channel's.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The shader sources spell this number out as the size of their light arrays and as their loop
    /// limit, so a change here has to be made in both sources as well.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// The constructor puts the version line and the defines in front, so this text must not carry
    /// its own version. texST scales the texture coordinate by xy and then shifts it by zw; the raw
    /// coordinate is passed on beside it because the cut and the road pattern measure along the
    /// unscaled one.
    /// </summary>
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texST;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragRawCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        #ifdef VERTEX_LIGHT
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        out vec3 fragLight;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texST.xy + texST.zw;
            fragRawCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
        #ifdef VERTEX_LIGHT
            vec3 n = normalize(fragNormal);
            vec3 light = ambient + lightColor * max(dot(n, -lightDir), 0.0);
            for (int i = 0; i < 4; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPos[i] - fragPosition;
                float dist = length(d);
                float fade = clamp(1.0 - dist / max(pointRange[i], 0.0001), 0.0, 1.0);
                light += pointColor[i] * fade * fade * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
            fragLight = light;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The order of the sums matters. Light multiplies the base, the glow is added afterwards so
    /// that lane lines shine in the dark, gain then brightens both, and fog is mixed in last so
    /// that distant glow fades too. The distance fades touch only alpha: with showDistance 100 a
    /// surface is full up to 60 and gone at 100, and with nearFade 10 it is gone at 4 and full from
    /// 10. The light sums repeat those of the vertex source, so change both together or the two
    /// looks drift apart.
    /// </summary>
    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragRawCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform int unlit;
        uniform vec3 maskR;
        uniform vec3 maskG;
        uniform vec3 maskB;
        uniform float showDistance;
        uniform float nearFade;
        uniform float gain;
        uniform vec2 clipV;
        uniform vec3 viewPos;
        #ifdef VERTEX_LIGHT
        in vec3 fragLight;
        #else
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int pointCount;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        #endif
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
        #ifdef CLIP
            if (fragRawCoord.y < clipV.x || fragRawCoord.y > clipV.y) discard;
        #endif
        #ifdef ROAD
            vec4 base;
            vec3 glow;
            {
                float u = fragRawCoord.x;
                float v = fragRawCoord.y;
                float lane = min(abs(u - 1.0 / 3.0), abs(u - 2.0 / 3.0));
                float aa = fwidth(u) * 1.5 + 0.0005;
                float line = 1.0 - smoothstep(0.007, 0.007 + aa, lane);
                float f = fract(v);
                float dash = smoothstep(0.0, 0.04, f) * (1.0 - smoothstep(0.5, 0.54, f));
                float edge = clamp((abs(u - 0.5) * 2.0 - 0.7) / 0.3, 0.0, 1.0);
                float seam = 1.0 - smoothstep(0.0, fwidth(v) * 2.0 + 0.002, abs(fract(v * 0.25) - 0.5) - 0.497);
                base = vec4(maskB + maskR * (0.25 + 0.75 * edge * edge) + maskR * seam * 0.25, 1.0);
                glow = maskG * line * dash * 1.15 + maskG * edge * edge * edge * 0.25;
            }
        #else
            vec4 base = texture(texture0, fragTexCoord) * fragColor * tint;
            vec3 glow = vec3(0.0);
        #endif
            vec3 rgb = base.rgb;
            if (unlit == 0)
            {
        #ifdef VERTEX_LIGHT
                rgb *= fragLight;
        #else
                vec3 n = normalize(fragNormal);
                vec3 light = ambient + lightColor * max(dot(n, -lightDir), 0.0);
                for (int i = 0; i < 4; i++)
                {
                    if (i >= pointCount) break;
                    vec3 d = pointPos[i] - fragPosition;
                    float dist = length(d);
                    float fade = clamp(1.0 - dist / max(pointRange[i], 0.0001), 0.0, 1.0);
                    light += pointColor[i] * fade * fade * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                rgb *= light;
        #endif
            }
            rgb += glow;
            rgb *= gain;
            float dist = length(viewPos - fragPosition);
            float fog = 0.0;
            if (fogMode == 1) fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            else if (fogMode == 2) fog = 1.0 - exp(-fogParams.z * dist);
            else if (fogMode == 3) { float k = fogParams.z * dist; fog = 1.0 - exp(-k * k); }
            float alpha = base.a;
            if (showDistance > 0.0) alpha *= 1.0 - smoothstep(showDistance * 0.6, showDistance, dist);
            if (nearFade > 0.0) alpha *= smoothstep(nearFade * 0.4, nearFade, dist);
            finalColor = vec4(mix(rgb, fogColor, fog), alpha);
        }
        """;

    // A shader that may discard pixels has its depth test after shading, so only the surfaces cut to a stretch
    // of their length get the form with the cut; the others are tested before they are shaded.
    private const int ClipBit = 1;
    /// <summary>
    /// Moves the light sums to the vertex stage and hands the result over as fragLight. The light
    /// uniforms keep their names in both stages, so Variant sets them the same way in either form.
    /// </summary>
    private const int VertexLightBit = 2;

    // A road surface paints itself from its channel colours and reads no texture; the other surfaces leave the
    // road's sums out. Each is its own form, so no pixel pays for the other's work.
    private const int RoadBit = 4;

    /// <summary>
    /// Indexed by the three bits combined, so the length must be two to the power of their number.
    /// Index 5, for example, is ClipBit | RoadBit: a road cut to a stretch, lit per pixel.
    /// </summary>
    private readonly Variant[] _variants = new Variant[8];
    private readonly Texture2D _defaultTexture;
    /// <summary>
    /// One material serves all draws. It is a struct, so a copy taken from Material keeps the
    /// shader it had then, while its Maps pointer still leads to the shared texture slots. Fetch it
    /// again after each SetDraw.
    /// </summary>
    private RlMaterial _material;

    public LitShader()
    {
        for (var i = 0; i < _variants.Length; i++)
        {
            // GLSL wants the version line before anything else, and the defines have to precede
            // the source that tests them. Both stages get the same defines, because what the
            // vertex stage puts out must match what the fragment stage takes in.
            var defines = "#version 330\n" + ((i & ClipBit) != 0 ? "#define CLIP\n" : "") + ((i & VertexLightBit) != 0 ? "#define VERTEX_LIGHT\n" : "") +
                          ((i & RoadBit) != 0 ? "#define ROAD\n" : "");
            _variants[i] = new Variant(Rl.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource));
        }

        _material = Rl.LoadMaterialDefault();
        _material.Shader = _variants[0].Shader;
        unsafe
        {
            // Kept for draws without a texture, and for Dispose, which puts it back before the
            // material is unloaded.
            _defaultTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        }
    }

    /// <summary>Lights surfaces at their vertices rather than at every pixel (the cheap look).</summary>
    public bool PerVertexLight { get; set; }

    /// <summary>The material of the draw last set up by <see cref="SetDraw"/>.</summary>
    public RlMaterial Material => _material;

    public void SetFrame(Vector3 viewPosition, Vector3 lightDirection, Color lightColor, Color ambient, SceneLighting lighting, IReadOnlyList<Light> points)
    {
        // Uniform values belong to one shader program, and any form may be chosen by a later draw,
        // so each one needs the frame's values.
        foreach (var v in _variants)
        {
            v.SetFrame(viewPosition, lightDirection, lightColor, ambient, lighting, points);
        }
    }

    /// <summary>The three channel colours of a road surface; null draws everything else.</summary>
    public void SetRoad(Color? r, Color g, Color b)
    {
        // The setting holds for the draws that follow until the next call, so a road must be
        // followed by a null call before other surfaces are drawn. With r null, g and b are
        // ignored.
        _roadOn = r.HasValue;
        if (_roadOn)
        {
            (_roadR, _roadG, _roadB) = (r!.Value, g, b);
        }
    }

    /// <summary>
    /// The red colour brightens the body towards the edges, the green one glows and the blue one is
    /// the body's base. The edge starts where u is below 0.15 or above 0.85, and lane lines run at
    /// one and two thirds of u, dashed over roughly the first half of each unit of V.
    /// </summary>
    private bool _roadOn;
    private Color _roadR;
    private Color _roadG;
    private Color _roadB;

    /// <summary>
    /// Values of one draw; <paramref name="texture"/> null draws plain white. A positive
    /// <paramref name="showDistance"/> fades the surface out towards that distance from the camera;
    /// <paramref name="gain"/> brightens it (the music's pulse); a positive <paramref name="nearFade"/> fades it
    /// out closer to the camera than that; a <paramref name="clipV"/> range (y above x) keeps only that stretch of V.
    /// </summary>
    public void SetDraw(Color tint, Vector4 scaleOffset, bool unlit, Texture2D? texture, float showDistance = 0f, float gain = 1f, Vector2 clipV = default, float nearFade = 0f)
    {
        // An empty or reversed range means no cut, so the default (0, 0) leaves ClipBit out. A
        // range of (0.2, 0.7) with PerVertexLight on and no road gives 1 | 2 | 0 = form 3.
        var v = _variants[(clipV.Y > clipV.X ? ClipBit : 0) | (PerVertexLight ? VertexLightBit : 0) | (_roadOn ? RoadBit : 0)];
        _material.Shader = v.Shader;
        // A road form computes its own base colour with alpha 1, so tint, vertex colour and
        // texture do not show there; light, gain, fog and the distance fades still do.
        v.SetRoad(_roadOn, _roadR, _roadG, _roadB);
        v.SetDraw(tint, scaleOffset, unlit, showDistance, gain, clipV, nearFade);
        unsafe
        {
            // Set on each draw, null included, or a surface without a texture would show the one
            // of the draw before.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? _defaultTexture;
        }
    }

    public void Dispose()
    {
        unsafe
        {
            // The material must not take a cached texture down with it.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _defaultTexture;
        }

        // The material unloads the shader it holds; the others go one by one.
        _material.Shader = _variants[0].Shader;
        Rl.UnloadMaterial(_material);
        // Starts at 1 because form 0 went with the material above; unloading it here would free it
        // twice.
        for (var i = 1; i < _variants.Length; i++)
        {
            Rl.UnloadShader(_variants[i].Shader);
        }
    }

    /// <summary>One compiled form of the scene shader and where its values go.</summary>
    private sealed class Variant
    {
        /// <summary>
        /// Uniform locations, looked up once because asking by name for each draw would be slow. A
        /// uniform that a form does not use may have been removed by the GLSL compiler; its
        /// location is then -1, and setting it has no effect. That lets the setters below treat all
        /// forms alike.
        /// </summary>
        private readonly int _tint;
        private readonly int _texSt;
        private readonly int _unlit;
        private readonly int _maskR;
        private readonly int _maskG;
        private readonly int _maskB;
        private readonly int _showDistance;
        private readonly int _nearFade;
        private readonly int _gain;
        private readonly int _clipV;
        private readonly int _lightDir;
        private readonly int _lightColor;
        private readonly int _ambient;
        private readonly int _viewPos;
        private readonly int _pointCount;
        private readonly int[] _pointPos = new int[MaxPointLights];
        private readonly int[] _pointColor = new int[MaxPointLights];
        private readonly int[] _pointRange = new int[MaxPointLights];
        private readonly int _fogMode;
        private readonly int _fogParams;
        private readonly int _fogColor;
        /// <summary>
        /// Remembers what this form was last given, so that SetRoad can skip repeated uploads.
        /// Uniforms of a freshly linked program are zero, as are the default last colours, so the
        /// first comparison already agrees with the program.
        /// </summary>
        private bool _roadOn = true;
        private Color _lastR;
        private Color _lastG;
        private Color _lastB;

        public Variant(Shader shader)
        {
            if (!Rl.IsShaderValid(shader))
            {
                // Leaves the LitShader constructor as well, so no LitShader is handed out with a
                // form that failed this check.
                throw new WindowHostException("The scene shader did not compile; see the raylib lines of the log.");
            }

            Shader = shader;
            _tint = Rl.GetShaderLocation(shader, "tint");
            _texSt = Rl.GetShaderLocation(shader, "texST");
            _unlit = Rl.GetShaderLocation(shader, "unlit");
            _maskR = Rl.GetShaderLocation(shader, "maskR");
            _maskG = Rl.GetShaderLocation(shader, "maskG");
            _maskB = Rl.GetShaderLocation(shader, "maskB");
            _showDistance = Rl.GetShaderLocation(shader, "showDistance");
            _nearFade = Rl.GetShaderLocation(shader, "nearFade");
            _gain = Rl.GetShaderLocation(shader, "gain");
            _clipV = Rl.GetShaderLocation(shader, "clipV");
            _lightDir = Rl.GetShaderLocation(shader, "lightDir");
            _lightColor = Rl.GetShaderLocation(shader, "lightColor");
            _ambient = Rl.GetShaderLocation(shader, "ambient");
            _viewPos = Rl.GetShaderLocation(shader, "viewPos");
            _pointCount = Rl.GetShaderLocation(shader, "pointCount");
            for (var i = 0; i < MaxPointLights; i++)
            {
                // Each array element has a location of its own, found by its indexed name such as
                // "pointPos[2]".
                _pointPos[i] = Rl.GetShaderLocation(shader, $"pointPos[{i}]");
                _pointColor[i] = Rl.GetShaderLocation(shader, $"pointColor[{i}]");
                _pointRange[i] = Rl.GetShaderLocation(shader, $"pointRange[{i}]");
            }

            _fogMode = Rl.GetShaderLocation(shader, "fogMode");
            _fogParams = Rl.GetShaderLocation(shader, "fogParams");
            _fogColor = Rl.GetShaderLocation(shader, "fogColor");
        }

        public Shader Shader { get; }

        public void SetFrame(Vector3 viewPosition, Vector3 lightDirection, Color lightColor, Color ambient, SceneLighting lighting, IReadOnlyList<Light> points)
        {
            SetVec3(_viewPos, viewPosition);
            // The shader uses the direction as it comes, without normalising it, so its length
            // would scale the light. It points from the light towards the scene; the shader
            // negates it before comparing it with the normal.
            SetVec3(_lightDir, Mathf.SafeNormalize(lightDirection));
            SetVec3(_lightColor, new Vector3(lightColor.r, lightColor.g, lightColor.b));
            SetVec3(_ambient, new Vector3(ambient.r, ambient.g, ambient.b));
            // Only the first four lights of the list count, so the caller's order decides which
            // ones are seen. An empty list gives 0 and leaves ambient and directional light. The
            // shader stops at this count, so values left in higher slots from an earlier frame are
            // not read.
            var count = Math.Min(points.Count, MaxPointLights);
            Rl.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
            for (var i = 0; i < count; i++)
            {
                var light = points[i];
                // Intensity is folded into the colour, as the shader has no uniform for it.
                var c = light.color * light.intensity;
                SetVec3(_pointPos[i], light.transform.position);
                SetVec3(_pointColor[i], new Vector3(c.r, c.g, c.b));
                // Light falls with the square of the remaining share of the range: at distance 5
                // of a range of 10 the fade is 0.5 and the light a quarter. At the range and
                // beyond it is zero.
                Rl.SetShaderValue(Shader, _pointRange[i], light.range, ShaderUniformDataType.Float);
            }

            // These numbers must match the fogMode tests in the fragment source. Fog switched off
            // wins over the mode, and any mode other than the two named gets the squared
            // exponential.
            var mode = !lighting.fog ? 0 : lighting.fogMode switch
            {
                FogMode.Linear => 1,
                FogMode.Exponential => 2,
                _ => 3,
            };
            Rl.SetShaderValue(Shader, _fogMode, mode, ShaderUniformDataType.Int);
            // Linear fog reads only start and end, the exponential kinds only density. With start
            // 20 and end 120, a point 70 away is half fogged.
            SetVec3(_fogParams, new Vector3(lighting.fogStartDistance, lighting.fogEndDistance, lighting.fogDensity));
            var fog = lighting.fogColor;
            SetVec3(_fogColor, new Vector3(fog.r, fog.g, fog.b));
        }

        public void SetRoad(bool on, Color r, Color g, Color b)
        {
            // Neighbouring pieces of road often share their colours, and the program keeps its
            // values between draws, so equal colours need no new upload. While off, the colours
            // are not compared, since nothing reads them.
            if (on == _roadOn && (!on || (r == _lastR && g == _lastG && b == _lastB)))
            {
                return;
            }

            _roadOn = on;
            if (on)
            {
                (_lastR, _lastG, _lastB) = (r, g, b);
                SetVec3(_maskR, new Vector3(r.r, r.g, r.b));
                SetVec3(_maskG, new Vector3(g.r, g.g, g.b));
                SetVec3(_maskB, new Vector3(b.r, b.g, b.b));
            }
        }

        /// <summary>
        /// Uploads its values on each call without comparing, because the program would otherwise
        /// keep those of the last surface drawn with this form. The cut range is sent even to forms
        /// that ignore it.
        /// </summary>
        public void SetDraw(Color tint, Vector4 scaleOffset, bool unlit, float showDistance, float gain, Vector2 clipV, float nearFade)
        {
            Rl.SetShaderValue(Shader, _nearFade, nearFade, ShaderUniformDataType.Float);
            Rl.SetShaderValue(Shader, _clipV, clipV, ShaderUniformDataType.Vec2);
            Rl.SetShaderValue(Shader, _showDistance, showDistance, ShaderUniformDataType.Float);
            Rl.SetShaderValue(Shader, _gain, gain, ShaderUniformDataType.Float);
            Rl.SetShaderValue(Shader, _tint, new Vector4(tint.r, tint.g, tint.b, tint.a), ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(Shader, _texSt, scaleOffset, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
        }

        private void SetVec3(int location, Vector3 value) => Rl.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }
}

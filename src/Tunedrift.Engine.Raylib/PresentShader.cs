using System.Numerics;
using Raylib_cs;
using Tunedrift.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Puts the finished frame into the window one pixel to one pixel; with chromatic aberration the red and
/// blue parts are pulled apart towards the edges, as a lens does at speed.
/// </summary>
internal sealed class PresentShader : IDisposable
{
    /// <summary>How far, as a share of the frame, red and blue part at the corners at full aberration.</summary>
    public const float MaxShift = 0.012f;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float shift;
        out vec4 finalColor;
        void main()
        {
            vec2 d = (fragTexCoord - 0.5) * shift;
            float r = texture(texture0, fragTexCoord + d).r;
            vec4 g = texture(texture0, fragTexCoord);
            float b = texture(texture0, fragTexCoord - d).b;
            finalColor = vec4(r, g.g, b, 1.0) * fragColor;
        }
        """;

    private readonly Shader _shader;
    private readonly int _shift;

    public PresentShader()
    {
        _shader = Rl.LoadShaderFromMemory(null, FragmentSource);
        if (!Rl.IsShaderValid(_shader))
        {
            throw new WindowHostException("The frame shader did not compile; see the raylib lines of the log.");
        }

        _shift = Rl.GetShaderLocation(_shader, "shift");
    }

    public void Draw(Texture2D frame, int x, int y, float aberration)
    {
        var shade = aberration > 0f;
        if (shade)
        {
            Rl.SetShaderValue(_shader, _shift, aberration * MaxShift * 2f, ShaderUniformDataType.Float);
            Rl.BeginShaderMode(_shader);
        }

        // Render textures come out upside down; a negative source height turns them round.
        OpaqueFrame.BeginPresent();
        Rl.DrawTextureRec(frame, new Rectangle(0f, 0f, frame.Width, -frame.Height), new Vector2(x, y), new Raylib_cs.Color(255, 255, 255, 255));
        OpaqueFrame.EndPresent();
        if (shade)
        {
            Rl.EndShaderMode();
        }
    }

    public void Dispose() => Rl.UnloadShader(_shader);
}

using System.Numerics;
using Raylib_cs;
using Tunedrift.Engine.Rendering;
using Color = Tunedrift.Engine.Rendering.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Tunedrift.Engine.Raylib;

/// <summary>One mesh draw with every value the scene shader gets for it.</summary>
internal readonly record struct DrawCommand(
    RlMesh Mesh,
    Matrix4x4 World,
    Color Tint,
    Vector4 ScaleOffset,
    bool Unlit,
    Texture2D? Texture,
    float ShowDistance,
    float Gain,
    Vector2 ClipV,
    bool Road,
    Color MaskR,
    Color MaskG,
    Color MaskB,
    bool Transparent,
    bool TwoSided,
    float NearFade);

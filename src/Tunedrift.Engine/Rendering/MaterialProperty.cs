using System.Numerics;

namespace Tunedrift.Engine.Rendering;

/// <summary>One shader value: a colour, float or vector (all kept as four floats) or a texture.</summary>
public readonly record struct MaterialProperty(MaterialPropertyKind Kind, Vector4 Value, Texture? Texture = null);

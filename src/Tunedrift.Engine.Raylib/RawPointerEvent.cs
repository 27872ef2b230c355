using System.Numerics;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Raylib;

/// <summary>A mouse button change (button ≥ 0) or a wheel step (button −1, <see cref="Wheel"/>) at a window position.</summary>
internal readonly record struct RawPointerEvent(int Button, bool Pressed, Vector2 Position, float Wheel);

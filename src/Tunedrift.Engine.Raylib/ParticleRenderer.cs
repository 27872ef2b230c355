using System.Numerics;
using Raylib_cs;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Particles as round sprites projected onto the frame, sized by their distance from the camera and added
/// to what is behind them, so that sparks and fireworks light up rather than cover the scene.
/// </summary>
internal static class ParticleRenderer
{
    public static void Render(Camera camera, Vector2 canvas, float scale, List<ParticleSystem> systems)
    {
        if (systems.Count == 0)
        {
            return;
        }

        var pixelsPerUnitAtOne = canvas.Y / (2f * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2f));
        Rl.BeginBlendMode(BlendMode.Additive);
        foreach (var system in systems)
        {
            foreach (var p in system.Particles)
            {
                var screen = camera.WorldToScreenPoint(p.position);
                if (screen.Z <= camera.nearClipPlane || p.color.a <= 0.01f)
                {
                    continue;
                }

                var radius = MathF.Max(1f, p.size * pixelsPerUnitAtOne / screen.Z / 2f) * scale;
                var centre = new Vector2(screen.X, canvas.Y - screen.Y) * scale;
                var colour = p.color;

                // A soft halo and a bright core read as light.
                Rl.DrawCircleV(centre, radius * 1.8f, SceneRenderer.ToRl(colour.WithAlpha(colour.a * 0.25f)));
                Rl.DrawCircleV(centre, radius, SceneRenderer.ToRl(colour));
            }
        }

        Rl.EndBlendMode();
    }
}

using System.Numerics;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>Particles as round sprites projected onto the canvas, sized by their distance from the camera.</summary>
internal static class ParticleRenderer
{
    public static void Render(Camera camera, Vector2 canvas, IEnumerable<ParticleSystem> systems)
    {
        var pixelsPerUnitAtOne = canvas.Y / (2f * MathF.Tan(camera.fieldOfView * Mathf.Deg2Rad / 2f));
        foreach (var system in systems)
        {
            foreach (var p in system.Particles)
            {
                var screen = camera.WorldToScreenPoint(p.position);
                if (screen.Z <= camera.nearClipPlane || p.color.a <= 0.01f)
                {
                    continue;
                }

                var radius = MathF.Max(1f, p.size * pixelsPerUnitAtOne / screen.Z / 2f);
                Rl.DrawCircleV(new Vector2(screen.X, canvas.Y - screen.Y), radius, SceneRenderer.ToRl(p.color));
            }
        }
    }
}

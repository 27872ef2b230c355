/*
 * Holds the values ParticleSystem copies out, advances and stores back on each update.
 */
using System.Numerics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color color;
    public float size;
    public float age;
    public float lifetime;

    /// <summary>
    /// A particle without a lifetime counts as fully aged, avoiding division by zero.
    /// </summary>
    public readonly float NormalizedAge => lifetime <= 0f ? 1f : age / lifetime;
}

using Tunedrift.Engine.Random;

namespace Tunedrift.Composer;

/// <summary>White noise drawn from a seeded random source, so every render repeats exactly.</summary>
internal sealed class Noise
{
    private readonly RandomSource _random;

    public Noise(int seed) => _random = new RandomSource(seed);

    /// <summary>Uniform in [-1, 1].</summary>
    public double Next() => _random.Value * 2.0 - 1.0;
}

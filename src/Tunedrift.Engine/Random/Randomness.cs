/*
 * Looks the runtime up anew on each call, so no source is held here across a change of runtime.
 */
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Random;

/// <summary>Draws from the current runtime's random source.</summary>
public static class Randomness
{
    private static RandomSource R => EngineRuntime.Require().Random;

    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);

    public static float Range(float min, float max) => R.Range(min, max);

    public static float value => R.Value;

    /// <summary>
    /// Restarts the sequence for all users of that source.
    /// </summary>
    public static void InitState(int seed) => R.Reseed(seed);
}

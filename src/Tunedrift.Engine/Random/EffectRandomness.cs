using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Random;

/// <summary>
/// Draws from the current runtime's effects source: what only looks different (an icon's curve, a shake) must
/// not change what the race's own source deals next, or a run would depend on what was drawn on screen.
/// </summary>
public static class EffectRandomness
{
    private static RandomSource R => EngineRuntime.Require().EffectsRandom;

    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);

    public static float Range(float min, float max) => R.Range(min, max);

    public static float value => R.Value;
}

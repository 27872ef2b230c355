using Tunedrift.Engine.Random;

namespace Tunedrift.Framework.Helpers;

public static class EMathf
{
    /// <summary>A uniform integer in min … max − 1 other than <paramref name="except"/>; 0 when there is none.</summary>
    public static int GetRandomExcept(int min, int max, int except)
    {
        var excluded = except >= min && except < max;
        var count = max - min - (excluded ? 1 : 0);
        if (count <= 0)
        {
            return 0;
        }

        var value = Randomness.Range(min, min + count);
        return excluded && value >= except ? value + 1 : value;
    }

    /// <summary>Linear from <paramref name="min"/> to <paramref name="max"/>, <paramref name="value"/> clamped to 0 … 1.</summary>
    public static float ReMap(float value, float min, float max) => min + (max - min) * Math.Clamp(value, 0f, 1f);
}

namespace Tunedrift.Track;

public enum ClimaxEffectType
{
    /// <summary>The music clock's spectrum bars stand along the road around the vehicle.</summary>
    Box = 0,

    /// <summary>A short glowing stretch of path mesh travels just behind the vehicle.</summary>
    Wave = 1,
}

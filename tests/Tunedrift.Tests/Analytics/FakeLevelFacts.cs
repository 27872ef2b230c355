/*
 * Backs ILevelFacts with plain settable properties, so a test picks the values and can change them
 * between two reports; strings start empty, numbers at zero and the flag at false.
 */
using Tunedrift.Analytics;

namespace Tunedrift.Tests.Analytics;

/// <summary>Song and track facts of the test's choosing.</summary>
public sealed class FakeLevelFacts : ILevelFacts
{
    public int WonSongCount { get; set; }

    public string SelectedSongId { get; set; } = string.Empty;

    public string SelectedSongName { get; set; } = string.Empty;

    public int SelectedSongPlayCount { get; set; }

    public int DistinctSongsPlayed { get; set; }

    public float ObstacleDensity { get; set; }

    public bool ClimaxEffectOn { get; set; }

    public int LastHitObstacleLcr { get; set; }

    public int LastHitObstacleAdjacent { get; set; }
}

/*
 * Names three phases of a level, with explicit numbers from 0.
 */
namespace Tunedrift.Analytics;

public enum LevelPhase
{
    start_phase = 0,
    result_phase = 1,
    revive_phase = 2,
}

/*
 * Names the units of delay that TimerSystem converts to milliseconds.
 */
namespace Tunedrift.Framework.Timers;

public enum TimeUnit
{
    Millisecond = 0,
    Second = 1,
    Minute = 2,
    Hour = 3,
    Day = 4,
}

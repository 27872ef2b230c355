using System.Collections;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Routines;

namespace Tunedrift.Framework.Timers;

/// <summary>
/// Timers on any live component, in scaled game time. Each is a timed routine of the host component: it
/// runs only while the host's object is active and ends with it; the returned routine can be stopped.
/// </summary>
public static class ComponentTimerExtensions
{
    /// <summary>Waits <paramref name="delayTime"/> seconds, then calls <paramref name="callback"/> once.</summary>
    public static Routine AddTimer(this Component host, float delayTime, Action? callback) =>
        host.StartRoutine(Once(delayTime, callback));

    /// <summary>Waits <paramref name="delayTime"/>, then forever: call, wait <paramref name="interval"/>.</summary>
    public static Routine AddTimer(this Component host, float delayTime, float interval, Action? callback) =>
        host.StartRoutine(Forever(delayTime, interval, callback));

    /// <summary>Waits <paramref name="delayTime"/>, then <paramref name="excuteTimes"/> times: call, wait <paramref name="interval"/>.</summary>
    public static Routine AddTimer(this Component host, float delayTime, float interval, int excuteTimes, Action? callback) =>
        host.StartRoutine(Times(delayTime, interval, excuteTimes, callback));

    private static IEnumerator Once(float delayTime, Action? callback)
    {
        yield return new WaitForSeconds(delayTime);
        callback?.Invoke();
    }

    private static IEnumerator Forever(float delayTime, float interval, Action? callback)
    {
        yield return new WaitForSeconds(delayTime);
        while (true)
        {
            callback?.Invoke();
            yield return new WaitForSeconds(interval);
        }
    }

    private static IEnumerator Times(float delayTime, float interval, int excuteTimes, Action? callback)
    {
        yield return new WaitForSeconds(delayTime);
        while (excuteTimes > 0)
        {
            excuteTimes--;
            callback?.Invoke();
            yield return new WaitForSeconds(interval);
        }
    }
}

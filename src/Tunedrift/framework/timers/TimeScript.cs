namespace Tunedrift.Framework.Timers;

/// <summary>A count-down that its owner advances by hand with each frame's elapsed time.</summary>
public sealed class TimeScript
{
    public float currTime;
    public float totalTime;
    public bool isRuning;
    public bool isLooping;
    public int loopTime;
    public int currLoopTime;
    private bool isPause;

    public bool IsPause
    {
        get => isPause;
        set => isPause = value;
    }

    /// <summary>Starts a cycle of <paramref name="time"/> seconds; a negative <paramref name="loopTime"/> loops forever.</summary>
    public void StartCountTime(float time, bool isLooping = false, int loopTime = -1)
    {
        totalTime = time;
        currTime = 0f;
        isPause = false;
        isRuning = true;
        this.isLooping = isLooping;
        this.loopTime = loopTime;
    }

    /// <summary>Advances by <paramref name="time"/> seconds; true on the call at which a cycle completes.</summary>
    public bool CountTime(float time)
    {
        if (isPause || !isRuning)
        {
            return false;
        }

        currTime += time;
        if (currTime < totalTime)
        {
            return false;
        }

        currTime = 0f;
        if (isLooping)
        {
            if (loopTime < 0)
            {
                return true;
            }

            currLoopTime++;
            if (currLoopTime < loopTime)
            {
                return true;
            }
        }

        isRuning = false;
        return true;
    }
}

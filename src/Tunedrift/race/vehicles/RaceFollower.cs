using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Race.Vehicles;

/// <summary>How the states put a path follower on a road piece: set its way of moving, rebuild, restart at 0.</summary>
internal static class RaceFollower
{
    public static void Uniform(PathFollower follower, SplinePath? path, float speed, Action<double> onEnd)
    {
        follower.followMode = PathFollowMode.Uniform;
        follower.followSpeed = speed;
        Put(follower, path, PathWrapMode.Default, onEnd);
    }

    public static void Timed(PathFollower follower, SplinePath? path, float duration, PathWrapMode wrap, Action<double> onEnd)
    {
        follower.followMode = PathFollowMode.Time;
        follower.followDuration = duration;
        Put(follower, path, wrap, onEnd);
    }

    /// <summary>The same piece (or the next) again from its start, keeping the way of moving.</summary>
    public static void Again(PathFollower follower, SplinePath? path)
    {
        follower.spline = path;
        follower.RebuildImmediate();
        follower.Restart(0.0);
    }

    private static void Put(PathFollower follower, SplinePath? path, PathWrapMode wrap, Action<double> onEnd)
    {
        follower.wrapMode = wrap;
        follower.SetClipRange(0.0, 1.0);
        follower.spline = path;
        follower.onEndReached -= onEnd;
        follower.onEndReached += onEnd;
        follower.RebuildImmediate();
        follower.Restart(0.0);
        follower.follow = !GameManager.Instance.isGamePause;
    }
}

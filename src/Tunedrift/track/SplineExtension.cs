using System.Numerics;
using Tunedrift.Engine.Splines;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Track;

/// <summary>
/// Helpers over a spline path. They share one result record and remember the path whose samples were taken
/// last (that is what <see cref="Travel"/> walks), so they are not reentrant.
/// </summary>
public static class SplineExtension
{
    private static readonly SplineSample s_result = new();
    private static SplinePath? s_sampled;

    static SplineExtension()
    {
        StaticResets.Register(static () => s_sampled = null);
    }

    /// <summary>The point <paramref name="distance"/> along the path from its start, as a new record.</summary>
    public static SplineSample EvaluateByDistance(SplinePath spline, float distance)
    {
        TakeSamples(spline);
        spline.Evaluate(Travel(0.0, distance, PathDirection.Forward), s_result);
        return s_result.Clone();
    }

    public static Vector3 EvaluatePositionByDistance(SplinePath spline, float distance)
    {
        TakeSamples(spline);
        return spline.EvaluatePosition(Travel(0.0, distance, PathDirection.Forward));
    }

    /// <summary><paramref name="distance"/> as a share of the rebuilt path's length (0 for a path of no length).</summary>
    public static double DistanceToPercent(SplinePath spline, float distance)
    {
        spline.Rebuild();
        var length = spline.CalculateLength();
        return length <= 0f ? 0.0 : distance / (double)length;
    }

    public static SplinePoint GetLastSplinePoint(SplinePath spline) => spline.GetPoint(spline.pointCount - 1, SplineSpace.World);

    /// <summary>The percent reached from <paramref name="start"/> over the samples taken last; 0 when none were taken.</summary>
    public static double Travel(double start, float distance, PathDirection direction)
    {
        var path = s_sampled;
        if (path == null || !path.IsAlive || path.sampleCount == 0)
        {
            return 0.0;
        }

        return path.Travel(start, distance, direction);
    }

    public static double ClipPercent(double percent) => Math.Clamp(percent, 0.0, 1.0);

    public static double UnclipPercent(double percent) => Math.Clamp(percent, 0.0, 1.0);

    private static void TakeSamples(SplinePath spline)
    {
        ArgumentNullException.ThrowIfNull(spline);
        s_sampled = spline;
    }
}

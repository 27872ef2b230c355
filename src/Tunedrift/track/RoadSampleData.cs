using System.Numerics;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Track;

/// <summary>
/// The main road's pose at every physics step of song time, so the climax bars need only an index and one
/// interpolation per step instead of a walk along the path.
/// </summary>
public sealed class RoadSampleData
{
    public readonly List<RoadSample> Points = [];
    public readonly float ClipLength;

    public RoadSampleData(SplinePath spline, float clipLength)
    {
        ArgumentNullException.ThrowIfNull(spline);
        ClipLength = clipLength;
        RoadLength = spline.CalculateLength();
        var step = Time.fixedDeltaTime;
        var t = 0f;
        while (true)
        {
            // A clip of no length has nothing to spread over the road: it is all at the end.
            var share = ClipLength > 0f ? MathF.Min(t / ClipLength, 1f) : 1f;
            var sample = SplineExtension.EvaluateByDistance(spline, RoadLength * share);
            Points.Add(new RoadSample(sample.position, sample.rotation));
            if (t > ClipLength)
            {
                break;
            }

            t += step;
        }

        SampleTime = t;
    }

    public float RoadLength { get; set; }

    public float SampleTime { get; set; }

    public int SampleCount => Points.Count;

    /// <summary>The last sample; an empty table has none and throws.</summary>
    public RoadSample LastPoint => Points[^1];

    public void EvaluatePositionRotation(float time, out Vector3 position, out Quaternion rotation)
    {
        if (!Locate(time, out var lo, out var hi, out var w))
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }

        position = Vector3.Lerp(Points[lo].position, Points[hi].position, w);
        rotation = Quaternion.Slerp(Points[lo].rotation, Points[hi].rotation, w);
    }

    public Vector3 EvaluatePosition(float time) =>
        Locate(time, out var lo, out var hi, out var w) ? Vector3.Lerp(Points[lo].position, Points[hi].position, w) : Vector3.Zero;

    private bool Locate(float time, out int lo, out int hi, out float w)
    {
        var count = SampleCount;
        if (count == 0)
        {
            lo = hi = 0;
            w = 0f;
            return false;
        }

        var share = SampleTime > 0f ? Math.Clamp(time / SampleTime, 0f, 1f) : 0f;
        var f = share * count;
        hi = Math.Clamp((int)MathF.Ceiling(f), 0, count - 1);
        lo = Math.Clamp((int)f, 0, count - 1);
        var step = Time.fixedDeltaTime;
        w = lo == hi ? 0f : Mathf.InverseLerp(lo * step, hi * step, time);
        return true;
    }
}

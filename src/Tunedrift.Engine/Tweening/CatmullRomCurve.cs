/*
 * Measures the curve once, in the constructor, as a table of running chord lengths, which At
 * searches to turn a share of the length into a segment and a position within it. Segment
 * evaluates the cubic for both. The caller's point array is kept, not copied, so changing it later
 * leaves the table out of date.
 */
using System.Numerics;

namespace Tunedrift.Engine.Tweening;

/// <summary>A Catmull-Rom curve through points, walked at an even speed by its measured length.</summary>
public sealed class CatmullRomCurve
{
    private readonly Vector3[] _points;
    private readonly float[] _lengths;
    private readonly int _resolution;

    /// <param name="points">The points the curve passes through, in order.</param>
    /// <param name="resolution">Samples per segment used to measure the curve.</param>
    public CatmullRomCurve(Vector3[] points, int resolution = 10)
    {
        _points = points;
        _resolution = Math.Max(1, resolution);
        var segments = Math.Max(0, points.Length - 1);
        // Four points at resolution 10 give 3 * 10 + 1 = 31 entries; entry 0 stays 0.
        _lengths = new float[segments * _resolution + 1];
        var previous = points.Length > 0 ? points[0] : Vector3.Zero;
        for (var k = 1; k < _lengths.Length; k++)
        {
            // The last sample (k = 30 there) would name segment 3, which has no end point, so k is
            // passed along for Segment to catch it.
            var p = Segment(k / _resolution, k % _resolution / (float)_resolution, k);
            _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public float Length => _lengths.Length == 0 ? 0f : _lengths[^1];

    /// <summary>The point at share <paramref name="p"/> of the curve's length (0 … 1).</summary>
    public Vector3 At(float p)
    {
        if (_points.Length == 0)
        {
            return Vector3.Zero;
        }

        if (_points.Length == 1 || p <= 0f)
        {
            return _points[0];
        }

        if (p >= 1f || Length <= 0f)
        {
            return _points[^1];
        }

        var distance = p * Length;
        var k = Array.BinarySearch(_lengths, distance);
        if (k < 0)
        {
            // On a miss the complement is the index of the first longer entry, so k - 1 and k
            // enclose the distance.
            k = ~k;
        }

        k = Math.Clamp(k, 1, _lengths.Length - 1);
        var span = _lengths[k] - _lengths[k - 1];
        var u = span <= 0f ? 0f : (distance - _lengths[k - 1]) / span;
        var t = (k - 1 + u) / _resolution;
        var segment = Math.Min((int)t, _points.Length - 2);
        return Segment(segment, t - segment, -1);
    }

    private Vector3 Segment(int i, float u, int sample)
    {
        if (sample >= 0 && sample == _lengths.Length - 1)
        {
            return _points[^1];
        }

        var p1 = _points[i];
        var p2 = _points[i + 1];
        // An end point lacks an outer neighbour, so one is made by mirroring the inner one.
        var p0 = i > 0 ? _points[i - 1] : p1 + (p1 - p2);
        var p3 = i + 2 < _points.Length ? _points[i + 2] : p2 + (p2 - p1);
        return 0.5f * (2f * p1 + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u * u + (-p0 + 3f * p1 - 3f * p2 + p3) * u * u * u);
    }
}

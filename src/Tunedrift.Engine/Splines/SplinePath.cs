using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Engine.Splines;

/// <summary>
/// A smooth curve through its control points (centripetal Catmull-Rom, so uneven spacing makes no loops).
/// Points are kept in the object's frame, so moving the object moves the path. Percents are shares of the
/// length: evaluating at 0.5 gives the point halfway along the path, which is what keeps objects placed by
/// percent in step with travel at uniform speed.
/// </summary>
public sealed class SplinePath : Component
{
    /// <summary>Sample spacing in local units; fine enough that a road of many kilometres evaluates smoothly.</summary>
    public const float SampleSpacing = 0.5f;

    private readonly List<SplinePoint> _points = [];
    private Vector3[] _positions = [];
    private Vector3[] _tangents = [];
    private Vector3[] _normals = [];
    private float[] _sizes = [];
    private Vector4[] _colors = [];
    /// <summary>
    /// Running length up to each sample, in local units. It starts at 0 and never decreases, which
    /// the binary search in Locate relies on.
    /// </summary>
    private double[] _distances = [];
    /// <summary>
    /// Zero means an empty path. The arrays may then still hold samples of earlier points, so test
    /// this count before reading them.
    /// </summary>
    private int _sampleCount;
    /// <summary>
    /// Set by point edits, so a run of edits costs one rebuild at the next query. Listeners hear
    /// nothing until then, unless Rebuild is called.
    /// </summary>
    private bool _dirty = true;

    // Length measured without building samples: segments whose four points are final (all but the last
    // two) are summed once and kept, so a path that only grows at its end is measured in linear time.
    private int _settledSegments;
    private double _settledLength;
    private Vector3 _settledEnd;

    /// <summary>Raised after every rebuild, for meshes and positioners that depend on the curve.</summary>
    public event Action? onRebuild;

    public int pointCount => _points.Count;

    public int sampleCount
    {
        get
        {
            EnsureBuilt();
            return _sampleCount;
        }
    }

    /// <summary>Length in local units; a path changed since its last rebuild is measured, not rebuilt.</summary>
    private double LocalLength => _dirty ? MeasureLocalLength() : _sampleCount == 0 ? 0 : _distances[_sampleCount - 1];

    private float Scale => WorldScale();

    public SplinePoint GetPoint(int index, SplineSpace space = SplineSpace.World) =>
        space == SplineSpace.Local ? _points[index] : ToWorld(_points[index]);

    public SplinePoint[] GetPoints(SplineSpace space = SplineSpace.World) =>
        _points.Select(p => space == SplineSpace.Local ? p : ToWorld(p)).ToArray();

    public void SetPoints(IEnumerable<SplinePoint> points, SplineSpace space = SplineSpace.World)
    {
        _points.Clear();
        foreach (var p in points)
        {
            _points.Add(space == SplineSpace.Local ? p : ToLocal(p));
        }

        ForgetMeasure();
        _dirty = true;
    }

    /// <summary>Sets point <paramref name="index"/>; an index at or past the end appends (filling with copies of the last point).</summary>
    public void SetPoint(int index, SplinePoint point, SplineSpace space = SplineSpace.World)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        var local = space == SplineSpace.Local ? point : ToLocal(point);
        while (_points.Count < index)
        {
            _points.Add(_points.Count > 0 ? _points[^1] : local);
        }

        if (index == _points.Count)
        {
            _points.Add(local);
        }
        else
        {
            _points[index] = local;
            ForgetMeasure();
        }

        _dirty = true;
    }

    public void RemovePoint(int index)
    {
        _points.RemoveAt(index);
        ForgetMeasure();
        _dirty = true;
    }

    public void ClearPoints()
    {
        _points.Clear();
        ForgetMeasure();
        _dirty = true;
    }

    /// <summary>Recomputes the samples from the control points and tells listeners.</summary>
    public void Rebuild()
    {
        BuildSamples();
        // Cleared before the event, because listeners evaluate the path: were it still set,
        // EnsureBuilt would call Rebuild again without end.
        _dirty = false;
        onRebuild?.Invoke();
    }

    /// <summary>Length in world units between two percents; exactly the length a rebuild would give.</summary>
    public float CalculateLength(double from = 0.0, double to = 1.0)
    {
        from = Math.Clamp(from, 0.0, 1.0);
        to = Math.Clamp(to, 0.0, 1.0);
        // Percents are shares of length, so no samples are walked, and the order of the two
        // percents does not matter. With a local length of 200 and a scale of 2, going from 0.25
        // to 0.5 gives 100.
        return (float)(Math.Abs(to - from) * LocalLength * Scale);
    }

    public SplineSample Evaluate(double percent)
    {
        var s = new SplineSample();
        Evaluate(percent, s);
        return s;
    }

    /// <summary>
    /// Overwrites the caller's sample, so code that evaluates repeatedly can reuse one object. An
    /// empty path yields the object's own pose, with size 1.
    /// </summary>
    public void Evaluate(double percent, SplineSample result)
    {
        EnsureBuilt();
        result.percent = Math.Clamp(percent, 0.0, 1.0);
        if (_sampleCount == 0)
        {
            result.position = transform.position;
            result.forward = transform.forward;
            result.up = transform.up;
            result.size = 1f;
            result.color = Vector4.One;
            return;
        }

        Locate(result.percent, out var i, out var w);
        // Only a path with a single sample needs the limit; the sample is then blended with
        // itself.
        var j = Math.Min(i + 1, _sampleCount - 1);
        var local = Vector3.Lerp(_positions[i], _positions[j], w);
        var tangent = Mathf.SafeNormalize(Vector3.Lerp(_tangents[i], _tangents[j], w));
        var normal = Vector3.Lerp(_normals[i], _normals[j], w);
        var t = transform;
        result.position = t.TransformPoint(local);
        // A zero tangent has no direction to normalize, so the object's forward stands in.
        result.forward = tangent == Vector3.Zero ? t.forward : Vector3.Normalize(t.TransformDirection(tangent));
        var up = t.TransformDirection(normal);
        // Keep up square to forward, so rotations built from the pair do not skew.
        up -= result.forward * Vector3.Dot(up, result.forward);
        // A normal that runs along the path leaves almost nothing after the step above, too short
        // to normalize, so world Y is used.
        result.up = up.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(up);
        result.size = _sizes[i] + (_sizes[j] - _sizes[i]) * w;
        result.color = Vector4.Lerp(_colors[i], _colors[j], w);
    }

    public Vector3 EvaluatePosition(double percent)
    {
        EnsureBuilt();
        if (_sampleCount == 0)
        {
            return transform.position;
        }

        Locate(Math.Clamp(percent, 0.0, 1.0), out var i, out var w);
        var j = Math.Min(i + 1, _sampleCount - 1);
        return transform.TransformPoint(Vector3.Lerp(_positions[i], _positions[j], w));
    }

    /// <summary>
    /// The percent reached from <paramref name="start"/> by travelling <paramref name="distance"/> world units.
    /// Zero distance gives the start clamped to [0, 1]; an empty path gives 0.
    /// </summary>
    public double Travel(double start, float distance, PathDirection direction = PathDirection.Forward)
    {
        EnsureBuilt();
        if (_sampleCount == 0)
        {
            return 0.0;
        }

        if (direction == PathDirection.Forward && start >= 1.0)
        {
            return 1.0;
        }

        if (direction == PathDirection.Backward && start <= 0.0)
        {
            return 0.0;
        }

        var length = LocalLength * Scale;
        if (distance == 0f || length <= 0)
        {
            return Math.Clamp(start, 0.0, 1.0);
        }

        // A world distance becomes a percent by plain division, since percent grows evenly with
        // length. On a path 100 long, 20 forward from 0.9 gives 1.1, which is clamped to 1.
        var delta = distance / length;
        return Math.Clamp(direction == PathDirection.Forward ? start + delta : start - delta, 0.0, 1.0);
    }

    /// <summary>Percent of the point <paramref name="distance"/> world units from the start.</summary>
    public double DistanceToPercent(float distance)
    {
        var length = CalculateLength();
        return length <= 0f ? 0.0 : Math.Clamp(distance / length, 0.0, 1.0);
    }

    /// <summary>Percent of the sampled point nearest to a world position.</summary>
    public double Project(Vector3 worldPoint)
    {
        EnsureBuilt();
        if (_sampleCount < 2)
        {
            return 0.0;
        }

        var local = transform.InverseTransformPoint(worldPoint);
        var best = 0;
        var bestDistance = float.MaxValue;
        // Scans all samples in local space; on a tie the earliest sample wins. The answer is that
        // sample's own percent, with no blending towards its neighbours.
        for (var i = 0; i < _sampleCount; i++)
        {
            var d = Vector3.DistanceSquared(local, _positions[i]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        return _distances[best] / _distances[_sampleCount - 1];
    }

    private void EnsureBuilt()
    {
        if (_dirty)
        {
            Rebuild();
        }
    }

    /// <summary>
    /// One factor for turning local lengths into world lengths: the mean of the absolute axis
    /// scales. It is exact when the axes are equal; a scale of (1, 1, 4) gives 2.
    /// </summary>
    private float WorldScale()
    {
        var s = transform.lossyScale;
        return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f;
    }

    private SplinePoint ToWorld(SplinePoint p)
    {
        var t = transform;
        p.position = t.TransformPoint(p.position);
        p.tangent = t.TransformDirection(p.tangent);
        p.tangent2 = t.TransformDirection(p.tangent2);
        p.normal = t.TransformDirection(p.normal);
        return p;
    }

    private SplinePoint ToLocal(SplinePoint p)
    {
        var t = transform;
        p.position = t.InverseTransformPoint(p.position);
        p.tangent = t.InverseTransformDirection(p.tangent);
        p.tangent2 = t.InverseTransformDirection(p.tangent2);
        p.normal = t.InverseTransformDirection(p.normal);
        return p;
    }

    /// <summary>Sample index and weight for a percent, by binary search over the running distances.</summary>
    private void Locate(double percent, out int index, out float weight)
    {
        // Needs at least one sample and a percent within 0 to 1. The search keeps the distance at
        // lo at or below the target. With distances 0, 0.5, 1, 2 and percent 0.6 the target is
        // 1.2, so lo ends at 2, hi at 3, and the weight is 0.2.
        var target = percent * _distances[_sampleCount - 1];
        var lo = 0;
        var hi = _sampleCount - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_distances[mid] <= target)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        index = lo;
        var span = _distances[hi] - _distances[lo];
        // Coincident samples, or a single one, have no span to divide by; weight 0 picks the lower
        // sample.
        weight = span <= 0 ? 0f : (float)Math.Clamp((target - _distances[lo]) / span, 0.0, 1.0);
    }

    private void ForgetMeasure()
    {
        _settledSegments = 0;
        _settledLength = 0;
    }

    /// <summary>
    /// The sum a rebuild makes of its running distances, in the same order and arithmetic, without keeping
    /// the samples. Segment i depends on points i - 1 … i + 2, so only the last two are measured again
    /// after an append.
    /// </summary>
    private double MeasureLocalLength()
    {
        var n = _points.Count;
        if (n < 2)
        {
            return 0;
        }

        var total = _settledLength;
        var last = _settledEnd;
        for (var seg = _settledSegments; seg < n - 1; seg++)
        {
            total = MeasureSegment(seg, total, ref last);
            if (seg + 2 < n && seg == _settledSegments)
            {
                _settledSegments = seg + 1;
                _settledLength = total;
                _settledEnd = last;
            }
        }

        return total;
    }

    private double MeasureSegment(int seg, double total, ref Vector3 last)
    {
        var n = _points.Count;
        var p1 = _points[seg].position;
        var p2 = _points[seg + 1].position;
        var p0 = seg > 0 ? _points[seg - 1].position : p1 + (p1 - p2);
        var p3 = seg + 2 < n ? _points[seg + 2].position : p2 + (p2 - p1);
        var steps = SegmentSteps(p1, p2);
        for (var k = seg == 0 ? 0 : 1; k <= steps; k++)
        {
            var position = CentripetalCatmullRom(p0, p1, p2, p3, k / (float)steps);
            if (seg > 0 || k > 0)
            {
                total += Vector3.Distance(last, position);
            }

            last = position;
        }

        return total;
    }

    private static int SegmentSteps(Vector3 p1, Vector3 p2) =>
        Math.Clamp((int)MathF.Ceiling(Vector3.Distance(p1, p2) / SampleSpacing), 1, 1 << 16);

    private void BuildSamples()
    {
        var n = _points.Count;
        if (n == 0)
        {
            _sampleCount = 0;
            return;
        }

        var count = 1;
        for (var seg = 0; seg < n - 1; seg++)
        {
            count += SegmentSteps(_points[seg].position, _points[seg + 1].position);
        }

        // Sized once: a long road has tens of thousands of samples, and growing lists would copy them often.
        _sampleCount = count;
        _positions = new Vector3[count];
        _normals = new Vector3[count];
        _sizes = new float[count];
        _colors = new Vector4[count];
        _distances = new double[count];
        _tangents = new Vector3[count];
        if (n == 1)
        {
            Put(0, _points[0].position, _points[0], _points[0], 0f);
        }
        else
        {
            var i = 0;
            for (var seg = 0; seg < n - 1; seg++)
            {
                var p1 = _points[seg].position;
                var p2 = _points[seg + 1].position;
                var p0 = seg > 0 ? _points[seg - 1].position : p1 + (p1 - p2);
                var p3 = seg + 2 < n ? _points[seg + 2].position : p2 + (p2 - p1);
                var steps = SegmentSteps(p1, p2);
                for (var k = seg == 0 ? 0 : 1; k <= steps; k++)
                {
                    var u = k / (float)steps;
                    Put(i++, CentripetalCatmullRom(p0, p1, p2, p3, u), _points[seg], _points[seg + 1], u);
                }
            }
        }

        for (var i = 1; i < count; i++)
        {
            _distances[i] = _distances[i - 1] + Vector3.Distance(_positions[i - 1], _positions[i]);
        }

        for (var i = 0; i < count; i++)
        {
            var a = _positions[Math.Max(0, i - 1)];
            var b = _positions[Math.Min(count - 1, i + 1)];
            _tangents[i] = Mathf.SafeNormalize(b - a);
        }

        if (count == 1)
        {
            _tangents[0] = Mathf.SafeNormalize(_points[0].tangent);
        }
    }

    private void Put(int i, Vector3 position, in SplinePoint a, in SplinePoint b, float u)
    {
        _positions[i] = position;
        var normal = Vector3.Lerp(a.normal, b.normal, u);
        _normals[i] = normal.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(normal);
        _sizes[i] = a.size + (b.size - a.size) * u;
        _colors[i] = Vector4.Lerp(a.color, b.color, u);
    }

    private static Vector3 CentripetalCatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        // Knots lie the square root of the distance apart: points spaced 4 and then 9 units get
        // knots 0, 2 and 5. The floor of 1e-4 gives coincident points a gap to divide by.
        static float Knot(float t, Vector3 a, Vector3 b) => t + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        // Maps u onto the middle knot interval, so u = 0 lands on p1 and u = 1 on p2, and
        // neighbouring segments meet at their shared point.
        var t = t1 + (t2 - t1) * u;
        // Repeated linear blends follow: three between neighbouring points, two between those
        // results, and a last one that gives the curve point.
        var a1 = (t1 - t) / (t1 - t0) * p0 + (t - t0) / (t1 - t0) * p1;
        var a2 = (t2 - t) / (t2 - t1) * p1 + (t - t1) / (t2 - t1) * p2;
        var a3 = (t3 - t) / (t3 - t2) * p2 + (t - t2) / (t3 - t2) * p3;
        var b1 = (t2 - t) / (t2 - t0) * a1 + (t - t0) / (t2 - t0) * a2;
        var b2 = (t3 - t) / (t3 - t1) * a2 + (t - t1) / (t3 - t1) * a3;
        return (t2 - t) / (t2 - t1) * b1 + (t - t1) / (t2 - t1) * b2;
    }
}

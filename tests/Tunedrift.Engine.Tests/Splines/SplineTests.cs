/*
 * Checks SplinePath: its length, its evaluation by percent, travel along it, its local and world
 * frames, and the lengths it gives after edits. Most tests build a path with Path or LongRoad,
 * which end with a rebuild, and then query it. The edit tests leave the rebuild out on purpose and
 * compare the path with a freshly rebuilt copy. LongRoad is also used by the path mesh tests, so a
 * change to its shape reaches them too.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Splines;

namespace Tunedrift.Engine.Tests.Splines;

public class SplineTests : EngineTest
{
    /// <summary>
    /// Takes points in world space; the new object stands at the origin, so local and world
    /// positions agree until a test moves it.
    /// </summary>
    private static SplinePath Path(params Vector3[] points)
    {
        var path = new GameObject("path").AddComponent<SplinePath>();
        path.SetPoints(points.Select(p => new SplinePoint(p)));
        path.Rebuild();
        return path;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>A road built the way the track builder does: straight start, then bent segments of 250.</summary>
    internal static SplinePath LongRoad(int segments, int seed)
    {
        // A fixed seed gives the same road on every run. The number and order of the draws below
        // are part of that, so an extra draw would change every later bend.
        var rng = new RandomSource(seed);
        var joint = new GameObject("joint").transform;
        var path = new GameObject("road").AddComponent<SplinePath>();
        var k = 0;
        // Places points at Z = 0, 50 and 100 and leaves the joint at 150, so the first long
        // segment ends at Z = 400.
        for (var i = 0; i < 3; i++)
        {
            path.SetPoint(k++, new SplinePoint(joint.position, joint.forward, joint.right, joint.up, 1f, Vector4.One));
            joint.position += joint.forward * 50f;
        }

        // Both angles start at zero, so the first long segment runs straight on; a drawn pair
        // bends the segment after it.
        float x = 0, y = 0;
        for (var s = 0; s < segments; s++)
        {
            // Pitch comes first, and the yaw then turns about the up axis as the pitch left it.
            // Swapping the two would give another road, since rotations don't commute.
            joint.Rotate(joint.right, x, Space.World);
            joint.Rotate(joint.up, y, Space.World);
            joint.position += joint.forward * 250f;
            path.SetPoint(k++, new SplinePoint(joint.position, joint.forward, joint.right, joint.up, 1f, Vector4.One));
            x = rng.Range(-20, 4);
            y = rng.Range(-35, 34);
        }

        path.Rebuild();
        return path;
    }

    [Fact]
    public void Straight_path_has_exact_length_and_midpoint()
    {
        var path = Path(new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        Assert.Equal(100f, path.CalculateLength(), 3);
        // From 0.25 to 0.5 of 100 units is 25.
        Assert.Equal(25f, path.CalculateLength(0.25, 0.5), 3);
        var s = path.Evaluate(0.5);
        Near(new Vector3(0, 0, 50), s.position);
        Near(Vector3.UnitZ, s.forward);
        Near(Vector3.UnitY, s.up);
        Near(Vector3.UnitX, s.right);
    }

    [Fact]
    public void Curve_passes_through_every_control_point()
    {
        var points = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(20, 5, 300), new Vector3(-60, 0, 520), new Vector3(0, -10, 700) };
        var path = Path(points);
        foreach (var p in points)
        {
            // Project gives a percent, which is turned back into a position. That round trip may
            // miss by up to one sample spacing, while the two ends below must match within 0.001.
            Near(p, path.EvaluatePosition(path.Project(p)), SplinePath.SampleSpacing);
        }

        Near(points[0], path.EvaluatePosition(0));
        Near(points[^1], path.EvaluatePosition(1));
    }

    [Fact]
    public void Percent_is_a_share_of_the_length()
    {
        var path = Path(new Vector3(0, 0, 0), new Vector3(0, 0, 50), new Vector3(80, 0, 300), new Vector3(0, 0, 600));
        var length = path.CalculateLength();
        var previous = path.EvaluatePosition(0);
        for (var i = 1; i <= 100; i++)
        {
            var next = path.EvaluatePosition(i / 100.0);
            // The control points are unevenly spaced, about 50, 262 and 310 units apart, yet equal
            // steps in percent must cover equal distances. One decimal place leaves room for the
            // straight distance being a little shorter than the curve.
            Assert.Equal(length / 100f, Vector3.Distance(previous, next), 1);
            previous = next;
        }
    }

    /// <summary>
    /// On a path of 100 units, 20 units are 0.2 of the percent: 0.1 forward gives 0.3, and 0.95
    /// forward would give 1.15 and is held at 1. A start outside the range, such as 1.3, is clamped
    /// even when the distance is zero.
    /// </summary>
    public static TheoryData<double, float, PathDirection, double> Travels => new()
    {
        { 0.2, 0f, PathDirection.Forward, 0.2 },
        { 1.3, 0f, PathDirection.Backward, 1.0 },
        { 1.0, 10f, PathDirection.Forward, 1.0 },
        { 0.0, 10f, PathDirection.Backward, 0.0 },
        { 0.1, 20f, PathDirection.Forward, 0.3 },
        { 0.5, 20f, PathDirection.Backward, 0.3 },
        { 0.95, 20f, PathDirection.Forward, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Travels))]
    public void Travel_moves_by_distance_and_clamps(double start, float distance, PathDirection direction, double expected)
    {
        var path = Path(new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        Assert.Equal(expected, path.Travel(start, distance, direction), 6);
    }

    [Fact]
    public void Empty_path_travels_nowhere()
    {
        var path = new GameObject("empty").AddComponent<SplinePath>();
        // With no points the result is 0, not the 0.5 passed in.
        Assert.Equal(0.0, path.Travel(0.5, 10f));
        Assert.Equal(0f, path.CalculateLength());
    }

    [Fact]
    public void Points_live_in_the_object_frame()
    {
        var path = Path(new Vector3(0, 0, 0), new Vector3(0, 0, 50));
        // The object moves after the path was rebuilt, and the queries must follow without another
        // rebuild. A yaw of 90 degrees turns +Z into +X, so local (0, 0, 50) lands at (150, 0, 0).
        path.transform.position = new Vector3(100, 0, 0);
        path.transform.eulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(100, 0, 0), path.EvaluatePosition(0));
        Near(new Vector3(150, 0, 0), path.EvaluatePosition(1));
        Near(Vector3.UnitX, path.Evaluate(0.5).forward);
        Near(new Vector3(150, 0, 0), path.GetPoint(1).position);

        // SetPoint takes world space unless told otherwise: (200, 0, 0) is 100 units from the
        // object along its turned forward axis, which is local (0, 0, 100).
        path.SetPoint(2, new SplinePoint(new Vector3(200, 0, 0)));
        Near(new Vector3(0, 0, 100), path.GetPoint(2, SplineSpace.Local).position);
    }

    [Fact]
    public void A_long_bent_road_evaluates_smoothly()
    {
        var road = LongRoad(52, seed: 7);
        var length = road.CalculateLength();
        Assert.InRange(length, 13_000f, 14_000f);

        // Picks the step count so that one step covers about 0.25 units; the distance check below
        // depends on it.
        var steps = (int)(length / 0.25f);
        var previous = road.Evaluate(0);
        var sample = new SplineSample();
        for (var i = 1; i <= steps; i++)
        {
            road.Evaluate(i / (double)steps, sample);
            Assert.False(float.IsNaN(sample.position.X));
            // A car at 0.25-unit spacing sees no kinks: direction turns by well under a degree per step.
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(previous.forward, sample.forward), -1f, 1f)) * Mathf.Rad2Deg;
            // The dot product is clamped above because rounding can push it just past 1, where
            // Acos gives NaN.
            Assert.True(turn < 0.5f, $"turn of {turn} degrees at {i}");
            Assert.InRange(Vector3.Distance(previous.position, sample.position), 0.2f, 0.3f);
            // The same sample object is filled again on each pass, so its values must be copied.
            // Keeping a reference would compare the sample with itself.
            previous.CopyFrom(sample);
        }
    }

    /// <summary>Edits made to a growing road before its length is read without a rebuild.</summary>
    public static TheoryData<string> LengthEdits => new() { "append", "move a middle point", "move the last point", "remove", "replace all", "clear and regrow" };

    [Theory]
    [MemberData(nameof(LengthEdits))]
    public void A_changed_path_measures_exactly_what_a_rebuild_gives(string edit)
    {
        // Three starting points and 12 segments give 15 points, at indices 0 to 14.
        var road = LongRoad(12, 7).GetPoints(SplineSpace.Local);
        var path = new GameObject("growing").AddComponent<SplinePath>();
        // At a scale of 1 local and world lengths agree, and a length that ignored the scale would
        // go unnoticed.
        path.transform.localScale = new Vector3(2f, 2f, 2f);
        for (var k = 0; k < road.Length; k++)
        {
            path.SetPoint(k, road[k], SplineSpace.Local);
            // Reading the length after every added point gives the path a chance to keep a value,
            // which the next point must then bring up to date.
            AssertSameAsRebuilt(path);
        }

        switch (edit)
        {
            case "append":
                // Index 17 on a path of 15 points skips 15 and 16, so this also covers growing
                // past the end by more than one.
                path.SetPoint(road.Length + 2, new SplinePoint(road[^1].position + new Vector3(40f, 0f, 200f)), SplineSpace.Local);
                break;
            case "move a middle point":
                path.SetPoint(5, new SplinePoint(road[5].position + new Vector3(30f, 10f, 0f)), SplineSpace.Local);
                break;
            case "move the last point":
                path.SetPoint(road.Length - 1, new SplinePoint(road[^1].position + new Vector3(0f, 0f, 90f)), SplineSpace.Local);
                break;
            case "remove":
                path.RemovePoint(4);
                break;
            case "replace all":
                path.SetPoints(road[..6], SplineSpace.Local);
                break;
            case "clear and regrow":
                path.ClearPoints();
                // The emptied path is measured too, so a length left over from the old road would
                // show before the two new points go in.
                AssertSameAsRebuilt(path);
                path.SetPoint(0, road[3], SplineSpace.Local);
                path.SetPoint(1, road[8], SplineSpace.Local);
                break;
        }

        // The first comparison reads the edited path without a rebuild; the second shows that a
        // rebuild doesn't change the result.
        AssertSameAsRebuilt(path);
        path.Rebuild();
        AssertSameAsRebuilt(path);
    }

    /// <summary>The length read from the path equals, to the bit, that of a fresh copy rebuilt from its points.</summary>
    private static void AssertSameAsRebuilt(SplinePath path)
    {
        var copy = new GameObject("copy").AddComponent<SplinePath>();
        // The points are copied in local space, so the copy needs the same scale to have the same
        // world length.
        copy.transform.localScale = path.transform.localScale;
        copy.SetPoints(path.GetPoints(SplineSpace.Local), SplineSpace.Local);
        copy.Rebuild();
        // No tolerance is given, so the two lengths must be exactly equal; a sum added up in
        // another order could already fail.
        Assert.Equal(copy.CalculateLength(), path.CalculateLength());
        Assert.Equal(copy.CalculateLength(0.25, 0.75), path.CalculateLength(0.25, 0.75));
        // This helper runs once for each added point, so the copies are removed instead of piling
        // up in the scene.
        EngineObject.Destroy(copy.gameObject);
    }
}

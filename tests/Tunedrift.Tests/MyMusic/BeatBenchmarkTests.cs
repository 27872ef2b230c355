using Tunedrift.MyMusic;

namespace Tunedrift.Tests.MyMusic;

public class BeatBenchmarkTests
{
    /// <summary>Reference beats every half second for a minute; points shifted by the given share of a beat between the given seconds.</summary>
    [Theory]
    [InlineData(0.0, 0.0, 0.0, "")]
    [InlineData(0.5, 20.0, 40.0, "20-40 s at 0.50 of a beat")]
    [InlineData(0.2, 0.0, 60.0, "0-60 s at 0.20 of a beat")]
    [InlineData(0.5, 40.0, 60.0, "40-60 s at 0.50 of a beat")]
    public void The_stretches_off_the_reference_beat_say_where_their_points_sit(double shift, double from, double to, string expected)
    {
        var reference = Enumerable.Range(0, 121).Select(i => i * 0.5).ToArray();
        var points = reference.Take(120).Select(t => t >= from && t < to ? t + shift * 0.5 : t).ToArray();

        Assert.Equal(expected, BeatBenchmark.OffStretches(points, reference));
    }
}

namespace Tunedrift.Tests.Track;

/// <summary>A measurement, not a check: runs only with TUNEDRIFT_BENCHMARKS=1 and prints its numbers.</summary>
public sealed class BenchmarkFactAttribute : FactAttribute
{
    public BenchmarkFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("TUNEDRIFT_BENCHMARKS") != "1")
        {
            Skip = "Benchmark; set TUNEDRIFT_BENCHMARKS=1 to run it.";
        }
    }
}

using Tunedrift.Data;
using Tunedrift.Track;
using Xunit.Abstractions;

namespace Tunedrift.Tests.Track;

/// <summary>
/// Time to plan the longest shipped song and the frames its main road takes.
/// Run with: TUNEDRIFT_BENCHMARKS=1 dotnet test --filter TrackBenchmarkTests --logger "console;verbosity=detailed"
/// </summary>
public sealed class TrackBenchmarkTests(ITestOutputHelper output) : GameTest
{
    [BenchmarkFact]
    public void Plan_the_longest_song()
    {
        DBManager.Init();
        var text = new StringWriter();

        var code = TrackBenchmark.Run(Host, text);

        output.WriteLine(text.ToString());
        Assert.Equal(0, code);
    }
}

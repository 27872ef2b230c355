/*
 * Measures the mean time of a host step while five moving boxes travel a road of 2000 static
 * colliders. The scene is built and stepped once before the clock starts; then every timed step
 * moves all the cars and runs the host. The result is only written to the test output, with no
 * time limit asserted.
 */
using System.Diagnostics;
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Random;
using Xunit.Abstractions;

namespace Tunedrift.Engine.Tests.Physics;

/// <summary>
/// Five movers driving down a road lined with 2000 static colliders (nested two deep, as track objects are).
/// Run with: TUNEDRIFT_BENCHMARKS=1 dotnet test --filter TriggerBenchmark --logger "console;verbosity=detailed"
/// </summary>
public class TriggerBenchmark : EngineTest
{
    private readonly ITestOutputHelper _output;

    public TriggerBenchmark(ITestOutputHelper output) => _output = output;

    [BenchmarkFact]
    public void Five_movers_against_two_thousand_statics()
    {
        // The fixed seed gives the same road on every run, so timings can be compared.
        var random = new RandomSource(7);
        for (var i = 0; i < 400; i++)
        {
            var piece = new GameObject("piece");
            piece.transform.position = new Vector3(0f, 0f, i * 5f);
            piece.transform.localEulerAngles = new Vector3(0f, random.Range(0f, 10f), 0f);
            for (var k = 0; k < 5; k++)
            {
                var prop = new GameObject("prop");
                prop.transform.SetParent(piece.transform, false);
                // Five lanes at X = -3, -1.5, 0, 1.5 and 3, the same lanes the movers use, so they
                // run into props. Even k gives boxes: three boxes and two spheres per piece.
                prop.transform.localPosition = new Vector3(k * 1.5f - 3f, 0.5f, random.Range(0f, 5f));
                if (k % 2 == 0)
                {
                    prop.AddComponent<BoxCollider>();
                }
                else
                {
                    prop.AddComponent<SphereCollider>();
                }
            }
        }

        var movers = new List<GameObject>();
        for (var m = 0; m < 5; m++)
        {
            var car = new GameObject("car", typeof(BoxCollider), typeof(Rigidbody));
            car.AddComponent<Counter>();
            movers.Add(car);
        }

        // This first step stays outside the timing, so work done once for new objects does not
        // count. Enters is not reset afterwards, so any contact made here is in the reported
        // total.
        Host.Step();
        const int steps = 2000;
        var watch = Stopwatch.StartNew();
        for (var s = 0; s < steps; s++)
        {
            for (var m = 0; m < movers.Count; m++)
            {
                // One unit forward per step: 2000 steps cover the 400 pieces, which are 5 units
                // apart.
                movers[m].transform.position = new Vector3(m * 1.5f - 3f, 0.5f, s);
            }

            Host.Step();
        }

        watch.Stop();
        var contacts = movers.Sum(m => m.GetComponent<Counter>()!.Enters);
        _output.WriteLine($"{Host.Runtime.Physics.ColliderCount} colliders, {steps} steps: " +
                          $"{watch.Elapsed.TotalMilliseconds * 1000.0 / steps:F1} µs per frame (one step each), {contacts} enters");
    }

    private sealed class Counter : Component
    {
        public int Enters;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }
}

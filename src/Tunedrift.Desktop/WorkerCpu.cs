using System.Diagnostics;
using System.Globalization;

namespace Tunedrift.Desktop;

/// <summary>
/// The processor time of the import workers (the import worker process, or else this program's threads named
/// "My music import …"), read from /proc a few times a second on a thread of its own, as cores kept busy
/// on average. Zero where there is no /proc.
/// </summary>
internal sealed class WorkerCpu
{
    private const string Prefix = "My music";
    private const double TicksPerSecond = 100.0;

    private readonly Dictionary<int, long> _ticks = [];
    private readonly Stopwatch _clock = new();
    private Thread? _thread;
    private volatile bool _stop;

    private readonly Func<int?> _process;

    /// <param name="process">The import worker process's id while there is one.</param>
    public WorkerCpu(Func<int?> process)
    {
        _process = process;
    }

    public double Cores { get; private set; }

    /// <summary>The most cores the workers kept busy over one second.</summary>
    public double PeakCores { get; private set; }

    private long _windowTicks;
    private double _windowStart;

    public void Start()
    {
        if (!Directory.Exists("/proc/self/task"))
        {
            return;
        }

        _clock.Start();
        _thread = new Thread(() =>
        {
            while (!_stop)
            {
                Sample();
                NotePeak();
                Thread.Sleep(250);
            }
        })
        { IsBackground = true, Name = "Worker CPU sampler" };
        _thread.Start();
    }

    public void Stop()
    {
        if (_thread == null || _stop)
        {
            return;
        }

        _stop = true;
        _thread.Join();
        Sample();
        var seconds = _clock.Elapsed.TotalSeconds;
        Cores = seconds > 0 ? _ticks.Values.Sum() / TicksPerSecond / seconds : 0;
    }

    private void NotePeak()
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (now - _windowStart < 1.0)
        {
            return;
        }

        var ticks = _ticks.Values.Sum();
        PeakCores = Math.Max(PeakCores, (ticks - _windowTicks) / TicksPerSecond / (now - _windowStart));
        (_windowTicks, _windowStart) = (ticks, now);
    }

    private void Sample()
    {
        if (_process() is { } pid)
        {
            try
            {
                _ticks[-pid] = Ticks(Fields(File.ReadAllText($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/stat")));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
                // The worker has ended: its last sample stands.
            }

            return;
        }

        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith(Prefix, StringComparison.Ordinal))
                {
                    continue;
                }

                var fields = Fields(File.ReadAllText(Path.Combine(task, "stat")));
                _ticks[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = Ticks(fields);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
                // The thread ended between the listing and the read: its last sample stands.
            }
        }
    }

    /// <summary>The fields of a stat line after the name in brackets (which may hold spaces): the state first, then the parent.</summary>
    private static string[] Fields(string stat) => stat[(stat.LastIndexOf(')') + 2)..].Split(' ');

    /// <summary>utime and stime, the 14th and 15th fields of the line.</summary>
    private static long Ticks(string[] fields) => long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
}

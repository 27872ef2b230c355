using System.Diagnostics;
using System.Globalization;

namespace Tunedrift.Desktop;

/// <summary>
/// The processor time of the import workers (the threads named "My music import …"), read from /proc a few
/// times a second on a thread of its own, as cores kept busy on average. Zero where /proc has no threads.
/// </summary>
internal sealed class WorkerCpu
{
    private const string Prefix = "My music";
    private const double TicksPerSecond = 100.0;

    private readonly Dictionary<int, long> _ticks = [];
    private readonly Stopwatch _clock = new();
    private Thread? _thread;
    private volatile bool _stop;

    public double Cores { get; private set; }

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
                Thread.Sleep(100);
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

    private void Sample()
    {
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith(Prefix, StringComparison.Ordinal))
                {
                    continue;
                }

                // utime and stime are the 14th and 15th fields; the name in brackets may hold spaces.
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
                _ticks[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = ticks;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
            {
                // The thread ended between the listing and the read: its last sample stands.
            }
        }
    }
}

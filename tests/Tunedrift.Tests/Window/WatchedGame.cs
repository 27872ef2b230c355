using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tunedrift.Tests.Window;

/// <summary>
/// The game running in its window under the test's display, its console lines gathered, driven with xdotool;
/// disposing ends it if it is still running.
/// </summary>
internal sealed class WatchedGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly List<(string Text, ManualResetEventSlim Seen)> _awaited = [];

    public WatchedGame(DesktopProgram program, params string[] args)
    {
        _process = program.Start(withDisplay: true, args);
        _process.OutputDataReceived += (_, e) => Read(e.Data);
        _process.ErrorDataReceived += (_, e) => Read(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int ExitCode => _process.ExitCode;

    /// <summary>Everything the game printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Waits until a line holding <paramref name="text"/> is printed (one printed before counts too).</summary>
    public bool WaitFor(string text, TimeSpan timeout)
    {
        ManualResetEventSlim seen;
        lock (_output)
        {
            seen = new ManualResetEventSlim(_output.ToString().Contains(text, StringComparison.Ordinal));
            _awaited.Add((text, seen));
        }

        return seen.Wait(timeout);
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            return false;
        }

        _process.WaitForExit();
        return true;
    }

    /// <summary>The game's window (the last one xdotool finds for its process).</summary>
    public string Window() =>
        Xdotool("search", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries).Last();

    public static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(XdotoolFactAttribute.Path()!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "xdotool " + string.Join(' ', args) + " failed");
        return text;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }

        _process.Dispose();
    }

    private void Read(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
            foreach (var (text, seen) in _awaited)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    seen.Set();
                }
            }
        }
    }
}

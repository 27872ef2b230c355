using System.Diagnostics;

namespace Tunedrift.Tests.Window;

/// <summary>Runs the built desktop program as a separate process, with its data folder in a temporary directory.</summary>
public sealed class DesktopProgram : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public DesktopProgram()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tunedrift-window-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    /// <summary>A fresh folder for this test's files; the program's data folder is inside it.</summary>
    public string Folder { get; }

    /// <summary>The program's data folder (TUNEDRIFT_DATA_DIR), unless <see cref="Environment"/> names another.</summary>
    public string DataFolder => Path.Combine(Folder, "data");

    /// <summary>The program's temporary folder (TMPDIR), so that a test sees what a run leaves there.</summary>
    public string TempFolder => Path.Combine(Folder, "tmp");

    /// <summary>Extra environment for every run; a null value removes the variable.</summary>
    public Dictionary<string, string?> Environment { get; } = [];

    public (int ExitCode, string StdOut, string StdErr) Run(bool withDisplay, params string[] args)
    {
        using var process = Start(withDisplay, args);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Tunedrift.Desktop {string.Join(' ', args)} ran longer than {Timeout.TotalSeconds} s.");
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the program without waiting for it, its output redirected; the caller reads and ends it.</summary>
    public Process Start(bool withDisplay, params string[] args)
    {
        var start = new ProcessStartInfo(HostExecutable())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        start.ArgumentList.Add(ProgramPath());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["TUNEDRIFT_DATA_DIR"] = DataFolder;
        Directory.CreateDirectory(TempFolder);
        start.Environment["TMPDIR"] = TempFolder;
        foreach (var (name, value) in Environment)
        {
            start.Environment[name] = value;
        }

        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }

        return Process.Start(start) ?? throw new InvalidOperationException("The program did not start.");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>The program built next to this test assembly's configuration: src/Tunedrift.Desktop/bin/&lt;config&gt;/&lt;tfm&gt;.</summary>
    internal static string ProgramPath()
    {
        var testOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testOutput.Name;
        var configuration = testOutput.Parent!.Name;
        var root = testOutput;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Tunedrift.slnx")))
        {
            root = root.Parent;
        }

        if (root == null)
        {
            throw new InvalidOperationException("Tunedrift.slnx not found above " + AppContext.BaseDirectory);
        }

        var path = Path.Combine(root.FullName, "src", "Tunedrift.Desktop", "bin", configuration, framework, "Tunedrift.Desktop.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException("Build the solution first; the program is missing.", path);
    }

    internal static string HostExecutable()
    {
        var host = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}

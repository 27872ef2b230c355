using System.Numerics;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Mouse buttons and wheel steps as the window system delivers them, each with the pointer's place at that
/// moment. Raylib keeps only each button's state once a frame, so a press and release that arrive together
/// (a fast click, a touchpad tap) would never be seen. Its window library's callback setters are not exported,
/// so they are found in the library's own symbol table and checked against its exported functions before use;
/// where that fails (another build, no symbol table) the host samples the state as before.
/// </summary>
internal static unsafe class GlfwEvents
{
    private const string SetButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetScrollCallback = "glfwSetScrollCallback";

    // Exported functions that pin where the library sits in memory: all must agree.
    private static readonly string[] s_anchors = ["GetWindowHandle", "InitWindow", "PollInputEvents", "EndDrawing", "GetMousePosition"];

    private static delegate* unmanaged<nint, int, int, int, void> s_previousButton;
    private static delegate* unmanaged<nint, double, double, void> s_previousScroll;
    private static readonly List<RawPointerEvent> s_events = [];

    /// <summary>True while the window's button and wheel events are being queued.</summary>
    public static bool Active { get; private set; }

    /// <summary>Why the events could not be hooked, when they could not.</summary>
    public static string? Problem { get; private set; }

    /// <summary>Hooks the open window's button and wheel callbacks (raylib's own still run first); false when not possible.</summary>
    public static bool Install()
    {
        if (Active)
        {
            return true;
        }

        try
        {
            var window = (nint)Rl.GetWindowHandle();
            if (window == 0 || !OperatingSystem.IsLinux())
            {
                Problem = "no window handle or not Linux";
                return false;
            }

            if (!Locate(out var setButton, out var setScroll))
            {
                return false;
            }

            var button = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)setButton;
            var scroll = (delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>>)setScroll;
            s_events.Clear();
            s_previousButton = button(window, &OnButton);
            s_previousScroll = scroll(window, &OnScroll);
            Active = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Problem = e.Message;
            return false;
        }
    }

    /// <summary>Stops queueing (the window is closing); raylib's callbacks stay as they were.</summary>
    public static void Uninstall()
    {
        if (!Active)
        {
            return;
        }

        Active = false;
        s_events.Clear();
    }

    /// <summary>The events since the last call, in the order they arrived.</summary>
    public static void Drain(List<RawPointerEvent> into)
    {
        into.AddRange(s_events);
        s_events.Clear();
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (s_previousButton != null)
        {
            s_previousButton(window, button, action, mods);
        }

        if (Active)
        {
            // Raylib's cursor callback has already run for every move before this press.
            s_events.Add(new RawPointerEvent(button, action != 0, Rl.GetMousePosition(), 0f));
        }
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(nint window, double x, double y)
    {
        if (s_previousScroll != null)
        {
            s_previousScroll(window, x, y);
        }

        if (Active && y != 0.0)
        {
            s_events.Add(new RawPointerEvent(-1, false, Rl.GetMousePosition(), (float)y));
        }
    }

    private static bool Locate(out nint setButton, out nint setScroll)
    {
        setButton = 0;
        setScroll = 0;
        var path = LoadedLibraryPath();
        if (path == null)
        {
            Problem = "libraylib.so is not among the process's mapped files";
            return false;
        }

        var names = new HashSet<string>(s_anchors, StringComparer.Ordinal) { SetButtonCallback, SetScrollCallback };
        var symbols = ElfSymbols.Read(path, names);
        if (!symbols.TryGetValue(SetButtonCallback, out var button) || !symbols.TryGetValue(SetScrollCallback, out var scroll))
        {
            Problem = path + " has no symbol table with the window library's callback setters";
            return false;
        }

        if (!NativeLibrary.TryLoad(path, out var handle))
        {
            Problem = path + " could not be opened";
            return false;
        }

        nint? bias = null;
        foreach (var anchor in s_anchors)
        {
            if (!symbols.TryGetValue(anchor, out var symbol) || !symbol.Exported || !NativeLibrary.TryGetExport(handle, anchor, out var address))
            {
                Problem = anchor + " is missing from " + path;
                return false;
            }

            var offset = address - (nint)symbol.Value;
            if (bias.HasValue && bias.Value != offset)
            {
                Problem = path + " on disk does not match the loaded library";
                return false;
            }

            bias = offset;
        }

        setButton = bias!.Value + (nint)button.Value;
        setScroll = bias.Value + (nint)scroll.Value;
        return true;
    }

    /// <summary>The file raylib was loaded from, as the process maps it.</summary>
    private static string? LoadedLibraryPath()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at >= 0 && line.EndsWith("/libraylib.so", StringComparison.Ordinal))
            {
                return line[at..];
            }
        }

        return null;
    }
}

using System.Numerics;

namespace Tunedrift.Engine.Raylib;

public sealed class WindowHostOptions
{
    public string Title { get; init; } = "Tunedrift";

    /// <summary>The game's drawing surface in canvas units; the window shows it scaled to its own pixels, with bars where shapes differ.</summary>
    public Vector2 CanvasSize { get; init; } = new(480, 1040);

    /// <summary>0 runs unthrottled.</summary>
    public int TargetFps { get; init; } = 60;

    public bool QuitOnEscape { get; init; } = true;

    /// <summary>Where content paths (textures, fonts) are looked up.</summary>
    public string ContentRoot { get; init; } = ContentPath.DefaultRoot;

    /// <summary>The text font, relative to <see cref="ContentRoot"/>.</summary>
    public string FontPath { get; init; } = "fonts/NotoSansCJKsc-Regular-Subset.otf";

    /// <summary>Plays the runtime's audio sources on the sound device (silently, with the same clocks, when there is none).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>A window of exactly this size in pixels, placed by the system and not remembered (benchmarks).</summary>
    public Vector2? WindowSize { get; init; }

    /// <summary>Opens the window where the save says it was last, and saves its place on closing.</summary>
    public bool RememberPlacement { get; init; } = true;

    /// <summary>
    /// After the run, draws its last frame again with bare raylib calls for this many seconds and reports the
    /// rate in <see cref="WindowHost.RawFps"/>; 0 does not.
    /// </summary>
    public double RawReplaySeconds { get; init; }

    /// <summary>The graphics quality the window opens with (<see cref="WindowHost.SetQuality"/> changes it).</summary>
    public GraphicsQuality Quality { get; init; } = GraphicsQuality.Auto;
}

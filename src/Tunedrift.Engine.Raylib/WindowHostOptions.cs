using System.Numerics;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.Raylib;

public sealed class WindowHostOptions
{
    public string Title { get; init; } = "Tunedrift";

    /// <summary>
    /// The reference canvas in canvas units: its height is kept, its width follows the window's shape (see
    /// <see cref="CanvasShape"/>); the window shows the canvas at its own pixels.
    /// </summary>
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

    /// <summary>A window of exactly this size in pixels, centred on the monitor and not remembered (this run only).</summary>
    public Vector2? WindowSize { get; init; }

    /// <summary>Opens full screen for this run; the placement is then not remembered.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>F11 switches full screen in the host; off where the game keeps that setting itself.</summary>
    public bool FullscreenKey { get; init; } = true;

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

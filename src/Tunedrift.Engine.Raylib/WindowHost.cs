using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Runs the frame loop in a desktop window: real frame times, mouse, keys and text fed to the runtime as
/// input events, the scene drawn into a canvas-sized texture and shown scaled with bars in the window.
/// The window closes on its close button, on Escape (unless turned off) or when the game asks to quit.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowHostOptions _options;
    private readonly RaylibAudioDevice _audio = new();
    private readonly Stopwatch _clock = new();
    private Vector2 _lastPointer = new(float.NaN);
    private readonly HashSet<Key> _heldKeys = [];
    private bool _pointerHeld;
    private bool _focused = true;
    private bool _minimised;

    public WindowHost(WindowHostOptions? options = null, int? seed = null)
    {
        _options = options ?? new WindowHostOptions();
        Runtime = new EngineRuntime(seed);
        Runtime.Input.ScreenSize = _options.CanvasSize;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Meshes uploaded to the GPU during the last run (a mesh counts again when its data changed).</summary>
    public int MeshUploads { get; private set; }

    /// <summary>
    /// Opens the window and runs until it is closed, the game quits or <paramref name="maxFrames"/> frames ran.
    /// With <paramref name="screenshotPath"/> the last frame is also written there as PNG. Returns the frames run.
    /// </summary>
    /// <exception cref="WindowHostException">No display, or the window or its drawing could not be set up.</exception>
    public int Run(int? maxFrames = null, string? screenshotPath = null)
    {
        if (!DisplayCheck.HasDisplay())
        {
            throw new WindowHostException(DisplayCheck.NoDisplayMessage);
        }

        RaylibLog.Install();
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow((int)_options.CanvasSize.X / 2, (int)_options.CanvasSize.Y / 2, _options.Title);
        if (!Rl.IsWindowReady())
        {
            throw new WindowHostException("The window could not be opened; see the raylib lines of the log.");
        }

        try
        {
            FitWindowToMonitor();
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetTargetFPS(Math.Max(0, _options.TargetFps));
            if (_options.Audio)
            {
                _audio.Init();
            }

            return Loop(maxFrames, screenshotPath);
        }
        finally
        {
            _audio.Shutdown();
            Rl.CloseWindow();
        }
    }

    public void Dispose()
    {
        Runtime.NotifyQuit();
        Runtime.Dispose();
    }

    private int Loop(int? maxFrames, string? screenshotPath)
    {
        var canvas = _options.CanvasSize;
        var target = Rl.LoadRenderTexture((int)canvas.X, (int)canvas.Y);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        using var renderer = new SceneRenderer(_options);
        var frames = 0;
        var screenshotTaken = false;
        try
        {
            _clock.Restart();
            var last = 0.0;
            while (true)
            {
                var closing = Rl.WindowShouldClose();
                var now = _clock.Elapsed.TotalSeconds;
                var box = CurrentLetterbox();
                var escape = ReadInput(box);
                Runtime.Input.ScreenSize = canvas;
                Runtime.Frame(frames == 0 ? 0.0 : now - last, now);
                _audio.Update();
                last = now;
                frames++;

                var stop = closing || Runtime.QuitRequested || (escape && _options.QuitOnEscape) ||
                           (maxFrames.HasValue && frames >= maxFrames.Value);
                var shoot = stop && screenshotPath != null;
                Draw(renderer, target, box, shoot ? screenshotPath : null);
                screenshotTaken |= shoot;
                if (stop)
                {
                    break;
                }
            }

            MeshUploads = renderer.Meshes.UploadCount;
        }
        finally
        {
            Rl.UnloadRenderTexture(target);
        }

        if (screenshotPath != null && !screenshotTaken)
        {
            throw new WindowHostException($"The screenshot {screenshotPath} was not written.");
        }

        return frames;
    }

    private void Draw(SceneRenderer renderer, RenderTexture2D target, Letterbox box, string? screenshotPath)
    {
        var canvas = _options.CanvasSize;
        Rl.BeginTextureMode(target);
        renderer.Render(Runtime, canvas);
        Rl.EndTextureMode();

        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var (position, size) = box.Destination;

        // Render textures come out upside down; a negative source height turns them round.
        Rl.DrawTexturePro(
            target.Texture,
            new Rectangle(0f, 0f, canvas.X, -canvas.Y),
            new Rectangle(position.X, position.Y, size.X, size.Y),
            Vector2.Zero,
            0f,
            new Raylib_cs.Color(255, 255, 255, 255));
        if (screenshotPath != null)
        {
            WriteScreenshot(screenshotPath, target);
        }

        Rl.EndDrawing();
    }

    /// <summary>Writes the frame at the game's own resolution, whatever size the window has.</summary>
    private static void WriteScreenshot(string path, RenderTexture2D target)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // What is drawn so far must reach the GPU before it is read back; render textures come out upside down.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromTexture(target.Texture);
        Rl.ImageFlipVertical(ref image);
        try
        {
            if (!Rl.ExportImage(image, full))
            {
                throw new WindowHostException($"The screenshot could not be written to {full}.");
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }

        Log.Info($"Screenshot written: {full}");
    }

    private Letterbox CurrentLetterbox() =>
        Letterbox.Fit(new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight()), _options.CanvasSize);

    /// <summary>Queues this frame's input for the runtime; true when Escape went down.</summary>
    private bool ReadInput(Letterbox box)
    {
        var input = Runtime.Input;
        var escape = false;
        var pressed = new HashSet<Key>();

        // The queue keeps presses that were released again before this frame looked (fast taps, scripted keys).
        for (var k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            if (KeyMap.FromKeyboard.TryGetValue((KeyboardKey)k, out var key) && pressed.Add(key))
            {
                input.Enqueue(InputEvent.KeyDown(key));
                escape |= key == Key.Escape;
            }
        }

        foreach (var (key, keyboard) in KeyMap.Pairs)
        {
            var down = Rl.IsKeyDown(keyboard);
            if (down)
            {
                _heldKeys.Add(key);
            }
            else if (_heldKeys.Remove(key) || pressed.Contains(key))
            {
                input.Enqueue(InputEvent.KeyUp(key));
            }
        }

        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            if (c >= 0x20 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF))
            {
                input.Enqueue(InputEvent.TextEntered(char.ConvertFromUtf32(c)));
            }
        }

        var pointer = box.WindowToCanvas(Rl.GetMousePosition());
        if (Rl.IsMouseButtonPressed(MouseButton.Left))
        {
            input.Enqueue(InputEvent.PointerDown(pointer));
            _pointerHeld = true;
        }
        else if (pointer != _lastPointer)
        {
            input.Enqueue(InputEvent.PointerMove(pointer));
        }

        if (_pointerHeld && !Rl.IsMouseButtonDown(MouseButton.Left))
        {
            input.Enqueue(InputEvent.PointerUp(pointer));
            _pointerHeld = false;
        }

        _lastPointer = pointer;
        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Enqueue(new InputEvent(InputEventKind.Scroll, Position: pointer, ScrollDelta: wheel));
        }

        var focused = Rl.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.SetApplicationFocus(focused);
        }

        var minimised = Rl.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Runtime.SetApplicationPaused(minimised);
        }

        return escape;
    }

    /// <summary>As large as the canvas, or nine tenths of the monitor's height, keeping the canvas's shape.</summary>
    private void FitWindowToMonitor()
    {
        var monitor = Rl.GetCurrentMonitor();
        var screen = new Vector2(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        var canvas = _options.CanvasSize;
        var scale = 1f;
        if (screen.X > 0f && screen.Y > 0f)
        {
            scale = MathF.Min(1f, MathF.Min(screen.X * 0.9f / canvas.X, screen.Y * 0.9f / canvas.Y));
        }

        var size = canvas * scale;
        Rl.SetWindowSize((int)size.X, (int)size.Y);
        if (screen.X > 0f && screen.Y > 0f)
        {
            Rl.SetWindowPosition((int)((screen.X - size.X) / 2f), (int)((screen.Y - size.Y) / 2f));
        }

        Rl.SetWindowMinSize(120, 260);
    }
}

using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Raylib.Audio;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// Runs the frame loop in a desktop window: real frame times, mouse, keys and text fed to the runtime as
/// input events, the canvas as high as the reference and as wide as the window's shape (see
/// <see cref="CanvasShape"/>) drawn at the window's own pixels. The window keeps its place in the save, F11
/// switches full screen, and it closes on its close button, on Escape (unless turned off) or when the game
/// asks to quit.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly WindowHostOptions _options;
    private readonly RaylibAudioDevice _audio = new();
    private readonly Stopwatch _clock = new();
    private long _frameStartTimestamp;
    private readonly HashSet<Key> _heldKeys = [];

    // Keys that went down this frame; one set for every frame.
    private readonly HashSet<Key> _pressed = [];
    private readonly PointerButtonFeed _button = new();
    private readonly List<RawPointerEvent> _rawPointer = [];
    private bool _focused = true;
    private bool _minimised;
    private WindowPlacement? _windowed;
    private string? _shownTitle;
    private readonly GamepadFeed _gamepads = new();
    private FullscreenSwitch _fullscreen = new(false);
    private Vector2 _canvas;

    public WindowHost(WindowHostOptions? options = null, int? seed = null)
    {
        _options = options ?? new WindowHostOptions();
        _quality = _options.Quality;
        Runtime = new EngineRuntime(seed);
        _canvas = _options.CanvasSize;
        Runtime.Input.ScreenSize = _canvas;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Meshes uploaded to the GPU during the last run (a mesh counts again when its data changed).</summary>
    public int MeshUploads => _renderer?.Meshes.UploadCount ?? _lastUploads;

    /// <summary>Called after every frame is drawn and shown, with the frame's number from 1 (for measurements).</summary>
    public Action<int>? AfterFrame { get; set; }

    /// <summary>
    /// Where the sound device is heard playing <paramref name="source"/> at the moment the current frame
    /// stands for (its start, as game time has it); false while nothing of it is heard.
    /// </summary>
    public bool TryGetHeardTime(AudioSource source, out double seconds) => _audio.TryGetHeardTime(source, _frameStartTimestamp, out seconds);

    /// <summary>True once the sound device is open and playing the mix.</summary>
    public bool SoundDeviceReady => _audio.IsReady;

    /// <summary>Called on the game's thread with the paths of files dropped onto the window.</summary>
    public Action<string[]>? FilesDropped { get; set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => _renderer?.DrawCalls ?? 0;

    /// <summary>
    /// Everything sent to the GPU so far that a steady frame should not need again: mesh uploads, font
    /// rebuilds, glyph atlas textures made or refreshed, new textures and frame targets.
    /// </summary>
    public int Uploads => _renderer == null ? 0 : _renderer.Meshes.UploadCount + _renderer.Fonts.ReloadCount + _renderer.Fonts.AtlasUploads + _renderer.TextureUploads + (_target?.Allocations ?? 0);

    /// <summary>Frames per second of the bare replay of the last frame (see <see cref="WindowHostOptions.RawReplaySeconds"/>); 0 without one.</summary>
    public double RawFps { get; private set; }

    /// <summary>
    /// Whether each drawing pass is waited for and timed (<see cref="PassTimes"/>); slower, for measuring only.
    /// Setting it starts the count again.
    /// </summary>
    public bool TimePasses
    {
        get => PassClock.On;
        set
        {
            PassClock.On = value;
            PassClock.Reset();
            _bare?.ResetPassTimes();
        }
    }

    /// <summary>Milliseconds per frame of each drawing pass since <see cref="TimePasses"/> was set.</summary>
    public IReadOnlyList<(FramePass Pass, double Milliseconds)> PassTimes => PassClock.PerFrame().ToList();

    /// <summary>The bare loop's milliseconds per frame drawing its scene and showing it, while passes are timed.</summary>
    public (double Draw, double Show) BarePassTimes => _bare?.PassTimes ?? _barePassTimes;

    private (double Draw, double Show) _barePassTimes;

    /// <summary>Frames per second of the plain raylib loop drawn by <see cref="RunBareLoop"/>; 0 without one.</summary>
    public double BareFps => _bare?.FramesPerSecond ?? _bareFps;

    private BareLoop? _bare;
    private double _bareFps;

    /// <summary>
    /// Draws a plain raylib loop (a road mesh, 200 models, a line of text; nothing of the engine) in the window
    /// for <paramref name="seconds"/>, between two frames of the run (from <see cref="AfterFrame"/>).
    /// </summary>
    public void RunBareLoop(double seconds)
    {
        if (_renderer == null)
        {
            return;
        }

        _bare ??= new BareLoop();
        _bare.Run(seconds);
    }

    private FrameTarget? _target;
    private GraphicsQuality _quality;
    private bool? _softwareRenderer;

    /// <summary>What the frames are drawn at: the asked quality with Auto settled for this renderer.</summary>
    public QualityProfile Quality { get; private set; }

    /// <summary>The OpenGL renderer's name once the window is open; null before or where it cannot be read.</summary>
    public string? RendererName { get; private set; }

    /// <summary>Sets the graphics quality; an open window draws its next frame with it.</summary>
    public void SetQuality(GraphicsQuality quality)
    {
        _quality = quality;
        ApplyQuality();
    }

    private void ApplyQuality()
    {
        if (_softwareRenderer is not { } software)
        {
            return;
        }

        var profile = QualityProfile.For(_quality, software);
        if (profile == Quality)
        {
            return;
        }

        Quality = profile;
        if (_target != null)
        {
            _target.Samples = profile.Samples;
            _target.SceneScale = profile.SceneScale;
            _target.SmallSceneScale = profile.SmallSceneScale;
            _target.TexturedScene = profile.DrawsIntoWindow;
        }

        if (_renderer != null)
        {
            _renderer.Quality = profile;
        }

        Log.Info($"Graphics quality {_quality}: drawn at {profile.Quality} ({(software ? "software" : "graphics card")} renderer {RendererName ?? "unknown"}; " +
                 $"{profile.Samples}x samples, glow at 1/{profile.GlowDownscale} in {profile.GlowPasses} passes, {(profile.FullSky ? "full" : "cheap")} sky, scene at {profile.SceneScale:0.##} scale, {profile.SmallSceneScale:0.##} in smaller frames)");
    }

    /// <summary>Seconds spent in the runtime's frames (game and engine updates) so far.</summary>
    public double UpdateSeconds { get; private set; }

    /// <summary>Seconds spent drawing and showing frames so far.</summary>
    public double DrawSeconds { get; private set; }
    private readonly List<FrameRecording> _recordings = [];
    private bool _recordNext;

    /// <summary>The next frame's draws are kept for the bare replay after the run (they are replayed in turn).</summary>
    public void RecordNextFrame() => _recordNext = true;

    private SceneRenderer? _renderer;
    private int _lastUploads;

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
            WindowIcon.Apply(_options.ContentRoot);
            PlaceWindow();

            // The new size reaches raylib with the window system's events; the first frame should already have it.
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Rl.EndDrawing();
            Rl.SetExitKey(KeyboardKey.Null);
            if (!GlfwEvents.Install())
            {
                Log.Info("Mouse buttons are read once a frame, so a very quick click may be missed: " + GlfwEvents.Problem);
            }

            Rl.SetTargetFPS(Math.Max(0, _options.TargetFps));
            if (_options.Audio)
            {
                _audio.Init();
            }

            return Loop(maxFrames, screenshotPath);
        }
        finally
        {
            GlfwEvents.Uninstall();
            SavePlacement();
            _audio.Shutdown();
            Rl.CloseWindow();
        }
    }

    /// <summary>
    /// Puts the open window into fullscreen or back into a window, the same borderless way as F11: exclusive
    /// fullscreen would switch the monitor to the window's size and misplace pointer input.
    /// </summary>
    public void SetFullscreen(bool fullscreen) => _fullscreen.Request(fullscreen);

    /// <summary>Full screen as last asked for, by F11 or <see cref="SetFullscreen"/>; the window follows at a frame's end.</summary>
    public bool FullscreenWanted => _fullscreen.Wanted;

    /// <summary>Caps the frame rate; 0 runs uncapped with vertical sync.</summary>
    public void SetFrameRateCap(int framesPerSecond)
    {
        if (!Rl.IsWindowReady())
        {
            return;
        }

        if (framesPerSecond > 0)
        {
            Rl.ClearWindowState(ConfigFlags.VSyncHint);
            Rl.SetTargetFPS(framesPerSecond);
        }
        else
        {
            Rl.SetWindowState(ConfigFlags.VSyncHint);
            Rl.SetTargetFPS(0);
        }
    }

    public void Dispose()
    {
        Runtime.NotifyQuit();
        Runtime.Dispose();
    }

    private int Loop(int? maxFrames, string? screenshotPath)
    {
        using var target = new FrameTarget(1);
        using var renderer = new SceneRenderer(_options);
        using var present = new PresentShader();
        _renderer = renderer;
        _target = target;
        RendererName = GlFramebuffers.RendererName();
        _softwareRenderer = QualityProfile.IsSoftwareRenderer(RendererName);
        Quality = default;
        ApplyQuality();
        var frames = 0;
        var screenshotTaken = false;
        try
        {
            _clock.Restart();
            var last = 0.0;
            while (true)
            {
                var closing = Rl.WindowShouldClose();
                if (closing && !Runtime.QuitRequested)
                {
                    // The close button ends the game the way its Quit does, saving first.
                    Runtime.Close("The window was closed");
                }
                _frameStartTimestamp = Stopwatch.GetTimestamp();
                var now = _clock.Elapsed.TotalSeconds;
                var window = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
                _canvas = CanvasShape.For(window, _options.CanvasSize.Y);
                Runtime.Input.ScreenSize = _canvas;
                var escape = ReadInput(Letterbox.Fit(window, _canvas));
                if (FilesDropped != null && Rl.IsFileDropped())
                {
                    FilesDropped(Rl.GetDroppedFiles());
                }

                var t0 = _clock.Elapsed.TotalSeconds;
                Runtime.Frame(frames == 0 ? 0.0 : now - last, now);
                UpdateSeconds += _clock.Elapsed.TotalSeconds - t0;
                ShowTitle();
                _audio.Update();
                last = now;
                frames++;

                var stop = closing || Runtime.QuitRequested || (escape && _options.QuitOnEscape) ||
                           (maxFrames.HasValue && frames >= maxFrames.Value);
                var shoot = stop && screenshotPath != null;
                var record = _options.RawReplaySeconds > 0 && (_recordNext || (stop && _recordings.Count == 0));
                _recordNext = false;
                if (record)
                {
                    // Recorded meshes must stay on the GPU until the replay has drawn them.
                    renderer.KeepMeshes = true;
                    renderer.Recording = new FrameRecording();
                }

                var t1 = _clock.Elapsed.TotalSeconds;
                Draw(renderer, target, present, shoot ? screenshotPath : null);
                DrawSeconds += _clock.Elapsed.TotalSeconds - t1;
                if (!stop)
                {
                    ApplyFullscreen();
                }

                if (record)
                {
                    _recordings.Add(renderer.Recording!);
                    renderer.Recording = null;
                }
                screenshotTaken |= shoot;
                AfterFrame?.Invoke(frames);
                if (stop)
                {
                    break;
                }
            }

            if (_recordings.Count > 0)
            {
                RawFps = Replay(renderer, target, present, _options.RawReplaySeconds);
                renderer.Recording = null;
                _recordings.Clear();
            }
        }
        finally
        {
            _lastUploads = renderer.Meshes.UploadCount;
            _renderer = null;
            _target = null;
            _bareFps = _bare?.FramesPerSecond ?? 0.0;
            _barePassTimes = _bare?.PassTimes ?? (0.0, 0.0);
            _bare?.Dispose();
            _bare = null;
        }

        if (screenshotPath != null && !screenshotTaken)
        {
            throw new WindowHostException($"The screenshot {screenshotPath} was not written.");
        }

        return frames;
    }

    /// <summary>Draws the recorded frames again, in turn, for <paramref name="seconds"/>; the frames per second.</summary>
    private double Replay(SceneRenderer renderer, FrameTarget target, PresentShader present, double seconds)
    {
        var canvas = _canvas;
        var x = (Rl.GetRenderWidth() - target.Width) / 2;
        var y = (Rl.GetRenderHeight() - target.Height) / 2;
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds && !Rl.WindowShouldClose())
        {
            renderer.Recording = _recordings[frames % _recordings.Count];
            renderer.Replay(canvas, target, (float)clock.Elapsed.TotalSeconds);
            if (!target.Direct)
            {
                Rl.BeginDrawing();
                Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                Present(target, present, x, y, renderer.ChromaticAberration);
            }

            Rl.EndDrawing();
            frames++;
        }

        return frames / Math.Max(1e-9, clock.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Renders the canvas at the window's pixels into the frame target and shows it; the window is filled edge
    /// to edge unless its shape is beyond the canvas's range, which leaves bars. While a switch to or from full
    /// screen has not yet given the window its new size, the window shows black rather than a frame of the old size.
    /// </summary>
    private void Draw(SceneRenderer renderer, FrameTarget target, PresentShader present, string? screenshotPath)
    {
        var canvas = _canvas;
        var pixels = new Vector2(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        var (position, size) = Letterbox.Fit(pixels, canvas).Destination;
        var x = (int)MathF.Round(position.X);
        var y = (int)MathF.Round(position.Y);
        var shown = _fullscreen.Presentable(new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight())) || screenshotPath != null;
        target.Ensure((int)MathF.Round(size.X), (int)MathF.Round(size.Y));
        target.Direct = Quality.DrawsIntoWindow && FrameTarget.CanCopyToWindow && x == 0 && y == 0 &&
                        target.Width == (int)pixels.X && target.Height == (int)pixels.Y;
        PassClock.Start();
        renderer.Render(Runtime, canvas, target);

        if (!target.Direct)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            if (shown)
            {
                Present(target, present, x, y, renderer.ChromaticAberration);
            }
        }
        else if (!shown)
        {
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }

        if (screenshotPath != null)
        {
            WriteScreenshot(screenshotPath);
        }

        Rl.EndDrawing();
        PassClock.Mark(FramePass.Show);
    }

    /// <summary>The frame into the window: copied as it is, or through the lens shader while it parts the colours.</summary>
    private static void Present(FrameTarget target, PresentShader present, int x, int y, float aberration)
    {
        if (aberration <= 0f && FrameTarget.CanCopyToWindow)
        {
            target.CopyToWindow(x, y, Rl.GetRenderHeight());
        }
        else
        {
            present.Draw(target.Texture.Texture, x, y, aberration);
        }
    }

    /// <summary>Writes the frame as the window shows it, at the window's pixel size.</summary>
    private static void WriteScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // What is drawn so far must reach the GPU before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            OpaqueFrame.Flatten(ref image);
            if (!Rl.ExportImage(image, full))
            {
                throw new WindowHostException($"The screenshot could not be written to {full}.");
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }

        Log.Info($"Screenshot written: {full} ({image.Width}x{image.Height})");
    }

    /// <summary>The runtime's title for the window when it has one, the host's own otherwise; set only on a change.</summary>
    private void ShowTitle()
    {
        var title = Runtime.WindowTitle ?? _options.Title;
        if (title != (_shownTitle ?? _options.Title))
        {
            Rl.SetWindowTitle(title);
            _shownTitle = title;
        }
    }

    /// <summary>Queues this frame's input for the runtime; true when Escape went down.</summary>
    private bool ReadInput(Letterbox box)
    {
        var input = Runtime.Input;
        var escape = false;
        var pressed = _pressed;
        pressed.Clear();

        // The queue keeps presses that were released again before this frame looked (fast taps, scripted keys).
        for (var k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            if ((KeyboardKey)k == KeyboardKey.F11 && _options.FullscreenKey)
            {
                _fullscreen.Press();
            }

            if (KeyMap.FromKeyboard.TryGetValue((KeyboardKey)k, out var key) && pressed.Add(key))
            {
                input.Enqueue(InputEvent.KeyDown(key));
                escape |= key == Key.Escape;
            }
        }

        _rawPointer.Clear();
        if (GlfwEvents.Active)
        {
            GlfwEvents.Drain(_rawPointer);
            escape |= MouseBackButton.Read(input, pressed, _rawPointer);
        }
        else
        {
            escape |= MouseBackButton.Read(input, pressed);
        }

        foreach (var (key, keyboard) in KeyMap.Pairs)
        {
            var down = Rl.IsKeyDown(keyboard);
            if (down)
            {
                if (!_heldKeys.Add(key) && !pressed.Contains(key) && Rl.IsKeyPressedRepeat(keyboard))
                {
                    input.Enqueue(InputEvent.KeyRepeat(key));
                }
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

        _gamepads.Poll(Runtime.Gamepads);

        var pointer = box.WindowToCanvas(Rl.GetMousePosition());
        if (GlfwEvents.Active)
        {
            foreach (var raw in _rawPointer)
            {
                var at = box.WindowToCanvas(raw.Position);
                switch (raw.Button)
                {
                    case -1:
                        _button.MoveTo(input, at);
                        input.Enqueue(new InputEvent(InputEventKind.Scroll, Position: at, ScrollDelta: raw.Wheel));
                        break;
                    case (int)MouseButton.Left when raw.Pressed:
                        _button.Press(input, at);
                        break;
                    case (int)MouseButton.Left:
                        _button.Release(input, at);
                        break;
                }
            }

            _button.MoveTo(input, pointer);
        }
        else
        {
            _button.Sample(input, Rl.IsMouseButtonPressed(MouseButton.Left), Rl.IsMouseButtonDown(MouseButton.Left), pointer);
            var wheel = Rl.GetMouseWheelMove();
            if (wheel != 0f)
            {
                input.Enqueue(new InputEvent(InputEventKind.Scroll, Position: pointer, ScrollDelta: wheel));
            }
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

    /// <summary>
    /// A fixed size when the options ask for one; otherwise where the save says the window was, fitted to the
    /// monitor, or the canvas's shape at nine tenths of the monitor for a first start.
    /// </summary>
    private void PlaceWindow()
    {
        var monitor = Rl.GetCurrentMonitor();
        var screen = new Vector2(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
        Rl.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (_options.WindowSize is { } fixedSize)
        {
            var w = (int)fixedSize.X;
            var h = (int)fixedSize.Y;
            Rl.SetWindowSize(w, h);
            Rl.SetWindowPosition(Math.Max(0, ((int)screen.X - w) / 2), Math.Max(0, ((int)screen.Y - h) / 2));
            _windowed = new WindowPlacement(Math.Max(0, ((int)screen.X - w) / 2), Math.Max(0, ((int)screen.Y - h) / 2), w, h);
            StartFullscreen(_options.Fullscreen);
            return;
        }

        var placement = WindowPlacement.Default(screen, _options.CanvasSize);
        if (_options.RememberPlacement &&
            WindowPlacement.TryParse(Runtime.Preferences.GetString(WindowPlacement.PreferenceKey), out var saved))
        {
            placement = saved.FitTo(screen);
        }

        Rl.SetWindowSize(placement.Width, placement.Height);
        Rl.SetWindowPosition(placement.X, placement.Y);
        _windowed = placement with { FullScreen = false };
        StartFullscreen(placement.FullScreen || _options.Fullscreen);
    }

    private void StartFullscreen(bool fullscreen)
    {
        _fullscreen = new FullscreenSwitch(fullscreen);
        if (fullscreen)
        {
            // The windowed placement is the one just set; the window has not reported it back yet.
            Rl.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Switches at the end of a frame when the wish differs from the window, once until the new size arrives.</summary>
    private void ApplyFullscreen()
    {
        if (_fullscreen.ShouldSwitch(Rl.IsWindowState(ConfigFlags.BorderlessWindowMode)))
        {
            var size = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            ToggleFullScreen();
            _fullscreen.Switched(size);
        }
    }

    /// <summary>Full screen at the monitor's own resolution (a borderless window over it), or back.</summary>
    private void ToggleFullScreen()
    {
        if (!Rl.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            _windowed = CurrentPlacement();
        }

        Rl.ToggleBorderlessWindowed();
    }

    private static WindowPlacement CurrentPlacement()
    {
        var at = Rl.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    private void SavePlacement()
    {
        if (!_options.RememberPlacement || _options.WindowSize != null || _options.Fullscreen || !Rl.IsWindowReady())
        {
            return;
        }

        try
        {
            var full = Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
            var placement = full ? (_windowed ?? CurrentPlacement()) with { FullScreen = true } : CurrentPlacement();
            Runtime.Preferences.SetString(WindowPlacement.PreferenceKey, placement.ToString());
            Runtime.Preferences.Save();
        }
        catch (IOException e)
        {
            Log.Warning("The window's place could not be saved: " + e.Message);
        }
    }
}

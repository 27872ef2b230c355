using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Routines;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Core;

/// <summary>
/// One running world: its scenes, clocks, routines, input and services, and the frame loop that drives them.
/// Exactly one runtime is current at a time; hosts create it and dispose it.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = [];
    private readonly FrameHookList _stepHooks = new();
    private readonly FrameHookList _stepStartHooks = new();
    private readonly FrameHookList _frameHooks = new();
    private bool _paused;

    public EngineRuntime(int? seed = null)
    {
        if (Current != null)
        {
            throw new InvalidOperationException("Another engine runtime is still current; dispose it first.");
        }

        Clock = new Clock();
        MainThread = new MainThreadQueue();
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneRegistry(this);
        Input = new InputState { ScreenSizeChanged = () => UiLayoutVersion++ };
        Gamepads = new GamepadInput(this);
        Random = seed.HasValue ? new RandomSource(seed.Value) : new RandomSource();
        EffectsRandom = seed.HasValue ? new RandomSource(unchecked(seed.Value * 31 + 7)) : new RandomSource();
        Physics = new TriggerWorld(this);
        Tweening = new TweenRunner(this);
        Ui = new UiRouter(this);
        Assets = new AssetRegistry(this);
        Current = this;
    }

    public static EngineRuntime? Current { get; private set; }

    public Clock Clock { get; }

    public MainThreadQueue MainThread { get; }

    public SceneRegistry Scenes { get; }

    public InputState Input { get; }

    /// <summary>Connected gamepads; hosts feed their events here.</summary>
    public GamepadInput Gamepads { get; }

    public RandomSource Random { get; set; }

    /// <summary>The source of looks and motion only (flying icons, camera shake, animation picks): it never moves the game's <see cref="Random"/> on.</summary>
    public RandomSource EffectsRandom { get; set; }

    public TriggerWorld Physics { get; }

    public TweenRunner Tweening { get; }

    /// <summary>Routes pointer and keyboard events to the interface.</summary>
    public UiRouter Ui { get; }

    /// <summary>Templates, data and files by asset path.</summary>
    public AssetRegistry Assets { get; }

    private PreferenceStore? _preferences;

    /// <summary>Opens the store of a runtime whose host set none: the player's by default, one in memory for tools.</summary>
    public static Func<PreferenceStore> OpenPreferences { get; set; } = PreferenceStore.OpenDefault;

    /// <summary>The player's preferences; opened through <see cref="OpenPreferences"/> on first use unless a host set one.</summary>
    public PreferenceStore Preferences
    {
        get => _preferences ??= OpenPreferences();
        set => _preferences = value;
    }

    internal Lifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Objects created while this is above zero are templates: outside scenes, no lifecycle.</summary>
    internal int BuildingTemplates { get; set; }

    /// <summary>Bumped by every change that can move an interface rectangle; cached layouts compare against it.</summary>
    internal int UiLayoutVersion;

    public bool QuitRequested { get; private set; }

    /// <summary>The window's title while set (the song being raced); null gives the host's own title back.</summary>
    public string? WindowTitle { get; set; }

    public bool IsPaused => _paused;

    /// <summary>True while the frame loop is inside <see cref="Frame"/>.</summary>
    public bool InFrame { get; private set; }

    public static EngineRuntime Require() =>
        Current ?? throw new InvalidOperationException("No engine runtime is running.");

    /// <summary>Runs after the fixed-step updates of every step, before trigger contacts (path movers use it).</summary>
    public void AddStepHook(int order, Action hook) => _stepHooks.Add(order, hook);

    public void RemoveStepHook(Action hook) => _stepHooks.Remove(hook);

    /// <summary>Runs at the start of every fixed step, before its fixed-step updates: what happened between two steps is settled there.</summary>
    public void AddStepStartHook(int order, Action hook) => _stepStartHooks.Add(order, hook);

    public void RemoveStepStartHook(Action hook) => _stepStartHooks.Remove(hook);

    /// <summary>Runs every frame after the routines, before the late updates (tweens use it).</summary>
    public void AddFrameHook(int order, Action hook) => _frameHooks.Add(order, hook);

    public void RemoveFrameHook(Action hook) => _frameHooks.Remove(hook);

    /// <summary>
    /// One frame: input → main-loop posts → fixed steps (each followed by step hooks and trigger contacts) →
    /// updates → routines → frame hooks → late updates → destruction → scene loads.
    /// </summary>
    public void Frame(double unscaledDelta, double? realtime = null)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("Frame is not reentrant.");
        }

        InFrame = true;
        try
        {
            var now = realtime ?? Clock.UnscaledTime + unscaledDelta;
            FrameBody(unscaledDelta, now);
            while (_runAhead is { } more && more())
            {
                FrameBody(Clock.FixedStep, now);
            }
        }
        finally
        {
            _runAhead = null;
            InFrame = false;
        }
    }

    private Func<bool>? _runAhead;

    /// <summary>
    /// After the current frame, before the host draws or mixes it, whole frames a fixed step long each (one step
    /// at time scale 1) run for as long as <paramref name="more"/> says so: a catch-up that runs the very code of
    /// play, unseen and unheard. <paramref name="more"/> is asked before each of those frames.
    /// </summary>
    public void RunAhead(Func<bool> more) => _runAhead = more;

    /// <summary>True from a call of <see cref="RunAhead"/> until the frame that runs it ends.</summary>
    public bool RunningAhead => _runAhead != null;

    private void FrameBody(double unscaledDelta, double realtime)
    {
        var steps = Clock.BeginFrame(unscaledDelta, realtime);
        Input.BeginFrame();
        MainThread.RunDue();
        Lifecycle.RunStarts();
        for (var i = 0; i < steps; i++)
        {
            FixedStep();
        }

        Lifecycle.RunStarts();
        Lifecycle.Update();
        Routines.Tick();
        RunHooks(_frameHooks);
        Lifecycle.LateUpdate();
        EndOfFrame();
    }

    private void FixedStep()
    {
        Clock.InFixedStep = true;
        Clock.FixedTime += Clock.FixedStep;
        Clock.FixedStepCount++;
        try
        {
            Lifecycle.RunStarts();
            RunHooks(_stepStartHooks);
            Lifecycle.FixedUpdate();
            RunHooks(_stepHooks);
            Physics.Step();
        }
        finally
        {
            Clock.InFixedStep = false;
        }
    }

    private void EndOfFrame()
    {
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            if (_delayedDestroys[i].Due <= Clock.Time)
            {
                EngineObject.Destroy(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i--);
            }
        }

        for (var round = 0; round < 64 && _destroyQueue.Count > 0; round++)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                DestroyNow(target);
            }
        }

        Scenes.ApplyPendingLoads();
        Lifecycle.Compact();
    }

    public void SetApplicationPaused(bool paused)
    {
        if (_paused == paused)
        {
            return;
        }

        _paused = paused;
        Lifecycle.ApplicationPause(paused);
    }

    public void SetApplicationFocus(bool focused) => Lifecycle.ApplicationFocus(focused);

    /// <summary>Asks the host to stop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>The game's own Quit (it saves, then asks the host to stop); <see cref="Close"/> calls it.</summary>
    public Action<string>? QuitHandler { get; set; }

    /// <summary>
    /// The game is to end from outside (the window's close button, a signal): it goes the way of the game's
    /// Quit, and the host stops after this frame in any case.
    /// </summary>
    public void Close(string reason)
    {
        try
        {
            QuitHandler?.Invoke(reason);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Quit failed");
        }
        finally
        {
            RequestQuit();
        }
    }

    /// <summary>Tells every component that the application quits; hosts call it once, before disposing.</summary>
    public void NotifyQuit() => Lifecycle.ApplicationQuit();

    internal void MarkForDestroy(EngineObject target)
    {
        target.IsDestroying = true;
        if (target is GameObject go)
        {
            MarkTree(go);
        }

        _destroyQueue.Add(target);
    }

    internal void DestroyLater(EngineObject target, float delay) =>
        _delayedDestroys.Add((target, Clock.Time + delay));

    private static void MarkTree(GameObject go)
    {
        go.IsDestroying = true;
        foreach (var c in go.ComponentList)
        {
            c.IsDestroying = true;
        }

        foreach (var child in go.transform.Children)
        {
            MarkTree(child.gameObject);
        }
    }

    internal void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                Log.Error($"A transform cannot be destroyed on its own; destroy '{t.name}' instead.");
                t.IsDestroying = false;
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        MarkTree(go);
        UiLayoutVersion++;
        if (!go.IsTemplate && go.activeInHierarchy)
        {
            DeactivateTree(go, go);
        }

        DestroyTree(go);
        var t = go.transform;
        if (t.parent != null)
        {
            t.parent.RemoveChildInternal(t);
            t.DetachFromParentInternal();
        }
        else
        {
            go.Scene?.RemoveRoot(go);
        }
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var c in go.ComponentList.ToArray())
        {
            if (!c.IsDestroyed)
            {
                Lifecycle.Destroyed(c);
            }
        }

        go.IsDestroyed = true;
        foreach (var child in go.transform.Children.ToArray())
        {
            DestroyTree(child.gameObject);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        Lifecycle.Destroyed(c);
        c.gameObject.ComponentList.Remove(c);
        UiLayoutVersion++;
    }

    /// <summary>Object <paramref name="go"/> became active or inactive in the hierarchy: tell its subtree.</summary>
    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (active)
        {
            ActivateTree(go);
        }
        else
        {
            DeactivateTree(go, go);
        }
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed)
        {
            return;
        }

        using (var components = new PooledCopy<Component>(go.ComponentList))
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (!go.activeInHierarchy)
                {
                    // An earlier component's callback switched the object off again.
                    return;
                }

                Lifecycle.Activate(components[i]);
            }
        }

        using var children = new PooledCopy<Transform>(go.transform.Children);
        for (var i = 0; i < children.Count; i++)
        {
            ActivateTree(children[i].gameObject);
        }
    }

    private void DeactivateTree(GameObject go, GameObject top)
    {
        // The top object has already changed state; its descendants follow only if they were active themselves.
        if (!ReferenceEquals(go, top) && !go.activeSelf)
        {
            return;
        }

        using (var components = new PooledCopy<Component>(go.ComponentList))
        {
            for (var i = 0; i < components.Count; i++)
            {
                Lifecycle.Deactivate(components[i]);
            }
        }

        using var children = new PooledCopy<Transform>(go.transform.Children);
        for (var i = 0; i < children.Count; i++)
        {
            DeactivateTree(children[i].gameObject, top);
        }
    }

    private static void RunHooks(FrameHookList hooks)
    {
        foreach (var hook in hooks.Snapshot())
        {
            try
            {
                hook();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Frame hook failed");
            }
        }
    }

    /// <summary>Destroys every object and releases the runtime; the next runtime may then be created.</summary>
    public void Dispose()
    {
        if (!ReferenceEquals(Current, this))
        {
            return;
        }

        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.Persistent })
        {
            foreach (var root in scene.Roots.ToArray())
            {
                DestroyNow(root);
            }
        }

        Assets.Clear();
        Physics.Clear();
        Current = null;
    }
}

/*
 * Takes a component from Awake to OnDestroy and runs the frame callbacks in between. Activate
 * enters it in the call lists its type needs, calls Awake and OnEnable, and queues it for Start;
 * RunStarts works through that queue, and Run calls only components that are started and enabled.
 * Progress is kept in flags on the component, which callers and callbacks can change in the middle
 * of a pass. Passes therefore go over snapshots and check the flags at each turn, and destroyed
 * entries stay listed until Compact drops them.
 */
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.Core;

/// <summary>Calls components' lifecycle methods in the engine's order and keeps the per-frame call lists.</summary>
internal sealed class Lifecycle
{
    private readonly CallList _fixed = new();
    private readonly CallList _update = new();
    private readonly CallList _late = new();
    private readonly CallList _application = new();
    private List<Component> _startQueue = [];

    public void Activate(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            // Set before the call, so an Awake that leads back here, for instance by changing
            // enabled, is not run twice.
            c.Awoken = true;
            Register(c);
            Call(c, static x => x.Awake());
            // Awake may have destroyed the component or switched its object off. OnEnable is then
            // held back, and a later Activate skips this block and carries on below.
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy)
            {
                return;
            }
        }

        if (c.enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable());
            // Enabling, disabling and enabling again before RunStarts gives two OnEnable calls but
            // one queue entry.
            if (!c.Started && !c.InStartQueue)
            {
                c.InStartQueue = true;
                _startQueue.Add(c);
            }
        }
    }

    public void Deactivate(Component c)
    {
        // Goes further than switching enabled off, which ends in Disable alone and leaves the
        // component's routines running.
        Disable(c);
        c.StopAllRoutines();
    }

    public void EnabledChanged(Component c)
    {
        if (!c.gameObject.activeInHierarchy)
        {
            return;
        }

        if (c.enabled)
        {
            Activate(c);
        }
        else
        {
            Disable(c);
        }
    }

    /// <summary>
    /// OnDisable comes before OnDestroy, and a component that never had Awake gets neither.
    /// IsDestroyed is set after both, so these callbacks still see a component not marked as
    /// destroyed.
    /// </summary>
    public void Destroyed(Component c)
    {
        Disable(c);
        if (c.Awoken)
        {
            Call(c, static x => x.OnDestroy());
        }

        c.StopAllRoutines();
        c.IsDestroyed = true;
        _fixed.Remove(c);
        _update.Remove(c);
        _late.Remove(c);
        _application.Remove(c);
    }

    /// <summary>Start runs once, before the component's first step or frame call.</summary>
    public void RunStarts()
    {
        // A Start that activates further components puts them in the fresh queue, and the next
        // round starts them within the same call. After 64 rounds the rest stays queued for the
        // next call, so an endless chain cannot hang the frame.
        for (var round = 0; round < 64 && _startQueue.Count > 0; round++)
        {
            var queue = _startQueue;
            _startQueue = [];
            foreach (var c in queue)
            {
                // Cleared even if the component is skipped below: one disabled before its turn is
                // still not started, and enabling it must be able to queue it again.
                c.InStartQueue = false;
                if (c.IsDestroyed || c.Started || !c.EnabledCalled)
                {
                    continue;
                }

                c.Started = true;
                Call(c, static x => x.Start());
            }
        }
    }

    public void FixedUpdate() => Run(_fixed, static x => x.FixedUpdate());

    public void Update() => Run(_update, static x => x.Update());

    public void LateUpdate() => Run(_late, static x => x.LateUpdate());

    public void ApplicationPause(bool paused)
    {
        foreach (var c in _application.Snapshot())
        {
            // Started is not asked for, so this call can reach a component between its OnEnable
            // and its Start.
            if (!c.IsDestroyed && c.EnabledCalled)
            {
                Call(c, x => x.OnApplicationPause(paused));
            }
        }
    }

    public void ApplicationFocus(bool focused)
    {
        foreach (var c in _application.Snapshot())
        {
            if (!c.IsDestroyed && c.EnabledCalled)
            {
                Call(c, x => x.OnApplicationFocus(focused));
            }
        }
    }

    public void ApplicationQuit()
    {
        foreach (var c in _application.Snapshot())
        {
            // Tests Awoken instead of EnabledCalled, so disabled components are told of the quit
            // too.
            if (!c.IsDestroyed && c.Awoken)
            {
                Call(c, static x => x.OnApplicationQuit());
            }
        }
    }

    public void Compact()
    {
        _fixed.Compact();
        _update.Compact();
        _late.Compact();
        _application.Compact();
    }

    private void Register(Component c)
    {
        var kinds = CallbackKindsOf.Get(c.GetType());
        if ((kinds & CallbackKinds.FixedUpdate) != 0)
        {
            _fixed.Add(c);
        }

        if ((kinds & CallbackKinds.Update) != 0)
        {
            _update.Add(c);
        }

        if ((kinds & CallbackKinds.LateUpdate) != 0)
        {
            _late.Add(c);
        }

        if ((kinds & CallbackKinds.ApplicationEvents) != 0)
        {
            _application.Add(c);
        }
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCalled)
        {
            return;
        }

        // Cleared before the call, so an OnDisable that disables or destroys its own component
        // does not trigger a second one.
        c.EnabledCalled = false;
        Call(c, static x => x.OnDisable());
    }

    private static void Run(CallList list, Action<Component> call)
    {
        foreach (var c in list.Snapshot())
        {
            // Components created during this pass wait for the next one; so do those not yet started.
            if (c.Started && c.EnabledCalled && !c.IsDestroyed)
            {
                Call(c, call);
            }
        }
    }

    private static void Call(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            // As in any engine: one faulty component logs and the frame goes on.
            Log.Exception(e, $"{c.GetType().Name} on '{c.name}'");
        }
    }

    /// <summary>Components in registration order; removal is lazy so a pass can iterate safely.</summary>
    private sealed class CallList
    {
        private readonly List<Component> _items = [];
        private int _removed;
        private Component[]? _snapshot;

        public void Add(Component c)
        {
            _items.Add(c);
            _snapshot = null;
        }

        /// <summary>
        /// Only marks the list as due for Compact. Destroyed calls this on all four lists, so the
        /// count can include components that were never in this one.
        /// </summary>
        public void Remove(Component c) => _removed++;

        // A copy, because callbacks add and destroy components while a pass runs; kept until the list changes,
        // so a frame without new components copies nothing. Nobody writes to it.
        public Component[] Snapshot() => _snapshot ??= _items.ToArray();

        public void Compact()
        {
            if (_removed == 0)
            {
                return;
            }

            _items.RemoveAll(static c => c.IsDestroyed);
            _removed = 0;
            _snapshot = null;
        }
    }
}

/*
 * Gives game behaviours their link to a GameObject, their enabled state, their routines and a set
 * of empty callbacks to override. Attach records the owner; until then, members that forward to
 * the object throw. Changes of the enabled state go to the runtime's Lifecycle, and new routines
 * go to its scheduler while also being listed here, so that they can be stopped together. A clone
 * is made by ShallowCopy and needs ResetForClone afterwards to part it from its source.
 */
using System.Collections;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Routines;

namespace Tunedrift.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle: Awake (on first activation) → OnEnable →
/// Start (before the first step or frame call) → FixedUpdate / Update / LateUpdate → OnDisable → OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    /// <summary>
    /// Routines started through this component. ResetForClone replaces the list, so it cannot be
    /// readonly.
    /// </summary>
    internal List<Routine> OwnedRoutines = [];

    /// <summary>
    /// These four flags hold this instance's lifecycle progress. A clone must start with all of
    /// them false, or it would inherit the progress of its source.
    /// </summary>
    internal bool Awoken;
    internal bool EnabledCalled;
    internal bool Started;
    internal bool InStartQueue;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform transform => gameObject.transform;

    /// <summary>
    /// Reading falls back to the type name while unattached, which keeps log messages usable.
    /// Writing renames the whole object and throws when there is none.
    /// </summary>
    public override string name
    {
        get => _gameObject?.name ?? GetType().Name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    /// <summary>Disabling stops frame callbacks (not routines); it does not touch the object's activity.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            // On a template, an unattached component or a destroyed one, the value is stored
            // without telling Lifecycle.
            if (_gameObject != null && !_gameObject.IsTemplate && !IsDestroyed)
            {
                _gameObject.Runtime.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>
    /// A component merely marked for destruction still counts; only IsDestroyed turns this false.
    /// </summary>
    public bool isActiveAndEnabled => _enabled && _gameObject != null && _gameObject.activeInHierarchy && !IsDestroyed;

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal bool IsAttached => _gameObject != null;

    /// <summary>Right after the component joined its object, templates included; widgets add the parts they need.</summary>
    internal virtual void Attached()
    {
    }

    /// <summary>
    /// The enabled state is left alone, so a disabled source gives a disabled clone. The new
    /// routine list matters: with the shared one, StopAllRoutines on the clone would stop the
    /// source's routines.
    /// </summary>
    internal void ResetForClone(GameObject owner)
    {
        _gameObject = owner;
        Awoken = false;
        EnabledCalled = false;
        Started = false;
        InStartQueue = false;
        IsDestroyed = false;
        IsDestroying = false;
        OwnedRoutines = [];
    }

    /// <summary>
    /// No constructor runs, and fields holding references still point at the source's objects, in
    /// derived classes too.
    /// </summary>
    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T[] GetComponents<T>()
        where T : class => gameObject.GetComponents<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class => gameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait, then once per frame after the updates.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine);
        // The enabled state is not tested, so a disabled component on an active object can start
        // routines. A refused routine is finished and returned, so the caller never gets null.
        if (_gameObject == null || IsDestroyed || _gameObject.IsTemplate || !_gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: '{name}' is inactive.");
            r.Finish();
            return r;
        }

        // Listed before it starts, because its first part runs inside Start and may already call
        // StopAllRoutines.
        OwnedRoutines.Add(r);
        _gameObject.Runtime.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        // A null routine or one owned by another component is ignored without a message.
        if (routine != null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        // The loop runs over a copy, since a change to the list while a routine stops would make
        // its enumerator throw.
        foreach (var r in OwnedRoutines.ToArray())
        {
            r.Stop();
        }

        OwnedRoutines.Clear();
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    /// <summary>
    /// CallbackKindsOf finds FixedUpdate, Update and LateUpdate by name and signals only real
    /// overrides; a method declared with "new" is not seen.
    /// </summary>
    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>
    /// EngineRuntime passes each focus call on to Lifecycle, whereas it drops a pause call that
    /// repeats the current state.
    /// </summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Another trigger collider started touching one of this object's colliders.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }
}

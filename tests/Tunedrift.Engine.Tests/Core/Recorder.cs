/*
 * A probe component for lifecycle tests: each engine callback goes through Note into the Journal
 * list, which several recorders may share, and Update can also run a test's own action.
 */
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Tests.Core;

/// <summary>Writes each lifecycle call into a shared journal as "name:Call".</summary>
public class Recorder : Component
{
    /// <summary>
    /// While null, calls go unrecorded. Adding the component to an active object wakes it at once,
    /// so set this while the object is inactive if Awake matters.
    /// </summary>
    public List<string>? Journal;
    public Action<Recorder>? OnUpdate;

    private void Note(string what) => Journal?.Add($"{name}:{what}");

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void Update()
    {
        Note("Update");
        // Runs after the note, so whatever the action causes is journalled after "Update".
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}

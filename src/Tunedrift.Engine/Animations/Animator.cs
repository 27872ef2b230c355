using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Animations;

/// <summary>
/// A state-machine animation player: parameters (floats, ints, bools, triggers) drive transitions between
/// states, each playing a clip on this object's tree. Parameters may be named or addressed by their hash.
/// Clip events reach every component of the object that implements <see cref="IAnimationEventReceiver"/>.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<int, float> _values = [];
    private HashSet<int> _triggers = [];
    private AnimatorStateDefinition? _state;
    private float _stateTime;

    public AnimatorController? controller { get; set; }

    public float speed { get; set; } = 1f;

    /// <summary>Raised with the state's name whenever a state is entered.</summary>
    public event Action<string>? StateEntered;

    public string? CurrentStateName => _state?.Name;

    public float NormalizedTime => _state?.Clip == null || _state.Clip.length <= 0f ? 1f : _stateTime / _state.Clip.length;

    /// <summary>A stable hash of a parameter or state name.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = (int)2166136261;
            foreach (var ch in name)
            {
                h = (h ^ ch) * 16777619;
            }

            return h;
        }
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id) => _triggers.Add(id);

    public void ResetTrigger(string name) => _triggers.Remove(StringToHash(name));

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value) => _values[id] = value ? 1f : 0f;

    public bool GetBool(string name) => GetValue(StringToHash(name)) != 0f;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int id, float value) => _values[id] = value;

    public float GetFloat(string name) => GetValue(StringToHash(name));

    public void SetInteger(string name, int value) => _values[StringToHash(name)] = value;

    public int GetInteger(string name) => (int)GetValue(StringToHash(name));

    public bool IsInState(string name) => _state?.Name == name;

    /// <summary>Jumps straight to a state by name.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = controller?.States.FirstOrDefault(s => s.Name == stateName);
        if (state == null)
        {
            Log.Warning($"Animator state '{stateName}' not found on '{gameObject.name}'.");
            return;
        }

        Enter(state, normalizedTime);
    }

    protected internal override void Awake()
    {
        // New sets, not cleared ones: a copy starts out sharing its original's.
        _values = [];
        _triggers = [];
        if (controller == null)
        {
            return;
        }

        foreach (var (name, (_, value)) in controller.Parameters)
        {
            _values[StringToHash(name)] = value;
        }
    }

    protected internal override void OnEnable()
    {
        if (_state == null && controller?.DefaultState != null)
        {
            Play(controller.DefaultState);
        }
    }

    protected internal override void Update()
    {
        if (controller == null)
        {
            return;
        }

        // A controller given after the animator woke up starts in its default state.
        if (_state == null)
        {
            if (controller.DefaultState == null)
            {
                return;
            }

            Play(controller.DefaultState);
            if (_state == null)
            {
                return;
            }
        }

        var clip = _state.Clip;
        var state = _state;
        var before = _stateTime;
        _stateTime += Time.deltaTime * speed * _state.Speed;
        if (clip != null)
        {
            var t = _state.Loop && clip.length > 0f ? Mathf.Repeat(_stateTime, clip.length) : Math.Min(_stateTime, clip.length);
            ClipSampler.Apply(transform, clip, t);
            FireEvents(clip, state.Loop, before, _stateTime);
            if (!ReferenceEquals(state, _state) || !enabled)
            {
                // An event changed the state or stopped the animator.
                return;
            }
        }

        foreach (var transition in controller.Transitions)
        {
            if (transition.From != null && transition.From != _state.Name)
            {
                continue;
            }

            if (transition.From == null && transition.To == _state.Name)
            {
                // An any-state transition into the current state would restart it every frame.
                continue;
            }

            if (transition.ExitTime is { } exit && NormalizedTime < exit)
            {
                continue;
            }

            if (!AllHold(transition.Conditions))
            {
                continue;
            }

            foreach (var c in transition.Conditions)
            {
                _triggers.Remove(StringToHash(c.Parameter));
            }

            var next = FindState(transition.To);
            if (next != null)
            {
                Enter(next, 0f);
            }

            break;
        }
    }

    /// <summary>Sends the clip's events whose time was passed between two state times (a looping clip's on every turn).</summary>
    private void FireEvents(AnimationClip clip, bool loop, float from, float to)
    {
        if (clip.Events.Count == 0 || to <= from)
        {
            return;
        }

        var length = clip.length;
        foreach (var (at, name) in clip.Events)
        {
            var hit = loop && length > 0f
                ? Math.Floor((to - at) / length) > Math.Floor((from - at) / length)
                : at > from && at <= to || from == 0f && at == 0f;
            if (hit)
            {
                ClipSampler.SendEvent(gameObject, name);
            }
        }
    }

    private void Enter(AnimatorStateDefinition state, float normalizedTime)
    {
        _state = state;
        _stateTime = state.Clip == null ? 0f : normalizedTime * state.Clip.length;
        if (state.Clip != null)
        {
            ClipSampler.Apply(transform, state.Clip, _stateTime);
        }

        StateEntered?.Invoke(state.Name);
    }

    // Plain loops: these run for every transition every frame and must not allocate (a lambda over the loop
    // variable would make a closure on every turn).
    private AnimatorStateDefinition? FindState(string name)
    {
        foreach (var state in controller!.States)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }

    private bool AllHold(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            if (!Holds(c))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        var id = StringToHash(c.Parameter);
        var value = GetValue(id);
        var type = controller!.Parameters.TryGetValue(c.Parameter, out var p) ? p.Type : AnimatorParameterType.Float;
        return c.Mode switch
        {
            AnimatorConditionMode.If => type == AnimatorParameterType.Trigger ? _triggers.Contains(id) : value != 0f,
            AnimatorConditionMode.IfNot => type == AnimatorParameterType.Trigger ? !_triggers.Contains(id) : value == 0f,
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equals => Math.Abs(value - c.Threshold) < 1e-6f,
            AnimatorConditionMode.NotEqual => Math.Abs(value - c.Threshold) >= 1e-6f,
            _ => false,
        };
    }

    private float GetValue(int id) => _values.GetValueOrDefault(id);
}

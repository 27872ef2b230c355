using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Animations;

/// <summary>
/// Plays named keyframe clips on this object's tree, one at a time, in game time. Clip events reach every
/// component of the object that implements <see cref="IAnimationEventReceiver"/>.
/// </summary>
public sealed class Animation : Component
{
    private Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    private AnimationState? _current;

    public string? playAutomatically { get; set; }

    public bool isPlaying => _current != null && _current.enabled;

    public AnimationState? this[string name] => _states.GetValueOrDefault(name);

    public IEnumerable<AnimationState> States => _states.Values;

    public void AddClip(AnimationClip clip) => _states[clip.name] = new AnimationState(clip);

    public bool IsPlaying(string name) => _current != null && _current.enabled && _current.name == name;

    /// <summary>Starts a clip from its beginning; false when there is no clip of that name.</summary>
    public bool Play(string name)
    {
        if (!_states.TryGetValue(name, out var state))
        {
            Log.Warning($"Animation '{name}' not found on '{gameObject.name}'.");
            return false;
        }

        if (_current != null && !ReferenceEquals(_current, state))
        {
            _current.enabled = false;
        }

        _current = state;
        state.time = 0f;
        state.enabled = true;
        Sample(state, 0f);
        return true;
    }

    public void Stop()
    {
        if (_current != null)
        {
            _current.enabled = false;
        }
    }

    /// <summary>Applies the current clip at its current time without advancing it.</summary>
    public void Sample()
    {
        if (_current != null)
        {
            Sample(_current, _current.time);
        }
    }

    /// <summary>
    /// Poses the current clip at <paramref name="time"/> seconds from its start (wrapped as the clip wraps),
    /// for an owner that keeps the clip's time itself; no events are sent.
    /// </summary>
    public void SampleAt(float time)
    {
        if (_current is not { } state)
        {
            return;
        }

        state.time = time;
        var length = state.clip.length;
        Sample(state, state.clip.wrapMode switch
        {
            AnimationWrap.Loop => length <= 0f ? 0f : Mathf.Repeat(time, length),
            AnimationWrap.PingPong => length <= 0f ? 0f : Mathf.PingPong(time, length),
            _ => Math.Clamp(time, 0f, Math.Max(0f, length)),
        });
    }

    protected internal override void Awake()
    {
        // Copies get their own playback states.
        _states = _states.Values.ToDictionary(s => s.name, s => new AnimationState(s.clip), StringComparer.Ordinal);
        _current = null;
    }

    protected internal override void Start()
    {
        if (playAutomatically != null)
        {
            Play(playAutomatically);
        }
    }

    protected internal override void Update()
    {
        var state = _current;
        if (state == null || !state.enabled)
        {
            return;
        }

        var before = state.time;
        state.time += Time.deltaTime * state.speed;
        var length = state.clip.length;
        var t = state.time;
        var finished = false;
        switch (state.clip.wrapMode)
        {
            case AnimationWrap.Loop:
                t = length <= 0f ? 0f : Mathf.Repeat(t, length);
                break;
            case AnimationWrap.PingPong:
                t = length <= 0f ? 0f : Mathf.PingPong(t, length);
                break;
            case AnimationWrap.ClampForever:
                t = Math.Min(t, length);
                break;
            default:
                if (t >= length)
                {
                    t = length;
                    finished = true;
                }

                break;
        }

        Sample(state, t);
        FireEvents(state, before, state.time);
        if (finished)
        {
            state.enabled = false;
        }
    }

    private void FireEvents(AnimationState state, float from, float to)
    {
        var length = state.clip.length;
        foreach (var (at, name) in state.clip.Events)
        {
            var hit = state.clip.wrapMode == AnimationWrap.Loop && length > 0f
                ? Crossed(Mathf.Repeat(from, length), Mathf.Repeat(to, length), at, to - from >= length)
                : at > from && at <= to || from == 0f && at == 0f;
            if (!hit)
            {
                continue;
            }

            ClipSampler.SendEvent(gameObject, name);
        }
    }

    private static bool Crossed(float from, float to, float at, bool fullTurn) =>
        fullTurn || (from <= to ? at > from && at <= to : at > from || at <= to);

    private void Sample(AnimationState state, float time) => ClipSampler.Apply(transform, state.clip, time);
}

using System.Diagnostics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Audio;

/// <summary>
/// Software mixer behind a sound device that pulls frames. On the game's thread <see cref="Sync(EngineRuntime, long)"/>
/// takes over each source's clip, pitch × time scale, volume and looping, and compares the position being heard with
/// the source's game-time position: after a jump (play, seek, new clip) or when they part by more than
/// <see cref="ToleranceSeconds"/> (a stall, a slow device) the voice is moved so that what is heard follows
/// the game's clock again. On the audio thread <see cref="Mix"/> fills the device's buffer, resampling each
/// clip linearly. Times are <see cref="Stopwatch"/> timestamps passed in, so the logic can be run on a fake
/// clock.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>How far what is heard may drift from a source's position before it is moved back.</summary>
    public const double ToleranceSeconds = 0.015;

    /// <summary>Within the tolerance a voice plays up to this much faster or slower to close the gap smoothly.</summary>
    public const double MaxRateCorrection = 0.01;

    /// <summary>Seconds over which a gap within the tolerance is closed.</summary>
    public const double CorrectionSeconds = 0.5;

    // Share of each pull's timing error taken into the device's timeline: pulls jitter, the device does not.
    private const double TimelineGain = 0.02;

    private readonly object _gate = new();
    private readonly Dictionary<AudioSource, MixerVoice> _voices = new(ReferenceEqualityComparer.Instance);
    // Refilled by each sync under the gate, walked by each mix under it: kept, as the sync runs every frame.
    private readonly List<MixerVoice> _playing = [];
    private readonly HashSet<AudioSource> _listed = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];
    private AudioSourceRegistry? _registry;
    private int _framesPerPass;
    private long _lastPass;

    // Output frames pulled so far, and the timestamp (seconds) at which frame 0 would have been pulled if
    // every pull had come exactly on time.
    private long _consumed;
    private long _consumedAtPass;
    private double? _timelineStart;

    // The device's pulls vary a little in size; the buffer it plays from is their running average.
    private double _latencyFrames;

    public AudioMixer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outputRate, 1);
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    /// <summary>Frames the device asked for in its latest pull (its period); 0 before the first.</summary>
    public int FramesPerPass
    {
        get
        {
            lock (_gate)
            {
                return _framesPerPass;
            }
        }
    }

    /// <summary>Game thread, once per frame: bring the voices in line with the runtime's sources.</summary>
    public void Sync(EngineRuntime? runtime, long now)
    {
        var registry = runtime == null ? null : AudioSourceRegistry.Of(runtime);
        lock (_gate)
        {
            if (!ReferenceEquals(registry, _registry))
            {
                // A new runtime, or none: the old one's voices go.
                _voices.Clear();
                _registry = registry;
            }

            if (runtime == null || registry == null)
            {
                _playing.Clear();
                return;
            }

            var timeScale = runtime.IsPaused ? 0f : runtime.Clock.TimeScale;
            var sources = registry.Sources;
            _listed.Clear();
            for (var i = 0; i < sources.Count; i++)
            {
                _listed.Add(sources[i]);
            }

            _gone.Clear();
            foreach (var source in _voices.Keys)
            {
                if (!_listed.Contains(source))
                {
                    _gone.Add(source);
                }
            }

            foreach (var source in _gone)
            {
                _voices.Remove(source);
            }

            _gone.Clear();
            _listed.Clear();
            for (var i = 0; i < sources.Count; i++)
            {
                Sync(sources[i], timeScale, now);
            }

            _playing.Clear();
            foreach (var v in _voices.Values)
            {
                if (v.Active)
                {
                    _playing.Add(v);
                }
            }
        }
    }

    /// <summary>Audio thread: writes <paramref name="frames"/> interleaved stereo frames into <paramref name="output"/>.</summary>
    public void Mix(Span<float> output, int frames, long now)
    {
        output = output[..(frames * 2)];
        output.Clear();
        lock (_gate)
        {
            _framesPerPass = frames;
            _lastPass = now;
            var seconds = now / (double)Stopwatch.Frequency;
            var start = seconds - _consumed / (double)OutputRate;
            _timelineStart = _timelineStart is { } t && Math.Abs(start - t) < ToleranceSeconds * 4
                ? t + TimelineGain * (start - t)
                : start;
            _consumedAtPass = _consumed;
            _consumed += frames;
            _latencyFrames = _latencyFrames <= 0 ? frames : _latencyFrames + TimelineGain * (frames - _latencyFrames);
            foreach (var v in _playing)
            {
                if (v.Seek is { } seek)
                {
                    v.Cursor = seek;
                    v.Seek = null;
                }

                v.CursorAtPass = v.Cursor;
                v.BaseStepAtPass = v.Step;
                v.PlayedSinceSeek = true;
                v.Cursor = Render(v, output, frames);
            }
        }

        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    /// <summary>The position in seconds at which <paramref name="source"/> is heard now; false while it is not playing.</summary>
    public bool TryGetHeardTime(AudioSource source, long now, out double seconds)
    {
        lock (_gate)
        {
            seconds = 0;
            if (!_voices.TryGetValue(source, out var v) || !v.Active || !v.PlayedSinceSeek || v.Clip == null)
            {
                return false;
            }

            var frame = HeardFrame(v, now);
            if (v.Loop && v.Clip.samples > 0)
            {
                frame -= Math.Floor(frame / v.Clip.samples) * v.Clip.samples;
            }

            seconds = frame / v.Clip.frequency;
            return true;
        }
    }

    /// <summary>
    /// The output frame being heard now is read off the device's smoothed timeline of frames consumed, one
    /// period (the buffer being played) behind; the voice's frame follows from where the latest pull began.
    /// </summary>
    private double HeardFrame(MixerVoice v, long now)
    {
        var seconds = now / (double)Stopwatch.Frequency;
        var output = _timelineStart is { } start
            ? (seconds - start) * OutputRate
            : _consumedAtPass + (now - _lastPass) / (double)Stopwatch.Frequency * OutputRate;
        return v.CursorAtPass + (output - _latencyFrames - _consumedAtPass) * v.BaseStepAtPass;
    }

    private void Sync(AudioSource source, float timeScale, long now)
    {
        var clip = source.clip;
        var playing = source.isPlaying;
        var audible = clip != null && clip.samples > 0 && playing && timeScale > 0f && source.pitch > 0f;
        if (!_voices.TryGetValue(source, out var v))
        {
            if (!audible)
            {
                return;
            }

            v = new MixerVoice();
            _voices[source] = v;
        }

        v.Active = audible;
        if (!audible)
        {
            if (!playing)
            {
                v.Discontinuity = -1;
            }

            return;
        }

        var step = source.pitch * timeScale * clip!.frequency / (double)OutputRate;
        v.Volume = source.mute ? 0f : source.volume;
        v.Loop = source.loop;
        var model = source.CurrentFrame;
        var jumped = v.Discontinuity != source.Discontinuity || !ReferenceEquals(v.Clip, clip);
        var gap = v.PlayedSinceSeek ? Gap(HeardFrame(v, now), model, clip, v.Loop) : 0;
        v.Step = step;
        if (!jumped && Math.Abs(gap) <= ToleranceSeconds * clip.frequency)
        {
            // Close a small gap by playing a hair faster or slower instead of jumping.
            var correction = Math.Clamp(-gap / (CorrectionSeconds * clip.frequency), -MaxRateCorrection, MaxRateCorrection);
            v.Step = step * (1 + correction);
        }

        if (jumped || Math.Abs(gap) > ToleranceSeconds * clip.frequency)
        {
            v.Clip = clip;
            v.Discontinuity = source.Discontinuity;
            // The next pull comes a period after the last and is heard a period after that: start it where
            // the model will be by then.
            var ahead = _framesPerPass > 0
                ? Math.Max(0, (_lastPass - now) / (double)Stopwatch.Frequency * OutputRate + 2.0 * _framesPerPass)
                : 0;
            v.Seek = model + ahead * v.Step;
            v.PlayedSinceSeek = false;
        }
    }

    /// <summary>Heard minus model, in clip frames (the nearer way round a looping clip).</summary>
    private static double Gap(double heard, double model, AudioClip clip, bool loop)
    {
        var d = heard - model;
        if (loop)
        {
            d -= Math.Round(d / clip.samples) * clip.samples;
        }

        return d;
    }

    /// <summary>Adds the voice into <paramref name="output"/>, interpolating between clip samples; returns the new cursor.</summary>
    private static double Render(MixerVoice v, Span<float> output, int frames)
    {
        var clip = v.Clip!;
        var pcm = clip.Pcm;
        var channels = clip.channels;
        var length = clip.samples;
        var right = channels > 1 ? 1 : 0;
        var pos = v.Cursor;
        for (var i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    pos += (frames - i) * v.Step;
                    break;
                }

                pos -= Math.Floor(pos / length) * length;
            }

            if (pos >= 0)
            {
                var i0 = (int)pos;
                var frac = (float)(pos - i0);
                var i1 = i0 + 1 < length ? i0 + 1 : v.Loop ? 0 : i0;
                var a = i0 * channels;
                var b = i1 * channels;
                output[2 * i] += v.Volume * (pcm[a] + (pcm[b] - pcm[a]) * frac);
                output[2 * i + 1] += v.Volume * (pcm[a + right] + (pcm[b + right] - pcm[a + right]) * frac);
            }

            pos += v.Step;
        }

        return pos;
    }
}

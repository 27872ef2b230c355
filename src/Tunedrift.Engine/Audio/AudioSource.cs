using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Audio;

/// <summary>
/// Plays a clip. The playing position is a model of game time: it advances by the game's scaled frame time
/// × <see cref="pitch"/>, so a paused game (time scale 0) holds it, and headless runs, tests and the sound
/// device all see the same position. The device backend streams the clip's samples from this position.
/// </summary>
public sealed class AudioSource : Component
{
    public const int MinSpectrumSize = 64;
    public const int MaxSpectrumSize = 8192;

    private AudioClip? _clip;
    private float _volume = 1f;

    /// <summary>The stretch of samples the spectrum is taken from, kept between calls.</summary>
    private double[]? _spectrumSignal;
    private float _pitch = 1f;
    private bool _loop;
    private AudioPlayState _state;

    // Position in frames, counting whole loops, at game time _anchorTime; while playing it moves on from there.
    private double _anchorFrames;
    private double _anchorTime;
    private int _loopsReported;
    private long _discontinuity;

    /// <summary>Start playing when the source becomes enabled, if it has a clip.</summary>
    public bool playOnAwake = true;

    /// <summary>Silences the source (and its spectrum) without stopping it.</summary>
    public bool mute;

    /// <summary>Raised from the source's update once for every time a looping clip wrapped to its start.</summary>
    public event Action<AudioSource>? Looped;

    /// <summary>The clip to play. Assigning a different clip stops the source and rewinds it.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            Stop();
            _clip = value;
        }
    }

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playing speed: 1.25 plays a quarter faster and higher. Negative values count as 0.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            var p = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            Reanchor();
            _pitch = p;
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            Resolve();
            var raw = RawFramesNow();
            if (_loop && !value && _clip != null && _clip.samples > 0)
            {
                // Keep the place within the clip, so that switching looping off lets the current pass finish.
                raw -= Math.Floor(raw / _clip.samples) * _clip.samples;
                _loopsReported = 0;
            }

            _anchorFrames = raw;
            if (_state == AudioPlayState.Playing)
            {
                _anchorTime = Now;
            }

            _loop = value;
        }
    }

    public bool isPlaying
    {
        get
        {
            Resolve();
            return _state == AudioPlayState.Playing;
        }
    }

    /// <summary>True while paused by <see cref="Pause"/> (not when stopped).</summary>
    public bool isPaused
    {
        get
        {
            Resolve();
            return _state == AudioPlayState.Paused;
        }
    }

    /// <summary>Playing position in seconds; setting it seeks (clamped to the clip).</summary>
    public float time
    {
        get => (float)timeAsDouble;
        set => timeAsDouble = value;
    }

    public double timeAsDouble
    {
        get => _clip == null ? 0 : CurrentFrame / _clip.frequency;
        set
        {
            if (_clip != null)
            {
                SeekFrames(value * _clip.frequency);
            }
        }
    }

    /// <summary>Playing position in sample frames; setting it seeks.</summary>
    public int timeSamples
    {
        // Game time is a sum of decimal steps that may fall a hair short of the exact sample.
        get => (int)Math.Floor(CurrentFrame + 1e-6);
        set => SeekFrames(value);
    }

    /// <summary>How many times a looping clip has wrapped since it was started from a stop.</summary>
    public int loopCount
    {
        get
        {
            Resolve();
            return _clip == null || _clip.samples == 0 ? 0 : (int)Math.Floor(RawFramesNow() / _clip.samples);
        }
    }

    /// <summary>The position in frames within the clip, fractional.</summary>
    internal double CurrentFrame
    {
        get
        {
            Resolve();
            if (_clip == null || _clip.samples == 0)
            {
                return 0;
            }

            var raw = RawFramesNow();
            return _loop ? raw - Math.Floor(raw / _clip.samples) * _clip.samples : Math.Min(raw, _clip.samples);
        }
    }

    /// <summary>Changes whenever the position jumps (play from start, stop, seek, new clip).</summary>
    internal long Discontinuity => _discontinuity;

    internal bool IsAudible => !mute && _volume > 0f;

    private double Now => gameObject.Runtime.Clock.Time;

    /// <summary>Starts playing: from the start when already playing, from where it was when paused or stopped.</summary>
    public void Play()
    {
        if (_clip == null)
        {
            Log.Warning($"AudioSource '{name}' has no clip to play.");
            return;
        }

        Resolve();
        if (_state == AudioPlayState.Paused)
        {
            UnPause();
            return;
        }

        if (_state == AudioPlayState.Playing)
        {
            _anchorFrames = 0;
        }

        // A stopped source starts from the place it was sought to.
        _loopsReported = 0;
        _discontinuity++;

        _anchorTime = Now;
        _state = AudioPlayState.Playing;
    }

    public void Pause()
    {
        Resolve();
        if (_state != AudioPlayState.Playing)
        {
            return;
        }

        _anchorFrames = RawFramesNow();
        _anchorTime = Now;
        _state = AudioPlayState.Paused;
    }

    public void UnPause()
    {
        if (_state != AudioPlayState.Paused)
        {
            return;
        }

        _anchorTime = Now;
        _state = AudioPlayState.Playing;
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        _state = AudioPlayState.Stopped;
        _anchorFrames = 0;
        _loopsReported = 0;
        _discontinuity++;
    }

    /// <summary>
    /// The magnitude spectrum of what the source plays now: <paramref name="samples"/>.Length bins (a power of
    /// two from 64 to 8192), lowest frequency first, from the last 2 × that many frames of one channel, after
    /// the volume. A stopped or paused source gives silence.
    /// </summary>
    public void GetSpectrumData(float[] samples, int channel = 0, FftWindow window = FftWindow.Blackman)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Array.Clear(samples);
        var n = samples.Length;
        if (n < MinSpectrumSize || n > MaxSpectrumSize || (n & (n - 1)) != 0)
        {
            Log.Error($"GetSpectrumData needs a power of two from {MinSpectrumSize} to {MaxSpectrumSize} bins, not {n}.");
            return;
        }

        if (_clip == null || !isPlaying || !IsAudible)
        {
            return;
        }

        var size = 2 * n;
        var end = (int)Math.Floor(CurrentFrame);
        if (_spectrumSignal?.Length != size)
        {
            _spectrumSignal = new double[size];
        }

        var signal = _spectrumSignal;
        var frames = _clip.samples;
        for (var i = 0; i < size; i++)
        {
            var f = end - size + i;
            if (f < 0)
            {
                // Before the start there is only silence, unless the clip loops round from its end.
                if (!_loop || loopCount == 0)
                {
                    signal[i] = 0;
                    continue;
                }

                f += frames;
            }

            signal[i] = _clip.GetSample(f, channel) * _volume;
        }

        AudioSpectrum.Compute(signal, samples, window);
    }

    protected internal override void Awake()
    {
        // A copied source starts out stopped, whatever its original was doing.
        _state = AudioPlayState.Stopped;
        _anchorFrames = 0;
        _loopsReported = 0;
    }

    protected internal override void OnEnable()
    {
        AudioSourceRegistry.Of(gameObject.Runtime).Add(this);
        if (playOnAwake && _clip != null)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        AudioSourceRegistry.Of(gameObject.Runtime).Remove(this);
    }

    protected internal override void Update()
    {
        Resolve();
        if (_state == AudioPlayState.Stopped || !_loop || _clip == null || _clip.samples == 0)
        {
            return;
        }

        var loops = (int)Math.Floor(RawFramesNow() / _clip.samples);
        while (_loopsReported < loops)
        {
            _loopsReported++;
            Looped?.Invoke(this);
        }
    }

    private double RawFramesNow()
    {
        if (_state != AudioPlayState.Playing || _clip == null)
        {
            return _anchorFrames;
        }

        return _anchorFrames + (Now - _anchorTime) * _pitch * _clip.frequency;
    }

    /// <summary>A clip that does not loop stops (and rewinds) once its end has been reached.</summary>
    private void Resolve()
    {
        if (_state == AudioPlayState.Stopped || _clip == null || _loop)
        {
            return;
        }

        if (RawFramesNow() >= _clip.samples)
        {
            _state = AudioPlayState.Stopped;
            _anchorFrames = 0;
            _discontinuity++;
        }
    }

    /// <summary>Restarts the position model from the present, so a change of rate only affects what follows.</summary>
    private void Reanchor()
    {
        Resolve();
        _anchorFrames = RawFramesNow();
        if (_state == AudioPlayState.Playing)
        {
            _anchorTime = Now;
        }
    }

    private void SeekFrames(double frame)
    {
        if (_clip == null)
        {
            return;
        }

        Resolve();
        var samples = _clip.samples;
        var target = double.IsNaN(frame) ? 0 : Math.Clamp(frame, 0, Math.Max(0, samples - 1));
        var loops = samples == 0 ? 0 : Math.Floor(RawFramesNow() / samples);
        _anchorFrames = _loop ? loops * samples + target : target;
        if (_state == AudioPlayState.Playing)
        {
            _anchorTime = Now;
        }

        _discontinuity++;
    }
}

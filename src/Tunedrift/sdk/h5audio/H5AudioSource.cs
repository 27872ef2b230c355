using Tunedrift.Engine;

namespace Zephyl;

/// <summary>
/// Plays a streamed clip on the game-time position model (a paused game holds it). It makes no sound by
/// itself: a sound device follows its position.
/// </summary>
public sealed class H5AudioSource : Component
{
    private H5AudioClip? _clip;
    private bool _playing;
    private bool _paused;
    private double _anchorPosition;
    private double _anchorTime;
    private float _volume = 1f;

    public bool playOnAwake;

    /// <summary>Assigning a different clip stops the source and rewinds it.</summary>
    public H5AudioClip? clip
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

    public bool loop
    {
        get => _loopFlag;
        set
        {
            _anchorPosition = Position();
            _anchorTime = Now;
            _loopFlag = value;
        }
    }

    private bool _loopFlag;

    public bool isPlaying
    {
        get
        {
            Settle();
            return _playing;
        }
    }

    public bool isPaused => _paused;

    /// <summary>Seconds into the clip; setting it seeks (clamped to the clip).</summary>
    public float time
    {
        get
        {
            Settle();
            return (float)Position();
        }
        set
        {
            if (_clip == null)
            {
                return;
            }

            _anchorPosition = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, _clip.length);
            _anchorTime = Now;
        }
    }

    private static double Now => EngineRuntime.Current?.Clock.Time ?? 0;

    /// <summary>From the start when already playing, from where it was when paused or stopped.</summary>
    public void Play()
    {
        if (_clip == null || _clip.IsDestroyed)
        {
            return;
        }

        Settle();
        if (_playing)
        {
            _anchorPosition = 0;
        }

        _anchorTime = Now;
        _playing = true;
        _paused = false;
    }

    public void Pause()
    {
        Settle();
        if (!_playing)
        {
            return;
        }

        _anchorPosition = Position();
        _anchorTime = Now;
        _playing = false;
        _paused = true;
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _anchorPosition = 0;
        _anchorTime = Now;
    }

    private double Position()
    {
        if (_clip == null || _clip.length <= 0f)
        {
            return 0;
        }

        var position = _playing ? _anchorPosition + (Now - _anchorTime) : _anchorPosition;
        return _loopFlag ? position % _clip.length : Math.Min(position, _clip.length);
    }

    /// <summary>A clip that is not looping ends by itself: the source stops and rewinds.</summary>
    private void Settle()
    {
        if (_playing && !_loopFlag && _clip != null && _anchorPosition + (Now - _anchorTime) >= _clip.length)
        {
            Stop();
        }
    }
}

using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib.Audio;

/// <summary>
/// Plays the current runtime's audio sources on the sound device: one float stereo stream whose frames the
/// device pulls from the engine's <see cref="AudioMixer"/>, which follows each source's game-time position.
/// Without a ready device it logs once and does nothing: the game runs silent on the same clocks, and no
/// stream is touched.
///
/// Host wiring: <see cref="Init"/> once at start-up, <see cref="Update"/> once per frame after the engine's
/// frame, <see cref="Shutdown"/> before the window closes. One device per process.
/// </summary>
public sealed class RaylibAudioDevice : IDisposable
{
    public const int OutputRate = 44100;

    private static RaylibAudioDevice? s_active;
    private static int s_mixFailures;

    private readonly AudioMixer _mixer = new(OutputRate);
    private AudioStream _stream;
    private bool _initialised;

    /// <summary>True once the device opened and is ready; false means silent running.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Frames the device pulls at a time; 0 before its first pull or without a device.</summary>
    public int FramesPerPass => _mixer.FramesPerPass;

    /// <summary>Opens the sound device. Returns whether sound will play; a missing device is not an error.</summary>
    public unsafe bool Init()
    {
        if (_initialised)
        {
            return IsReady;
        }

        _initialised = true;
        if (Interlocked.CompareExchange(ref s_active, this, null) != null)
        {
            Log.Error("Audio: a sound device is already open in this process.");
            return false;
        }

        RaylibLog.Install();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("Audio: no sound device is ready; the game runs silent.");
            s_active = null;
            return false;
        }

        _stream = RL.LoadAudioStream(OutputRate, 32, 2);
        RL.SetAudioStreamCallback(_stream, &Pull);
        RL.PlayAudioStream(_stream);
        IsReady = true;
        Log.Info($"Audio: sound device ready, mixing at {OutputRate} Hz.");
        return true;
    }

    /// <summary>Brings the device in line with the sources; call once per frame after the engine's frame.</summary>
    public void Update()
    {
        if (IsReady)
        {
            _mixer.Sync(EngineRuntime.Current, Stopwatch.GetTimestamp());
        }
    }

    /// <summary>The position in seconds at which <paramref name="source"/> is heard now; false while it is silent.</summary>
    public bool TryGetHeardTime(AudioSource source, out double seconds) => TryGetHeardTime(source, Stopwatch.GetTimestamp(), out seconds);

    /// <summary>The same at a <see cref="Stopwatch"/> timestamp near now (the device's timeline is read there).</summary>
    public bool TryGetHeardTime(AudioSource source, long timestamp, out double seconds)
    {
        seconds = 0;
        return IsReady && _mixer.TryGetHeardTime(source, timestamp, out seconds);
    }

    /// <summary>Stops the stream and closes the device.</summary>
    public void Shutdown()
    {
        if (IsReady)
        {
            _mixer.Sync(null, Stopwatch.GetTimestamp());
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            RL.CloseAudioDevice();
            Interlocked.CompareExchange(ref s_active, null, this);
        }

        IsReady = false;
    }

    public void Dispose() => Shutdown();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Pull(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var device = s_active;
            if (device == null)
            {
                output.Clear();
                return;
            }

            device._mixer.Mix(output, (int)frames, Stopwatch.GetTimestamp());
        }
        catch (Exception e)
        {
            // Nothing may escape into the native audio thread; a failed pass is silence, reported once.
            output.Clear();
            if (Interlocked.Increment(ref s_mixFailures) == 1)
            {
                Log.Exception(e, "Audio mixing failed");
            }
        }
    }
}

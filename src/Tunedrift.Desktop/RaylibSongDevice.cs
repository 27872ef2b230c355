using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Raylib;
using Tunedrift.Engine.Raylib.Audio;

namespace Tunedrift.Desktop;

/// <summary>The sound card as the song player uses it: the raylib audio device, without a window.</summary>
internal sealed class RaylibSongDevice : IPlaySongDevice
{
    private readonly RaylibAudioDevice _audio = new();

    public bool Open(EngineRuntime runtime) => _audio.Init();

    public void AfterFrame() => _audio.Update();

    public double? PlayedSeconds(AudioSource source) => _audio.TryGetHeardTime(source, out var seconds) ? seconds : null;

    public double? PlayedSecondsAt(AudioSource source, long timestamp) => _audio.TryGetHeardTime(source, timestamp, out var seconds) ? seconds : null;

    public void Dispose() => _audio.Shutdown();
}

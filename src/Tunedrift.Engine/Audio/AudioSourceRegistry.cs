using System.Runtime.CompilerServices;
using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Audio;

/// <summary>The enabled audio sources of one runtime, for the device backend to play.</summary>
internal sealed class AudioSourceRegistry
{
    private static readonly ConditionalWeakTable<EngineRuntime, AudioSourceRegistry> s_registries = new();
    private readonly List<AudioSource> _sources = [];

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Raised when a source leaves (disabled or destroyed), so a backend can free what it holds for it.</summary>
    public event Action<AudioSource>? Removed;

    public static AudioSourceRegistry Of(EngineRuntime runtime) => s_registries.GetOrCreateValue(runtime);

    public void Add(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    public void Remove(AudioSource source)
    {
        if (_sources.Remove(source))
        {
            Removed?.Invoke(source);
        }
    }
}

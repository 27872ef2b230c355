using Tunedrift.Engine.Core;
using Tunedrift.Engine.Particles;

namespace Tunedrift.Content.Vehicles;

/// <summary>Plays every particle system under this object from the start each time the object is shown.</summary>
public sealed class ParticleRestart : Component
{
    private ParticleSystem[]? _systems;
    private bool _pending;

    protected override void OnEnable() => _pending = true;

    // On the next frame, when every system below has woken up.
    protected override void Update()
    {
        if (!_pending)
        {
            return;
        }

        _pending = false;
        // Looked up once, on first use, when the object's children are all in place.
        _systems ??= gameObject.GetComponentsInChildren<ParticleSystem>(true);
        foreach (var system in _systems)
        {
            system.Play();
        }
    }
}

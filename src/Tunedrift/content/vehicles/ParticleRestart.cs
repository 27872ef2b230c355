using Tunedrift.Engine;

namespace Tunedrift.Content.Vehicles;

/// <summary>Plays every particle system under this object from the start each time the object is shown.</summary>
public sealed class ParticleRestart : Component
{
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
        foreach (var system in gameObject.GetComponentsInChildren<ParticleSystem>())
        {
            system.Play();
        }
    }
}

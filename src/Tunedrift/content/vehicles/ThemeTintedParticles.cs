using Tunedrift.Engine.Core;
using Tunedrift.Engine.Particles;
using Tunedrift.Track;

namespace Tunedrift.Content.Vehicles;

/// <summary>
/// Gives the particle systems under this object the road theme's side-road colour each time the object is
/// shown: the rhythm burst flashes in the colour of the road it is on. Particles have no renderer of their
/// own to carry a property block, so the colour goes into the systems' start colour.
/// </summary>
public sealed class ThemeTintedParticles : Component
{
    private MapManager? _map;
    private ParticleSystem[]? _systems;

    protected override void OnEnable()
    {
        if (_map == null || !_map.IsAlive)
        {
            _map = GameObject.FindObjectOfType<MapManager>();
        }

        if (_map == null || !_map.HasTheme)
        {
            return;
        }

        var color = _map.currentColorConfig.sideRoadColor;
        _systems ??= gameObject.GetComponentsInChildren<ParticleSystem>(true);
        foreach (var system in _systems)
        {
            system.startColor = color.WithAlpha(system.startColor.a);
        }
    }
}

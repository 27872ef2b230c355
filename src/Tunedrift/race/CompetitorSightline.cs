/*
 * Gathers the vehicle's mesh renderers once at start, then in each late update compares the
 * verdict of CompetitorSight.Blocks with the last one applied and switches the renderers only when
 * it changes.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Race;

/// <summary>On the rival's vehicle: hides it for the frames it would stand between the camera and the player's vehicle.</summary>
public sealed class CompetitorSightline : Component
{
    private MeshRenderer[] _renderers = [];
    private bool _hidden;

    /// <summary>
    /// Renderers added to the vehicle after this call are not in the array and stay drawn.
    /// </summary>
    protected override void Start() => _renderers = gameObject.GetComponentsInChildren<MeshRenderer>(true);

    protected override void LateUpdate()
    {
        var manager = GameManager.Instance;
        // Without a camera or an existing player vehicle this is false, so a hidden rival is shown
        // again.
        var hide = (manager.camera?.gameCamera ?? Camera.main) is { } camera &&
                   manager.vehicle is { } player && EngineObject.Exists(player) &&
                   CompetitorSight.Blocks(camera.transform.position, player.transform.position, transform.position);
        if (hide == _hidden)
        {
            return;
        }

        _hidden = hide;
        foreach (var renderer in _renderers)
        {
            // The array is kept from the start, so a renderer in it may have been destroyed since.
            if (EngineObject.Exists(renderer))
            {
                renderer.enabled = !hide;
            }
        }
    }
}

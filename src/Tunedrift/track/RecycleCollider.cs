/*
 * Sorts what enters the trigger by tag and hands it to MapManager for recycling, finding an
 * obstacle through its parents and a rhythm point through the RhythmCollider on the collider
 * itself.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Physics;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Track;

/// <summary>Behind the vehicle: whatever reaches it has been passed and goes back to its pool.</summary>
public sealed class RecycleCollider : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.tag)
        {
            case TagConstant.Obstacle:
                MapManager.Instance.RecycleObstacle(other.GetComponentInParent<Obstacle>(true));
                break;
            case TagConstant.Rhythm:
                var manager = GameManager.Instance;
                manager.ResetAccumulationTimes();
                MapManager.Instance.RecycleRhythm(other.GetComponent<RhythmCollider>()?.rhythm);
                if (GameApp.Instance.gameMode == GameMode.pvp)
                {
                    // Grows with every rhythm collider that arrives in pvp, so ten of them raise
                    // aiSpeed by 1.
                    manager.aiSpeed += 0.1f;
                }

                break;
        }
    }
}

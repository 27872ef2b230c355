using Tunedrift.Engine.Core;

namespace Tunedrift.Race.Effects;

/// <summary>Copies another object's world position, world rotation and local scale every frame, as the flags say.</summary>
public sealed class SyncTransform : Component
{
    public Transform? target;
    public bool syncPosition = true;
    public bool syncRotation = true;
    public bool syncScale;

    protected override void Update()
    {
        if (target == null || !target.gameObject.IsAlive)
        {
            return;
        }

        if (syncPosition)
        {
            transform.position = target.position;
        }

        if (syncRotation)
        {
            transform.rotation = target.rotation;
        }

        if (syncScale)
        {
            transform.localScale = target.localScale;
        }
    }
}

using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;

namespace Tunedrift.Content.UI;

/// <summary>Sizes a centred picture of a fixed shape to cover its parent, cropped by the parent's mask, whatever the parent's shape.</summary>
public sealed class CoverParent : Component
{
    /// <summary>Width over height of the picture.</summary>
    public float aspect = 1f;

    protected override void LateUpdate()
    {
        if (gameObject.GetComponent<RectTransform>() is not { } rect || transform.parent?.gameObject.GetComponent<RectTransform>() is not { } parent || aspect <= 0f)
        {
            return;
        }

        var room = parent.rectSize;
        var height = MathF.Max(room.Y, room.X / aspect);
        var size = new Vector2(MathF.Ceiling(height * aspect), MathF.Ceiling(height));
        if (size != rect.sizeDelta && height > 0f)
        {
            rect.sizeDelta = size;
        }
    }
}

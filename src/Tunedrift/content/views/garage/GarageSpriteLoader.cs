/*
 * On start, picks an atlas by the prefix of the sprite name and puts the sprite on the Image of
 * the same object; with no Image or no such sprite, nothing on the object changes.
 */
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Screens.Garage;

namespace Tunedrift.Content.Views.Garage;

/// <summary>Shows a picture of the garage atlases ("VehicleIcon3", "Tyre12", "Spray4") on its image once it is live.</summary>
public sealed class GarageSpriteLoader : Component
{
    /// <summary>
    /// Read once, in Start, so it has to be set before then; a later change has no effect.
    /// </summary>
    public string spriteName = string.Empty;

    protected override void Start()
    {
        if (GetComponent<Image>() is not { } image)
        {
            return;
        }

        // The match is case-sensitive: "Tyre12" goes to the tyres, "Spray4" to the sprays, and any
        // other name, even an empty one, to the vehicle icons.
        var path = spriteName.StartsWith("Tyre", StringComparison.Ordinal) ? GarageAtlases.TyrePath
            : spriteName.StartsWith("Spray", StringComparison.Ordinal) ? GarageAtlases.SprayPath
            : GarageAtlases.VehicleIconPath;
        GarageAtlases.Ensure();
        if (AssetService.Instance.LoadAsset<SpriteAtlas>(path)?.GetSprite(spriteName) is { } sprite)
        {
            image.sprite = sprite;
            image.color = Color.white;
            // White keeps the sprite's own colours, and the accent tint is removed for the same
            // reason.
            if (GetComponent<AccentTint>() is { } tint)
            {
                Destroy(tint);
            }
        }
    }
}

using Tunedrift.Content.Views.Music;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Screens.Garage;

namespace Tunedrift.Content.Views.Garage;

/// <summary>
/// The row templates that lists build copies of (songs, vehicles, paints, tyres) and the garage atlases, in the
/// current runtime's registry. Views call <see cref="Ensure"/> before they load a row; the home screen may too.
/// </summary>
public static class ItemTemplates
{
    public static void Ensure()
    {
        GarageAtlases.Ensure();
        Add(MusicItemTemplate.Path, MusicItemTemplate.Build);
        Add(SongPageTemplate.Path, SongPageTemplate.Build);
        Add(GarageTemplatesPaths.VehicleItemPath, GarageItemTemplates.VehicleItem);
        Add(GarageTemplatesPaths.VehicleSkinItemPath, GarageItemTemplates.VehicleSkinItem);
        Add(GarageTemplatesPaths.TyreSkinItemPath, GarageItemTemplates.TyreSkinItem);
    }

    private static void Add(string path, Func<GameObject> build)
    {
        if (!Assets.Exists(path))
        {
            Assets.Register(path, build);
        }
    }
}

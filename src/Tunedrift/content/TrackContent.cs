/*
 * Binds asset paths to factory methods, so that code elsewhere can ask for a template, sky or
 * palette by path alone. Register has to run before anything loads these paths, as
 * TrackSceneBuilder does for the spectrum bar. Apart from one palette, it passes factories and
 * builds no template itself.
 */
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Inputs;
using Tunedrift.Track;

namespace Tunedrift.Content;

/// <summary>Registers the track's templates and data assets under their asset paths, in the current runtime.</summary>
public static class TrackContent
{
    public static void Register()
    {
        // Captured by the rhythm factory, so its templates share this one instance; the palette
        // path below calls Neon separately.
        var palette = ColorPalettes.Neon();
        Assets.Register(MapManager.RoadPath, RoadTemplates.RoadPiece);
        Assets.Register(MapManager.RoadEndPath, RoadTemplates.RoadEndPiece);
        Assets.Register(MapManager.RoadPlatformPath, RoadTemplates.RoadPlatform);
        Assets.Register(MapManager.ClimaxSideRoadPath, RoadTemplates.ClimaxSideRoad);
        Assets.Register(MapManager.RhythmPath, () => PropTemplates.Rhythm(palette));
        Assets.Register(MapManager.ObstaclePath, PropTemplates.Obstacle);
        Assets.Register(MapManager.SpringBoardPath, PropTemplates.SpringBoard);
        Assets.Register(MapManager.KeyPath, PropTemplates.Key);
        Assets.Register(MapManager.DoorPath, PropTemplates.Door);
        for (var kind = 1; kind <= TrapTemplates.Count; kind++)
        {
            // A for loop has one variable for all its lambdas; without this copy, each would see
            // its final value, Count + 1.
            var k = kind;
            Assets.Register(TrapTemplates.PathOf(k), () => TrapTemplates.Trap(k));
        }

        Assets.Register(MapManager.PalettePath, ColorPalettes.Neon);
        for (var i = 0; i < ThemeAssets.SkyboxCount; i++)
        {
            var index = i;
            Assets.Register(ThemeAssets.SkyboxPath(index), () => ThemeAssets.Skybox(index));
        }

        Assets.Register(ThemeAssets.ElementPath, ThemeAssets.Element);
        Assets.Register(ThemeAssets.TubePath, ThemeAssets.Tube);
        Assets.Register(ThemeAssets.PortalPath, ThemeAssets.Portal);
        Assets.Register(ThemeAssets.SpectrumBarPath, ThemeAssets.SpectrumBar);
        // The type argument registers the scene under its base type, where inference would pick
        // MapScene1. Its factory loads the element, tube and portal paths.
        Assets.Register<BaseMapScene>(MapManager.MapScenePath, ThemeAssets.MapScene);
    }
}

/*
 * Checks where the ground grid sits and what colour it takes. Placement is tested on the Place
 * function alone, while the colour test builds a song, switches the theme and reads the grid's
 * renderer.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Track;
using static Tunedrift.Tests.Track.RendererReads;

namespace Tunedrift.Tests.Track;

public sealed class NightGroundTests : TrackTest
{
    /// <summary>
    /// X and z go to the nearest multiple of 24: 11 gives 0, 13 gives 24 and -61 gives -72. Height
    /// follows the camera without snapping.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f, 0f)]
    [InlineData(11f, 0f, 13f, 0f, 24f)]
    [InlineData(-61f, 5f, 1234f, -72f, 1224f)]
    public void The_grid_keeps_under_the_camera_in_whole_tiles(float x, float y, float z, float gx, float gz)
    {
        var at = NightGround.Place(new Vector3(x, y, z));
        Assert.Equal(new Vector3(gx, y - NightGround.Depth, gz), at);
    }

    [Fact]
    public void The_grid_wears_the_theme_in_force()
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        Map.AddThemeColor();
        Map.ChangeThemeColor(true);
        var ground = GameObject.FindObjectOfType<NightGround>()!;
        var renderer = ground.GetComponent<MeshRenderer>()!;
        Assert.Equal(Map.currentColorConfig.sideRoadColor * 0.3f, ColorOf(renderer, 0, ShaderProperty.BaseColor));
    }
}

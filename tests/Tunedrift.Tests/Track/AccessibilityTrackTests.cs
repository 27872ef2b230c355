/*
 * Checks that the two accessibility switches reach what is drawn, by reading colours from the road
 * renderer and values from the render settings after building a song. The colour-blind switch
 * takes effect through ColorBlindPalette.Repaint, which the test calls after each change of the
 * setting. Low flash needs no such call: it is set before the highlight or the playback that it
 * must keep still.
 */
using Tunedrift.Data;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Scenes;
using Tunedrift.Track;
using static Tunedrift.Tests.Track.RendererReads;

namespace Tunedrift.Tests.Track;

public sealed class AccessibilityTrackTests : TrackTest
{
    [Fact]
    public void Colour_blind_mode_repaints_the_road_at_once_and_keeps_the_theme_ids()
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        var neon = Map.currentColorConfig;
        var road = Map.MainRoadRenderer!;
        Assert.Equal(neon.sideRoadColor, ColorOf(road, 1, "_BaseColor"));

        DBManager.access.colorBlindMode.value = true;
        ColorBlindPalette.Repaint();

        var shown = Map.currentColorConfig;
        Assert.Equal(neon.id, shown.id);
        Assert.Equal(ColorBlindPalette.Remap(neon).sideRoadColor, shown.sideRoadColor);
        // Without a real difference between the two colours, the renderer check below would pass
        // even if nothing had been repainted.
        Assert.NotEqual(neon.sideRoadColor, shown.sideRoadColor);
        Assert.Equal(shown.sideRoadColor, ColorOf(road, 1, "_BaseColor"));
        Assert.Equal(shown.bottomColor, Map.fogColor);

        DBManager.access.colorBlindMode.value = false;
        ColorBlindPalette.Repaint();
        Assert.Equal(neon.sideRoadColor, ColorOf(road, 1, "_BaseColor"));
    }

    [Fact]
    public void Low_flash_leaves_the_side_strips_and_sky_still_on_a_pickup()
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        Host.Step();
        var side = Map.currentColorConfig.sideRoadColor;
        var road = Map.MainRoadRenderer!;
        DBManager.access.lowFlashMode.value = true;

        Map.HighlightSideRoad();
        Host.Step();

        Assert.Equal(side, ColorOf(road, 1, "_BaseColor"));
        Assert.Equal(0.5f, Scene.SceneCamera.GetSkyboxExposure());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_beat_pulse_of_the_glow_is_gone_in_low_flash(bool lowFlash)
    {
        DBManager.access.lowFlashMode.value = lowFlash;
        BuildSong(BeatMaps.Even(40, 200, 200, 15), 10f);
        Media.ReStart();

        // The pulse changes from frame to frame, so the highest value of the run is kept; one
        // sample could fall between beats.
        var brightest = 0f;
        for (var i = 0; i < 100; i++)
        {
            Host.Step();
            brightest = MathF.Max(brightest, RenderSettings.Current.musicPulse);
        }

        // Works both ways: low flash must give exactly 0, and the normal mode must rise above 0,
        // which proves that the beats did drive the pulse.
        Assert.Equal(lowFlash, brightest == 0f);
    }
}

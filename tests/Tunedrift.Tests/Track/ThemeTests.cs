/*
 * Checks how the road's colour themes are queued, applied and shown. Map.ColorList holds the
 * current theme first and the coming ones behind it: AddThemeColor appends one, and
 * ChangeThemeColor moves on to the next and recolours road, fog, sky, climax effects and scenery.
 * Colours are read back from the renderers through the RendererReads helpers, so the tests see
 * what would be drawn. Further tests cover the short flash on a pickup, the two climax effects and
 * the roadside scenery; these set their options before the road is built or the effect is switched
 * on.
 */
using System.Numerics;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Splines;
using Tunedrift.Race;
using Tunedrift.Track;
using static Tunedrift.Tests.Track.RendererReads;

namespace Tunedrift.Tests.Track;

public sealed class ThemeTests : TrackTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(8)]
    public void A_new_theme_is_never_the_newest_one_again(int themes)
    {
        // The palette has to be registered before InitTrack, which already picks the first theme
        // from it.
        UsePalette(themes);
        LoadSong(BeatMaps.Even(10, 500), 10f);
        InitTrack();
        for (var i = 0; i < 60; i++)
        {
            Map.AddThemeColor();
        }

        var list = Map.ColorList;
        // With a single theme there is nothing else to pick, so repeats are allowed here.
        if (themes == 1)
        {
            Assert.All(list, c => Assert.Equal(0, c));
            return;
        }

        // Pairs each entry with the one after it: 0, 1, 0 gives (0, 1) and (1, 0). The next check
        // makes sure that no theme is left out over the sixty additions, since a list that only
        // swapped between two of eight would pass this one.
        Assert.All(list.Zip(list.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        Assert.Equal(Enumerable.Range(0, themes), list.Distinct().Order());
    }

    [Fact]
    public void An_empty_palette_paints_the_road_in_a_plain_theme()
    {
        // A palette without themes must lead to a logged error and a white road, not to a failed
        // lookup in an empty list.
        Assets.Register(MapManager.PalettePath, () => new ColorPalette());
        LoadSong(BeatMaps.Even(10, 500), 10f);
        InitTrack();

        Assert.True(Logs.Contains("no themes", LogLevel.Error));
        Assert.Equal(Color.white, Map.currentColorConfig.sideRoadColor);
    }

    [Fact]
    public void With_two_themes_every_change_alternates_them()
    {
        UsePalette(2);
        var beats = BeatMaps.Even(120, 400, 1000, 90);
        BuildSong(beats, 52f);
        // Passing the three springboards queues three more themes, so each of the three changes
        // below has a next theme to move on to.
        ShowEverything();

        var currents = new List<int> { Map.currentColorConfig.id };
        for (var i = 0; i < 3; i++)
        {
            Map.ChangeThemeColor(true);
            currents.Add(Map.currentColorConfig.id);
        }

        Assert.Equal(4, currents.Count);
        Assert.All(currents.Zip(currents.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
    }

    [Fact]
    public void A_landed_jump_brings_in_the_next_theme_everywhere()
    {
        BuildSong(BeatMaps.Even(60, 400, 1000, 40), 28f);
        Host.Step();
        Map.AddThemeColor();
        // Read before the change, because ChangeThemeColor drops the current theme from the front
        // and entry 1 then moves to the place of entry 0.
        var next = Map.Palette!.colorConfigs[Map.ColorList[1]];
        ColorConfig? raised = null;
        // The listener keeps what the event hands over; it must be the very same ColorConfig
        // object, not one with equal colours.
        Map.onChangeThemeColor.AddListener(c => raised = c);

        Map.ChangeThemeColor(true);

        Assert.Same(next, Map.currentColorConfig);
        Assert.Same(next, raised);
        Assert.Equal(next.bottomColor, Map.fogColor);
        Assert.Equal(next.bottomColor, RenderSettings.fogColor);
        Assert.Equal(next.bottomColor, Scene.SceneCamera.skybox!.GetColor("_Tint"));
        foreach (var piece in Map.RoadSplines)
        {
            var renderer = piece.GetComponent<MeshRenderer>()!;
            Assert.Equal(next.sideDownColor, ColorOf(renderer, 0, "_RChannelMaskColor"));
            Assert.Equal(next.sideRoadColor, ColorOf(renderer, 1, "_BaseColor"));
        }

        var sweep = Map.m_ColorChange!;
        Assert.True(sweep.gameObject.activeSelf);
        var mesh = sweep.GetComponent<PathMesh>()!;
        Assert.Same(Map.mainPath, mesh.spline);
        // The sweep starts over the first 0.3 of the main path. The end is rounded because a 0.3
        // that comes from a float is not exactly 0.3 as a double.
        Assert.Equal((0.0, 0.3), (mesh.GetChannel(0).clipFrom, Math.Round(mesh.GetChannel(0).clipTo, 5)));
    }

    [Fact]
    public void A_jump_with_no_newer_theme_keeps_the_current_one()
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        // Building the road may already have queued themes, so they are used up until only the
        // current one is left.
        while (Map.ColorList.Count > 1)
        {
            Map.ChangeThemeColor(true);
        }

        var current = Map.currentColorConfig;

        Map.ChangeThemeColor(true);

        Assert.Same(current, Map.currentColorConfig);
        Assert.Single(Map.ColorList);
    }

    [Theory]
    [InlineData(ClimaxEffectType.Box)]
    [InlineData(ClimaxEffectType.Wave)]
    public void A_pickup_flashes_the_side_strips_for_a_tenth_of_a_second(ClimaxEffectType effect)
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        Map.ClimaxEffect = effect;
        Host.Step();
        // Taken before the flash, as the value that the strips must return to.
        var side = Map.currentColorConfig.sideRoadColor;
        var road = Map.MainRoadRenderer!;
        var bar = Media.bars![0].gameObject.GetComponent<MeshRenderer>()!;
        var wave = Map.m_FollowClimax!.GetComponent<MeshRenderer>()!;

        Map.HighlightSideRoad();

        Assert.Equal(side * 1.25f, ColorOf(road, 1, "_BaseColor"));
        Assert.True(HasBlock(road));
        Assert.Equal(0.65f, Scene.SceneCamera.GetSkyboxExposure());
        // The wave shows the flash in its texture's scale, the box effect in the colour of its
        // bars; the road strips and the sky react the same way for both.
        if (effect == ClimaxEffectType.Wave)
        {
            Assert.Equal(new Vector4(1f, 0.9f, 0f, 0f), Block(wave).GetVector("_MainTex_ST"));
        }
        else
        {
            Assert.Equal(side * 1.25f, ColorOf(bar, 0, "_BaseColor"));
        }

        // 0.12 seconds is just past the flash's tenth of a second, so the colour and the sky's
        // exposure, 0.65 during the flash, must be back at rest.
        Host.RunSeconds(0.12);
        Assert.Equal(side, ColorOf(road, 1, "_BaseColor"));
        Assert.Equal(0.5f, Scene.SceneCamera.GetSkyboxExposure());
    }

    [Fact]
    public void Two_pickups_fifty_milliseconds_apart_leave_the_plain_colour()
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        var side = Map.currentColorConfig.sideRoadColor;
        var road = Map.MainRoadRenderer!;

        Map.HighlightSideRoad();
        Host.RunSeconds(0.05);
        // The second flash starts while the first still lights the road. If it took the lit colour
        // as its base, the strips would stay at 1.25 times their colour afterwards.
        Map.HighlightSideRoad();
        Host.RunSeconds(0.07);
        // The pauses add up to 0.18 seconds: the first flash ends at 0.10 and the second at 0.15,
        // so both are over by now.
        Host.RunSeconds(0.06);

        Assert.Equal(side, ColorOf(road, 1, "_BaseColor"));
    }

    [Fact]
    public void No_main_road_no_flash()
    {
        LoadSong(BeatMaps.Even(10, 500), 10f);
        InitTrack();
        Host.Step();

        // InitTrack alone lays no main road. The call must then leave the sky alone too, so its
        // exposure stays at the resting 0.5.
        Map.HighlightSideRoad();

        Assert.Equal(0.5f, Scene.SceneCamera.GetSkyboxExposure());
    }

    [Theory]
    [InlineData(ClimaxEffectType.Box, true)]
    [InlineData(ClimaxEffectType.Box, false)]
    [InlineData(ClimaxEffectType.Wave, true)]
    [InlineData(ClimaxEffectType.Wave, false)]
    public void The_climax_switch_shows_or_hides_its_effect(ClimaxEffectType effect, bool on)
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        Map.ClimaxEffect = effect;
        Media.ReStart();

        Map.climaxEffectSwitch = on;

        // The switch reports its state in the log, and the text is compared to the letter.
        Assert.True(Logs.Contains("高潮阶段效果开关==" + (on ? "True" : "False")));
        Assert.Equal(on, Map.climaxEffectSwitch);
        if (effect == ClimaxEffectType.Wave)
        {
            Assert.Equal(on, Map.m_FollowClimax!.gameObject.activeSelf);
        }
        else
        {
            Assert.All(Media.bars!, b => Assert.Equal(on, b.gameObject.activeSelf));

            // Hiding the bars stops the music clock too.
            Assert.Equal(!on, Media.isPause);
        }
    }

    [Fact]
    public void The_box_effect_sets_the_bars_along_the_road_around_the_vehicle()
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        Map.ClimaxEffect = ClimaxEffectType.Box;
        Map.climaxEffectSwitch = true;
        // The clock is held at 6 seconds, so the step cannot move the bars away from the places
        // worked out below.
        Media.isPause = true;
        Media.PlayTime = 6f;

        Host.Step();

        for (var i = 0; i < Media.bars!.Length; i++)
        {
            // The bars are spaced 0.03 seconds apart, starting 0.1 seconds behind the play time:
            // bar 0 stands where the road is at 5.9, bar 3 at 5.99 and bar 4 at 6.02, so they
            // reach from behind the vehicle to ahead of it.
            Map.mapData!.EvaluatePositionRotation(i * 0.03f + 5.9f, out var position, out var rotation);
            Assert.Equal(position, Media.bars[i].position, new VectorComparer(1e-3f));
            Assert.True(Rotation.Angle(rotation, Media.bars[i].rotation) < 0.05f);
        }
    }

    [Fact]
    public void The_wave_effect_runs_just_behind_the_vehicle()
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        Map.ClimaxEffect = ClimaxEffectType.Wave;
        Media.ReStart();
        Map.climaxEffectSwitch = true;

        Host.RunSeconds(4.0);

        var channel = Map.m_FollowClimax!.GetComponent<PathMesh>()!.GetChannel(0);
        var progress = Media.Progress;
        Assert.InRange(progress, 0.35f, 0.45f);
        // The visible strip is a tenth of the road long and centred on the progress: at 0.4 it
        // runs from 0.35 to 0.45.
        Assert.Equal(progress - 0.05, channel.clipFrom, 2);
        Assert.Equal(progress + 0.05, channel.clipTo, 2);
    }

    [Theory]
    [InlineData(ClimaxEffectType.Box)]
    [InlineData(ClimaxEffectType.Wave)]
    public void A_theme_change_recolours_the_climax_effect(ClimaxEffectType effect)
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        Map.ClimaxEffect = effect;
        // The marker is there only to be recognised: finding it on the wave's renderer proves that
        // the theme change handed over the shared block.
        Map.SharedBlock.SetColor("_Marker", Color.red);

        Map.ChangeThemeColor(false);

        var side = Map.currentColorConfig.sideRoadColor;
        if (effect == ClimaxEffectType.Box)
        {
            Assert.All(Media.bars!, b => Assert.Equal(side, ColorOf(b.gameObject.GetComponent<MeshRenderer>()!, 0, "_BaseColor")));
        }
        else
        {
            Assert.Equal(Color.red, Block(Map.m_FollowClimax!.GetComponent<MeshRenderer>()!).GetColor("_Marker"));
        }
    }

    /// <summary>
    /// The rows show which switch outranks which: a new player gets nothing even with both on, the
    /// tube does not come without the wireframe, and the wireframe alone brings the elements
    /// without tube or portal.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1, false, false)]
    [InlineData(false, 0, 1, false, false)]
    [InlineData(false, 1, 0, true, false)]
    [InlineData(false, 1, 1, true, true)]
    public void Roadside_scenery_comes_only_when_switched_on_and_never_for_a_new_player(bool newUser, int wireframe, int tube, bool scenery, bool hasTube)
    {
        GameData.isNewUser = newUser;
        OperationManager.rc_show_wireframe = wireframe;
        OperationManager.rc_show_tube = tube;
        var beats = BeatMaps.Even(40, 400, 1000, 20);
        BuildSong(beats, 18f);
        Host.RunSeconds(12.0);
        var road = Map.mainPath!;

        var elements = road.transform.GetChildren().Where(c => c.name.StartsWith("Element", StringComparison.Ordinal)).ToArray();
        Assert.Equal(scenery, Map.MapScene != null);
        Assert.Equal(hasTube, road.transform.GetChildren().Any(c => c.name.StartsWith("ClimaxTube", StringComparison.Ordinal)));
        Assert.Equal(hasTube, road.transform.GetChildren().Any(c => c.name.StartsWith("Portal", StringComparison.Ordinal)));
        if (!scenery)
        {
            Assert.Empty(elements);
            return;
        }

        var climax = Map.climaxRhypointRatio * road.CalculateLength();
        // Elements stand every 25 units from the start of the road and stop before the climax. A
        // climax 110 units in gives ceil(110 / 25) = 5 of them, at 0, 25, 50, 75 and 100.
        Assert.Equal((int)MathF.Ceiling(climax / 25f), elements.Length);
        for (var k = 0; k < elements.Length; k++)
        {
            Assert.Equal(SplineExtension.EvaluatePositionByDistance(road, k * 25f), elements[k].position, new VectorComparer(1e-2f));
            Assert.Equal(50f, elements[k].localScale.X, 3);
            var quad = elements[k].Find("Quad")!.gameObject.GetComponent<MeshRenderer>()!;
            Assert.Equal(Map.currentColorConfig.sideRoadColor, ColorOf(quad, 0, "_BaseColor"));
            Assert.True(TryFloatOf(quad, 0, "_ShowDistance", out var distance) && distance == 200f);
        }

        Map.AddThemeColor();
        // Scenery that already stands must take the new colour, so the same first element is read
        // again and not a new one.
        Map.ChangeThemeColor(true);
        var quad0 = elements[0].Find("Quad")!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(Map.currentColorConfig.sideRoadColor, ColorOf(quad0, 0, "_BaseColor"));
        if (hasTube)
        {
            var tubeMesh = road.transform.GetChildren().First(c => c.name.StartsWith("ClimaxTube", StringComparison.Ordinal)).Find("ClimaxRoad_Inline")!.gameObject.GetComponent<PathMesh>()!;
            var length = road.CalculateLength();
            // The length cancels out, so the tube starts 0.005 before the ratio of the beat after
            // the climax. It ends 10 units short of the road's end: on a road of 500 units that is
            // 490 / 500 = 0.98.
            Assert.Equal((Map.climaxNextRhypointRatio - 0.005f) * length / length, tubeMesh.GetChannel(0).clipFrom, 4);
            Assert.Equal((length - 10f) / length, tubeMesh.GetChannel(0).clipTo, 4);
            Assert.Equal(Map.currentColorConfig.sideRoadColor * 2f, ColorOf(tubeMesh.GetComponent<MeshRenderer>()!, 0, "_BaseColor"));
        }
    }

    [Fact]
    public void Scenery_elements_keep_turning()
    {
        OperationManager.rc_show_wireframe = 1;
        BuildSong(BeatMaps.Even(40, 400, 1000, 20), 18f);
        Host.RunSeconds(1.0);
        var element = Map.mainPath!.transform.GetChildren().First(c => c.name.StartsWith("Element", StringComparison.Ordinal));
        var before = element.rotation;

        Host.RunSeconds(0.5);

        // Ten degrees in half a second means a turn of 20 degrees a second. The short interval
        // keeps the angle far below 180, where the smallest angle between two rotations would no
        // longer tell how far the element had turned.
        Assert.Equal(10f, Rotation.Angle(before, element.rotation), 1);
    }

    /// <summary>
    /// Replaces the palette with numbered themes. Ids match list positions, so the entries of
    /// ColorList can be compared with 0 to themes - 1, and the red part i / 10 tells the themes
    /// apart by colour: theme 3 has 0.3.
    /// </summary>
    private void UsePalette(int themes) =>
        Assets.Register(MapManager.PalettePath, () => new ColorPalette
        {
            colorConfigs = Enumerable.Range(0, themes).Select(i => new ColorConfig
            {
                id = i,
                sideRoadColor = new Color(i / 10f, 1f, 0f),
                sideDownColor = new Color(i / 10f, 0.5f, 0f),
                bottomColor = new Color(i / 10f, 0f, 0f),
            }).ToList(),
        });

    private static MaterialPropertyBlock Block(MeshRenderer renderer) => WholeBlock(renderer);

    private void ShowEverything()
    {
        // Recycles one shown point at a time until the last planned entry has come in. The guard
        // bounds the loop, and First throws if no point is left on the road.
        for (var guard = 0; guard < 10_000 && Map.ShowRhythmShowIndex < Map.RhythmConfigList.Count; guard++)
        {
            var shown = Map.PropRoot.GetChildren().Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.GetComponent<Rhythm>()).OfType<Rhythm>().First();
            Map.RecycleRhythm(shown);
        }
    }
}

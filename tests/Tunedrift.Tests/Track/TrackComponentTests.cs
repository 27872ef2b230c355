/*
 * Checks the parts a race scene is made of: the clipped road overlays, the finish scene, the sky
 * box, lens flare and boost effects, mesh building and the path distance helpers. The base
 * constructor builds a new scene for each case, and tests that need a road call BuildSong, which
 * loads the beats, then the track, then the main road. Time moves only when a test drives Host, so
 * every expectation is tied to a number of frames or seconds. Static state such as EventCenter,
 * the last path samples and the singletons is read directly, so several tests compare with a count
 * taken beforehand.
 */
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Events;
using Tunedrift.Race;
using Tunedrift.Race.Cameras;
using Tunedrift.Track;
using static Tunedrift.Tests.Track.RendererReads;

namespace Tunedrift.Tests.Track;

public sealed class TrackComponentTests : TrackTest
{
    /// <summary>
    /// Frames here last 0.02 s, as the sky box test shows, so the 30 to 60 frames allowed for the
    /// sweep are 0.6 to 1.2 s.
    /// </summary>
    [Fact]
    public void The_theme_sweep_starts_behind_the_vehicle_runs_ahead_and_hides_itself()
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        var sweep = Map.m_ColorChange!;
        var channel = sweep.GetComponent<PathMesh>()!.GetChannel(0);

        // Playing from 0.95 opens the window 0.1 behind it, at 0.85, while its far end is already
        // held at the road's end, 1.0.
        sweep.Play(0.95f);
        Assert.Equal((0.85, 1.0), (Math.Round(channel.clipFrom, 5), channel.clipTo));

        var frames = 0;
        var starts = new List<double>();
        // The limit of 200 frames stops a sweep that never hides itself from hanging the run; the
        // range check below then fails instead.
        while (sweep.gameObject.activeSelf && frames < 200)
        {
            Host.Step();
            frames++;
            starts.Add(channel.clipFrom);
        }

        Assert.False(sweep.gameObject.activeSelf);
        Assert.InRange(frames, 30, 60);
        // Each start is paired with the one after it, so a single step backwards fails. Equal
        // neighbours are allowed.
        Assert.All(starts.Zip(starts.Skip(1)), p => Assert.True(p.Second >= p.First));
        // When the sweep hides, its start must be within 0.1 of the road's end, so the window has
        // run off the end rather than stopped midway. The 1e-6 absorbs rounding.
        Assert.True(1.0 - sweep.StartRatio <= 0.1 + 1e-6);
        Assert.True(channel.clipTo - channel.clipFrom <= 0.1 + 1e-6);
    }

    /// <summary>
    /// The window spans the ratio to ratio + 0.1, with both ends held within 0 and 1. So 0.3 gives
    /// 0.3 to 0.4, and -0.05 gives 0.0 to 0.05: the cut part is lost, not shifted along the road.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3, 0.4)]
    [InlineData(0.95f, 0.95, 1.0)]
    [InlineData(-0.05f, 0.0, 0.05)]
    public void The_window_can_be_set_at_a_share(float ratio, double from, double to)
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        var wave = Map.m_FollowClimax!;

        wave.SetRatio(ratio);

        var channel = wave.GetComponent<PathMesh>()!.GetChannel(0);
        Assert.True(wave.gameObject.activeSelf);
        Assert.Equal((from, to), (Math.Round(channel.clipFrom, 5), Math.Round(channel.clipTo, 5)));
        // A window cut to half its length at the road's start must still leave something to draw.
        Assert.NotEmpty(wave.GetComponent<PathMesh>()!.Pieces);
    }

    [Fact]
    public void Moving_the_window_draws_another_stretch_of_one_mesh_built_once()
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        var wave = Map.m_FollowClimax!;
        var mesh = wave.GetComponent<PathMesh>()!;
        var renderer = wave.GetComponent<MeshRenderer>()!;
        // The first SetRatio comes before the version and mesh are recorded, so building on first
        // use does not count as a rebuild.
        wave.SetRatio(0.2f);
        var version = mesh.Version;
        var drawn = renderer.Mesh;
        var length = Map.mainPath!.CalculateLength();
        // Texture V grows by this much for each unit of road length, which turns a share of the
        // road into the V range that the renderer clips by.
        var perUnit = mesh.GetChannel(0).uvScale.Y;

        foreach (var ratio in new[] { 0.3f, 0.5f, 0.8f })
        {
            wave.SetRatio(ratio);
            Assert.True(renderer.TryGetEffectiveValue(0, ShaderProperty.ClipV, out var clip));
            // The lower and upper V limits are ratio and ratio + 0.1 of the road's whole V length.
            // Moving the window therefore changes only a shader value on the renderer.
            Assert.Equal(ratio * length * perUnit, clip.Value.X, 2);
            Assert.Equal((ratio + 0.1f) * length * perUnit, clip.Value.Y, 2);
        }

        // The mesh covers the whole road and is neither rebuilt nor replaced, so nothing is uploaded again.
        Assert.Equal(version, mesh.Version);
        Assert.Same(drawn, renderer.Mesh);
        // The largest V over all pieces equals the full road length times the scale, which proves
        // the mesh was not cut to the window.
        Assert.Equal(length * perUnit, mesh.Pieces.Max(p => p.Uvs.Max(uv => uv.Y)), 0);
    }

    /// <summary>
    /// A mark counts in one of two ways, since &amp;&amp; binds tighter than ||: it lies wholly
    /// within 3 units of the centre line and starts beyond z = 10, or it reaches past 3 units on
    /// both sides and starts beyond z = 20.
    /// </summary>
    [Fact]
    public void The_end_scene_deck_is_lit_where_its_camera_looks_not_a_bare_slab()
    {
        var end = Assets.Instantiate(MapManager.RoadEndPath)!;

        // The end camera frames about three metres either side of the lane centre, past the finish gate.
        var lit = end.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.sharedMaterial?.shader == ShaderProperty.Unlit && r.Mesh != null)
            .Select(r => r.Mesh!.GetBounds())
            .Count(b => b.Min.X > -3f && b.Max.X < 3f && b.Min.Z > 10f || b.Min.X < -3f && b.Max.X > 3f && b.Min.Z > 20f);
        Assert.True(lit >= 4, $"{lit} lit marks on the deck past the gate");
    }

    /// <summary>
    /// A texture is recorded only when it differs from the last one recorded. 100 frames of 0.02 s
    /// make 2 s, so four changes a second give about 8 entries; 7 is accepted because the first may
    /// come late.
    /// </summary>
    [Fact]
    public void The_finish_banner_alternates_its_textures_four_times_a_second()
    {
        var end = Assets.Instantiate(MapManager.RoadEndPath)!.GetComponent<RoadEnd>()!;
        var banner = end.m_MaterialAnimMeshRenderer!;
        var shown = new List<string?>();

        for (var i = 0; i < 100; i++)
        {
            Host.Step();
            // Frames before the banner has a property block yield null and are skipped, so the
            // wait for the first texture is not recorded as a change.
            var texture = HasBlock(banner) ? TextureOf(banner, 0, "_BaseMap") : null;
            if (texture != null && (shown.Count == 0 || shown[^1] != texture))
            {
                shown.Add(texture);
            }
        }

        Assert.InRange(shown.Count, 7, 8);
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
        // Both sides are sorted because only the set of textures matters here; the check above
        // already covers the alternation.
        Assert.Equal(end.m_MaterialTexture.Order(), shown.Distinct().Order());
    }

    [Fact]
    public void The_finish_line_fires_its_fireworks_on_the_event_and_stops_listening_when_gone()
    {
        // The count is taken before the finish line exists, so listeners that belong to the rest
        // of the scene do not affect the comparison.
        var before = EventCenter.ListenerCount(EventName.ShowFirework);
        var end = Assets.Instantiate(MapManager.RoadEndPath)!.GetComponent<RoadEnd>()!;
        Assert.Equal(before + 1, EventCenter.ListenerCount(EventName.ShowFirework));
        Assert.False(end.m_Firework!.activeSelf);

        EventCenter.Broadcast(EventName.ShowFirework);

        Assert.True(end.m_Firework.activeSelf);
        Assert.All(end.m_Firework.GetComponentsInChildren<ParticleSystem>(), p => Assert.True(p.isPlaying));
        EngineObject.Destroy(end.gameObject);
        // One frame runs before counting, so that the destroyed object's clean-up has had its
        // turn.
        Host.Step();
        Assert.Equal(before, EventCenter.ListenerCount(EventName.ShowFirework));
    }

    [Fact]
    public void A_destroyed_road_piece_stops_listening_to_theme_changes()
    {
        BuildSong(BeatMaps.Even(20, 400, 1000, 15), 10f);
        // Counted after the song is built, when the main road is already listening, so destroying
        // that one piece must lower it by exactly one.
        var listeners = Map.onChangeThemeColor.ListenerCount;
        var main = Map.mainPath!.gameObject;

        EngineObject.Destroy(main);
        Host.Step();

        Assert.Equal(listeners - 1, Map.onChangeThemeColor.ListenerCount);
        // There is no assertion on this call: it passes by not throwing when the theme changes
        // with the road piece gone.
        Map.ChangeThemeColor(false);
    }

    /// <summary>
    /// The three cases fit the play count modulo 3: 0 gives 0, 2 gives 2, and 4 wraps round to 1.
    /// </summary>
    [Theory]
    [InlineData(0, "Mat_Skybox0")]
    [InlineData(2, "Mat_Skybox2")]
    [InlineData(4, "Mat_Skybox1")]
    public void The_sky_box_is_chosen_by_the_number_of_songs_played_and_tinted_with_the_theme(int songs, string name)
    {
        // The plays are recorded under different ids and before the track loads, because the sky
        // box has to be picked from the count as it stands then.
        for (var i = 0; i < songs; i++)
        {
            DBManager.music.AddMusicPlayCount("S" + i);
        }

        LoadSong(BeatMaps.Even(10, 500), 10f);
        InitTrack();
        Host.Step();

        var sky = Scene.SceneCamera.skybox!;
        Assert.Equal(name, sky.name);
        Assert.Equal(0.5f, Scene.SceneCamera.GetSkyboxExposure());
        Assert.Equal(Map.currentColorConfig.bottomColor, sky.GetColor("_Tint"));
    }

    [Fact]
    public void The_sky_box_turns_a_degree_a_second_and_wraps_below_zero()
    {
        LoadSong(BeatMaps.Even(10, 500), 10f);
        InitTrack();
        Host.Step();
        var sky = Scene.SceneCamera.skybox!;
        // Starting just above zero makes the next frame cross it: 0.01 less one 0.02 s frame at a
        // degree a second is -0.01, which wraps to 359.99.
        sky.SetFloat("_Rotation", 0.01f);

        Host.Step();
        Assert.Equal(359.99f, sky.GetFloat("_Rotation"), 3);
        Host.RunSeconds(1.0);
        Assert.Equal(358.99f, sky.GetFloat("_Rotation"), 2);

        // Only the scene's copy turns, never the loaded asset.
        Assert.Equal(0f, Assets.Load<Material>("Mat_Skybox0")!.GetFloat("_Rotation"));
    }

    /// <summary>
    /// The second case is nearer but further off axis than the first, so neither distance nor angle
    /// alone explains the results. Straight ahead at distance 8 the flare keeps full brightness.
    /// </summary>
    [Theory]
    [InlineData(30f, 8f, 0.408333f)]
    [InlineData(60f, 4f, 0.4666667f)]
    [InlineData(0f, 8f, 1f)]
    public void A_lens_flare_fades_with_the_cameras_distance_and_angle(float angle, float distance, float brightness)
    {
        var flare = new GameObject("Flare");
        var data = flare.AddComponent<LensFlareData>();
        flare.AddComponent<LensFlareControl>();
        var camera = new GameObject("Camera") { tag = TagConstant.MainCamera };
        var radians = angle * Mathf.Deg2Rad;
        // The flare stays at the origin and the camera sits on a circle around it, with the angle
        // measured from +Z. For 30 degrees and distance 8 that is about (4, 0, 6.93).
        camera.transform.position = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * distance;

        Host.RunFrames(5);

        Assert.Equal(brightness, data.brightness, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Chromatic_aberration_follows_the_boost(bool hasEffect)
    {
        var go = new GameObject("Volume");
        var volume = go.AddComponent<PostEffectVolume>();
        volume.hasChromaticAberration = hasEffect;
        // 0.7 is neither the resting value 0 nor the boosted value 1, so any write to a volume
        // without the effect would show.
        volume.chromaticAberrationIntensity = 0.7f;
        var controller = go.AddComponent<PostProcessController>();

        controller.Init();
        var afterInit = volume.chromaticAberrationIntensity;
        controller.ChangeChargeState(true);
        var charging = volume.chromaticAberrationIntensity;
        controller.ChangeChargeState(false);

        Assert.Equal(hasEffect ? (0f, 1f, 0f) : (0.7f, 0.7f, 0.7f), (afterInit, charging, volume.chromaticAberrationIntensity));
    }

    /// <summary>
    /// Each row gives a size and a centre in the mesh's own space. The barrier is 1.4 high and
    /// centred at 0.7, so it stands on y = 0; the spring board's z runs from -3 to 1.
    /// </summary>
    [Theory]
    [InlineData(MapManager.ObstaclePath, "Barrier", 2.6f, 1.4f, 0.5f, 0f, 0.7f, 0f)]
    [InlineData(MapManager.ObstaclePath, "Pillar", 1.2f, 3f, 1.2f, 0f, 1.5f, 0f)]
    [InlineData(MapManager.SpringBoardPath, "", 9.6f, 0.6f, 4f, 0f, 0.3f, -1f)]
    [InlineData(MapManager.DoorPath, "Icon", 2f, 2f, 0.02f, 0f, 2.2f, -0.2f)]
    public void Template_shapes_span_their_size_and_copies_share_one_mesh(string path, string part, float x, float y, float z, float cx, float cy, float cz)
    {
        // An empty part name means that the mesh is on the template's root and not on a named
        // child.
        MeshFilter Filter(GameObject go) => (part.Length == 0 ? go.transform : go.transform.Find(part)!).gameObject.GetComponent<MeshFilter>()!;
        var first = Filter(Assets.Instantiate(path)!);
        var second = Filter(Assets.Instantiate(path)!);

        var (min, max) = first.sharedMesh!.GetBounds();
        var size = new Vector3(x, y, z);
        var centre = new Vector3(cx, cy, cz);
        Assert.True(Vector3.Distance(centre - size / 2f, min) < 1e-3f, $"min {min}");
        Assert.True(Vector3.Distance(centre + size / 2f, max) < 1e-3f, $"max {max}");
        Assert.Same(first.sharedMesh, second.sharedMesh);
    }

    /// <summary>
    /// Road pieces, unlike the fixed templates, must not share a mesh: clipping the second to half
    /// its path must give it fewer vertices and leave the first whole.
    /// </summary>
    [Fact]
    public void Each_road_piece_draws_its_own_path_mesh_with_a_part_per_material()
    {
        var first = Assets.Instantiate(MapManager.RoadPath)!;
        var second = Assets.Instantiate(MapManager.RoadPath)!;
        second.GetComponent<PathMesh>()!.SetClipRange(0, 0.0, 0.5);
        second.GetComponent<PathMesh>()!.Rebuild();

        var mesh = first.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(first.GetComponent<MeshRenderer>()!.sharedMaterials.Length, mesh.subMeshCount);
        Assert.NotEmpty(mesh.GetTriangles(0));
        Assert.NotEmpty(mesh.GetTriangles(1));
        Assert.NotSame(mesh, second.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.True(second.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount < mesh.vertexCount);
    }

    [Fact]
    public void A_scroller_moves_its_materials_texture_with_time()
    {
        var go = new GameObject("Scroller");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterials = [new Material { name = "A" }, new Material { name = "B" }];
        var scroll = go.AddComponent<UVscroll>();
        scroll.materialId = 1;

        Host.RunSeconds(2.0);

        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block, 1);
        var st = block.GetVector("_MainTex_ST");
        // In a texture's _ST vector, Z and W are the offset. Comparing with Time.time instead of
        // 2.0 keeps the check right whatever the clock read at the start.
        Assert.Equal(Time.time * 0.5f, st.Z, 3);
        Assert.Equal(Time.time * 0.5f, st.W, 3);
        // Only the slot named by materialId may be given a property block; slot 0 stays untouched.
        Assert.False(HasBlock(renderer, 0));
    }

    /// <summary>
    /// On a path of length 100, a distance of 10 is a share of 0.1: 0.2 forward gives 0.3, and 0.95
    /// forward stops at 1.0. A start outside 0 to 1 is brought to the nearer end even when the
    /// distance is 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0f, PathDirection.Forward, 0.5)]
    [InlineData(1.5, 0f, PathDirection.Forward, 1.0)]
    [InlineData(-0.5, 0f, PathDirection.Backward, 0.0)]
    [InlineData(1.0, 10f, PathDirection.Forward, 1.0)]
    [InlineData(0.0, 10f, PathDirection.Backward, 0.0)]
    [InlineData(0.2, 10f, PathDirection.Forward, 0.3)]
    [InlineData(0.5, 10f, PathDirection.Backward, 0.4)]
    [InlineData(0.95, 10f, PathDirection.Forward, 1.0)]
    public void Travel_walks_the_samples_taken_last(double start, float distance, PathDirection direction, double expected)
    {
        // Travel takes no path and works on samples kept from the last evaluation. With none taken
        // yet it returns 0, so this must run before any path is evaluated.
        Assert.Equal(0.0, SplineExtension.Travel(start, distance, direction));
        var path = StraightPath(100f);
        // Called for its side effect: it leaves this path's samples for Travel to walk.
        SplineExtension.EvaluateByDistance(path, 0f);

        Assert.Equal(expected, SplineExtension.Travel(start, distance, direction), 5);
    }

    [Fact]
    public void Distance_helpers_work_along_the_path()
    {
        var path = StraightPath(100f);

        Assert.Equal(new Vector3(0f, 0f, 40f), SplineExtension.EvaluateByDistance(path, 40f).position, new VectorComparer(1e-3f));
        Assert.Equal(new Vector3(0f, 0f, 65f), SplineExtension.EvaluatePositionByDistance(path, 65f), new VectorComparer(1e-3f));
        Assert.Equal(0.25, SplineExtension.DistanceToPercent(path, 25f), 5);
        Assert.Equal(new Vector3(0f, 0f, 100f), SplineExtension.GetLastSplinePoint(path).position);
        Assert.Equal((0.0, 1.0, 0.3), (SplineExtension.ClipPercent(-1), SplineExtension.UnclipPercent(2), SplineExtension.ClipPercent(0.3)));

        var mesh = path.gameObject.AddComponent<PathMesh>();
        mesh.spline = path;
        // Two channels are set up because SetClipRangeByDistance takes no channel index and has to
        // reach both. On 100 units, 25 and 75 become 0.25 and 0.75.
        mesh.channels = [new PathMeshChannel(), new PathMeshChannel()];
        mesh.SetClipRangeByDistance(25f, 75f);
        Assert.All(mesh.channels, c => Assert.Equal((0.25, 0.75), (Math.Round(c.clipFrom, 5), Math.Round(c.clipTo, 5))));
    }

    [Fact]
    public void The_track_scene_builder_wires_the_race_managers_parts()
    {
        Assert.Same(GameManager.Instance, Scene.GameManager);
        Assert.Same(MapManager.Instance, Map);
        Assert.Same(SceneCameraController.instance, Scene.SceneCamera);
        Assert.NotNull(Manager.follower);
        Assert.NotNull(Manager.positioner);
        Assert.Same(Media, Manager.musicMedia);
        Assert.Equal(16, Media.bars!.Length);
        Assert.False(Map.m_ColorChange!.gameObject.activeSelf);
        Assert.False(Map.m_FollowClimax!.gameObject.activeSelf);
        // Other children are filtered out, so adding one does not break this, but a missing or
        // doubled name among these four does. The expected list is in sorted order to match
        // Order().
        Assert.Equal(["JointPoint", "Locator", "MapRoot", "PropRoot"], Map.transform.GetChildren().Select(c => c.name).Where(n => n is "Locator" or "JointPoint" or "MapRoot" or "PropRoot").Order());
    }

    /// <summary>
    /// Runs along +Z from the origin, so a distance equals the z coordinate and a share is z /
    /// length. Rebuild comes last so that callers measure the new points.
    /// </summary>
    private static SplinePath StraightPath(float length)
    {
        var go = new GameObject("Straight");
        var path = go.AddComponent<SplinePath>();
        path.SetPoints([new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0f, 0f, length))]);
        path.Rebuild();
        return path;
    }
}

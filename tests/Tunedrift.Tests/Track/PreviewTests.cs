/*
 * Runs the track preview on songs registered by the tests and checks its timing, its picture and
 * its ways of ending. Most tests call TrackPreview.RunHeadless, which returns an exit code and
 * writes a report that they search; the others start a TrackPreview and step Host until it reaches
 * a phase or asks to quit. A song must be registered before the preview that names it is started.
 * Beat times are in milliseconds and clip lengths in seconds.
 */
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Track;
using static Tunedrift.Tests.Track.RendererReads;

namespace Tunedrift.Tests.Track;

public sealed class PreviewTests : GameTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the database is set up again before each
    /// one.
    /// </summary>
    public PreviewTests()
    {
        DBManager.Init();
    }

    [Fact]
    public void The_preview_flies_the_road_in_step_with_the_beats()
    {
        // The last beat falls at 1500 + 59 * 450 = 28050 ms, inside the 32 s clip, and the 40 s
        // allowed below outlast the whole song.
        GeneratedSong.Register(GeneratedSong.Id, BeatMaps.Even(60, 450, 1500, 40), 32f);
        var output = new StringWriter();

        var code = TrackPreview.RunHeadless(Host, GeneratedSong.Id, 40.0, output);

        Assert.Equal(0, code);
        var text = output.ToString();
        Assert.Contains("beat 60/60", text);
        // Captures the largest drift from the report; the fixed 60 in the pattern also requires
        // that no beat was left unchecked.
        var drift = System.Text.RegularExpressions.Regex.Match(text, @"60 beats checked; the camera was at most ([0-9.]+) ms");
        Assert.True(drift.Success, text);

        // The clock passes a beat in the first physics step at or after it: at most one step late.
        Assert.InRange(double.Parse(drift.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 0.0, 20.5);
    }

    [Fact]
    public void The_preview_draws_the_road_and_its_objects_in_the_theme_colours()
    {
        GeneratedSong.Register(GeneratedSong.Id, BeatMaps.Even(60, 450, 1500, 40), 32f);
        var preview = new TrackPreview(GeneratedSong.Id);
        preview.Start();
        // The objects exist only once loading is over, so the scene is read after the Playing
        // phase begins and one more second has run.
        Assert.True(Host.RunUntil(() => preview.Phase == TrackPreviewPhase.Playing, 2000));
        Host.RunSeconds(1.0);

        // What the window draws: every enabled mesh renderer of an active object, with the colour its shader sees.
        var items = GameObject.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.enabled && r.gameObject.activeInHierarchy && r.Mesh != null)
            .Select(r => new { Name = r.gameObject.name, Renderer = r, Mesh = r.Mesh!, Colors = Enumerable.Range(0, r.sharedMaterials.Length).Select(m => ShownColor(r, m)).ToArray() })
            .ToList();
        var map = preview.Scene!.MapManager;
        var theme = map.currentColorConfig;
        // Single also fails if a second main road exists.
        var road = items.Single(i => i.Name == MapManager.MainRoadName);
        Assert.True(road.Renderer.GetComponent<PathMesh>()!.writeToMeshFilter);
        Assert.NotEmpty(road.Mesh.GetTriangles(0));
        // The road's material slots are ordered: slot 0 shows the side-down colour and slot 1 the
        // side-road colour.
        Assert.Equal(theme.sideDownColor, road.Colors[0]);
        Assert.Equal(theme.sideRoadColor, road.Colors[1]);
        Assert.Contains(items, i => i.Renderer.transform.parent?.name == "Rhythm1" && i.Colors[0] == map.rhythmColorConfig.sideRoadColor);
        Assert.Contains(items, i => i.Name.StartsWith("Barrier", StringComparison.Ordinal) || i.Name == "Block" || i.Name == "Spikes" || i.Name == "Pillar");
        Assert.Contains(items, i => i.Name.StartsWith("SpringBoard", StringComparison.Ordinal) || i.Name.EndsWith("SpringBoard", StringComparison.Ordinal));

        // The sky and the fog wear the theme.
        Assert.True(RenderSettings.fog);
        Assert.Equal(preview.BackgroundColor, RenderSettings.fogColor);
        Assert.Equal(preview.Camera!.root, preview.Scene.GameManager.transform);
        Assert.StartsWith(GeneratedSong.Id + "   beat ", preview.Label!.text);
        Assert.True(preview.RoadShare > 0.0);
    }

    [Fact]
    public void Audio_that_ends_before_the_last_beat_fails_at_once_with_its_reason()
    {
        // The same beats as in the passing run, but with 12 s of audio, so the last beat at 28.05
        // s can never be reached.
        GeneratedSong.Register(GeneratedSong.Id, BeatMaps.Even(60, 450, 1500, 40), 12f);
        var output = new StringWriter();

        var code = TrackPreview.RunHeadless(Host, GeneratedSong.Id, 40.0, output);

        Assert.Equal(1, code);
        Assert.Contains("its audio ends at 12.00 s, before its last beat at 28.05 s", output.ToString());
        // The engine clock has hardly moved, which shows that the song was refused up front and
        // not after 12 s of play.
        Assert.InRange(Host.Runtime.Clock.Time, 0.0, 2.0);
    }

    [Theory]
    [InlineData("all beats at one time", 40.0, "ms off, more than one physics step")]
    [InlineData("no time to play", 0.0, "no beat was checked")]
    public void The_beat_check_fails_when_the_camera_misses_the_beats_or_none_is_checked(string what, double seconds, string reason)
    {
        // The text in "what" chooses the beats as well as naming the case, so changing it in only
        // one place would switch the song. Sixty beats all at 5000 ms give the camera one moment
        // for sixty checks.
        var beats = what == "no time to play" ? BeatMaps.Even(60, 450, 1500, 40) : Enumerable.Range(0, 60).Select(_ => new RhythmPoint { Time = 5000 }).ToArray();
        GeneratedSong.Register(GeneratedSong.Id, beats, 32f);
        var output = new StringWriter();

        var code = TrackPreview.RunHeadless(Host, GeneratedSong.Id, seconds, output);

        // Passes the report as the failure message, which a plain equality check on the code would
        // not show.
        Assert.True(code == 1, output.ToString());
        Assert.Contains("Beat check failed: ", output.ToString());
        Assert.Contains(reason, output.ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_preview_told_to_quit_ends_the_program_when_the_song_ends_or_fails(bool playable)
    {
        // The last beat is at 1500 + 19 * 400 = 9100 ms: 12 s of audio covers it and 5 s does not,
        // so one song serves both endings.
        GeneratedSong.Register(GeneratedSong.Id, BeatMaps.Even(20, 400, 1500, 12), playable ? 12f : 5f);
        var preview = new TrackPreview(GeneratedSong.Id) { QuitWhenDone = true };
        preview.Start();

        // Quitting must be requested on failure too, or a run started with this flag would never
        // end by itself.
        Assert.True(Host.RunUntil(() => Host.Runtime.QuitRequested, 5000), preview.Summary);

        Assert.Equal(playable ? TrackPreviewPhase.Finished : TrackPreviewPhase.Failed, preview.Phase);
        Assert.Contains(playable ? "played to the end" : "its audio ends at 5.00 s", preview.Summary);
    }

    [Fact]
    public void A_song_that_cannot_be_loaded_fails_with_a_clear_message()
    {
        var output = new StringWriter();

        // The id is never registered, so loading itself fails. The reason must reach the caller
        // through the report and the log as well.
        var code = TrackPreview.RunHeadless(Host, "NoSuchSong", 5.0, output);

        Assert.Equal(1, code);
        Assert.Contains("Unknown song id 'NoSuchSong'. Songs of this build: ", output.ToString());
        Assert.True(Logs.Contains("NoSuchSong", LogLevel.Error));
    }
}

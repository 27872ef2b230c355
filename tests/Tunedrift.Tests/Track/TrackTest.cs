using System.Numerics;
using Tunedrift.Content;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Track;

namespace Tunedrift.Tests.Track;

/// <summary>
/// A race scene with the track builder, the race manager and the music clock, the track's content registered,
/// and helpers that load a hand-made song (beat map and a silent clip) and build its road.
/// </summary>
public abstract class TrackTest : GameTest
{
    /// <summary>The song id the catalogue always knows, so fixtures need no catalogue rows.</summary>
    protected const string SongId = GeneratedSong.Id;

    protected TrackTest()
    {
        DBManager.Init();
        GameData.isNewUser = false;
        GameApp.Instance.gameMode = GameMode.default_song;
        TrackContent.Register();
        Scene = TrackSceneBuilder.Build();
    }

    protected TrackScene Scene { get; }

    protected MapManager Map => Scene.MapManager;

    protected MusicMedia Media => Scene.MusicMedia;

    protected GameManager Manager => Scene.GameManager;

    protected static int SuccTimes
    {
        set => DBManager.music.succTimes.value = value;
    }

    protected static GameMode Mode
    {
        set => GameApp.Instance.gameMode = value;
    }

    /// <summary>Registers a beat map and a silent clip of <paramref name="clipSeconds"/> and loads them into the music clock.</summary>
    protected void LoadSong(RhythmPoint[] beats, float clipSeconds)
    {
        GeneratedSong.Register(SongId, beats, clipSeconds);
        var loaded = false;
        Media.Init(new Music { id = SongId }, () => loaded = true, 1f);
        Assert.True(Host.RunUntil(() => loaded, 100), "the song did not load");
        Assert.Equal(beats.Length, Media.RhythmCount);
    }

    /// <summary>Loads the track's assets and waits for the three loop roads.</summary>
    protected void InitTrack()
    {
        var done = false;
        Map.Init(() => done = true);
        Assert.True(Host.RunUntil(() => done && Map.RoadSplines.Count == 3, 200), "the track did not load");
    }

    /// <summary>Builds the main road of the loaded song with everything on it.</summary>
    protected void BuildMainRoad()
    {
        Map.AppendMainRoad();
        Assert.True(Host.RunUntil(() => Map.IsMainRoadReady, 2000), "the main road was not finished");
    }

    /// <summary>Song, track and main road in one go.</summary>
    protected void BuildSong(RhythmPoint[] beats, float clipSeconds)
    {
        LoadSong(beats, clipSeconds);
        InitTrack();
        BuildMainRoad();
    }

    /// <summary>The road's share of a beat time, as the placement computes it.</summary>
    protected double ShareOf(int timeMs) => timeMs / 1000.0 / Media.OriginalMusicTime;

    /// <summary>The main road reached the target at the last check, and the check before did not.</summary>
    protected void AssertLengthRule()
    {
        var path = Map.mainPath!;
        var target = Media.OriginalMusicTime * OperationManager.rc_vehicle_speed;
        Assert.True(path.CalculateLength() >= target, $"length {path.CalculateLength()} below {target}");
        if (path.pointCount > 3)
        {
            // The check before the last segment saw the curve through every point but the last one.
            var go = new GameObject("Check");
            var before = go.AddComponent<SplinePath>();
            before.SetPoints(path.GetPoints()[..^1]);
            before.Rebuild();
            Assert.True(before.CalculateLength() < target, $"the road grew past {target} one segment too far");
            EngineObject.Destroy(go);
        }
    }

    /// <summary>Every planned rhythm point stands at its beat's share of the road, in the lane its state gives.</summary>
    protected void AssertPointsOnTheirBeats()
    {
        var beats = Media.RhythmPoints!;
        var plan = Map.RhythmConfigList;
        Assert.Equal(beats.Length, plan.Count);
        for (var i = 0; i < beats.Length; i++)
        {
            var sample = Map.mainPath!.Evaluate(ShareOf(beats[i].Time));
            var expected = sample.position + sample.right * ExpectedLaneOffset(i);
            var placed = plan[i].positionAndRotation;
            Assert.True(Vector3.Distance(expected, placed.position) < 1e-3f, $"beat {i} is {Vector3.Distance(expected, placed.position)} from its place");
            Assert.True(Rotation.Angle(sample.rotation, placed.rotation) < 0.05f, $"beat {i} is turned");
            Assert.Equal((i + 1, 0, 0), (placed.id, placed.lcr, placed.obs_adjacent));
        }
    }

    /// <summary>Sideways offset of planned point <paramref name="i"/> from the road's centre line.</summary>
    protected float Lateral(int i)
    {
        var sample = Map.mainPath!.Evaluate(ShareOf(Media.RhythmPoints![i].Time));
        return Vector3.Dot(Map.RhythmConfigList[i].positionAndRotation.position - sample.position, sample.right);
    }

    /// <summary>
    /// Left lane before the first change (0.5) and at 0, right at 1, centre at 0.4 or 0.6; forms other than
    /// normal and abreast, and every point from the climax on, stay on the centre line.
    /// </summary>
    protected float ExpectedLaneOffset(int i)
    {
        var form = Map.RhythmConfigList[i].rhythmType;
        if (i >= Map.climaxRhypointIndex || form is not (RhythmType.Normal or RhythmType.Abreast))
        {
            return 0f;
        }

        return Map.PosList[i] switch
        {
            0.5f or 0f => -3f,
            1f => 3f,
            _ => 0f,
        };
    }
}

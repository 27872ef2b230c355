using Tunedrift.Content;
using Tunedrift.Data;
using Tunedrift.Engine;
using Tunedrift.Race;
using Tunedrift.Songs;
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
}

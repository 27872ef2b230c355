using Tunedrift.Content;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Physics;
using Tunedrift.Engine.Scenes;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Vehicles;
using Tunedrift.Track;

namespace Tunedrift.Tests.Race;

/// <summary>The race scene "Game" with plain vehicles, the track's content and a hand-made song the catalogue knows.</summary>
public abstract class RaceTest : GameTest
{
    protected const string SongId = GeneratedSong.Id;

    protected RaceTest()
    {
        DBManager.Init();
        GameData.isNewUser = false;
        GameApp.Instance.gameMode = GameMode.default_song;
        TrackContent.Register();
        VehicleTemplates.Register(PlainVehicleModels.Build);
        Scene = GameSceneBuilder.Build();
        Host.Step();
    }

    protected GameScene Scene { get; }

    protected GameManager Manager => Scene.GameManager;

    protected MapManager Map => Scene.MapManager;

    protected MusicMedia Media => Manager.musicMedia!;

    protected static GameMode Mode
    {
        set => GameApp.Instance.gameMode = value;
    }

    /// <summary>Registers a beat map and a silent clip and loads them into the music clock.</summary>
    protected void LoadSong(RhythmPoint[] beats, float clipSeconds)
    {
        GeneratedSong.Register(SongId, beats, clipSeconds);
        var loaded = false;
        Media.Init(new Music { id = SongId }, () => loaded = true, 1f);
        Assert.True(Host.RunUntil(() => loaded, 100), "the song did not load");
    }

    /// <summary>The player's vehicle <paramref name="id"/>, created and made current.</summary>
    protected BaseVehicleController Drive(int id = 1)
    {
        GameObject? made = null;
        Manager.ReplaceVehicle(id, go => made = go, false, false);
        Assert.True(Host.RunUntil(() => made != null, 50), "the vehicle was not created");
        return Manager.vehicle!;
    }

    /// <summary>A collider of <paramref name="tag"/> touching the player's vehicle; its contact arrives in the next step.</summary>
    protected GameObject Touching(string tag, Transform? near = null)
    {
        var go = new GameObject(tag + "Probe") { tag = tag };
        go.transform.position = (near ?? Manager.vehicle!.transform).position;
        go.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(0.5f);
        return go;
    }
}

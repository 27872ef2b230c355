/*
 * Assembles the objects that run a race and hands back their main components in a TrackScene.
 * Build calls the three public creators in turn, and each can also be called alone, since none
 * takes another's result. The race manager's creator loads the spectrum bar by path, so
 * TrackContent.Register must have run first.
 */
using System.Numerics;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;
using Tunedrift.Race;
using Tunedrift.Race.Cameras;
using Tunedrift.Track;
using static Tunedrift.Content.TemplateParts;

namespace Tunedrift.Content;

/// <summary>
/// Builds, in the active scene, the race manager with its follower, positioner and music clock, the track
/// builder with its two path-mesh effects, and the scene camera. The race scene and the track preview use it.
/// </summary>
public static class TrackSceneBuilder
{
    public static TrackScene Build()
    {
        var manager = CreateRaceManager();
        var map = CreateTrackBuilder();
        var camera = CreateSceneCamera();
        // CreateRaceManager always sets musicMedia, which is why the null check can be suppressed.
        return new TrackScene(manager, manager.musicMedia!, map, camera);
    }

    public static GameManager CreateRaceManager()
    {
        var go = new GameObject("GameManager");
        var manager = go.AddComponent<GameManager>();
        var rig = go.transform.AddChild("Rig");
        var follower = rig.gameObject.AddComponent<PathFollower>();
        // Following starts switched off, so other code has to turn it on.
        follower.follow = false;
        manager.follower = follower;
        manager.positioner = go.transform.AddChild("Positioner").gameObject.AddComponent<PathPositioner>();

        var music = go.transform.AddChild("MusicMedia").gameObject;
        var source = music.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var media = music.AddComponent<MusicMedia>();
        media.audioSource = source;
        media.bar = Assets.Load<GameObject>(ThemeAssets.SpectrumBarPath);
        // Comes after the audio source and bar are assigned, so that both are in place when the
        // clock initializes.
        media.Initialize();
        manager.musicMedia = media;
        return manager;
    }

    public static MapManager CreateTrackBuilder()
    {
        var go = new GameObject("MapManager");
        go.tag = TagConstant.MapManager;
        var map = go.AddComponent<MapManager>();
        map.m_ColorChange = Effect(go, "ColorChange", new Color(1f, 1f, 1f, 0.8f));
        map.m_FollowClimax = Effect(go, "FollowClimax", new Color(0f, 0.94f, 1f));
        return map;
    }

    public static SceneCameraController CreateSceneCamera()
    {
        var go = new GameObject("SceneCamera");
        return go.AddComponent<SceneCameraController>();
    }

    /// <summary>A glowing band laid over the road by a path mesh: hidden until played.</summary>
    private static FollowPath Effect(GameObject parent, string name, Color color)
    {
        // Unlike the road piece, the mesh gets no spline here and is not rebuilt, so the band has
        // no path of its own yet.
        var go = Child(parent, name);
        var mesh = go.AddComponent<PathMesh>();
        mesh.ringSpacing = 2f;
        // The strip is 10.8 units wide, just past the road's sides at 5.2 either way, and lies
        // 0.08 above the surface at height 0, clear of it. Its clip range covers 0 to 0.1, a tenth
        // of the road piece's 0 to 1.
        mesh.channels = [Channel("Band", 0, 0.0, 0.1, new Vector2(-5.4f, 0.08f), new Vector2(5.4f, 0.08f))];
        var band = Glowing(name, color);
        band.SetTexture(ShaderProperty.MainTex, new Texture(ThemeAssets.WaveBandTexture));
        band.renderQueue = Engine.Rendering.Material.TransparentQueue;
        // PathDrawn looks up the PathMesh on the object to make it write to the mesh filter, so
        // the component must already be there.
        PathDrawn(go, band);
        return go.AddComponent<FollowPath>();
    }
}

using Tunedrift.Race;
using Tunedrift.Race.Cameras;
using Tunedrift.Track;

namespace Tunedrift.Content;

/// <summary>The scene objects the track needs, as built by <see cref="TrackSceneBuilder"/>.</summary>
public sealed record TrackScene(GameManager GameManager, MusicMedia MusicMedia, MapManager MapManager, SceneCameraController SceneCamera);

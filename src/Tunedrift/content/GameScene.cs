using Tunedrift.Engine.Rendering;
using Tunedrift.Race;
using Tunedrift.Race.Cameras;
using Tunedrift.Race.Vehicles;
using Tunedrift.Track;

namespace Tunedrift.Content;

/// <summary>The parts of the race scene "Game" as <see cref="GameSceneBuilder"/> built them.</summary>
public sealed record GameScene(GameManager GameManager, MapManager MapManager, AIController Competitor, UIOperation TouchArea, SceneCameraController SceneCamera, Camera RaceCamera);

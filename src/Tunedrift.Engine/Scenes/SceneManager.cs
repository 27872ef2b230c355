using Tunedrift.Engine.Core;

namespace Tunedrift.Engine.Scenes;

/// <summary>Scene loading for game code; the scenes of the current runtime.</summary>
public static class SceneManager
{
    public static Scene GetActiveScene() => EngineRuntime.Require().Scenes.ActiveScene;

    public static void LoadScene(string name) => EngineRuntime.Require().Scenes.Load(name);

    public static AsyncOperation LoadSceneAsync(string name) => EngineRuntime.Require().Scenes.LoadAsync(name);
}

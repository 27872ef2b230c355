using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Race.App;

/// <summary>The application's main component: lives for the whole process and holds the publish and game modes.</summary>
public sealed partial class GameApp : ComponentSingleton<GameApp>
{
    /// <summary>Set from the stored debug switch when the settings are loaded.</summary>
    public PublishModel publishModel = PublishModel.release;

    /// <summary>Mode of the next or current run; the screens that start runs set it.</summary>
    public GameMode gameMode = GameMode.default_song;

    protected override void Awake()
    {
        Log.Info("AwakeAwakeAwake");
        base.Awake();
    }
}

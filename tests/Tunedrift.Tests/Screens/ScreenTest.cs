using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Tests.Views;

namespace Tunedrift.Tests.Screens;

/// <summary>The view test runtime with the toast view open, screens opened by name and pressed by path.</summary>
public abstract class ScreenTest : ViewTest
{
    protected ScreenTest()
    {
        Tips = OpenNow<TipsView>();
    }

    protected TipsView Tips { get; }

    /// <summary>Rewarded videos succeed at once, as in the debug publishing mode.</summary>
    protected static void VideosSucceed() => GameApp.Instance.publishModel = PublishModel.debug;

    /// <summary>Opens a view by its name and runs frames until it is open.</summary>
    protected BaseView Open(string name, params object?[]? args)
    {
        BaseView? opened = null;
        UI.Open(name, view => opened = view, args);
        Host.RunUntil(() => opened != null, 10);
        return opened ?? throw new InvalidOperationException(name + " did not open.");
    }

    protected static void Press(Component root, string path)
    {
        var button = root.transform.Find(path)?.gameObject.GetComponent<Button>() ?? throw new InvalidOperationException("No button at " + path);
        Assert.True(button.gameObject.activeInHierarchy, path + " is hidden");
        button.onClick.Invoke();
    }

    protected static bool Shown(Component root, string path) =>
        root.transform.Find(path)?.gameObject.activeInHierarchy ?? throw new InvalidOperationException("Nothing at " + path);

    protected static T Part<T>(Component root, string path)
        where T : Component =>
        root.transform.Find(path)?.gameObject.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} at {path}");

    protected bool Toasted(string message) => Tips.messageQueue.Contains(message) || Tips.txtMessage?.text == message;

    protected bool IsOpen(string name) => UI.openUIDic.ContainsKey(name);
}

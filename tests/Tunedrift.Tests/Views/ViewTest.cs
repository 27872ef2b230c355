using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Framework.Views;

namespace Tunedrift.Tests.Views;

/// <summary>A runtime with the player databases, every shipped view template and two probe views.</summary>
public abstract class ViewTest : GameTest
{
    protected ViewTest()
    {
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        ViewContent.Register();
        RegisterProbe<ProbeView>();
        RegisterProbe<OtherProbeView>();
    }

    protected static UISystem UI => UISystem.Instance;

    protected static void RegisterProbe<T>()
        where T : BaseView, new() =>
        Assets.Register(ViewContent.PathOf(typeof(T).Name), () => UiKit.ViewRoot<T>(UISystem.Layer.Middle).gameObject);

    /// <summary>Opens the view and runs frames until it is open.</summary>
    protected T OpenNow<T>(params object?[]? args)
        where T : BaseView
    {
        T? opened = null;
        UI.Open<T>(view => opened = view, args);
        Host.RunUntil(() => opened != null, 10);
        return opened ?? throw new InvalidOperationException(typeof(T).Name + " did not open.");
    }
}

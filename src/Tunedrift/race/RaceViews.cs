using Tunedrift.Engine.Logging;
using Tunedrift.Framework.Singletons;
using Tunedrift.Framework.Views;

namespace Tunedrift.Race;

/// <summary>
/// Where the race opens and finds its screens. A screen that cannot be opened is logged and the race goes on
/// without it.
/// </summary>
public static class RaceViews
{
    private static Action<string> s_open = DefaultOpen;
    private static Action<string> s_close = DefaultClose;
    private static Func<IGameView?> s_gameView = DefaultGameView;

    static RaceViews()
    {
        StaticResets.Register(Reset);
    }

    public static Action<string> Opener
    {
        get => s_open;
        set => s_open = value ?? DefaultOpen;
    }

    public static Action<string> Closer
    {
        get => s_close;
        set => s_close = value ?? DefaultClose;
    }

    /// <summary>Finds the open in-race screen.</summary>
    public static Func<IGameView?> GameViewFinder
    {
        get => s_gameView;
        set => s_gameView = value ?? DefaultGameView;
    }

    public static void Open(string viewName)
    {
        try
        {
            s_open(viewName);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            Log.Error($"The screen {viewName} could not be opened: {e.Message}");
        }
    }

    public static void Close(string viewName)
    {
        try
        {
            s_close(viewName);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            Log.Error($"The screen {viewName} could not be closed: {e.Message}");
        }
    }

    public static IGameView? GameView() => s_gameView();

    /// <summary>Through the view system; a screen without a template logs there and nothing opens.</summary>
    private static void DefaultOpen(string viewName) => UISystem.Instance.Open(viewName);

    private static void DefaultClose(string viewName)
    {
        var views = UISystem.Instance;
        if (views.openUIDic.ContainsKey(viewName))
        {
            views.Close(viewName);
        }
    }

    /// <summary>The open view that is the in-race screen.</summary>
    private static IGameView? DefaultGameView()
    {
        foreach (var view in UISystem.Instance.openUIDic.Values)
        {
            if (view is IGameView game && view.IsAlive)
            {
                return game;
            }
        }

        return null;
    }

    private static void Reset()
    {
        s_open = DefaultOpen;
        s_close = DefaultClose;
        s_gameView = DefaultGameView;
    }
}

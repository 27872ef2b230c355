using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Views;

namespace Tunedrift.Content.UI;

/// <summary>
/// What a sample gets when <c>--view NAME</c> shows its view: the save is a throw-away one (DBManager ready, the
/// localization in the chosen language, the toast view open), so a sample may fill records freely.
/// </summary>
public sealed class ViewSample
{
    public ViewSample(string viewName)
    {
        ViewName = viewName;
    }

    public string ViewName { get; }

    /// <summary>The view the sample opened, once it is open.</summary>
    public BaseView? View { get; private set; }

    /// <summary>Opens the sample's view with <paramref name="args"/>; <paramref name="completed"/> gets it once open.</summary>
    public void Open(Action<BaseView>? completed = null, params object?[]? args) =>
        UISystem.Instance.Open(ViewName, view =>
        {
            View = view;
            completed?.Invoke(view);
        }, args);

    /// <summary>Raises a toast over the sample.</summary>
    public static void Toast(string message) => UISystem.Instance.Get<TipsView>()?.ShowTips(message);

    /// <summary>Pauses the game as a run's revive offer does, so the sample shows what plays on unscaled time.</summary>
    public static void Pause() => Time.timeScale = 0f;
}

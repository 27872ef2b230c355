/*
 * Builds the count-down view as a single large number on an otherwise empty root, and opens it
 * over a paused run for the sample. The text starts at "3".
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Game;

namespace Tunedrift.Content.Views;

/// <summary>The count-down after a pause: one large outlined number above the vehicle, catching no presses.</summary>
public static class ResumeCountdownViewTemplate
{
    [ViewTemplate(nameof(ResumeCountdownView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<ResumeCountdownView>(UISystem.Layer.Top);
        var count = UiKit.Value(view.transform, ResumeCountdownView.CountPath, "3", UiStyle.FontNumber * 3f, UiStyle.Accent);
        // The box is four font sizes square and its centre is raised by four, so its lower edge
        // stays two font sizes above the middle of the screen.
        count.Place(UiKit.Centre, new Vector2(UiStyle.FontNumber * 4f, UiStyle.FontNumber * 4f), new Vector2(0f, UiStyle.FontNumber * 4f));
        count.alignment = TextAnchor.MiddleCenter;
        count.bold = true;
        count.outline = UiStyle.Backdrop;
        count.raycastTarget = false;
        UiKit.Arrange(view.GetComponent<RectTransform>()!);
        return view.gameObject;
    }

    /// <summary>Over a paused run, as continue leaves it.</summary>
    [ViewSample(nameof(ResumeCountdownView))]
    public static void Sample(ViewSample sample)
    {
        // The pause comes first, so the view opens over a run that already stands still.
        ViewSample.Pause();
        sample.Open();
    }
}

/*
 * Builds the import strip as a tree of UI objects and returns its root, which holds a
 * MyMusicScanView. The names given to the children form the paths that view looks up in OnInit, so
 * a rename here must be matched in its path constants. Layout is fixed here apart from the fill,
 * whose width the view sets as files finish.
 */
using System.Numerics;
using Tunedrift.Content;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Framework;
using Tunedrift.Framework.Views;

namespace Tunedrift.MyMusic;

/// <summary>The import progress strip: a dark pill near the bottom (above a banner's place) with the count, a bar in the accent and a cancel.</summary>
public static class MyMusicScanViewTemplate
{
    /// <summary>
    /// Adds up the stacked parts: the text line, the button row, and one SpaceM each above, between
    /// and below them.
    /// </summary>
    public static float Height => UiStyle.SpaceM * 3f + UiStyle.FontBody * 1.5f + UiStyle.SmallButtonHeight;

    [ViewTemplate(nameof(MyMusicScanView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<MyMusicScanView>(UISystem.Layer.Tip);
        var width = UiStyle.DialogWidth;
        var panel = UiKit.Panel(view.transform, MyMusicScanView.PanelPath, UiStyle.ToastPanel)
            .Place(UiKit.BottomCentre, new Vector2(width, Height), new Vector2(0f, UiStyle.RowHeight + UiStyle.SpaceL));
        // Only the cancel button should take presses, so the panel, text, bar and fill are all
        // taken out of hit testing.
        panel.raycastTarget = false;
        var inner = width - 2f * UiStyle.SpaceL;
        var text = UiKit.Value(panel.transform, "TxtProgress", string.Empty, UiStyle.FontBody, UiStyle.TextPrimary)
            .Place(UiKit.TopCentre, new Vector2(inner, UiStyle.FontBody * 1.5f), new Vector2(0f, -UiStyle.SpaceM));
        text.raycastTarget = false;
        var cancelWidth = 140f;
        var barWidth = inner - cancelWidth - UiStyle.SpaceM;
        // The vertical offset centres the thin bar on the cancel button beside it.
        var bar = UiKit.Panel(panel.transform, "Bar", UiStyle.SecondaryButton)
            .Place(new Vector2(0f, 0f), new Vector2(barWidth, UiStyle.SpaceS * 1.5f), new Vector2(UiStyle.SpaceL, UiStyle.SpaceM + (UiStyle.SmallButtonHeight - UiStyle.SpaceS * 1.5f) / 2f));
        bar.cornerRadius = UiStyle.SpaceS * 0.75f;
        bar.raycastTarget = false;
        // Starts at zero width and is held at the left, so it grows rightwards.
        var fill = UiKit.Panel(bar.transform, "Fill", UiStyle.Accent).Place(UiKit.MiddleLeft, new Vector2(0f, UiStyle.SpaceS * 1.5f));
        fill.cornerRadius = UiStyle.SpaceS * 0.75f;
        fill.raycastTarget = false;
        fill.gameObject.AddComponent<AccentTint>();
        UiKit.SecondaryButton(panel.transform, "BtnCancel", LocalizationKey.Cancel)
            .Place(new Vector2(1f, 0f), new Vector2(cancelWidth, UiStyle.SmallButtonHeight), new Vector2(-UiStyle.SpaceL, UiStyle.SpaceM));
        return view.gameObject;
    }

    [ViewSample(nameof(MyMusicScanView))]
    public static void Sample(ViewSample sample)
    {
        // Fills 57 / 200 = 0.285 of the bar when no batch runs.
        MyMusicScanView.Preview = (57, 200);
        sample.Open();
    }
}

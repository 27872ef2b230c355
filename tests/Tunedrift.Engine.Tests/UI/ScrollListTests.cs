/*
 * Builds a scroll view with ten rows and drags it from one end to the other. The row heights feed
 * the column, the fitter makes the content as tall as the column, and the scroll view works out
 * its range from content and viewport. The test checks the starting position, then a drag beyond
 * the end, and last a position set directly.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.UI;

/// <summary>A list as screens build it: a scroll view whose content is a column grown to its rows.</summary>
public class ScrollListTests : EngineTest
{
    [Fact]
    public void Rows_in_a_fitted_column_scroll_from_the_top_and_stop_at_the_ends()
    {
        Host.Runtime.Input.ScreenSize = new Vector2(480, 1040);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();

        var view = new GameObject("List");
        view.transform.SetParent(canvas.transform, false);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var viewport = view.GetComponent<RectTransform>()!;
        // Centred in the canvas, the viewport spans x 40 to 440 and y 270 to 770.
        viewport.sizeDelta = new Vector2(400, 500);
        var scroll = view.AddComponent<ScrollRect>();

        var content = new GameObject("Content").AddComponent<RectTransform>();
        content.transform.SetParent(view.transform, false);
        // Anchored along the viewport's top edge with the pivot at its top, the content takes the
        // viewport's width and grows downwards, so the first row stays at the top.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 10;
        column.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        for (var i = 0; i < 10; i++)
        {
            var row = new GameObject("Row" + i);
            row.transform.SetParent(content.transform, false);
            row.AddComponent<Image>();
            row.AddComponent<LayoutElement>().preferredHeight = 90;
        }

        // 900 for the rows and 90 for nine gaps make 990, which is 490 more than the viewport
        // shows.
        Assert.Equal(10 * 90 + 9 * 10, content.CanvasRect.height);
        // 1 is the top of the list and 0 its bottom.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(viewport.CanvasRect.yMax, content.transform.GetChild(0).GetComponent<RectTransform>()!.CanvasRect.yMax);

        Host.PointerDown(new Vector2(240, 300));
        // The drag goes up by 700, beyond the 490 there is to scroll, and its moves are queued in
        // one frame. The 60 frames after the release let the content settle at its end.
        for (var y = 300; y <= 1000; y += 50)
        {
            Host.PointerMove(new Vector2(240, y));
        }

        Host.PointerUp(new Vector2(240, 1000));
        Host.RunFrames(60);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(viewport.CanvasRect.y, content.CanvasRect.y, 2);

        // Halfway leaves 245 of the 490 units hidden above the viewport.
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);
    }
}

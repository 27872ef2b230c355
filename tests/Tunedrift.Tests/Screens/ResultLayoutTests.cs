/*
 * Checks the star row of the results dialog by geometry, after 30 frames that let the layout come
 * to rest. The drawn rectangles of the stars give the row's outer edges, which must be centred on
 * the main panel, and its vertical band, which no other visible image may enter.
 */
using Tunedrift.Content.UI;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Result;

namespace Tunedrift.Tests.Screens;

public sealed class ResultLayoutTests : ScreenTest
{
    [Fact]
    public void The_results_stars_are_centred_in_the_dialog_and_nothing_else_shares_their_row()
    {
        var sample = ViewSamples.Show(nameof(SettlementView));
        Host.RunUntil(() => sample.View != null, 10);
        Host.RunFrames(30);
        var view = sample.View!;

        var main = view.transform.Find(UiKit.MainName)!.gameObject.GetComponent<RectTransform>()!.DrawRect;
        var stars = view.transform.Find(SettlementView.StarsPath)!;
        var starRects = Enumerable.Range(0, stars.childCount).Select(i => stars.GetChild(i).gameObject.GetComponent<RectTransform>()!.DrawRect).ToList();
        var left = starRects.Min(r => r.x);
        var right = starRects.Max(r => r.xMax);
        // The middle is taken between the outermost edges of the whole group, with a tolerance of
        // one unit.
        Assert.Equal(main.center.X, (left + right) / 2f, 1f);

        var band = (Bottom: starRects.Min(r => r.y), Top: starRects.Max(r => r.yMax));
        // Images at least 90 percent as wide as the panel are left out, since a background spans
        // the row by design. The comparisons are strict, so an image that only touches the band's
        // edge does not count.
        var sharing = view.GetComponentsInChildren<Image>()
            .Where(i => i.enabled && i.color.a > 0f && !i.transform.IsChildOf(stars))
            .Select(i => (i.name, rect: i.GetComponent<RectTransform>()!.DrawRect))
            .Where(i => i.rect.width < main.width * 0.9f && i.rect.y < band.Top && i.rect.yMax > band.Bottom)
            .Select(i => $"{i.name} {i.rect}")
            .ToList();
        Assert.Empty(sharing);
    }
}

/*
 * Checks how the home screen rearranges itself for portrait and wide windows, and tests the
 * overlap finder that such layout checks rely on. The home tests set the screen size, show a
 * sample view, run frames until it exists and has settled, then compare drawn rectangles, with
 * about one unit of slack for rounding. The last test builds a small view with a known overlap
 * instead, to show that WidgetOverlap reports it and respects a DesignedOverlap mark.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Home;
using Tunedrift.Screens.Music;
using Tunedrift.Tests.Views;

namespace Tunedrift.Tests.Screens;

public sealed class WindowShapeTests : ScreenTest
{
    /// <summary>
    /// In these rectangles y grows upwards from the bottom edge, so one lies above another when its
    /// y reaches the other's yMax.
    /// </summary>
    private static Rect Drawn(Component root, string path) =>
        Part<RectTransform>(root, path).DrawRect;

    [Fact]
    public void The_home_screen_sets_the_showroom_beside_its_pages_while_the_window_is_wider_than_tall()
    {
        Host.Runtime.Input.ScreenSize = new Vector2(480f, 1040f);
        var sample = ViewSamples.Show(nameof(HomeView));
        Host.RunUntil(() => sample.View != null, 10);
        Host.RunFrames(5);
        var home = sample.View!;
        var list = Part<VirtualListComponent>(home, "Pages/Song/List/SongPage/List");
        // The baseline for the wide shapes, which must show more rows, and for the return to
        // portrait, which must show this number again.
        var portraitRows = list.Items.Count;

        // Portrait: the showroom above the pages, both across the window.
        Assert.True(Drawn(home, HomeView.ShowroomName).y >= Drawn(home, "Pages").yMax - 1f);

        // The last entry goes back to portrait, so the test also proves that the wide arrangement
        // is undone.
        foreach (var (shape, back) in new[] { (new Vector2(1849f, 1040f), false), (new Vector2(2427f, 1040f), false), (new Vector2(480f, 1040f), true) })
        {
            // The view stays open while the window changes; the frames that follow let the layout
            // and the list's pool adapt.
            Host.Runtime.Input.ScreenSize = shape;
            Host.RunFrames(10);
            var showroom = Drawn(home, HomeView.ShowroomName);
            var pages = Drawn(home, "Pages");
            var tabs = Drawn(home, "Tabs");
            if (back)
            {
                Assert.True(showroom.y >= pages.yMax - 1f, $"{shape}: the showroom is not above the pages");
                Assert.Equal(portraitRows, list.Items.Count);
                continue;
            }

            Assert.True(showroom.xMax <= pages.x + 1f, $"{shape}: the showroom {showroom} is not left of the pages {pages}");
            // Beside the pages the showroom fills the window's height, while the pages reach its
            // right edge.
            Assert.InRange(showroom.height, shape.Y - 1f, shape.Y + 1f);
            Assert.InRange(pages.xMax, shape.X - 1f, shape.X + 1f);
            Assert.True(tabs.x >= pages.x - 1f && tabs.yMax <= pages.y + 1f, $"{shape}: the tabs {tabs} are not under the pages {pages}");

            // The taller page shows more rows of the list, not the portrait's few stretched apart.
            Assert.True(list.Items.Count > portraitRows, $"{shape}: {list.Items.Count} rows, {portraitRows} in portrait");
        }
    }

    [Theory]
    [InlineData("TabGarage", 0)]
    [InlineData("TabGarage", 1)]
    [InlineData("TabGarage", 2)]
    [InlineData("TabSetting", 0)]
    [InlineData("TabSetting", 1)]
    [InlineData("TabSetting", 2)]
    public void The_home_screen_s_other_pages_fit_in_every_window_shape(string tab, int shape)
    {
        // The index picks a canvas 480, 1849 or 2427 wide, each 1040 high.
        Host.Runtime.Input.ScreenSize = TextSizeFitTests.Shapes[shape];
        var sample = ViewSamples.Show(nameof(HomeView));
        Host.RunUntil(() => sample.View != null, 10);
        Host.RunFrames(5);
        var home = sample.View!;
        Part<Toggle>(home, "Tabs/" + tab).isOn = true;
        Host.RunFrames(10);
        // The page is named after its tab without the prefix: TabGarage opens Pages/Garage.
        Assert.True(Shown(home, "Pages/" + tab["Tab".Length..]), tab + " did not open its page");

        var overlaps = WidgetOverlap.Find(home);
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
        // Texts set to end in an ellipsis are left out, since being cut short is how they are
        // meant to handle excess length.
        var overflowing = home.GetComponentsInChildren<Text>()
            .Where(t => t.overflow != TextOverflow.Ellipsis && t.text.Length > 0 && t.overflows)
            .Select(t => WidgetOverlap.PathOf(t.transform, home.transform) + " '" + t.text + "'");
        Assert.Empty(overflowing);
    }

    [Fact]
    public void Widgets_that_overlap_are_found_unless_marked_as_designed()
    {
        var view = UiKit.ViewRoot<ProbeView>(UISystem.Layer.Middle);
        var a = UiKit.PrimaryButton(view.transform, "BtnA", LocalizationKey.Retry).Place(UiKit.Centre, new Vector2(200f, 60f));
        // Both buttons are 200 wide with centres 150 apart, so they share a strip 50 wide and 60
        // high, far past the finder's tolerance of 2. BtnApart sits 300 away vertically and must
        // not be reported.
        var b = UiKit.SecondaryButton(view.transform, "BtnB", LocalizationKey.Cancel).Place(UiKit.Centre, new Vector2(200f, 60f), new Vector2(150f, 0f));
        UiKit.SecondaryButton(view.transform, "BtnApart", LocalizationKey.Cancel).Place(UiKit.Centre, new Vector2(200f, 60f), new Vector2(0f, 300f));
        view.transform.SetParent(UI.layers[UISystem.Layer.Middle], false);
        Host.RunFrames(2);

        // Paths begin with the view's own name, which is stripped here to leave the button names.
        Assert.Equal(["BtnA over BtnB"], WidgetOverlap.Find(view).Select(f => f.Replace(view.name + "/", string.Empty, StringComparison.Ordinal)));
        // Marking one of the pair is enough, because the finder drops a marked widget before it
        // compares pairs.
        DesignedOverlap.On(b, "a test's badge");
        var overlapping = WidgetOverlap.Find(view);
        Assert.True(overlapping.Count == 0, string.Join("\n", overlapping));
        Assert.NotNull(a);
    }
}

/*
 * Drives VirtualListComponent on a hand-built canvas and checks that a small pool of row objects
 * serves a list of any tested length. The constructor builds the scroll view and an inactive row
 * template; Start hands over the template, feeds in integers and waits for the pool. Tests then
 * move the content directly and read which source index the rows hold. The expected positions and
 * heights rest on a row pitch of 160, a 150 high row plus 10 of spacing.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Music;

namespace Tunedrift.Tests.Screens;

public sealed class VirtualListTests : GameTest
{
    private readonly VirtualListComponent _list;
    private readonly ScrollRect _scroll;
    private readonly GameObject _template;

    public VirtualListTests()
    {
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>().fixedSize = new Vector2(1280f, 1100f);
        root.AddComponent<RectTransform>();
        var view = new GameObject("List");
        view.transform.SetParent(root.transform, false);
        view.AddComponent<RectTransform>().sizeDelta = new Vector2(800f, 1000f);
        _scroll = view.AddComponent<ScrollRect>();
        _list = view.AddComponent<VirtualListComponent>();
        _list.scrollRect = _scroll;
        _list.itemSize = new Vector2(700f, 150f);
        _list.itemSpace = new Vector2(0f, 10f);
        _list.top = Marker(view, "Top");
        _list.bottom = Marker(view, "Bottom");
        _template = new GameObject("Row");
        _template.AddComponent<RectTransform>().sizeDelta = new Vector2(700f, 150f);
        _template.AddComponent<TestRow>();
        // Inactive, so that the template does not take part as a row itself.
        _template.SetActive(false);
    }

    private static RectTransform Marker(GameObject parent, string name)
    {
        var marker = new GameObject(name);
        marker.transform.SetParent(parent.transform, false);
        return marker.AddComponent<RectTransform>();
    }

    private void Start(int count)
    {
        // Assigned here and not in the constructor, which leaves one test free to call Init
        // without a template.
        _list.itemPrefab = _template;
        // The data equals the index, so a recycled row can be checked by comparing its Data with
        // its sortIndex.
        _list.Init(Enumerable.Range(0, count).Cast<object?>());
        // The pool fills over several frames; rows read before recycling begins could be
        // incomplete.
        Assert.True(Host.RunUntil(() => _list.IsRecycling, 20), "the pool never filled");
    }

    private int[] Indexes => _list.Items.Select(i => i.sortIndex).ToArray();

    private RectTransform Content => _scroll.content!;

    private void ScrollBy(float dy, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // A positive dy lifts the content and so scrolls down the list. One step follows each
            // move, giving the list a frame to recycle before the next.
            Content.anchoredPosition += new Vector2(0f, dy);
            Host.Step();
        }
    }

    [Fact]
    public void A_window_of_1000_with_rows_150_and_spacing_10_shows_8_rows_and_5_songs_make_a_content_790_high()
    {
        Start(5);

        // The window spans 1000 / 160 = 6.25 pitches, and the list keeps 8 rows for it.
        Assert.Equal(8, _list.maxShowCount);
        Assert.Equal([0, 1, 2, 3, 4], Indexes);
        // 5 * 160 - 10 = 790: the spacing lies between rows, with none after the last.
        Assert.Equal(790f, Content.sizeDelta.Y);
        Assert.Equal(new Vector2(0f, -160f * 3), _list.Items.ElementAt(3).GetComponent<RectTransform>()!.anchoredPosition);
        Host.RunFrames(5);
        Assert.Equal([0, 1, 2, 3, 4], Indexes);
    }

    [Fact]
    public void A_fresh_row_is_spawned_before_it_is_created_and_created_once()
    {
        Start(3);

        var row = (TestRow)_list.Items.First();
        // The row must know its index before its one-time creation runs, and a reload must not
        // create it again.
        Assert.Equal(["spawn 0", "create"], row.Calls);
        _list.ReLoad();
        Assert.All(_list.Items.Cast<TestRow>(), r => Assert.Equal(1, r.Creations));
    }

    [Fact]
    public void Scrolling_down_moves_the_top_row_to_the_end_and_back_up_to_the_front_without_new_objects()
    {
        Start(100);
        Assert.Equal(Enumerable.Range(0, 8), Indexes);
        var objects = _list.Items.Select(i => i.gameObject).ToHashSet();

        // 30 steps of 20 move 600 units, or 3.75 pitches, enough for rows to leave at the top.
        ScrollBy(20f, 30);
        Assert.True(Indexes[0] > 0, "no row was recycled downwards");
        Assert.Equal(Enumerable.Range(Indexes[0], 8), Indexes);
        Assert.Equal(160f * 100 - 10f, Content.sizeDelta.Y);

        // Goes back 800 units after moving 600 down, so the list is pushed past its top and must
        // still settle on rows 0 to 7.
        ScrollBy(-20f, 40);
        Assert.Equal(Enumerable.Range(0, 8), Indexes);
        Assert.True(_list.Items.All(i => objects.Contains(i.gameObject)), "rows were created while scrolling");
        Assert.True(_list.Items.All(i => ((TestRow)i).Data is int d && d == i.sortIndex));
    }

    [Fact]
    public void Rows_stay_put_while_the_window_holds_still_between_recycles()
    {
        Start(100);
        // 275 units is about 1.7 pitches, a stop partway through a row. A row that swapped between
        // top and bottom while nothing moves would change the indexes.
        ScrollBy(275f);
        var after = Indexes;
        Host.RunFrames(10);
        Assert.Equal(after, Indexes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Empty_and_tiny_lists_keep_running_and_reset_to_nothing(int count)
    {
        Start(count);
        ScrollBy(30f, 5);
        Assert.Equal(Enumerable.Range(0, count), Indexes);

        _list.ResetSources([], true);
        Host.RunFrames(5);
        Assert.Empty(_list.Items);
        // The height is 0 and not the -10 that count * 160 - 10 would give for no rows.
        Assert.Equal(0f, Content.sizeDelta.Y);
        Assert.DoesNotContain(Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_a_row_template_the_list_logs_and_shows_nothing()
    {
        _list.Init([1, 2]);
        Host.RunFrames(3);
        // The message says that no prefab is configured and the list cannot be initialised; Init
        // logs it instead of throwing.
        Assert.True(Logs.Contains("未配置预制体,不能初始化", LogLevel.Error));
        Assert.Empty(_list.Items);
    }

    [Fact]
    public void Resetting_the_sources_starts_again_at_the_top()
    {
        Start(50);
        ScrollBy(20f, 30);
        // The new data starts at 100, so old rows left in place would differ in data even where
        // their indexes agree.
        _list.ResetSources(Enumerable.Range(100, 3).Cast<object?>(), true);
        Assert.Equal([0, 1, 2], Indexes);
        Assert.Equal([100, 101, 102], _list.Items.Select(i => (int)((TestRow)i).Data!));
        Assert.Equal(Vector2.Zero, Content.anchoredPosition);
    }

    [Fact]
    public void Scrolling_through_five_hundred_rows_reuses_the_same_few_objects_and_reaches_the_last_row()
    {
        Start(500);
        var seen = new HashSet<GameObject>();
        // The last row needs about 78990 units of travel, or 1975 steps of 40; the limit of 4000
        // frames ends the loop if recycling stalls.
        for (var frame = 0; frame < 4000 && _list.Items.Last().sortIndex < 499; frame++)
        {
            ScrollBy(40f);
            foreach (var item in _list.Items)
            {
                seen.Add(item.gameObject);
            }
        }

        Assert.Equal(499, _list.Items.Last().sortIndex);
        // Objects are gathered over the whole scroll, so a row replaced by a new object on the way
        // is counted as well.
        Assert.True(seen.Count <= _list.maxShowCount, $"{seen.Count} row objects for a window of {_list.maxShowCount}");
        Assert.Equal(160f * 500 - 10f, Content.sizeDelta.Y);
    }
}

/*
 * Drives the song screens: filters by name and level, the search field with its blocked words,
 * buying and starting songs, favourites, and scrolling by keyboard, wheel and fling. The filter
 * tests call static methods on plain arrays; the others open MusicListView or build the song page,
 * act through widgets or input, and read the rows and managers. The virtual list holds row objects
 * for only part of a long catalogue and reuses them, so a row is looked up by song id again after
 * scrolling or changing pages. Tests that instantiate the page template themselves call
 * ItemTemplates.Ensure first.
 */
using Tunedrift.Analytics;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Garage;
using Tunedrift.Content.Views.Music;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Screens.Music;

namespace Tunedrift.Tests.Screens;

public sealed class MusicScreenTests : ScreenTest
{
    private static MusicManager Catalogue => MusicManager.Instance;

    private MusicListView OpenList()
    {
        var view = (MusicListView)Open(nameof(MusicListView));
        // The rows appear some time after the view opens. Without this wait a lookup in Items
        // could run on an empty list.
        Assert.True(Host.RunUntil(() => view.virtualList!.IsRecycling, 20), "the list never showed rows");
        return view;
    }

    /// <summary>
    /// Searches only the rows the list holds at the moment, so it throws for a song that is
    /// scrolled out of reach; scroll there or reset the sources first. A row without a song is
    /// passed over.
    /// </summary>
    private static ObjMusicItem RowOf(MusicListView view, string id) =>
        view.virtualList!.Items.Cast<ObjMusicItem>().Single(r => r.m_music?.id == id);

    /// <summary>The last song of the catalogue, made a locked song for 700 coins.</summary>
    private static Tunedrift.Songs.Music CoinSong()
    {
        // Changes the catalogue's own entry, so call this before opening the list. The check below
        // makes sure the song is not owned yet, as there would be nothing to buy otherwise.
        var song = Catalogue.GetAllMusic()[^1];
        song.musicType = MusicType.Coin;
        song.price = 700;
        Assert.False(DBManager.music.HasMusic(song.id));
        return song;
    }

    private static Tunedrift.Songs.Music Song(string name, int level = 0) => new() { id = name, musicName = name, level = level };

    [Theory]
    [InlineData("ab", new[] { "Abyss", "Crab Walk", "cABin" })]
    [InlineData("AB", new[] { "Abyss", "Crab Walk", "cABin" })]
    [InlineData("", new[] { "Abyss", "Crab Walk", "Neon", "cABin" })]
    [InlineData("zz", new string[0])]
    public void Search_keeps_the_songs_whose_name_holds_the_text_in_any_case(string text, string[] expected)
    {
        var songs = new[] { Song("Abyss"), Song("Crab Walk"), Song("Neon"), Song("cABin") };
        // "ab" is found in Abyss, Crab Walk and cABin but not in Neon, and the order of the source
        // is kept. Empty text keeps all four songs, and text without a match gives an empty
        // result.
        Assert.Equal(expected, SearchComponent.FilterByName(songs, text).Select(s => s.musicName));
    }

    [Theory]
    [InlineData(null, 3)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    public void The_filters_show_every_level_or_one(int? level, int count)
    {
        var songs = new[] { Song("a", 0), Song("b", 1), Song("c", 2) };
        // A null level means no filter and keeps all three songs; 1 or 2 keeps the single song of
        // that level.
        var shown = SearchComponent.FilterByLevel(songs, level);
        Assert.Equal(count, shown.Length);
        Assert.All(shown, s => Assert.True(level == null || s.level == level));
    }

    [Fact]
    public void A_typed_blocked_word_becomes_asterisks_once_and_every_text_is_searched()
    {
        // Registered before Init, which reads the list. The empty word and the two with an
        // asterisk must be dropped, as the last check shows: an entry containing the masking sign
        // could match text that is already masked.
        Assets.Register<SensiData>(SensitiveManager.ListPath, () => new SensiData { Words = ["bad", "", "x*", "*"] });
        SensitiveManager.Init();
        ItemTemplates.Ensure();
        var page = AssetService.Instance.Instantiate(SongPageTemplate.Path, UI.transform)!;
        var search = page.GetComponent<SearchComponent>()!;
        var searched = new List<string>();
        search.onSearch.AddListener(searched.Add);

        search.searchInputField!.text = "so bad";

        Assert.Equal("so ***", search.searchInputField.text);
        // Writing the masked text back into the field causes a second search. The masked text
        // holds no blocked word, so it ends there, with two entries.
        Assert.Equal(["so bad", "so ***"], searched);
        Assert.Equal(["bad"], SensitiveManager.SensiData!.Words);
    }

    [Fact]
    public void The_clear_button_inside_the_search_field_empties_it_and_shows_every_song()
    {
        ItemTemplates.Ensure();
        var page = AssetService.Instance.Instantiate(SongPageTemplate.Path, UI.transform)!;
        var search = page.GetComponent<SearchComponent>()!;
        var searched = new List<string>();
        search.onSearch.AddListener(searched.Add);
        search.btnSearch!.onClick.Invoke();
        search.searchInputField!.text = "neon";

        // Passing true finds the button even while it is inactive, and Single makes sure that the
        // page has just one of that name. The Same check below then proves that the component is
        // wired to it.
        var clear = Assert.Single(page.GetComponentsInChildren<Button>(true), b => b.gameObject.name == "BtnClearInput");
        clear.onClick.Invoke();

        Assert.Same(clear, search.btnClearInput);
        Assert.Equal(string.Empty, search.searchInputField.text);
        // Clearing must search once for the empty text, because that search is what brings back
        // the whole list.
        Assert.Equal(["neon", ""], searched);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_closes_the_search_bar_whether_or_not_the_field_has_the_keys(bool typing)
    {
        ItemTemplates.Ensure();
        var page = AssetService.Instance.Instantiate(SongPageTemplate.Path, UI.transform)!;
        var search = page.GetComponent<SearchComponent>()!;
        search.btnSearch!.onClick.Invoke();
        search.searchInputField!.text = "neon";
        if (!typing)
        {
            // Without the focus the field cannot handle Escape itself, so in this case the key has
            // to reach the search bar by another route.
            search.searchInputField.Blur();
        }

        Tap(Key.Escape);

        Assert.False(search.objSearch!.activeSelf);
        Assert.True(search.objSearchSelect!.activeSelf);
        Assert.Equal(string.Empty, search.searchInputField.text);
        Assert.False(search.searchInputField.isFocused);
        // The closed search bar must also have left the back handling, or the next Escape would
        // still be meant for it.
        Assert.False(Host.Runtime.Ui.Back.Contains(search));
    }

    [Fact]
    public void Switching_the_filter_to_crazy_ends_with_the_songs_of_level_two()
    {
        ItemTemplates.Ensure();
        var page = AssetService.Instance.Instantiate(SongPageTemplate.Path, UI.transform)!;
        var search = page.GetComponent<SearchComponent>()!;
        var filtered = new List<Tunedrift.Songs.Music[]>();
        search.onFilter.AddListener(filtered.Add);

        search.crazyToggle!.isOn = true;

        // One switch raises the filter event twice. The test leaves the content of the first open
        // and requires the last, which decides what stays on show, to hold the songs of level 2
        // and no others.
        Assert.Equal(2, filtered.Count);
        Assert.All(filtered[^1], s => Assert.Equal(2, s.level));
        Assert.Equal(Catalogue.GetAllMusic().Count(s => s.level == 2), filtered[^1].Length);
        Assert.Equal("TogCrazy", search.currentToggle);
    }

    [Fact]
    public void A_row_shows_its_difficulty_and_follows_a_language_change()
    {
        var view = OpenList();
        var row = view.virtualList!.Items.Cast<ObjMusicItem>().First(r => r.m_music!.level == 0);
        Assert.True(Shown(row, ObjMusicItem.EasyPath));
        Assert.False(Shown(row, ObjMusicItem.HardPath));

        // No frame runs between the switch and the check, so a visible row must renew its text
        // within the same call.
        LocalizationManager.Instance.ChangeLanguage(LanguageType.EN);

        Assert.Equal(LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.MusicList_Easy), row.txtLevel!.text);
    }

    [Fact]
    public void Easy_normal_and_hard_each_have_their_own_colour_in_badge_and_text_whatever_the_theme()
    {
        var view = OpenList();
        var paths = new[] { ObjMusicItem.EasyPath, ObjMusicItem.NormalPath, ObjMusicItem.HardPath };
        var colours = new List<Color>();
        for (var level = 0; level < 3; level++)
        {
            // Only rows held at the moment are looked at. A level without one is skipped, and the
            // check after the loop demands that at least two levels were compared.
            var row = view.virtualList!.Items.Cast<ObjMusicItem>().FirstOrDefault(r => r.m_music!.level == level);
            if (row == null)
            {
                continue;
            }

            var badge = Part<Image>(row, paths[level]).color;
            // Badge and level text must share the colour, so adding the badge alone to the list
            // covers both in the comparison between levels.
            Assert.Equal(badge, row.txtLevel!.color);
            colours.Add(badge);
        }

        Assert.True(colours.Count >= 2, "the shipped songs should have at least two difficulties");
        Assert.Equal(colours.Count, colours.Distinct().Count());
        Assert.DoesNotContain(UiStyle.Accent, colours);
    }

    [Fact]
    public void The_song_list_pages_show_all_songs_none_and_the_favourites()
    {
        var songs = Catalogue.GetAllMusic();
        // The second song is used instead of the first, so a favourites page that merely showed
        // the top of the list would not pass.
        DBManager.music.CollectMusic(songs[1].id);
        var view = OpenList();
        Assert.Equal(songs.Count, view.virtualList!.DataCount);

        view.togNewMusic!.isOn = true;
        Host.RunFrames(5);
        // The new-music page has no songs to offer, so it must drop the rows of the page before
        // and show the empty text.
        Assert.Empty(view.virtualList.Items);
        Assert.True(Shown(view, MusicListView.EmptyPath));
        Assert.Equal("songlist_new_music_view", view.viewCurrent);

        view.togFavoriteMusic!.isOn = true;
        Host.RunFrames(2);
        Assert.Equal([songs[1].id], view.virtualList.Items.Cast<ObjMusicItem>().Select(r => r.m_music!.id));
        Assert.False(Shown(view, MusicListView.EmptyPath));
    }

    [Fact]
    public void A_favourite_stays_when_its_row_object_is_reused_for_other_songs_and_back()
    {
        var view = OpenList();
        var first = Catalogue.GetAllMusic()[0];
        Press(RowOf(view, first.id), ObjMusicItem.CollectPath);
        Assert.True(DBManager.music.HasCollectMusic(first.id));

        // The two page changes hand the row objects to other songs and back. The mark must
        // therefore be set from each song's own state, and the neighbouring song must not inherit
        // it.
        view.togFavoriteMusic!.isOn = true;
        view.togAllMusic!.isOn = true;
        Host.RunFrames(2);

        var row = RowOf(view, first.id);
        Assert.True(Shown(row, ObjMusicItem.CancelCollectPath));
        Assert.False(Shown(row, ObjMusicItem.CollectPath));
        Assert.False(Shown(RowOf(view, Catalogue.GetAllMusic()[1].id), ObjMusicItem.CancelCollectPath));
    }

    [Fact]
    public void Buying_a_song_for_exactly_the_balance_leaves_no_coins_and_starts_a_normal_run_of_it()
    {
        var song = CoinSong();
        DBManager.userInfo.coin.value = song.price;
        // Stands for a mode left over from an earlier run; the purchase must set it back to
        // default_song.
        GameApp.Instance.gameMode = GameMode.infinite;
        var view = OpenList();
        // The song is the last of the catalogue and may have no row yet. The content moves 60
        // units per step until recycling gives it one, since RowOf would throw before that.
        while (view.virtualList!.Items.All(r => ((ObjMusicItem)r).m_music!.id != song.id))
        {
            view.virtualList.content!.anchoredPosition += new System.Numerics.Vector2(0f, 60f);
            Host.Step();
        }

        Press(RowOf(view, song.id), ObjMusicItem.CoinPath);

        Assert.Equal(0, DBManager.userInfo.coin.value);
        Assert.True(DBManager.music.HasMusic(song.id));
        Assert.Equal(song.id, Catalogue.currentSelectMusicId);
        Assert.Equal(GameMode.default_song, GameApp.Instance.gameMode);
        Assert.Equal(E_Startup_Scene.songList, QE_UE.startup_scene);
    }

    [Theory]
    [InlineData(GameMode.infinite)]
    [InlineData(GameMode.pvp)]
    public void Starting_a_song_from_the_list_always_starts_a_normal_run(GameMode lastMode)
    {
        GameApp.Instance.gameMode = lastMode;
        var view = OpenList();
        // Starting needs a song that is already owned, so the first such row in the list is taken,
        // whichever song it is.
        var owned = view.virtualList!.Items.Cast<ObjMusicItem>().First(r => DBManager.music.HasMusic(r.m_music!.id));

        Press(owned, ObjMusicItem.StartPath);

        Assert.Equal(GameMode.default_song, GameApp.Instance.gameMode);
        Assert.Equal(owned.m_music!.id, Catalogue.currentSelectMusicId);
    }

    [Fact]
    public void Too_few_coins_for_a_song_spend_nothing()
    {
        var song = CoinSong();
        DBManager.userInfo.coin.value = song.price - 1;
        var view = OpenList();
        // Makes the locked song the only source, so its row is there without any scrolling.
        view.virtualList!.ResetSources([song], true);

        Press(RowOf(view, song.id), ObjMusicItem.CoinPath);

        Assert.Equal(song.price - 1, DBManager.userInfo.coin.value);
        Assert.False(DBManager.music.HasMusic(song.id));
    }

    [Fact]
    public void Moving_down_the_song_list_with_the_keyboard_scrolls_it_and_recycles_rows()
    {
        var view = OpenList();
        var ui = Host.Runtime.Ui;
        // Presses Tab, at most 20 times, until the focus lies inside a song row. The loop below
        // reads the row of the selected element after each Down and needs this starting point.
        for (var i = 0; i < 20 && ui.Selected?.GetComponentInParent<ObjMusicItem>() == null; i++)
        {
            Tap(Key.Tab);
        }

        var last = Catalogue.GetAllMusic()[^1].id;
        var firstShown = 0;
        var lastReached = false;
        for (var i = 0; i < 40 && !lastReached; i++)
        {
            Tap(Key.Down);
            // Takes the index of the first row held. Once it rises above 0, the row that began the
            // list has been given to a later song, which proves the recycling.
            firstShown = Math.Max(firstShown, view.virtualList!.Items.First().sortIndex);
            var row = ui.Selected!.GetComponentInParent<ObjMusicItem>()!.GetComponent<RectTransform>()!.DrawRect;
            var window = view.virtualList.scrollRect!.GetComponent<RectTransform>()!.DrawRect;
            // Checked after every key press, so the scrolling must keep up with the focus all the
            // way, not just at the end. Half a unit is allowed for rounding.
            Assert.True(row.y >= window.y - 0.5f && row.yMax <= window.yMax + 0.5f, $"the selected row left the window at step {i}");
            lastReached = ui.Selected?.GetComponentInParent<ObjMusicItem>()?.m_music?.id == last;
        }

        Assert.True(lastReached, "the last song never took the focus");
        Assert.True(firstShown > 0, "no row was recycled");
    }

    [Theory]
    [InlineData("wheel")]
    [InlineData("fling")]
    [InlineData("End")]
    [InlineData("PageDown")]
    public void The_song_list_scrolls_to_its_last_row_and_shows_it_whole(string how)
    {
        var view = OpenList();
        var list = view.virtualList!;
        var scroll = list.scrollRect!;
        var window = scroll.GetComponent<RectTransform>()!;
        var middle = ScreenMiddle(window);
        var last = Catalogue.GetAllMusic()[^1].id;
        // Guards the test itself: with a catalogue that fits the window, the last row would show
        // without scrolling and each case would pass for nothing.
        Assert.True(Catalogue.GetAllMusic().Count > list.maxShowCount, "the catalogue fits the window; nothing to scroll");
        Host.PointerMove(middle);
        Host.Step();

        // Repeats the gesture until the last row is whole, at most 60 times. LastRowShown runs a
        // step of its own, so each pass also gives the list one more frame.
        for (var i = 0; i < 60 && !LastRowShown(); i++)
        {
            switch (how)
            {
                case "wheel":
                    Host.Runtime.Input.Enqueue(new InputEvent(InputEventKind.Scroll, Position: middle, ScrollDelta: -3f));
                    Host.Step();
                    break;
                case "fling":
                    // A short quick drag upwards, then the list glides on by itself.
                    Host.PointerDown(middle);
                    Host.Step();
                    for (var k = 1; k <= 3; k++)
                    {
                        Host.PointerMove(middle + new System.Numerics.Vector2(0f, 40f * k));
                        Host.Step();
                    }

                    // Releases at the place of the last move, 40 * 3 = 120, so the release adds no
                    // distance. The 30 frames leave time for the glide before the next look.
                    Host.PointerUp(middle + new System.Numerics.Vector2(0f, 120f));
                    Host.RunFrames(30);
                    break;
                default:
                    // The remaining case names are key names as well: "End" and "PageDown" are
                    // parsed into the key to tap.
                    Tap(Enum.Parse<Key>(how));
                    break;
            }
        }

        Assert.True(LastRowShown(), $"the last song is not shown whole after scrolling by {how}");
        // Even at the end of the list, no more row objects may exist than the window can show.
        Assert.True(list.Items.Count <= list.maxShowCount);

        // Runs a step, then looks for the row of the last song. Without such a row the rectangle
        // is null and the pattern gives false. Both edges must lie inside the window, with half a
        // unit allowed for rounding.
        bool LastRowShown()
        {
            Host.Step();
            var row = list.Items.Cast<ObjMusicItem>().FirstOrDefault(r => r.m_music?.id == last);
            var rect = row?.GetComponent<RectTransform>()!.DrawRect;
            var shown = window.DrawRect;
            return rect is { } r && r.y >= shown.y - 0.5f && r.yMax <= shown.yMax + 0.5f;
        }
    }

    [Fact]
    public void A_fling_keeps_the_list_moving_after_the_release()
    {
        var view = OpenList();
        var window = view.virtualList!.scrollRect!.GetComponent<RectTransform>()!;
        var middle = ScreenMiddle(window);
        Host.PointerDown(middle);
        Host.Step();
        for (var k = 1; k <= 3; k++)
        {
            Host.PointerMove(middle + new System.Numerics.Vector2(0f, 30f * k));
            Host.Step();
        }

        Host.PointerUp(middle + new System.Numerics.Vector2(0f, 90f));
        Host.Step();
        // Read one step after the release, so the drag is already included and any later change
        // comes from the glide.
        var released = view.virtualList.scrollRect.verticalNormalizedPosition;
        Host.RunFrames(20);

        // The normalized position falls from 1 at the top to 0 at the bottom, so moving on down
        // the list makes it smaller.
        Assert.True(view.virtualList.scrollRect.verticalNormalizedPosition < released - 0.01f, "the list stopped at the release");
    }

    /// <summary>The element's middle in screen pixels, through its top canvas.</summary>
    private static System.Numerics.Vector2 ScreenMiddle(RectTransform rect)
    {
        // Climbs to the root and keeps the last canvas met, so the outermost one wins over nested
        // ones. Where a parent has no canvas, the one found so far stays. The element must lie
        // below at least one canvas.
        Canvas? top = null;
        for (var t = rect.transform; t != null; t = t.parent)
        {
            top = t.gameObject.GetComponent<Canvas>() ?? top;
        }

        return top!.CanvasToScreen(rect.DrawRect.center);
    }

    /// <summary>
    /// Press and release each get a step, so the key is seen as held for one frame instead of going
    /// down and up in the same one.
    /// </summary>
    private void Tap(Key key)
    {
        Host.KeyDown(key);
        Host.Step();
        Host.KeyUp(key);
        Host.Step();
    }

    [Fact]
    public void The_home_song_page_lists_every_song_and_narrows_to_a_search_and_to_nothing()
    {
        var holder = UI.transform;
        var songs = Catalogue.GetAllMusic();
        var search = HomeSongPage.Build(holder, songs)!;
        var list = search.transform.Find(SongPageTemplate.ListPath)!.gameObject.GetComponent<VirtualListComponent>()!;
        Assert.True(Host.RunUntil(() => list.IsRecycling, 20));
        Assert.Equal(songs.Count, list.DataCount);

        var name = songs[3].musicName;
        // Takes three letters from inside the name, as "Neon" would give "EON", so the search must
        // match in the middle and ignore case. The name needs at least four characters for this
        // range.
        search.searchInputField!.text = name[1..4].ToUpperInvariant();
        Assert.Contains(list.Items.Cast<ObjMusicItem>(), r => r.m_music!.musicName == name);
        // Other songs may contain the same letters and stay in the list, so each row is tested for
        // the text instead of expecting a single result.
        Assert.All(list.Items.Cast<ObjMusicItem>(), r => Assert.Contains(name[1..4], r.m_music!.musicName, StringComparison.OrdinalIgnoreCase));

        search.searchInputField.text = "no song is called this";
        // A few frames pass before the check, so that the rows of the previous search are gone and
        // the empty text is on show.
        Host.RunFrames(3);
        Assert.Empty(list.Items);
        Assert.True(Shown(list, "TxtEmpty"));
    }
}

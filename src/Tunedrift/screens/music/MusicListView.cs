/*
 * Shows one of three song pages in a single recycling list. OnInit wires the tabs, sets the row
 * template before Init fills the list, and starts on page 1; afterwards OnTab swaps the data
 * through PageSongs and updates currentPageIndex and viewCurrent together. viewCurrent names the
 * page in reports, so it must follow the page. Imported songs arrive through the
 * MyMusicInbox.SongsAdded event, subscribed in OnInit and released in OnDispose.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Garage;
using Tunedrift.Screens.Settings;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Music;

/// <summary>The race scene's song list: all songs, new songs (an empty page) and favourites, in a recycling list.</summary>
public sealed class MusicListView : BaseView
{
    public const string ReturnPath = "Main/BtnReturn";
    public const string AllTabPath = "Main/Tabs/TogAllMusic";
    public const string NewTabPath = "Main/Tabs/TogNewMusic";
    public const string FavoriteTabPath = "Main/Tabs/TogFavoriteMusic";
    public const string ListPath = "Main/List";
    public const string EmptyPath = "Main/List/TxtEmpty";

    public VirtualListComponent? virtualList;
    public Toggle? togAllMusic;
    public Toggle? togNewMusic;
    public Toggle? togFavoriteMusic;
    public int currentPageIndex = 1;
    public string viewCurrent = "songlist_all_music_view";

    private GameObject? _empty;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        Settings.FocusScroller.Ensure();
        viewCurrent = "songlist_all_music_view";
        this.FindComponent<Button>(ReturnPath)?.onClick.AddListener(OnReturn);
        togAllMusic = this.FindComponent<Toggle>(AllTabPath);
        togNewMusic = this.FindComponent<Toggle>(NewTabPath);
        togFavoriteMusic = this.FindComponent<Toggle>(FavoriteTabPath);
        togAllMusic?.onValueChanged.AddListener(on => OnTab(on, 1));
        togNewMusic?.onValueChanged.AddListener(on => OnTab(on, 2));
        togFavoriteMusic?.onValueChanged.AddListener(on => OnTab(on, 3));
        virtualList = this.FindComponent<VirtualListComponent>(ListPath);
        if (virtualList != null)
        {
            Content.Views.Music.SongListParts.UseRowTemplate(virtualList);
        }

        _empty = transform.Find(EmptyPath)?.gameObject;
        var songs = PageSongs(1);
        virtualList?.Init(songs);
        ShowEmptyNote(songs.Length);
        // This event belongs to a type rather than an object, so it would hold the view in memory
        // until OnDispose removes the handler.
        Tunedrift.MyMusic.MyMusicInbox.SongsAdded += OnSongsAdded;
    }

    public override void OnDispose()
    {
        Tunedrift.MyMusic.MyMusicInbox.SongsAdded -= OnSongsAdded;
        base.OnDispose();
    }

    /// <summary>Imported songs join the list as they finish; a full list keeps its place and grows at the end.</summary>
    private void OnSongsAdded()
    {
        // A view that is gone but still subscribed detaches itself here. Removing a handler twice
        // is harmless, so this and OnDispose can both do it.
        if (!IsAlive)
        {
            Tunedrift.MyMusic.MyMusicInbox.SongsAdded -= OnSongsAdded;
            return;
        }

        // Pages 2 and 3 skip the update, since returning to page 1 reads the songs afresh in
        // OnTab.
        if (currentPageIndex != 1 || virtualList == null)
        {
            return;
        }

        var songs = PageSongs(1);
        // DataCount is read before the reset, so it is the old count. With a maxShowCount of 8, a
        // list of 5 reloads so new songs can appear, while a list of 20 passes reload as false.
        virtualList.ResetSources(songs, reload: virtualList.DataCount < virtualList.maxShowCount);
        ShowEmptyNote(songs.Length);
    }

    public override void OnShow(object?[]? args)
    {
        SDKExtension.ReportUe(viewCurrent, "show", "active_pop_up");
        SDKExtension.HideBanner();
    }

    public override bool OnBack()
    {
        OnReturn();
        return true;
    }

    /// <summary>The songs of a page: 1 all, 2 new (none), 3 favourites.</summary>
    public static Tunedrift.Songs.Music[] PageSongs(int page) => page switch
    {
        1 => MusicManager.Instance.GetAllMusic().ToArray(),
        3 => MusicManager.Instance.GetAllCollectMusic(),
        _ => [],
    };

    public static string PageScene(int page) => page switch
    {
        2 => "songlist_new_music_view",
        3 => "songlist_my_collect_view",
        _ => "songlist_all_music_view",
    };

    private void OnTab(bool on, int page)
    {
        // Changing tabs raises a change for the tab turned off as well; that one is dropped here,
        // as is turning on the page already shown.
        if (!on || page == currentPageIndex)
        {
            return;
        }

        UiSounds.Play(UiSounds.Click);
        currentPageIndex = page;
        var songs = PageSongs(page);
        virtualList?.ResetSources(songs, true);
        ShowEmptyNote(songs.Length);
        viewCurrent = PageScene(page);
        SDKExtension.ReportUe(viewCurrent, "show", "active_pop_up");
    }

    private void ShowEmptyNote(int count) => _empty?.SetActive(count == 0);

    private void OnReturn()
    {
        // Ends a preview started from a row before the game view is shown.
        MusicManager.Instance.Stop();
        UiSounds.Play(UiSounds.Click);
        UISystem.Instance.Show(GarageLinks.GameViewName);
        SDKExtension.ReportUe(viewCurrent, "close_click");
        Hide();
    }
}

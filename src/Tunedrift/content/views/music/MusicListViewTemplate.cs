/*
 * Builds the song-list screen and a sample with some player data. The fixed parts are stacked from
 * the top, title then tabs, and the list stretches over the height that remains. The tabs share
 * one toggle group over a single list, so there are no separate pages to switch. The rows
 * themselves come from the song row template, whose width the list takes.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Settings;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Music;

namespace Tunedrift.Content.Views.Music;

/// <summary>The song-list screen: title and return button, three page tabs and the recycling list (with a note when a page is empty).</summary>
public static class MusicListViewTemplate
{
    [ViewTemplate(nameof(MusicListView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<MusicListView>(UISystem.Layer.Middle);
        var main = UiKit.Panel(view.transform, UiKit.MainName, UiStyle.Panel);
        var title = UiKit.Title(main.transform, LocalizationKey.MusicList_Title);
        ScreenKit.Fit(title);
        UiKit.CloseButton(main.transform, "BtnReturn")
            .Place(UiKit.TopRight, new Vector2(UiStyle.CloseButtonSize, UiStyle.CloseButtonSize), new Vector2(-UiStyle.SpaceS, -UiStyle.SpaceS));
        var tabs = UiKit.HorizontalList(main.transform, "Tabs", UiStyle.SpaceS);
        var tabsTop = UiStyle.TitleHeight + UiStyle.SpaceL;
        tabs.Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth, ScreenKit.TabHeight), new Vector2(0f, -tabsTop));
        var group = tabs.gameObject.AddComponent<ToggleGroup>();
        // The dialog width less the two gaps, shared among three tabs.
        var tabWidth = (UiStyle.DialogWidth - 2f * UiStyle.SpaceS) / 3f;
        ScreenKit.Tab(tabs.transform, "TogAllMusic", LocalizationKey.MusicList_AllMusic, group, tabWidth).isOn = true;
        ScreenKit.Tab(tabs.transform, "TogNewMusic", LocalizationKey.MusicList_NewMusic, group, tabWidth);
        ScreenKit.Tab(tabs.transform, "TogFavoriteMusic", LocalizationKey.MusicList_MyCollect, group, tabWidth);
        // Sum of everything above the list; the rectangle below uses it both as offset and in the
        // height.
        var listTop = tabsTop + ScreenKit.TabHeight + UiStyle.SpaceM;
        var list = SongListParts.List(main.transform, "List");
        var rect = list.GetComponent<RectTransform>()!;
        // Centred sideways and stretched from bottom to top, so a negative height delta means that
        // much less than the panel. On a panel 1000 high with a list top of 200 and a medium space
        // of 12, the list is 788 high and runs from 200 to 988.
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(MusicItemTemplate.Size.X, -(listTop + UiStyle.SpaceM));
        rect.anchoredPosition = new Vector2(0f, -listTop);
        var empty = ScreenKit.Message(list.transform, "TxtEmpty", LocalizationKey.MusicList_Empty, UiStyle.FontBody, UiStyle.TextMuted);
        empty.Place(UiKit.TopCentre, new Vector2(MusicItemTemplate.Size.X, UiStyle.RowHeight), new Vector2(0f, -UiStyle.SpaceXL));
        // The note lies over the list, so it must not catch presses and drags meant for it.
        empty.raycastTarget = false;
        // Hidden until a page turns out to be empty.
        empty.gameObject.SetActive(false);
        UiKit.Arrange(view);
        return view.gameObject;
    }

    [ViewSample(nameof(MusicListView))]
    public static void Sample(ViewSample sample)
    {
        var songs = MusicManager.Instance.GetAllMusic();
        // Every third song becomes a favourite with a record of its own: 1000 for index 0, 1411
        // for 3, 1822 for 6. This is done before opening, so the view starts with mixed rows; an
        // empty song list just skips the loop.
        for (var i = 0; i < songs.Count; i += 3)
        {
            DBManager.music.CollectMusic(songs[i].id);
            DBManager.music.SetMusicRecord(songs[i].id, 1000 + 137 * i);
        }

        // A screenshot after two seconds shows the empty new-songs page.
        sample.Open(view => Tweens.DelayedCall(2f, () =>
        {
            // The callback runs two seconds later, when the view may already be closed or its
            // toggle missing. Unscaled time lets the delay run out even if game time is stopped.
            if (view.IsAlive && view is MusicListView list && list.togNewMusic != null)
            {
                list.togNewMusic.isOn = true;
            }
        }, unscaledTime: true));
    }
}

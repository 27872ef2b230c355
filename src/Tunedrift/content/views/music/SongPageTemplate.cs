/*
 * Builds the home screen's song page as a tree of objects and returns its root, stretched over
 * whatever parent it gets. Two bars share the same strip at the top: the filter bar with three
 * tabs and a search button, and the search bar, which starts inactive. The song list fills the
 * rest of the height below them. The bars are named by SearchComponent's path constants, and that
 * component is added to the root after the bars and the list exist. UiKit.Arrange runs last, over
 * the finished tree.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Settings;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Music;

namespace Tunedrift.Content.Views.Music;

/// <summary>
/// The home screen's song page, registered at <see cref="Path"/>: the filter bar (all, hard, crazy and the search
/// button), the search bar that replaces it, and the recycling song list "List" under them.
/// </summary>
public static class SongPageTemplate
{
    public const string Path = "UI/Item/SongPage.prefab";
    /// <summary>
    /// Serves both as the list's object name and as its path from the root, so the list has to stay
    /// a direct child of the root.
    /// </summary>
    public const string ListPath = "List";

    private static float BarHeight => ScreenKit.TabHeight;

    public static GameObject Build()
    {
        var root = new GameObject("SongPage");
        root.AddComponent<RectTransform>().Stretch();
        var filter = UiKit.Element(root.transform, SearchComponent.FilterBarPath).Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth, BarHeight));
        var toggles = UiKit.HorizontalList(filter.transform, "Toggles", UiStyle.SpaceS);
        var searchWidth = BarHeight * 1.4f;
        toggles.Place(UiKit.MiddleLeft, new Vector2(UiStyle.DialogWidth - searchWidth - UiStyle.SpaceS, BarHeight));
        var group = toggles.gameObject.AddComponent<ToggleGroup>();
        // Three tabs and the two gaps between them fill the strip exactly; the third gap is the
        // one before the search button. With a dialog width of 700, a button of 100 and gaps of
        // 10, the strip is 590 and a tab 190: 3 × 190 + 2 × 10 = 590.
        var tabWidth = (UiStyle.DialogWidth - searchWidth - 3f * UiStyle.SpaceS) / 3f;
        ScreenKit.Tab(toggles.transform, "TogAll", LocalizationKey.MusicList_AllMusic, group, tabWidth).isOn = true;
        // Object names and label keys are one step apart here: TogHard shows the MusicList_Normal
        // text and TogCrazy the MusicList_Hard text.
        ScreenKit.Tab(toggles.transform, "TogHard", LocalizationKey.MusicList_Normal, group, tabWidth);
        ScreenKit.Tab(toggles.transform, "TogCrazy", LocalizationKey.MusicList_Hard, group, tabWidth);
        var search = UiKit.IconButton(filter.transform, "BtnSearch", null).Place(UiKit.MiddleRight, new Vector2(searchWidth, BarHeight));
        var glass = BarHeight * 0.8f;
        ShellKit.Picture(search.transform, "ImgIcon", ShellArt.Search, glass).Place(UiKit.Centre, new Vector2(glass, glass)).raycastTarget = false;

        var bar = UiKit.Element(root.transform, SearchComponent.SearchBarPath).Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth, BarHeight));
        var cancelWidth = UiStyle.DialogButtonWidth * 0.7f;
        var field = UiKit.Panel(bar.transform, "SearchInput", UiStyle.PanelRaised)
            .Place(UiKit.MiddleLeft, new Vector2(UiStyle.DialogWidth - cancelWidth - UiStyle.SpaceS, BarHeight));
        var input = field.gameObject.AddComponent<InputField>();
        input.characterLimit = 40;
        var typed = ScreenKit.Value(field.transform, "Text", string.Empty, UiStyle.FontBody);
        typed.alignment = TextAnchor.MiddleLeft;
        // Narrowing by two margins plus a bar height, then shifting left by half a bar height,
        // leaves one margin on the left and a margin plus a bar height on the right, where the
        // clear button sits. With a margin of 20 and a bar of 60 the insets are 20 and 80.
        typed.rectTransform.sizeDelta = new Vector2(-2f * UiStyle.SpaceM - BarHeight, 0f);
        typed.rectTransform.anchoredPosition = new Vector2(-BarHeight / 2f, 0f);
        var hint = ScreenKit.Message(field.transform, "Placeholder", LocalizationKey.Search, UiStyle.FontBody, UiStyle.TextMuted);
        hint.alignment = TextAnchor.MiddleLeft;
        // The hint copies the typed text's box so that both start at the same place.
        hint.rectTransform.sizeDelta = typed.rectTransform.sizeDelta;
        hint.rectTransform.anchoredPosition = typed.rectTransform.anchoredPosition;
        input.textComponent = typed;
        input.placeholder = hint;
        UiKit.CloseButton(field.transform, "BtnClearInput").Place(UiKit.MiddleRight, new Vector2(BarHeight * 0.7f, BarHeight * 0.7f), new Vector2(-UiStyle.SpaceXS, 0f));
        var cancel = UiKit.SecondaryButton(bar.transform, "BtnCancelSearch", LocalizationKey.Cancel).Place(UiKit.MiddleRight, new Vector2(cancelWidth, BarHeight));
        ScreenKit.Fit(cancel.transform.Find(UiKit.LabelName)!.gameObject.GetComponent<Text>()!);
        // Both bars occupy the same strip, so only the filter bar is active at first.
        bar.gameObject.SetActive(false);

        var list = SongListParts.List(root.transform, ListPath);
        var rect = list.GetComponent<RectTransform>()!;
        // Anchored to the page's top and bottom edges, the list follows the page's height. The
        // same amount is taken off the height and moved down from the top: on a page of 1000 with
        // 80 reserved, it is 920 high and still ends at the foot.
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(MusicItemTemplate.Size.X, -(BarHeight + UiStyle.SpaceM));
        rect.anchoredPosition = new Vector2(0f, -(BarHeight + UiStyle.SpaceM));
        // A child of the list's view and not of its scrolled content, so it does not move with the
        // rows.
        var empty = ScreenKit.Message(list.transform, "TxtEmpty", LocalizationKey.MusicList_Empty, UiStyle.FontBody, UiStyle.TextMuted);
        empty.Place(UiKit.TopCentre, new Vector2(MusicItemTemplate.Size.X, UiStyle.RowHeight), new Vector2(0f, -UiStyle.SpaceXL));
        empty.raycastTarget = false;
        empty.gameObject.SetActive(false);
        root.AddComponent<SearchComponent>();
        UiKit.Arrange(root.GetComponent<RectTransform>()!);
        return root;
    }
}

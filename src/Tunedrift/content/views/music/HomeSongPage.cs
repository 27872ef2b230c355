using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Garage;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Screens.Music;

namespace Tunedrift.Content.Views.Music;

/// <summary>
/// The home screen's song page: the search and filter bars over the recycling list of every song. Searching
/// filters by name (ignoring case); a filter toggle shows its songs; both start again at the top.
/// </summary>
public static class HomeSongPage
{
    /// <summary>Builds the page under <paramref name="holder"/> with <paramref name="songs"/>; null when its template is missing.</summary>
    public static SearchComponent? Build(Transform holder, IReadOnlyList<Tunedrift.Songs.Music> songs)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(songs);
        ItemTemplates.Ensure();
        var page = AssetService.Instance.Instantiate(SongPageTemplate.Path, holder);
        if (page == null)
        {
            return null;
        }

        page.GetComponent<RectTransform>()?.Stretch();
        var search = page.GetComponent<SearchComponent>()!;
        search.viewparent = "home_view";
        var list = page.transform.Find(SongPageTemplate.ListPath)?.gameObject.GetComponent<VirtualListComponent>();
        if (list == null)
        {
            return search;
        }

        var empty = list.transform.Find("TxtEmpty")?.gameObject;
        SongListParts.UseRowTemplate(list);
        list.Init(songs);
        if (holder.gameObject.GetComponentInParent<ShapeArrangement>() is { } arrangement)
        {
            // A taller or shorter page shows another number of rows.
            arrangement.changed += _ => list.Refit();
        }

        search.onSearch.AddListener(text => Show(list, empty, SearchComponent.FilterByName(songs, text)));
        search.onFilter.AddListener(shown => Show(list, empty, shown));
        return search;
    }

    private static void Show(VirtualListComponent list, GameObject? empty, IReadOnlyCollection<Tunedrift.Songs.Music> songs)
    {
        list.ResetSources(songs, true);
        empty?.SetActive(songs.Count == 0);
    }
}

using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Framework.Services;
using Tunedrift.Screens.Music;

namespace Tunedrift.Content.Views.Music;

/// <summary>The recycling song list as a part of a screen: a clipped scroll view with its markers, sized by the song row.</summary>
public static class SongListParts
{
    /// <summary>
    /// A list "name" stretched over <paramref name="parent"/>; its row template is loaded when the holder opens
    /// (<see cref="MusicItemTemplate.Path"/>).
    /// </summary>
    public static VirtualListComponent List(Transform parent, string name)
    {
        var scroll = Settings.ScreenKit.Scroll(parent, name);
        var list = scroll.gameObject.AddComponent<VirtualListComponent>();
        list.scrollRect = scroll;
        list.content = scroll.content;
        list.itemSize = MusicItemTemplate.Size;
        list.itemSpace = new Vector2(0f, MusicItemTemplate.Spacing);
        list.top = UiKit.Element(scroll.transform, "Top");
        list.bottom = UiKit.Element(scroll.transform, "Bottom");
        return list;
    }

    /// <summary>Gives the list its row template from the registry (registering the row templates if needed).</summary>
    public static void UseRowTemplate(VirtualListComponent list)
    {
        ArgumentNullException.ThrowIfNull(list);
        Garage.ItemTemplates.Ensure();
        list.itemPrefab ??= AssetService.Instance.LoadAsset<GameObject>(MusicItemTemplate.Path);
    }
}

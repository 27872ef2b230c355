using System.Numerics;
using Tunedrift.Engine;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Settings;

/// <summary>
/// The settings list on the home screen's settings page: a scroll view filling the page's panel under its title,
/// so the list fits however tall the page is.
/// </summary>
public static class HomeSettingPage
{
    public const string PanelName = "ImgPanel";
    public const string ScrollName = "SettingScroll";

    public static SettingPage? Build(GameObject? page)
    {
        if (page == null)
        {
            return null;
        }

        var panelHeight = page.transform.Find(PanelName)?.gameObject.GetComponent<RectTransform>()?.rectSize.Y ?? SettingPageTemplate.Height;
        var height = MathF.Max(UiStyle.RowHeight, panelHeight - UiStyle.TitleHeight - UiStyle.SpaceM);
        var scroll = ScreenKit.Scroll(page.transform, ScrollName);
        scroll.Place(UiKit.BottomCentre, new Vector2(UiStyle.DialogWidth, height), new Vector2(0f, UiStyle.SpaceS));
        var content = scroll.content!;
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, SettingPageTemplate.Height);
        content.anchoredPosition = Vector2.Zero;
        var list = SettingPageTemplate.Build(content.transform, "home_view");
        UiKit.Arrange(list);
        return list;
    }
}

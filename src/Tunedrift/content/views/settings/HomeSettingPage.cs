using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Settings;

/// <summary>
/// The settings list on the home screen's settings page: a scroll view filling the page's panel under its title,
/// so the list fits however tall the page is, and follows it when the window changes shape.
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

        // From under the title down to the page's foot, so it follows the page's height in either arrangement.
        var scroll = ScreenKit.Scroll(page.transform, ScrollName);
        var rect = scroll.gameObject.GetComponent<RectTransform>()!;
        rect.anchorMin = new Vector2(0.5f, 0f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(UiStyle.DialogWidth, -(UiStyle.TitleHeight + UiStyle.SpaceM));
        rect.anchoredPosition = new Vector2(0f, UiStyle.SpaceS);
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

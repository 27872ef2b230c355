/*
 * Builds the side garage as a sheet fixed to the bottom edge: title and close button, a row of
 * three tabs, and three pages on the same spot, each with a sideways scroll. The pages are left
 * without cards. The sheet's height is derived from the garage card's size, and the tab that
 * starts on matches the one page that starts active.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Settings;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Garage;

namespace Tunedrift.Content.Views.Garage;

/// <summary>
/// The side garage: a sheet along the bottom of the screen (the vehicle stays in view above it) with three tabs
/// and, per tab, a strip of cards scrolled sideways.
/// </summary>
public static class VehicleEditViewTemplate
{
    /// <summary>
    /// Room for a card at 80% of its full height, with a small space above and below: a card 300
    /// high and a space of 8 give 256.
    /// </summary>
    private static float StripHeight => GarageItemTemplates.CardSize.Y * 0.8f + 2f * UiStyle.SpaceS;

    /// <summary>
    /// The three medium spaces lie between title and tabs, between tabs and strip, and below the
    /// strip. The tabs are placed from the top and the pages from the bottom, so this sum is what
    /// keeps them apart.
    /// </summary>
    private static float SheetHeight => UiStyle.TitleHeight + ScreenKit.TabHeight + StripHeight + 3f * UiStyle.SpaceM;

    [ViewTemplate(nameof(VehicleEditView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<VehicleEditView>(UISystem.Layer.Middle);
        var main = UiKit.Panel(view.transform, UiKit.MainName, UiStyle.Panel);
        var rect = main.rectTransform;
        // Both anchors lie on the bottom edge and span its width, so a width delta of zero means
        // as wide as the view, while the height is exactly the sheet's.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(0f, SheetHeight);

        var title = UiKit.Title(main.transform, LocalizationKey.Garage_Title);
        ScreenKit.Fit(title);
        UiKit.CloseButton(main.transform).Place(UiKit.TopRight, new Vector2(UiStyle.CloseButtonSize, UiStyle.CloseButtonSize), new Vector2(-UiStyle.SpaceS, -UiStyle.SpaceS));
        var tabs = UiKit.HorizontalList(main.transform, "Tabs", UiStyle.SpaceS);
        var tabsTop = UiStyle.TitleHeight + UiStyle.SpaceM;
        tabs.Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth, ScreenKit.TabHeight), new Vector2(0f, -tabsTop));
        var group = tabs.gameObject.AddComponent<ToggleGroup>();
        // Three tabs and the two gaps between them fill the dialog width exactly.
        var tabWidth = (UiStyle.DialogWidth - 2f * UiStyle.SpaceS) / 3f;
        // Starts on because its page is the one left active below; the two have to be changed
        // together.
        ScreenKit.Tab(tabs.transform, "TogVehicle", LocalizationKey.Garage_Vehicle, group, tabWidth).isOn = true;
        ScreenKit.Tab(tabs.transform, "TogVehicleSkin", LocalizationKey.Garage_Paint, group, tabWidth);
        ScreenKit.Tab(tabs.transform, "TogTyreSkin", LocalizationKey.Garage_Tyre, group, tabWidth);
        var pages = UiKit.Element(main.transform, "Pages");
        pages.anchorMin = Vector2.Zero;
        pages.anchorMax = new Vector2(1f, 0f);
        pages.pivot = new Vector2(0.5f, 0f);
        pages.sizeDelta = new Vector2(0f, StripHeight);
        pages.anchoredPosition = new Vector2(0f, UiStyle.SpaceM);
        foreach (var name in new[] { "VehiclePage", "SkinPage", "TyrePage" })
        {
            var page = UiKit.Element(pages.transform, name);
            ScreenKit.Scroll(page.transform, "Scroll", horizontal: true);
            // The pages share one area, so only the first may start visible.
            page.gameObject.SetActive(name == "VehiclePage");
        }

        UiKit.Arrange(view);
        return view.gameObject;
    }

    [ViewSample(nameof(VehicleEditView))]
    public static void Sample(ViewSample sample)
    {
        // Both writes go to the shared player data, and come before opening so that the view finds
        // the coins and the vehicle when it starts.
        DBManager.userInfo.coin.value = 3000;
        DBManager.vehicle.UnlockVehicle(3, false);
        sample.Open();
    }
}

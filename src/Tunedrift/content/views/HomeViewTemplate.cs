using System.Numerics;
using Tunedrift.Content.Shell;
using Tunedrift.Content.UI;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race.Stage;
using Tunedrift.Screens.Home;

namespace Tunedrift.Content.Views;

/// <summary>
/// The home screen: a tab bar at the bottom (songs, garage, settings), the three pages above it and, over
/// them, the showroom's picture (the stage camera's render texture); the garage page has its three sub-tabs
/// and lists. In a window wider than tall the showroom fills the left and the pages and tabs stand in a
/// column on the right. A page's parts hang from its top, so they fit a page of either height.
/// </summary>
public static class HomeViewTemplate
{
    /// <summary>
    /// Also the threshold by which Tab tells a main tab from a garage sub-tab, so it has to stay
    /// above UiStyle.SmallButtonHeight.
    /// </summary>
    public const float TabBarHeight = 88f;
    /// <summary>
    /// Fraction of the canvas height given to the window. On a canvas 1000 high the window takes
    /// 450 and a page gets 1000 * 0.55 - 88 = 462.
    /// </summary>
    public const float ShowroomShare = 0.45f;

    /// <summary>Width of the pages' column beside the showroom in a landscape window.</summary>
    public const float ColumnWidth = 520f;

    private static float ShowroomHeight => ShellKit.CanvasHeight * ShowroomShare;

    /// <summary>Height of a page in portrait: the screen under the showroom window, above the tab bar.</summary>
    private static float PageHeight => ShellKit.CanvasHeight - ShowroomHeight - TabBarHeight;

    [ViewTemplate(nameof(HomeView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<HomeView>(UISystem.Layer.Bottom);
        var arrangement = view.gameObject.AddComponent<ShapeArrangement>();
        Showroom(view.transform, arrangement);
        var pages = UiKit.Element(view.transform, "Pages");
        new RectPlacement(Vector2.Zero, Vector2.One, BottomMiddle, new Vector2(0f, -(ShowroomHeight + TabBarHeight)), new Vector2(0f, TabBarHeight)).ApplyTo(pages);
        arrangement.Landscape(pages, new RectPlacement(Vector2.UnitX, Vector2.One, Vector2.UnitX, new Vector2(ColumnWidth, -TabBarHeight), new Vector2(0f, TabBarHeight)));

        var song = Page(pages.transform, "Song", LocalizationKey.MusicList_Title);
        HangBelowTitle(UiKit.Element(song.transform, "List"), UiStyle.TitleHeight);

        var garage = Page(pages.transform, "Garage", LocalizationKey.Garage_Title);
        var subTabs = UiKit.HorizontalList(garage.transform, "SubTabs", UiStyle.SpaceS);
        subTabs.Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth, UiStyle.SmallButtonHeight), new Vector2(0f, -UiStyle.TitleHeight));
        var subGroup = subTabs.gameObject.AddComponent<ToggleGroup>();
        Tab(subTabs.transform, "TabVehicle", LocalizationKey.Garage_Vehicle, subGroup, true, UiStyle.SmallButtonHeight);
        Tab(subTabs.transform, "TabSkin", LocalizationKey.Garage_Paint, subGroup, false, UiStyle.SmallButtonHeight);
        Tab(subTabs.transform, "TabTyre", LocalizationKey.Garage_Tyre, subGroup, false, UiStyle.SmallButtonHeight);
        var lists = HangBelowTitle(UiKit.Element(garage.transform, "Lists"), UiStyle.TitleHeight + UiStyle.SmallButtonHeight + UiStyle.SpaceS);
        foreach (var name in new[] { "Vehicle", "Skin", "Tyre" })
        {
            var list = UiKit.Panel(lists.transform, name, UiStyle.Panel);
            var scroll = list.gameObject.AddComponent<ScrollRect>();
            var content = UiKit.Element(list.transform, "Content");
            scroll.content = content;
            scroll.viewport = list.rectTransform;
            list.gameObject.SetActive(name == "Vehicle");
        }

        Page(pages.transform, "Setting", LocalizationKey.Shell_Settings);

        var tabs = UiKit.HorizontalList(view.transform, "Tabs", 0f);
        tabs.Place(UiKit.BottomCentre, new Vector2(ShellKit.CanvasWidth, TabBarHeight));
        arrangement.Landscape(tabs, new RectPlacement(Vector2.UnitX, Vector2.UnitX, Vector2.UnitX, new Vector2(ShellKit.CanvasWidth, TabBarHeight), new Vector2(-(ColumnWidth - ShellKit.CanvasWidth) / 2f, 0f)));
        UiKit.Panel(tabs.transform, "ImgBar", UiStyle.Panel).gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var group = tabs.gameObject.AddComponent<ToggleGroup>();
        Tab(tabs.transform, "TabSong", LocalizationKey.Shell_Songs, group, true, TabBarHeight);
        Tab(tabs.transform, "TabGarage", LocalizationKey.Garage_Title, group, false, TabBarHeight);
        Tab(tabs.transform, "TabSetting", LocalizationKey.Shell_Settings, group, false, TabBarHeight);

        Coins(view.transform);
        var ring = ShellKit.Picture(view.transform, "LoadingRing", ShellArt.Finger, UiStyle.IconSize)
            .Place(UiKit.Centre, new Vector2(UiStyle.IconSize, UiStyle.IconSize), new Vector2(0f, ShellKit.CanvasHeight * (0.5f - ShowroomShare / 2f)));
        arrangement.Landscape(ring, RectPlacement.At(UiKit.Centre, new Vector2(UiStyle.IconSize, UiStyle.IconSize), new Vector2(-ColumnWidth / 2f, 0f)));
        ring.gameObject.AddComponent<AccentTint>();
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>The coin balance over the showroom's corner, where garage purchases and rewards show.</summary>
    private static void Coins(Transform parent)
    {
        var size = new Vector2(GameViewTemplate.SideButtonWidth, UiStyle.SmallButtonHeight);
        var chip = UiKit.Panel(parent, HomeView.CoinsName, UiStyle.Panel.WithAlpha(0.8f)).Place(UiKit.TopLeft, size, new Vector2(UiStyle.SpaceM, -UiStyle.SpaceXL));
        // The chip lies over the showroom, so neither it nor its count takes touches.
        chip.raycastTarget = false;
        var coin = UiStyle.SmallButtonHeight * 0.55f;
        UiKit.Coin(chip.transform, "ImgCoin", coin).Place(UiKit.MiddleLeft, new Vector2(coin, coin), new Vector2(UiStyle.SpaceS, 0f));
        // The count gets what the coin leaves over, less three gaps of SpaceS: before the coin,
        // between the two and after the count.
        var count = UiKit.Value(chip.transform, "TxtCoin", "0", UiStyle.FontBody, UiStyle.Gold)
            .Place(UiKit.MiddleRight, new Vector2(size.X - coin - 3f * UiStyle.SpaceS, size.Y), new Vector2(-UiStyle.SpaceS, 0f)).Fit();
        count.raycastTarget = false;
        chip.gameObject.AddComponent<CoinBalance>().txtCoin = count;
    }

    /// <summary>
    /// The window on the showroom: the render texture at its own shape, as high as the window and cropped at
    /// the sides by the window's mask.
    /// </summary>
    private static void Showroom(Transform parent, ShapeArrangement arrangement)
    {
        var height = ShowroomHeight;
        var window = UiKit.Element(parent, HomeView.ShowroomName);
        new RectPlacement(Vector2.UnitY, Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, height), Vector2.Zero).ApplyTo(window);
        arrangement.Landscape(window, new RectPlacement(Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), new Vector2(-ColumnWidth, 0f), Vector2.Zero));
        window.gameObject.AddComponent<RectMask>();
        var aspect = StageController.RenderTextureWidth / (float)StageController.RenderTextureHeight;
        var picture = UiKit.Element(window.transform, HomeView.StageImageName).Place(UiKit.Centre, new Vector2(height * aspect, height));
        picture.gameObject.AddComponent<RawImage>().raycastTarget = false;
        picture.gameObject.AddComponent<CoverParent>().aspect = aspect;
    }

    private static readonly Vector2 BottomMiddle = new(0.5f, 0f);

    /// <summary>
    /// Stretches a page's part from <paramref name="top"/> under the page's top edge down to a margin above its
    /// bottom, at the dialog width.
    /// </summary>
    private static RectTransform HangBelowTitle(RectTransform part, float top)
    {
        new RectPlacement(BottomMiddle, new Vector2(0.5f, 1f), BottomMiddle, new Vector2(UiStyle.DialogWidth, -(top + UiStyle.SpaceM)), new Vector2(0f, UiStyle.SpaceM)).ApplyTo(part);
        return part;
    }

    /// <summary>A page: the area under the showroom window, with its heading.</summary>
    private static RectTransform Page(Transform parent, string name, LocalizationKey title)
    {
        var page = UiKit.Element(parent, name);
        var panel = UiKit.Panel(page.transform, "ImgPanel", UiStyle.Panel);
        panel.raycastTarget = false;
        UiKit.Label(page.transform, "TxtTitle", title, UiStyle.FontHeading, UiStyle.TextPrimary)
            .Place(UiKit.TopCentre, new Vector2(UiStyle.DialogWidth, UiStyle.TitleHeight)).Fit().bold = true;
        return page;
    }

    /// <summary>A tab: its label over an unlit and a lit look ("Img_Normal", "Img_Light").</summary>
    private static Toggle Tab(Transform parent, string name, LocalizationKey key, ToggleGroup group, bool on, float height)
    {
        // Main tabs split the canvas in three; sub-tabs split the dialog width after the two gaps
        // between them are taken off. With a dialog width of 616 and gaps of 8, a sub-tab is (616
        // - 16) / 3 = 200 wide.
        var width = height >= TabBarHeight ? ShellKit.CanvasWidth / 3f : (UiStyle.DialogWidth - 2f * UiStyle.SpaceS) / 3f;
        var root = UiKit.Element(parent, name).Size(width, height);
        // Alpha 0 makes the unlit look invisible, so what lies behind the tab shows through.
        UiKit.Panel(root.transform, HomeView.NormalMark, UiStyle.SecondaryButton.WithAlpha(0f));
        var light = UiKit.Panel(root.transform, HomeView.LightMark, UiStyle.PanelRaised);
        UiKit.Panel(light.transform, "Edge").Place(UiKit.TopCentre, new Vector2(width, UiStyle.SpaceXS)).gameObject.AddComponent<AccentTint>();
        UiKit.Label(root.transform, "Text", key, UiStyle.FontBody, UiStyle.TextPrimary).Fit().raycastTarget = false;
        var toggle = root.gameObject.AddComponent<Toggle>();
        // The toggle joins its group before its state is set. Build passes true for one tab of
        // each group, which keeps the starting choice unambiguous.
        toggle.group = group;
        toggle.isOn = on;
        // The toggle is given no graphic or listener here, so the lit look needs its starting
        // state set by hand.
        light.gameObject.SetActive(on);
        return toggle;
    }

    /// <summary>The home screen over the showroom with the equipped vehicle: the song page open.</summary>
    [ViewSample(nameof(HomeView))]
    public static void Sample(ViewSample sample)
    {
        // The order matters: screens, vehicles and their templates are registered first, then the
        // scene is built, and the view opens last over a finished scene.
        Views.Garage.GarageScreens.Install();
        Vehicles.VehicleContent.Register();
        VehicleTemplates.Register(GameSceneBuilder.DesignedModel);
        HomeSceneBuilder.Build();
        sample.Open();
    }
}

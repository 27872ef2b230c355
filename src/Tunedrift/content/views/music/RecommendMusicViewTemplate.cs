/*
 * Builds the dialog that offers a vehicle, coins and a song together. Part makes each of the three
 * equal panels with its own get button, and Build then adds the picture and text that differ. The
 * dialog's height is summed from the same part height and gaps as the list inside it, and the
 * button for the whole package goes into the dialog's button row. Pictures, coin count and song
 * name are left empty for the view to fill.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Settings;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Music;

namespace Tunedrift.Content.Views.Music;

/// <summary>The song-package offer: three parts (vehicle, coins, song) with a get button each, and get-all for a video.</summary>
public static class RecommendMusicViewTemplate
{
    /// <summary>
    /// Also the width of the picture column, so a change here moves the texts sideways too.
    /// </summary>
    private static float PartHeight => UiStyle.RowHeight * 1.1f;

    [ViewTemplate(nameof(RecommendMusicView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<RecommendMusicView>(UISystem.Layer.Top);
        // Three parts and two gaps, the same sum as the list's height below; the two must change
        // together if a part is added.
        var height = ScreenKit.BodyTop + 3f * PartHeight + 2f * UiStyle.SpaceS + UiStyle.ButtonHeight + 3f * UiStyle.SpaceL;
        var (main, _, buttons) = ScreenKit.Dialog(view, LocalizationKey.Recommend_Package, height);
        var width = UiStyle.DialogWidth - 2f * UiStyle.SpaceL;
        var parts = UiKit.VerticalList(main.transform, "Parts", UiStyle.SpaceS);
        parts.Place(UiKit.TopCentre, new Vector2(width, 3f * PartHeight + 2f * UiStyle.SpaceS), new Vector2(0f, -ScreenKit.BodyTop));
        // Each part names its button "BtnGet", so a button has to be looked up through its part's
        // name.
        var vehicle = Part(parts.transform, "Vehicle", width);
        // There is no sprite yet; white lets a later one show in its own colours.
        UiKit.Icon(vehicle.transform, "ImgVehicle", null).Place(UiKit.MiddleLeft, new Vector2(PartHeight, PartHeight), new Vector2(UiStyle.SpaceS, 0f)).color = Color.white;
        var coins = Part(parts.transform, "Coins", width);
        UiKit.Coin(coins.transform, "ImgCoin", PartHeight * 0.5f).Place(UiKit.MiddleLeft, new Vector2(PartHeight * 0.5f, PartHeight * 0.5f), new Vector2(UiStyle.SpaceL, 0f));
        var count = ScreenKit.Value(coins.transform, "TxtCoins", string.Empty, UiStyle.FontHeading, UiStyle.Gold);
        count.alignment = TextAnchor.MiddleLeft;
        // Starts at the same distance from the left as the song's name, so the texts of both parts
        // line up although the coin is smaller than the cover.
        count.Place(UiKit.MiddleLeft, new Vector2(width * 0.4f, PartHeight), new Vector2(PartHeight + UiStyle.SpaceS, 0f));
        var song = Part(parts.transform, "Song", width);
        // One small space smaller than the part and moved in by that space, so the cover ends
        // exactly one part height from the left.
        var cover = UiKit.Icon(song.transform, "ImgCover", null).Place(UiKit.MiddleLeft, new Vector2(PartHeight - UiStyle.SpaceS, PartHeight - UiStyle.SpaceS), new Vector2(UiStyle.SpaceS, 0f));
        cover.color = Color.white;
        var name = ScreenKit.Value(song.transform, "TxtSong", string.Empty, UiStyle.FontBody);
        name.alignment = TextAnchor.MiddleLeft;
        // Up to the part's button, not under it.
        var nameWidth = width - PartHeight - UiStyle.SpaceS - UiStyle.DialogButtonWidth * 0.7f - 2f * UiStyle.SpaceS;
        // With a part 500 wide and 100 high, a button of 140 and a small space of 8, the name is
        // 236 wide and runs from 108 to 344; the button starts at 352.
        name.Place(UiKit.MiddleLeft, new Vector2(nameWidth, PartHeight), new Vector2(PartHeight + UiStyle.SpaceS, 0f));
        ScreenKit.RowButton(buttons!, "BtnGetAll", LocalizationKey.GetAll);
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>
    /// Makes one panel of the package. The button's width and right margin are counted again in the
    /// song name's width, so they have to be changed in both places.
    /// </summary>
    private static RectTransform Part(Transform parent, string name, float width)
    {
        var panel = UiKit.Panel(parent, name, UiStyle.PanelRaised).Size(width, PartHeight);
        var get = UiKit.SecondaryButton(panel.transform, "BtnGet", LocalizationKey.Get);
        get.Place(UiKit.MiddleRight, new Vector2(UiStyle.DialogButtonWidth * 0.7f, UiStyle.SmallButtonHeight), new Vector2(-UiStyle.SpaceS, 0f));
        ScreenKit.Fit(get.transform.Find(UiKit.LabelName)!.gameObject.GetComponent<Text>()!);
        return panel.rectTransform;
    }

    [ViewSample(nameof(RecommendMusicView))]
    public static void Sample(ViewSample sample) => sample.Open();
}

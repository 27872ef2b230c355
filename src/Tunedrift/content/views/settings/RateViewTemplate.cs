/*
 * Builds the rating dialog from the top down: message, vehicle picture, reward text and a strip of
 * five stars. A running offset places each part under the one before, and its final value also
 * gives the target of the hint finger, which is handed to RateView. In the strip, a gold fill lies
 * over a track, and the star buttons lie over both.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Settings;

/// <summary>The rating dialog: the reward vehicle, five stars over a gold fill, and the hint finger.</summary>
public static class RateViewTemplate
{
    private static float StarSize => UiStyle.IconSize;

    [ViewTemplate(nameof(RateView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<RateView>(UISystem.Layer.Top);
        var vehicleHeight = UiStyle.RowHeight * 2f;
        // Has to cover the parts placed below: 1.6 row heights are the message (1) and the reward
        // text (0.6), and the three large spaces take in the gaps and the foot.
        var height = ScreenKit.BodyTop + vehicleHeight + 1.6f * UiStyle.RowHeight + StarSize + 3f * UiStyle.SpaceL;
        var (main, _, _) = ScreenKit.Dialog(view, LocalizationKey.Rate_title, height, buttons: false);
        var width = UiStyle.DialogWidth - 2f * UiStyle.SpaceL;
        // Measured from the dialog's top edge, so it is negative and falls with each part placed.
        var y = -ScreenKit.BodyTop;
        var message = ScreenKit.Message(main.transform, "TxtMessage", LocalizationKey.Rate_msg, UiStyle.FontBody);
        message.Place(UiKit.TopCentre, new Vector2(width, UiStyle.RowHeight), new Vector2(0f, y));
        y -= UiStyle.RowHeight;
        var vehicle = UiKit.Icon(main.transform, "ImgVehicle", null).Place(UiKit.TopCentre, new Vector2(vehicleHeight, vehicleHeight), new Vector2(0f, y));
        vehicle.color = Color.white;
        y -= vehicleHeight + UiStyle.SpaceS;
        var reward = ScreenKit.Message(main.transform, "TxtReward", LocalizationKey.Rate_reward, UiStyle.FontSmall, UiStyle.Gold);
        reward.Place(UiKit.TopCentre, new Vector2(width, UiStyle.RowHeight * 0.6f), new Vector2(0f, y));
        y -= UiStyle.RowHeight * 0.6f + UiStyle.SpaceM;
        // Five stars and the four gaps between them, with the same spacing as the button row, so
        // that fill and stars cover the same width.
        var starsWidth = 5f * StarSize + 4f * UiStyle.SpaceS;
        var stars = UiKit.Element(main.transform, "Stars").Place(UiKit.TopCentre, new Vector2(starsWidth, StarSize), new Vector2(0f, y));
        var track = UiKit.Panel(stars.transform, "Track", UiStyle.SecondaryButton);
        track.raycastTarget = false;
        var fill = UiKit.Panel(stars.transform, "Fill", UiStyle.Gold);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = RateView.StartFill;
        fill.raycastTarget = false;
        var row = UiKit.HorizontalList(stars.transform, "Buttons", UiStyle.SpaceS);
        for (var i = 1; i <= 5; i++)
        {
            var star = UiKit.Element(row.transform, "Star" + i).Size(StarSize, StarSize);
            // The clear image gives the button an area to be pressed, as the glyph itself takes no
            // raycasts.
            star.gameObject.AddComponent<Image>().color = Color.clear;
            star.gameObject.AddComponent<Button>();
            var glyph = ScreenKit.Value(star.transform, "Text", "★", UiStyle.FontNumber, UiStyle.TextPrimary);
            glyph.raycastTarget = false;
        }

        var finger = ScreenKit.Dot(main.transform, "Finger", UiStyle.TextPrimary, StarSize * 0.6f);
        finger.rectTransform.anchoredPosition = Vector2.Zero;
        // The hint points at the fourth star.
        var rate = view.GetComponent<RateView>()!;
        // Measured from the dialog's centre. The third star is at x = 0, so the fourth is one star
        // and one gap to the right. Adding half the height converts the offset from the top edge:
        // with a height of 800, an offset of -600 and stars of 60, y is -260, the strip's lower
        // edge. The offset must still be the strip's top here.
        rate.fingerTargetPos = new Vector3(StarSize + UiStyle.SpaceS, height / 2f + y - StarSize, 0f);
        UiKit.Arrange(view);
        return view.gameObject;
    }

    [ViewSample(nameof(RateView))]
    public static void Sample(ViewSample sample) => sample.Open();
}

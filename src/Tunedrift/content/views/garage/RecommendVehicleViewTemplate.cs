/*
 * Builds the dialog that offers a vehicle to try, and opens it as a sample. The dialog's height is
 * summed first, then picture, message and count-down are stacked downwards from the body's top,
 * each offset being the sum of the heights above it. The two buttons go into the row that the
 * dialog helper returns.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Settings;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Garage;

namespace Tunedrift.Content.Views.Garage;

/// <summary>The vehicle recommendation: the vehicle, an invitation, the count-down and the try and no-thanks buttons.</summary>
public static class RecommendVehicleViewTemplate
{
    [ViewTemplate(nameof(RecommendVehicleView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<RecommendVehicleView>(UISystem.Layer.Top);
        // Side of the square picture; the dialog height and the offsets of both texts depend on
        // it.
        var picture = UiStyle.DialogWidth * 0.55f;
        // The 1.6 rows are one for the message and 0.6 for the count-down. A change to either
        // text's height belongs here too, or the texts and the buttons no longer fit together.
        var height = ScreenKit.BodyTop + picture + 1.6f * UiStyle.RowHeight + UiStyle.ButtonHeight + 3f * UiStyle.SpaceL;
        var (main, _, buttons) = ScreenKit.Dialog(view, LocalizationKey.Recommend_Title, height, closeButton: false);
        var width = UiStyle.DialogWidth - 2f * UiStyle.SpaceL;
        var image = UiKit.Icon(main.transform, "ImgVehicle", null).Place(UiKit.TopCentre, new Vector2(picture, picture), new Vector2(0f, -ScreenKit.BodyTop));
        image.color = Color.white;
        var message = ScreenKit.Message(main.transform, "TxtMessage", LocalizationKey.Recommend_Msg, UiStyle.FontBody, UiStyle.TextPrimary);
        message.Place(UiKit.TopCentre, new Vector2(width, UiStyle.RowHeight), new Vector2(0f, -ScreenKit.BodyTop - picture));
        var count = ScreenKit.Value(main.transform, "TxtAutoClose", string.Empty, UiStyle.FontSmall, UiStyle.TextMuted);
        count.Place(UiKit.TopCentre, new Vector2(width, UiStyle.RowHeight * 0.6f), new Vector2(0f, -ScreenKit.BodyTop - picture - UiStyle.RowHeight));
        ScreenKit.RowButton(buttons!, "BtnCancel", LocalizationKey.NO, primary: false);
        ScreenKit.RowButton(buttons!, "BtnTryVehicle", LocalizationKey.Try);
        // Comes last, when the whole tree of parts exists.
        UiKit.Arrange(view);
        return view.gameObject;
    }

    [ViewSample(nameof(RecommendVehicleView))]
    public static void Sample(ViewSample sample)
    {
        ViewSample.Pause();
        sample.Open(null, 12);
    }
}

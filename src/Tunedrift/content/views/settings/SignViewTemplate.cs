/*
 * Builds the sign-in dialog from the reward rules. Build divides the width among the days, calls
 * Slot once per day, and adds the note and the claim buttons at the bottom. Slot asks SignInRules
 * what a day pays and shows either coins with an amount or a garage picture. Each slot also
 * carries a highlight and a claimed mask, both hidden at first and named by SignView constants so
 * that the view can find them. Sample prepares the player's sign record before opening the view.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Content.Views.Garage;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Screens.Garage;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Settings;

/// <summary>The sign-in dialog: five day slots with their rewards, the signed-today note and the claim buttons.</summary>
public static class SignViewTemplate
{
    private static float SlotHeight => UiStyle.RowHeight * 1.9f;

    [ViewTemplate(nameof(SignView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<SignView>(UISystem.Layer.Top);
        var height = ScreenKit.BodyTop + SlotHeight + UiStyle.ButtonHeight + 3f * UiStyle.SpaceL;
        var (main, _, buttons) = ScreenKit.Dialog(view, LocalizationKey.Sign_Title, height);
        // A button on the backdrop makes the area around the dialog pressable. The backdrop must
        // already exist under the view, so this has to follow the Dialog call.
        view.transform.Find(UiKit.BackdropName)!.gameObject.AddComponent<Button>().pressScale = false;
        var slots = UiKit.HorizontalList(main.transform, "Rewards", UiStyle.SpaceS);
        var width = UiStyle.DialogWidth - 2f * UiStyle.SpaceM;
        slots.Place(UiKit.TopCentre, new Vector2(width, SlotHeight), new Vector2(0f, -ScreenKit.BodyTop));
        // The 4 is the number of gaps between five slots. It does not follow RewardDays, so a
        // different number of days needs it changed as well, or the slots no longer fill the row
        // exactly.
        var slotWidth = (width - 4f * UiStyle.SpaceS) / SignInRules.RewardDays;
        for (var day = 1; day <= SignInRules.RewardDays; day++)
        {
            Slot(slots.transform, day, slotWidth);
        }

        var note = ScreenKit.Message(main.transform, "ObjTips", LocalizationKey.SignedTody, UiStyle.FontBody, UiStyle.Gold);
        // The note takes the buttons' place: a signed day shows no claim buttons.
        note.Place(UiKit.BottomCentre, new Vector2(width, UiStyle.ButtonHeight), new Vector2(0f, UiStyle.SpaceL));
        ScreenKit.RowButton(buttons!, "BtnClaim", LocalizationKey.Claim, primary: false);
        ScreenKit.RowButton(buttons!, "BtnDoubleClaim", LocalizationKey.Double);
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>
    /// The day counts from 1, giving the names "Reward1", "Reward2" and so on. Children are added
    /// back to front: the highlight first, behind the text and picture, and the mask last, above
    /// them.
    /// </summary>
    private static void Slot(Transform parent, int day, float width)
    {
        var slot = UiKit.Panel(parent, "Reward" + day, UiStyle.PanelRaised).Size(width, SlotHeight);
        var select = UiKit.Panel(slot.transform, SignView.SelectName, UiStyle.Accent);
        select.gameObject.AddComponent<AccentTint>().alpha = 0.35f;
        select.raycastTarget = false;
        var label = ScreenKit.Value(slot.transform, "TxtDay", LocalizationManager.Instance.GetLocalizationValue(LocalizationKey.Sign_Day, day), UiStyle.FontSmall);
        label.Place(UiKit.TopCentre, new Vector2(width - UiStyle.SpaceXS, UiStyle.SpaceL), new Vector2(0f, -UiStyle.SpaceS));
        // The text is already set for the current language. This component holds the same key and
        // day, so the label can be worked out again; without args the day number would be lost.
        var text = label.gameObject.AddComponent<LocalizationText>();
        text.key = LocalizationKey.Sign_Day;
        text.args = [day];
        var iconSize = width - 2f * UiStyle.SpaceS;
        var coins = SignInRules.CoinsOf(day, false);
        if (coins > 0)
        {
            UiKit.Coin(slot.transform, "ImgReward", iconSize * 0.6f);
        }
        else
        {
            // Reached only for days without coins. Day 2 shows the tyre and any other such day the
            // vehicle, so a further kind of reward needs its own case here.
            var picture = day == 2 ? GarageAtlases.TyreName(SignInRules.TyreRewardId) : GarageAtlases.VehicleIconName(SignInRules.VehicleRewardId);
            var icon = UiKit.Icon(slot.transform, "ImgReward", null).Size(iconSize, iconSize);
            icon.gameObject.AddComponent<GarageSpriteLoader>().spriteName = picture;
        }

        // A day without coins still gets this text object, left empty, so every slot has the same
        // children.
        var amount = ScreenKit.Value(slot.transform, "TxtAmount", coins > 0 ? coins.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty, UiStyle.FontSmall, UiStyle.Gold);
        amount.Place(UiKit.BottomCentre, new Vector2(width - UiStyle.SpaceXS, UiStyle.SpaceL), new Vector2(0f, UiStyle.SpaceS));
        var mask = UiKit.Panel(slot.transform, SignView.MaskName, UiStyle.Backdrop.WithAlpha(0.55f));
        mask.raycastTarget = false;
        ScreenKit.Dot(mask.transform, "Check", UiStyle.Gold, iconSize * 0.4f);
        mask.gameObject.SetActive(false);
        select.gameObject.SetActive(false);
    }

    [ViewSample(nameof(SignView))]
    public static void Sample(ViewSample sample)
    {
        // Two sign-ins with the last one yesterday: on day 60 of the year, lastSignDay becomes 59.
        // Both values are written to the live player data, so DBManager.userInfo must be set
        // first.
        DBManager.userInfo.signTimes.value = 2;
        DBManager.userInfo.lastSignDay.value = DeviceClock.LocalNow.DayOfYear - 1;
        sample.Open(null, "active_pop_up");
    }
}

/*
 * Shows the sign-in rewards and pays out today's claim. Draw sets the note, buttons and slots from
 * the stored claim count and last signed day each time the dialog is shown. The plain button calls
 * GiveReward directly, the double button only from the video's callback. GiveReward leaves the
 * decision and the bookkeeping to SignInRules.Claim, then plays the effects that fit its result
 * and closes the dialog.
 */
using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Settings;

/// <summary>The five-day sign-in: today's reward, doubled for a video on the coin days; one claim a day.</summary>
public sealed class SignView : DialogView
{
    public const string Scene = "sign_view";
    public const string ClaimPath = "Main/Buttons/BtnClaim";
    public const string DoubleClaimPath = "Main/Buttons/BtnDoubleClaim";
    public const string TipsPath = "Main/ObjTips";
    public const string RewardsPath = "Main/Rewards";
    public const string MaskName = "ImgMask";
    public const string SelectName = "ImgSelect";
    public const string CoinPath = "UI/Entity/ObjCoin.prefab";

    public Button? btnClaim;
    public Button? btnDoubleClaim;
    public GameObject? objTips;
    public readonly List<Transform> rewardItems = [];
    public string openFrom = "undefined";

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        Wire(BackdropPath, OnCloseButton);
        Wire(ClosePath, OnCloseButton);
        btnClaim = Wire(ClaimPath, OnClaim);
        btnDoubleClaim = Wire(DoubleClaimPath, OnDoubleClaim);
        objTips = FindObject(TipsPath);
        if (transform.Find(RewardsPath) is { } rewards)
        {
            rewardItems.AddRange(rewards.GetChildren());
        }
    }

    public override void OnShow(object?[]? args)
    {
        // Takes the source name from the first argument if it is a string; with null, empty or
        // other arguments the previous name stays. It is used for the report below.
        openFrom = args is [string from, ..] ? from : openFrom;
        Draw();
        base.OnShow(args);
        SDKExtension.ReportUe(Scene, "show", openFrom);
    }

    /// <summary>
    /// Day of the year from the device's local clock, the same number SignInRules stores and
    /// compares.
    /// </summary>
    private static int Today => DeviceClock.LocalNow.DayOfYear;

    /// <summary>Shows the note or the claim buttons and marks the slots already claimed and today's.</summary>
    public void Draw()
    {
        var user = DBManager.userInfo;
        var times = user.signTimes.value;
        var signed = SignInRules.IsSignedToday(user, Today);
        objTips?.SetActive(signed);
        btnClaim?.gameObject.SetActive(!signed);
        // The count of claims made is also the index of the next reward. With times at 1 the next
        // is day 2, an item, so only the plain claim is offered.
        var offersDouble = !signed && SignInRules.OffersDouble(times);
        // The button row centres what it shows: alone, the claim button sits in the middle.
        btnDoubleClaim?.gameObject.SetActive(offersDouble);
        // Slots count from 0 and claims from 1: with two claims made, slots 0 and 1 are masked and
        // slot 2 is selected. Slots further on keep the look they have in the layout. Once the
        // count reaches the number of slots, all are masked and none is selected.
        for (var i = 0; i < rewardItems.Count; i++)
        {
            var mask = rewardItems[i].Find(MaskName)?.gameObject;
            var select = rewardItems[i].Find(SelectName)?.gameObject;
            if (i < times)
            {
                mask?.SetActive(true);
                select?.SetActive(false);
            }
            else if (i == times)
            {
                mask?.SetActive(false);
                select?.SetActive(true);
            }
        }
    }

    protected override void OnCloseButton()
    {
        UiSounds.Play(UiSounds.Click);
        SDKExtension.ReportUe(Scene, "close_click");
        Close();
    }

    private void OnClaim()
    {
        UiSounds.Play(UiSounds.Click);
        GiveReward(false);
        SDKExtension.ReportUe(Scene, "claim_click");
    }

    private void OnDoubleClaim()
    {
        UiSounds.Play(UiSounds.Click);
        // Nothing is credited at the click; the doubled claim is made only if the callback runs.
        SDKExtension.ShowVideo("SignDialog", () => GiveReward(true), null);
        SDKExtension.ReportUe(Scene, "double_claim_click");
    }

    private void GiveReward(bool doubled)
    {
        UiSounds.Play(UiSounds.Click);
        var claim = SignInRules.Claim(DBManager.userInfo, DBManager.vehicle, Today, doubled);
        // The claim checks the day again, so a second call on the same day gives nothing and ends
        // here with no effects.
        if (!claim.Given)
        {
            return;
        }

        if (claim.Unlocked)
        {
            LocalizationManager.Instance.Tip(LocalizationKey.UnlockSucc);
            UiSounds.Play(UiSounds.GetAward);
        }

        // Zero on the item days, which have no coins to fly.
        if (claim.Coins > 0)
        {
            // The fly effect sends one coin picture per ten coins.
            UISystem.Instance.PlayFlyItem(claim.Coins, CoinPath, Vector3.Zero, GameConfig.coin_fly_target_pos);
            UiSounds.Play(UiSounds.GetCoin);
        }

        // The video callback can also lead here, at a time this dialog does not control, so it
        // closes only if still open.
        CloseIfOpen();
    }
}

/*
 * Pays a fixed number of coins for a rewarded video. OnInit wires the two buttons, settles the
 * opening reason and reports the popup; OnGetCoin only starts the video, and its success callback,
 * OnVideoSuccess, credits the coins and closes. enterTypeStr is the scene name in the show, video
 * and close reports, so it has to be set before the first of them goes out.
 */
using Tunedrift.Analytics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Result;

/// <summary>200 coins for a rewarded video; opened with the text naming why it opened.</summary>
public sealed class GetCoinView : BaseView
{
    public const string SceneName = "GetCoinDialog";
    public const string ClosePath = "BtnClose";
    public const string GetCoinPath = "Main/BtnGetCoin";
    public const string RewardPath = "Main/Reward/TxtReward";

    public int coinCount = 200;
    /// <summary>
    /// Kept as the scene when the opener passes no argument, a non-string or an empty string first.
    /// </summary>
    public string enterTypeStr = QE_UE.coin_initiative_view;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        this.FindComponent<Button>(ClosePath)?.onClick.AddListener(OnBtnClose);
        this.FindComponent<Button>(GetCoinPath)?.onClick.AddListener(OnGetCoin);
        // The label is built from coinCount, the same field OnVideoSuccess pays, so changing it
        // after this point would make the promise and the payout differ.
        this.FindComponent<Text>(RewardPath)?.SetText("+" + coinCount);
        if (args is { Length: > 0 } && args[0] is string entry && entry.Length > 0)
        {
            enterTypeStr = entry;
        }

        SDKExtension.ReportUe(enterTypeStr, QE_UE.show, "active_pop_up");
        PlayOpenAnim(UiStyle.PopupSeconds, UiKit.CloseName, UiKit.MainName, UiStyle.PopupEase);
    }

    public override bool OnBack()
    {
        OnBtnClose();
        return true;
    }

    private void OnGetCoin()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        SDKExtension.ReportUe(enterTypeStr, QE_UE.video_click);
        SDKExtension.ShowVideo(SceneName, OnVideoSuccess, null);
    }

    private void OnVideoSuccess()
    {
        // The video's callback can arrive after the view has gone; it then ends here, before the
        // credit, the report and the second Close.
        if (!IsAlive)
        {
            return;
        }

        var user = DBManager.userInfo;
        user.GetCoin(coinCount, E_GetMethod.AD);
        AudioSystem.Instance.PlayAudio(ScreenSounds.GetCoin);
        UISystem.Instance.PlayFlyItem(coinCount, ViewContent.CoinPath, System.Numerics.Vector3.Zero, GameConfig.coin_fly_target_pos);
        SDKExtension.SetUserProperty("usercoin_num_buy", user.getCoinFromAd.value);
        SDKExtension.Report(QE_Event.obtain, new KVItems { [QE_Obtain.name] = QE_Obtain.coin, [QE_Obtain.num] = coinCount, [QE_Obtain.scene] = QE_Obtain.coinshop }, EventLevel.Level_10);
        Close();
    }

    private void OnBtnClose()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        SDKExtension.ReportUe(enterTypeStr, QE_UE.close_click);
        Close();
    }
}

/*
 * Builds the result dialogs of the endless and duel modes and fills in sample runs for both.
 * Infinite and Pvp work alike: a running depth y, counted from the dialog's top, is handed by
 * reference from row to row, so the order of the calls is the order on screen. LeaderboardAndWatch
 * takes part in the same count, while the last row of buttons is placed without it. Texts start as
 * blanks or zeros. The samples set the static game data first and open the view last.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Screens.Pvp;
using Tunedrift.Screens.Result;

namespace Tunedrift.Content.Views;

/// <summary>The endless and duel results.</summary>
public static class ResultTemplates
{
    /// <summary>
    /// The dialog heights are fixed numbers, not sums of the rows, so a row added to a dialog needs
    /// its height checked too.
    /// </summary>
    public const float InfiniteHeight = 860f;
    public const float PvpHeight = 820f;
    public const float SlotSize = 96f;
    public const float HeadSize = 88f;

    [ViewTemplate(nameof(InfiniteSettlementView))]
    public static GameObject Infinite()
    {
        var view = UiKit.ViewRoot<InfiniteSettlementView>(UISystem.Layer.Middle);
        var main = UiKit.Dialog(view, LocalizationKey.Shell_Endless, InfiniteHeight, closeButton: false);
        var width = UiStyle.DialogWidth - 2f * UiStyle.SpaceL;
        // The first row starts below the dialog's own title; from here on each row moves y down
        // for the next.
        var y = UiStyle.TitleHeight + UiStyle.SpaceL;
        UiKit.Value(main.transform, "TxtTitleScore", "0", UiStyle.FontNumber, UiStyle.Gold).Fit().Below(ref y, width, UiStyle.TitleHeight);
        UiKit.Value(main.transform, "TxtName", string.Empty, UiStyle.FontBody, UiStyle.TextSecondary).Fit().Below(ref y, width, UiStyle.SpaceXL);
        // The height is that of four rows, one for each pair passed in; a fifth statistic needs
        // the factor raised with it.
        ShellKit.Stats(main.transform, width, ("Score", LocalizationKey.Score), ("Best", LocalizationKey.Shell_Best), ("Rhythm", LocalizationKey.Shell_Beats), ("Coin", LocalizationKey.Shell_Coins))
            .Below(ref y, width, 4f * (UiStyle.SmallButtonHeight + UiStyle.SpaceXS));

        var distance = UiKit.Panel(main.transform, "Distance", UiStyle.PanelRaised).Below(ref y, width, UiStyle.RowHeight + UiStyle.SpaceL);
        // This is the second TxtName in the dialog; only its parent, Distance, tells it from the
        // name line above.
        UiKit.Label(distance.transform, "TxtName", LocalizationKey.Shell_Distance, UiStyle.FontBody, UiStyle.TextSecondary)
            .Place(UiKit.TopLeft, new Vector2(width * 0.5f, UiStyle.SpaceXL), new Vector2(UiStyle.SpaceM, -UiStyle.SpaceS)).Fit().alignment = TextAnchor.MiddleLeft;
        UiKit.Value(distance.transform, "TxtDistance", "0M", UiStyle.FontHeading, UiStyle.TextPrimary)
            .Place(UiKit.TopRight, new Vector2(width * 0.45f, UiStyle.SpaceXL), new Vector2(-UiStyle.SpaceM, -UiStyle.SpaceS)).Fit().alignment = TextAnchor.MiddleRight;
        var bar = UiKit.Element(distance.transform, "Bar").Place(UiKit.BottomCentre, new Vector2(width - 2f * UiStyle.SpaceM, UiStyle.SpaceL), new Vector2(0f, UiStyle.SpaceM));
        UiKit.Panel(bar.transform, "ImgTrack", UiStyle.SecondaryButton).raycastTarget = false;
        // The fill starts at the reward plan's minimum width and height, multiplied by
        // DesignScale, so a change to the plan's bar sizes reaches this bar as well.
        var fill = UiKit.Panel(bar.transform, "ImgFill").Place(UiKit.MiddleLeft, new Vector2(InfiniteRewardPlan.BarMinWidth, InfiniteRewardPlan.BarHeight) * Screens.ScreenWidgets.DesignScale);
        fill.gameObject.AddComponent<AccentTint>();
        fill.raycastTarget = false;

        UiKit.Label(main.transform, "TxtRewards", LocalizationKey.Shell_DistanceRewards, UiStyle.FontSmall, UiStyle.TextMuted).Fit().Below(ref y, width, UiStyle.SpaceL);
        var rewards = UiKit.HorizontalList(main.transform, "Rewards", UiStyle.SpaceM).Below(ref y, width, SlotSize + UiStyle.SpaceXL);
        // One slot is made for each entry of the reward plan, numbered from 0 in list order, so
        // ObjInfinite2 belongs to the third reward. Slots keep a fixed width of 96: three take 288
        // plus two gaps. An empty list leaves the row blank, but its height still counts in y.
        for (var i = 0; i < InfiniteRewardPlan.m_RewardList.Count; i++)
        {
            var slot = UiKit.Panel(rewards.transform, "ObjInfinite" + i, UiStyle.PanelRaised).Size(SlotSize, SlotSize + UiStyle.SpaceXL);
            ShellKit.Slot(slot.transform, "ImgVehicle").Place(UiKit.TopCentre, new Vector2(SlotSize, SlotSize * 0.6f), new Vector2(0f, -UiStyle.SpaceS));
            UiKit.Value(slot.transform, "TxtDistance", string.Empty, UiStyle.FontSmall, UiStyle.TextSecondary)
                .Place(UiKit.BottomCentre, new Vector2(SlotSize, UiStyle.SpaceL), new Vector2(0f, UiStyle.SpaceS)).Fit();
        }

        LeaderboardAndWatch(main.transform, ref y);
        var buttons = ShellKit.Buttons(main.transform, UiStyle.DialogWidth);
        UiKit.SecondaryButton(buttons.transform, "BtnReturn", LocalizationKey.Shell_Home).Half();
        UiKit.PrimaryButton(buttons.transform, "BtnNext", LocalizationKey.NextMusic).Half();
        UiKit.Arrange(view);
        return view.gameObject;
    }

    [ViewSample(nameof(InfiniteSettlementView))]
    public static void InfiniteSample(ViewSample sample)
    {
        SettlementViewTemplate.SampleRun(win: false);
        // The total goes into the shared user data before the view opens and stays there after the
        // sample.
        DBManager.userInfo.totalInfiniteScore.value = 65000;
        SettlementViewTemplate.SampleTape(GameMode.infinite);
        sample.Open();
    }

    [ViewTemplate(nameof(PVPSettlementView))]
    public static GameObject Pvp()
    {
        var view = UiKit.ViewRoot<PVPSettlementView>(UISystem.Layer.Middle);
        var main = UiKit.Dialog(view, LocalizationKey.Pvp_Title, PvpHeight, closeButton: false);
        var width = UiStyle.DialogWidth - 2f * UiStyle.SpaceL;
        var y = UiStyle.TitleHeight + UiStyle.SpaceL;
        UiKit.Value(main.transform, "TxtSong", string.Empty, UiStyle.FontBody, UiStyle.TextSecondary).Fit().Below(ref y, width, UiStyle.SpaceXL);
        var duel = UiKit.HorizontalList(main.transform, "Duel", UiStyle.SpaceM).Below(ref y, width, HeadSize + 3f * UiStyle.SpaceXL);
        // The headings are fixed here, so the two sides stand for the outcome, not for the player
        // and the rival.
        Side(duel.transform, "Winner", LocalizationKey.Shell_Victory, UiStyle.Gold, width);
        UiKit.Value(duel.transform, "TxtVs", "VS", UiStyle.FontTitle, UiStyle.TextMuted).Size(UiStyle.SpaceXL * 1.5f, HeadSize);
        Side(duel.transform, "Loser", LocalizationKey.Shell_Defeat, UiStyle.TextSecondary, width);
        ShellKit.Stats(main.transform, width, ("Score", LocalizationKey.Score), ("Best", LocalizationKey.Shell_Best), ("Rhythm", LocalizationKey.Shell_Beats), ("Coin", LocalizationKey.Shell_Coins))
            .Below(ref y, width, 4f * (UiStyle.SmallButtonHeight + UiStyle.SpaceXS));
        LeaderboardAndWatch(main.transform, ref y);
        var buttons = ShellKit.Buttons(main.transform, UiStyle.DialogWidth);
        UiKit.SecondaryButton(buttons.transform, "BtnReturn", LocalizationKey.Shell_Home).Half();
        UiKit.PrimaryButton(buttons.transform, "BtnContinue", LocalizationKey.Continue).Half();
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>The leaderboard and "Watch replay" side by side; the screen centres the first when the second is hidden.</summary>
    private static void LeaderboardAndWatch(Transform parent, ref float y)
    {
        var size = new Vector2(UiStyle.ButtonWidth * 0.75f, UiStyle.ButtonHeight);
        // The centres lie one button width plus SpaceS apart, half of it on each side of the
        // middle, so the gap between the buttons is SpaceS.
        var x = (size.X + UiStyle.SpaceS) / 2f;
        UiKit.SecondaryButton(parent, "BtnLeaderboard", LocalizationKey.LeaderBoard_Title).Half().Place(UiKit.TopCentre, size, new Vector2(-x, -y));
        UiKit.SecondaryButton(parent, "BtnWatch", LocalizationKey.WatchReplay).Half().Place(UiKit.TopCentre, size, new Vector2(x, -y));
        // Both buttons share one row, so y moves on once, after the second is placed.
        y += size.Y + UiStyle.SpaceS;
    }

    private static void Side(Transform parent, string name, LocalizationKey result, Color colour, float width)
    {
        // Takes the "VS" width (1.5 SpaceXL, as set in Pvp) and the list's two gaps off the row
        // and halves the rest, so the three parts fill it exactly. Change either there and this
        // sum must follow.
        var sideWidth = (width - UiStyle.SpaceXL * 1.5f - 2f * UiStyle.SpaceM) / 2f;
        var side = UiKit.Panel(parent, name, UiStyle.PanelRaised).Size(sideWidth, HeadSize + 3f * UiStyle.SpaceXL);
        UiKit.Label(side.transform, "TxtResult", result, UiStyle.FontBody, colour).Place(UiKit.TopCentre, new Vector2(sideWidth, UiStyle.SpaceXL), new Vector2(0f, -UiStyle.SpaceXS)).Fit().bold = true;
        ShellKit.Slot(side.transform, "ImgHead").Place(UiKit.TopCentre, new Vector2(HeadSize, HeadSize), new Vector2(0f, -UiStyle.SpaceXL));
        // The name's lower edge is the score's upper edge: the score starts at SpaceXS and is
        // SpaceXL high.
        UiKit.Value(side.transform, "TxtName", string.Empty, UiStyle.FontSmall, UiStyle.TextSecondary).Place(UiKit.BottomCentre, new Vector2(sideWidth, UiStyle.SpaceL), new Vector2(0f, UiStyle.SpaceXL + UiStyle.SpaceXS)).Fit();
        UiKit.Value(side.transform, "TxtScore", "0", UiStyle.FontHeading, UiStyle.TextPrimary).Place(UiKit.BottomCentre, new Vector2(sideWidth, UiStyle.SpaceXL), new Vector2(0f, UiStyle.SpaceXS)).Fit();
    }

    [ViewSample(nameof(PVPSettlementView))]
    public static void PvpSample(ViewSample sample)
    {
        SettlementViewTemplate.SampleRun(win: true);
        // The duel has to exist before the scores, which are written into it.
        GameData.pvpData = PVPMatchView.NewDuel();
        GameData.pvpData.playerScore = 12860;
        // The player leads by 920 points, which agrees with the won run set up above; change the
        // two together.
        GameData.pvpData.competitorScore = 11940;
        SettlementViewTemplate.SampleTape(GameMode.pvp);
        sample.Open();
    }
}

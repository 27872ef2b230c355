/*
 * Builds the leaderboard dialog and a sample of it. Build puts the empty-board message and the
 * scrolling list in the same area under the title, then adds one inactive row from Row as the
 * pattern for entries. Row lays out fixed columns for rank, texts and score, with names that
 * LeaderBoardView partly supplies. Sample records runs in DBManager.music and then opens the view
 * on them.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Screens.Settings;

namespace Tunedrift.Content.Views.Settings;

/// <summary>
/// The leaderboard: a scrolling list of the player's best runs under the title, an empty-board message, and
/// the row every entry is copied from (hidden): rank, song, mode · vehicle · date, a watch button for a run with
/// a kept replay, score and stars.
/// </summary>
public static class LeaderBoardViewTemplate
{
    public const float Height = 860f;
    public const float StarSize = 22f;

    public static float RowHeight => UiStyle.RowHeight * 0.85f;

    public const float WatchWidth = 72f;

    [ViewTemplate(nameof(LeaderBoardView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<LeaderBoardView>(UISystem.Layer.Top);
        var (main, _, _) = ScreenKit.Dialog(view, LocalizationKey.LeaderBoard_Title, Height, closeButton: true, buttons: false);
        var width = UiStyle.DialogWidth - 2f * UiStyle.SpaceM;
        // What remains of the dialog's height below the title area, less a margin at the foot.
        var listHeight = Height - ScreenKit.BodyTop - UiStyle.SpaceL;

        var empty = ScreenKit.Message(main.transform, "TxtEmpty", LocalizationKey.LeaderBoard_Msg, UiStyle.FontBody);
        empty.Place(UiKit.TopCentre, new Vector2(width, UiStyle.RowHeight * 1.5f), new Vector2(0f, -ScreenKit.BodyTop));

        var scroll = ScreenKit.Scroll(main.transform, "Board");
        scroll.Place(UiKit.TopCentre, new Vector2(width, listHeight), new Vector2(0f, -ScreenKit.BodyTop));
        var content = scroll.content!;
        // Pinned to the top edge with its pivot there, the content takes the view's width and
        // grows downwards when its height is raised.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, RowHeight);
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = UiStyle.SpaceS;
        // The layout sets the rows' width but leaves their height alone, so each row keeps the
        // RowHeight it was given.
        list.childControlWidth = true;
        list.childForceExpandWidth = true;
        list.childControlHeight = false;
        list.childForceExpandHeight = false;
        Row(content.transform, width).gameObject.SetActive(false);
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>
    /// Makes the pattern row with empty texts. The positions depend on one another, so a changed
    /// column width has to be followed through the sums below.
    /// </summary>
    private static Image Row(Transform parent, float width)
    {
        var row = UiKit.Panel(parent, LeaderBoardView.RowName, UiStyle.PanelRaised).Size(width, RowHeight);
        row.raycastTarget = false;
        var rankWidth = UiStyle.SpaceXL;
        var scoreWidth = 3f * (StarSize + UiStyle.SpaceXS) + UiStyle.SpaceXL;
        // The three gaps are at the row's left, between rank and texts, and at its right. With a
        // width of 600, rank 40, score 120 and gaps of 10, the texts get 410 and run from 60 to
        // 470, where the score column begins.
        var textWidth = width - rankWidth - scoreWidth - 3f * UiStyle.SpaceS;
        var rank = ScreenKit.Value(row.transform, "TxtRank", string.Empty, UiStyle.FontHeading, UiStyle.TextMuted)
            .Place(UiKit.MiddleLeft, new Vector2(rankWidth, RowHeight), new Vector2(UiStyle.SpaceS, 0f));
        rank.alignment = TextAnchor.MiddleCenter;
        // Gives up the watch button's width and one gap. In the same example the title ends at 60
        // + 410 - 72 - 10 = 388, which is the button's left edge: 600 - 140 - 72.
        var song = ScreenKit.Value(row.transform, "TxtSong", string.Empty, UiStyle.FontBody, UiStyle.TextPrimary)
            .Place(UiKit.TopLeft, new Vector2(textWidth - WatchWidth - UiStyle.SpaceS, RowHeight * 0.5f), new Vector2(rankWidth + 2f * UiStyle.SpaceS, -UiStyle.SpaceXS));
        song.alignment = TextAnchor.MiddleLeft;
        song.Fit();
        var detail = ScreenKit.Value(row.transform, "TxtDetail", string.Empty, UiStyle.FontSmall, UiStyle.TextSecondary)
            .Place(UiKit.TopLeft, new Vector2(textWidth, RowHeight * 0.4f), new Vector2(rankWidth + 2f * UiStyle.SpaceS, -RowHeight * 0.5f));
        detail.alignment = TextAnchor.MiddleLeft;
        detail.Fit();
        var score = ScreenKit.Value(row.transform, "TxtScore", string.Empty, UiStyle.FontHeading, UiStyle.TextPrimary)
            .Place(UiKit.TopRight, new Vector2(scoreWidth, RowHeight * 0.5f), new Vector2(-UiStyle.SpaceS, -UiStyle.SpaceXS));
        score.alignment = TextAnchor.MiddleRight;
        var stars = ShellKit.SlotRow(row.transform, "Stars", "Star", 3, ShellArt.StarEmpty, ShellArt.Star, StarSize);
        stars.childAlignment = TextAnchor.MiddleRight;
        stars.Place(UiKit.TopRight, new Vector2(scoreWidth, RowHeight * 0.4f), new Vector2(-UiStyle.SpaceS, -RowHeight * 0.5f));

        // On the song's line, shown on the rows whose run has a kept replay; the details below keep the full width.
        var watch = UiKit.SecondaryButton(row.transform, LeaderBoardView.WatchName, LocalizationKey.Replay_Watch)
            .Place(UiKit.TopRight, new Vector2(WatchWidth, RowHeight * 0.5f - UiStyle.SpaceXS), new Vector2(-(scoreWidth + 2f * UiStyle.SpaceS), -UiStyle.SpaceXS));
        watch.GetComponentInChildren<Text>(true)?.Fit();
        // Inactive in the pattern, so a copied row has no watch button until it is switched on.
        watch.gameObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// A board of a few songs in each mode, the newest normal run highlighted as a result would open it; every
    /// other dated run has a kept replay.
    /// </summary>
    [ViewSample(nameof(LeaderBoardView))]
    public static void Sample(ViewSample sample)
    {
        SettlementViewTemplate.SampleRun(win: true);
        var songs = MusicManager.Instance;
        var music = DBManager.music;
        Songs.RunRecord? last = null;
        for (var i = 0; i < 6; i++)
        {
            // Positions without a song are skipped, so the board may hold fewer runs than the loop
            // suggests.
            if (songs.GetMusicByOrder(i) is not { } song)
            {
                continue;
            }

            // These values climb from 9000 to 15850 over the loop while those of the next call
            // fall from 15000 to 10500, so the two series cross.
            music.RecordRun(song.id, GameMode.default_song, 9000 + 1370 * i, i % 4, 1 + (i % 3));
            music.RecordRun(song.id, i % 2 == 0 ? GameMode.infinite : GameMode.pvp, 15000 - 900 * i, 3 - (i % 4), 2);
            // RecordRun can return null; the fallback then keeps the latest run that did give a
            // record.
            last = music.RecordRun(song.id, GameMode.default_song, 12860 - 500 * i, 2, 1) ?? last;
        }

        // Picks dated rows at even positions, counting undated rows too: 0, 2, 4 and so on.
        // ToDictionary throws on equal keys, so the rows must be distinct. The delegate is static
        // and stays set after the sample opens.
        LeaderBoardView.KeptReplays = rows => rows.Where((r, i) => r.HasTime && i % 2 == 0).ToDictionary(r => r, r => "sample" + Race.Replay.ReplayFile.Extension);
        sample.Open(null, last);
    }
}

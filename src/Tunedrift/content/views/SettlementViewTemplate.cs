using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Screens.Result;

namespace Tunedrift.Content.Views;

/// <summary>The normal result: title, song, stars, the four numbers, the award strip, the next song and its button.</summary>
public static class SettlementViewTemplate
{
    /// <summary>
    /// Fixed rather than summed from the rows, so adding a row or raising a row's height means
    /// adjusting this by hand.
    /// </summary>
    public const float Height = 860f;
    public const float StarSize = 64f;
    public const float AwardHeight = 80f;
    public const float NextSongHeight = 170f;
    public const int AwardPips = 10;

    [ViewTemplate(nameof(SettlementView))]
    public static GameObject Build()
    {
        var view = UiKit.ViewRoot<SettlementView>(UISystem.Layer.Middle);
        var main = UiKit.Dialog(view, LocalizationKey.Shell_WinTitle, Height);
        main.transform.Find(UiKit.TitleName)?.GetComponent<Text>()?.Fit();
        var width = UiStyle.DialogWidth - 2f * UiStyle.SpaceL;
        var y = UiStyle.TitleHeight + UiStyle.SpaceL;
        UiKit.Value(main.transform, "TxtSong", string.Empty, UiStyle.FontBody, UiStyle.TextSecondary).Fit().Below(ref y, width, UiStyle.SpaceXL);

        // The new-best badge sits in the corner across from the close button, so the stars' row holds only the stars.
        ShellKit.Picture(main.transform, "ImgNewRecord", ShellArt.NewRecord, StarSize)
            .Place(UiKit.TopLeft, new Vector2(StarSize, StarSize), new Vector2(UiStyle.SpaceS, -UiStyle.SpaceS));
        ShellKit.SlotRow(main.transform, "Stars", "Star", 3, ShellArt.StarEmpty, ShellArt.Star, StarSize).Below(ref y, width, StarSize);

        ShellKit.Stats(main.transform, width, ("Score", LocalizationKey.Score), ("Best", LocalizationKey.Shell_Best), ("Rhythm", LocalizationKey.Shell_Beats), ("Coin", LocalizationKey.Shell_Coins))
            .Below(ref y, width, 4f * (UiStyle.SmallButtonHeight + UiStyle.SpaceXS));
        ShellKit.AwardStrip(main.transform, "Award", width, AwardHeight, AwardPips).Below(ref y, width, AwardHeight);
        NextSong(main.transform, width).Below(ref y, width, NextSongHeight);

        var buttons = ShellKit.Buttons(main.transform, UiStyle.DialogWidth);
        UiKit.SecondaryButton(buttons.transform, "BtnLeaderboard", LocalizationKey.LeaderBoard_Title).Third();
        UiKit.SecondaryButton(buttons.transform, "BtnWatch", LocalizationKey.WatchReplay).Third();
        UiKit.PrimaryButton(buttons.transform, "BtnNext", LocalizationKey.NextMusic).Third();
        UiKit.Arrange(view);
        return view.gameObject;
    }

    /// <summary>A button for a row of three across the dialog.</summary>
    private static Button Third(this Button button)
    {
        button.Size((UiStyle.DialogWidth - 2f * UiStyle.SpaceL - 2f * UiStyle.SpaceM) / 3f, UiStyle.ButtonHeight);
        button.GetComponentInChildren<Text>(true)?.Fit();
        return button;
    }

    /// <summary>The next song: a spinning record with its cover, its name and singer, and a play button.</summary>
    public static Image NextSong(Transform parent, float width)
    {
        // Returned without a position. The width only sizes the texts, so the caller should place
        // the block at that same width and at NextSongHeight, from which the record is sized.
        var block = UiKit.Panel(parent, "NextSong", UiStyle.PanelRaised);
        var disk = ShellKit.Picture(block.transform, "Disk", ShellArt.Disk, NextSongHeight - UiStyle.SpaceM)
            .Place(UiKit.MiddleLeft, new Vector2(NextSongHeight - UiStyle.SpaceM, NextSongHeight - UiStyle.SpaceM), new Vector2(UiStyle.SpaceS, 0f));

        // The cover sits on the record as its label; the screen sizes it from the original's units.
        var cover = ShellKit.Slot(disk.transform, "ImgIcon");
        cover.Place(UiKit.Centre, new Vector2(NextSongHeight * 0.4f, NextSongHeight * 0.4f));
        // What remains between the record and the play button: the width less 170 for the record,
        // ButtonHeight for the button and SpaceL for gaps. The texts start at 170 + SpaceS, just
        // past the record.
        var textWidth = width - NextSongHeight - UiStyle.ButtonHeight - UiStyle.SpaceL;
        var textX = NextSongHeight + UiStyle.SpaceS;
        UiKit.Label(block.transform, "TxtUpNext", LocalizationKey.Shell_UpNext, UiStyle.FontSmall, UiStyle.TextMuted)
            .Place(UiKit.TopLeft, new Vector2(textWidth, UiStyle.SpaceL), new Vector2(textX, -UiStyle.SpaceM)).Fit().alignment = TextAnchor.MiddleLeft;
        UiKit.Value(block.transform, "TxtName", string.Empty, UiStyle.FontHeading, UiStyle.TextPrimary)
            .Place(UiKit.MiddleLeft, new Vector2(textWidth, UiStyle.TitleHeight), new Vector2(textX, UiStyle.SpaceS)).Fit().alignment = TextAnchor.MiddleLeft;
        UiKit.Value(block.transform, "TxtSinger", string.Empty, UiStyle.FontBody, UiStyle.TextSecondary)
            .Place(UiKit.MiddleLeft, new Vector2(textWidth, UiStyle.SpaceXL), new Vector2(textX, -UiStyle.SpaceXL)).Fit().alignment = TextAnchor.MiddleLeft;
        var play = UiKit.IconButton(block.transform, "BtnPlay", ShellArt.Finger)
            .Place(UiKit.MiddleRight, new Vector2(UiStyle.ButtonHeight, UiStyle.ButtonHeight), new Vector2(-UiStyle.SpaceS, 0f));
        // Lies over the button's icon and starts hidden; it ignores raycasts so that presses still
        // reach the button.
        var pause = UiKit.Panel(play.transform, "ImgPause", UiStyle.TextPrimary).Place(UiKit.Centre, new Vector2(UiStyle.SpaceL, UiStyle.SpaceL));
        pause.raycastTarget = false;
        pause.gameObject.SetActive(false);
        // A bare named element, given no sprite here; the button's visible icon is the Finger
        // picture.
        UiKit.Element(play.transform, "ImgPlay");
        return block;
    }

    /// <summary>A won run with two stars and a new best, the next song below.</summary>
    [ViewSample(nameof(SettlementView))]
    public static void Sample(ViewSample sample)
    {
        SampleRun(win: true);
        SampleTape(GameMode.default_song);
        sample.Open();
    }

    /// <summary>A settled tape on the race, so a result screen offers to watch the run.</summary>
    public static void SampleTape(GameMode mode)
    {
        var tape = Race.Replay.RunTape.Record(new Race.Replay.ReplayFacts(mode, MusicManager.Instance.currentSelectMusicId ?? string.Empty, 1, 1, 0f, 0,
            false, Race.Replay.RunTapes.GameVersion, 0, []));
        tape.Outcome = new Race.Replay.ReplayOutcome(GameData.score, GameData.star, GameData.pickUpRhythmCount, 0, 1, GameData.result?.Coins ?? 0, 0);
        GameManager.Instance.tape = tape;
    }

    /// <summary>Run data as a finished run leaves it, for the result screens' samples.</summary>
    public static void SampleRun(bool win)
    {
        // Samples show the screen itself: no advert over it, and videos succeed at once.
        GameApp.Instance.publishModel = PublishModel.debug;
        AssetService.Instance.Init();
        MusicManager.Instance.Init();
        var songs = MusicManager.Instance;
        if (songs.GetMusicByOrder(1) is { } song)
        {
            songs.currentSelectMusicId = song.id;
        }

        GameData.Reset();
        GameData.isWin = win;
        GameData.score = 12860;
        GameData.star = win ? 2 : 1;
        GameData.pickUpRhythmCount = 342;
        GameData.result = GameData.run.Settle(GameApp.Instance.gameMode, songs.currentSelectMusicId, 400, DBManager.vehicle.EquippedBuff(),
            OperationManager.rc_score_to_coin_ratio, win, competitorScore: 0);
    }
}

/*
 * Records a duel and shows who won. OnInit keeps the song and files the run; OnShow fills the
 * winner and loser sides and starts OpeningTimeline, which calls CountUpNumbers to save and show
 * the song record and afterwards asks for the interstitial. For a played-back duel _watched skips
 * both the board entry and the record, while the numbers are still shown. The two exits reset the
 * game mode; only OnContinue advances the song.
 */
using Tunedrift.Analytics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Rules;
using Tunedrift.Race.Stage;
using Tunedrift.Screens.Loading;
using Tunedrift.Screens.Pvp;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Result;

/// <summary>The duel's result: winner and loser with their heads and scores, and the run's own numbers.</summary>
public sealed class PVPSettlementView : BaseView
{
    public const string SceneName = "PVPSettlementView";
    public const string ReturnPath = "Main/Buttons/BtnReturn";
    public const string ContinuePath = "Main/Buttons/BtnContinue";
    public const string LeaderboardPath = "Main/BtnLeaderboard";
    public const string WatchPath = "Main/BtnWatch";
    public const string SongPath = "Main/TxtSong";
    public const string WinnerPath = "Main/Duel/Winner";
    public const string LoserPath = "Main/Duel/Loser";
    public const string ScorePath = "Main/Stats/Score/TxtValue";
    public const string BestPath = "Main/Stats/Best/TxtValue";
    public const string RhythmPath = "Main/Stats/Rhythm/TxtValue";
    public const string CoinPath = "Main/Stats/Coin/TxtValue";

    /// <summary>
    /// Taken in OnInit and used for both the title and the record, so they stay with the duel's
    /// song even if the selection changes later.
    /// </summary>
    public global::Tunedrift.Songs.Music? m_currentMusic;

    private int _score;
    private int _best;
    /// <summary>
    /// Null for a watched duel or one that did not make the board; the leaderboard is opened with
    /// it either way.
    /// </summary>
    private RunRecord? _run;
    private bool _watched;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        this.FindComponent<Button>(ReturnPath)?.onClick.AddListener(OnReturn);
        this.FindComponent<Button>(ContinuePath)?.onClick.AddListener(OnContinue);
        this.FindComponent<Button>(LeaderboardPath)?.onClick.AddListener(OnLeaderboard);
        this.FindComponent<Button>(WatchPath)?.onClick.AddListener(WatchReplay.Watch);
        m_currentMusic = MusicManager.Instance.currentSelectMusic;
        // A watched duel is no new one: the board and the records stay as they are.
        _watched = GameSettlementState.PlayedBack;
        // Reads the selected song and the current score, so it has to run before OnContinue can
        // move the selection.
        _run = _watched ? null : FinishedRun.Record(GameMode.pvp);
        AudioSystem.Instance.PlayAudio(GameData.isWin ? ScreenSounds.Win : ScreenSounds.Fail);
    }

    public override void OnShow(object?[]? args)
    {
        this.FindComponent<Text>(SongPath)?.SetText("♬-" + m_currentMusic?.musicName);
        // Missing duel data is replaced by a fresh PVPData, so the sides are filled from its
        // defaults instead of failing on null.
        var duel = GameData.pvpData ?? new PVPData();
        var playerWins = PvpRules.PlayerWins(duel.playerScore, duel.competitorScore);
        // One result picks both paths, so the two always differ: if PlayerWins returns true the
        // player fills Winner and the competitor Loser, otherwise the other way round.
        var player = playerWins ? WinnerPath : LoserPath;
        var competitor = playerWins ? LoserPath : WinnerPath;
        SetSide(player, PVPMatchView.ShownName(duel.playerName), duel.playerScore, PvpHeads.PlayerHead);
        SetSide(competitor, duel.competitorName, duel.competitorScore, PvpHeads.Head(duel.competitorHeadId));
        WatchReplay.ShowButton(this, WatchPath, LeaderboardPath);
        PlayOpenAnim(UiStyle.PopupSeconds, UiKit.BackdropName, UiKit.MainName, UiStyle.PopupEase);
        // The interstitial waits for the end step, after the 0.25 second pop-in and the count-up,
        // so it does not cover the numbers while they run.
        OpeningTimeline.Run(this, CountUpNumbers, () => SDKExtension.ShowInters(SceneName, null));
    }

    /// <summary>
    /// Stops the opening sequence, which carries this view as target, so its later steps do not run
    /// on a disposed view.
    /// </summary>
    public override void OnDispose() => Tweens.Kill(this);

    public override bool OnBack()
    {
        OnReturn();
        return true;
    }

    /// <summary>The run this screen shows as the leaderboard keeps it; null when it did not make the board.</summary>
    public RunRecord? Run => _run;

    /// <summary>
    /// Both sides use the same child names, so the path prefix alone decides which one is filled; a
    /// child that is missing is skipped.
    /// </summary>
    private void SetSide(string path, string name, int score, string head)
    {
        this.FindComponent<Text>(path + "/TxtName")?.SetText(name);
        this.FindComponent<Text>(path + "/TxtScore")?.SetText(CountUp.Format(score));
        if (this.FindComponent<Image>(path + "/ImgHead") is { } image)
        {
            AssetService.Instance.LoadSprite(head, image);
        }
    }

    /// <summary>
    /// Called by the timeline after the pop-in, not directly by OnShow, so _score and _best are
    /// still 0 until then.
    /// </summary>
    private void CountUpNumbers()
    {
        _score = GameData.score;
        if (m_currentMusic != null)
        {
            if (!_watched)
            {
                // Written before the record is read back, so the best shown can already include
                // this run.
                DBManager.music.SetMusicRecord(m_currentMusic.id, _score);
            }

            // Read for watched duels too, which show the stored record; without a song _best stays
            // 0.
            _best = DBManager.music.GetMusicRecord(m_currentMusic.id);
        }

        CountUp.Run(this.FindComponent<Text>(ScorePath), _score, this);
        CountUp.Run(this.FindComponent<Text>(BestPath), _best, this);
        CountUp.Run(this.FindComponent<Text>(RhythmPath), GameData.pickUpRhythmCount, this);
        CountUp.Run(this.FindComponent<Text>(CoinPath), GameData.result?.Coins ?? 0, this);
    }

    private void OnReturn()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        GameApp.Instance.gameMode = GameMode.default_song;
        new LoadHomeSceneCommand().Excute(null);
    }

    private void OnContinue()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        var songs = MusicManager.Instance;
        // The song moves on only here, before LoadingView opens; OnReturn itself leaves the
        // selection on the duel's song.
        songs.currentSelectMusicId = songs.GetNextMusic(songs.currentSelectMusicId).id;
        GameApp.Instance.gameMode = GameMode.default_song;
        UISystem.Instance.Open<LoadingView>(null, InitScene.pvp);
    }

    private void OnLeaderboard()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        UISystem.Instance.Open(ScreenNames.LeaderBoardView, null, _run);
    }
}

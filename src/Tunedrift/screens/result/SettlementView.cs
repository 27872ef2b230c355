/*
 * Shows how a normal song ended and leads on to the next song, a retry or the home scene. OnInit
 * takes the run's figures from GameData, stores the score and then reads back the best, so OnShow
 * and the count-up work from fields that are already settled. OnShow fills the screen and hands
 * CountUpNumbers and OnOpenAnimEnd to the opening timeline, the latter opening the follow-up
 * dialogs. A played-back run passes through the same screen, but _watched keeps it from storing a
 * score, making a leaderboard record or opening follow-ups.
 */
using Tunedrift.Analytics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Replay;
using Tunedrift.Race.Rules;
using Tunedrift.Race.Stage;
using Tunedrift.Screens.Loading;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Result;

/// <summary>
/// The result of a normal song: score, best, rhythm points and coins counting up, the stars, the next song,
/// and the follow-ups (endless introduction, vehicle award, treasure, rating) once it has opened.
/// </summary>
public sealed class SettlementView : BaseView
{
    public const string TitlePath = "Main/TxtTitle";
    public const string ClosePath = "Main/BtnClose";
    public const string NextPath = "Main/Buttons/BtnNext";
    public const string NextTitlePath = "Main/Buttons/BtnNext/Text";
    public const string PlayNextSongPath = "Main/NextSong/BtnPlay";
    public const string CurrentSongPath = "Main/TxtSong";
    public const string ScorePath = "Main/Stats/Score/TxtValue";
    public const string BestPath = "Main/Stats/Best/TxtValue";
    public const string RhythmPath = "Main/Stats/Rhythm/TxtValue";
    public const string CoinPath = "Main/Stats/Coin/TxtValue";
    public const string NewRecordPath = "Main/ImgNewRecord";
    public const string StarsPath = "Main/Stars";
    public const string NextNamePath = "Main/NextSong/TxtName";
    public const string NextSingerPath = "Main/NextSong/TxtSinger";
    public const string NextIconPath = "Main/NextSong/Disk/ImgIcon";
    public const string DiskPath = "Main/NextSong/Disk";
    public const string PauseMarkPath = "Main/NextSong/BtnPlay/ImgPause";
    public const string PlayingMarkPath = "Main/NextSong/BtnPlay/ImgPlay";
    public const string AwardPath = "Main/Award";
    public const string LeaderboardPath = "Main/Buttons/BtnLeaderboard";
    public const string WatchPath = "Main/Buttons/BtnWatch";

    /// <summary>Height the next song's cover is scaled to, in the original screen's units, as a share of the record.</summary>
    public const float NextIconHeight = 400f;

    /// <summary>The cover is the record's label: this share of the record's size.</summary>
    public const float LabelShare = 0.4f;

    public const string SceneName = "SettlementView";

    public Text? txtNextTitle;
    public Text? txtCurrentSong;
    public Text? txtScore;
    public Text? txtBest;
    public Text? txtRhythm;
    public Text? txtCoin;
    public Text? txtNextName;
    public Text? txtNextSinger;
    public GameObject? objNewRecord;
    public Transform? trsStars;
    public Image? imgNextIcon;
    public GameObject? objPauseMark;
    public GameObject? objPlayingMark;
    public Transform? trsDisk;
    public GameObject? objAward;

    public List<(int, int)> m_rewardInfo = [];
    public global::Tunedrift.Songs.Music? m_currentMusic;
    public global::Tunedrift.Songs.Music? m_nextMusic;
    public bool m_isWin;
    /// <summary>
    /// The count matched against the award table: won runs when rc_fail_no_reward is 1, otherwise
    /// the cumulative plays.
    /// </summary>
    public int m_playCounts;
    /// <summary>
    /// Set once this result is allowed an award, even if the table then holds none for
    /// m_playCounts. OnNext reads it to decide whether a retry sends the extra click event.
    /// </summary>
    public bool m_haveReward;

    private Tween? _disk;
    private readonly List<Tween> _counts = [];
    private int _score;
    private int _best;
    private RunRecord? _run;

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        this.FindComponent<Button>(ClosePath)?.onClick.AddListener(OnBtnClose);
        this.FindComponent<Button>(NextPath)?.onClick.AddListener(OnNext);
        this.FindComponent<Button>(PlayNextSongPath)?.onClick.AddListener(OnPlayNextSong);
        this.FindComponent<Button>(LeaderboardPath)?.onClick.AddListener(OnLeaderboard);
        this.FindComponent<Button>(WatchPath)?.onClick.AddListener(OnWatch);
        txtNextTitle = this.FindComponent<Text>(NextTitlePath);
        txtCurrentSong = this.FindComponent<Text>(CurrentSongPath);
        txtScore = this.FindComponent<Text>(ScorePath);
        txtBest = this.FindComponent<Text>(BestPath);
        txtRhythm = this.FindComponent<Text>(RhythmPath);
        txtCoin = this.FindComponent<Text>(CoinPath);
        txtNextName = this.FindComponent<Text>(NextNamePath);
        txtNextSinger = this.FindComponent<Text>(NextSingerPath);
        objNewRecord = transform.Find(NewRecordPath)?.gameObject;
        trsStars = transform.Find(StarsPath);
        imgNextIcon = this.FindComponent<Image>(NextIconPath);
        objPauseMark = transform.Find(PauseMarkPath)?.gameObject;
        objPlayingMark = transform.Find(PlayingMarkPath)?.gameObject;
        trsDisk = transform.Find(DiskPath);
        objAward = transform.Find(AwardPath)?.gameObject;

        var songs = MusicManager.Instance;
        m_isWin = GameData.isWin;
        m_currentMusic = songs.currentSelectMusic;
        // A new user is sent to the song at order 0, and to the one after the current song if
        // there is none there. Everyone else gets the song after the current one.
        m_nextMusic = GameData.isNewUser ? songs.GetMusicByOrder(0) ?? songs.GetNextMusic(m_currentMusic.id) : songs.GetNextMusic(m_currentMusic.id);
        m_rewardInfo = OperationManager.GetVehicleAwardConfig();
        m_playCounts = SettlementRules.PlayCount(OperationManager.rc_fail_no_reward, DBManager.music.succTimes.value, DBManager.music.CumulativePlayTimes);
        // Playback can start this early because the next song, the record and both marks have been
        // looked up above; PlayNextSong needs them all.
        if (OperationManager.rc_is_end_play_music == 1)
        {
            PlayNextSong();
        }

        _score = GameData.score;
        _watched = GameSettlementState.PlayedBack;
        // Watching a replay must not write to the save, so its score is shown but not stored.
        if (!_watched)
        {
            DBManager.music.SetMusicRecord(m_currentMusic.id, _score);
        }

        // Read after the store above, so that the best shown takes this run into account.
        _best = DBManager.music.GetMusicRecord(m_currentMusic.id);
        // Recording the run is skipped for a replay, which would otherwise be entered again as a
        // new run. The leaderboard then opens with null in place of a run.
        _run = _watched ? null : FinishedRun.Record(GameMode.default_song);
    }

    /// <summary>The run this screen shows as the leaderboard keeps it; null when it did not make the board.</summary>
    public RunRecord? Run => _run;

    /// <summary>
    /// Taken once in OnInit from GameSettlementState.PlayedBack and kept for the life of the view,
    /// so the later steps agree on whether this was a replay.
    /// </summary>
    private bool _watched;

    private void OnLeaderboard()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        UISystem.Instance.Open(ScreenNames.LeaderBoardView, null, _run);
    }

    public override void OnShow(object?[]? args)
    {
        if (txtCurrentSong != null)
        {
            txtCurrentSong.text = "♬-" + m_currentMusic?.musicName;
        }

        if (m_nextMusic != null)
        {
            txtNextName?.SetText(m_nextMusic.musicName);
            txtNextSinger?.SetText(m_nextMusic.singerName);
            if (imgNextIcon != null)
            {
                imgNextIcon.sprite = MusicManager.Instance.GetIcon(m_nextMusic.id);
                // With no cover found the image is switched off, leaving the record without a
                // label.
                imgNextIcon.enabled = imgNextIcon.sprite != null;
                // The height comes to 400 × 0.4 = 160 design units, times DesignScale for the
                // actual screen.
                imgNextIcon.ScaleToHeight(NextIconHeight * ScreenWidgets.DesignScale * LabelShare);
            }
        }

        this.FindComponent<Text>(TitlePath).SetKey(m_isWin ? LocalizationKey.Shell_WinTitle : LocalizationKey.Shell_FailTitle);
        // The comparison includes equality because _best was read after this score was stored: a
        // new best of 120 reads back as 120 and shows the mark, while 120 against a best of 150
        // hides it.
        objNewRecord?.SetActive(_score >= _best);
        ScreenWidgets.FillFirst(trsStars, GameData.star);
        AudioSystem.Instance.PlayAudio(m_isWin ? ScreenSounds.Win : ScreenSounds.Fail);
        txtNextTitle.SetKey(m_isWin ? LocalizationKey.NextMusic : LocalizationKey.Retry);
        // Hidden at first; OnOpenAnimEnd shows it when a vehicle is in fact awarded.
        objAward?.SetActive(false);
        // The run's figures are on its tape once the settlement is done, before the screen shows.
        this.FindComponent<Button>(WatchPath)?.gameObject.SetActive(ReplayWatch.Watchable() != null);
        PlayOpenAnim(UiStyle.PopupSeconds, UiKit.BackdropName, UiKit.MainName, UiStyle.PopupEase);
        OpeningTimeline.Run(this, CountUpNumbers, OnOpenAnimEnd);
    }

    public override void OnDispose()
    {
        Tweens.Kill(this);
        _disk?.Kill();
    }

    /// <summary>Back leaves for the home scene, like the close button.</summary>
    public override bool OnBack()
    {
        OnBtnClose();
        return true;
    }

    /// <summary>The treasure dialog's "Next level": the same as this screen's next button.</summary>
    public void BtnNextLevel_Click() => OnNext();

    /// <summary>
    /// Picks the name the analytics events are filed under, so wins and losses are reported as
    /// separate screens.
    /// </summary>
    private string ViewScene => m_isWin ? QE_UE.win_normal_view : QE_UE.fail_normal_view;

    private void CountUpNumbers()
    {
        // Without a result the coins count as 0 rather than failing.
        var coins = GameData.result?.Coins ?? 0;
        CountUp.Run(txtScore, _score, this);
        CountUp.Run(txtBest, _best, this);
        CountUp.Run(txtRhythm, GameData.pickUpRhythmCount, this);
        CountUp.Run(txtCoin, coins, this);
    }

    /// <summary>
    /// Runs the follow-ups in a fixed order: endless introduction, vehicle award, treasure, rating,
    /// then the interstitial request. The checks are independent, so one result can open several
    /// dialogs. Nothing happens if the view has gone by the time the opening ends, or if the run
    /// was a replay.
    /// </summary>
    private void OnOpenAnimEnd()
    {
        if (!IsAlive || _watched)
        {
            return;
        }

        var ui = UISystem.Instance;
        var opened = false;
        var user = DBManager.userInfo;
        var succ = DBManager.music.succTimes.value;
        // The introduction opens when the number of wins equals the configured one exactly, and
        // the saved flag keeps it from opening a second time while the win count stays the same.
        if (OperationManager.rc_active_presentation_infinite_mode == 1 && succ == OperationManager.rc_first_show_infinite && !user.isShowedTryInfiniteDialog.value)
        {
            user.isShowedTryInfiniteDialog.value = true;
            ui.Open(ScreenNames.TryInfiniteView);
            opened = true;
        }

        if (SettlementRules.MayReward(OperationManager.rc_fail_no_reward, m_isWin))
        {
            m_haveReward = true;
            // The threshold must equal the play count, not just be reached: with entries at 3 and
            // 7 plays, the third play finds an award and the fourth finds none. Ids missing from
            // the vehicle catalogue yield null.
            var vehicle = SettlementRules.FindAward(m_rewardInfo, m_playCounts, id => DBManager.vehicle.TryGetVehicleTable(id, out _));
            if (vehicle is { } id)
            {
                objAward?.SetActive(true);
                // Confirming the new vehicle acts as this screen's next button, so it leads to the
                // next song after a win and to a retry after a loss.
                ui.Open<GetNewVehicleView>(view => view.onConfirm = OnNext, id);
                opened = true;
            }
        }

        // Three keys are needed, the number the treasure dialog starts with.
        if (user.KeyCount > 2 && OperationManager.rc_pupop_keyrewardview == 1)
        {
            ui.Open<GetTreasureView>();
            opened = true;
        }

        if (succ == OperationManager.rc_rate_level)
        {
            ui.Open(ScreenNames.RateView);
        }

        // The show event is left out when a dialog above has opened over this screen. The rating
        // view does not count as one, so the event is still sent when it opens alone.
        if (!opened)
        {
            SDKExtension.ReportUe(ViewScene, QE_UE.show, "active_pop_up");
        }

        SDKExtension.ShowInters(SceneName, null);
    }

    /// <summary>The run just finished plays again in the race scene, for watching.</summary>
    public void OnWatch() => WatchReplay.Watch();

    /// <summary>
    /// A win selects the next song before loading, and keeps the current selection if there is no
    /// next song. A loss leaves the selection alone, so the same song is played again. The startup
    /// scene is set before the loading view opens in both cases.
    /// </summary>
    private void OnNext()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        GameApp.Instance.gameMode = GameMode.default_song;
        MusicManager.Instance.Stop();
        if (m_isWin)
        {
            SDKExtension.ReportUe(ViewScene, QE_UE.next_click);
            if (m_nextMusic != null)
            {
                MusicManager.Instance.currentSelectMusicId = m_nextMusic.id;
            }

            QE_UE.startup_scene = E_Startup_Scene.winnext;
            UISystem.Instance.Open<LoadingView>(null, InitScene.winnext);
            return;
        }

        SDKExtension.ReportUe(ViewScene, QE_UE.again_click);
        if (!m_haveReward)
        {
            SDKExtension.Report(SS_Event.click_event, new KVItems { [nameof(SS_ClickEventAttr.scene)] = "fail_again" }, EventLevel.Level_10);
        }

        QE_UE.startup_scene = E_Startup_Scene.failagain;
        UISystem.Instance.Open<LoadingView>(null, InitScene.failagain);
    }

    private void OnPlayNextSong()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        // The music manager's own state decides between stop and play, so the button also works
        // when OnInit has already started the song.
        if (MusicManager.Instance.isPlaying)
        {
            MusicManager.Instance.Stop();
            _disk?.Kill();
            _disk = null;
            objPauseMark?.SetActive(false);
            objPlayingMark?.SetActive(true);
            return;
        }

        PlayNextSong();
    }

    private void PlayNextSong()
    {
        if (m_nextMusic == null)
        {
            return;
        }

        MusicManager.Instance.Play(m_nextMusic.id);
        // An earlier spin is ended first, so that two tweens never turn the record at once.
        _disk?.Kill();
        _disk = trsDisk == null ? null : ScreenWidgets.Spin(trsDisk, this);
        // The marks show what a press will do: the pause icon while the song plays, the play icon
        // while it is stopped.
        objPauseMark?.SetActive(true);
        objPlayingMark?.SetActive(false);
    }

    private void OnBtnClose()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        SDKExtension.ReportUe(ViewScene, QE_UE.close_click);
        GameApp.Instance.gameMode = GameMode.default_song;
        new LoadHomeSceneCommand().Excute(null);
    }
}

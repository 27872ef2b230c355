/*
 * Books an endless run and shows its result. OnInit records the run, adds its distance to the
 * saved total and moves the song selection on; OnShow plans the rewards from that total and
 * unlocks the earned vehicles; OpeningTimeline then calls CountUpNumbers, which ends in RunBar,
 * and the finished bar opens the reward dialog. _watched marks a played-back run and keeps the
 * board, total, best score and vehicles unchanged. The steps must keep this order, since each
 * reads what the one before has stored.
 */
using System.Numerics;
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Views;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Rules;
using Tunedrift.Race.Stage;
using Tunedrift.Screens.Loading;
using Tunedrift.Sdk.Game;

namespace Tunedrift.Screens.Result;

/// <summary>
/// The endless run's result: score, best, rhythm points and coins, the total distance with its bar, and the
/// vehicles that distance has earned.
/// </summary>
public sealed class InfiniteSettlementView : BaseView
{
    public const string SceneName = "InfiniteSettlementView";
    public const string ReturnPath = "Main/Buttons/BtnReturn";
    public const string NextPath = "Main/Buttons/BtnNext";
    public const string LeaderboardPath = "Main/BtnLeaderboard";
    public const string WatchPath = "Main/BtnWatch";
    public const string TitleScorePath = "Main/TxtTitleScore";
    public const string NamePath = "Main/TxtName";
    public const string ScorePath = "Main/Stats/Score/TxtValue";
    public const string BestPath = "Main/Stats/Best/TxtValue";
    public const string RhythmPath = "Main/Stats/Rhythm/TxtValue";
    public const string GoldPath = "Main/Stats/Coin/TxtValue";
    public const string DistancePath = "Main/Distance/TxtDistance";
    public const string BarPath = "Main/Distance/Bar/ImgFill";
    public const string SlotsPath = "Main/Rewards";

    /// <summary>Height the reward vehicles' pictures are scaled to.</summary>
    public const float SlotIconHeight = 125f;

    public const int MAX_DISTANCE = InfiniteRewardPlan.MAX_DISTANCE;

    public Text? txtTitleScore;
    public Text? txtName;
    public Text? txtScore;
    public Text? txtBest;
    public Text? txtRhythm;
    public Text? txtGold;
    public Text? txtDistance;
    public RectTransform? progressBar;
    public Transform? trsSlots;

    /// <summary>
    /// The index of a reward is also the child index of its slot under SlotsPath, so the two must
    /// be kept in the same order.
    /// </summary>
    public IReadOnlyList<InfiniteRewardSlot> m_RewardList = InfiniteRewardPlan.m_RewardList;
    /// <summary>
    /// Filled in OnShow with the vehicles actually unlocked there, and read by OpenRewards once the
    /// bar has finished.
    /// </summary>
    public readonly List<int> m_GetRewardList = [];

    private int _distance;
    /// <summary>
    /// Set once in OnInit; every write that belongs to a new run has to be guarded by it.
    /// </summary>
    private bool _watched;

    /// <summary>The run this screen shows as the leaderboard keeps it; null when it did not make the board.</summary>
    public RunRecord? Run { get; private set; }

    public override void OnInit(object?[]? args)
    {
        base.OnInit(args);
        AudioSystem.Instance.PlayAudio(ScreenSounds.GetNewCar);
        this.FindComponent<Button>(ReturnPath)?.onClick.AddListener(OnReturn);
        this.FindComponent<Button>(NextPath)?.onClick.AddListener(OnNextSong);
        // Run is read at the click, not here, so it does not matter that it is assigned further
        // down.
        this.FindComponent<Button>(LeaderboardPath)?.onClick.AddListener(() =>
        {
            AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
            UISystem.Instance.Open(ScreenNames.LeaderBoardView, null, Run);
        });
        this.FindComponent<Button>(WatchPath)?.onClick.AddListener(WatchReplay.Watch);
        txtTitleScore = this.FindComponent<Text>(TitleScorePath);
        txtName = this.FindComponent<Text>(NamePath);
        txtScore = this.FindComponent<Text>(ScorePath);
        txtBest = this.FindComponent<Text>(BestPath);
        txtRhythm = this.FindComponent<Text>(RhythmPath);
        txtGold = this.FindComponent<Text>(GoldPath);
        txtDistance = this.FindComponent<Text>(DistancePath);
        progressBar = this.FindComponent<RectTransform>(BarPath);
        trsSlots = transform.Find(SlotsPath);

        // A watched run is no new one: the board, the distance and the rewards stay as they are.
        _watched = GameSettlementState.PlayedBack;
        // Has to come before the selection moves on below, because FinishedRun.Record files the
        // run under the currently selected song.
        Run = _watched ? null : FinishedRun.Record(GameMode.infinite);
        _distance = ScreenWidgets.Race()?.effectDistance ?? 0;
        if (!_watched)
        {
            // Added before OnShow reads the total: 28000 stored plus a run of 2500 gives 30500,
            // which reaches the 30000 reward on this very screen.
            DBManager.userInfo.totalInfiniteScore.value += _distance;
        }

        var songs = MusicManager.Instance;
        songs.currentSelectMusicId = songs.GetNextMusic(songs.currentSelectMusicId).id;
        SDKExtension.ShowInters(SceneName, null);
    }

    public override void OnShow(object?[]? args)
    {
        txtName?.SetText(MusicManager.Instance.currentSelectMusic.musicName);
        m_GetRewardList.Clear();
        var total = DBManager.userInfo.totalInfiniteScore.value;
        // For a total of 65000, slots 0 and 1 are reached and slot 2 is the next goal; vehicles 16
        // and 18 are earned if not yet owned. The plan must be made before the unlocks below,
        // which change what HasVehicle answers.
        var plan = InfiniteRewardPlan.For(total, DBManager.vehicle.HasVehicle, m_RewardList);
        // Stops at the shorter of rewards and slots. A slot that is neither reached nor next keeps
        // the state it had.
        for (var i = 0; i < m_RewardList.Count && trsSlots != null && i < trsSlots.childCount; i++)
        {
            var slot = trsSlots.GetChild(i);
            if (plan.ReachedSlots.Contains(i))
            {
                slot.gameObject.SetActive(false);
            }
            else if (plan.NextSlot == i)
            {
                slot.gameObject.SetActive(true);
                SetUpSlot(slot, m_RewardList[i]);
            }
        }

        // A watched run goes through an empty list, so m_GetRewardList stays empty and no dialog
        // follows.
        foreach (var id in _watched ? [] : plan.Earned)
        {
            if (DBManager.vehicle.TryGetVehicleTable(id, out _))
            {
                DBManager.vehicle.UnlockVehicle(id, false);
                m_GetRewardList.Add(id);
            }
            else
            {
                Log.Error($"Endless reward vehicle {id} is not in {VehicleDB.VehicleTablePath}; it is not given.");
            }
        }

        if (progressBar != null)
        {
            // Starts the bar at the width RunBar animates from, so it does not jump when the
            // count-up begins.
            progressBar.sizeDelta = new Vector2(InfiniteRewardPlan.BarMinWidth, InfiniteRewardPlan.BarHeight) * ScreenWidgets.DesignScale;
        }

        WatchReplay.ShowButton(this, WatchPath, LeaderboardPath);
        PlayOpenAnim(UiStyle.PopupSeconds, UiKit.BackdropName, UiKit.MainName, UiStyle.PopupEase);
        // The end step is empty because the reward dialog is opened by the bar's completion
        // instead.
        OpeningTimeline.Run(this, CountUpNumbers, () => { });
    }

    public override void OnDispose() => Tweens.Kill(this);

    public override bool OnBack()
    {
        OnReturn();
        return true;
    }

    private static void SetUpSlot(Transform slot, InfiniteRewardSlot reward)
    {
        if (slot.FindComponent<Image>("ImgVehicle") is { } image)
        {
            AssetService.Instance.LoadSprite(ScreenWidgets.VehicleIconPath(reward.VehicleId), image, _ => image.ScaleToHeight(SlotIconHeight * ScreenWidgets.DesignScale));
        }

        slot.FindComponent<Text>("TxtDistance")?.SetText(reward.Distance + "M");
    }

    private void CountUpNumbers()
    {
        var user = DBManager.userInfo;
        var score = GameData.score;
        // Stored before the best is counted up below, so a new record shows its own score as the
        // best.
        if (!_watched && score > user.bestInfiniteScore.value)
        {
            user.bestInfiniteScore.value = score;
        }

        CountUp.Run(txtTitleScore, score, this);
        CountUp.Run(txtScore, score, this);
        CountUp.Run(txtBest, user.bestInfiniteScore.value, this);
        CountUp.Run(txtRhythm, GameData.pickUpRhythmCount, this);

        // The settlement credited these coins already; the screen only shows them.
        CountUp.Run(txtGold, GameData.result?.Coins ?? 0, this);
        var total = user.totalInfiniteScore.value;
        CountUp.Run(txtDistance, total, this, "M");
        // The cast avoids integer division, which would give 0 for any total below MAX_DISTANCE. A
        // total of 50000 gives 0.5 and a width of 495; 25000 gives 0.25 but only about 196, as
        // BarWidth smooths the share.
        RunBar(total / (float)MAX_DISTANCE);
    }

    private void RunBar(float ratio)
    {
        // Without a bar there is no tween to finish, so the rewards have to be opened directly.
        if (progressBar == null)
        {
            OpenRewards();
            return;
        }

        var bar = progressBar;
        var end = InfiniteRewardPlan.BarWidth(ratio);
        Tweens.Float(InfiniteRewardPlan.BarMinWidth, end, CountUp.Seconds, w => bar.sizeDelta = new Vector2(w, InfiniteRewardPlan.BarHeight) * ScreenWidgets.DesignScale)
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .SetTarget(this)
            .OnComplete(OpenRewards);
    }

    private void OpenRewards()
    {
        if (m_GetRewardList.Count > 0)
        {
            // Passed as an array because GetInfiniteRewardView accepts only int[] and would treat
            // the list itself as no rewards.
            UISystem.Instance.Open<GetInfiniteRewardView>(null, m_GetRewardList.ToArray());
        }
    }

    private void OnReturn()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        GameApp.Instance.gameMode = GameMode.default_song;
        new LoadHomeSceneCommand().Excute(null);
    }

    private void OnNextSong()
    {
        AudioSystem.Instance.PlayAudio(ScreenSounds.Click);
        GameApp.Instance.gameMode = GameMode.default_song;
        MusicManager.Instance.Stop();
        // Loads the song OnInit already selected, so the selection must not be advanced again
        // here.
        UISystem.Instance.Open<LoadingView>(null, Analytics.InitScene.winnext);
    }
}

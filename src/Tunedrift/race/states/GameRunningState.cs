using Tunedrift.Analytics;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Race.App;
using Tunedrift.Race.Vehicles;
using Tunedrift.Sdk.Core;
using Tunedrift.Sdk.Game;
using Tunedrift.Track;

namespace Tunedrift.Race.States;

/// <summary>The song plays and the vehicle drives the main road in time with it: stars, milestones, the road's end.</summary>
public sealed class GameRunningState(GameState gameState, GameFSM gameFsm) : BaseGameState(gameState, gameFsm)
{
    /// <summary>Loop pieces appended at the 75 % beat of an endless run, so the road goes on while the next song loads.</summary>
    public const int EndlessLoopPieces = 5;

    private PathFollower? _follower;
    private int _currentStar;

    public int currentStar => _currentStar;

    public override void OnEnter()
    {
        var manager = GameManager.Instance;
        var media = manager.musicMedia;
        _follower = manager.follower;
        if (_follower == null || media == null)
        {
            Log.Error("The race manager has no follower or music clock; the song cannot run.");
            return;
        }

        var road = MapManager.Instance.GetLastSpline();
        var duration = media.MusicTime;
        RaceFollower.Timed(_follower, road, duration, PathWrapMode.Default, OnEndReached);
        if (GameApp.Instance.gameMode == GameMode.pvp && road != null && duration > 0f)
        {
            manager.aiSpeed = road.CalculateLength() / duration;
            manager.SetAISpline(road);
        }

        media.ReStart();
        media.OnPassRhythmPoint.AddListener(OnPassRhythmPoint);
        if (manager.music is { } music)
        {
            EngineRuntime.Require().WindowTitle = "Tunedrift — " + music.musicName;
        }
    }

    public override void OnUpdate()
    {
        UpdateMusicProgress();
        GameManager.Instance.effectiveTime += Time.fixedDeltaTime;
    }

    public override void OnExit()
    {
        if (_follower != null)
        {
            _follower.onEndReached -= OnEndReached;
        }

        GameManager.Instance.musicMedia?.OnPassRhythmPoint.RemoveListener(OnPassRhythmPoint);
        EngineRuntime.Require().WindowTitle = null;
    }

    /// <summary>The song's progress to the screen, and at most one more star per call.</summary>
    public void UpdateMusicProgress()
    {
        var manager = GameManager.Instance;
        var progress = manager.musicMedia?.Progress ?? 0f;
        var view = manager.gameView;
        view?.UpdateMusicProgress(progress);
        _currentStar = NextStar(_currentStar, progress);
        if (_currentStar != GameData.star)
        {
            GameData.star = _currentStar;
            view?.UpdateStar();
        }
    }

    /// <summary>One step up the star ladder at 30 %, 60 % and 99 % of the song.</summary>
    internal static int NextStar(int star, float progress)
    {
        if (progress >= 0.99f && star == 2)
        {
            return 3;
        }

        if (progress >= 0.6f && star == 1)
        {
            return 2;
        }

        if (progress >= 0.3f && star == 0)
        {
            return 1;
        }

        return star;
    }

    /// <summary>The milestone a beat marks for a song of <paramref name="count"/> beats, if any (the first match wins).</summary>
    internal static SS_FirstMusic_Attr? MilestoneOf(int index, int count)
    {
        if (index == 0)
        {
            return SS_FirstMusic_Attr.start_music;
        }

        if (index == (int)(count * 0.25f))
        {
            return SS_FirstMusic_Attr.music_25;
        }

        if (index == (int)(count * 0.5f))
        {
            return SS_FirstMusic_Attr.music_50;
        }

        if (index == (int)(count * 0.75f))
        {
            return SS_FirstMusic_Attr.music_75;
        }

        if (index == count - 1)
        {
            return SS_FirstMusic_Attr.music_100;
        }

        return null;
    }

    public void OnPassRhythmPoint(int index, PressKeyType type)
    {
        GameManager.Instance.CompetitorPassRhythmPoint(index);
        var count = GameManager.Instance.musicMedia?.RhythmCount ?? 0;
        var milestone = MilestoneOf(index, count);
        if (milestone != null)
        {
            ReportEvent(index / (float)Math.Max(1, count), milestone.Value);
        }

        // Apart from the milestones: in a short song an earlier milestone takes the 75 % beat.
        if (GameApp.Instance.gameMode == GameMode.infinite && IsEndlessAppendPoint(index, count))
        {
            AppendEndlessLoops();
        }
    }

    /// <summary>The 75 % beat, where an endless run lays the loop pieces for the next song.</summary>
    internal static bool IsEndlessAppendPoint(int index, int count) => index == (int)(count * 0.75f);

    /// <summary>A first-song milestone, reported only for a new player's normal run.</summary>
    public void ReportEvent(float ratio, SS_FirstMusic_Attr attr)
    {
        if (GameApp.Instance.gameMode != GameMode.default_song || !GameData.isNewUser)
        {
            return;
        }

        SDKExtension.Report(SS_Event.first_music, new KVItems { [attr.ToString()] = "1" }, EventLevel.Level_10);
    }

    internal static void AppendEndlessLoops()
    {
        var map = MapManager.Instance;
        for (var i = 0; i < EndlessLoopPieces; i++)
        {
            map.AppendLoopRoad();
        }
    }

    private void OnEndReached(double percent)
    {
        var manager = GameManager.Instance;
        manager.musicMedia?.Pause();
        var mode = GameApp.Instance.gameMode;
        if (mode == GameMode.infinite)
        {
            m_FSM.ChangeStatus<GameInterludeState>();
        }
        else if (OperationManager.rc_show_reward_state == 1)
        {
            m_FSM.ChangeStatus<GameRewardState>();
        }
        else
        {
            m_FSM.ChangeStatus<GameEndState>();
        }
    }
}

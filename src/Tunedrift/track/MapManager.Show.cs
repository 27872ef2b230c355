using Tunedrift.Data;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Services;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Track;

public sealed partial class MapManager
{
    private int m_showRhythmShowIndex;

    // Reused: the renderer keeps a copy of what it is given.
    private MaterialPropertyBlock? m_springBoardBlock;
    private int m_currentObstacleShowIndex;

    /// <summary>Copy of the planned obstacle the player last hit.</summary>
    public PositionAndRotation collisionObstacleDirect;

    public PositionAndRotation CollisionObstacle => collisionObstacleDirect;

    internal int ShowRhythmShowIndex => m_showRhythmShowIndex;

    internal int CurrentObstacleShowIndex => m_currentObstacleShowIndex;

    /// <summary>Shows the first planned rhythm points and obstacles.</summary>
    public void ShowMap()
    {
        StockProps();
        var rhythms = Math.Min(GameConfig.rhythm_show_amount, m_rhythmConfigList.Count);
        for (var i = 0; i < rhythms; i++)
        {
            ShowNextRhythmPoint();
        }

        var obstacles = Math.Min(GameConfig.obstacle_show_amount, m_obstacleConfigList.Count);
        for (var i = 0; i < obstacles; i++)
        {
            ShowNextObstacle();
        }
    }

    /// <summary>Shows the next planned rhythm point, or the springboard, key or door of its beat.</summary>
    public void ShowNextRhythmPoint()
    {
        if (m_showRhythmShowIndex >= m_rhythmConfigList.Count)
        {
            return;
        }

        var index = m_showRhythmShowIndex;
        var data = m_rhythmConfigList[index];
        if (IsKeyPoint(index))
        {
            AddThemeColor();
            if (index == m_thirtyPercentRhypointIndex)
            {
                GenerateSpringBoard(index, false, "ThirtyPercentSpringBoard");
            }
            else if (index == m_sixtyPercentRhypointIndex)
            {
                GenerateSpringBoard(index, false, "SixtyPercentSpringBoard");
            }
            else if (index == climaxRhypointIndex)
            {
                GenerateSpringBoard(index, true, "ClimaxSpringBoard");
            }
        }

        var mode = GameApp.Instance.gameMode;
        if (data.rhythmType == RhythmType.Hight)
        {
            ShowRhythm(data);
        }
        else if (ShowKey() && index == m_rhythmConfigList.Count / 2 && mode == GameMode.default_song)
        {
            PlaceOnRoad(KeyPath, data.positionAndRotation);
        }
        else if (DBManager.music.succTimes.value >= 3 && index < climaxRhypointIndex && !m_hasDoor &&
                 m_rhythmConfigList.Count * 0.3f < index && Randomness.value < 0.5f && mode != GameMode.pvp)
        {
            m_hasDoor = true;
            PlaceOnRoad(DoorPath, data.positionAndRotation);
        }
        else
        {
            ShowRhythm(data);
        }

        m_showRhythmShowIndex++;
    }

    /// <summary>Shows the next planned obstacle in one of its variants.</summary>
    public void ShowNextObstacle()
    {
        if (m_currentObstacleShowIndex < 0 || m_currentObstacleShowIndex >= m_obstacleConfigList.Count || m_obstaclePool == null)
        {
            return;
        }

        var go = m_obstaclePool.Spawn();
        var obstacle = go.GetComponent<Obstacle>() ?? go.AddComponent<Obstacle>();
        obstacle.index = m_currentObstacleShowIndex;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            t.GetChild(i).gameObject.SetActive(false);
        }

        if (t.childCount > 0)
        {
            t.GetChild(Randomness.Range(0, t.childCount)).gameObject.SetActive(true);
        }

        var planned = m_obstacleConfigList[m_currentObstacleShowIndex];
        t.SetPositionAndRotation(planned.position, planned.rotation);
        m_currentObstacleShowIndex++;
    }

    /// <summary>A rhythm point left the road: back to its pool, and the next one is shown.</summary>
    public void RecycleRhythm(Rhythm? rhythm)
    {
        // Two parts of one point can reach the trigger together: a point already back in the pool stays there.
        if (rhythm == null || !rhythm.IsAlive || !rhythm.gameObject.activeSelf || m_rhythmPool == null)
        {
            return;
        }

        m_rhythmPool.UnSpawn(rhythm.gameObject);
        ShowNextRhythmPoint();
    }

    /// <summary>An obstacle left the road: back to its pool, and the next one is shown.</summary>
    public void RecycleObstacle(Obstacle? obstacle)
    {
        if (obstacle == null || !obstacle.IsAlive || !obstacle.gameObject.activeSelf || m_obstaclePool == null)
        {
            return;
        }

        m_obstaclePool.UnSpawn(obstacle.gameObject);
        ShowNextObstacle();
    }

    /// <summary>Creates the springboard of a key point on the centre line at its beat.</summary>
    public void GenerateSpringBoard(int rhythmIndex, bool isClimax, string springBoardName)
    {
        var road = mainPath;
        var points = Media.RhythmPoints;
        if (road == null || points == null || rhythmIndex < 0 || rhythmIndex >= points.Length)
        {
            return;
        }

        var positioner = Positioner;
        positioner.SetPercent(ShareOfDouble(points[rhythmIndex].Time, Media.OriginalMusicTime));
        var board = TakeProp(SpringBoardPath, road.transform);
        if (board == null)
        {
            Missing(SpringBoardPath);
            return;
        }

        board.name = springBoardName;
        board.transform.SetPositionAndRotation(positioner.transform.position, positioner.transform.rotation);
        if (isClimax)
        {
            board.tag = "ClimaxSpringBoard";
        }

        var block = m_springBoardBlock ??= new MaterialPropertyBlock();
        block.SetColor("_MainColor", rhythmColorConfig.sideRoadColor);
        board.GetComponentInChildren<MeshRenderer>(true)?.SetPropertyBlock(block);
    }

    /// <summary>Whether this player's road gets a key, by the number of songs completed.</summary>
    public bool ShowKey()
    {
        var c = DBManager.music.succTimes.value;
        return c > 10 ? c % 2 == 0 : c is 1 or 2 or 3 or 6 or 9;
    }

    /// <summary>Remembers the planned obstacle <paramref name="index"/> as the one that failed the player.</summary>
    public void SetCollisionObsFailIndex(int index)
    {
        if (index < 0 || index >= m_obstacleConfigList.Count)
        {
            Log.Warning("No planned obstacle " + index);
            return;
        }

        collisionObstacleDirect = m_obstacleConfigList[index];
    }

    private void ShowRhythm(RhythmData data)
    {
        if (m_rhythmPool == null)
        {
            return;
        }

        var go = m_rhythmPool.Spawn();
        go.transform.SetPositionAndRotation(data.positionAndRotation.position, data.positionAndRotation.rotation);
        go.GetComponent<Rhythm>()?.Show(data.rhythmType, rhythmColorConfig.id);
    }

    /// <summary>A key or a door: created at once and carried by the main road, so it goes with it.</summary>
    private void PlaceOnRoad(string path, PositionAndRotation placement)
    {
        var road = mainPath;
        var go = TakeProp(path, null);
        if (go == null)
        {
            Missing(path);
            return;
        }

        if (road != null)
        {
            go.transform.SetParent(road.transform, true);
        }

        go.transform.SetPositionAndRotation(placement.position, placement.rotation);
    }
}

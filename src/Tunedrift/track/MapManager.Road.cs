/*
 * Lays the track as a chain of spline pieces, each placed at a joint point that then moves on to
 * where the next one starts. AppendLoopRoad adds a pooled piece at once; AppendMainRoad starts a
 * routine that grows a path over several frames until it is long enough for the song, then samples
 * it, cuts it at the climax, fills it and adds an end piece. Both append to one list, which
 * ReCycleRoad trims from the front. The road pool must exist before either is called.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Pools;
using Tunedrift.Framework.Services;
using Tunedrift.Race;
using Tunedrift.Race.App;

namespace Tunedrift.Track;

public sealed partial class MapManager
{
    private const int RoadPoolCapacity = 10;
    private const float StartPointSpacing = 50f;
    private const float SegmentDistance = 250f;
    private const float EndPathLength = 25f;

    /// <summary>Length of a loop road: how far the joint point moves per loop road.</summary>
    public int m_loopRoadLength = 50;

    private Action? m_loadCompleteCallBack;
    private Transform m_jointPoint = null!;
    private Transform m_mapRoot = null!;
    private Transform m_propRoot = null!;
    private Transform m_locator = null!;
    private List<SplinePath> m_roadSpline = null!;
    private GameObject? m_climaxRoadPrefab;
    private ObjectPool? m_roadPool;
    private ObjectPool? m_rhythmPool;
    private ObjectPool? m_obstaclePool;
    private PathMesh? m_mainRoadMesh;
    private MeshRenderer? m_mainRoadRenderer;
    private bool m_buildingMainRoad;

    /// <summary>Samples of the current main road.</summary>
    public RoadSampleData? mapData;

    /// <summary>The current main road.</summary>
    public SplinePath? mainPath;

    /// <summary>The finish line's own short path (normal and PVP songs).</summary>
    public SplinePath? endPath;

    /// <summary>The live road pieces, oldest first.</summary>
    public IReadOnlyList<SplinePath> RoadSplines => m_roadSpline;

    /// <summary>True from the moment a main road is complete with everything on it, until the next one starts.</summary>
    public bool IsMainRoadReady { get; private set; }

    /// <summary>Where the last main road's time went (for the benchmark and the preview).</summary>
    public TrackBuildStats LastBuildStats { get; private set; } = new();

    internal Transform JointPoint => m_jointPoint;

    internal Transform MapRoot => m_mapRoot;

    internal Transform PropRoot => m_propRoot;

    internal GameObject? ClimaxRoadPrefab => m_climaxRoadPrefab;

    internal PathMesh? MainRoadMesh => m_mainRoadMesh;

    internal MeshRenderer? MainRoadRenderer => m_mainRoadRenderer;

    internal ObjectPool? RoadPool => m_roadPool;

    internal ObjectPool? RhythmPool => m_rhythmPool;

    internal ObjectPool? ObstaclePool => m_obstaclePool;

    /// <summary>Appends one loop road at the joint point.</summary>
    public void AppendLoopRoad()
    {
        if (m_roadPool == null)
        {
            Log.Error("Loop road asked for before the road pieces are loaded.");
            return;
        }

        var piece = m_roadPool.Spawn();
        piece.name = LoopRoadName;
        piece.transform.SetPositionAndRotation(m_jointPoint.position, m_jointPoint.rotation);
        piece.transform.SetAsLastSibling();
        m_jointPoint.Translate(m_jointPoint.forward * m_loopRoadLength, Space.World);
        var path = piece.GetComponent<SplinePath>();
        if (path != null)
        {
            m_roadSpline.Add(path);
        }

        // Reading currentColorConfig throws when no theme has been drawn, so a piece added that
        // early keeps the colours it has.
        if (HasTheme)
        {
            piece.GetComponent<Road>()?.ChangeThemeColor(currentColorConfig);
        }

        ReCycleRoad();
    }

    /// <summary>Starts building the main road of the song now in the music clock, and everything on it.</summary>
    public void AppendMainRoad()
    {
        // A second routine would move the same joint point and overwrite mainPath and mapData in
        // mid-build. MainRoadRoutine clears the flag as it ends.
        if (m_buildingMainRoad)
        {
            Log.Warning("A main road is already being built; the second request is ignored.");
            return;
        }

        if (m_roadPool == null)
        {
            Log.Error("Main road asked for before the road pieces are loaded.");
            return;
        }

        m_buildingMainRoad = true;
        IsMainRoadReady = false;
        StartRoutine(MainRoadRoutine());
    }

    /// <summary>Drops the oldest piece once seven are alive: loop roads go back to the pool, others are destroyed.</summary>
    public void ReCycleRoad()
    {
        // The seventh piece brings the count to 7, index 0 goes and six remain. One call drops at
        // most one piece.
        if (m_roadSpline.Count < 7)
        {
            return;
        }

        var oldest = m_roadSpline[0];
        m_roadSpline.RemoveAt(0);
        if (!EngineObject.Exists(oldest))
        {
            return;
        }

        var piece = oldest.gameObject;
        // The main road comes from the same pool but was renamed, so it takes the other branch: it
        // carries springboards, an end piece and its own long path, which a reused loop road must
        // not bring along.
        if (piece.name == LoopRoadName && m_roadPool != null)
        {
            m_roadPool.UnSpawn(piece);
        }
        else
        {
            Destroy(piece);
        }
    }

    public SplinePath? GetPenultSpline() => m_roadSpline.Count >= 2 ? m_roadSpline[^2] : null;

    public SplinePath? GetLastSpline() => m_roadSpline.Count >= 1 ? m_roadSpline[^1] : null;

    /// <summary>The piece after the one the race manager's follower is on; none when that is the newest or gone.</summary>
    public SplinePath? GetNextSpline()
    {
        // Without a follower this is null, which matches no entry because null paths are not
        // added. In a list of five, index 2 gives index 3 and index 4 gives null.
        var current = GameManager.Instance.follower?.spline;
        for (var i = 0; i < m_roadSpline.Count; i++)
        {
            if (ReferenceEquals(m_roadSpline[i], current))
            {
                return i + 1 < m_roadSpline.Count ? m_roadSpline[i + 1] : null;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds one segment per frame, so callers must wait for IsMainRoadReady: mainPath and mapData
    /// change earlier, while the build still runs. AppendMainRoad has already checked the pool used
    /// here.
    /// </summary>
    private IEnumerator MainRoadRoutine()
    {
        var stats = new TrackBuildStats();
        LastBuildStats = stats;
        var watch = Stopwatch.StartNew();
        var startFrame = Time.frameCount;
        var media = Media;
        var clip = media.OriginalMusicTime;

        CalculateData();
        var piece = m_roadPool!.Spawn();
        piece.name = MainRoadName;
        piece.transform.SetPositionAndRotation(m_jointPoint.position, m_jointPoint.rotation);
        piece.transform.SetAsLastSibling();
        m_mainRoadMesh = piece.GetComponent<PathMesh>();
        m_mainRoadRenderer = piece.GetComponent<MeshRenderer>();
        var path = piece.GetComponent<SplinePath>() ?? piece.AddComponent<SplinePath>();
        mainPath = path;
        // Points are set by index from 0, so old ones beyond the new count would otherwise stay at
        // the end of the path.
        path.ClearPoints();
        path.Rebuild();
        // Listed before it has any points, so GetLastSpline can return it while it is still
        // growing.
        m_roadSpline.Add(path);

        float pitch = 0f, yaw = 0f;
        var k = 0;
        // The points land 0, 50 and 100 ahead of the start and the joint stops at 150. Pitch and
        // yaw are still zero for the first long segment, so it runs straight on and puts the
        // fourth point at 400.
        for (var i = 0; i < 3; i++)
        {
            path.SetPoint(k, JointControlPoint(), SplineSpace.World);
            m_jointPoint.Translate(m_jointPoint.forward * StartPointSpacing, Space.World);
            k++;
        }

        // The length of a growing path is measured without rebuilding it; the curve is built once, whole.
        var target = clip * OperationManager.rc_vehicle_speed;
        // A song time of 100 at speed 30 asks for a length of 3000. The test comes before each
        // segment, so the road ends at or past the target, and a target the first three points
        // already cover adds no segment.
        while (path.CalculateLength() < target)
        {
            m_jointPoint.Rotate(m_jointPoint.right, pitch, Space.Self);
            m_jointPoint.Rotate(m_jointPoint.up, yaw, Space.Self);
            m_jointPoint.Translate(m_jointPoint.forward * SegmentDistance, Space.World);
            path.SetPoint(k, JointControlPoint(), SplineSpace.World);
            // Drawn after the point is set, so the turn applies to the next segment; the last pair
            // drawn goes unused.
            pitch = Randomness.Range(-20, 4);
            yaw = Randomness.Range(-35, 34);
            k++;
            stats.Segments++;
            stats.RoadTime += watch.Elapsed;
            yield return null;
            // Restarting after the yield keeps the wait between frames out of RoadTime.
            watch.Restart();
        }

        path.Rebuild();
        stats.BuildFrames = (int)(Time.frameCount - startFrame);
        stats.RoadTime += watch.Elapsed;
        watch.Restart();
        // Needs the rebuilt curve, and must precede AppendEndRoad, which places the end piece at
        // the last sample.
        mapData = new RoadSampleData(path, clip);
        stats.SampleTime = watch.Elapsed;

        watch.Restart();
        CutAtClimax();
        stats.MeshTime = watch.Elapsed;

        watch.Restart();
        yield return GenerateRhythmPointAndObstacle();
        stats.PlacementTime = watch.Elapsed;

        watch.Restart();
        yield return CreateTrap();
        stats.TrapTime = watch.Elapsed;

        watch.Restart();
        yield return AppendEndRoad();
        // The scenery comes through a load callback, so it may still be absent when
        // IsMainRoadReady turns true.
        GenerateEnv();
        ShowMap();
        // ShowMap can draw themes at key points, so painting follows it. False keeps the current
        // theme, where true would move on to the next one drawn.
        ChangeThemeColor(false);
        if (mainPath != null)
        {
            m_ColorChange?.Prepare(mainPath);
            m_FollowClimax?.Prepare(mainPath);
        }

        ReCycleRoad();
        stats.FinishTime = watch.Elapsed;

        m_buildingMainRoad = false;
        IsMainRoadReady = true;
    }

    /// <summary>Opens the road between the climax beat and the next one: the vehicle jumps across.</summary>
    private void CutAtClimax()
    {
        var mesh = m_mainRoadMesh;
        if (mesh == null)
        {
            return;
        }

        if (mesh.channels.Count < 4)
        {
            Log.Error("The road mesh needs four channels to open at the climax; it is left whole.");
            mesh.Rebuild();
            return;
        }

        // Zero means no climax: channels 0 and 1 cover the whole road, and 2 and 3 keep their
        // ranges. With ratios 0.6 and 0.62, the first two end at 0.6 and the others start at 0.62,
        // which leaves the gap.
        var ratio = climaxRhypointRatio;
        var before = ratio == 0f ? 1.0 : ratio;
        mesh.SetClipRange(0, 0.0, before);
        mesh.SetClipRange(1, 0.0, before);
        if (ratio != 0f)
        {
            mesh.SetClipRange(2, climaxNextRhypointRatio, 1.0);
            mesh.SetClipRange(3, climaxNextRhypointRatio, 1.0);
        }

        mesh.Rebuild();
    }

    private IEnumerator AppendEndRoad()
    {
        Log.Info("创建结束路段");
        var road = mainPath;
        if (road == null || mapData == null || mapData.SampleCount == 0)
        {
            yield break;
        }

        var endless = GameApp.Instance.gameMode == GameMode.infinite;
        var copy = AssetService.Instance.Instantiate(endless ? RoadPlatformPath : RoadEndPath, null);
        if (copy == null)
        {
            Missing(endless ? RoadPlatformPath : RoadEndPath);
            yield break;
        }

        var end = mapData.LastPoint;
        copy.transform.SetPositionAndRotation(end.position, end.rotation);
        // True keeps the world placement just set. As a child of the road, the end piece goes when
        // the main road is destroyed.
        copy.transform.SetParent(road.transform, true);
        if (endless)
        {
            yield break;
        }

        endPath = copy.GetComponent<SplinePath>() ?? copy.AddComponent<SplinePath>();
        var t = copy.transform;
        endPath.SetPoint(0, ControlPoint(t.position, t), SplineSpace.World);
        endPath.SetPoint(1, ControlPoint(t.position + t.forward * EndPathLength, t), SplineSpace.World);
        endPath.Rebuild();
    }

    private SplinePoint JointControlPoint() => ControlPoint(m_jointPoint.position, m_jointPoint);

    /// <summary>
    /// The position is passed apart from the frame so that the second point of endPath can lie 25
    /// ahead of its transform and still share its axes.
    /// </summary>
    private static SplinePoint ControlPoint(Vector3 position, Transform frame) =>
        new(position, frame.forward, frame.right, frame.up, 1f, Vector4.One);
}

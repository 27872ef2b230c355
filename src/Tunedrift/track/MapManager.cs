/*
 * Awake builds the empty scene nodes and the colour events, then Init starts a routine that loads
 * prefabs and the palette through AssetService and turns prefabs into object pools. The order
 * matters: the road prefab is requested only after m_colorPalette is set, and the caller's
 * callback runs only after m_roadPool is set. Road pieces hang under MapRoot, rhythm points and
 * obstacles under PropRoot. Update then advances the scenery and the beat glow every frame, and
 * OnDestroy releases the scenery and the pools.
 */
using System.Collections;
using Tunedrift.Content;
using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Routines;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Pools;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Singletons;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Race.Cameras;

namespace Tunedrift.Track;

/// <summary>
/// The track builder: one per race scene. It lays the road for each song, plans and shows the rhythm points,
/// obstacles and traps on it, and paints it in the current colour theme.
/// </summary>
public sealed partial class MapManager : SceneSingleton<MapManager>
{
    public const string ClimaxSideRoadPath = "Map/ClimaxSideRoad.prefab";
    public const string RhythmPath = "Rhythm/Rhythm.prefab";
    public const string ObstaclePath = "Map/Obstacle.prefab";
    public const string PalettePath = "SO/ColorPalette.asset";
    public const string RoadPath = "Map/Map1.prefab";
    public const string RoadEndPath = "Map/RoadEnd.prefab";
    public const string RoadPlatformPath = "Map/RoadPlatform.prefab";
    public const string KeyPath = "Map/ObjKey.prefab";
    public const string DoorPath = "Map/Door.prefab";
    public const string SpringBoardPath = "SpringBoard/SpringBoard.prefab";
    public const string MapScenePath = "Map/MapScene1.asset";
    public const string LoopRoadName = "LoopRoad";
    public const string MainRoadName = "MainRoad";

    protected override void Awake()
    {
        base.Awake();
        // Instance can be a different manager after base.Awake. This one then stops here, so it
        // adds no nodes or ground and leaves the shared RenderSettings alone.
        if (!ReferenceEquals(Instance, this))
        {
            return;
        }

        m_locator = transform.AddChild("Locator");
        m_jointPoint = transform.AddChild("JointPoint");
        m_mapRoot = transform.AddChild("MapRoot");
        m_propRoot = transform.AddChild("PropRoot");
        m_roadSpline = [];
        // Both events must exist before a Road or NightGround wakes, because their Awake adds
        // listeners without a null check.
        onChangeThemeColor = new OnChangeThemeColor();
        onHighlightColor = new OnHighlightColor();
        m_materialPropertyBlock = new MaterialPropertyBlock();
        ThemeAssets.ApplyNightLook(RenderSettings.Current);
        ThemeAssets.Ground().transform.SetParent(transform, false);
    }

    protected override void Update()
    {
        m_baseMapScene?.UpdateMap(Time.deltaTime);
        UpdateMusicPulse();
        EndFlashWhenDue();
    }

    /// <summary>
    /// Beat index seen on the last frame; a difference from it is what starts or cancels a pulse.
    /// </summary>
    private int m_pulseBeat;
    /// <summary>
    /// Seconds since the last beat, with float.MaxValue meaning that no pulse is running.
    /// </summary>
    private float m_pulseAge = float.MaxValue;

    /// <summary>The scenery's glow beats with the music: full on each beat passed, fading within a fifth of a second.</summary>
    private void UpdateMusicPulse()
    {
        // Without a main path the clock is ignored and the index reads 0, which also cancels a
        // pulse left from a later beat.
        var media = EngineObject.Exists(mainPath) ? GameManager.Instance.musicMedia : null;
        var beat = media?.currentShowRhythmPointIndex ?? 0;
        if (beat != m_pulseBeat)
        {
            // Going from beat 4 to 5 starts a pulse at age 0, while falling from 5 to 0 on a
            // restart cancels it, so rewinding does not flash.
            m_pulseAge = beat > m_pulseBeat ? 0f : float.MaxValue;
            m_pulseBeat = beat;
        }
        else if (m_pulseAge < float.MaxValue)
        {
            m_pulseAge += Time.deltaTime;
        }

        // With LowFlash on, the glow is held at 0 while the age is still tracked. Otherwise the
        // value is 1 on the beat, about 0.30 after 0.1 s, about 0.09 after 0.2 s and exactly 0
        // from 1 s on.
        RenderSettings.Current.musicPulse = AccessSettings.LowFlash ? 0f : MusicPulse(m_pulseAge);
    }

    /// <summary>The pulse <paramref name="secondsSinceBeat"/> after a beat: 1 on it, decaying to nothing.</summary>
    internal static float MusicPulse(float secondsSinceBeat) =>
        secondsSinceBeat >= 1f ? 0f : MathF.Exp(-MathF.Max(0f, secondsSinceBeat) * 12f);

    protected override void FixedUpdate() => UpdateClimaxEffect();

    protected override void OnDestroy()
    {
        // These fields are still null if the scene closes before loading has filled them, hence
        // the conditional calls.
        m_baseMapScene?.UnInit();
        m_rhythmPool?.Dispose();
        m_obstaclePool?.Dispose();
        m_roadPool?.Dispose();
        base.OnDestroy();
    }

    /// <summary>Loads the road's assets and fills the pools, then calls <paramref name="completed"/>.</summary>
    public void Init(Action? completed)
    {
        m_loadCompleteCallBack = completed;
        StartRoutine(InitRoutine());
    }

    private IEnumerator InitRoutine()
    {
        var assets = AssetService.Instance;
        // The climax road, rhythm and obstacle loads are not awaited below, so the completion
        // callback can run before they finish.
        assets.LoadAssetAsync<GameObject>(ClimaxSideRoadPath, prefab => m_climaxRoadPrefab = prefab, () => Missing(ClimaxSideRoadPath));
        assets.LoadAssetAsync<GameObject>(RhythmPath, prefab =>
        {
            m_rhythmPool = new ObjectPool(m_propRoot, prefab, GameConfig.rhythm_show_amount);
            // Subscribed before InitPool so that the copies made while filling the pool also pass
            // through OnRhythmCreated.
            m_rhythmPool.OnCreate += OnRhythmCreated;
            m_rhythmPool.InitPool();
        }, () => Missing(RhythmPath));
        assets.LoadAssetAsync<GameObject>(ObstaclePath, prefab =>
        {
            m_obstaclePool = new ObjectPool(m_propRoot, prefab, GameConfig.obstacle_show_amount);
            m_obstaclePool.InitPool();
        }, () => Missing(ObstaclePath));
        assets.LoadAssetAsync<ColorPalette>(PalettePath, OnPaletteLoaded, () =>
        {
            Missing(PalettePath);
            // A failed load must still set m_colorPalette, or the wait below would not end.
            OnPaletteLoaded(new ColorPalette());
        });

        yield return new WaitUntil(() => m_colorPalette != null);
        assets.LoadAssetAsync<GameObject>(RoadPath, prefab =>
        {
            m_roadPool = new ObjectPool(m_mapRoot, prefab, RoadPoolCapacity);
            m_roadPool.InitPool(() =>
            {
                AppendLoopRoad();
                AppendLoopRoad();
                AppendLoopRoad();
            });
        }, () => Missing(RoadPath));

        // Completion depends on the road pool alone: if the road prefab fails to load, the routine
        // keeps waiting and the callback is not called.
        yield return new WaitUntil(() => m_roadPool != null);
        m_loadCompleteCallBack?.Invoke();
    }

    private void OnPaletteLoaded(ColorPalette palette)
    {
        if (palette.colorConfigs.Count == 0)
        {
            // A road must have some colour: a palette with no themes gets one plain theme.
            Log.Error("The colour palette has no themes; the road is painted in a plain theme.");
            palette = ColorPalettes.Plain();
        }

        // This assignment ends the first wait in InitRoutine, so it comes after the check that
        // swaps in the plain palette.
        m_colorPalette = palette;
        AddThemeColor();
        SceneCameraController.instance?.LoadSkybox();
    }

    private void OnRhythmCreated(GameObject copy)
    {
        // Read once per copy, when the pool creates it; a later change of isNewUser does not alter
        // copies already made.
        if (!GameData.isNewUser)
        {
            return;
        }

        copy.transform.Find("Root/Rhythm1/Arrow")?.gameObject.SetActive(true);
        copy.transform.Find("Root/Rhythm2/Arrow")?.gameObject.SetActive(true);
    }

    private static void Missing(string path) => Log.Error("Track asset could not be loaded: " + path);

    /// <summary>
    /// For callers that cannot work without a clock. UpdateMusicPulse reads the nullable field
    /// instead, since it also runs when there is none.
    /// </summary>
    private static MusicMedia Media =>
        GameManager.Instance.musicMedia ?? throw new InvalidOperationException("The race manager has no music clock.");

    private static PathPositioner Positioner =>
        GameManager.Instance.positioner ?? throw new InvalidOperationException("The race manager has no path positioner.");
}

using System.Numerics;
using Tunedrift.Data;
using Tunedrift.Data.Operating;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Services;
using Tunedrift.Race;
using Tunedrift.Race.Cameras;

namespace Tunedrift.Track;

public sealed partial class MapManager
{
    private const string BaseColor = "_BaseColor";
    private const string MainTexSt = "_MainTex_ST";

    private readonly List<int> m_colorList = [];
    private ColorPalette? m_colorPalette;
    private MaterialPropertyBlock m_materialPropertyBlock = null!;
    private bool m_climaxEffectSwitch;
    private BaseMapScene? m_baseMapScene;

    /// <summary>Raised with the new theme whenever the theme is applied.</summary>
    public OnChangeThemeColor onChangeThemeColor = null!;

    /// <summary>Road pieces listen to it; nothing raises it.</summary>
    public OnHighlightColor onHighlightColor = null!;

    /// <summary>The sweep of a theme change along the road (set in the scene).</summary>
    public FollowPath? m_ColorChange;

    /// <summary>The wave climax effect (set in the scene).</summary>
    public FollowPath? m_FollowClimax;

    /// <summary>The scene's fog colour: the current theme's bottom colour.</summary>
    public Color fogColor { get; private set; } = Color.black;

    /// <summary>The theme in force.</summary>
    public ColorConfig currentColorConfig => Theme(0);

    /// <summary>The newest theme drawn: what rhythm points and springboards shown now wear.</summary>
    public ColorConfig rhythmColorConfig => Theme(m_colorList.Count - 1);

    /// <summary>The climax effect runs (the vehicle turns it on at the climax springboard).</summary>
    public bool climaxEffectSwitch
    {
        get => m_climaxEffectSwitch;
        set
        {
            m_climaxEffectSwitch = value;
            Log.Info("高潮阶段效果开关==" + (value ? "True" : "False"));
            if (m_climaxEffectType == ClimaxEffectType.Wave)
            {
                if (m_FollowClimax != null)
                {
                    m_FollowClimax.gameObject.SetActive(value);
                }
            }
            else if (Media.bars != null)
            {
                if (value)
                {
                    Media.ShowBar();
                }
                else
                {
                    // Hiding the bars also pauses the music clock until the next song's road restarts it.
                    Media.HideBar();
                }
            }
        }
    }

    internal bool HasTheme => m_colorPalette != null && m_colorList.Count > 0;

    internal IReadOnlyList<int> ColorList => m_colorList;

    internal ColorPalette? Palette => m_colorPalette;

    internal MaterialPropertyBlock SharedBlock => m_materialPropertyBlock;

    internal BaseMapScene? MapScene => m_baseMapScene;

    /// <summary>Draws the next theme, never the same as the newest one (unless the palette has only one).</summary>
    public void AddThemeColor()
    {
        if (m_colorPalette == null)
        {
            Log.Error("A theme was asked for before the palette arrived.");
            return;
        }

        var n = m_colorPalette.colorConfigs.Count;
        m_colorList.Add(m_colorList.Count == 0 ? Randomness.Range(0, n) : EMathf.GetRandomExcept(0, n, m_colorList[^1]));
    }

    /// <summary>Applies the current theme; with <paramref name="playAnim"/> the next theme becomes current first.</summary>
    public void ChangeThemeColor(bool playAnim)
    {
        if (!HasTheme)
        {
            Log.Warning("No theme to apply yet.");
            return;
        }

        if (playAnim)
        {
            // The current theme stays when no newer one was drawn: a list with no theme would break every paint.
            if (m_colorList.Count > 1)
            {
                m_colorList.RemoveAt(0);
            }

            m_ColorChange?.Play(Media.Progress);
        }

        var current = currentColorConfig;
        foreach (var child in m_mapRoot.GetChildren())
        {
            if (child.gameObject.activeInHierarchy)
            {
                child.gameObject.GetComponent<Road>()?.ChangeThemeColor(current);
            }
        }

        if (m_climaxEffectType == ClimaxEffectType.Wave)
        {
            FollowClimaxRenderer?.SetPropertyBlock(m_materialPropertyBlock);
        }
        else
        {
            m_materialPropertyBlock.SetColor(BaseColor, current.sideRoadColor);
            SetBarBlocks();
        }

        fogColor = current.bottomColor;
        RenderSettings.fogColor = current.bottomColor;
        SceneCameraController.instance?.UpdateSkyboxThemeColor(current.bottomColor);
        onChangeThemeColor.Invoke(current);
    }

    /// <summary>The side strips flash for a tenth of a second when a rhythm point is picked up.</summary>
    public void HighlightSideRoad()
    {
        if (!EngineObject.Exists(mainPath) || !HasTheme || AccessSettings.LowFlash)
        {
            return;
        }

        ApplyFlash(currentColorConfig.sideRoadColor * 1.25f, true);
        SceneCameraController.instance?.SetSkyboxExposure(0.65f);
        m_flashStart = Time.timeAsDouble;
        m_flashFrame = Time.frameCount;
    }

    private const double FlashSeconds = 0.1;

    // When the last flash began, on the game clock (NaN: none is showing). Ended from the frame's update: a
    // routine for each pickup's flash would cost a few objects a pickup.
    private double m_flashStart = double.NaN;
    private long m_flashFrame;

    private void EndFlashWhenDue()
    {
        if (double.IsNaN(m_flashStart) || Time.timeAsDouble - m_flashStart < FlashSeconds - 1e-6 || Time.frameCount <= m_flashFrame)
        {
            return;
        }

        m_flashStart = double.NaN;
        if (!HasTheme)
        {
            return;
        }

        ApplyFlash(currentColorConfig.sideRoadColor, false);
        SceneCameraController.instance?.SetSkyboxExposure(0.5f);
    }

    /// <summary>Builds the roadside scenery of the current main road, when the operators switched it on.</summary>
    public void GenerateEnv()
    {
        if (GameData.isNewUser || OperationManager.rc_show_wireframe == 0)
        {
            return;
        }

        if (m_baseMapScene != null)
        {
            m_baseMapScene.UnInit();
            m_baseMapScene = null;
        }

        var road = mainPath;
        AssetService.Instance.LoadAssetAsync<BaseMapScene>(MapScenePath, scene =>
        {
            if (!EngineObject.Exists(road) || !IsAlive)
            {
                return;
            }

            m_baseMapScene = scene;
            scene.Init();
            scene.GenerateMap(road!);
        }, () => Missing(MapScenePath));
    }

    private void ApplyFlash(Color color, bool first)
    {
        m_materialPropertyBlock.SetColor(BaseColor, color);
        if (EngineObject.Exists(m_mainRoadRenderer))
        {
            m_mainRoadRenderer!.SetPropertyBlock(m_materialPropertyBlock, 1);
            m_mainRoadRenderer.SetPropertyBlock(m_materialPropertyBlock);
        }

        if (m_climaxEffectType == ClimaxEffectType.Wave)
        {
            if (first)
            {
                m_materialPropertyBlock.SetVector(MainTexSt, new Vector4(1f, 0.9f, 0f, 0f));
            }

            FollowClimaxRenderer?.SetPropertyBlock(m_materialPropertyBlock);
        }
        else
        {
            SetBarBlocks();
        }
    }

    /// <summary>Each physics step while the climax effect runs.</summary>
    private void UpdateClimaxEffect()
    {
        if (!m_climaxEffectSwitch)
        {
            return;
        }

        var media = GameManager.Instance.musicMedia;
        if (media == null)
        {
            return;
        }

        if (m_climaxEffectType == ClimaxEffectType.Wave)
        {
            m_FollowClimax?.SetRatio(media.Progress - 0.05f);
            return;
        }

        var bars = media.bars;
        if (bars == null || mapData == null)
        {
            return;
        }

        var start = (media.PlayTime - 0.1f) * media.PlaySpeed;
        for (var i = 0; i < bars.Length; i++)
        {
            mapData.EvaluatePositionRotation(i * 0.03f + start, out var position, out var rotation);
            bars[i].SetPositionAndRotation(position, rotation);
        }
    }

    private MeshRenderer? FollowClimaxRenderer =>
        m_FollowClimax != null ? m_FollowClimax.GetComponent<MeshRenderer>() : null;

    /// <summary>The block onto each of the climax bars' renderers (a loop, not an iterator: it runs at every pickup).</summary>
    private void SetBarBlocks()
    {
        var bars = GameManager.Instance.musicMedia?.bars;
        if (bars == null)
        {
            return;
        }

        foreach (var bar in bars)
        {
            var renderer = EngineObject.Exists(bar) ? bar.GetComponentInChildren<MeshRenderer>(true) : null;
            renderer?.SetPropertyBlock(m_materialPropertyBlock);
        }
    }

    private ColorConfig Theme(int listIndex)
    {
        if (m_colorPalette == null || listIndex < 0 || listIndex >= m_colorList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(listIndex), "No theme has been drawn yet.");
        }

        return ColorBlindPalette.ForMode(m_colorPalette.colorConfigs[m_colorList[listIndex]]);
    }
}

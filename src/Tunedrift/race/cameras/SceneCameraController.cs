using Tunedrift.Data;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Services;
using Tunedrift.Framework.Singletons;
using Tunedrift.Track;

namespace Tunedrift.Race.Cameras;

/// <summary>The scene camera: carries the sky box, turns it slowly and tints it with the road's theme.</summary>
public sealed class SceneCameraController : Component
{
    private static SceneCameraController? s_instance;

    private Camera? m_Camera;
    private Material? m_Skybox;
    private readonly List<Camera> m_OverrideCameras = [];

    static SceneCameraController()
    {
        StaticResets.Register(static () => s_instance = null);
    }

    public static SceneCameraController? instance => s_instance != null && s_instance.IsAlive ? s_instance : null;

    /// <summary>The sky box material in use (a copy of the loaded one); none until one is loaded.</summary>
    public Material? skybox => m_Skybox;

    public Camera? sceneCamera => m_Camera;

    /// <summary>Cameras drawn over this one, in order.</summary>
    public IReadOnlyList<Camera> overrideCameras => m_OverrideCameras;

    protected override void Awake()
    {
        s_instance = this;
        m_Camera = GetComponent<Camera>();
        m_Skybox = RenderSettings.skybox;
    }

    public void AddOverrideCamera(Camera camera)
    {
        if (!m_OverrideCameras.Contains(camera))
        {
            m_OverrideCameras.Add(camera);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this))
        {
            s_instance = null;
        }
    }

    /// <summary>One degree per second, in physics steps.</summary>
    protected override void FixedUpdate()
    {
        if (m_Skybox == null)
        {
            return;
        }

        var rotation = m_Skybox.GetFloat("_Rotation") - Time.fixedDeltaTime;
        if (rotation < 0f)
        {
            rotation += 360f;
        }

        m_Skybox.SetFloat("_Rotation", rotation);
    }

    /// <summary>Loads one of three sky boxes, chosen by how many different songs the player has played.</summary>
    public void LoadSkybox()
    {
        var path = "Mat_Skybox" + DBManager.music.PlayNewTimes % 3;
        AssetService.Instance.LoadAssetAsync<Material>(path, material =>
        {
            if (!IsAlive)
            {
                return;
            }

            // An instance of its own: turning and tinting must not change the loaded asset.
            m_Skybox = new Material(material);
            RenderSettings.skybox = m_Skybox;
            m_Skybox.SetFloat("_Exposure", 0.5f);
            var map = MapManager.Instance;
            if (map.HasTheme)
            {
                m_Skybox.SetColor("_Tint", map.currentColorConfig.bottomColor);
            }
        }, () => Log.Error("Sky box not found: " + path));
    }

    public float GetSkyboxExposure() => m_Skybox?.GetFloat("_Exposure") ?? 0f;

    public void SetSkyboxExposure(float value) => m_Skybox?.SetFloat("_Exposure", value);

    public void UpdateSkyboxThemeColor(Color color) => m_Skybox?.SetColor("_Tint", color);
}

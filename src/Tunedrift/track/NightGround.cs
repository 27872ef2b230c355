using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Track;

/// <summary>
/// A neon grid far below the road, in the theme's colour and beating with the music: it gives the night
/// depth and the drive a sense of speed. It keeps under the camera, moving in whole tiles so the lines stay
/// put on the ground.
/// </summary>
public sealed class NightGround : Component
{
    public const float Depth = 70f;
    public const float Tile = 24f;

    private MapManager? m_Listening;
    private MeshRenderer? m_Renderer;
    private MaterialPropertyBlock m_Block = new();
    private Transform? m_Camera;

    protected override void Awake()
    {
        m_Renderer = GetComponent<MeshRenderer>();
        m_Listening = MapManager.Instance;
        m_Listening.onChangeThemeColor.AddListener(OnChangeColor);
    }

    protected override void OnDestroy()
    {
        m_Listening?.onChangeThemeColor?.RemoveListener(OnChangeColor);
        m_Listening = null;
    }

    protected override void LateUpdate()
    {
        if (m_Camera == null || !m_Camera.IsAlive)
        {
            m_Camera = Camera.main?.transform;
            if (m_Camera == null)
            {
                return;
            }
        }

        transform.position = Place(m_Camera.position);
    }

    /// <summary>Where the grid goes for a camera at <paramref name="camera"/>: whole tiles across, <see cref="Depth"/> below.</summary>
    public static Vector3 Place(Vector3 camera) =>
        new(MathF.Round(camera.X / Tile) * Tile, camera.Y - Depth, MathF.Round(camera.Z / Tile) * Tile);

    private void OnChangeColor(ColorConfig config)
    {
        m_Block.SetColor(ShaderProperty.BaseColor, config.sideRoadColor * 0.3f);
        m_Renderer?.SetPropertyBlock(m_Block);
    }
}

using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Track;

/// <summary>Paints a road piece in the theme colours: channel masks on material 0, side strips on material 1.</summary>
public sealed class Road : Component
{
    private MaterialPropertyBlock m_PropertyBlock = null!;
    private MaterialPropertyBlock m_SideBlock = null!;
    private MeshRenderer? m_Renderer;
    private MapManager? m_Listening;

    protected override void Awake()
    {
        m_PropertyBlock = new MaterialPropertyBlock();
        m_SideBlock = new MaterialPropertyBlock();
        m_Renderer = GetComponent<MeshRenderer>();
        m_Listening = MapManager.Instance;
        m_Listening.onChangeThemeColor.AddListener(ChangeThemeColor);
        m_Listening.onHighlightColor.AddListener(HighlightColor);
    }

    protected override void OnDestroy()
    {
        if (m_Listening != null)
        {
            m_Listening.onChangeThemeColor?.RemoveListener(ChangeThemeColor);
            m_Listening.onHighlightColor?.RemoveListener(HighlightColor);
            m_Listening = null;
        }
    }

    public void ChangeThemeColor(ColorConfig config)
    {
        m_PropertyBlock.SetColor("_RChannelMaskColor", config.sideDownColor);
        m_PropertyBlock.SetColor("_GChannelMaskColor", config.sideRoadColor);
        m_PropertyBlock.SetColor("_BChannelMaskColor", config.bottomColor);

        // A plain drawing shows the surface in its main (red) channel's colour.
        m_PropertyBlock.SetColor("_BaseColor", config.sideDownColor);
        m_Renderer?.SetPropertyBlock(m_PropertyBlock, 0);
        HighlightColor(config);
    }

    public void HighlightColor(ColorConfig config)
    {
        // Its own block, so the side colour never leaks into the surface's.
        m_SideBlock.SetColor("_BaseColor", config.sideRoadColor);
        m_Renderer?.SetPropertyBlock(m_SideBlock, 1);
    }
}

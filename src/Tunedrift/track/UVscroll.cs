using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;

namespace Tunedrift.Track;

/// <summary>Scrolls the main texture of one material of its renderer with time.</summary>
public sealed class UVscroll : Component
{
    public int materialId;
    public float scrollSpeedX = 0.5f;
    public float scrollSpeedY = 0.5f;
    public MeshRenderer? rend;

    private MaterialPropertyBlock m_Block = new();

    protected override void Awake()
    {
        rend ??= GetComponent<MeshRenderer>();
        m_Block = new MaterialPropertyBlock();
    }

    protected override void Update()
    {
        if (rend == null)
        {
            return;
        }

        var t = Time.time;
        // Scale 1, offset by time: the texture's tiling and offset as shaders read them.
        m_Block.SetVector("_MainTex_ST", new Vector4(1f, 1f, t * scrollSpeedX, t * scrollSpeedY));
        rend.SetPropertyBlock(m_Block, materialId);
    }
}

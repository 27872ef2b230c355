/*
 * Swaps the finish banner's base map on a timer and, when the ShowFirework event arrives, plays a
 * sound and starts the firework's particle systems. Update and TexturesAhead both fetch through
 * TextureAt, so while the paths stay unchanged, the textures listed ahead are the same objects the
 * banner shows later. Awake must run before Update, since it creates the property block that
 * carries each swap to the renderer.
 */
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Particles;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Framework.Events;
using Tunedrift.Framework.Services;

namespace Tunedrift.Track;

/// <summary>The finish line: a banner that alternates two textures and fireworks at the end of the run.</summary>
public sealed class RoadEnd : Component, ITexturesAhead
{
    public GameObject? m_Firework;
    public MeshRenderer? m_MaterialAnimMeshRenderer;
    public string[] m_MaterialTexture = [];

    private MaterialPropertyBlock m_Block = null!;
    private float m_Timer;
    private int m_CurrentIndex;

    // Made once a path: the banner swaps its textures four times a second.
    private (string Path, Texture Texture)[] m_Textures = [];

    internal int CurrentIndex => m_CurrentIndex;

    protected override void Awake()
    {
        m_Block = new MaterialPropertyBlock();
        EventCenter.AddListener(EventName.ShowFirework, ShowFirework);
    }

    /// <summary>
    /// Matches the listener added in Awake because delegates over the same instance and method
    /// compare equal.
    /// </summary>
    protected override void OnDestroy() => EventCenter.RemoveListener(EventName.ShowFirework, ShowFirework);

    protected override void Update()
    {
        m_Timer += Time.deltaTime;
        if (m_Timer <= 0.25f)
        {
            return;
        }

        // Subtracting keeps the overshoot: 0.27 leaves 0.02 for the next swap. A frame swaps once
        // at most, so 0.6 leaves 0.35 and the next frame swaps again.
        m_Timer -= 0.25f;
        m_CurrentIndex = (m_CurrentIndex + 1) % 2;
        // With a single path, index 1 is skipped and texture 0 stays on.
        if (m_MaterialAnimMeshRenderer != null && m_CurrentIndex < m_MaterialTexture.Length)
        {
            m_Block.SetTexture("_BaseMap", TextureAt(m_CurrentIndex));
            m_MaterialAnimMeshRenderer.SetPropertyBlock(m_Block);
        }
    }

    /// <summary>The banner's textures, readied with the scene's hidden parts: the finish comes into view late in the song.</summary>
    public IReadOnlyList<Texture> TexturesAhead
    {
        get
        {
            if (m_ahead.Length != m_MaterialTexture.Length)
            {
                m_ahead = new Texture[m_MaterialTexture.Length];
                for (var i = 0; i < m_ahead.Length; i++)
                {
                    m_ahead[i] = TextureAt(i);
                }
            }

            return m_ahead;
        }
    }

    private Texture[] m_ahead = [];

    private Texture TextureAt(int index)
    {
        if (m_Textures.Length != m_MaterialTexture.Length)
        {
            m_Textures = new (string, Texture)[m_MaterialTexture.Length];
        }

        var path = m_MaterialTexture[index];
        // A fresh slot holds a null path, so its first use creates the texture; later calls with
        // the same string object reuse it.
        if (!ReferenceEquals(m_Textures[index].Path, path))
        {
            m_Textures[index] = (path, new Texture(path));
        }

        return m_Textures[index].Texture;
    }

    public void ShowFirework()
    {
        AudioSystem.Instance.PlayAudio("sfx/sfx_firework.wav");
        // The sound has already played, even with no firework object set.
        if (m_Firework == null)
        {
            return;
        }

        m_Firework.SetActive(true);
        foreach (var particles in m_Firework.GetComponentsInChildren<ParticleSystem>(true))
        {
            particles.Play();
        }
    }
}

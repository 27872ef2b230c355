/*
 * Sets the chromatic aberration of the PostEffectVolume on the same object to 1 while charging and
 * 0 otherwise; ChangeChargeState has no effect until Init has run after Awake.
 */
using Tunedrift.Engine.Core;

namespace Tunedrift.Track;

/// <summary>Turns chromatic aberration on while the boost runs.</summary>
public sealed class PostProcessController : Component
{
    private PostEffectVolume? m_Volume;
    private bool m_Bloom;
    private bool m_ChromaticAberration;

    protected override void Awake() => m_Volume = GetComponent<PostEffectVolume>();

    public void Init()
    {
        m_Bloom = m_Volume != null && m_Volume.hasBloom;
        // True only when a volume exists, which is what allows m_Volume! without a null check.
        m_ChromaticAberration = m_Volume != null && m_Volume.hasChromaticAberration;
        if (m_ChromaticAberration)
        {
            m_Volume!.chromaticAberrationIntensity = 0f;
        }
    }

    public void ChangeChargeState(bool inChargeState)
    {
        if (m_ChromaticAberration)
        {
            m_Volume!.chromaticAberrationIntensity = inChargeState ? 1f : 0f;
        }
    }

    internal bool HasBloom => m_Bloom;
}

using Tunedrift.Engine.Animations;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Splines;
using Tunedrift.Engine.UI;

namespace Tunedrift.Race.Effects;

/// <summary>The in-race nitro gauge: two filled pictures, a spark running along the gauge's edge, and a glow once anything is charged.</summary>
public sealed class ChargeComponent : Component
{
    /// <summary>The least charge that shows the glow.</summary>
    public const float HoleThreshold = 0.01f;

    public Image? imgPengtagon;
    public Image? imgFlash;
    public PathPositioner? positioner;
    public GameObject? vfx_hole;
    public Animator? animator;
    public float m_Progress;

    public void SetProgress(float progress)
    {
        m_Progress = progress;
        if (imgPengtagon != null)
        {
            imgPengtagon.fillAmount = progress;
        }

        if (imgFlash != null)
        {
            imgFlash.fillAmount = progress;
        }

        positioner?.SetPercent(progress);
        vfx_hole?.SetActive(progress >= HoleThreshold);
    }
}

using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;

namespace Tunedrift.Race.Stage;

/// <summary>The loading bar: a fill scaled in x, a marker riding its end and the percentage.</summary>
public sealed class LoadingProgressBar : Component
{
    public Transform? trsFill;
    public Transform? trsCar;
    public Transform? trsTag;
    public Text? txtProgress;

    /// <summary>The percentage text: the integer part of p × 100, never rounded up.</summary>
    public static string ProgressText(float p) => (int)(p * 100f) + "%";

    /// <summary>Moves the marker across so that its centre is over the tag's, as drawn.</summary>
    private static void FollowTag(Transform car, Transform tag)
    {
        var carRect = car.gameObject.GetComponent<RectTransform>();
        var tagRect = tag.gameObject.GetComponent<RectTransform>();
        if (carRect != null && tagRect != null)
        {
            var delta = tagRect.DrawRect.center.X - carRect.DrawRect.center.X;
            carRect.anchoredPosition += new System.Numerics.Vector2(delta, 0f);
            return;
        }

        car.position = car.position with { X = tag.position.X };
    }

    public void SetFill(float p)
    {
        if (trsFill != null)
        {
            trsFill.localScale = new System.Numerics.Vector3(p, 1f, 1f);
        }

        if (trsCar != null && trsTag != null)
        {
            FollowTag(trsCar, trsTag);
        }

        if (txtProgress != null)
        {
            txtProgress.text = ProgressText(p);
        }
    }
}

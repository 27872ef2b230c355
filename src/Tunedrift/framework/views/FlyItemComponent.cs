using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Random;
using Tunedrift.Engine.Tweening;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;

namespace Tunedrift.Framework.Views;

/// <summary>
/// The coin fly effect: copies of a template burst out in the toast layer, then each curves to a point of the
/// canvas (the coin counter), shrinking as it goes, and disappears. Runs on unscaled time so it also plays over
/// a paused run.
/// </summary>
public sealed class FlyItemComponent : Component
{
    private const float BurstUnit = 30f;
    private const float PathDelay = 0.3f;
    private const float PathSeconds = 0.5f;
    private const float EndScale = 0.6f;
    private const int SamplesPerSegment = 10;

    /// <summary>One copy per ten items, at least 5 and at most 30.</summary>
    public static int CopiesFor(int count) => Math.Clamp(count / 10, 5, 30);

    /// <summary>Loads the template at <paramref name="path"/> first; <paramref name="startPos"/> is not used.</summary>
    public void PlayFlyItem(int count, string path, Vector3 startPos, Vector3 endPos)
    {
        AssetService.Instance.LoadAssetAsync<GameObject>(path, template =>
        {
            if (IsAlive)
            {
                PlayFlyItem(count, template, startPos, endPos);
            }

            // The copies are independent of the template.
            AssetService.Instance.Release(template);
        });
    }

    /// <summary>The copies start at the template's own position; <paramref name="startPos"/> is not used.</summary>
    public void PlayFlyItem(int count, GameObject template, Vector3 startPos, Vector3 endPos)
    {
        var container = UISystem.Instance.layers[UISystem.Layer.Tip];
        var n = CopiesFor(count);
        var spread = Math.Clamp(n / 10, 5, 30) * BurstUnit;
        for (var i = 0; i < n; i++)
        {
            var copy = EngineObject.Instantiate(template, container);
            copy.SetActive(true);
            var rect = copy.GetOrAddComponent<RectTransform>();
            var burst = new Vector2(EffectRandomness.Range(-spread, spread), EffectRandomness.Range(-spread, spread));
            Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, burst, EffectRandomness.Range(0.1f, 0.2f))
                .SetUpdate(true)
                .SetTarget(copy)
                .OnComplete(() => FlyHome(copy, rect, endPos));
        }
    }

    /// <summary>Where an element (a coin counter) is drawn, as the canvas point the copies fly to.</summary>
    public static Vector3 CanvasPointOf(Component element)
    {
        var rect = element.gameObject.GetComponent<RectTransform>();
        return rect == null ? Vector3.Zero : new Vector3(rect.DrawRect.center, 0f);
    }

    /// <summary>A canvas point as an anchored position of <paramref name="rect"/> in its parent.</summary>
    public static Vector2 AnchoredPositionOf(RectTransform rect, Vector2 canvasPoint)
    {
        var p = rect.ParentRect;
        var a0 = new Vector2(p.x + p.width * rect.anchorMin.X, p.y + p.height * rect.anchorMin.Y);
        var a1 = new Vector2(p.x + p.width * rect.anchorMax.X, p.y + p.height * rect.anchorMax.Y);
        return canvasPoint - (a0 + (a1 - a0) * rect.pivot);
    }

    private static void FlyHome(GameObject copy, RectTransform rect, Vector3 endPos)
    {
        if (!EngineObject.Exists(copy))
        {
            return;
        }

        var from = rect.anchoredPosition;
        var to = AnchoredPositionOf(rect, new Vector2(endPos.X, endPos.Y));
        var reach = 0.25f * Vector2.Distance(from, to);
        var control = (from + to) / 2f + new Vector2(EffectRandomness.Range(-reach, reach), EffectRandomness.Range(-reach, reach));
        var curve = SampleCatmullRom([from, control, to], SamplesPerSegment);
        Tweens.Custom(PathSeconds, p => rect.anchoredPosition = AlongPolyline(curve, p))
            .SetDelay(PathDelay)
            .SetUpdate(true)
            .SetTarget(copy)
            .OnComplete(() => Destroy(copy));
        copy.transform.ScaleTo(copy.transform.localScale * EndScale, PathSeconds).SetDelay(PathDelay).SetUpdate(true);
    }

    /// <summary>Points of a Catmull-Rom curve through <paramref name="points"/>, <paramref name="samples"/> per segment.</summary>
    internal static Vector2[] SampleCatmullRom(Vector2[] points, int samples)
    {
        var result = new List<Vector2> { points[0] };
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var p1 = points[i];
            var p2 = points[i + 1];
            var p0 = i > 0 ? points[i - 1] : p1 + (p1 - p2);
            var p3 = i + 2 < points.Length ? points[i + 2] : p2 + (p2 - p1);
            for (var s = 1; s <= samples; s++)
            {
                var u = s / (float)samples;
                result.Add(0.5f * (2f * p1 + (-p0 + p2) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u * u + (-p0 + 3f * p1 - 3f * p2 + p3) * u * u * u));
            }
        }

        return result.ToArray();
    }

    private static Vector2 AlongPolyline(Vector2[] points, float p)
    {
        var f = Math.Clamp(p, 0f, 1f) * (points.Length - 1);
        var i = Math.Min((int)f, points.Length - 2);
        return Vector2.Lerp(points[i], points[i + 1], f - i);
    }
}

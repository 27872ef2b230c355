namespace Tunedrift.Engine;

/// <summary>Something the interface draws in its element's rectangle; it may catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer stops at this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The colour as drawn, faded by the canvas groups above.</summary>
    public Color DrawColor => color.WithAlpha(color.a * CanvasGroup.AlphaAt(gameObject));

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        Tweens.To(() => color.a, a => color = color.WithAlpha(a), alpha, duration).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale).SetTarget(this);
}

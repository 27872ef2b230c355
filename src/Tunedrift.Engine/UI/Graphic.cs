using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Tweening;

namespace Tunedrift.Engine.UI;

/// <summary>Something the interface draws in its element's rectangle; it may catch the pointer.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer stops at this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The element's rectangle; every graphic gets one when it is added.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform is { IsDestroyed: false } cached && ReferenceEquals(cached.gameObject, gameObject))
            {
                return cached;
            }

            _rectTransform = gameObject.GetComponent<RectTransform>() ??
                throw new InvalidOperationException($"'{name}' has a {GetType().Name} but no RectTransform.");
            return _rectTransform;
        }
    }

    /// <summary>The colour as drawn, faded by the canvas groups above.</summary>
    public Color DrawColor => color.WithAlpha(color.a * CanvasGroup.AlphaAt(gameObject));

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        Tweens.To(() => color.a, a => color = color.WithAlpha(a), alpha, duration).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale).SetTarget(this);

    /// <summary>What the content asks of a layout along an axis; <paramref name="width"/> is the element's current width.</summary>
    internal virtual LayoutSize ContentSize(int axis, float width) => default;

    internal override void Attached() => UiRequire.RectTransform(gameObject);
}

using System.Numerics;
using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Engine.UI;

/// <summary>A sprite (or a plain colour when it has none) stretched over the element.</summary>
public sealed class Image : Graphic
{
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if (!Equals(_sprite, value))
            {
                _sprite = value;
                UiLayout.MarkDirty();
            }
        }
    }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Share 0 … 1 of a filled image that shows.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Radial fills run clockwise from twelve o'clock unless this is false.</summary>
    public bool fillClockwise { get; set; } = true;

    public bool preserveAspect { get; set; }

    /// <summary>Rounds the corners by this many canvas units (at most half the shorter side).</summary>
    public float cornerRadius { get; set; }

    internal override LayoutSize ContentSize(int axis, float width) =>
        _sprite == null ? default : new LayoutSize(0f, axis == 0 ? _sprite.Width : _sprite.Height, 0f);

    /// <summary>Gives the element the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (_sprite != null)
        {
            rectTransform.sizeDelta = new Vector2(_sprite.Width, _sprite.Height);
        }
    }

    /// <summary>Sets the width and gives the height the sprite's aspect ratio.</summary>
    public void ScaleToWidth(float width)
    {
        var aspect = _sprite?.Aspect ?? 1f;
        rectTransform.sizeDelta = new Vector2(width, aspect <= 0f ? width : width / aspect);
    }

    /// <summary>Sets the height and gives the width the sprite's aspect ratio.</summary>
    public void ScaleToHeight(float height)
    {
        var aspect = _sprite?.Aspect ?? 1f;
        rectTransform.sizeDelta = new Vector2(height * aspect, height);
    }

    /// <summary>The part of <paramref name="rect"/> the sprite covers when <see cref="preserveAspect"/> is on.</summary>
    public Rect AspectFit(Rect rect)
    {
        if (!preserveAspect || _sprite is not { } s || rect.height <= 0f || s.Aspect <= 0f)
        {
            return rect;
        }

        if (rect.width / rect.height > s.Aspect)
        {
            var w = rect.height * s.Aspect;
            return rect with { x = rect.x + (rect.width - w) / 2f, width = w };
        }

        var h = rect.width / s.Aspect;
        return rect with { y = rect.y + (rect.height - h) / 2f, height = h };
    }
}

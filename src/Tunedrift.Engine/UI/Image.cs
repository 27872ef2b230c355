namespace Tunedrift.Engine;

/// <summary>A sprite (or a plain colour when it has none) stretched over the element.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    private float _fillAmount = 1f;

    public bool preserveAspect { get; set; }

    internal override LayoutSize ContentSize(int axis, float width) =>
        sprite == null ? default : new LayoutSize(0f, axis == 0 ? sprite.Width : sprite.Height, 0f);

    /// <summary>Gives the element the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
        {
            rectTransform.sizeDelta = new System.Numerics.Vector2(sprite.Width, sprite.Height);
        }
    }
}

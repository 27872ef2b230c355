using Tunedrift.Engine.Core;
using Tunedrift.Engine.UI;

namespace Tunedrift.Content.UI;

/// <summary>Keeps the graphic on its object in the style's accent colour (at its own alpha) as the theme changes.</summary>
public sealed class AccentTint : Component
{
    /// <summary>Multiplies the accent's alpha: glows and veils use a faint accent.</summary>
    public float alpha = 1f;

    protected override void Awake()
    {
        UiStyle.AccentChanged += Apply;
        Apply();
    }

    protected override void OnDestroy() => UiStyle.AccentChanged -= Apply;

    /// <summary>Colours the graphic now; builders call it so templates already show the accent.</summary>
    public void Apply()
    {
        if (gameObject.GetComponent<Graphic>() is { } graphic)
        {
            var accent = UiStyle.Accent;
            graphic.color = accent.WithAlpha(accent.a * alpha);
        }
    }
}

using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Mathematics;

namespace Tunedrift.Engine.UI;

/// <summary>
/// How many screen pixels one canvas unit covers. The interface is laid out in canvas units, so the
/// same layout fills a small window and a large one; drawing and the pointer use the same factor.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The portrait phone screen the interface is designed for; its height is kept at every window shape.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(480f, 1040f);

    /// <summary>Matched to the height: the canvas stays 1040 units high and its width follows the window.</summary>
    public const float DefaultMatch = 1f;

    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _reference = DefaultReferenceResolution;
    private float _match = DefaultMatch;
    private float _scaleFactor = 1f;

    public CanvasScaleMode uiScaleMode
    {
        get => _mode;
        set => Set(ref _mode, value);
    }

    public Vector2 referenceResolution
    {
        get => _reference;
        set => Set(ref _reference, value);
    }

    /// <summary>0 follows the screen's width, 1 its height, between them a blend in log space.</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set => Set(ref _match, Mathf.Clamp01(value));
    }

    /// <summary>The factor in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set => Set(ref _scaleFactor, value > 0f ? value : 1f);
    }

    /// <summary>Screen pixels per canvas unit on a screen of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen) =>
        _mode == CanvasScaleMode.ConstantPixelSize ? _scaleFactor : ScaleWithScreen(screen, _reference, _match);

    public static float ScaleWithScreen(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    protected internal override void OnEnable() => UiLayout.MarkDirty();

    protected internal override void OnDisable() => UiLayout.MarkDirty();

    private static void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            UiLayout.MarkDirty();
        }
    }
}

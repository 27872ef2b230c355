using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;

namespace Tunedrift.Engine.UI;

/// <summary>
/// Root of an interface tree, drawn over the scene; higher sorting orders draw later. Its children are
/// laid out in canvas units: the screen divided by <see cref="scaleFactor"/>.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2? _fixedSize;

    /// <summary>The canvas follows the screen unless given a size in canvas units.</summary>
    public Vector2? fixedSize
    {
        get => _fixedSize;
        set
        {
            _fixedSize = value;
            UiLayout.MarkDirty();
        }
    }

    public int sortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit: from its <see cref="CanvasScaler"/>, else matched to the reference resolution.</summary>
    public float scaleFactor
    {
        get
        {
            var screen = ScreenPixels;
            var scaler = gameObject.GetComponent<CanvasScaler>();
            return scaler is { enabled: true }
                ? scaler.ScaleFor(screen)
                : CanvasScaler.ScaleWithScreen(screen, CanvasScaler.DefaultReferenceResolution, CanvasScaler.DefaultMatch);
        }
    }

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size => _fixedSize ?? ScreenPixels / scaleFactor;

    /// <summary>A screen point (pixels, origin bottom left) in this canvas's units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * scaleFactor;

    private static Vector2 ScreenPixels => EngineRuntime.Require().Input.ScreenSize;

    /// <summary>Active top-level canvases in draw order (sorting order, then the order they were enabled in).</summary>
    public static Canvas[] AllInDrawOrder() => [.. EngineRuntime.Require().Ui.CanvasesInDrawOrder()];

    protected internal override void OnEnable()
    {
        gameObject.Runtime.Ui.Register(this);
        UiLayout.MarkDirty();
    }

    protected internal override void OnDisable() => gameObject.Runtime.Ui.Unregister(this);

    protected internal override void OnDestroy() => gameObject.Runtime.Ui.Unregister(this);

    internal static bool IsTop(Canvas c)
    {
        if (!c.isActiveAndEnabled)
        {
            return false;
        }

        for (var t = c.transform.parent; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() != null)
            {
                return false;
            }
        }

        return true;
    }
}

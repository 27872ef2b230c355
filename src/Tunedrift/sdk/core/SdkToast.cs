/*
 * Builds a toast from OverlayBuilder pieces and attaches an SdkToast component to the canvas,
 * whose Update destroys the whole object once its end time is reached. Each call of Show makes its
 * own canvas, so toasts run independently of one another; ids come from a static counter that a
 * static reset returns to 0.
 */
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Singletons;

namespace Tunedrift.Sdk.Core;

/// <summary>The SDK's own toast: a line of text near the bottom of the screen for a while, in unscaled time.</summary>
public sealed class SdkToast : Component
{
    private static int s_lastId;

    private double _endsAt;

    static SdkToast()
    {
        StaticResets.Register(static () => s_lastId = 0);
    }

    public int Id { get; private set; }

    public string Message { get; private set; } = string.Empty;

    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds; returns the pop-up's id.</summary>
    public static int Show(string text, bool blocksRaycasts, float duration)
    {
        var canvas = OverlayBuilder.Canvas("ZephylSdkToast", OverlayBuilder.TopSortingOrder + 10);
        if (blocksRaycasts)
        {
            OverlayBuilder.Panel("Blocker", canvas.transform, Color.clear, Vector2.Zero, Vector2.One, Vector2.Zero);
        }

        var panel = OverlayBuilder.Panel("Panel", canvas.transform, new Color(0f, 0f, 0f, 0.75f), new Vector2(0.5f, 0.2f), new Vector2(0.5f, 0.2f), new Vector2(420, 80), catchesPointer: false);
        OverlayBuilder.Label("Text", panel.transform, text ?? string.Empty, 26f, Color.white, Vector2.Zero, Vector2.One, new Vector2(-20, 0));

        var toast = canvas.AddComponent<SdkToast>();
        toast.Id = ++s_lastId;
        toast.Message = text ?? string.Empty;
        // NaN becomes 0 first, because Math.Max would pass it on and the comparison in Update
        // would then never be true. A negative duration also counts as 0, so that toast ends at
        // its first Update.
        toast._endsAt = Time.unscaledTimeAsDouble + Math.Max(0f, float.IsNaN(duration) ? 0f : duration);
        return toast.Id;
    }

    protected override void Update()
    {
        if (Time.unscaledTimeAsDouble >= _endsAt - 1e-6)
        {
            Destroy(gameObject);
        }
    }
}

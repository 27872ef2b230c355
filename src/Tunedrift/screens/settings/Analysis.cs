using System.Globalization;
using System.Numerics;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;

namespace Tunedrift.Screens.Settings;

/// <summary>
/// The frame-time overlay: the smoothed frame time in milliseconds and the frames per second, in green at the
/// upper left over everything. The size grows with whole multiples of 1280 pixels of screen height and never
/// falls below <see cref="fontSize"/>; no figure shows before the first frame time is known.
/// </summary>
public sealed class Analysis : Component
{
    public const string ObjectName = "Analysis";

    public float fontSize = 36f;
    public string version = string.Empty;

    private float _smoothed;
    private Text? _text;

    /// <summary>The smoothed frame time in seconds (0 until the first frame).</summary>
    public float SmoothedFrameTime => _smoothed;

    /// <summary>The text the overlay shows now.</summary>
    public string Shown => _text?.text ?? string.Empty;

    /// <summary>The font size for a screen <paramref name="screenHeight"/> pixels high.</summary>
    public static float FontSizeFor(float baseSize, float screenHeight) => baseSize * MathF.Max(1f, MathF.Floor(screenHeight / 1280f));

    /// <summary>The overlay's line for a smoothed frame time; empty while there is none.</summary>
    public static string Format(float frameTime) =>
        frameTime > 0f
            ? string.Format(CultureInfo.InvariantCulture, "{0:0.00} ms {1} FPS\n", frameTime * 1000f, (int)MathF.Round(1f / frameTime))
            : string.Empty;

    /// <summary>Shows the overlay (one per process) or hides it; true when it is shown afterwards.</summary>
    public static bool Toggle()
    {
        if (GameObject.Find(ObjectName) is { } existing)
        {
            Destroy(existing);
            return false;
        }

        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        go.AddComponent<Analysis>();
        return true;
    }

    protected override void Awake()
    {
        var canvas = gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = short.MaxValue;
        gameObject.AddComponent<RectTransform>().Stretch();
        var label = new GameObject("Text");
        label.transform.SetParent(transform, false);
        var rect = label.AddComponent<RectTransform>();
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(0f, 1f);
        rect.pivot = new Vector2(0f, 1f);
        rect.anchoredPosition = new Vector2(10f, -10f);
        _text = label.AddComponent<Text>();
        _text.alignment = TextAnchor.UpperLeft;
        _text.wrap = false;
        _text.raycastTarget = false;
        _text.color = Color.green;
        var screen = canvas.Size;
        _text.fontSize = FontSizeFor(fontSize, screen.Y);
        rect.sizeDelta = new Vector2(screen.X, screen.Y);
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        if (dt > 0f)
        {
            _smoothed += (dt - _smoothed) * 0.1f;
        }

        _text!.text = Format(_smoothed) + version;
    }
}

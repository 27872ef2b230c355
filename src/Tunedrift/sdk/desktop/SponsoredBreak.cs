using System.Globalization;
using System.Numerics;
using Tunedrift.Engine;

namespace Tunedrift.Sdk.Desktop;

/// <summary>
/// The desktop's stand-in for a video advert: an overlay over everything with the game's own title, a
/// count-down and a close button, timed in unscaled seconds so it runs while the game is paused. It ends
/// exactly once: watched to the end (<c>true</c>) or closed early (<c>false</c>).
/// </summary>
public sealed class SponsoredBreak : Component
{
    public const string ObjectName = "SponsoredBreak";

    private static SponsoredBreak? s_current;

    private Action<bool>? _onEnd;
    private double _startedAt;
    private Text? _countdown;
    private bool _ended;

    static SponsoredBreak()
    {
        StaticResets.Register(static () => s_current = null);
    }

    /// <summary>The break on screen, or null.</summary>
    public static SponsoredBreak? Current => s_current != null && s_current.IsAlive && !s_current._ended ? s_current : null;

    public SponsoredBreakKind Kind { get; private set; }

    public float Duration { get; private set; }

    public Button? CloseButton { get; private set; }

    /// <summary>Seconds left, never below 0.</summary>
    public float Remaining => (float)Math.Max(0.0, Duration - (Time.unscaledTimeAsDouble - _startedAt));

    /// <summary>What the count-down shows: the whole seconds left, rounded up.</summary>
    public string CountdownText => _countdown?.text ?? string.Empty;

    /// <summary>
    /// Shows a break of <paramref name="seconds"/>; <paramref name="onEnd"/> hears whether it was watched to the
    /// end. Null when another break is on screen (nothing is shown then).
    /// </summary>
    public static SponsoredBreak? Show(SponsoredBreakKind kind, float seconds, Action<bool>? onEnd)
    {
        if (Current != null)
        {
            return null;
        }

        var canvas = OverlayBuilder.Canvas(ObjectName, OverlayBuilder.TopSortingOrder);
        DontDestroyOnLoad(canvas);
        var brk = canvas.AddComponent<SponsoredBreak>();
        brk.Kind = kind;
        brk.Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        brk._startedAt = Time.unscaledTimeAsDouble;
        brk._onEnd = onEnd;
        brk.Build(canvas.transform);
        s_current = brk;
        return brk;
    }

    /// <summary>The close button's action: ends the break now.</summary>
    public void Close() => End(Remaining <= 1e-6f);

    protected override void Update()
    {
        if (_ended)
        {
            return;
        }

        if (Remaining <= 1e-6f)
        {
            End(true);
            return;
        }

        UpdateCountdown();
    }

    protected override void OnDestroy()
    {
        // Removed from outside (a teardown): the caller still hears of it, as an early close.
        End(false);
        if (ReferenceEquals(s_current, this))
        {
            s_current = null;
        }
    }

    private void End(bool watched)
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        var callback = _onEnd;
        _onEnd = null;
        if (!IsDestroying && !IsDestroyed)
        {
            Destroy(gameObject);
        }

        try
        {
            callback?.Invoke(watched);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SponsoredBreak] An end callback failed");
        }
    }

    private void Build(Transform root)
    {
        // The backdrop catches the pointer, so nothing of the game under it can be pressed.
        var backdrop = OverlayBuilder.Panel("Backdrop", root, new Color(0.06f, 0.04f, 0.16f, 0.96f), Vector2.Zero, Vector2.One, Vector2.Zero);
        OverlayBuilder.Panel("Band", backdrop.transform, new Color(0.93f, 0.23f, 0.55f), new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 12f), new Vector2(0f, -70f), catchesPointer: false);
        var title = OverlayBuilder.Label("Title", backdrop.transform, "TUNEDRIFT", 72f, new Color(0.35f, 0.95f, 1f), new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 120f), new Vector2(0f, 40f));
        title.bold = true;
        OverlayBuilder.Label("Subtitle", backdrop.transform, Kind == SponsoredBreakKind.Reward ? "Sponsored break · reward at the end" : "Sponsored break", 26f, Color.white, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 50f), new Vector2(0f, -120f));
        _countdown = OverlayBuilder.Label("Countdown", backdrop.transform, string.Empty, 40f, Color.white, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(90f, 90f), new Vector2(70f, -70f));
        var close = OverlayBuilder.Panel("Close", backdrop.transform, new Color(1f, 1f, 1f, 0.2f), Vector2.One, Vector2.One, new Vector2(90f, 90f), new Vector2(-70f, -70f));
        OverlayBuilder.Label("X", close.transform, "X", 40f, Color.white, Vector2.Zero, Vector2.One, Vector2.Zero);
        CloseButton = close.gameObject.AddComponent<Button>();
        CloseButton.onClick.AddListener(Close);
        UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        if (_countdown != null)
        {
            _countdown.text = ((int)Math.Ceiling(Remaining - 1e-6f)).ToString(CultureInfo.InvariantCulture);
        }
    }
}

using Tunedrift.Engine.Core;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.UI;

/// <summary>
/// Text drawn in the element's rectangle with the game's font. Lines are broken when the text, its size
/// or its rectangle change, not every frame; <see cref="Layout"/> gives them to the renderer.
/// </summary>
public sealed class Text : Graphic, ITextTarget
{
    private string _text = string.Empty;
    private float _fontSize = 28f;
    private bool _wrap = true;
    private TextOverflow _overflow;
    private float _minFontSize = 10f;
    private float _lineSpacing = 1f;

    private TextLayout? _layout;
    private float _layoutScale = 1f;
    private (string Text, float Size, float Width, float Height, bool Wrap, TextOverflow Overflow, float Min, float Spacing, ITextMeasurer? Measurer) _layoutKey;
    private (string? Text, float Size, float Width, bool Wrap, ITextMeasurer? Measurer) _heightKey;
    private int _lineCount;
    private float _preferredWidth = -1f;
    private (string Text, float Size, ITextMeasurer? Measurer) _preferredKey;

    public Text()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => _text;
        set => SetLayoutInput(ref _text, value ?? string.Empty);
    }

    public float fontSize
    {
        get => _fontSize;
        set => SetLayoutInput(ref _fontSize, value);
    }

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines that are wider than the element.</summary>
    public bool wrap
    {
        get => _wrap;
        set => SetLayoutInput(ref _wrap, value);
    }

    public TextOverflow overflow
    {
        get => _overflow;
        set => SetLayoutInput(ref _overflow, value);
    }

    /// <summary>The smallest size <see cref="TextOverflow.Shrink"/> goes down to.</summary>
    public float minFontSize
    {
        get => _minFontSize;
        set => SetLayoutInput(ref _minFontSize, value);
    }

    /// <summary>Line distance as a multiple of the normal one.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set => SetLayoutInput(ref _lineSpacing, value);
    }

    public bool bold { get; set; }

    /// <summary>An outline around the glyphs, for text over busy backgrounds.</summary>
    public Color? outline { get; set; }

    /// <summary>Width of the widest paragraph at <see cref="fontSize"/>, unbroken.</summary>
    public float preferredWidth
    {
        get
        {
            var m = Measurer;
            var size = ScaledSize;
            if (_preferredWidth < 0f || !ReferenceEquals(_preferredKey.Text, _text) || _preferredKey.Size != size || !ReferenceEquals(_preferredKey.Measurer, m))
            {
                _preferredKey = (_text, size, m);
                _preferredWidth = TextBreaker.PreferredWidth(m, _text, size);
            }

            return _preferredWidth;
        }
    }

    /// <summary>Height of the text broken to the element's current width, at <see cref="fontSize"/>.</summary>
    public float preferredHeight => HeightAt(rectTransform.CanvasRect.width);

    /// <summary>
    /// True when the text as laid out does not fit its rectangle: too wide or too tall, or cut short by an
    /// ellipsis. Screens check it in every language.
    /// </summary>
    public bool overflows
    {
        get
        {
            var r = rectTransform.CanvasRect;
            var layout = LayoutFor(r.width, r.height);
            return layout.Truncated || layout.Width > r.width + 0.5f || layout.Height > r.height + 0.5f;
        }
    }

    /// <summary>The lines for the element's laid-out rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var r = rectTransform.CanvasRect;
            return LayoutFor(r.width, r.height);
        }
    }

    /// <summary>The lines for a rectangle of the given size; the last one asked for is kept.</summary>
    public TextLayout LayoutFor(float width, float height)
    {
        var m = Measurer;
        var scale = Scale;
        var key = (_text, _fontSize, width, height, _wrap, _overflow, _minFontSize, _lineSpacing, m);
        if (_layout == null || _layoutScale != scale || !KeyEquals(_layoutKey, key))
        {
            _layoutKey = key;
            _layoutScale = scale;
            // The last layout is refilled when the lines keep their count: a counting score makes no new one.
            _layout = Scaled(m, scale, width, height) ??
                      TextBreaker.Fit(m, _text, _fontSize, width, height, _wrap, _overflow, _minFontSize, _lineSpacing, _layout);
        }

        return _layout;
    }

    /// <summary>
    /// The text at the player's scale, shrunk no further than its designed size; none when even that does not
    /// fit, so the text then keeps its own overflow rule.
    /// </summary>
    private TextLayout? Scaled(ITextMeasurer m, float scale, float width, float height)
    {
        if (scale == 1f)
        {
            return null;
        }

        var grown = TextBreaker.Fit(m, _text, _fontSize * scale, width, height, _wrap, TextOverflow.Shrink, _fontSize, _lineSpacing);
        return grown.Width <= width + 0.5f && grown.Height <= height + 0.5f ? grown : null;
    }

    internal override LayoutSize ContentSize(int axis, float width)
    {
        if (axis == 0)
        {
            return new LayoutSize(0f, preferredWidth, 0f);
        }

        return new LayoutSize(0f, HeightAt(width), 0f);
    }

    private float HeightAt(float width)
    {
        if (_text.Length == 0)
        {
            return 0f;
        }

        var m = Measurer;
        var size = ScaledSize;
        var key = (_text, size, width, _wrap, m);
        if (_heightKey.Text == null || !string.Equals(_heightKey.Text, key._text, StringComparison.Ordinal) || _heightKey.Size != size ||
            _heightKey.Width != width || _heightKey.Wrap != _wrap || !ReferenceEquals(_heightKey.Measurer, m))
        {
            _heightKey = key;
            _lineCount = _wrap ? TextBreaker.Break(m, _text, size, width, true).Count : _text.Count(c => c == '\n') + 1;
        }

        return _lineCount * size * TextBreaker.LineAdvance * (_lineSpacing > 0f ? _lineSpacing : 1f);
    }

    private float Scale => EngineRuntime.Current?.Ui.TextScale ?? 1f;

    /// <summary>The size a fitter or layout group makes room for: the designed one at the player's scale.</summary>
    private float ScaledSize => _fontSize * Scale;

    private ITextMeasurer Measurer => EngineRuntime.Current?.Ui.TextMeasurer ?? FixedAdvanceTextMeasurer.Instance;

    private static bool KeyEquals(
        (string Text, float Size, float Width, float Height, bool Wrap, TextOverflow Overflow, float Min, float Spacing, ITextMeasurer? Measurer) a,
        (string Text, float Size, float Width, float Height, bool Wrap, TextOverflow Overflow, float Min, float Spacing, ITextMeasurer? Measurer) b) =>
        string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.Size == b.Size && a.Width == b.Width && a.Height == b.Height &&
        a.Wrap == b.Wrap && a.Overflow == b.Overflow && a.Min == b.Min && a.Spacing == b.Spacing && ReferenceEquals(a.Measurer, b.Measurer);

    /// <summary>Only a size fitter on the text or a layout group around it reads its preferred size.</summary>
    private void SetLayoutInput<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        if (AffectsLayout())
        {
            UiLayout.MarkDirty();
        }
    }

    private bool AffectsLayout()
    {
        if (!IsAttached)
        {
            return false;
        }

        var go = gameObject;
        return go.GetComponent<ContentSizeFitter>() != null ||
               (go.transform.parent is { } parent && UiLayout.ActiveGroup(parent.gameObject) != null);
    }
}

using Raylib_cs;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The text font. The interface draws from one growing glyph atlas per pixel size (<see cref="Atlas"/>)
/// and measures with the font's own advance widths (<see cref="Measurer"/>); scene labels use raylib
/// fonts loaded with the characters collected for them (<see cref="Require"/>, <see cref="Get"/>).
/// </summary>
internal sealed class FontCache : IDisposable
{
    private readonly byte[]? _data;
    private readonly string _fileType;
    private readonly HashSet<int> _codepoints = [];
    private readonly Dictionary<int, Font> _bySize = [];
    private readonly Dictionary<int, GlyphAtlas> _atlases = [];
    private readonly HashSet<int> _reportedMissing = [];
    private readonly List<int> _needed = [];
    private readonly Dictionary<int, long> _lastUse = [];
    private long _uses;

    /// <summary>Sizes with an atlas at most; an animated size must not fill the GPU with atlases.</summary>
    public const int MaxAtlases = 16;
    private bool _grown;

    public FontCache(string root, string fontPath)
    {
        for (var c = 0x20; c < 0x7F; c++)
        {
            _codepoints.Add(c);
        }

        for (var c = 0xA0; c <= 0xFF; c++)
        {
            _codepoints.Add(c);
        }

        _fileType = Path.GetExtension(fontPath).ToLowerInvariant();
        if (!ContentPath.TryResolve(root, fontPath, out var file) || !File.Exists(file))
        {
            Log.Error($"Font '{fontPath}' not found in {root}; texts fall back to raylib's built-in ASCII font.");
            return;
        }

        _data = File.ReadAllBytes(file);
        try
        {
            Metrics = FontFile.Parse(_data);
            Measurer = new FontTextMeasurer(Metrics);
            ShippedCodepoints = ShippedTexts.Codepoints(ShippedTexts.Read(root));
        }
        catch (InvalidDataException e)
        {
            Log.Error($"Font '{fontPath}' cannot be measured ({e.Message}); texts are measured with fixed widths.");
        }
    }

    public int ReloadCount { get; private set; }

    /// <summary>The font's character map and advances; null when the font is missing or unreadable.</summary>
    public FontFile? Metrics { get; }

    public ITextMeasurer Measurer { get; } = FixedAdvanceTextMeasurer.Instance;

    /// <summary>The characters of the texts the game ships, rasterised ahead of their first use.</summary>
    public IReadOnlyList<int> ShippedCodepoints { get; } = [];

    public bool HasAtlases => _data != null && Metrics != null;

    /// <summary>Pixel size glyphs are rasterised at for a drawn size: exact up to 48 px, then in steps of 4.</summary>
    public static int RasterSize(float pixels)
    {
        var size = pixels <= 48f ? (int)MathF.Ceiling(pixels - 0.01f) : (int)MathF.Ceiling(pixels / 4f) * 4;
        return Math.Clamp(size, 6, 256);
    }

    /// <summary>The few sizes a text that is being scaled (popping in, pressed) is rasterised at.</summary>
    public static readonly int[] AnimatedSizes = [8, 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160, 192, 256];

    /// <summary>
    /// The raster size of a text drawn scaled: the next step up, so an animation passes through a few atlases
    /// made once instead of one per frame's size; glyphs are drawn scaled down from it.
    /// </summary>
    public static int AnimatedRasterSize(float pixels)
    {
        foreach (var step in AnimatedSizes)
        {
            if (pixels <= step + 0.01f)
            {
                return step;
            }
        }

        return AnimatedSizes[^1];
    }

    /// <summary>Glyph atlas textures made or refreshed so far (new glyphs, new sizes).</summary>
    public int AtlasUploads
    {
        get
        {
            var total = _retiredUploads;
            foreach (var atlas in _atlases.Values)
            {
                total += atlas.Uploads;
            }

            return total;
        }
    }

    private int _retiredUploads;

    /// <summary>The atlas for a drawn size, holding at least the characters of <paramref name="texts"/> that the font has.</summary>
    public GlyphAtlas? Atlas(float pixels, IReadOnlyList<string> texts, bool animated = false)
    {
        if (!HasAtlases)
        {
            return null;
        }

        var size = animated ? AnimatedRasterSize(pixels) : RasterSize(pixels);
        if (!_atlases.TryGetValue(size, out var atlas))
        {
            EvictIfFull();
            atlas = new GlyphAtlas(_data!, size, _buffers);
            _atlases[size] = atlas;

            // Digits and Latin letters at once: a score or a word that changes later then finds its glyphs.
            atlas.Add(s_printableAscii);
        }

        _lastUse[size] = ++_uses;

        _needed.Clear();
        for (var t = 0; t < texts.Count; t++)
        {
            foreach (var rune in texts[t].EnumerateRunes())
            {
                var c = rune.Value;
                if (c < 0x20 || atlas.Contains(c))
                {
                    continue;
                }

                if (Metrics!.HasGlyph(c))
                {
                    _needed.Add(c);
                }
                else if (_reportedMissing.Add(c))
                {
                    Log.Warning($"The font has no glyph for '{rune}' (U+{c:X4}); it is drawn as a blank.");
                }
            }
        }

        if (_needed.Count > 0)
        {
            atlas.Add(_needed);
        }

        return atlas;
    }

    private readonly PixelBufferPool _buffers = new();

    private static readonly int[] s_printableAscii = Enumerable.Range(0x20, 0x7F - 0x20).ToArray();

    /// <summary>Drops the atlas used longest ago when the cache is full.</summary>
    private void EvictIfFull()
    {
        if (_atlases.Count < MaxAtlases)
        {
            return;
        }

        var oldest = _lastUse.MinBy(kv => kv.Value).Key;

        // Glyphs of it may wait in the batch: draw them before the texture goes.
        Rlgl.DrawRenderBatchActive();
        _retiredUploads += _atlases[oldest].Uploads;
        _atlases[oldest].Dispose();
        _atlases.Remove(oldest);
        _lastUse.Remove(oldest);
    }

    /// <summary>
    /// Makes the atlas a text would be drawn from (at rest, or scaled when <paramref name="animated"/>) hold the
    /// text's characters and sends it to the GPU, so that showing the text later uploads nothing.
    /// </summary>
    public void Prepare(float pixels, IReadOnlyList<string> texts, bool animated)
    {
        if (Atlas(pixels, texts, animated) is { } atlas)
        {
            _ = atlas.Texture;
        }
    }

    /// <summary>Rasterises characters ahead of their first use at a drawn size; returns how many the atlas holds.</summary>
    public int Seed(IEnumerable<int> codepoints, float pixels)
    {
        if (!HasAtlases)
        {
            return 0;
        }

        var atlas = Atlas(pixels, []);
        atlas!.Add(codepoints.Where(c => c >= 0x20 && Metrics!.HasGlyph(c)).ToArray());
        _ = atlas.Texture;
        return atlas.Count;
    }

    /// <summary>Makes sure the characters of <paramref name="text"/> are drawable from the next <see cref="Get"/> on.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && _codepoints.Add(rune.Value))
            {
                _grown = true;
            }
        }
    }

    /// <summary>Fonts are rasterised at a few sizes only, so an animated size does not load a font every frame.</summary>
    public static int LoadSize(float pixels)
    {
        var size = (int)MathF.Ceiling(pixels / 4f) * 4;
        return Math.Clamp(size, 8, 160);
    }

    /// <summary>A raylib font holding every character required for scene labels.</summary>
    public Font Get(float pixels)
    {
        if (_data == null)
        {
            return Rl.GetFontDefault();
        }

        if (_grown)
        {
            UnloadAll();
            _grown = false;
            ReloadCount++;
        }

        var size = LoadSize(pixels);
        if (!_bySize.TryGetValue(size, out var font))
        {
            var points = _codepoints.Order().ToArray();
            font = Rl.LoadFontFromMemory(_fileType, _data, size, points, points.Length);
            if (!Rl.IsFontValid(font))
            {
                Log.Error($"Font could not be loaded at {size} px; using raylib's built-in font.");
                font = Rl.GetFontDefault();
            }
            else
            {
                Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }

            _bySize[size] = font;
        }

        return font;
    }

    public void Dispose()
    {
        UnloadAll();
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }

        _atlases.Clear();
    }

    private void UnloadAll()
    {
        var builtIn = Rl.GetFontDefault().Texture.Id;
        foreach (var font in _bySize.Values)
        {
            if (font.Texture.Id != builtIn)
            {
                Rl.UnloadFont(font);
            }
        }

        _bySize.Clear();
    }
}

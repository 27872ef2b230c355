/*
 * Packs rasterised glyphs into a CPU pixel buffer and mirrors that buffer to a texture on demand.
 * Add rasterises the missing characters in one batch, Pack places each on a shelf (a row of
 * glyphs) and records its rectangle, and reading Texture uploads the buffer if it changed. Growth
 * replaces both the buffer and later the texture, so a Texture2D kept from before an Add may be
 * unloaded by the next read. Dispose gives back the texture and the buffer.
 */
using Raylib_cs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Tunedrift.Engine.UI;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The glyphs of one font at one pixel size in one texture. New characters are rasterised alone and
/// packed into free room (the texture doubles in height when full); glyphs already in stay where they are.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int Padding = 2;
    private const int MaxHeight = 8192;

    private readonly byte[] _font;
    private readonly PixelBufferPool? _pool;
    private readonly Dictionary<int, AtlasGlyph> _glyphs = [];
    private readonly List<int> _missing = [];
    private readonly HashSet<int> _seen = [];
    /// <summary>
    /// Scratch array handed to the native rasteriser, which needs contiguous memory that can be
    /// pinned; it may be longer than the current batch.
    /// </summary>
    private int[] _points = new int[64];
    /// <summary>
    /// Two bytes a pixel, grey then alpha, in rows of Width pixels.
    /// </summary>
    private byte[] _pixels;
    private int _height;
    /// <summary>
    /// The next free spot and the tallest glyph of the current shelf. After a 30 by 40 glyph at (2,
    /// 2) the next starts at x 34, and the next shelf at y 44.
    /// </summary>
    private int _shelfX = Padding, _shelfY = Padding, _shelfHeight;
    private Texture2D _texture;
    private bool _hasTexture;
    private bool _dirty;

    /// <summary>An empty atlas; its pixels come from <paramref name="pool"/> (and go back to it) when one is given.</summary>
    public GlyphAtlas(byte[] font, int pixelSize, PixelBufferPool? pool = null)
    {
        _font = font;
        _pool = pool;
        PixelSize = pixelSize;
        // A size of 48 starts at 1024 by 256 and 49 at 2048 by 512. The width is fixed from here
        // on, which lets the atlas grow without moving glyphs.
        Width = pixelSize > 48 ? 2048 : 1024;
        _height = pixelSize > 48 ? 512 : 256;
        _pixels = Rent(Width * _height * 2);
    }

    /// <summary>Times the texture was made or refreshed.</summary>
    public int Uploads { get; private set; }

    public int PixelSize { get; }

    public int Width { get; }

    public int Height => _height;

    public int Count => _glyphs.Count;

    /// <summary>Times the texture was made anew because the atlas grew.</summary>
    public int Regrowths { get; private set; }

    public bool TryGet(int codepoint, out AtlasGlyph glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>
    /// Also true for characters that were tried and cannot be drawn.
    /// </summary>
    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>Rasterises the characters the atlas lacks.</summary>
    public void Add(IReadOnlyList<int> codepoints)
    {
        _missing.Clear();
        _seen.Clear();
        for (var i = 0; i < codepoints.Count; i++)
        {
            var c = codepoints[i];
            // Skips both known characters and repeats within the batch: with 66 already in, 65,
            // 65, 66 leaves just 65.
            if (!_glyphs.ContainsKey(c) && _seen.Add(c))
            {
                _missing.Add(c);
            }
        }

        var count = _missing.Count;
        if (count == 0)
        {
            return;
        }

        if (_points.Length < count)
        {
            _points = new int[Math.Max(count, _points.Length * 2)];
        }

        _missing.CopyTo(_points);
        GlyphInfo* infos;
        fixed (byte* data = _font)
        fixed (int* points = _points)
        {
            infos = Rl.LoadFontData(data, _font.Length, PixelSize, points, count, FontType.Default);
        }

        if (infos == null)
        {
            Log.Error($"Glyphs at {PixelSize} px could not be rasterised; {count} characters stay undrawn.");
            for (var i = 0; i < count; i++)
            {
                // Recording the failures keeps later calls from trying the same characters again.
                // The pixels are unchanged, so no upload is requested.
                _glyphs[_points[i]] = default;
            }

            return;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                Pack(_points[i], infos[i]);
            }
        }
        finally
        {
            // Pack copies the pixels, so the native images can go even when packing throws.
            Rl.UnloadFontData(infos, count);
        }

        // The upload waits for the next read of Texture, so several calls in between share one.
        _dirty = true;
    }

    /// <summary>The texture holding every glyph added.</summary>
    public Texture2D Texture
    {
        get
        {
            // The second test also retries after an upload that gave no valid texture.
            if (_dirty || !_hasTexture)
            {
                Upload();
            }

            return _texture;
        }
    }

    public void Dispose()
    {
        if (_hasTexture)
        {
            Rl.UnloadTexture(_texture);
            _hasTexture = false;
        }

        _pool?.Return(_pixels);
        _pixels = [];
    }

    private byte[] Rent(int length)
    {
        if (_pool == null)
        {
            return new byte[length];
        }

        var buffer = _pool.Rent(length);
        // A reused buffer may hold old pixels, which would show up around the glyphs; the gaps
        // must stay transparent.
        Array.Clear(buffer, 0, length);
        return buffer;
    }

    private void Pack(int codepoint, GlyphInfo info)
    {
        var w = info.Image.Width;
        var h = info.Image.Height;
        // Characters such as the space have no image, yet their advance is kept so that text still
        // moves on.
        if (w <= 0 || h <= 0 || info.Image.Data == null)
        {
            _glyphs[codepoint] = new AtlasGlyph(default, info.OffsetX, info.OffsetY, info.AdvanceX, Empty: true);
            return;
        }

        // At width 1024 and x 1000, a glyph 22 wide just fits (1000 + 22 + 2) and one 23 wide
        // starts a new shelf.
        if (_shelfX + w + Padding > Width)
        {
            _shelfX = Padding;
            _shelfY += _shelfHeight + Padding;
            _shelfHeight = 0;
        }

        // Loops because a tall glyph may need more than one doubling. From 256, five doublings
        // reach the limit of 8192.
        while (_shelfY + h + Padding > _height)
        {
            if (_height * 2 > MaxHeight)
            {
                Log.Error($"The {PixelSize} px glyph atlas is full; '{char.ConvertFromUtf32(codepoint)}' stays undrawn.");
                _glyphs[codepoint] = new AtlasGlyph(default, 0, 0, info.AdvanceX, Empty: true);
                return;
            }

            // Four bytes a pixel of the old height is two bytes a pixel of the doubled one. With
            // the width unchanged, old rows keep their offsets, so one straight copy keeps the
            // recorded rectangles valid.
            var grown = Rent(Width * _height * 4);
            Array.Copy(_pixels, grown, Width * _height * 2);
            _pool?.Return(_pixels);
            _pixels = grown;
            _height *= 2;
            Regrowths++;
        }

        // Glyph images are one grey byte a pixel; the atlas is white with that as alpha.
        var src = (byte*)info.Image.Data;
        for (var y = 0; y < h; y++)
        {
            // Byte offset of the glyph's row: shelf position (2, 2) at width 1024 gives (2 * 1024
            // + 2) * 2 = 4100 for y 0.
            var row = ((_shelfY + y) * Width + _shelfX) * 2;
            for (var x = 0; x < w; x++)
            {
                _pixels[row + x * 2] = 255;
                _pixels[row + x * 2 + 1] = src[y * w + x];
            }
        }

        _glyphs[codepoint] = new AtlasGlyph(new Rectangle(_shelfX, _shelfY, w, h), info.OffsetX, info.OffsetY, info.AdvanceX, Empty: false);
        _shelfX += w + Padding;
        _shelfHeight = Math.Max(_shelfHeight, h);
    }

    private void Upload()
    {
        _dirty = false;
        Uploads++;
        // An update cannot resize a texture, so a grown atlas needs a new one.
        if (_hasTexture && (_texture.Width != Width || _texture.Height != _height))
        {
            Rl.UnloadTexture(_texture);
            _hasTexture = false;
        }

        if (!_hasTexture)
        {
            fixed (byte* p = _pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = Width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                _texture = Rl.LoadTextureFromImage(image);
            }

            _hasTexture = Rl.IsTextureValid(_texture);
            if (_hasTexture)
            {
                // The filter stays with the texture, so later updates need not set it again.
                Rl.SetTextureFilter(_texture, TextureFilter.Bilinear);
            }

            return;
        }

        fixed (byte* p = _pixels)
        {
            Rl.UpdateTexture(_texture, p);
        }
    }
}

using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tunedrift.Engine.Raylib;

/// <summary>
/// The text font at the sizes in use. Raylib only rasterises the code points it is given, so every
/// character of every text drawn is collected; a new one reloads the font with the grown set.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private readonly byte[]? _data;
    private readonly string _fileType;
    private readonly HashSet<int> _codepoints = [];
    private readonly Dictionary<int, Font> _bySize = [];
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
    }

    public int ReloadCount { get; private set; }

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

    public void Dispose() => UnloadAll();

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

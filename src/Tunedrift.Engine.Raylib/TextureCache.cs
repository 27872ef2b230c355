using Raylib_cs;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Tunedrift.Engine.Raylib;

/// <summary>Content textures loaded once by path; a missing or refused file is reported once and drawn white.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string _root;
    /// <summary>
    /// A null value means loading was tried and failed, which differs from a key that is absent.
    /// </summary>
    private readonly Dictionary<string, RlTexture?> _byPath = new(StringComparer.Ordinal);

    // Images from bytes by their own key: a key made by joining strings would be garbage every frame.
    private readonly Dictionary<string, RlTexture?> _byKey = new(StringComparer.Ordinal);

    /// <summary>Textures sent to the GPU so far (each path or key once).</summary>
    public int Loads { get; private set; }

    public TextureCache(string root)
    {
        _root = root;
    }

    public RlTexture? Get(Texture? texture)
    {
        if (texture == null)
        {
            return null;
        }

        if (_byPath.TryGetValue(texture.path, out var cached))
        {
            return cached;
        }

        RlTexture? loaded = null;
        if (!ContentPath.TryResolve(_root, texture.path, out var file))
        {
            Log.Error($"Texture path '{texture.path}' is outside the content folder; drawn white.");
        }
        else if (!File.Exists(file))
        {
            Log.Error($"Texture '{texture.path}' not found in {_root}; drawn white.");
        }
        else
        {
            var t = Rl.LoadTexture(file);
            Loads++;
            if (Rl.IsTextureValid(t))
            {
                Rl.GenTextureMipmaps(ref t);
                Rl.SetTextureFilter(t, TextureFilter.Trilinear);
                Rl.SetTextureWrap(t, texture.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
                loaded = t;
            }
            else
            {
                Log.Error($"Texture '{texture.path}' could not be read; drawn white.");
            }
        }

        _byPath[texture.path] = loaded;
        return loaded;
    }

    /// <summary>An image that came as bytes (a download), loaded once per key; a broken one is reported once.</summary>
    public RlTexture? Get(string key, ImageAsset image)
    {
        if (_byKey.TryGetValue(key, out var cached))
        {
            return cached;
        }

        RlTexture? loaded = null;
        var decoded = Rl.LoadImageFromMemory(image.fileType, image.bytes);
        if (Rl.IsImageValid(decoded))
        {
            var t = Rl.LoadTextureFromImage(decoded);
            Loads++;
            Rl.UnloadImage(decoded);
            if (Rl.IsTextureValid(t))
            {
                Rl.SetTextureFilter(t, TextureFilter.Bilinear);
                Rl.SetTextureWrap(t, TextureWrap.Clamp);
                loaded = t;
            }
        }

        if (loaded == null)
        {
            Log.Error($"Image '{key}' could not be decoded; drawn white.");
        }

        _byKey[key] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        foreach (var t in _byPath.Values.Concat(_byKey.Values))
        {
            if (t.HasValue)
            {
                Rl.UnloadTexture(t.Value);
            }
        }

        _byPath.Clear();
        _byKey.Clear();
    }
}

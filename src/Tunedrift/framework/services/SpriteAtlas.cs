using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;

namespace Tunedrift.Framework.Services;

/// <summary>A named set of sprites loaded as one asset (the song covers, for one).</summary>
public sealed class SpriteAtlas
{
    private readonly List<Sprite> _sprites;

    public SpriteAtlas(string name, IEnumerable<Sprite> sprites)
    {
        this.name = name;
        _sprites = sprites.ToList();
    }

    public string name { get; }

    public int spriteCount => _sprites.Count;

    public Sprite[] GetSprites() => _sprites.ToArray();

    public Sprite? GetSprite(string spriteName) => _sprites.Find(s => s.name == spriteName);

    /// <summary>
    /// Every PNG and JPEG directly inside <paramref name="folder"/> of the content root, by file name order,
    /// each named after its file. A file that is not a readable image is left out with an error line.
    /// </summary>
    public static SpriteAtlas FromContentFolder(string contentRoot, string folder)
    {
        var dir = Path.Combine(contentRoot, folder);
        var sprites = new List<Sprite>();
        if (Directory.Exists(dir))
        {
            var files = Directory.EnumerateFiles(dir)
                .Where(f => f.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ||
                            f.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase) ||
                            f.EndsWith(".jpeg", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal);
            foreach (var file in files)
            {
                var assetPath = folder + "/" + Path.GetFileName(file);
                try
                {
                    var image = ImageAsset.FromBytes(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
                    sprites.Add(new Sprite(assetPath, image.width, image.height));
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Log.Error($"Atlas {folder}: {assetPath} is left out: {e.Message}");
                }
            }
        }

        return new SpriteAtlas(folder, sprites);
    }
}

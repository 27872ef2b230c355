using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Scenes;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Singletons;
using Tunedrift.Framework.Timers;

namespace Tunedrift.Framework.Services;

/// <summary>
/// Loads the game's assets by path through the engine's asset registry, synchronously or on a later frame,
/// instantiates templates and hands assets back. It also teaches the registry the file kinds the game uses
/// (audio clips, sprites, sprite atlases of a content folder).
/// </summary>
public sealed class AssetService : ComponentSingleton<AssetService>, IAssetSource
{
    /// <summary>Content folders loaded as one <see cref="SpriteAtlas"/> under their own name.</summary>
    public static readonly string[] AtlasFolders = ["MusicIcon"];

    private static AssetRegistry Registry => EngineRuntime.Require().Assets;

    protected override void OnCreate()
    {
        RegisterLoaders();
        AssetSource.Current = this;
    }

    public override void Init() => RegisterLoaders();

    /// <summary>Loads at once; on an error logs its message and gives nothing.</summary>
    public T? LoadAsset<T>(string path)
        where T : class
    {
        try
        {
            return Registry.Load<T>(path);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Loads on a later frame; <paramref name="succ"/> gets the asset, or <paramref name="fail"/> (if given)
    /// runs when nothing was loaded. The registry logs the reason of a failure.
    /// </summary>
    public void LoadAssetAsync<T>(string path, Action<T> succ, Action? fail = null)
        where T : class
    {
        Registry.LoadAsync<T>(path, asset => succ?.Invoke(asset), _ => fail?.Invoke());
    }

    /// <summary>The same, handing the registry's reason to <paramref name="failed"/> when nothing was loaded.</summary>
    public void LoadAssetAsync<T>(string path, Action<T> succ, Action<string> failed)
        where T : class
    {
        Registry.LoadAsync<T>(path, asset => succ?.Invoke(asset), reason => failed?.Invoke(reason));
    }

    /// <summary>Copies the template at <paramref name="path"/> under <paramref name="parent"/> (local placement).</summary>
    public GameObject? Instantiate(string path, Transform? parent = null) => Registry.Instantiate(path, parent);

    /// <summary>The same on a later frame; <paramref name="completed"/> gets the copy, or null when it failed.</summary>
    public void InstantiateAsync(string path, Transform? parent, Action<GameObject?>? completed)
    {
        Registry.InstantiateAsync(path, parent, copy => completed?.Invoke(copy), _ => completed?.Invoke(null));
    }

    /// <summary>Starts loading the scene at <paramref name="path"/>. Scenes load on their own; an additive load is loaded singly.</summary>
    public AsyncOperation LoadSceneAsync(string path, LoadSceneMode loadSceneMode = LoadSceneMode.Single, bool activateOnLoad = true)
    {
        if (loadSceneMode != LoadSceneMode.Single || !activateOnLoad)
        {
            Log.Warning($"Scene {path} is loaded as the single active scene: the engine has no additive or inactive loads.");
        }

        return Registry.LoadSceneAsync(path);
    }

    /// <summary>Hands a loaded asset back to the registry; nothing for no object.</summary>
    public void Release(object? obj)
    {
        if (obj != null)
        {
            Registry.Release(obj);
        }
    }

    void IAssetSource.Release(EngineObject? asset) => Release(asset);

    /// <summary>
    /// Releases a copy made from a template, after <paramref name="delayTime"/> seconds of game time (at once
    /// for 0). A copy the registry did not make is destroyed with a warning.
    /// </summary>
    public void ReleaseInstance(GameObject? obj, float delayTime = 0f)
    {
        if (obj == null)
        {
            return;
        }

        if (delayTime == 0f)
        {
            ReleaseNow(obj);
            return;
        }

        this.AddTimer(delayTime, () => ReleaseNow(obj));
    }

    /// <summary>
    /// Loads the sprite at <paramref name="path"/> + ".png" onto <paramref name="image"/>, releasing the sprite
    /// it showed before; when the image is gone by then, the new sprite is handed back instead.
    /// </summary>
    public void LoadSprite(string path, Image image, Action<Sprite>? completed = null)
    {
        LoadAssetAsync<Sprite>(path + ".png", sprite =>
        {
            if (!EngineObject.Exists(image))
            {
                Release(sprite);
                return;
            }

            if (image.sprite != null)
            {
                Release(image.sprite);
            }

            image.sprite = sprite;
            image.enabled = true;
            completed?.Invoke(sprite);
        });
    }

    private static void ReleaseNow(GameObject obj)
    {
        if (!EngineObject.Exists(obj))
        {
            return;
        }

        if (!Registry.ReleaseInstance(obj))
        {
            Log.Warning("ResService has no record of this object:" + obj);
            Destroy(obj);
        }
    }

    private static void RegisterLoaders()
    {
        var registry = Registry;
        registry.RegisterFileLoader(DecodeClip);
        registry.RegisterFileLoader(static (path, bytes) =>
        {
            var image = ImageAsset.FromBytes(Path.GetFileNameWithoutExtension(path), bytes);
            return new Sprite(path, image.width, image.height);
        });
        foreach (var folder in AtlasFolders)
        {
            if (!registry.IsRegistered(folder))
            {
                registry.Register(folder, () => SpriteAtlas.FromContentFolder(registry.ContentRoot, folder));
            }
        }
    }

    /// <summary>Audio is recognised by its bytes first, so a file named .mp3 that holds a WAV still plays.</summary>
    internal static AudioClip DecodeClip(string path, byte[] bytes)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        return AudioClip.TryDecode(name, bytes, out var clip, out _) ? clip! : AudioClip.Decode(path, bytes);
    }
}

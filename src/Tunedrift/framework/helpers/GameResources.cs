using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;

namespace Tunedrift.Framework.Helpers;

/// <summary>Resources read by path from the shipped content (tables, word lists), through the asset registry.</summary>
public static class GameResources
{
    /// <summary>The resource's text, or null (with an error logged) when it is missing or unreadable.</summary>
    public static string? LoadText(string path)
    {
        var assets = EngineRuntime.Require().Assets;
        var asset = assets.Load<TextAsset>(path);
        if (asset == null)
        {
            return null;
        }

        // Tables are read once into records; the registry need not keep the text.
        assets.Release(path);
        return asset.text;
    }
}

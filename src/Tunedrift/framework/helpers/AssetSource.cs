using Tunedrift.Framework.Singletons;

namespace Tunedrift.Framework.Helpers;

/// <summary>The asset service in force for framework parts that load by path (object pools).</summary>
public static class AssetSource
{
    private static IAssetSource? s_current;

    static AssetSource()
    {
        StaticResets.Register(static () => s_current = null);
    }

    /// <summary>Set by the asset service when it starts; until then loads go straight to the asset registry.</summary>
    public static IAssetSource Current
    {
        get => s_current ??= new RegistryAssetSource();
        set => s_current = value;
    }
}

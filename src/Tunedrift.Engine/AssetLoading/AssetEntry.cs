using Tunedrift.Engine.Inputs;

namespace Tunedrift.Engine.AssetLoading;

/// <summary>
/// A cached asset with its reference count. One file can be loaded as several kinds (text, JSON, bytes);
/// they share the entry and its count and are dropped together.
/// </summary>
internal sealed class AssetEntry
{
    public AssetEntry(AssetSource source) => Source = source;

    public AssetSource Source { get; }

    public string Key => Source.Key;

    public int References { get; set; }

    /// <summary>The loaded forms by requested type; for a template, the template object under GameObject.</summary>
    public Dictionary<Type, object> Forms { get; } = [];
}

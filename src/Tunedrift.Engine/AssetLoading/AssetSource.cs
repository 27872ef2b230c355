using Tunedrift.Engine.Inputs;

namespace Tunedrift.Engine.AssetLoading;

/// <summary>Where a requested path leads: a registered builder or a file, under the key its cache entry uses.</summary>
internal sealed record AssetSource(AssetSourceKind Kind, string Key, string? FullPath);

using Tunedrift.Engine.AssetLoading;

namespace Tunedrift.MyMusic;

/// <summary>A file a background import has finished: its outcome, and the new song's cover already decoded.</summary>
public sealed record FinishedImport(ImportOutcome Outcome, ImageAsset? Cover);

using Raylib_cs;

namespace Tunedrift.Engine.Raylib;

/// <summary>Where a glyph sits in its atlas and how it stands on the line (pixels of the atlas's size).</summary>
internal readonly record struct AtlasGlyph(Rectangle Source, float OffsetX, float OffsetY, float AdvanceX, bool Empty);

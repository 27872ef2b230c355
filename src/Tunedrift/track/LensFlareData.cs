using Tunedrift.Engine.Rendering;

namespace Tunedrift.Track;

/// <summary>The race's lens flare; <see cref="LensFlareControl"/> sets its brightness and the renderer draws it.</summary>
public sealed class LensFlareData : LensFlare
{
}

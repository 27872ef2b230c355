using Tunedrift.Engine.Timing;

namespace Tunedrift.Engine.Splines;

public enum PathFollowMode
{
    /// <summary>A constant speed in world units per second.</summary>
    Uniform,

    /// <summary>The clipped stretch is covered in a fixed number of seconds.</summary>
    Time,
}

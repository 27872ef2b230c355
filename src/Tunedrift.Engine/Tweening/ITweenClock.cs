namespace Tunedrift.Engine.Tweening;

/// <summary>A clock a tween can run on instead of game time, such as the music's playing position.</summary>
public interface ITweenClock
{
    /// <summary>Seconds on this clock; a tween advances by how much it moved since the last frame.</summary>
    double Seconds { get; }
}

namespace Tunedrift.Engine.Routines;

/// <summary>Waits seconds of game time: it stops while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

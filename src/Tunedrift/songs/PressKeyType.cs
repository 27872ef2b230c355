namespace Tunedrift.Songs;

/// <summary>The kind of a beat; <see cref="StartHigh"/> marks the first beat of the climax.</summary>
public enum PressKeyType
{
    Light = 0,
    Heavy = 1,
    StartHigh = 2,
    EndHigh = 3,
}

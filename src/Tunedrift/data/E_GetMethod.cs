namespace Tunedrift.Data;

/// <summary>Where coins came from.</summary>
public enum E_GetMethod
{
    AD = 0,
    Game = 1,
}

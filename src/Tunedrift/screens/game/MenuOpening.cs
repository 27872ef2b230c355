namespace Tunedrift.Screens.Game;

/// <summary>What the pre-race menu opens by itself when it is created.</summary>
public enum MenuOpening
{
    None = 0,
    SignIn = 1,
    Recommendation = 2,
}

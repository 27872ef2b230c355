namespace Tunedrift.Screens.Settings;

/// <summary>What one sign-in claim gave.</summary>
/// <param name="Given">False when the day was signed already: nothing changed.</param>
/// <param name="SignTimes">The claim count after the claim.</param>
/// <param name="Coins">Coins credited (0 on the item days).</param>
/// <param name="Unlocked">The day's tyre or vehicle was new to the player and is now owned and equipped.</param>
public readonly record struct SignClaim(bool Given, int SignTimes, int Coins, bool Unlocked);

using Tunedrift.Data;

namespace Tunedrift.Screens.Settings;

/// <summary>
/// The five-day sign-in: one claim per calendar day (by day of the year), counted by <c>signTimes</c>.
/// Days 1, 3 and 4 give coins (doubled after a video); day 2 gives tyre 12 and day 5 vehicle 11.
/// </summary>
public static class SignInRules
{
    public const int RewardDays = 5;
    public const int TyreRewardId = 12;
    public const int VehicleRewardId = 11;

    /// <summary>
    /// Signed today only after a first claim: a fresh save's <c>lastSignDay</c> of 1 would otherwise read as signed
    /// on 1 January.
    /// </summary>
    public static bool IsSignedToday(UserInfoDB user, int today)
    {
        ArgumentNullException.ThrowIfNull(user);
        return user.signTimes.value > 0 && user.lastSignDay.value == today;
    }

    /// <summary>The double claim is offered unless the next reward is an item (days 2 and 5).</summary>
    public static bool OffersDouble(int signTimes) => signTimes != 1 && signTimes != 4;

    /// <summary>Coins of the claim that makes <paramref name="signTimes"/>; 0 for item days and after day 5.</summary>
    public static int CoinsOf(int signTimes, bool doubled)
    {
        var coins = signTimes switch
        {
            1 => 100,
            3 => 300,
            4 => 500,
            _ => 0,
        };
        return doubled ? coins * 2 : coins;
    }

    /// <summary>Claims today's reward into the records; nothing when today is signed already.</summary>
    public static SignClaim Claim(UserInfoDB user, VehicleDB garage, int today, bool doubled)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(garage);
        if (IsSignedToday(user, today))
        {
            return new SignClaim(false, user.signTimes.value, 0, false);
        }

        user.lastSignDay.value = today;
        user.signTimes.value += 1;
        var times = user.signTimes.value;
        var unlocked = false;
        switch (times)
        {
            case 2:
                unlocked = !garage.HasTyreSkin(TyreRewardId);
                garage.UnlockTyreSkin(TyreRewardId, true);
                break;
            case 5:
                unlocked = !garage.HasVehicle(VehicleRewardId);
                garage.UnlockVehicle(VehicleRewardId, true);
                break;
        }

        var coins = CoinsOf(times, doubled);
        if (coins > 0)
        {
            user.GetCoin(coins, E_GetMethod.Game);
        }

        return new SignClaim(true, times, coins, unlocked);
    }
}

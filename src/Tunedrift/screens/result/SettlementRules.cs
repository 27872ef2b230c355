using Tunedrift.Data;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Screens.Result;

/// <summary>The normal result screen's rules that need no screen: the play count the award uses and the award found.</summary>
public static class SettlementRules
{
    /// <summary>Won runs when a lost run earns nothing (<c>rc_fail_no_reward</c> 1), else every play.</summary>
    public static int PlayCount(int failNoReward, int succTimes, int cumulativePlays) =>
        failNoReward == 1 ? succTimes : cumulativePlays;

    /// <summary>Whether this result may award a vehicle at all.</summary>
    public static bool MayReward(int failNoReward, bool isWin) => failNoReward == 0 || (failNoReward == 1 && isWin);

    /// <summary>
    /// The award-table entry whose threshold equals <paramref name="playCount"/>. A vehicle id the catalogue
    /// lacks is logged and awards nothing.
    /// </summary>
    public static int? FindAward(IReadOnlyList<(int Plays, int VehicleId)> table, int playCount, Func<int, bool> inCatalogue)
    {
        foreach (var (plays, vehicleId) in table)
        {
            if (plays != playCount)
            {
                continue;
            }

            if (!inCatalogue(vehicleId))
            {
                Log.Error($"rc_reward_vehicle_id names vehicle {vehicleId}, which {VehicleDB.VehicleTablePath} lacks; no vehicle is awarded.");
                return null;
            }

            return vehicleId;
        }

        return null;
    }
}

/*
 * Holds the player's progress as bound values, which the constructor creates with the field's own
 * name as key and a starting value. The constructor then repairs a negative coin balance and
 * decides whether this launch opens a new day, so the bound values must exist before those checks
 * read them. Later, GetCoin pays coins in through SaturatingAdd, while other code can use the
 * public bound values directly, as TimeTool does with the activation dates and realDays.
 */
using Tunedrift.Engine.Logging;

namespace Tunedrift.Data;

/// <summary>The player's record: coins, keys, first-run flags, sign-in and login counters, endless scores, activation dates.</summary>
public sealed class UserInfoDB
{
    public readonly BindValue<int> coin;
    public readonly BindValue<int> getCoinFromGame;
    public readonly BindValue<int> getCoinFromAd;
    public readonly BindValue<int> keyCount;
    public readonly BindValue<bool> isNewUser;
    public readonly BindValue<bool> hadRepordFirebase;
    public readonly BindValue<string> operationConfig;
    public readonly BindValue<string> newUserMusicID;
    public readonly BindValue<int> receiveRewardTimes;
    public readonly BindValue<int> mapSkinSwitchCounter;
    public readonly BindValue<int> mapSkinCurrentIndex;
    public readonly BindValue<int> lastSignDay;
    public readonly BindValue<int> signTimes;
    public readonly BindValue<int> lastLoginDay;
    public readonly BindValue<int> loginTimes;
    public readonly BindValue<int> lastShowTimes;
    public readonly BindValue<bool> isShowedTryInfiniteDialog;
    public readonly BindValue<int> bestInfiniteScore;
    public readonly BindValue<int> totalInfiniteScore;
    public readonly BindValue<int> callInterTimes;
    public readonly BindValue<bool> firstOpenTryPVPDialog;
    /// <summary>
    /// Empty until TimeTool.CalculateDays first runs; from then on text in TimeTool.DateFormat.
    /// </summary>
    public readonly BindValue<string> firstActivateDate;
    public readonly BindValue<string> lastActivateDate;
    /// <summary>
    /// Counts the days after the first: TimeTool adds 1 when the last activation fell on an earlier
    /// date and reports this value plus 1. A first launch leaves 0 and reports 1; a launch the next
    /// day stores 1 and reports 2.
    /// </summary>
    public readonly BindValue<int> realDays;

    /// <summary>This launch is the first of its day (not stored; the race screen clears it after the sign-in offer).</summary>
    public bool firstLoginOfTheDay;

    public UserInfoDB()
    {
        // The key comes from nameof, so renaming a field also changes the key its value is bound
        // under.
        coin = new BindValue<int>(nameof(coin), 0);
        getCoinFromGame = new BindValue<int>(nameof(getCoinFromGame), 0);
        getCoinFromAd = new BindValue<int>(nameof(getCoinFromAd), 0);
        keyCount = new BindValue<int>(nameof(keyCount), 0);
        isNewUser = new BindValue<bool>(nameof(isNewUser), true);
        hadRepordFirebase = new BindValue<bool>(nameof(hadRepordFirebase), false);
        operationConfig = new BindValue<string>(nameof(operationConfig), "{}");
        newUserMusicID = new BindValue<string>(nameof(newUserMusicID), string.Empty);
        receiveRewardTimes = new BindValue<int>(nameof(receiveRewardTimes), 0);
        mapSkinSwitchCounter = new BindValue<int>(nameof(mapSkinSwitchCounter), 0);
        mapSkinCurrentIndex = new BindValue<int>(nameof(mapSkinCurrentIndex), 1);
        lastSignDay = new BindValue<int>(nameof(lastSignDay), 1);
        signTimes = new BindValue<int>(nameof(signTimes), 0);
        lastLoginDay = new BindValue<int>(nameof(lastLoginDay), 0);
        loginTimes = new BindValue<int>(nameof(loginTimes), 0);
        lastShowTimes = new BindValue<int>(nameof(lastShowTimes), 0);
        isShowedTryInfiniteDialog = new BindValue<bool>(nameof(isShowedTryInfiniteDialog), false);
        bestInfiniteScore = new BindValue<int>(nameof(bestInfiniteScore), 0);
        totalInfiniteScore = new BindValue<int>(nameof(totalInfiniteScore), 0);
        callInterTimes = new BindValue<int>(nameof(callInterTimes), 0);
        firstOpenTryPVPDialog = new BindValue<bool>(nameof(firstOpenTryPVPDialog), true);
        firstActivateDate = new BindValue<string>(nameof(firstActivateDate), string.Empty);
        lastActivateDate = new BindValue<string>(nameof(lastActivateDate), string.Empty);
        realDays = new BindValue<int>(nameof(realDays), 0);
        if (coin.value < 0)
        {
            // No spending path goes below zero: a negative balance is a damaged or edited save.
            Log.Warning($"The save holds a negative coin balance ({coin.value}); it is read as 0.");
            // Reset only after the warning, which prints the bad balance.
            coin.value = 0;
        }

        // DayOfYear runs from 1 to 366, so the starting value 0 of lastLoginDay matches no day and
        // a new player's first launch counts as a login.
        var today = DeviceClock.LocalNow.DayOfYear;
        if (today != lastLoginDay.value)
        {
            lastLoginDay.value = today;
            loginTimes.value += 1;
            firstLoginOfTheDay = true;
        }
        else
        {
            firstLoginOfTheDay = false;
        }
    }

    public int KeyCount
    {
        get => keyCount.value;
        set => keyCount.value = value;
    }

    /// <summary>Adds <paramref name="count"/> coins; the balance and the counters stop at the largest int instead of wrapping.</summary>
    public void GetCoin(int count, E_GetMethod method)
    {
        // The balance grows whatever the method; only Game and AD also feed a counter of their
        // own.
        coin.value = SaturatingAdd(coin.value, count);
        if (method == E_GetMethod.Game)
        {
            getCoinFromGame.value = SaturatingAdd(getCoinFromGame.value, count);
        }
        else if (method == E_GetMethod.AD)
        {
            getCoinFromAd.value = SaturatingAdd(getCoinFromAd.value, count);
        }
    }

    /// <summary>
    /// The sum is formed as a long, since an int sum could wrap before the clamp saw it: 2147483600
    /// + 100 gives 2147483700, cut to 2147483647. A wrapped balance would be negative, and the
    /// constructor would set it to 0 at the next launch.
    /// </summary>
    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}

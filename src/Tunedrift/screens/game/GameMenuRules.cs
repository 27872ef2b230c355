namespace Tunedrift.Screens.Game;

/// <summary>The pre-race menu's rules: which entries a player sees and what opens by itself.</summary>
public static class GameMenuRules
{
    /// <summary>Players with fewer plays than this see only settings and the start area.</summary>
    public const int FirstRunsPlays = 2;

    public static MenuButtons Buttons(int cumulativePlays, int succTimes, int firstShowInfinite)
    {
        if (cumulativePlays < FirstRunsPlays)
        {
            return new MenuButtons(false, false, false, false, false, false);
        }

        return new MenuButtons(true, true, true, succTimes >= firstShowInfinite, true, true);
    }

    /// <summary>
    /// The sign-in screen for a returning player's first login of the day (at most four sign-ins so far),
    /// else the vehicle recommendation every other play once more than three songs were won.
    /// </summary>
    public static MenuOpening Opening(
        int cumulativePlays,
        bool isNewUser,
        bool firstLoginOfTheDay,
        int signTimes,
        int signLvLessTimes,
        int succTimes,
        int lastShowTimes)
    {
        if (cumulativePlays < FirstRunsPlays)
        {
            return MenuOpening.None;
        }

        if (!isNewUser && firstLoginOfTheDay && signTimes <= 4 && cumulativePlays >= signLvLessTimes)
        {
            return MenuOpening.SignIn;
        }

        if (succTimes > 3 && succTimes != lastShowTimes && cumulativePlays % 2 == 1)
        {
            return MenuOpening.Recommendation;
        }

        return MenuOpening.None;
    }
}

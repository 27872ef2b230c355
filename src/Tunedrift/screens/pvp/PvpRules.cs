using System.Globalization;

namespace Tunedrift.Screens.Pvp;

/// <summary>The duel's small rules: the match clock's text and who won.</summary>
public static class PvpRules
{
    /// <summary>Whole seconds as minutes and seconds: 3.5 s reads "00:03".</summary>
    public static string MatchTimeText(float seconds)
    {
        var t = (int)MathF.Floor(Math.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", t / 60, t % 60);
    }

    /// <summary>The player wins unless the competitor scored more: a tie goes to the player.</summary>
    public static bool PlayerWins(int playerScore, int competitorScore) => playerScore >= competitorScore;
}

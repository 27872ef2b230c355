using Tunedrift.Data.Operating;

namespace Tunedrift.Race.Rules;

/// <summary>The coin formula of a run; the result screens call it again to show the same number.</summary>
public static class Strategy
{
    public const int MinBaseCoins = 10;
    public const int MaxBaseCoins = 200;

    /// <summary>
    /// round(ratio × score) clamped to 10 … 200, plus the road coins, times (1 + buff). Products in single
    /// precision, halves to the even neighbour.
    /// </summary>
    public static int GetCoin(int score, int coinCount, float vehicleBuff) =>
        GetCoin(score, coinCount, vehicleBuff, OperationManager.rc_score_to_coin_ratio);

    internal static int GetCoin(int score, int coinCount, float vehicleBuff, float ratio)
    {
        float product = ratio * score;
        var baseCoins = Math.Clamp((int)MathF.Round(product, MidpointRounding.ToEven), MinBaseCoins, MaxBaseCoins);
        float total = (vehicleBuff + 1f) * (coinCount + baseCoins);
        return (int)MathF.Round(total, MidpointRounding.ToEven);
    }
}

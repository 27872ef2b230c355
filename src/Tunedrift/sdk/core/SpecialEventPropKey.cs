namespace Zephyl;

public static class SpecialEventPropKey
{
    public const string COST_TIME_MS = "CostTimeMs";
}

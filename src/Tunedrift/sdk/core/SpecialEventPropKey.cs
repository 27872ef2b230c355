/*
 * Keeps a special event's property key as one shared constant.
 */
namespace Tunedrift.Sdk.Core;

public static class SpecialEventPropKey
{
    public const string COST_TIME_MS = "CostTimeMs";
}

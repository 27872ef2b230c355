/*
 * Holds the texts of the obtain event as compile-time constants, so callers share one spelling.
 * Some texts also occur in QE_Consume, but each class declares its own, so edit them separately.
 */
namespace Tunedrift.Analytics;

/// <summary>Keys and values of the <c>obtain</c> event.</summary>
public static class QE_Obtain
{
    public const string name = "name";
    public const string num = "num";
    public const string scene = "scene";
    public const string coin = "coin";
    public const string skin_car = "skin_car";
    public const string skin_car_paint = "skin_car_paint";
    public const string skin_car_wheel = "skin_car_wheel";
    public const string mainshop = "mainshop";
    public const string sideshop = "sideshop";
    public const string level = "level";
    public const string coinshop = "coinshop";
}

/*
 * Holds the texts of the consume event as compile-time constants, so callers share one spelling.
 * Changing a value changes the text wherever the constant is used.
 */
namespace Tunedrift.Analytics;

/// <summary>Keys and values of the <c>consume</c> event.</summary>
public static class QE_Consume
{
    public const string name = "name";
    public const string num = "num";
    public const string scene = "scene";
    public const string typename = "typename";
    public const string coin = "coin";
    public const string buy_skin_car = "buy_skin_car";
    public const string buy_skin_car_paint = "buy_skin_car_paint";
    public const string buy_skin_car_wheel = "buy_skin_car_wheel";
}

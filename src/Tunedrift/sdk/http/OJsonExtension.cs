using System.Globalization;

namespace Tunedrift.Sdk.Http;

/// <summary>
/// Reading boxed values (from <see cref="OJsonObject"/> or property maps) as numbers and bools: a value of the
/// right type is taken directly, anything else is parsed from its text. Text that does not parse throws
/// <see cref="FormatException"/>.
/// </summary>
public static class OJsonExtension
{
    public static long ToOLong(this object? value) => value switch
    {
        long l => l,
        int i => i,
        _ => long.Parse(OJsonObject.Text(value), NumberStyles.Integer, CultureInfo.InvariantCulture),
    };

    public static int ToOInt(this object? value) => value switch
    {
        int i => i,
        long l => checked((int)l),
        _ => int.Parse(OJsonObject.Text(value), NumberStyles.Integer, CultureInfo.InvariantCulture),
    };

    public static float ToOFloat(this object? value) => value switch
    {
        float f => f,
        double d => (float)d,
        long l => l,
        int i => i,
        _ => float.Parse(OJsonObject.Text(value), NumberStyles.Float, CultureInfo.InvariantCulture),
    };

    public static double ToODouble(this object? value) => value switch
    {
        double d => d,
        float f => f,
        long l => l,
        int i => i,
        _ => double.Parse(OJsonObject.Text(value), NumberStyles.Float, CultureInfo.InvariantCulture),
    };

    public static bool ToOBool(this object? value) => value switch
    {
        bool b => b,
        _ => bool.Parse(OJsonObject.Text(value)),
    };

    public static string ToOJson(this object? value) => OJson.ToJson(value);
}

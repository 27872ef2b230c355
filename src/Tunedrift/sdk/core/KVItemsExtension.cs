using System.Globalization;

namespace Tunedrift.Sdk.Core;

public static class KVItemsExtension
{
    /// <summary>
    /// The form the native side takes: a missing value becomes the integer 1, numbers stay as they are, a bool
    /// becomes "true" or "false", anything else its text.
    /// </summary>
    public static OrderedDictionary<string, object> ToTrackDictionaryData(this KVItems? items)
    {
        var data = new OrderedDictionary<string, object>(StringComparer.Ordinal);
        if (items == null)
        {
            return data;
        }

        foreach (var (key, value) in items)
        {
            data[key] = value switch
            {
                null => 1,
                int or long or float or double => value,
                bool b => b ? "true" : "false",
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => value.ToString() ?? string.Empty,
            };
        }

        return data;
    }
}

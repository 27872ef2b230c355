using System.Globalization;
using System.Text.Json;

namespace Tunedrift.Sdk.Http;

/// <summary>
/// A JSON object as a map from key to value: text, bool, long (whole numbers), double (other numbers),
/// null, <see cref="List{T}"/> of values, or a nested <see cref="OJsonObject"/>.
/// </summary>
public sealed class OJsonObject : OrderedDictionary<string, object?>
{
    public OJsonObject()
        : base(StringComparer.Ordinal)
    {
    }

    public string ToJson() => OJson.ToJson(this);

    /// <summary>Reads a JSON object; malformed text, or text that is not an object, throws <see cref="JsonException"/>.</summary>
    public static OJsonObject FromJson(string json)
    {
        using var document = JsonDocument.Parse(json ?? string.Empty, new JsonDocumentOptions { AllowTrailingCommas = true });
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"A JSON object was expected, not {document.RootElement.ValueKind}.");
        }

        return ReadObject(document.RootElement);
    }

    private static OJsonObject ReadObject(JsonElement element)
    {
        var result = new OJsonObject();
        foreach (var property in element.EnumerateObject())
        {
            result[property.Name] = ReadValue(property.Value);
        }

        return result;
    }

    private static object? ReadValue(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => ReadObject(element),
        JsonValueKind.Array => element.EnumerateArray().Select(ReadValue).ToList(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => element.TryGetInt64(out var whole) ? (object)whole : element.GetDouble(),
        _ => null,
    };

    public override string ToString() => ToJson();

    internal static string Text(object? value) => value switch
    {
        null => string.Empty,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}

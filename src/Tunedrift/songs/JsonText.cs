using System.Text.Json;

namespace Tunedrift.Songs;

/// <summary>Reading the text members of hand-made data files.</summary>
internal static class JsonText
{
    public static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>A member as text: a string's contents, a number or literal as written, null when absent or null.</summary>
    public static string? Member(JsonElement obj, string name)
    {
        if (!obj.TryGetProperty(name, out var value))
        {
            return null;
        }

        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Null or JsonValueKind.Undefined => null,
            _ => value.GetRawText(),
        };
    }

    /// <summary>Parses <paramref name="text"/> as a JSON array; false with the reason otherwise.</summary>
    public static bool TryParseArray(string text, out JsonDocument document, out string problem)
    {
        document = null!;
        problem = string.Empty;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
            return false;
        }

        if (document.RootElement.ValueKind != JsonValueKind.Array)
        {
            problem = $"it holds a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an array";
            document.Dispose();
            document = null!;
            return false;
        }

        return true;
    }
}

using System.Text.Json;

namespace Tunedrift.Data;

/// <summary>
/// The JSON rules of saved objects and shipped tables: public fields by their exact names, compact text.
/// Saved texts are read back by later versions, so these settings are part of the save format.
/// </summary>
public static class SaveJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    /// <summary>Hand-edited data files may carry comments and trailing commas.</summary>
    public static JsonSerializerOptions TableOptions { get; } = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
}

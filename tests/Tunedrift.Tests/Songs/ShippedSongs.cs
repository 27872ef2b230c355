using System.Text.Json;

namespace Tunedrift.Tests.Songs;

/// <summary>The song content shipped with the game, as copied beside the tests.</summary>
public static class ShippedSongs
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string TablePath => Path.Combine(Root, "Config", "Tunedrift-Google.json");

    /// <summary>Song ids of the shipped table; a missing table fails the tests that use it.</summary>
    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        using var doc = JsonDocument.Parse(File.ReadAllText(TablePath));
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            if (row.TryGetProperty("musicId", out var id) && id.GetString() is { Length: > 0 } text)
            {
                data.Add(text);
            }
        }

        return data;
    }
}

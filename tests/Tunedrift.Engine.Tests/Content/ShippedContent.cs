using System.Text.Json;
using Tunedrift.Engine.Timing;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.Content;

/// <summary>The content folder as the build ships it (copied next to the tests), and readers for its data files.</summary>
internal static class ShippedContent
{
    public const string TablePath = "Config/Tunedrift-Google.json";
    public const string RegionTag = "US/Tag.txt";
    public const string RegionLanguage = "美国语";
    public const string GuideId = "Guide";

    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    public static bool Exists(string relative) => File.Exists(PathOf(relative));

    public static byte[] Bytes(string relative) => File.ReadAllBytes(PathOf(relative));

    public static List<Dictionary<string, JsonElement>> Table() =>
        JsonSerializer.Deserialize<List<Dictionary<string, JsonElement>>>(File.ReadAllText(PathOf(TablePath)))
        ?? throw new InvalidDataException("empty song table");

    public static IEnumerable<string> TableIds() => Table().Select(r => r["musicId"].GetString()!);

    /// <summary>Every shipped song: the table's and the tutorial song, which has no row.</summary>
    public static TheoryData<string> SongIds()
    {
        var data = new TheoryData<string>();
        foreach (var id in TableIds())
        {
            data.Add(id);
        }

        data.Add(GuideId);
        return data;
    }

    /// <summary>Where the catalogue looks for a song's audio: its region's folder; the tutorial song's is global.</summary>
    public static string AudioPath(string id)
    {
        if (id == GuideId)
        {
            return "GLOBAL/Guide.mp3";
        }

        var row = Table().Single(r => r["musicId"].GetString() == id);
        var region = row["ex_language"].GetString() == RegionLanguage ? "US" : "GLOBAL";
        return region + "/" + id + ".mp3";
    }

    public static List<(int Time, string PressKey)> BeatMap(string id)
    {
        var rows = JsonSerializer.Deserialize<List<Dictionary<string, JsonElement>>>(File.ReadAllText(PathOf("MusicJson/" + id + ".json")))
            ?? throw new InvalidDataException("empty beat map");
        return rows.Select(r => (int.Parse(r["time"].GetString()!, System.Globalization.CultureInfo.InvariantCulture), r["pressKey"].GetString()!)).ToList();
    }
}

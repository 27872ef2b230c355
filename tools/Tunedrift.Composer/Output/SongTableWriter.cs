using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Tunedrift.Composer;

/// <summary>The song table: one row of text members per song, in the form the catalogue parses.</summary>
internal static class SongTableWriter
{
    /// <summary>The language name of the region whose tag the build carries.</summary>
    public const string RegionLanguage = "美国语";

    public static string Write(IReadOnlyList<SongDesign> songs)
    {
        using var stream = new MemoryStream();
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };
        using (var w = new Utf8JsonWriter(stream, options))
        {
            w.WriteStartArray();
            for (var i = 0; i < songs.Count; i++)
            {
                var s = songs[i];
                var (type, cost) = Unlock(i);
                w.WriteStartObject();
                w.WriteString("musicId", s.Id);
                w.WriteString("orderNumber", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("musicName", s.Title);
                w.WriteString("singerName", s.Artist);
                w.WriteString("coverFile", s.Id);
                w.WriteString("style", s.Style);
                // Every song ships with the game, so there is no address to download it from.
                w.WriteString("musicFile", "");
                w.WriteString("unlockType", type);
                w.WriteString("unlockCost", cost);
                w.WriteString("ex_listen", "0");
                w.WriteString("json_brc", s.Id + ".json");
                w.WriteString("ex_language", RegionLanguage);
                w.WriteEndObject();
            }

            w.WriteEndArray();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n") + "\n";
    }

    private static (string Type, string Cost) Unlock(int index) => index switch
    {
        < 3 => ("free", ""),
        _ when index % 3 == 0 => ("coin", (300 + 100 * index).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        _ when index % 3 == 1 => ("video", ""),
        _ => ("free", ""),
    };
}

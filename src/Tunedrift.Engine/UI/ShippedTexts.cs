using System.Text.Json;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Rendering;

namespace Tunedrift.Engine.UI;

/// <summary>
/// The texts the game ships, read from its content folder: the localization table in every language, the
/// song table's names, artists and styles, and the extra texts listed for the font. The font must have
/// every character of them; the window rasterises them ahead of their first use.
/// </summary>
public static class ShippedTexts
{
    public const string LocalizationPath = "SO/SO_Localization.asset";
    public const string SongTablePath = "Config/Tunedrift-Google.json";
    public const string ExtraTextsPath = "fonts/extra-texts.json";

    private static readonly string[] SongFields = ["musicName", "singerName", "style", "ex_language"];

    /// <summary>Every text of the files that exist; a missing or broken file is logged and skipped.</summary>
    public static List<string> Read(string contentRoot)
    {
        var texts = new List<string>();
        Collect(contentRoot, LocalizationPath, doc =>
        {
            foreach (var row in Array(doc.RootElement, "list"))
            {
                foreach (var p in row.EnumerateObject())
                {
                    if (p.Name != "Key" && p.Value.ValueKind == JsonValueKind.String)
                    {
                        texts.Add(p.Value.GetString()!);
                    }
                }
            }
        });
        Collect(contentRoot, SongTablePath, doc =>
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                return;
            }

            foreach (var row in doc.RootElement.EnumerateArray())
            {
                foreach (var field in SongFields)
                {
                    if (row.ValueKind == JsonValueKind.Object && row.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String)
                    {
                        texts.Add(v.GetString()!);
                    }
                }
            }
        });
        Collect(contentRoot, ExtraTextsPath, doc =>
        {
            foreach (var t in Array(doc.RootElement, "texts"))
            {
                if (t.ValueKind == JsonValueKind.String)
                {
                    texts.Add(t.GetString()!);
                }
            }
        });
        return texts;
    }

    /// <summary>The distinct characters (code points from space up) of <paramref name="texts"/>, in order.</summary>
    public static int[] Codepoints(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value >= 0x20)
                {
                    set.Add(rune.Value);
                }
            }
        }

        return [.. set];
    }

    private static IEnumerable<JsonElement> Array(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray()
            : [];

    private static void Collect(string root, string relative, Action<JsonDocument> read)
    {
        if (!ContentPath.TryResolve(root, relative, out var file) || !File.Exists(file))
        {
            Log.Warning($"Texts file '{relative}' is missing from {root}; its characters are not prepared.");
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            read(doc);
        }
        catch (JsonException e)
        {
            Log.Error($"Texts file '{relative}' is not valid JSON ({e.Message}); its characters are not prepared.");
        }
    }
}

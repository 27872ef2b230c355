using System.Text.Json;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;

namespace Tunedrift.Data;

/// <summary>Reads a shipped table (a JSON array of rows, fields by name); a broken table is an error, not a crash.</summary>
public static class CatalogueReader
{
    public static List<T> ReadRows<T>(string path, Func<string, string?>? readText = null)
        where T : class
    {
        var text = (readText ?? GameResources.LoadText)(path);
        return text == null ? [] : ParseRows<T>(path, text);
    }

    public static List<T> ParseRows<T>(string path, string text)
        where T : class
    {
        try
        {
            var rows = JsonSerializer.Deserialize<List<T?>>(text, SaveJson.TableOptions) ?? [];
            return rows.Where(r => r != null).Select(r => r!).ToList();
        }
        catch (JsonException e)
        {
            Log.Error($"Table {path} is not readable: {e.Message}");
            return [];
        }
    }
}

/*
 * Turns the JSON text of the song table into Music objects, kept in table order. Read walks the
 * array and hands each row to TryReadRow, which returns either a song or the reason it was
 * refused. Read does the logging and drops repeated ids, so the first good row with an id wins.
 * Text that cannot be parsed as an array gives an empty list, not an exception.
 */
using System.Text.Json;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;

namespace Tunedrift.Songs;

/// <summary>
/// Reads the song table row by row: a row that is broken is reported in one log line naming the song and
/// the fault, and the other rows still load.
/// </summary>
public static class SongTableReader
{
    /// <summary>
    /// The path only names the table in log messages; the content comes from the text.
    /// </summary>
    public static List<Music> Read(string path, string text)
    {
        var songs = new List<Music>();
        if (!JsonText.TryParseArray(text ?? string.Empty, out var document, out var problem))
        {
            Log.Error($"Song table {path} cannot be read: {problem}; the catalogue is empty.");
            return songs;
        }

        // Rows are views into the document, so they must be read before it is disposed.
        using (document)
        {
            // Ids are compared by exact case. Only rows that were read successfully claim an id,
            // so a broken row does not block a later good one.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var index = 0;
            foreach (var row in document.RootElement.EnumerateArray())
            {
                if (TryReadRow(row, out var music, out var id, out problem))
                {
                    if (seen.Add(music.id))
                    {
                        songs.Add(music);
                    }
                    else
                    {
                        Log.Error($"Song table {path}: row {index} (song '{music.id}') is skipped: the id is used by an earlier row.");
                    }
                }
                else
                {
                    var who = string.IsNullOrEmpty(id) ? "no song id" : $"song '{id}'";
                    Log.Error($"Song table {path}: row {index} ({who}) is skipped: {problem}.");
                }

                // Skipped rows count too, so the logged number is the zero-based position in the
                // array: the third row is row 2.
                index++;
            }
        }

        return songs;
    }

    /// <summary>
    /// On false, music is null and problem holds the reason; id may still be set, for the log.
    /// </summary>
    private static bool TryReadRow(JsonElement row, out Music music, out string? id, out string problem)
    {
        music = null!;
        id = null;
        problem = string.Empty;
        if (row.ValueKind != JsonValueKind.Object)
        {
            problem = $"it is a JSON {row.ValueKind.ToString().ToLowerInvariant()}, not an object";
            return false;
        }

        // The nameof calls tie the JSON keys to the field names, so renaming a MusicTable field
        // changes the key that is looked up.
        var table = new MusicTable
        {
            musicId = JsonText.Member(row, nameof(MusicTable.musicId)),
            orderNumber = JsonText.Member(row, nameof(MusicTable.orderNumber)),
            musicName = JsonText.Member(row, nameof(MusicTable.musicName)),
            singerName = JsonText.Member(row, nameof(MusicTable.singerName)),
            coverFile = JsonText.Member(row, nameof(MusicTable.coverFile)),
            style = JsonText.Member(row, nameof(MusicTable.style)),
            musicFile = JsonText.Member(row, nameof(MusicTable.musicFile)),
            unlockType = JsonText.Member(row, nameof(MusicTable.unlockType)),
            unlockCost = JsonText.Member(row, nameof(MusicTable.unlockCost)),
            ex_listen = JsonText.Member(row, nameof(MusicTable.ex_listen)),
            json_brc = JsonText.Member(row, nameof(MusicTable.json_brc)),
            ex_language = JsonText.Member(row, nameof(MusicTable.ex_language)),
        };
        id = table.musicId;
        if (string.IsNullOrWhiteSpace(table.musicId))
        {
            problem = "musicId is missing";
            return false;
        }

        // Only a FormatException costs just its row; another exception type would leave Read and
        // lose the whole table.
        try
        {
            music = new Music(table);
            return true;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return false;
        }
    }
}

using System.Text.Json;

namespace Tunedrift.MyMusic;

/// <summary>
/// One line between the game and its import worker process. The game sends the number of workers on the first
/// line, each file name as a JSON string on a line of its own, then an empty line, and later <see cref="CancelLine"/> to cancel; the worker answers each
/// finished file with <see cref="Prefix"/> and this record as JSON. Names travel as JSON strings, so no name
/// (a line break in it, or a leading dash) can break a line or become an option.
/// </summary>
public sealed record ImportWorkerReport(string File, string? Id, bool Reused, string? Reason)
{
    public const string Prefix = "@imported ";
    public const string CancelLine = "cancel";

    public static ImportWorkerReport Of(ImportOutcome outcome) => new(outcome.File, outcome.Song?.Music.id, outcome.Reused, outcome.Reason);

    public string ToLine() => Prefix + JsonSerializer.Serialize(this);

    /// <summary>The report a worker's line holds; null for any other line (the worker's own messages).</summary>
    public static ImportWorkerReport? Parse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<ImportWorkerReport>(line.AsSpan(Prefix.Length));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string FileLine(string file) => JsonSerializer.Serialize(file);

    /// <summary>A file name from its line; null for anything but a JSON string.</summary>
    public static string? ParseFileLine(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<string>(line);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

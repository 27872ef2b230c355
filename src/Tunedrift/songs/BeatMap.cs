using System.Text.Json;

namespace Tunedrift.Songs;

/// <summary>
/// The beat-map conversion: a JSON array of <c>time</c>/<c>pressKey</c> entries becomes an array of
/// <see cref="RhythmPoint"/> in file order, without sorting or filtering. <see cref="FindProblem"/> checks
/// what the clock and the track builder rely on.
/// </summary>
public static class BeatMap
{
    public static string PathOf(string songId) => "MusicJson/" + songId + ".json";

    /// <summary>Element i from entry i. Throws <see cref="FormatException"/> naming the entry that does not convert.</summary>
    public static RhythmPoint[] Convert(IReadOnlyList<RhythmPointTable?> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var points = new RhythmPoint[tables.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var table = tables[i] ?? throw new FormatException($"entry {i} is empty");
            try
            {
                points[i] = new RhythmPoint(table);
            }
            catch (FormatException e)
            {
                throw new FormatException($"entry {i}: {e.Message}", e);
            }
        }

        return points;
    }

    /// <summary>Reads the rows of a beat-map text; false with a reason when the text is not such an array.</summary>
    public static bool TryReadTables(string json, out List<RhythmPointTable?> tables, out string problem)
    {
        tables = [];
        if (!JsonText.TryParseArray(json ?? string.Empty, out var document, out problem))
        {
            return false;
        }

        using (document)
        {
            var i = 0;
            foreach (var entry in document.RootElement.EnumerateArray())
            {
                if (entry.ValueKind == JsonValueKind.Null)
                {
                    tables.Add(null);
                }
                else if (entry.ValueKind != JsonValueKind.Object)
                {
                    problem = $"entry {i} is a JSON {entry.ValueKind.ToString().ToLowerInvariant()}, not an object";
                    return false;
                }
                else
                {
                    tables.Add(new RhythmPointTable(JsonText.Member(entry, BeatMapFormat.TimeMember), JsonText.Member(entry, BeatMapFormat.PressKeyMember)));
                }

                i++;
            }
        }

        return true;
    }

    /// <summary>The text converted, or false with the reason.</summary>
    public static bool TryParse(string json, out RhythmPoint[] points, out string problem)
    {
        points = [];
        if (!TryReadTables(json, out var tables, out problem))
        {
            return false;
        }

        try
        {
            points = Convert(tables);
            return true;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// What makes a converted map unplayable, or null: fewer than three beats, a negative time, times that go
    /// backwards, or a climax marker on the last beat (the track needs the beat after it).
    /// </summary>
    public static string? FindProblem(IReadOnlyList<RhythmPoint> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3)
        {
            return $"it has {points.Count} beats; at least 3 are needed";
        }

        for (var i = 0; i < points.Count; i++)
        {
            if (points[i].Time < 0)
            {
                return $"entry {i} has the negative time {points[i].Time} ms";
            }

            if (i > 0 && points[i].Time < points[i - 1].Time)
            {
                return $"entry {i} at {points[i].Time} ms comes before entry {i - 1} at {points[i - 1].Time} ms";
            }
        }

        if (points[^1].PressKeyType == PressKeyType.StartHigh)
        {
            return "its last beat is the climax marker startHigh; a beat must follow it";
        }

        return null;
    }
}

/*
 * Writes a beat grid as JSON text and reads it back into a StoredBeatGrid. Text builds the string
 * by hand, one beat a line, and leaves saving it to the caller. TryRead only loads the file and
 * hands its text to TryParse, which checks the structure and the order of the beats. A failed read
 * returns false with a reason worded to follow the file's name or a similar lead-in, and the empty
 * grid.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tunedrift.MyMusic;

/// <summary>
/// The beat grid beside a song's beat map, "beats.json": the metre and every beat's time in milliseconds
/// with whether it starts a bar, for snapping in an editor:
/// <c>{"beatsPerBar": 4, "beats": [{"time": 500, "downbeat": true}, …]}</c>.
/// </summary>
public static class BeatGridFile
{
    public const string FileName = "beats.json";

    public static string Text(BeatGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var text = new StringBuilder();
        text.Append("{\n  \"beatsPerBar\": ").Append(grid.BeatsPerBar.ToString(CultureInfo.InvariantCulture)).Append(",\n  \"beats\": [");
        // Downbeats is read by the same index as Times, so it needs at least as many entries.
        for (var i = 0; i < grid.Times.Length; i++)
        {
            // The comma goes before each beat but the first, since JSON allows none after the
            // last. A time of 0.5 s is written as 500.
            text.Append(i == 0 ? "\n" : ",\n")
                .Append("    {\"time\": ").Append(((int)Math.Round(grid.Times[i] * 1000)).ToString(CultureInfo.InvariantCulture))
                .Append(", \"downbeat\": ").Append(grid.Downbeats[i] ? "true" : "false").Append('}');
        }

        // Without beats the bracket closes on the line it opened on, giving "beats": [].
        text.Append(grid.Times.Length == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return text.ToString();
    }

    /// <summary>Reads the grid file at <paramref name="path"/>; false with the reason when it is missing, unreadable or not a grid.</summary>
    public static bool TryRead(string path, out StoredBeatGrid grid, out string problem)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            grid = StoredBeatGrid.Empty;
            problem = "it cannot be read: " + e.Message;
            return false;
        }

        return TryParse(text, out grid, out problem);
    }

    /// <summary>Reads a grid written by <see cref="Text"/>; false with the reason when it is not one.</summary>
    public static bool TryParse(string text, out StoredBeatGrid grid, out string problem)
    {
        // Set first so that each failure below returns the empty grid; the real one replaces it
        // only after the last beat has passed.
        grid = StoredBeatGrid.Empty;
        problem = string.Empty;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            // The order of the tests matters: TryGetProperty throws on anything but an object and
            // TryGetInt32 on anything but a number, so the kind is checked before each. A metre of
            // 3.5 fails at TryGetInt32, and 0 or 17 at the range.
            if (root.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("beatsPerBar", out var meter) || meter.ValueKind != JsonValueKind.Number || !meter.TryGetInt32(out var beatsPerBar) || beatsPerBar is < 1 or > 16 ||
                !root.TryGetProperty("beats", out var beats) || beats.ValueKind != JsonValueKind.Array)
            {
                problem = "it needs beatsPerBar (1 to 16) and an array of beats";
                return false;
            }

            var times = new int[beats.GetArrayLength()];
            var downbeats = new bool[times.Length];
            var i = 0;
            foreach (var beat in beats.EnumerateArray())
            {
                if (beat.ValueKind != JsonValueKind.Object || !beat.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.Number || !time.TryGetInt32(out times[i]) ||
                    !beat.TryGetProperty("downbeat", out var down) || down.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    problem = $"beat {i + 1} needs a whole-number time and a true/false downbeat";
                    return false;
                }

                // Times must rise strictly from 0 or later: 0, 500, 1000 passes, while 500, 500 is
                // refused at beat 2. The first beat has no predecessor, so only its sign is
                // tested.
                if (times[i] < 0 || (i > 0 && times[i] <= times[i - 1]))
                {
                    problem = $"beat {i + 1} at {times[i]} ms is not after the one before";
                    return false;
                }

                downbeats[i] = down.GetBoolean();
                i++;
            }

            // The arrays hold plain values, so the grid stays usable once the document is
            // disposed.
            grid = new StoredBeatGrid { BeatsPerBar = beatsPerBar, TimesMs = times, Downbeats = downbeats };
            return true;
        }
        catch (JsonException e)
        {
            problem = "it is not JSON: " + e.Message;
            return false;
        }
    }
}

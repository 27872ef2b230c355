using System.Globalization;
using System.Text;

namespace Tunedrift.Songs;

/// <summary>
/// The beat-map file, the one place it is spelled out: a JSON array of objects whose text members "time" (whole
/// milliseconds) and "pressKey" ("light", "heavy", "startHigh", "endHigh") give each beat in order. The game's
/// reader, the importer and the composer all go through here; this file depends on nothing but
/// <see cref="PressKeyType"/>, so the composer compiles it in.
/// </summary>
public static class BeatMapFormat
{
    public const string TimeMember = "time";
    public const string PressKeyMember = "pressKey";

    /// <summary>Exact, case-sensitive; any other word (or none) is a light beat.</summary>
    public static PressKeyType PressKeyOf(string? word) => word switch
    {
        "heavy" => PressKeyType.Heavy,
        "startHigh" => PressKeyType.StartHigh,
        "endHigh" => PressKeyType.EndHigh,
        _ => PressKeyType.Light,
    };

    public static string WordOf(PressKeyType kind) => kind switch
    {
        PressKeyType.Heavy => "heavy",
        PressKeyType.StartHigh => "startHigh",
        PressKeyType.EndHigh => "endHigh",
        _ => "light",
    };

    /// <summary>The file's text, one beat a line.</summary>
    public static string Write(IEnumerable<(int TimeMs, PressKeyType Kind)> beats)
    {
        var text = new StringBuilder("[\n");
        var first = true;
        foreach (var (time, kind) in beats)
        {
            if (!first)
            {
                text.Append(",\n");
            }

            first = false;
            text.Append(CultureInfo.InvariantCulture, $"  {{\"{TimeMember}\": \"{time}\", \"{PressKeyMember}\": \"{WordOf(kind)}\"}}");
        }

        return text.Append(first ? "]\n" : "\n]\n").ToString();
    }
}

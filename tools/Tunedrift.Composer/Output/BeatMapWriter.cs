using System.Text;

namespace Tunedrift.Composer;

/// <summary>The beat map as the game reads it: a JSON array of objects with text members "time" and "pressKey".</summary>
internal static class BeatMapWriter
{
    public static string Write(Arrangement a)
    {
        var sb = new StringBuilder();
        sb.Append("[\n");
        for (var i = 0; i < a.Points.Count; i++)
        {
            var p = a.Points[i];
            var key = p.Kind switch
            {
                PressKind.Heavy => "heavy",
                PressKind.StartHigh => "startHigh",
                _ => "light",
            };
            sb.Append("  {\"time\": \"").Append(a.Milliseconds(p.Beat).ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Append("\", \"pressKey\": \"").Append(key).Append("\"}")
                .Append(i + 1 < a.Points.Count ? ",\n" : "\n");
        }

        sb.Append("]\n");
        return sb.ToString();
    }
}

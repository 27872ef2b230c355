using System.Globalization;
using System.Text;
using System.Text.Json;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Singletons;
using Tunedrift.Sdk.Http;

namespace Tunedrift.Analytics;

/// <summary>
/// Where the desktop build's analytics go: one JSON line per report in "analytics.jsonl" in the player's data
/// folder, {"time", "kind", "data"}, so a player or developer can read exactly what the game reported. Past
/// 5 MB the file moves to "analytics.1.jsonl" (replacing an older one). A full disk loses the line, never the game.
/// </summary>
public static class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";
    public const long MaxBytes = 5L * 1024 * 1024;

    /// <summary>The kind of a line sent by the activity's ReportEvent.</summary>
    public const string EventKind = "event";

    /// <summary>The kind of a line sent by the publisher's setUserProperty.</summary>
    public const string UserPropertyKind = "user_property";

    private static readonly object s_lock = new();
    private static readonly JsonWriterOptions s_writerOptions = new() { Encoder = OJson.Options.Encoder };

    static AnalyticsFile()
    {
        StaticResets.Register(Reset);
    }

    /// <summary>The size past which the file is rotated; tests make it small.</summary>
    internal static long RotateAtBytes { get; set; } = MaxBytes;

    public static string FilePath => Path.Combine(DataFolder.Path, FileName);

    public static string RotatedFilePath => Path.Combine(DataFolder.Path, RotatedFileName);

    /// <summary>Appends one line; <paramref name="json"/> goes in as JSON when it is JSON, else as text.</summary>
    public static void Append(string kind, string? json)
    {
        var line = Line(DeviceClock.UtcNow, kind, json);
        var bytes = Encoding.UTF8.GetBytes(line);
        lock (s_lock)
        {
            try
            {
                var path = FilePath;
                var info = new FileInfo(path);
                if (info.Exists && info.Length > 0 && info.Length + bytes.Length > RotateAtBytes)
                {
                    File.Move(path, RotatedFilePath, overwrite: true);
                }

                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Warning("[AnalyticsFile] A report could not be written: " + e.Message);
            }
        }
    }

    internal static string Line(DateTime utc, string kind, string? json)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, s_writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("kind", kind);
            writer.WritePropertyName("data");
            if (!TryWriteJson(writer, json))
            {
                writer.WriteStringValue(json ?? string.Empty);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static bool TryWriteJson(Utf8JsonWriter writer, string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            document.RootElement.WriteTo(writer);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    internal static void Reset() => RotateAtBytes = MaxBytes;
}

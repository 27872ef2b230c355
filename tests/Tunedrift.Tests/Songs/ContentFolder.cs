/*
 * Writes a content folder to disk for a test to load songs from. The constructor lays down the
 * startup files, and the instance builders then add to them, each ending in Text or Bytes, which
 * create the parent folder, write at once and return the same object so that calls chain. The
 * static helpers only build data in memory, so tests can also use them without a folder, for
 * example to serve a WAV over HTTP.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace Tunedrift.Tests.Songs;

/// <summary>A small content folder written by a test: song tables, beat maps, audio, region tags and icons.</summary>
public sealed class ContentFolder
{
    /// <summary>What every launch reads (garage tables, the SDK's configuration); copied from the shipped content.</summary>
    private static readonly string[] s_startupFiles =
    [
        "Config/VehicleTable.json", "Config/VehicleSkinTable.json", "Config/TyreSkinTable.json", "Config/TreasureTable.json",
        "ZephylEngineTool_AppConfig.json",
    ];

    /// <summary>
    /// The root must not hold these files yet, because File.Copy without an overwrite flag throws
    /// on an existing target. Config is created first since File.Copy makes no folders.
    /// </summary>
    public ContentFolder(string root)
    {
        Root = root;
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in s_startupFiles)
        {
            File.Copy(Path.Combine(shipped, file), Path.Combine(root, file));
        }
    }

    public string Root { get; }

    public string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    public ContentFolder Text(string relative, string text)
    {
        var full = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The encoding leaves out the byte-order mark, so the file starts with the first character
        // of the text.
        File.WriteAllText(full, text, new UTF8Encoding(false));
        return this;
    }

    public ContentFolder Bytes(string relative, byte[] bytes)
    {
        var full = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    public ContentFolder Tag(string region) => Text(region + "/Tag.txt", region);

    /// <summary>The song table from rows of member names and texts.</summary>
    public ContentFolder SongTable(params Dictionary<string, string>[] rows) =>
        Text("Config/Tunedrift-Google.json", JsonSerializer.Serialize(rows));

    public ContentFolder BeatMap(string id, params (int Time, string Kind)[] beats) =>
        Text("MusicJson/" + id + ".json", BeatMapJson(beats));

    /// <summary>A silent clip with a click at each given time, as a WAV file.</summary>
    public ContentFolder Wav(string relative, double seconds, int rate = 8000, params int[] clickMs) =>
        Bytes(relative, WavBytes(seconds, rate, clickMs));

    public ContentFolder Icon(string name, int width = 4, int height = 2) => Bytes("MusicIcon/" + name + ".png", PngHeader(width, height));

    /// <summary>
    /// Every value is text, numbers included, in the invariant culture. An empty name turns into
    /// one made from the id, so Row("S1", 1) is called "Song S1". With no url the tests place the
    /// audio in the region's own folder, such as US/S1.mp3.
    /// </summary>
    public static Dictionary<string, string> Row(string id, int order, string language = "美国语", string name = "", string unlockType = "", string cost = "", string url = "") =>
        new()
        {
            ["musicId"] = id,
            ["orderNumber"] = order.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["musicName"] = name.Length == 0 ? "Song " + id : name,
            ["singerName"] = "Tunedrift",
            ["coverFile"] = id,
            ["style"] = "",
            ["musicFile"] = url,
            ["unlockType"] = unlockType,
            ["unlockCost"] = cost,
            ["ex_listen"] = "",
            ["json_brc"] = id + ".json",
            ["ex_language"] = language,
        };

    public static string BeatMapJson(params (int Time, string Kind)[] beats) =>
        JsonSerializer.Serialize(beats.Select(b => new Dictionary<string, string>
        {
            ["time"] = b.Time.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["pressKey"] = b.Kind,
        }));

    /// <summary>16-bit mono PCM; a click is a short full-scale square burst.</summary>
    public static byte[] WavBytes(double seconds, int rate, params int[] clickMs)
    {
        var frames = (int)Math.Round(seconds * rate);
        var pcm = new short[frames];
        foreach (var ms in clickMs)
        {
            // Widened to long because the product can pass the int range: 300,000 ms at 8000 Hz is
            // 2.4 billion.
            var start = (int)((long)ms * rate / 1000);
            // A click lasts 5 ms, which is 40 samples at 8000 Hz. The second condition cuts it off
            // at the end of the clip.
            for (var i = 0; i < rate / 200 && start + i < frames; i++)
            {
                // Four samples up and four down make one period of 8, a 1000 Hz tone at the
                // default rate.
                pcm[start + i] = (short)(i % 8 < 4 ? 30000 : -30000);
            }
        }

        var data = new byte[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), pcm[i]);
        }

        using var ms2 = new MemoryStream();
        using var w = new BinaryWriter(ms2);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the fmt chunk and 8
        // for the data header make 36.
        w.Write(36 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // Length of the fmt body: PCM, one channel, sample rate, bytes per second, 2 bytes per
        // frame, 16 bits.
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        // The array is taken before the writer is disposed, so its output must be pushed to the
        // stream first.
        w.Flush();
        return ms2.ToArray();
    }

    /// <summary>Enough of a PNG for its size to be read.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        // 8 bytes of signature, 4 of length, 4 of type, 13 of IHDR data and 4 of checksum. The
        // checksum stays zero and no pixels follow, so this suits only a reader that stops at the
        // size.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        // PNG stores its integers big-endian, unlike the WAV fields above.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }
}

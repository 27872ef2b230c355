/*
 * Tests how the registry turns files in the content folder into typed assets, which paths it
 * accepts, and when it drops what it loaded. The constructor writes one sample of each kind; tests
 * load them by path and compare a short text summary, the log and the reference count. Failures
 * follow one contract: the load returns null, an error is logged and no reference is kept.
 * Successful loads are counted per file, whatever type or spelling was used, and the last release
 * disposes them.
 */
using System.Text.Json;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.AssetLoading;

public class FileAssetTests : AssetTest
{
    public FileAssetTests()
    {
        Write("Notes/readme.txt", "hello, 世界", bom: true);
        // The trailing comma after "Car" and the byte order mark are deliberate: JSON loading has
        // to accept both.
        Write("Config/VehicleTable.json", """[{"id":1,"name":"Bike"},{"id":2,"name":"Car",}]""", bom: true);
        Write("Data/blob.bytes", Enumerable.Range(0, 256).Select(i => (byte)i).ToArray());
        Write("Images/logo.png", Png(3, 2));
        Write("Images/photo.jpg", Jpeg(640, 480));
        Write("sfx/beep.wav", new byte[44]);
        Write("SO/Palette.asset", """{"id":7,"name":"Dusk"}""");
        // The loader is chosen by the requested type, FakeClip, and receives the resolved path,
        // which is why "sfx/beep" yields a clip named "sfx/beep.wav".
        Registry.RegisterFileLoader((path, bytes) => new FakeClip(path, bytes.Length));
    }

    /// <summary>
    /// Columns are the path, the kind of load and the expected summary. The same VehicleTable file
    /// appears as document, rows and text, so the type asked for, not the extension, decides the
    /// result.
    /// </summary>
    public static TheoryData<string, string, string> Files => new()
    {
        { "Notes/readme", "text", "readme: hello, 世界" },
        { "Notes/readme.txt", "text", "readme: hello, 世界" },
        { "Notes/readme", "string", "hello, 世界" },
        { "Config/VehicleTable", "json", "2 rows, last Car" },
        { "Config/VehicleTable.json", "rows", "Bike,Car" },
        { "Config/VehicleTable", "text", "VehicleTable: [{\"id\":1,\"name\":\"Bike\"},{\"id\":2,\"name\":\"Car\",}]" },
        { "SO/Palette.asset", "row", "7 Dusk" },
        { "Data/blob", "bytes", "256 bytes, last 255" },
        { "Data/blob.bytes", "bytes", "256 bytes, last 255" },
        { "Images/logo", "image", "logo Png 3x2" },
        { "Images/photo.jpg", "image", "photo Jpeg 640x480" },
        { "Images/photo", "image", "photo Jpeg 640x480" },
        { "sfx/beep", "clip", "sfx/beep.wav 44" },
        { "sfx/beep.wav", "clip", "sfx/beep.wav 44" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Files_load_as_the_kind_asked_for_with_or_without_extension(string path, string kind, string expected)
    {
        // A failed load gives null instead of a summary, so it shows up as a mismatch with the
        // expected text rather than as a null reference exception.
        var seen = kind switch
        {
            "text" => Registry.Load<TextAsset>(path) is { } t ? $"{t.name}: {t.text}" : null,
            "string" => Registry.Load<string>(path),
            "json" => Registry.Load<JsonDocument>(path) is { } d
                ? $"{d.RootElement.GetArrayLength()} rows, last {d.RootElement[1].GetProperty("name").GetString()}"
                : null,
            "rows" => Registry.Load<VehicleRow[]>(path) is { } rows ? string.Join(",", rows.Select(r => r.name)) : null,
            "row" => Registry.Load<VehicleRow>(path) is { } row ? $"{row.id} {row.name}" : null,
            "bytes" => Registry.Load<byte[]>(path) is { } b ? $"{b.Length} bytes, last {b[^1]}" : null,
            "image" => Registry.Load<ImageAsset>(path) is { } i ? $"{i.name} {i.format} {i.width}x{i.height}" : null,
            "clip" => Registry.Load<FakeClip>(path) is { } c ? $"{c.Path} {c.Length}" : null,
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        Assert.Equal(expected, seen);
        // An empty log shows that the load raised no warning along the way, even when the
        // extension had to be searched for.
        Assert.Empty(Logs.Lines);
    }

    [Fact]
    public void A_path_without_extension_tries_the_known_extensions_in_a_fixed_order()
    {
        // This is the search order itself. Each file contains its own extension, so the loaded
        // text tells which file was picked.
        string[] order = [".json", ".txt", ".bytes", ".png", ".jpg", ".mp3", ".wav", ".ogg"];
        // Written in reverse so that directory order cannot pass for the rule.
        foreach (var ext in order.Reverse())
        {
            Write("Order/x" + ext, ext);
        }

        foreach (var ext in order)
        {
            Assert.Equal(ext, Registry.Load<string>("Order/x"));
            // The release drops the cached text; without it the next round could get the old
            // answer instead of searching again. Deleting the file then lets the next extension
            // win: first .json, then .txt, down to .ogg.
            Registry.Release("Order/x");
            File.Delete(Path.Combine(Content, "Order", "x" + ext));
        }

        Assert.Null(Registry.Load<string>("Order/x"));
    }

    /// <summary>
    /// Two rows name an existing file with the wrong extension, which must not be swapped for the
    /// right one. "Notes" exists, but as a folder.
    /// </summary>
    public static TheoryData<string> MissingPaths => new()
    {
        "Notes/absent",
        "Notes/readme.json",
        "Config/VehicleTable.txt",
        "Notes",
    };

    [Theory]
    [MemberData(nameof(MissingPaths))]
    public void A_missing_path_gives_null_and_a_logged_error(string path)
    {
        Assert.Null(Registry.Load<TextAsset>(path));
        Assert.False(Registry.Exists(path));
        Assert.True(LoggedError("was not found"), path);
        Assert.Equal(0, Registry.ReferenceCount(path));
    }

    /// <summary>
    /// Some entries climb out of the folder or are absolute; others, such as "Notes//readme.txt"
    /// and "Notes/../readme.txt", stay inside it but are refused for their form alone.
    /// </summary>
    public static TheoryData<string> EscapeAttempts() =>
        new()
        {
            "../outside/secret.txt",
            "../outside/secret",
            "Notes/../../outside/secret.txt",
            "Notes/../readme.txt",
            "/etc/hostname",
            "/tmp",
            "C:/Windows/win.ini",
            "c:secret.txt",
            "Notes\\readme.txt",
            "..\\outside\\secret.txt",
            "file:///etc/hostname",
            "~/secret.txt",
            "Notes//readme.txt",
            "Notes/readme.txt\0.png",
            "",
            "   ",
        };

    [Theory]
    [MemberData(nameof(EscapeAttempts))]
    public void Paths_that_could_leave_the_content_folder_are_refused(string path)
    {
        // The secret file really exists beside the content folder, so a path that got through
        // would return its text and fail the test, instead of passing as merely missing.
        Directory.CreateDirectory(Path.Combine(Scratch, "outside"));
        File.WriteAllText(Path.Combine(Scratch, "outside", "secret.txt"), "secret");

        Assert.Null(Registry.Load<string>(path));
        Assert.False(Registry.Exists(path));
        Assert.True(LoggedError("refused"), path);

        // The asynchronous route has to refuse the same paths, with the reason handed to the
        // failure callback on the next frame.
        string? failure = null;
        Registry.LoadAsync<string>(path, _ => Assert.Fail("loaded " + path), e => failure = e);
        Host.Step();
        Assert.Contains("refused", failure);
    }

    /// <summary>
    /// Kept apart from the table because the scratch path is only known once the test instance
    /// exists.
    /// </summary>
    [Fact]
    public void The_absolute_path_of_a_real_file_outside_the_folder_is_refused()
    {
        var secret = Path.Combine(Scratch, "outside", "secret.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(secret)!);
        File.WriteAllText(secret, "secret");

        Assert.Null(Registry.Load<string>(secret));
        Assert.True(LoggedError("refused"));
    }

    /// <summary>
    /// Covers malformed JSON, an unclosed array, valid JSON whose value is null, and images whose
    /// headers can't be read.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "Broken/bad.json", "{ not json", "json" },
        { "Broken/bad.json", "[1, 2", "rows" },
        { "Broken/null.json", "null", "rows" },
        { "Broken/fake.png", "not an image", "image" },
        { "Broken/short.jpg", "\u00FF", "image" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_a_logged_failure_and_leaves_nothing_cached(string path, string content, string kind)
    {
        Write(path, content);

        object? result = kind switch
        {
            "json" => Registry.Load<JsonDocument>(path),
            "rows" => Registry.Load<VehicleRow[]>(path),
            _ => Registry.Load<ImageAsset>(path),
        };

        Assert.Null(result);
        Assert.True(LoggedError($"Asset '{path}' couldn't be read"), string.Join("\n", Logs.Lines));
        Assert.Equal(0, Registry.ReferenceCount(path));
        // Loading the same file as plain text must still work, which shows that the failed attempt
        // left nothing behind that blocks the path.
        Assert.Equal(content, Registry.Load<string>(path));
    }

    [Fact]
    public void The_content_folder_is_found_beside_the_program_or_where_the_environment_says()
    {
        // Relies on the base class having removed TUNEDRIFT_CONTENT_DIR; otherwise the
        // environment's folder would be returned.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), AssetRegistry.DefaultContentRoot());

        var elsewhere = Path.Combine(Scratch, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "where.txt"), "environment");
        Environment.SetEnvironmentVariable("TUNEDRIFT_CONTENT_DIR", elsewhere);

        // A registry built without a root takes the folder from the environment. One given a root
        // ignores the environment, so "where" isn't found there, and a trailing slash on the root
        // is trimmed.
        Assert.Equal("environment", new AssetRegistry(Host.Runtime).Load<string>("where"));
        Assert.Equal(Content, new AssetRegistry(Host.Runtime, Content + "/").ContentRoot);
        Assert.Null(new AssetRegistry(Host.Runtime, Content).Load<string>("where"));
    }

    /// <summary>
    /// Three loads under two types and two spellings make a count of 3. Releasing works by object
    /// or by path, and both lower the same count.
    /// </summary>
    [Fact]
    public void A_file_loaded_as_several_kinds_shares_one_count_and_goes_when_it_reaches_zero()
    {
        var doc = Registry.Load<JsonDocument>("Config/VehicleTable")!;
        var text = Registry.Load<TextAsset>("Config/VehicleTable.json")!;
        Assert.Same(doc, Registry.Load<JsonDocument>("Config/VehicleTable.json"));
        Assert.Equal(3, Registry.ReferenceCount("Config/VehicleTable"));
        Assert.Equal(3, Registry.ReferenceCount("Config/VehicleTable.json"));

        Assert.True(Registry.Release(text));
        Assert.True(Registry.Release("Config/VehicleTable"));
        Assert.True(Registry.Release("Config/VehicleTable.json"));
        Assert.Equal(0, Registry.ReferenceCount("Config/VehicleTable"));

        // Dropped means disposed and, on the next load, read afresh.
        Assert.Throws<ObjectDisposedException>(() => doc.RootElement.GetArrayLength());
        Assert.NotSame(text, Registry.Load<TextAsset>("Config/VehicleTable"));
    }

    /// <summary>
    /// Two loads return one clip, so the first release must leave it usable and only the second may
    /// dispose it.
    /// </summary>
    [Fact]
    public void Assets_from_a_registered_file_loader_are_disposed_when_dropped()
    {
        var clip = Registry.Load<FakeClip>("sfx/beep")!;
        Registry.Load<FakeClip>("sfx/beep");

        Registry.Release(clip);
        Assert.False(clip.Disposed);
        Registry.Release(clip);
        Assert.True(clip.Disposed);
    }

    /// <summary>
    /// With 1 load and 2 releases, one release returns true and the other returns false with a
    /// warning. The row with 0 loads checks that the count never falls below zero.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    public void Releasing_more_than_was_loaded_warns_and_does_nothing(int loads, int releases)
    {
        var loaded = new List<string>();
        for (var i = 0; i < loads; i++)
        {
            loaded.Add(Registry.Load<string>("Notes/readme")!);
        }

        var done = Enumerable.Range(0, releases).Count(_ => Registry.Release("Notes/readme"));

        Assert.Equal(loads, done);
        Assert.Equal(releases - loads, Logs.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("released more often")));
        Assert.Equal(0, Registry.ReferenceCount("Notes/readme"));
        // The cast picks the overload that takes an asset; a plain string argument would be
        // treated as a path.
        Assert.False(Registry.Release((object)"never loaded"));
    }
}

/*
 * Checks that a PreferenceStore returns from disk exactly what was set, and that no failure costs
 * the player the last good file. Most tests set values, save, and read them through a second store
 * opened on the same path, so the answer comes from the file and not from memory. Others plant a
 * damaged, newer or unreadable file before opening, or make a save fail midway, then look at the
 * bytes, the folder and the log. Each test works in its own temporary folder, which is also the
 * data folder that the default store and PlayerPrefs use.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Tests.Storage;

public class PreferenceStoreTests : EngineTest
{
    /// <summary>
    /// Field initializers run before the base constructor, so the data folder is already redirected
    /// when EngineTest sets itself up.
    /// </summary>
    private readonly TempDataFolder _folder = new();

    private string StorePath => _folder.File("prefs.json");

    private PreferenceStore Open() => new(StorePath);

    /// <summary>
    /// Saves first and then loads a separate store from the file. The store passed in stays usable
    /// but shares nothing with the result, so later edits must go to the returned one.
    /// </summary>
    private PreferenceStore Reopen(PreferenceStore store)
    {
        store.Save();
        return Open();
    }

    /// <summary>
    /// The base is torn down while the folder and its environment variable still exist; the other
    /// order would pull them away from under it.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Values that a careless text format loses: the ends of the int range, negative zero, NaN and
    /// the infinities, control characters, and lone surrogates that plain UTF-8 cannot carry.
    /// </summary>
    public static TheoryData<object> StoredValues => new()
    {
        0, -1, int.MinValue, int.MaxValue,
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN,
        float.PositiveInfinity, float.NegativeInfinity, 123456.79f,
        "", "plain", "héllo wörld", "日本語のテキスト", "🎵🏎️ emoji", "quote \" backslash \\ slash /",
        "lines\nand\r\ntabs\tand\0nul\u0001\u001f", "\u2028\u2029\u007f", "lone \ud800 high", "\udc00 lone low",
        "pair kept \ud83c\udfb5 and cut \ud83c",
    };

    // Kept out of discovery: serializing the cases would replace lone surrogates before the test sees them.
    [Theory]
    [MemberData(nameof(StoredValues), DisableDiscoveryEnumeration = true)]
    public void A_value_comes_back_exactly_and_only_as_its_own_type(object value)
    {
        var store = Open();
        Set(store, "k", value);
        var reopened = Reopen(store);

        Assert.True(reopened.HasKey("k"));
        switch (value)
        {
            case int i:
                Assert.Equal(i, reopened.GetInt("k", 7));
                // Reading under another type gives the caller's default, with no conversion: a
                // stored int 0 read as a float yields 7, not 0.
                Assert.Equal(7f, reopened.GetFloat("k", 7f));
                Assert.Equal("dflt", reopened.GetString("k", "dflt"));
                break;
            case float f:
                // Bits are compared because -0f equals 0f as a number, so a lost sign would pass
                // an ordinary comparison.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(reopened.GetFloat("k", 7f)));
                Assert.Equal(7, reopened.GetInt("k", 7));
                Assert.Equal("dflt", reopened.GetString("k", "dflt"));
                break;
            case string s:
                Assert.Equal(s, reopened.GetString("k", "dflt"), StringComparer.Ordinal);
                Assert.Equal(7, reopened.GetInt("k", 7));
                Assert.Equal(7f, reopened.GetFloat("k", 7f));
                break;
        }
    }

    public static TheoryData<string> Keys => new() { "", "Tunedrift_coins", "clé \"spéciale\" \\ \n 日本", "lone \udbff key" };

    [Theory]
    [MemberData(nameof(Keys), DisableDiscoveryEnumeration = true)]
    public void Keys_come_back_exactly(string key)
    {
        var store = Open();
        store.SetInt(key, 42);
        // A neighbour that differs by one character shows that the odd key is neither cut short
        // nor merged with another; for the empty key the neighbour is "#".
        store.SetString(key + "#", "other");

        var reopened = Reopen(store);

        Assert.Equal(42, reopened.GetInt(key));
        Assert.Equal("other", reopened.GetString(key + "#"));
    }

    [Theory]
    [InlineData("int", "string")]
    [InlineData("string", "int")]
    [InlineData("int", "float")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "float")]
    public void Setting_another_type_replaces_the_old_value(string first, string second)
    {
        var store = Open();
        Set(store, "k", Sample(first));
        Set(store, "k", Sample(second));

        // Both the live store and one loaded from its file are asked. After int then string,
        // GetInt gives -1, GetFloat gives -1 and GetString gives "five", so a key holds one type
        // at a time.
        foreach (var candidate in new[] { store, Reopen(store) })
        {
            Assert.Equal(second == "int" ? 5 : -1, candidate.GetInt("k", -1));
            Assert.Equal(second == "float" ? 2.5f : -1f, candidate.GetFloat("k", -1f));
            Assert.Equal(second == "string" ? "five" : "none", candidate.GetString("k", "none"));
        }
    }

    [Fact]
    public void Deletions_last_across_a_reopen()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store = Reopen(store);

        // The key is deleted from a store that loaded it from disk, so the save has to drop an
        // entry that the file already holds.
        store.DeleteKey("b");
        store = Reopen(store);
        Assert.True(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.True(store.HasKey("c"));

        store.DeleteAll();
        store = Reopen(store);
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("c"));
    }

    /// <summary>
    /// The flag says whether the edit counts as a change. Neither == nor Equals would do for
    /// floats: NaN over NaN is no change although NaN != NaN, while -0 over 0 is one although the
    /// two are equal. A new type under the same key is a change as well.
    /// </summary>
    public static TheoryData<string, bool> Edits => new()
    {
        { "nothing", false },
        { "same int", false },
        { "same float", false },
        { "same NaN", false },
        { "same string", false },
        { "delete a missing key", false },
        { "other int", true },
        { "negative zero for zero", true },
        { "int over float", true },
        { "new key", true },
        { "delete a key", true },
        { "delete all", true },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Save_writes_only_after_a_change(string edit, bool writes)
    {
        var store = Open();
        store.SetInt("i", 1);
        store.SetFloat("f", 0f);
        store.SetFloat("nan", float.NaN);
        store.SetString("s", "x");
        // This save clears the unsaved state, so whatever the second save does comes from the edit
        // alone.
        store.Save();
        // A marker shows whether the next save touched the file.
        File.WriteAllText(StorePath, "marker");

        // "nothing" matches no case and goes straight on to the checks.
        switch (edit)
        {
            case "same int": store.SetInt("i", 1); break;
            case "same float": store.SetFloat("f", 0f); break;
            case "same NaN": store.SetFloat("nan", float.NaN); break;
            case "same string": store.SetString("s", "x"); break;
            case "delete a missing key": store.DeleteKey("missing"); break;
            case "other int": store.SetInt("i", 2); break;
            case "negative zero for zero": store.SetFloat("f", -0f); break;
            case "int over float": store.SetInt("f", 0); break;
            case "new key": store.SetString("t", ""); break;
            case "delete a key": store.DeleteKey("s"); break;
            case "delete all": store.DeleteAll(); break;
        }

        Assert.Equal(writes, store.HasUnsavedChanges);
        store.Save();
        // An unneeded save leaves the marker in place, since the store does not look at what
        // others wrote to the file; a needed one replaces it whole.
        Assert.Equal(writes, File.ReadAllText(StorePath) != "marker");
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void The_file_is_readable_json_that_names_each_type()
    {
        var store = Open();
        store.SetInt("coins", 120);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "Ana");
        store.Save();

        // Parsed without the store, so the layout itself is pinned: values, then the key, then one
        // member named after the type, as in values.coins.int = 120.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath));
        var values = doc.RootElement.GetProperty("values");
        Assert.Equal(120, values.GetProperty("coins").GetProperty("int").GetInt32());
        Assert.Equal(0.75f, values.GetProperty("volume").GetProperty("float").GetSingle());
        Assert.Equal("Ana", values.GetProperty("name").GetProperty("string").GetString());
    }

    [Theory]
    [InlineData("\uFEFF{\"version\":1,\"values\":{\"k\":{\"int\":3}}}")]
    [InlineData("{\"values\":{\"k\":{\"int\":3}},\"version\":1,\"comment\":[1,{\"x\":2}]}")]
    [InlineData("  {\n\t\"version\" : 1 ,\r\n \"values\" : { \"\\u006b\" : { \"int\" : 3 } } }\n\n")]
    public void A_hand_edited_file_still_loads(string content)
    {
        // The encoder is told to add no mark of its own, so the first case has exactly the one in
        // its text and the others have none.
        File.WriteAllText(StorePath, content, new UTF8Encoding(false));

        var store = Open();

        Assert.Equal(3, store.GetInt("k"));
        Assert.DoesNotContain(Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_save_that_breaks_before_the_rename_leaves_the_last_good_file()
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.Save();
        var good = File.ReadAllBytes(StorePath);

        store.SetInt("coins", 999);
        // The hook receives the temporary file's path once the new content is in it and before it
        // takes the place of the real file. Throwing here leaves a torn temporary file and an
        // untouched original.
        store.BeforeReplace = temp =>
        {
            // As if the power went off halfway through the new file.
            var half = File.ReadAllBytes(temp);
            File.WriteAllBytes(temp, half[..(half.Length / 2)]);
            throw new IOException("simulated crash");
        };
        // Save reports the failure through the log and its properties instead of throwing, so the
        // game goes on with 999 in memory and 100 on disk.
        store.Save();

        Assert.Equal(good, File.ReadAllBytes(StorePath));
        Assert.True(Logs.Contains("Could not save preferences", LogLevel.Error));
        Assert.True(store.HasUnsavedChanges);
        Assert.False(store.IsSaved);
        Assert.Contains("simulated crash", store.LastSaveError);
        Assert.Equal(100, Open().GetInt("coins"));

        store.BeforeReplace = null;
        // No value is set again: the failed save left the change marked as unsaved, which is what
        // makes this one write.
        store.Save();
        Assert.Equal(999, Open().GetInt("coins"));
        Assert.False(File.Exists(store.TempPath));
        Assert.True(store.IsSaved);
        Assert.Null(store.LastSaveError);
    }

    [Fact]
    public void A_temporary_file_that_cannot_be_written_leaves_the_last_good_file()
    {
        var store = Open();
        store.SetString("name", "kept");
        store.Save();
        var good = File.ReadAllBytes(StorePath);
        // A folder at the temporary path makes it impossible to create the file there, so the save
        // fails earlier than in the test above, before any content is written.
        Directory.CreateDirectory(store.TempPath);

        store.SetString("name", "lost");
        store.Save();
        store.SetString("name", "lost again");
        store.Save();

        Assert.Equal(good, File.ReadAllBytes(StorePath));
        Assert.False(store.IsSaved);
        // The console hears of the failure once; its repeats go to the log file.
        Assert.Single(Logs.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Could not save preferences", StringComparison.Ordinal));
        Assert.Single(Logs.Lines, l => l.Level == LogLevel.Info && l.Message.StartsWith("Could not save preferences", StringComparison.Ordinal));

        Directory.Delete(store.TempPath);
        // With the obstacle gone the same store recovers, and it writes the latest value rather
        // than the one from the first failed save.
        store.Save();
        Assert.Equal("lost again", Open().GetString("name"));
    }

    [Fact]
    public void A_half_written_temporary_file_from_a_crash_is_ignored_and_removed()
    {
        var store = Open();
        store.SetInt("level", 4);
        store.Save();
        // The leftover is cut off in the middle of an entry. Opening deletes it without treating
        // it as damage, because the real file is whole.
        File.WriteAllText(store.TempPath, "{\"version\":1,\"values\":{\"level\":{\"int\":");

        var reopened = Open();

        Assert.Equal(4, reopened.GetInt("level"));
        Assert.False(File.Exists(reopened.TempPath));
        Assert.True(File.Exists(StorePath));
        Assert.DoesNotContain(Logs.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// One bad entry condemns the whole file, even when the JSON itself is valid. The numbers sit
    /// just past what fits: 2147483648 is int.MaxValue + 1, and 1e39 is beyond the float maximum of
    /// about 3.4e38. In the last case 0xC3 announces a two-byte character, but 0x28 cannot continue
    /// one.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage bytes", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x80] },
        { "empty file", [] },
        { "truncated", Utf8("{\"version\":1,\"values\":{\"coins\":{\"int\":12") },
        { "array root", Utf8("[1,2,3]") },
        { "no values", Utf8("{\"version\":1}") },
        { "no version", Utf8("{\"values\":{}}") },
        { "version zero", Utf8("{\"version\":0,\"values\":{}}") },
        { "values is a list", Utf8("{\"version\":1,\"values\":[]}") },
        { "entry is bare", Utf8("{\"version\":1,\"values\":{\"k\":5}}") },
        { "two values in an entry", Utf8("{\"version\":1,\"values\":{\"k\":{\"int\":1,\"float\":2}}}") },
        { "empty entry", Utf8("{\"version\":1,\"values\":{\"k\":{}}}") },
        { "unknown type", Utf8("{\"version\":1,\"values\":{\"k\":{\"bool\":true}}}") },
        { "int as text", Utf8("{\"version\":1,\"values\":{\"k\":{\"int\":\"5\"}}}") },
        { "int too large", Utf8("{\"version\":1,\"values\":{\"k\":{\"int\":2147483648}}}") },
        { "int with fraction", Utf8("{\"version\":1,\"values\":{\"k\":{\"int\":1.5}}}") },
        { "float as bool", Utf8("{\"version\":1,\"values\":{\"k\":{\"float\":true}}}") },
        { "float overflows", Utf8("{\"version\":1,\"values\":{\"k\":{\"float\":1e39}}}") },
        { "string as number", Utf8("{\"version\":1,\"values\":{\"k\":{\"string\":5}}}") },
        { "key twice", Utf8("{\"version\":1,\"values\":{\"k\":{\"int\":1},\"k\":{\"int\":2}}}") },
        { "trailing content", Utf8("{\"version\":1,\"values\":{}} {}") },
        { "invalid UTF-8 in a text", [.. Utf8("{\"version\":1,\"values\":{\"k\":{\"string\":\""), 0xC3, 0x28, .. Utf8("\"}}}")] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty_and_usable(string label, byte[] content)
    {
        File.WriteAllBytes(StorePath, content);

        var store = Open();

        // The damaged file is moved, not copied: one file with a date and time in its name holds
        // the original bytes, and the usual path is free for the next save.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
        Assert.Matches(new Regex(@"prefs\.json\.corrupt-\d{8}-\d{6}$"), aside);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(StorePath), label);
        Assert.True(Logs.Contains(Path.GetFileName(aside), LogLevel.Error));
        // Nothing is salvaged from the readable part, so the truncated case does not bring back
        // coins as 12.
        Assert.False(store.HasKey("k"));
        Assert.False(store.HasKey("coins"));

        store.SetInt("coins", 7);
        store.Save();
        Assert.Equal(7, Open().GetInt("coins"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to a device")]
    [InlineData("over 64 MB")]
    public void Anything_but_a_small_regular_file_is_set_aside_unread(string kind)
    {
        switch (kind)
        {
            case "pipe":
                // Opening a pipe that has no writer would block for good, so the store has to
                // recognise it before reading. This case needs the mkfifo command on the machine.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [StorePath]))
                {
                    Assert.True(mkfifo.WaitForExit(5000) && mkfifo.ExitCode == 0, "mkfifo failed");
                }

                break;
            case "link to a device":
                // The device never reaches an end, so reading it whole would not finish, and the
                // link must be judged by what it points to.
                File.CreateSymbolicLink(StorePath, "/dev/zero");
                break;
            default:
                using (var big = File.Create(StorePath))
                {
                    // Setting the length takes the file one byte past the limit without writing
                    // any content.
                    big.SetLength(PreferenceStore.MaxFileBytes + 1);
                }

                break;
        }

        var store = Open();

        // LinkTarget looks at the link itself, so a link left behind is noticed whatever
        // File.Exists makes of its target.
        Assert.False(File.Exists(StorePath) || new FileInfo(StorePath).LinkTarget != null, kind);
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "prefs.json.corrupt-*"));
        Assert.True(Logs.Contains("damaged", LogLevel.Error));
        store.SetInt("coins", 3);
        store.Save();
        Assert.Equal(3, Open().GetInt("coins"));
    }

    [Fact]
    public void A_save_of_a_newer_version_is_left_untouched_and_saving_stops()
    {
        // A higher version is not damage. The file may hold data this version cannot write back,
        // so it is neither set aside nor replaced, and the store works in memory only.
        var newer = Utf8("{\"version\":2,\"values\":{\"Tunedrift_coins\":{\"int\":900}},\"extra\":[]}");
        File.WriteAllBytes(StorePath, newer);

        var store = Open();
        store.SetInt("Tunedrift_coins", 5);
        store.Save();

        Assert.True(store.SavingDisabled);
        Assert.Contains("newer version", store.SavingDisabledReason);
        Assert.Equal(5, store.GetInt("Tunedrift_coins"));
        Assert.Equal(newer, File.ReadAllBytes(StorePath));
        // The listing holds the save alone: no temporary file and no copy set aside.
        Assert.Equal([StorePath], Directory.GetFileSystemEntries(_folder.Path));
        Assert.True(Logs.Contains("not saved until the game is restarted", LogLevel.Error));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_gives_a_working_store_that_does_not_save()
    {
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        // No folder can be created beneath a regular file, so OpenDefault fails to make its data
        // folder. The variable belongs to the whole process; disposing _folder puts the earlier
        // value back.
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Path.Combine(blocker, "data"));

        var store = PreferenceStore.OpenDefault();
        store.SetInt("coins", 4);
        store.Save();

        Assert.True(store.SavingDisabled);
        Assert.Null(store.FilePath);
        Assert.Equal(4, store.GetInt("coins"));
        var line = Assert.Single(Logs.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("cannot be created", line.Message);
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_store_in_memory_never_writes_a_file()
    {
        var store = PreferenceStore.InMemory();
        store.SetString("name", "Ana");
        store.Save();

        // A store without a file is not one whose saving was disabled: no reason is reported, yet
        // IsSaved stays false, so a caller has to look at both.
        Assert.False(store.SavingDisabled);
        Assert.False(store.IsSaved);
        Assert.Equal("Ana", store.GetString("name"));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void Damaged_files_are_never_overwritten_by_later_damage()
    {
        // Both openings usually fall within the same second, so the time in the name is not enough
        // to keep the two copies apart.
        File.WriteAllText(StorePath, "first damage");
        Open();
        File.WriteAllText(StorePath, "second damage");
        Open();

        // Sorted by content, because a directory listing has no guaranteed order.
        var kept = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first damage", "second damage"], kept);
    }

    [Fact]
    public void PlayerPrefs_keep_the_values_in_the_data_folder()
    {
        PlayerPrefs.SetInt("Tunedrift_coins", 250);
        PlayerPrefs.SetString("Tunedrift_name", "Zoë");
        PlayerPrefs.Save();

        // A separate store on the expected path proves where PlayerPrefs writes, not only that it
        // remembers the values.
        var reopened = new PreferenceStore(_folder.File("prefs.json"));
        Assert.Equal(250, reopened.GetInt("Tunedrift_coins"));
        Assert.Equal("Zoë", reopened.GetString("Tunedrift_name"));
    }

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The samples differ from the defaults -1 and "none" that the test reads with, so a missing
    /// value cannot pass for a stored one.
    /// </summary>
    private static object Sample(string type) => type switch
    {
        "int" => 5,
        "float" => 2.5f,
        _ => "five",
    };

    /// <summary>
    /// Picks the setter by the runtime type. A value of another type stores nothing, so a new kind
    /// in StoredValues needs a case here and in the test's own switch.
    /// </summary>
    private static void Set(PreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            case string s:
                store.SetString(key, s);
                break;
        }
    }
}

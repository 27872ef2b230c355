/*
 * Checks how LocalizationManager picks a language, reads its table, fills markers and keeps live
 * labels up to date. Every test starts from the fresh runtime of GameTest, with the database
 * initialised on top. Some then store a language or register a table of their own, and do so
 * before they first touch the manager; the others read the shipped table. Results are read from
 * the returned text, from Text components after a host frame, and from the captured error log.
 */
using Tunedrift.Content.UI;
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Core;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Views;

namespace Tunedrift.Tests.Localization;

public sealed class LocalizationTests : GameTest
{
    /// <summary>
    /// GameTest's constructor runs first, so a fresh runtime and preference store are in place
    /// here. xUnit builds a new instance for each case, so theory rows share no state through this
    /// class.
    /// </summary>
    public LocalizationTests()
    {
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
    }

    private static LocalizationManager Manager => LocalizationManager.Instance;

    /// <summary>
    /// Registers a factory under the manager's own table path, so the next load there gets these
    /// entries in place of the shipped ones.
    /// </summary>
    private static void UseTable(params LocalizationConfig[] entries) =>
        Assets.Register(LocalizationManager.TablePath, () => new SO_Localization { list = [.. entries] });

    private static LocalizationConfig Entry(string key, string zh, string tc, string en) => new() { Key = key, ZH = zh, TC = tc, EN = en };

    /// <summary>
    /// The key is set after the component has been added. Callers run Host.Step once before they
    /// rely on the label's text.
    /// </summary>
    private static Text LiveText(LocalizationKey key)
    {
        var go = new GameObject("Label");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        go.AddComponent<LocalizationText>().key = key;
        return text;
    }

    [Fact]
    public void The_stored_language_picks_the_text_and_a_switch_refreshes_every_live_text_at_once()
    {
        DBManager.setting.language.value = "TC";
        var start = LiveText(LocalizationKey.Start);
        var music = LiveText(LocalizationKey.Music);
        Host.Step();
        Assert.Equal(("開始", "音樂"), (start.text, music.text));

        Manager.ChangeLanguage(LanguageType.EN);

        // No frame runs between the switch and this check, so ChangeLanguage itself has to refresh
        // the labels.
        Assert.Equal(("Start", "Music"), (start.text, music.text));
        // A switch changes the language in use but does not write it to the stored setting.
        Assert.Equal("TC", DBManager.setting.language.value);
    }

    [Fact]
    public void A_destroyed_text_stops_following_the_language()
    {
        var text = LiveText(LocalizationKey.Start);
        Host.Step();
        EngineObject.Destroy(text.gameObject);
        Host.Step();
        Manager.ChangeLanguage(LanguageType.EN);
        // The C# object can still be read after Destroy. It keeps the text of the starting
        // language, ZH; a label still following the manager would read "Start".
        Assert.Equal("开始", text.text);
    }

    [Fact]
    public void Changing_to_the_current_language_raises_nothing()
    {
        var raised = 0;
        Manager.onLanguageChange += () => raised++;
        // ZH is already current because nothing else was stored, so this call must stay silent and
        // only the change to EN counts.
        Manager.ChangeLanguage(LanguageType.ZH);
        Manager.ChangeLanguage(LanguageType.EN);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// Filling is one pass from left to right. Spare markers stay, spare contents are dropped, and
    /// inserted text is not searched again: with "%s" and "x", starting over from the left each
    /// time would give "x and %s" instead of "%s and x".
    /// </summary>
    [Theory]
    [InlineData("%s s", new object[] { 3 }, "3 s")]
    [InlineData("%s s", new object[0], "%s s")]
    [InlineData("%s/%s", new object[] { 1 }, "1/%s")]
    [InlineData("%s", new object[] { 1, 2 }, "1")]
    [InlineData("%s and %s", new object[] { "%s", "x" }, "%s and x")]
    [InlineData("none", new object[] { 7 }, "none")]
    public void Markers_are_replaced_from_the_left(string text, object[] contents, string expected) =>
        Assert.Equal(expected, LocalizationManager.FormatReplace(text, "%s", contents));

    [Fact]
    public void The_count_down_text_takes_its_number_in_each_language()
    {
        Assert.Equal("3秒后自动关闭", Manager.GetLocalizationValue(LocalizationKey.AutoCloseMsg, 3));
        Manager.ChangeLanguage(LanguageType.EN);
        Assert.Equal("Closes in 3 s", Manager.GetLocalizationValue(LocalizationKey.AutoCloseMsg, 3));
    }

    [Fact]
    public void A_key_missing_from_the_table_gives_a_star_and_an_error()
    {
        UseTable(Entry("Start", "开始", "開始", "Start"));
        Assert.Equal("*", Manager.GetLocalizationValue(LocalizationKey.Retry));
        Assert.Equal("*", Manager.GetLocalizationValue(LocalizationKey.AutoCloseMsg, 3));
        Assert.True(Logs.Contains("不存在多语言Key:Retry", LogLevel.Error));
    }

    [Fact]
    public void An_entry_with_an_unknown_key_is_skipped_and_the_rest_load()
    {
        // "10002" is refused although Enum.TryParse accepts numeric strings, so a key has to match
        // a name. Of the two Start entries the later one wins, which leaves a single entry.
        UseTable(Entry("Strat", "x", "x", "x"), Entry("10002", "x", "x", "x"), Entry("Start", "开始", "開始", "Start"), Entry("Start", "开始吧", "開始吧", "Go"));
        Assert.Equal("开始吧", Manager.GetLocalizationValue(LocalizationKey.Start));
        Assert.Single(Manager.Entries);
        Assert.True(Logs.Contains("\"Strat\" is not a LocalizationKey name", LogLevel.Error));
        Assert.True(Logs.Contains("\"10002\" is not a LocalizationKey name", LogLevel.Error));
    }

    /// <summary>
    /// The rows cover a name that does not exist, wrong case, a number and an empty string. The
    /// fallback applies to the language in use and is not written back to the setting.
    /// </summary>
    [Theory]
    [InlineData("FR")]
    [InlineData("zh")]
    [InlineData("2")]
    [InlineData("")]
    public void An_unknown_stored_language_falls_back_to_ZH_and_stays_stored(string stored)
    {
        DBManager.setting.language.value = stored;
        Assert.Equal(LanguageType.ZH, Manager.CurrentLanguage);
        Assert.Equal("开始", Manager.GetLocalizationValue(LocalizationKey.Start));
        Assert.Equal(stored, DBManager.setting.language.value);
        Assert.True(Logs.Contains("is not a LanguageType name", LogLevel.Error));
    }

    [Fact]
    public void A_table_without_a_list_gives_stars()
    {
        Assets.Register(LocalizationManager.TablePath, () => new SO_Localization { list = null! });
        Assert.Equal("*", Manager.GetLocalizationValue(LocalizationKey.Start));
    }

    [Fact]
    public void A_table_with_empty_entries_loads_what_it_can()
    {
        // A null entry and an entry with a null key must not stop the load. Start is present but
        // has no ZH text, so it gives an empty string; the star is for a key that is not found.
        Assets.Register(LocalizationManager.TablePath, () => new SO_Localization { list = [null!, new LocalizationConfig { Key = null!, ID = 7 }, Entry("Start", null!, "開始", "Start")] });
        Assert.Equal(string.Empty, Manager.GetLocalizationValue(LocalizationKey.Start));
    }

    [Fact]
    public void A_missing_table_leaves_every_text_a_star()
    {
        // The factory throws when the table is loaded. The manager has to log that and still
        // answer lookups.
        Assets.Register<SO_Localization>(LocalizationManager.TablePath, () => throw new InvalidDataException("broken"));
        Assert.Equal("*", Manager.GetLocalizationValue(LocalizationKey.Start));
        Assert.True(Logs.Contains("did not load", LogLevel.Error));
    }

    [Fact]
    public void A_tip_shows_the_text_as_a_toast()
    {
        ViewContent.Register();
        TipsView? tips = null;
        UISystem.Instance.Open<TipsView>(v => tips = v);
        // The view arrives through the callback, so frames are run until it has been delivered.
        Host.RunUntil(() => tips != null, 10);
        Manager.Tip(LocalizationKey.UnlockSucc);
        // Read straight after Tip with no frame between, while the message is still in the queue.
        Assert.Equal(["解锁成功"], tips!.messageQueue);
    }

    [Fact]
    public void The_shipped_table_holds_every_key_in_three_languages()
    {
        var table = Assets.Load<SO_Localization>(LocalizationManager.TablePath)!;
        var keys = table.list.Select(e => e.Key).ToArray();
        // Both sides are sorted, so the order of the table is free, but a missing, extra or
        // misspelt key fails.
        Assert.Equal(Enum.GetNames<LocalizationKey>().Order(), keys.Order());
        Assert.Equal(keys.Length, keys.Distinct().Count());
        // Texts are looked up by the key's number: two names on one number would show one text for both.
        var shared = Enum.GetNames<LocalizationKey>().GroupBy(n => (int)Enum.Parse<LocalizationKey>(n)).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g));
        Assert.Empty(shared);
        Assert.Equal(table.list.Count, table.list.Select(e => e.ID).Distinct().Count());
        foreach (var entry in table.list)
        {
            // Split gives one piece more than there are markers, so Length - 1 is the marker
            // count. The three languages agree when just one distinct count is left.
            string[] texts = [entry.ZH, entry.TC, entry.EN];
            Assert.All(texts, text => Assert.False(string.IsNullOrWhiteSpace(text), entry.Key));

            // Every language takes the same contents.
            var markers = texts.Select(text => text.Split(LocalizationManager.Marker).Length - 1).Distinct().ToArray();
            Assert.True(markers.Length == 1, entry.Key);
        }

        var countDown = table.list.Single(e => e.Key == nameof(LocalizationKey.AutoCloseMsg));
        // Two pieces mean exactly one marker, the place for the seconds.
        Assert.Equal(2, countDown.EN.Split(LocalizationManager.Marker).Length);
    }
}

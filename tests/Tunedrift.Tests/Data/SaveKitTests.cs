/*
 * Checks the save layer by what reaches the preference store: bound values, bound objects, the
 * device kit and the static facade in front of a replaceable kit. Where persistence matters, a
 * test writes through a binding and reads back through Store or a newly made binding. The key
 * prefix is static and a binding takes it at construction, so it has to be set before the binding
 * is made. RecordingKit takes the place of the device kit to show the raw calls that the facade
 * makes.
 */
using Tunedrift.Data;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Tests.Data;

public sealed class SaveKitTests : GameTest
{
    /// <summary>
    /// The payload of the bound object tests. Its field names and their order appear literally in
    /// the JSON that one test expects, so renaming or reordering them breaks that test.
    /// </summary>
    private sealed class Profile
    {
        public string name = "nobody";
        public List<int> scores = [];
    }

    public SaveKitTests()
    {
        // xUnit creates a new instance for each test, so this static prefix is set again whatever
        // the previous test left in it.
        SaveKit.prefix = "Tunedrift_";
    }

    [Fact]
    public void A_bound_int_reads_its_default_without_storing_and_stores_each_write()
    {
        var coin = new BindValue<int>("coin", 0);
        var events = new List<int>();
        coin.onValueChange!.AddListener(events.Add);

        // The default is read before the store is checked, which proves that a read does not write
        // the default back.
        Assert.Equal(0, coin.value);
        Assert.False(Store.HasKey("Tunedrift_coin"));

        // Writing the same 5 twice raises the event twice, so listeners must tolerate repeats of
        // an unchanged value.
        coin.value = 5;
        coin.value = 5;

        // The fallback of -1 differs from the default and from the written value, so a missing key
        // cannot pass.
        Assert.Equal(5, Store.GetInt("Tunedrift_coin", -1));
        Assert.Equal([5, 5], events);
    }

    /// <summary>
    /// A present key overrides the default, and being non-zero is not enough: 2 and -1 read as
    /// false even when the default is true.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void A_bound_bool_is_true_only_for_a_stored_1(int stored, bool defaultValue, bool expected)
    {
        Store.SetInt("Tunedrift_flag", stored);
        Assert.Equal(expected, new BindValue<bool>("flag", defaultValue).value);
        // The kit takes the full key, while BindValue puts the prefix on by itself; both must
        // apply the same rule.
        Assert.Equal(expected, new DeviceSaveKit().GetBool("Tunedrift_flag", defaultValue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_absent_bool_reads_its_default_and_is_stored_as_1_or_0(bool defaultValue)
    {
        var flag = new BindValue<bool>("flag", defaultValue);
        Assert.Equal(defaultValue, flag.value);

        flag.value = !defaultValue;
        // A fallback of 99 is neither stored form, so an unwritten key fails here.
        Assert.Equal(defaultValue ? 0 : 1, Store.GetInt("Tunedrift_flag", 99));
    }

    [Fact]
    public void Floats_and_strings_round_trip_as_their_own_kinds()
    {
        new BindValue<float>("volume", 1f).value = 0.35f;
        new BindValue<string>("language", "ZH").value = "EN";

        Assert.Equal(0.35f, Store.GetFloat("Tunedrift_volume", -1f));
        Assert.Equal("EN", Store.GetString("Tunedrift_language", "?"));
        // These are new bindings, so the values can only have come from the store.
        Assert.Equal(0.35f, new BindValue<float>("volume", 1f).value);
        Assert.Equal("EN", new BindValue<string>("language", "ZH").value);
    }

    [Fact]
    public void A_value_of_the_wrong_kind_reads_as_the_default()
    {
        // A float sits under the key of an int. The result is the default 7, not 3 or 4, so no
        // conversion is attempted.
        Store.SetFloat("Tunedrift_coin", 3.5f);
        Assert.Equal(7, new BindValue<int>("coin", 7).value);
    }

    [Fact]
    public void Delete_removes_the_key_and_returns_to_the_default_without_an_event()
    {
        var lives = new BindValue<int>("lives", 1);
        lives.value = 4;
        var events = 0;
        // The listener joins after the write of 4, so the count covers only what Delete raises.
        lives.onValueChange!.AddListener(_ => events++);

        lives.Delete();

        Assert.False(Store.HasKey("Tunedrift_lives"));
        Assert.Equal(1, lives.value);
        Assert.Equal(0, events);
    }

    [Fact]
    public void The_prefix_is_read_once_when_the_value_is_made()
    {
        SaveKit.prefix = "";
        var early = new BindValue<int>("early", 0);
        // The prefix changes between construction and the write, yet the write still goes to the
        // key composed at construction.
        SaveKit.prefix = "Tunedrift_";
        early.value = 3;

        Assert.Equal("early", early.BindKey);
        Assert.True(Store.HasKey("early"));
        Assert.False(Store.HasKey("Tunedrift_early"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_key_is_refused(string? key)
    {
        // ArgumentException appends the parameter name in brackets to its message, so only the
        // text before it is compared. The two classes differ in the case of the first letter.
        Assert.Equal("BindKey未赋值", Assert.Throws<ArgumentException>(() => new BindValue<int>(key!, 0)).Message.Split(" (")[0]);
        Assert.Equal("bindKey未赋值", Assert.Throws<ArgumentException>(() => new BindClass<Profile>(key!, new Profile())).Message.Split(" (")[0]);
    }

    [Fact]
    public void A_bound_object_with_empty_text_is_the_default_object_itself()
    {
        Store.SetString("Tunedrift_profile", "");
        var fallback = new Profile();

        // The very instance passed in comes back, not a copy, so editing the value also edits the
        // caller's fallback.
        Assert.Same(fallback, new BindClass<Profile>("profile", fallback).value);
    }

    [Fact]
    public void A_bound_object_stores_only_on_Save_and_raises_its_event_then()
    {
        var profile = new BindClass<Profile>("profile", new Profile());
        var saved = new List<Profile>();
        // A bound object gets its event from the test here, whereas the bound values above already
        // have one to listen to.
        profile.onValueChange = new OnValueChangeEvent<Profile>();
        profile.onValueChange.AddListener(saved.Add);

        // A change inside the object passes through no setter, so it stays in memory until Save is
        // called.
        profile.value.scores.Add(10);
        Assert.False(Store.HasKey("Tunedrift_profile"));

        profile.Save();
        Assert.Equal("{\"name\":\"nobody\",\"scores\":[10]}", Store.GetString("Tunedrift_profile"));
        Assert.Equal([profile.value], saved);
    }

    [Fact]
    public void An_unsaved_change_is_gone_after_a_restart()
    {
        var profile = new BindClass<Profile>("profile", new Profile());
        profile.value.name = "kept";
        profile.Save();
        profile.value.name = "lost";

        Relaunch(reopenFile: false);
        // The prefix is set before the new binding is made, so that it looks under the key the
        // first one saved to.
        SaveKit.prefix = "Tunedrift_";

        Assert.Equal("kept", new BindClass<Profile>("profile", new Profile()).value.name);
    }

    [Fact]
    public void Deleting_a_bound_object_returns_to_the_default()
    {
        var fallback = new Profile();
        var profile = new BindClass<Profile>("profile", fallback);
        // The value now refers to another object, so Delete has to go back to the constructor's
        // fallback and not to the last value.
        profile.value = new Profile { name = "x" };
        profile.Save();

        profile.Delete();

        Assert.Same(fallback, profile.value);
        Assert.False(Store.HasKey("Tunedrift_profile"));
    }

    /// <summary>
    /// Covers broken syntax, an array in place of an object, a field of the wrong type, and null,
    /// which is valid JSON but yields no object.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"scores\":\"many\"}")]
    [InlineData("null")]
    public void An_unreadable_object_text_is_kept_aside_logged_and_replaced_by_the_default(string text)
    {
        Store.SetString("Tunedrift_profile", text);
        var fallback = new Profile();

        var profile = new BindClass<Profile>("profile", fallback);

        Assert.Same(fallback, profile.value);
        Assert.Equal(text, Store.GetString("Tunedrift_profile__corrupt"));
        Assert.True(Logs.Contains("'Tunedrift_profile'", LogLevel.Error));
    }

    [Fact]
    public void A_second_different_unreadable_text_does_not_overwrite_the_first()
    {
        Store.SetString("Tunedrift_profile", "{bad one");
        _ = new BindClass<Profile>("profile", new Profile());
        // Loading the same bad text again must not take a second slot. If it did, "{bad one" would
        // fill __corrupt2 and "{bad two" would move on to __corrupt3.
        _ = new BindClass<Profile>("profile", new Profile());
        Store.SetString("Tunedrift_profile", "{bad two");
        _ = new BindClass<Profile>("profile", new Profile());

        Assert.Equal("{bad one", Store.GetString("Tunedrift_profile__corrupt"));
        Assert.Equal("{bad two", Store.GetString("Tunedrift_profile__corrupt2"));
        Assert.False(Store.HasKey("Tunedrift_profile__corrupt3"));
    }

    [Fact]
    public void The_facade_forwards_to_a_replaced_kit_with_keys_unchanged()
    {
        var kit = new RecordingKit();
        SaveKit.Kit = kit;

        // The facade turns bools into ints itself, so true arrives as "SetInt a 1" and the default
        // false as "GetInt b 0"; the kit's own bool methods are not reached. No prefix is added to
        // the keys.
        SaveKit.SetBool("a", true);
        SaveKit.GetBool("b", false);
        SaveKit.SetString("c", "x");
        SaveKit.DeleteKey("d");
        SaveKit.Save();

        Assert.Equal(["SetInt a 1", "GetInt b 0", "SetString c x", "DeleteKey d", "Save"], kit.Calls);
    }

    /// <summary>
    /// Writes down each call in order and stores nothing: reads return the default they were given
    /// and HasKey returns false, as an empty store would.
    /// </summary>
    private sealed class RecordingKit : ISaveKit
    {
        public List<string> Calls { get; } = [];

        public bool HasKey(string key) => Record(false, $"HasKey {key}");

        public string GetString(string key, string defaultValue) => Record(defaultValue, $"GetString {key}");

        public void SetString(string key, string value) => Calls.Add($"SetString {key} {value}");

        /// <summary>
        /// The default is part of the recorded text so that a test can see which number a bool
        /// default became.
        /// </summary>
        public int GetInt(string key, int defaultValue) => Record(defaultValue, $"GetInt {key} {defaultValue}");

        public void SetInt(string key, int value) => Calls.Add($"SetInt {key} {value}");

        public float GetFloat(string key, float defaultValue) => Record(defaultValue, $"GetFloat {key}");

        public void SetFloat(string key, float value) => Calls.Add($"SetFloat {key} {value}");

        public bool GetBool(string key, bool defaultValue) => Record(defaultValue, $"GetBool {key}");

        public void SetBool(string key, bool value) => Calls.Add($"SetBool {key} {value}");

        public T GetObj<T>(string key, T defaultValue) => Record(defaultValue, $"GetObj {key}");

        public void SetObj<T>(string key, T value) => Calls.Add($"SetObj {key}");

        public void DeleteKey(string key) => Calls.Add($"DeleteKey {key}");

        public void DeleteAll() => Calls.Add("DeleteAll");

        public void Save() => Calls.Add("Save");

        private T Record<T>(T result, string call)
        {
            Calls.Add(call);
            return result;
        }
    }
}

/*
 * Checks the player's song records: unlocks, favourites, play counts, best scores and the stored
 * selection. Tests change them through Db and, where storage matters, call NextLaunch or
 * DBManager.Init before asserting, so that the values come from what was saved. Two tests work on
 * the stored text directly, one reading the JSON that was written and one loading JSON edited by
 * hand.
 */
using System.Text.Json;
using Tunedrift.Data;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;

namespace Tunedrift.Tests.Songs;

public sealed class MusicDBTests : SongTest
{
    /// <summary>
    /// A property, not a field, so each use fetches the current DBManager.music, including after a
    /// relaunch or Init within a test.
    /// </summary>
    private static MusicDB Db => DBManager.music;

    [Fact]
    public void New_records_start_empty_with_the_default_song_selected()
    {
        Assert.Equal("HOT01", Db.currentSelectMusicID.value);
        Assert.Empty(Db.unlockMusicList.value);
        Assert.Empty(Db.collectMusicList.value);
        Assert.Empty(Db.allMusicPlayInfo.value);
        Assert.Equal((0, 0, 0, 0), (Db.failTimes.value, Db.succTimes.value, Db.PlayNewTimes, Db.CumulativePlayTimes));
    }

    [Fact]
    public void Unlocks_and_favourites_are_stored_once_and_survive_a_relaunch()
    {
        Db.UnlockMusic("A");
        Db.UnlockMusic("A");
        Db.CollectMusic("B");
        Db.CollectMusic("C");
        Db.CollectMusic("B");
        Db.CancelCollectMusic("C");
        // Cancelling a song that was not marked changes nothing; the cancel message below appears
        // once, for C.
        Db.CancelCollectMusic("Z");

        NextLaunch();

        Assert.Equal(["A"], Db.unlockMusicList.value);
        Assert.Equal(["B"], Db.GetAllCollectMusic());
        Assert.True(Db.HasCollectMusic("B"));
        Assert.False(Db.HasCollectMusic("C"));
        // Assert.Single shows that the second unlock of A was not logged again, besides not being
        // stored twice.
        Assert.Single(Logs.Lines, l => l.Message == "解锁歌曲:A");
        Assert.Single(Logs.Lines, l => l.Message == "收藏歌曲:B");
        Assert.Single(Logs.Lines, l => l.Message == "取消收藏歌曲:C");
    }

    [Theory]
    [InlineData("S1", false, true)]
    [InlineData("Guide", false, true)]
    [InlineData("ZZ", false, false)]
    [InlineData("ZZ", true, true)]
    public void Free_songs_are_owned_and_others_once_unlocked(string id, bool unlocked, bool owned)
    {
        // S1 is listed with a coin price yet must count as owned without an unlock, because the
        // catalogue makes its songs free.
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1, unlockType: "coin", cost: "100"));
        _ = MusicManager.Instance;
        if (unlocked)
        {
            Db.unlockMusicList.value.Add(id);
        }

        // Looking up an unknown id through the catalogue can move the selection to a random song;
        // asking about ownership must not.
        var selection = Db.currentSelectMusicID.value;

        Assert.Equal(owned, Db.HasMusic(id));
        Assert.Equal(selection, Db.currentSelectMusicID.value);
    }

    [Fact]
    public void Asking_about_a_song_never_played_makes_its_record_in_memory_only()
    {
        Assert.Equal(0, Db.GetMusicPlayCount("A"));
        Assert.True(Db.IsNewMusic("A"));
        var info = Db.GetMusicPlayInfo("A");
        Assert.Equal(("A", 0, 0, 0, true), (info.musicID, info.record, info.playCount, info.continueFailCount, info.FirstPlay));
        Assert.Single(Db.allMusicPlayInfo.value);

        NextLaunch();

        // The lookups above created the entry for A without saving it, so a relaunch finds none.
        Assert.Empty(Db.allMusicPlayInfo.value);
    }

    [Fact]
    public void Play_counts_and_records_are_saved_and_a_lower_score_keeps_the_record()
    {
        Db.AddMusicPlayCount("A");
        Db.AddMusicPlayCount("A");
        Db.AddMusicPlayCount("B");
        Db.SetMusicRecord("A", 500);
        Db.SetMusicRecord("A", 300);
        // Creates a record with no plays, which must not count as a new song played below.
        Db.GetMusicPlayInfo("C");

        NextLaunch();

        Assert.Equal(2, Db.GetMusicPlayCount("A"));
        Assert.Equal(500, Db.GetMusicRecord("A"));
        Assert.False(Db.IsNewMusic("B"));
        // A was played twice and B once: three plays in all, over two different songs.
        Assert.Equal((3, 2), (Db.CumulativePlayTimes, Db.PlayNewTimes));
    }

    [Fact]
    public void Records_are_stored_as_json_objects_with_their_field_names()
    {
        // The prefix goes in front of the storage key, hence the longer key read below.
        SaveKit.prefix = "Tunedrift_";
        DBManager.Init();
        Db.AddMusicPlayCount("HOT01");

        var text = PlayerPrefs.GetString("Tunedrift_allMusicPlayInfo");
        using var doc = JsonDocument.Parse(text);
        var entry = doc.RootElement[0];
        Assert.Equal(["musicID", "record", "playCount", "continueFailCount", "FirstPlay"], entry.EnumerateObject().Select(p => p.Name));
        Assert.Equal("HOT01", entry.GetProperty("musicID").GetString());
        Assert.Equal(1, entry.GetProperty("playCount").GetInt32());
    }

    [Fact]
    public void Hand_edited_records_with_empty_entries_load_without_them()
    {
        // Three entries: a null, a usable one without FirstPlay, and one without a musicID. The
        // middle one stays and gets FirstPlay true by default.
        PlayerPrefs.SetString("allMusicPlayInfo", """[null,{"musicID":"A","playCount":4},{"record":3}]""");
        PlayerPrefs.SetString("collectMusicList", """["A",null]""");

        DBManager.Init();

        Assert.Equal(["A"], Db.allMusicPlayInfo.value.Select(i => i.musicID));
        Assert.True(Db.allMusicPlayInfo.value[0].FirstPlay);
        Assert.Equal(4, Db.GetMusicPlayCount("A"));
        Assert.Equal(["A"], Db.collectMusicList.value);
    }
}

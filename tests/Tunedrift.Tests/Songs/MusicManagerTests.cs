/*
 * Checks the song catalogue: how regions, order, grades and the tutorial song follow from the
 * shipped content, and how songs are looked up, loaded, cached, previewed and started. A test
 * first lays out tags, a song table and media through Content and sets the player's state, then
 * uses Catalogue, which reads them. Loading finishes over later frames, so those tests run the
 * host until a callback has fired. The constructor replaces two static hooks with lists, which
 * lets tests see network errors and user properties without the real screens or services.
 */
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.Storage;
using Tunedrift.Engine.UI;
using Tunedrift.Framework.Services;
using Tunedrift.Race;
using Tunedrift.Race.App;
using Tunedrift.Tests.Services;

namespace Tunedrift.Tests.Songs;

public sealed class MusicManagerTests : SongTest
{
    private readonly List<int> _netErrors = [];
    private readonly List<(string Key, object Value)> _userProperties = [];

    /// <summary>
    /// xUnit makes a new instance for each test, so both lists start empty and the hooks point to
    /// the lists of the running test.
    /// </summary>
    public MusicManagerTests()
    {
        SongSeams.OpenNetErrorView = _netErrors.Add;
        SongSeams.SetUserProperty = (k, v) => _userProperties.Add((k, v));
    }

    private static string[] Ids(IEnumerable<Music> songs) => songs.Select(s => s.id).ToArray();

    /// <summary>
    /// Needed before the catalogue is first used in tests about order or selection, because for a
    /// new player it selects a tutorial song.
    /// </summary>
    private void NotNewPlayer() => DBManager.userInfo.isNewUser.value = false;

    /// <summary>
    /// US wins over PL although it is given second, so the region's rank decides and not the order
    /// of the tags. GLOBAL and None do not count as carried regions: with just those two the result
    /// is GLOBAL and the failure line.
    /// </summary>
    [Theory]
    [InlineData(new string[0], MusicRegion.GLOBAL, "加载标签失败,默认设置当前地区为:GLOBAL")]
    [InlineData(new[] { "BR", "MX" }, MusicRegion.BR, "加载标签成功,当前地区为:BR")]
    [InlineData(new[] { "PL", "US" }, MusicRegion.US, "加载标签成功,当前地区为:US")]
    [InlineData(new[] { "GLOBAL", "None" }, MusicRegion.GLOBAL, "加载标签失败")]
    public void Region_is_the_lowest_carried_tag(string[] tags, MusicRegion region, string line)
    {
        foreach (var tag in tags)
        {
            Content.Tag(tag);
        }

        Content.SongTable();

        Assert.Equal(region, Catalogue.region);
        // Both sides are sorted as text, so this compares which regions are carried and not their
        // order.
        Assert.Equal(tags.Where(t => t is not ("GLOBAL" or "None")).Order(), Catalogue.ContainRegion.Select(r => r.ToString()).Order());
        Assert.True(Logged(line, LogLevel.Info));
    }

    [Fact]
    public void Songs_split_into_local_and_global_sorted_by_region_then_order_and_all_free()
    {
        NotNewPlayer();
        Content.Tag("US").Tag("JP").SongTable(
            ContentFolder.Row("G2", 2, "英语"),
            ContentFolder.Row("J1", 1, "日语", unlockType: "coin", cost: "300"),
            ContentFolder.Row("U3", 3),
            ContentFolder.Row("U1", 1, unlockType: "video"),
            ContentFolder.Row("U1b", 1),
            ContentFolder.Row("G1", 1, "法语"),
            ContentFolder.Row("G0", 0, "English"));

        // The region comes before the order number: J1 has order 1 but follows U3. U1 and U1b
        // share order 1 and keep their places from the table.
        Assert.Equal(["U1", "U1b", "U3", "J1"], Ids(Catalogue.LocalMusicList));
        // G2 has a higher order number than G1 but comes first, because the English songs stand
        // before the French one.
        Assert.Equal(["G0", "G2", "G1"], Ids(Catalogue.GlobalMusicList));
        Assert.Equal(["U1", "U1b", "U3", "J1", "G0", "G2", "G1"], Ids(Catalogue.GetAllMusic()));
        Assert.All(Catalogue.GetAllMusic(), m => Assert.Equal(MusicType.Free, m.musicType));
        // The price is still read from the table although the song's type has become Free.
        Assert.Equal(300, Catalogue.GetMusicByID("J1").price);
    }

    /// <summary>
    /// The cases fit cuts at 30% and 60% of the count, rounded down. For 7 songs these are 2.1 and
    /// 4.2, so positions 0 and 1 get grade 0, 2 and 3 get grade 1, and the rest grade 2. With a
    /// single song both cuts are 0, so it gets grade 2.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2, 2 })]
    [InlineData(3, new[] { 1, 2, 2 })]
    [InlineData(7, new[] { 0, 0, 1, 1, 2, 2, 2 })]
    [InlineData(1, new[] { 2 })]
    public void Difficulty_grades_follow_catalogue_position(int count, int[] levels)
    {
        NotNewPlayer();
        Content.Tag("US").SongTable(Enumerable.Range(0, count).Select(i => ContentFolder.Row("S" + i, i)).ToArray());

        Assert.Equal(levels, Catalogue.GetAllMusic().Select(m => m.level));
    }

    [Fact]
    public void Debug_build_shows_every_song_in_file_order_with_no_grades_or_tutorial()
    {
        Content.Tag("US").SongTable(
            ContentFolder.Row("B", 2), ContentFolder.Row("G", 1, "英语"), ContentFolder.Row("A", 1),
            ContentFolder.Row("C", 3), ContentFolder.Row("D", 4));
        // Set before the first use of Catalogue, which builds its lists according to this value.
        GameApp.Instance.publishModel = PublishModel.debug;

        Assert.Equal(MusicRegion.None, Catalogue.region);
        Assert.Equal(["B", "G", "A", "C", "D"], Ids(Catalogue.GetAllMusic()));
        Assert.Equal(["B", "G", "A", "C", "D"], Ids(Catalogue.LocalMusicList));
        Assert.Empty(Catalogue.GlobalMusicList);
        // Five songs would otherwise carry mixed grades, so zeros throughout show that grading was
        // skipped.
        Assert.All(Catalogue.GetAllMusic(), m => Assert.Equal(0, m.level));
        // The player is still new here, so an unchanged selection shows that no tutorial song was
        // chosen.
        Assert.Equal("HOT01", DBManager.music.currentSelectMusicID.value);
        Assert.True(Logged("调试模式,展示所有歌曲."));
    }

    /// <summary>
    /// BR, MX and ID have a tutorial song of their own; another region, or no tag at all, falls
    /// back to Guide.
    /// </summary>
    [Theory]
    [InlineData("BR", "BR_Guide")]
    [InlineData("MX", "MX_Guide")]
    [InlineData("ID", "ID_Guide")]
    [InlineData("US", "Guide")]
    [InlineData(null, "Guide")]
    public void New_player_gets_the_region_tutorial_song(string? tag, string guide)
    {
        if (tag != null)
        {
            Content.Tag(tag);
        }

        Content.SongTable(ContentFolder.Row("S1", 1));

        Assert.Equal(guide, Catalogue.currentSelectMusicId);
        Assert.Equal(guide, DBManager.userInfo.newUserMusicID.value);
        // The choice is reported exactly once, with the id of the chosen song.
        Assert.Equal([("range_new_playSong", (object)guide)], _userProperties);
    }

    [Fact]
    public void Tutorial_song_of_the_region_has_its_own_record_and_asset_paths()
    {
        Content.Tag("BR").Tag("MX").SongTable(ContentFolder.Row("S1", 1, "巴西语"))
            .BeatMap("BR_Guide", (100, "light"), (200, "light"), (300, "light"))
            .Wav("BR/BR_Guide.mp3", 1);

        var guide = Catalogue.currentSelectMusic;
        // The tutorial song is not a row of the song table, so the catalogue has to supply its
        // name and region itself.
        Assert.Equal(("BR_Guide", "BR_Guide", MusicRegion.BR), (guide.id, guide.musicName, guide.musicRegion));
        Assert.Equal(MusicRegion.GLOBAL, Catalogue.GetMusicByID("Guide").musicRegion);

        RhythmPoint[]? map = null;
        AudioClip? clip = null;
        Catalogue.LoadRhythmJson("BR_Guide", points => map = points);
        Catalogue.LoadMp3("BR_Guide", c => clip = c, null, null, true);
        RunUntil(() => map != null && clip != null, what: "the tutorial song");
        // Three beats and a one-second clip match the files written above, which shows that both
        // paths were resolved for the tutorial song.
        Assert.Equal(3, map!.Length);
        Assert.Equal(1f, clip!.length, 3);
    }

    [Fact]
    public void Returning_new_player_keeps_the_tutorial_song_chosen_before()
    {
        // The tutorial song stored earlier wins over both the stored selection S1 and the BR
        // tutorial, and nothing is reported a second time.
        DBManager.userInfo.newUserMusicID.value = "Guide";
        DBManager.music.currentSelectMusicID.value = "S1";
        Content.Tag("BR").SongTable(ContentFolder.Row("S1", 1));

        Assert.Equal("Guide", Catalogue.currentSelectMusicId);
        Assert.Empty(_userProperties);
    }

    [Fact]
    public void Player_who_is_not_new_keeps_the_selection()
    {
        NotNewPlayer();
        DBManager.music.currentSelectMusicID.value = "S2";
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1), ContentFolder.Row("S2", 2));

        Assert.Equal("S2", Catalogue.currentSelectMusic.id);
    }

    [Fact]
    public void Empty_selection_becomes_the_first_song()
    {
        NotNewPlayer();
        DBManager.music.currentSelectMusicID.value = "";
        // S2 stands first in the table but has the higher order number, so the first song means
        // the first after sorting.
        Content.Tag("US").SongTable(ContentFolder.Row("S2", 2), ContentFolder.Row("S1", 1));

        Assert.Equal("S1", Catalogue.currentSelectMusicId);
        Assert.Equal("S1", DBManager.music.currentSelectMusicID.value);
    }

    /// <summary>
    /// Seven songs whose starting order is U1, U2, U3, J1, J2, G1, G2; the expectations on
    /// position, next song and top list are worked out from it.
    /// </summary>
    private void TopListCatalogue()
    {
        NotNewPlayer();
        Content.Tag("US").Tag("JP").SongTable(
            ContentFolder.Row("U1", 1), ContentFolder.Row("U2", 2), ContentFolder.Row("U3", 3),
            ContentFolder.Row("J1", 1, "日语"), ContentFolder.Row("J2", 2, "日语"),
            ContentFolder.Row("G1", 1, "英语"), ContentFolder.Row("G2", 2, "英语"));
    }

    /// <summary>
    /// The first known id sets the region. For J2|X|U2, X is skipped and J2 and U2 lead, then J1
    /// follows as the other local song of J2's region, then the rest in their old order. G2 is a
    /// global song, so no local group moves up behind the list. With no known id the order stays
    /// and the region is None.
    /// </summary>
    [Theory]
    [InlineData("J2|X|U2", "J2,U2,J1,U1,U3,G1,G2", MusicRegion.JP)]
    [InlineData("G2|U3", "G2,U3,U1,U2,J1,J2,G1", MusicRegion.GLOBAL)]
    [InlineData("X|U3", "U3,U1,U2,J1,J2,G1,G2", MusicRegion.US)]
    [InlineData("X|Y", "U1,U2,U3,J1,J2,G1,G2", MusicRegion.None)]
    [InlineData("", "U1,U2,U3,J1,J2,G1,G2", MusicRegion.None)]
    public void Top_list_moves_its_songs_then_their_regions_local_songs_to_the_front(string list, string order, MusicRegion firebaseRegion)
    {
        TopListCatalogue();

        Catalogue.CloudSordMusic(list);

        Assert.Equal(order, string.Join(",", Ids(Catalogue.GetAllMusic())));
        Assert.Equal(firebaseRegion, Catalogue.firebaseRegion);
    }

    [Fact]
    public void Top_list_logs_its_lists()
    {
        TopListCatalogue();

        Catalogue.CloudSordMusic("J2|U2");

        // Skips the lines logged while the catalogue was being built, so the comparison starts at
        // the sort's first line.
        var lines = Logs.Lines.Select(l => l.Message).SkipWhile(l => !l.StartsWith("sortList", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            ["sortList==========J2|U2", "_localTopRegionSortMusicList==========", "J2,U2,", "_localTopRegionOtherMusicList==========", "J1,",
             "_allMusicList==========", "J2,U2,J1,U1,U3,G1,G2,"],
            lines);
    }

    [Fact]
    public void A_second_top_list_does_not_repeat_songs()
    {
        TopListCatalogue();

        Catalogue.CloudSordMusic("J2|U2");
        // The second sort starts from the order left by the first; the songs must be moved, not
        // inserted again.
        Catalogue.CloudSordMusic("J2|U2");

        Assert.Equal("J2,U2,J1,U1,U3,G1,G2", string.Join(",", Ids(Catalogue.GetAllMusic())));
    }

    /// <summary>
    /// G2 is last and wraps round to U1. An unknown id gives the first song, as if its position
    /// were -1. An empty id stands for the current selection, J1, whose successor is J2.
    /// </summary>
    [Theory]
    [InlineData("U1", "U2")]
    [InlineData("G2", "U1")]
    [InlineData("nope", "U1")]
    [InlineData("", "J2")]
    public void Next_song_follows_catalogue_order_and_wraps(string id, string next)
    {
        TopListCatalogue();
        Catalogue.currentSelectMusicId = "J1";

        Assert.Equal(next, Catalogue.GetNextMusic(id).id);
    }

    /// <summary>
    /// Valid positions run from 0 to 6 for the seven songs; those just outside return null instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "U1")]
    [InlineData(6, "G2")]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    public void Song_by_position(int order, string? id)
    {
        TopListCatalogue();

        Assert.Equal(id, Catalogue.GetMusicByOrder(order)?.id);
        if (id != null)
        {
            Assert.Equal(order, Catalogue.GetOrder(id));
        }
    }

    [Fact]
    public void Unknown_id_falls_back_to_a_random_local_song_that_becomes_the_selection()
    {
        TopListCatalogue();
        // A global song is selected first, so the fallback to a local song is certain to change
        // the selection.
        Catalogue.currentSelectMusicId = "G1";

        // This lookup has a side effect: with an unknown id it changes the player's selection as
        // well as returning a song.
        var music = Catalogue.GetMusicByID("HOT99");

        Assert.Contains(music.id, Ids(Catalogue.LocalMusicList));
        Assert.Equal(music.id, Catalogue.currentSelectMusicId);
        Assert.True(Logged("无法查找到歌曲,歌曲ID为HOT99", LogLevel.Error));
        // GetOrder reports the unknown id as -1 and makes no substitution, so use it to test
        // whether a song exists.
        Assert.Equal(-1, Catalogue.GetOrder("HOT99"));
    }

    [Fact]
    public void Without_any_song_lookups_still_answer()
    {
        NotNewPlayer();
        Content.Tag("US").SongTable();

        // With nothing to fall back on, the lookup still returns a song object carrying the id
        // asked for, so callers get no null here.
        var music = Catalogue.GetMusicByID("HOT01");

        Assert.Equal("HOT01", music.id);
        Assert.Null(Catalogue.GetRandomLocalMusic());
        Assert.False(Catalogue.GetRandomLocalMusic(out _));
        // In an empty catalogue the next song is again one with the given id.
        Assert.Equal("HOT01", Catalogue.GetNextMusic("HOT01").id);
    }

    [Fact]
    public void Missing_song_table_leaves_an_empty_catalogue_with_an_error()
    {
        NotNewPlayer();
        // SongTable is left out on purpose: an absent table logs an error, unlike a table without
        // rows.
        Content.Tag("US");

        Assert.Empty(Catalogue.GetAllMusic());
        Assert.True(Logged("Song table Config/Tunedrift-Google is missing", LogLevel.Error));
    }

    [Fact]
    public void Random_picks_stay_in_their_lists()
    {
        TopListCatalogue();

        // The picks are random, so repeating them makes a song from the wrong list likely to show
        // up.
        for (var i = 0; i < 20; i++)
        {
            Assert.Contains(Catalogue.GetRandomLocalMusic()!.id, new[] { "U1", "U2", "U3", "J1", "J2" });
            Assert.Contains(Catalogue.GetRandomGlobalMusic()!.id, new[] { "G1", "G2" });
        }

        Assert.False(Catalogue.RandomGetUnlockMusic(out _));
    }

    [Fact]
    public void Favourites_come_back_in_marking_order()
    {
        TopListCatalogue();
        DBManager.music.CollectMusic("G2");
        DBManager.music.CollectMusic("U1");

        // G2 was marked first and comes first, although U1 stands before it in the catalogue.
        Assert.Equal(["G2", "U1"], Ids(Catalogue.GetAllCollectMusic()));
    }

    [Fact]
    public void Icons_come_from_the_atlas_by_name()
    {
        NotNewPlayer();
        // The text file lies among the icons to show that other files in that folder do not
        // disturb loading them.
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1)).Icon("S1", 64, 32).Icon("S2").Text("MusicIcon/readme.txt", "x");

        var icon = Catalogue.GetIcon("S1");

        Assert.Equal((64, 32, "MusicIcon/S1.png"), (icon!.Width, icon.Height, icon.TexturePath));
        Assert.NotNull(Catalogue.GetIcon("S2"));
        Assert.Null(Catalogue.GetIcon("S3"));
        Assert.True(Logged("Song icon 'S3' is not loaded.", LogLevel.Error));
    }

    [Fact]
    public void Clear_empties_the_caches_and_drops_the_preview_listeners()
    {
        NotNewPlayer();
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1)).Icon("S1").Wav("US/S1.mp3", 1);
        AudioClip? clip = null;
        Catalogue.LoadMp3("S1", c => clip = c, null, null, false);
        RunUntil(() => clip != null);
        Catalogue.onChangeMusic.AddListener(_ => { });
        // The memory cache holds one reference to the clip, which Clear must give back or the
        // asset would stay loaded.
        Assert.Equal(1, Host.Runtime.Assets.ReferenceCount("US/S1.mp3"));

        Catalogue.Clear();

        Assert.Null(Catalogue.GetIcon("S1"));
        Assert.Empty(Catalogue._cacheMp3Dic);
        Assert.Equal(0, Catalogue.onChangeMusic.ListenerCount);
        Assert.Equal(0, Host.Runtime.Assets.ReferenceCount("US/S1.mp3"));
    }

    [Fact]
    public void Only_the_songs_in_use_stay_decoded_and_older_ones_go_back_to_the_assets()
    {
        NotNewPlayer();
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1), ContentFolder.Row("S2", 2), ContentFolder.Row("S3", 3))
            .Wav("US/S1.mp3", 1).Wav("US/S2.mp3", 1).Wav("US/S3.mp3", 1);
        var loaded = new List<AudioClip>();
        // Loading S1 a second time makes S2 the song used longest ago, so S3 pushes out S2.
        // Dropping by first load would have pushed out S1.
        foreach (var id in new[] { "S1", "S2", "S1", "S3" })
        {
            Catalogue.LoadMp3(id, loaded.Add, null, null, false);
            // The next load waits for this one to be delivered, so the order of use is certain.
            RunUntil(() => loaded.Count > 0);
            loaded.Clear();
        }

        // S1 was used again after S2, so S2 is the one that went.
        Assert.Equal(["S1", "S3"], Catalogue._cacheMp3Dic.Keys.Order(StringComparer.Ordinal));
        // S1 was loaded twice but is held once: the second request was served from the cache and
        // took no further reference.
        Assert.Equal(1, Host.Runtime.Assets.ReferenceCount("US/S1.mp3"));
        Assert.Equal(0, Host.Runtime.Assets.ReferenceCount("US/S2.mp3"));
        Assert.Equal(1, Host.Runtime.Assets.ReferenceCount("US/S3.mp3"));
    }

    [Fact]
    public void Preview_volume_follows_the_music_setting()
    {
        NotNewPlayer();
        DBManager.setting.musicVolume.value = 0.25f;
        Content.Tag("US").SongTable();

        Assert.Equal(0.25f, Catalogue._audioSource.volume);
        // Changed after the audio source exists, so this checks that the source follows the
        // setting and does not just read it at the start.
        DBManager.setting.musicVolume.value = 0.75f;
        Assert.Equal(0.75f, Catalogue._audioSource.volume);
    }

    /// <summary>
    /// S1 lasts 2 seconds and S2 lasts 3, so a clip's length tells which song is playing. S3 has no
    /// audio and serves the failure case.
    /// </summary>
    private void PreviewCatalogue()
    {
        NotNewPlayer();
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1), ContentFolder.Row("S2", 2), ContentFolder.Row("S3", 3))
            .Wav("US/S1.mp3", 2).Wav("US/S2.mp3", 3);
    }

    [Fact]
    public void Preview_plays_looped_and_tells_its_listeners()
    {
        PreviewCatalogue();
        var changes = new List<string>();
        Catalogue.onChangeMusic.AddListener(changes.Add);
        var completed = 0;

        Catalogue.Play("S1", () => completed++);

        // Loading and the current song are set at once by Play; the sound, the callback and the
        // listeners come when the clip is ready.
        Assert.True(Catalogue.isLoading);
        Assert.Equal("S1", Catalogue.currentPlayingMusic!.id);
        RunUntil(() => Catalogue.isPlaying);
        Assert.False(Catalogue.isLoading);
        Assert.True(Catalogue._audioSource.loop);
        Assert.Equal(1, completed);
        Assert.Equal(["S1"], changes);
    }

    [Fact]
    public void Preview_of_the_song_already_previewed_or_while_loading_does_nothing()
    {
        PreviewCatalogue();
        var changes = new List<string>();
        Catalogue.onChangeMusic.AddListener(changes.Add);

        Catalogue.Play("S1");
        // Asked for while S1 is loading, so it is dropped and not queued. The later request for S1
        // meets the song already playing and does not restart it.
        Catalogue.Play("S2");
        RunUntil(() => Catalogue.isPlaying);
        Catalogue.Play("S1");
        Host.RunFrames(5);

        Assert.Equal(["S1"], changes);
        // Two seconds is the length of S1, so the request for S2 did not replace the clip.
        Assert.Equal(2f, Catalogue._audioSource.clip!.length, 3);
    }

    [Fact]
    public void Preview_stopped_while_loading_never_starts()
    {
        PreviewCatalogue();
        var changes = new List<string>();
        Catalogue.onChangeMusic.AddListener(changes.Add);

        Catalogue.Play("S1");
        Catalogue.Stop();
        // Gives the cancelled load time to finish; its late result must neither start playback nor
        // reach the listeners.
        Host.RunFrames(10);

        Assert.False(Catalogue.isPlaying);
        Assert.Empty(changes);
        Assert.Null(Catalogue.currentPlayingMusic);
        // A new preview right after the cancelled one shows that the loading state was released.
        // The 3 seconds below belong to S2.
        Catalogue.Play("S2");
        RunUntil(() => Catalogue.isPlaying);
        Assert.Equal(3f, Catalogue._audioSource.clip!.length, 3);
    }

    [Fact]
    public void Preview_that_cannot_load_opens_the_network_error_and_keeps_the_song()
    {
        PreviewCatalogue();

        Catalogue.Play("S3");
        WaitFor(() => _netErrors.Count > 0, what: "the network error");

        Assert.Equal([1], _netErrors);
        Assert.False(Catalogue.isLoading);
        // After a failure the song stays the current one until Stop clears it, although loading is
        // over.
        Assert.Equal("S3", Catalogue.currentPlayingMusic!.id);
        Catalogue.Stop();
        Assert.Null(Catalogue.currentPlayingMusic);
    }

    [Theory]
    [InlineData("broken")]
    [InlineData("missing")]
    public void A_shipped_song_whose_audio_is_broken_or_missing_names_the_song_and_the_cause(string what)
    {
        NotNewPlayer();
        // The row has no download address, so the shipped file is the one source of this song.
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1)).Icon("S1");
        if (what == "broken")
        {
            Content.Bytes("US/S1.mp3", [0x49, 0x44, 0x33, 1, 2, 3, 4, 5, 6, 7]);
        }

        var failed = 0;
        Catalogue.LoadMp3("S1", _ => { }, () => failed++, null, true);
        RunUntil(() => failed > 0);
        // A few more frames would reveal a second call of the failure callback, since the count
        // must stay at 1.
        Host.RunFrames(3);

        Assert.Equal(1, failed);
        Assert.True(Logged("Song 'S1' cannot be played: ", LogLevel.Error));
        Assert.True(Logged(what == "broken" ? "US/S1.mp3 is unusable" : "US/S1.mp3 is not shipped", LogLevel.Error));
        // The load must not go on to try the missing address, as that message would hide the real
        // cause.
        Assert.False(Logged("Not an absolute address"));
    }

    [Fact]
    public void Song_audio_comes_from_memory_after_the_first_load()
    {
        PreviewCatalogue();
        AudioClip? first = null;
        Catalogue.LoadMp3("S1", c => first = c, null, null, true);
        RunUntil(() => first != null);
        AudioClip? second = null;

        Catalogue.LoadMp3("S1", c => second = c, null, null, true);

        // No frames run between the second call and this check, so a song in memory is handed over
        // before LoadMp3 returns.
        Assert.Same(first, second);
    }

    [Fact]
    public void Song_audio_is_downloaded_once_into_the_device_cache_and_read_from_there_next_launch()
    {
        using var server = new LocalServer();
        // The bytes are WAV data under an .mp3 name, so loading has to go by the content and not
        // by the extension.
        server.Serve("/songs/D1.mp3", ContentFolder.WavBytes(1.5, 8000));
        NotNewPlayer();
        Content.Tag("US").SongTable(ContentFolder.Row("D1", 1, url: server.Url("/songs/D1.mp3")));
        var progress = new List<float>();
        AudioClip? clip = null;

        Catalogue.LoadMp3("D1", c => clip = c, null, progress.Add, true);
        WaitFor(() => clip != null, what: "the download");
        var cached = Path.Combine(DataDir, "Database", "D1", "D1.mp3");
        // Waited for separately because the clip is handed over before the file is written.
        WaitFor(() => File.Exists(cached), what: "the cache file");

        Assert.Equal(1.5f, clip!.length, 3);
        Assert.Equal("/D1.mp3", clip.name);
        // The last progress value reported must be a full 1, whatever steps came before it.
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(ContentFolder.WavBytes(1.5, 8000), File.ReadAllBytes(cached));

        NextLaunch();
        DBManager.userInfo.isNewUser.value = false;
        // From now on the server refuses, so a clip can come only from the copy on disk. The
        // single request counted at the end shows that the second launch did not even ask.
        server.Serve("/songs/D1.mp3", "gone", 404);
        AudioClip? again = null;
        Catalogue.LoadMp3("D1", c => again = c, null, null, true);
        WaitFor(() => again != null, what: "the cached copy");
        Assert.Equal(1.5f, again!.length, 3);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void Song_audio_downloaded_without_caching_leaves_no_file()
    {
        using var server = new LocalServer();
        server.Serve("/D1.wav", ContentFolder.WavBytes(0.5, 8000));
        NotNewPlayer();
        Content.Tag("US").SongTable(ContentFolder.Row("D1", 1, url: server.Url("/D1.wav")));
        AudioClip? clip = null;

        // The last argument asks for the copy on disk; with false the song still plays but no
        // folder is made for it.
        Catalogue.LoadMp3("D1", c => clip = c, null, null, false);
        WaitFor(() => clip != null, what: "the download");
        Host.RunFrames(5);

        Assert.False(Directory.Exists(Path.Combine(DataDir, "Database", "D1")));
    }

    [Fact]
    public void Unreadable_cached_copy_fails_once_and_is_fetched_again_next_time()
    {
        using var server = new LocalServer();
        server.Serve("/D1.mp3", ContentFolder.WavBytes(0.5, 8000));
        NotNewPlayer();
        Content.Tag("US").SongTable(ContentFolder.Row("D1", 1, url: server.Url("/D1.mp3")));
        var cached = Path.Combine(DataDir, "Database", "D1", "D1.mp3");
        Directory.CreateDirectory(Path.GetDirectoryName(cached)!);
        File.WriteAllBytes(cached, "broken"u8.ToArray());
        var failed = 0;

        Catalogue.LoadMp3("D1", _ => { }, () => failed++, null, true);
        WaitFor(() => failed > 0, what: "the failure");

        // The failing call removes the unreadable file and ends there, without downloading. That
        // leaves the way free for the next call to fetch a new copy.
        Assert.False(File.Exists(cached));
        AudioClip? clip = null;
        Catalogue.LoadMp3("D1", c => clip = c, null, null, true);
        WaitFor(() => clip != null, what: "the new download");
        Assert.Equal(0.5f, clip!.length, 3);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void Song_audio_that_cannot_be_downloaded_fails_with_the_error_logged(int status)
    {
        using var server = new LocalServer();
        server.Serve("/D1.mp3", "no", status);
        NotNewPlayer();
        Content.Tag("US").SongTable(ContentFolder.Row("D1", 1, url: server.Url("/D1.mp3")));
        var failed = 0;
        var succeeded = 0;

        Catalogue.LoadMp3("D1", _ => succeeded++, () => failed++, null, true);
        WaitFor(() => failed > 0, what: "the failure");
        Host.RunFrames(5);

        // One failure and no success, checked after extra frames so that a late second callback
        // would be counted.
        Assert.Equal((1, 0), (failed, succeeded));
        Assert.True(Logged("加载Mp3错误:", LogLevel.Error));
        // The body of an error response must not end up in the cache, where the next launch would
        // take it for the song.
        Assert.False(Directory.Exists(Path.Combine(DataDir, "Database", "D1")));
    }

    /// <summary>
    /// Ids that cannot serve as file names as they stand: a path leading upwards, a reserved
    /// Windows device name, forbidden characters, and a trailing dot and space.
    /// </summary>
    [Theory]
    [InlineData("../../escape")]
    [InlineData("CON")]
    [InlineData("Live: AC\\DC?")]
    [InlineData("trailing. ")]
    public void A_downloaded_song_is_cached_inside_the_cache_folder_under_a_portable_name(string id)
    {
        using var server = new LocalServer();
        server.Serve("/x.mp3", ContentFolder.WavBytes(0.5, 8000));
        NotNewPlayer();
        Content.Tag("US").SongTable(ContentFolder.Row(id, 1, url: server.Url("/x.mp3")));
        AudioClip? clip = null;
        // A snapshot of the whole test folder, not just the cache, so that a file written outside
        // the cache folder is noticed too.
        var before = Directory.EnumerateFiles(TestFolder, "*", SearchOption.AllDirectories).ToHashSet();

        Catalogue.LoadMp3(id, c => clip = c, null, null, true);
        var name = PortableFileName.Make(id, "song");
        WaitFor(() => clip != null, what: "the download");
        // The copy is written off the main thread after the song is handed over.
        WaitFor(() => CacheService.HasFile(name + "/" + name + ".mp3"), what: "the cached copy");
        Host.RunFrames(5);

        // Confirms that each id really needed changing; if it came back unchanged, the case would
        // test nothing.
        Assert.NotEqual(id, name);
        // The query is lazy, so each of the two checks below lists the folder afresh.
        var written = Directory.EnumerateFiles(TestFolder, "*", SearchOption.AllDirectories).Where(f => !before.Contains(f));
        Assert.Contains(Path.Combine(DataDir, "Database", name, name + ".mp3"), written);
        Assert.DoesNotContain(written, f => Path.GetFileName(f).StartsWith("escape", StringComparison.Ordinal));
    }

    [Fact]
    public void Starting_a_song_from_the_list_stops_the_preview_selects_it_and_opens_the_loading_screen()
    {
        PreviewCatalogue();
        var started = new List<string>();
        // The hook notes the selection at the moment it is called, so the list shows that S2 was
        // selected before the loading screen was asked for.
        SongSeams.StartRaceFromSongList = () => started.Add(Catalogue.currentSelectMusicId);
        Catalogue.Play("S1");
        RunUntil(() => Catalogue.isPlaying);

        Catalogue.GetMusicByID("S2").Play();

        Assert.False(Catalogue.isPlaying);
        Assert.Null(Catalogue.currentPlayingMusic);
        Assert.Equal(["S2"], started);
        Assert.Equal("S2", DBManager.music.currentSelectMusicID.value);
    }
}

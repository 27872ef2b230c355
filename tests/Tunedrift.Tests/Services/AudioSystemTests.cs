/*
 * Exercises AudioSystem's pool of effect sources, its clip cache, the volume settings and
 * background music. An effect takes a source from the idle list, moves to the list in use while it
 * plays and goes back once finished; clips stay cached until ClearCache. The tests start sounds,
 * run enough frames for them to load or end, and compare both lists with the sources on the object
 * and the registry's reference counts.
 */
using Tunedrift.Data;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Audio;
using Tunedrift.Framework.Services;
using Tunedrift.Tests.Songs;

namespace Tunedrift.Tests.Services;

public sealed class AudioSystemTests : SongTest
{
    private const string Click = "sfx/sfx_click.wav";

    public AudioSystemTests()
    {
        // The click is short enough to finish within the ten frames that several tests run; the
        // long clip is still playing when the music test checks it.
        Content.Wav(Click, 0.1).Wav("sfx/sfx_long.wav", 1.0);
    }

    private static AudioSystem Audio => AudioSystem.Instance;

    /// <summary>
    /// Destroyed sources are left out, so the figure is the music source plus the living effect
    /// sources.
    /// </summary>
    private int SourcesOnObject => Audio.gameObject.GetComponents<AudioSource>().Count(s => !s.IsDestroyed);

    [Fact]
    public void Starts_with_a_music_source_and_five_idle_effect_sources()
    {
        Assert.Equal((5, 0, 6), (Audio.m_UnusedList.Count, Audio.m_UseingList.Count, SourcesOnObject));
        Assert.Equal(20, Audio.m_PoolCount);
    }

    [Fact]
    public void Two_plays_of_one_uncached_clip_in_a_frame_load_twice_keep_one_and_play_both()
    {
        // The second call comes before the first load has finished, so the cache cannot serve it
        // and both calls load. The surplus reference must be given back, leaving one, while both
        // sources share the cached clip.
        Audio.PlayAudio(Click);
        Audio.PlayAudio(Click);
        Host.Step();

        Assert.Equal(2, Audio.m_UseingList.Count);
        Assert.All(Audio.m_UseingList, s => Assert.True(s.isPlaying));
        Assert.Same(Audio.m_UseingList[0].clip, Audio.m_UseingList[1].clip);
        Assert.Same(Audio.m_AudioClipCacheDic[Click], Audio.m_UseingList[0].clip);
        Assert.Equal(1, Host.Runtime.Assets.ReferenceCount(Click));
    }

    [Fact]
    public void Cached_clip_plays_in_the_same_frame()
    {
        // This play fills the cache and ends within the ten frames. The next one must therefore
        // start without a frame being run.
        Audio.PlayAudio(Click);
        Host.RunFrames(10);

        Audio.PlayAudio(Click);

        Assert.Single(Audio.m_UseingList);
    }

    /// <summary>
    /// Three plays fit into the five idle sources, leaving 5 idle and 6 in all with the music
    /// source. Twenty-one plays need 16 extra sources; on return 20 are kept and one is destroyed,
    /// so 20 + 1 = 21. Thirty plays end the same way, with ten destroyed.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 6)]
    [InlineData(21, 20, 21)]
    [InlineData(30, 20, 21)]
    public void Finished_effects_return_to_the_pool_up_to_its_size(int plays, int idle, int sources)
    {
        Audio.PlayAudio(Click);
        Host.RunFrames(10);

        for (var i = 0; i < plays; i++)
        {
            Audio.PlayAudio(Click);
        }

        Assert.Equal(plays, Audio.m_UseingList.Count);
        Host.RunFrames(10);

        Assert.Equal((idle, 0, sources), (Audio.m_UnusedList.Count, Audio.m_UseingList.Count, SourcesOnObject));
    }

    [Fact]
    public void Effects_play_once_at_the_effect_volume_which_follows_the_setting()
    {
        DBManager.setting.soundVolume.value = 0.5f;
        _ = Audio;
        Host.Step();
        Assert.Equal(0.5f, Audio.m_SoundVolume);

        Audio.PlayAudio(Click);
        Host.Step();
        var source = Audio.m_UseingList.Single();
        Assert.Equal((0.5f, false), (source.volume, source.loop));

        DBManager.setting.soundVolume.value = 0.2f;
        DBManager.setting.musicVolume.value = 0.3f;
        // No frame runs between changing the settings and this check, so the volumes must follow
        // at once.
        Assert.Equal((0.2f, 0.3f), (Audio.m_SoundVolume, Audio.m_MusicVolume));
    }

    [Fact]
    public void Delayed_effect_waits_game_time()
    {
        Audio.PlayAudio(Click, 0.25f);
        // Eleven frames fall short of the quarter second; three more cover the rest of it and the
        // loading of the uncached clip.
        Host.RunFrames(11);
        Assert.Empty(Audio.m_UseingList);

        Host.RunFrames(3);

        Assert.Single(Audio.m_UseingList);
    }

    [Fact]
    public void Missing_effect_plays_nothing()
    {
        Audio.PlayAudio("sfx/nothing.wav");
        Host.RunFrames(3);

        Assert.Empty(Audio.m_UseingList);
        // A failed load must not use up an idle source, or repeated misses would drain the pool.
        Assert.Equal(5, Audio.m_UnusedList.Count);
    }

    [Fact]
    public void Background_music_loops_at_the_music_volume_and_clearing_the_cache_hands_clips_back()
    {
        DBManager.setting.musicVolume.value = 0.4f;
        _ = Audio;
        Host.Step();
        Audio.PlayBGM("sfx/sfx_long.wav", true);
        Audio.PlayAudio(Click);
        Host.RunFrames(2);

        Assert.True(Audio.m_MusicAudioSource.isPlaying);
        Assert.Equal((true, 0.4f), (Audio.m_MusicAudioSource.loop, Audio.m_MusicAudioSource.volume));

        // Clearing the cache returns the music clip's reference too, although the music was
        // playing just before.
        Audio.ClearCache();

        Assert.Empty(Audio.m_AudioClipCacheDic);
        Assert.Equal(0, Host.Runtime.Assets.ReferenceCount(Click));
        Assert.Equal(0, Host.Runtime.Assets.ReferenceCount("sfx/sfx_long.wav"));
    }
}

/*
 * Checks that the song clock and the audio position stay together, apart from the player's offset
 * setting. Load stores the offset, builds a four-second song with three beats and waits until the
 * rig has loaded it. Each test then restarts the rig, runs frames and compares the source's
 * position with ClockNow.
 */
using Tunedrift.Data;
using Tunedrift.Tests.Songs;

namespace Tunedrift.Tests.MyMusic;

public sealed class ClockFollowsTheAudioTests : SongTest
{
    private ClockRig Load(int storedOffsetMs = 0)
    {
        DBManager.setting.audioOffset.value = storedOffsetMs;
        Content.Tag("US").SongTable(ContentFolder.Row("S1", 1))
            .BeatMap("S1", (1000, "light"), (2000, "light"), (3000, "light"))
            .Wav("US/S1.mp3", 4);
        var rig = new ClockRig(Host);
        rig.Init(Catalogue.GetMusicByID("S1"));
        RunUntil(() => rig.Loaded, what: "the song to load");
        return rig;
    }

    /// <summary>The clock at the frame's moment: its last step and the time since.</summary>
    private double ClockNow(ClockRig rig) => rig.Media.PlayTime + (Host.Runtime.Clock.Time - Host.Runtime.Clock.FixedTime);

    /// <summary>
    /// The setting is limited to 300 ms, so 900 is used as 300. At 50 frames per second, 60 frames
    /// are 1.2 s, long enough for the audio delayed by 120 ms to have started.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(-120, -120)]
    [InlineData(0, 0)]
    [InlineData(900, 300)]
    public void The_audio_runs_ahead_of_the_clock_by_the_offset_setting(int stored, int used)
    {
        var rig = Load(stored);
        rig.ReStart();
        Host.RunFrames(60);

        Assert.Equal(used, rig.Media.AudioOffsetMs);
        Assert.True(rig.Source.isPlaying);
        Assert.InRange(rig.Source.timeAsDouble - ClockNow(rig), used / 1000.0 - 0.002, used / 1000.0 + 0.002);
    }

    [Fact]
    public void With_a_negative_offset_the_audio_waits_and_a_pause_keeps_it_waiting()
    {
        var rig = Load(-200);
        rig.ReStart();
        Host.RunFrames(4);
        // Four frames are 0.08 s of the 0.2 s wait. Play after the pause must resume the wait, not
        // start the audio; ten more frames reach 0.28 s, when it is playing.
        rig.Media.Pause();
        rig.Media.Play();

        Assert.False(rig.Source.isPlaying);
        Host.RunFrames(10);
        Assert.True(rig.Source.isPlaying);
    }

    [Fact]
    public void The_clock_follows_the_position_heard_on_the_device_and_never_goes_back()
    {
        var rig = Load();
        var ahead = 0.007;
        // The lambda reads the variable on each call, so changing it later moves the heard
        // position at once.
        SongSeams.HeardPosition = s => ReferenceEquals(s, rig.Source) ? s.timeAsDouble + ahead : null;
        rig.ReStart();
        Host.RunFrames(50);
        Assert.InRange(ClockNow(rig) - (rig.Source.timeAsDouble + ahead), -0.001, 0.001);

        // The device is suddenly heard 30 ms further back: the clock holds rather than running backwards.
        var before = rig.Media.PlayTime;
        ahead = -0.023;
        // One frame adds 20 ms, less than the 30 ms lost, so following the device directly would
        // put the clock about 10 ms back.
        Host.RunFrames(1);
        Assert.True(rig.Media.PlayTime >= before);
        Host.RunFrames(100);
        Assert.InRange(ClockNow(rig) - (rig.Source.timeAsDouble + ahead), -0.001, 0.001);
        // Beat 0 is passed once and then beat 1; holding the clock must not make a beat pass
        // twice.
        Assert.Equal([0, 1], rig.Passes.Select(p => p.Index).Take(2));
    }
}

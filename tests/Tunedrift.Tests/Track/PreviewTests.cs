using Tunedrift.Track;

namespace Tunedrift.Tests.Track;

public sealed class PreviewTests(Xunit.Abstractions.ITestOutputHelper log) : GameTest
{
    [Fact]
    public void The_preview_flies_the_road_in_step_with_the_beats()
    {
        Tunedrift.Data.DBManager.Init();
        var beats = BeatMaps.Even(60, 450, 1500, 40);
        Tunedrift.Engine.EngineRuntime.Require();
        GeneratedSongFor(beats, 32f);
        var output = new StringWriter();

        var code = TrackPreview.RunHeadless(Host, GeneratedSong.Id, 40.0, output);

        Assert.Equal(0, code);
        var text = output.ToString();
        log.WriteLine(text);
        Assert.Contains("beat 60/60", text);
        Assert.Contains("60 beats checked", text);
    }

    private static void GeneratedSongFor(Tunedrift.Songs.RhythmPoint[] beats, float clip) => GeneratedSong.Register(GeneratedSong.Id, beats, clip);
}

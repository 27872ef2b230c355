using System.Text.Json;
using Tunedrift.Engine;
using Tunedrift.Race;
using Tunedrift.Tests.Track;
using Tunedrift.Track;

namespace Tunedrift.Tests.Race;

public sealed class AutoplayTests : GameTest
{
    [Fact]
    public void An_autoplayed_song_reaches_the_settlement_and_picks_its_points_on_their_beats()
    {
        GeneratedSong.Register(GeneratedSong.Id, BeatMaps.Even(60, 450, 1500, 40), 32f);
        var output = new StringWriter();
        var run = new RaceAutoplayRun(GeneratedSong.Id, GameMode.default_song);

        var code = run.RunHeadless(Host, output);

        var line = output.ToString().Trim().Split('\n')[^1];
        Assert.True(code == 0, line + "\n" + string.Join("\n", Logs.Lines.TakeLast(40).Select(l => l.Message)));
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal("GameSettlementState", root.GetProperty("finalState").GetString());
        Assert.True(root.GetProperty("picked").GetInt32() >= 57, line);
        Assert.InRange(root.GetProperty("maxPickupOffsetMs").GetDouble(), 0.0, 20.0);
    }
}

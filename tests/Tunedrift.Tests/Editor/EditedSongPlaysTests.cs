/*
 * Takes a song through import, editing, saving and an autoplay race, to show that the program can
 * play what the editor writes. The edit goes through BeatMapEdit in memory, BeatMapStore puts it
 * on disk, and the headless run reads it from the same data folder.
 */
using System.Text.Json;
using Tunedrift.Editor;
using Tunedrift.MyMusic;
using Tunedrift.Tests.MyMusic;
using Tunedrift.Tests.Window;

namespace Tunedrift.Tests.Editor;

/// <summary>An imported song edited and saved, then raced by the real program.</summary>
public sealed class EditedSongPlaysTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    public void Dispose() => _program.Dispose();

    [Fact]
    public void An_edited_and_saved_map_plays_to_the_settlement()
    {
        var audio = Path.Combine(_program.Folder, "clicks.wav");
        File.WriteAllBytes(audio, Fixtures.Wav(Fixtures.Clicks(0.5, out _, (120, 30))));
        var library = MyMusicLibrary.Open(_program.DataFolder);
        var song = new MyMusicImporter(library).Import(audio).Song!;
        Assert.True(BeatMapStore.TryLoad(song, out var points, out var problem), problem);
        var edit = new BeatMapEdit(points, BeatMapStore.LoadGrid(song));
        Assert.NotEmpty(edit.Grid.TimesMs);

        edit.Division = 2;
        var between = (edit.Grid.TimesMs[10] + edit.Grid.TimesMs[11]) / 2.0;
        var added = edit.Add(between + 20, PressKeyType.Heavy);
        edit.MoveSelected(added, edit.Grid.TimesMs[12] + (edit.Grid.TimesMs[13] - edit.Grid.TimesMs[12]) / 2.0);
        edit.SelectOnly(edit.Points[3].Id);
        edit.DeleteSelected();
        edit.SelectOnly(edit.Points[5].Id);
        edit.SetKind(PressKeyType.StartHigh);
        edit.SelectOnly(edit.Points[9].Id);
        edit.SetKind(PressKeyType.EndHigh);
        edit.Nudge(10);
        edit.Nudge(-1);
        // The two undos take back the nudge of -1 and then that of 10, and the redo brings the 10
        // back, so the net shift is 10 ms.
        Assert.True(edit.Undo());
        Assert.True(edit.Undo());
        Assert.True(edit.Redo());
        Assert.Null(BeatMapStore.Save(song, edit));
        // One beat was added and one deleted, so the count is the imported one again.
        Assert.Equal(points.Length, edit.Points.Count);
        // Beat 0 has moved although only beat 9 was selected: Nudge shifts the whole map.
        Assert.Equal(points[0].Time + 10, edit.Points[0].TimeMs);

        var (code, stdout, stderr) = _program.Run(withDisplay: false, "--headless", "--autoplay", "--song", song.Music.id);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        // The JSON report is the last line of the output, so earlier lines are skipped.
        using var report = JsonDocument.Parse(stdout.Trim().Split('\n')[^1]);
        Assert.Equal("GameSettlementState", report.RootElement.GetProperty("finalState").GetString());
        Assert.Equal(edit.Points.Count, report.RootElement.GetProperty("rhythmPoints").GetInt32());
        Assert.True(File.Exists(BeatMapStore.AutoMapPath(song)));
    }
}

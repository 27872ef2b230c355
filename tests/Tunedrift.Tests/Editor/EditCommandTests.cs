/*
 * Starts the real program with --edit and judges it by its exit code, its output and what it
 * leaves in the data folder. Editing a shipped song must put a copy into the library; an unknown
 * id must end with code 2 without a display.
 */
using Tunedrift.Editor;
using Tunedrift.MyMusic;
using Tunedrift.Tests.Window;

namespace Tunedrift.Tests.Editor;

/// <summary>The real program's --edit in the window.</summary>
public sealed class EditCommandTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    public void Dispose() => _program.Dispose();

    [DisplayFact]
    public void A_shipped_song_is_edited_as_a_copy_of_its_audio_and_map_among_my_music()
    {
        var shot = Path.Combine(_program.Folder, "editor.png");
        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--edit", "HOT01", "--window", "1600x900", "--frames", "240", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        var library = MyMusicLibrary.Open(_program.DataFolder);
        var copy = Assert.Single(library.Songs);
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        Assert.Equal(File.ReadAllBytes(Path.Combine(content, "US", "HOT01.mp3")), File.ReadAllBytes(copy.AudioPath));
        Assert.True(BeatMap.TryParse(File.ReadAllText(Path.Combine(content, "MusicJson", "HOT01.json")), out var shipped, out _));
        Assert.True(BeatMapStore.TryLoad(copy, out var copied, out var problem), problem);
        // The maps are compared by parsed time and kind, so a copy with another JSON layout still
        // passes, while audio and cover must match byte for byte.
        Assert.Equal(shipped.Select(p => (p.Time, p.PressKeyType)), copied.Select(p => (p.Time, p.PressKeyType)));
        Assert.True(File.Exists(copy.BeatGridPath));
        Assert.Equal(File.ReadAllBytes(Path.Combine(content, "MusicIcon", "HOT01.png")), File.ReadAllBytes(copy.CoverPath));
        Assert.True(File.Exists(shot));
    }

    [Fact]
    public void An_unknown_song_is_refused_before_a_window_opens()
    {
        // The id is shaped like a path, yet it must be answered in the same way as a song that
        // does not exist.
        var (code, _, stderr) = _program.Run(withDisplay: false, "--edit", "../../etc");
        Assert.Equal(2, code);
        Assert.Contains("there is no song '../../etc'", stderr);
    }
}

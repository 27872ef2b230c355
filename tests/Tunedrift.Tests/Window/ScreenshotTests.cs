namespace Tunedrift.Tests.Window;

public sealed class ScreenshotTests : IDisposable
{
    private readonly DesktopProgram _program = new();

    [DisplayFact]
    public void A_screenshot_under_translucent_panels_is_written_opaque()
    {
        // The pause dialog lies translucent over the scene.
        var shot = Path.Combine(_program.Folder, "paused.png");
        var (code, stdout, stderr) = _program.Run(withDisplay: true, "--view", "GamePauseView", "--lang", "EN", "--frames", "30", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");

        // Colour type 2 in the header: RGB, no alpha channel for a viewer to show through.
        var header = File.ReadAllBytes(shot).AsSpan(0, 26).ToArray();
        Assert.Equal(2, header[25]);
        Assert.True(PngPixels.Read(shot).DistinctColours > 20);
    }

    public void Dispose() => _program.Dispose();
}

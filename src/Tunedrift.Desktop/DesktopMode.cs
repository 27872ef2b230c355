namespace Tunedrift.Desktop;

/// <summary>
/// One mode of the program besides the game itself, and the options that make sense with it. At most one
/// mode runs; every mode uses a save of its own unless <see cref="PlayerSave"/>. A mode that
/// <see cref="WritesSave"/> writes the player's preferences and must own them while it runs. <see cref="Window"/> modes open
/// a window and take --window and --fullscreen.
/// </summary>
public sealed record DesktopMode(
    string Flag,
    Func<DesktopOptions, bool> IsGiven,
    bool Frames = false,
    bool Screenshot = false,
    bool Headless = false,
    bool PlayerSave = false,
    bool Seconds = false,
    bool WritesSave = false,
    bool Window = false);

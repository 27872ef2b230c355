using System.Globalization;

namespace Tunedrift.Desktop;

/// <summary>The command line, parsed.</summary>
public sealed class DesktopOptions
{
    public const string Usage = """
        Usage: Tunedrift.Desktop [options]

          --frames N          quit after N frames (a whole number, 1 or more)
          --screenshot FILE   write the last frame to FILE as PNG (needs a window)
          --headless          run the same frame loop without a window (600 frames unless --frames)
          --bench-track       time the planning of the longest shipped song's road and print the figures
          --check-image FILE  say whether FILE shows a picture or a single colour; exit 1 if blank
          --play-song ID      play one song through the music clock, printing its timing every half second
                              (with --headless: without a sound device, in game time)
          --preview-track ID  build the song's road and fly along it while the song plays
                              (with --headless: check the camera against every beat, print as it goes)
          --autoplay          the race drives itself (with --headless: from loading to the settlement in
                              game time, printing the run as one JSON line; exit 0 when it was settled)
          --song ID           the song of the race (default: the selected song)
          --mode MODE         default_song, infinite or pvp (default default_song)
          --songs N           songs an endless autoplayed run plays before declining the revive (default 3)
          --seed S            the seed of the game's random source
          --bench-race        time a headless autoplayed race of the longest shipped song and print the figures
          --help              show this text

        Saves and logs go to the data folder: $TUNEDRIFT_DATA_DIR, else $XDG_DATA_HOME/Tunedrift,
        else ~/.local/share/Tunedrift.
        """;

    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool Headless { get; private set; }

    public string? CheckImagePath { get; private set; }

    public bool Help { get; private set; }

    public string? PlaySongId { get; private set; }

    public string? PreviewTrackId { get; private set; }

    public bool BenchTrack { get; private set; }

    public bool Autoplay { get; private set; }

    public string? SongId { get; private set; }

    public string Mode { get; private set; } = "default_song";

    public int Songs { get; private set; } = 3;

    public int? Seed { get; private set; }

    public bool BenchRace { get; private set; }

    /// <summary>Null and an error message when the arguments make no sense.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var text) || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = "--frames needs a whole number of frames, 1 or more.";
                        return null;
                    }

                    options.Frames = n;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var shot))
                    {
                        error = "--screenshot needs a file name.";
                        return null;
                    }

                    options.ScreenshotPath = shot;
                    break;
                case "--play-song":
                    if (!TryValue(args, ref i, out var song))
                    {
                        error = "--play-song needs a song id, such as HOT01.";
                        return null;
                    }

                    options.PlaySongId = song;
                    break;
                case "--bench-track":
                    options.BenchTrack = true;
                    break;
                case "--preview-track":
                    if (!TryValue(args, ref i, out var track))
                    {
                        error = "--preview-track needs a song id, such as HOT01.";
                        return null;
                    }

                    options.PreviewTrackId = track;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--bench-race":
                    options.BenchRace = true;
                    break;
                case "--song":
                    if (!TryValue(args, ref i, out var songId))
                    {
                        error = "--song needs a song id, such as HOT01.";
                        return null;
                    }

                    options.SongId = songId;
                    break;
                case "--mode":
                    if (!TryValue(args, ref i, out var mode) || mode is not ("default_song" or "infinite" or "pvp"))
                    {
                        error = "--mode needs default_song, infinite or pvp.";
                        return null;
                    }

                    options.Mode = mode;
                    break;
                case "--songs":
                    if (!TryValue(args, ref i, out var songs) || !int.TryParse(songs, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                    {
                        error = "--songs needs a whole number of songs, 1 or more.";
                        return null;
                    }

                    options.Songs = count;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var seedText) || !int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number.";
                        return null;
                    }

                    options.Seed = seed;
                    break;
                case "--check-image":
                    if (!TryValue(args, ref i, out var check))
                    {
                        error = "--check-image needs a file name.";
                        return null;
                    }

                    options.CheckImagePath = check;
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless.";
            return null;
        }

        return options;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        value = string.Empty;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
        {
            return false;
        }

        value = args[++i];
        return true;
    }
}

/*
 * Turns the argument list into one checked options object. Parse walks the arguments once; each
 * case takes its own values through a shared index, which TryValue moves forward. Check then finds
 * the single mode in the Modes table and refuses combinations that cannot run together. A failure
 * in either step comes back as null with a message, so an object returned by Parse has passed
 * both. Mode is filled in by Check alone, so Mode and the two save properties built on it mean
 * something only after Parse. A new mode needs a property, a case in Parse and a row in Modes.
 */
using System.Globalization;

namespace Tunedrift.Desktop;

/// <summary>The command line, parsed.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// The raw string drops the indentation of its closing quotes from each line, so no line of
    /// text may start further left than they do. Defaults and limits are typed out here by hand (3
    /// songs, skill 1, the text sizes), so change them together with the property initialisers and
    /// the tests in Parse.
    /// </summary>
    public const string Usage = """
        Usage: Tunedrift.Desktop [options]

          --frames N          quit after N frames (a whole number, 1 or more)
          --screenshot FILE   write the last frame to FILE as PNG (needs a window)
          --headless          run the same frame loop without a window (600 frames unless --frames)
          --bench-track       time the planning of the longest shipped song's road and print the figures
          --bench-ui          time the interface's layout pass, hit test and glyph atlas and print the figures
          --bench-render      fly along the longest shipped song in a 480x1040 window without a frame cap
                              and print frame rates, draw calls, allocations and uploads (last line JSON)
                              beside a bare raylib loop's; with --window WxH (its size in pixels) and
                              --quality auto|low|medium|high (default auto); with --passes it also waits
                              for and times each drawing pass (slower) and prints where the frame goes
          --seconds N         with --bench-render: measure N seconds of the song (default: all of it);
                              with --preview-track: stop (and take the screenshot) N seconds into the song
                              (with --headless: check the first N seconds)
          --check-image FILE  say whether FILE shows a picture or a single colour and how many of its rows and
                              columns are black edge to edge; exit 1 if blank or 2 % or more are
          --window WxH        open the window at W by H pixels for this run (not remembered)
          --fullscreen        open full screen for this run (not remembered)
          --fps N             cap the window's frame rate at N for this run (0: no cap; not remembered); a
                              race plays out the same at any rate, and this checks it
          --play-song ID      play one song through the music clock, printing its timing every half second
                              (with --headless: without a sound device, in game time)
          --preview-track ID  build the song's road and fly along it while the song plays
                              (with --headless: check the camera against every beat, print as it goes)
          --view NAME         show one view alone on sample data (--view list prints the views)
          --lang ZH|TC|EN     the language of --view (default: the system locale's)
          --text-size P       the interface text size of --view in per cent: 100, 125 or 150
          --verbose           print every log line on the console, not only warnings and errors
          --autoplay          the race drives itself (with --headless: from loading to the settlement in
                              game time, printing the run as one JSON line; exit 0 when it was settled)
          --song ID           the song of the race (default: the selected song)
          --mode MODE         default_song, infinite or pvp (default default_song)
          --songs N           songs an endless autoplayed run plays before declining the revive (default 3)
          --seed S            the seed of the game's random source
          --skill X           how well --autoplay drives, 0 to 1 (default 1: it never misses); below 1 it misses
                              that share of the points and hits that share of the obstacles, chosen by --seed
          --record FILE       with --autoplay or --song: also write the finished run's replay to FILE
          --ghost FILE        with --autoplay or --song: race the recorded run in FILE as a ghost (the HUD
                              shows the lead; with --headless the JSON gains "ghostScore")
          --replay FILE       play a recorded run back in the window under the watching bar (pause, seek
                              5 s with the arrow keys, speed; with --headless: in game time, printing
                              the run's JSON with "matches"; exit 0 when it came to the recorded result,
                              3 when the replay is refused)
          --bench-race        time a headless autoplayed race of the longest shipped song and print the figures
          --import FILE...    import audio files (MP3, OGG, WAV) as songs of the player's own music, into the
                              data folder, printing each one's tempo, beats, points and seconds taken; a shared
                              .tdsong file comes in with its own map
          --export ID FILE    write one of the player's own songs (audio, map, beat grid, facts, cover) as one
                              .tdsong file to share
          --edit ID           open the game with the beat-map editor on song ID (a shipped song is copied into
                              the player's own music first)
          --analyse           analyse every shipped song from its audio alone, a click track and a
                              four-minute song, and print the figures beside their goals
          --bench-beats [DIR] put made songs with known beats and the real music in DIR (default
                              ~/.cache/tunedrift-beatbench, gathered by tools/beatbench/gather-real-set.sh)
                              through the analysis and print per track the share of points on the beat
          --bench-scan [DIR]  import the songs in DIR (default: 200 made songs of 1 to 5 minutes, WAV, MP3 and
                              OGG) in the game's window with the song list open, after a baseline without
                              them, and print per frame the main thread's own time, what the import held it up
                              (its work and collector pauses), the collections and the cores in use
          --import-worker     (started by the game) import the files named on standard input, one JSON
                              string a line, into the data folder, reporting each one on standard output
          --help              show this text

        One tool (--play-song, --preview-track, --view, --autoplay, the benchmarks, …) runs at a time. Tools
        never read or change the player's save, except --autoplay (a real run: its coins and records are kept)
        and --import (its songs join the player's own music). One program at a time owns the save: a second
        window closes with "Tunedrift is already running", and --autoplay or --headless waits up to 10 s for
        the other one to end, then refuses (exit 4).

        Every finished race is kept as a replay in the data folder's Replays (the newest 20, and the best run
        of each song and mode); --replay runs on a save of its own and never changes the player's.

        Saves and logs go to the data folder: $TUNEDRIFT_DATA_DIR, else $XDG_DATA_HOME/Tunedrift,
        else ~/.local/share/Tunedrift (on Windows: %TUNEDRIFT_DATA_DIR%, else %APPDATA%\Tunedrift).
        """;

    /// <summary>
    /// Null when the option was not given, which is how Check tells whether a mode that takes no
    /// frame count was handed one. When set it is 1 or more.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// The path as typed, not made absolute. After Parse it ends in .png and its folder existed
    /// when Check looked, both judged from the current directory.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// An option, not a mode: it combines with the game and with the modes whose row sets Headless.
    /// Check refuses it beside anything that shapes the window or takes a picture.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>
    /// Not null means the mode was given, the test its row in Modes makes. Whether the file exists
    /// is not looked at while parsing.
    /// </summary>
    public string? CheckImagePath { get; private set; }

    public bool Help { get; private set; }

    /// <summary>
    /// The id as typed; parsing does not look the song up, so an unknown id gets through Parse.
    /// </summary>
    public string? PlaySongId { get; private set; }

    public string? PreviewTrackId { get; private set; }

    public bool BenchTrack { get; private set; }

    public bool BenchUi { get; private set; }

    public bool BenchRender { get; private set; }

    /// <summary>
    /// Positive and finite when set, and fractions are allowed. Check lets it through only with a
    /// mode whose row sets Seconds.
    /// </summary>
    public double? Seconds { get; private set; }

    /// <summary>The window size and graphics quality of --bench-render.</summary>
    public RenderBenchmarkOptions RenderBenchmark { get; } = new();

    /// <summary>
    /// A view's name, or the word list. Check treats list apart from the names, because it may run
    /// without a window.
    /// </summary>
    public string? ViewName { get; private set; }

    /// <summary>
    /// Null when --lang was not given. Check accepts a value only together with --view.
    /// </summary>
    public LanguageType? Language { get; private set; }

    /// <summary>The text size --view shows its view at, in per cent.</summary>
    public int? TextSize { get; private set; }

    public bool Verbose { get; private set; }

    /// <summary>The window's size in pixels for this run, from --window.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>
    /// Can only switch full screen on: Shape combines it with the window's own setting by "or", so
    /// false leaves that setting as it was.
    /// </summary>
    public bool Fullscreen { get; private set; }

    /// <summary>The window's frame-rate cap for this run, from --fps (0: none).</summary>
    public int? Fps { get; private set; }

    /// <summary>
    /// The highest cap --fps accepts, itself included. The test in Parse and its error message both
    /// read it, so they stay in step; the usage text does not mention it.
    /// </summary>
    public const int MaxFps = 1000;

    /// <summary>The smallest and largest window --window accepts, in pixels.</summary>
    public const int MinWindowSide = 120;

    /// <summary>
    /// Both limits are inclusive and hold for width and height separately: 120x16384 is accepted
    /// and 119x900 is not.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The mode given on the command line, or null for the game.</summary>
    public DesktopMode? Mode { get; private set; }

    /// <summary>True when the run reads and writes the player's save: only the game does.</summary>
    public bool UsesPlayerSave => Mode?.PlayerSave ?? true;

    /// <summary>True when the run writes the player's preferences (the game, headless or not, and --autoplay): it must own the save.</summary>
    public bool WritesPlayerSave => Mode?.WritesSave ?? true;

    /// <summary>The modes of the program; adding a mode is one line here.</summary>
    internal static readonly DesktopMode[] Modes =
    [
        new("--play-song", o => o.PlaySongId != null, Headless: true),
        new("--preview-track", o => o.PreviewTrackId != null, Frames: true, Screenshot: true, Headless: true, Seconds: true, Window: true),
        new("--bench-track", o => o.BenchTrack),
        new("--bench-ui", o => o.BenchUi, Frames: true, Screenshot: true, Headless: true, Window: true),
        new("--check-image", o => o.CheckImagePath != null),
        new("--view", o => o.ViewName != null, Frames: true, Screenshot: true, Headless: true, Window: true),
        new("--bench-race", o => o.BenchRace),
        new("--bench-render", o => o.BenchRender, Seconds: true, Window: true),
        // A watched or tested run is a real one: its coins and records stay in the player's save.
        new("--autoplay", o => o.Autoplay, Frames: true, Screenshot: true, Headless: true, PlayerSave: true, WritesSave: true, Window: true),
        // Imports write song folders of their own into the data folder, never the preferences.
        new("--import", o => o.ImportFiles.Count > 0, PlayerSave: true),
        new("--analyse", o => o.Analyse),
        // A replay runs on a save of its own, holding the facts the run read; the player's save stays as it is.
        new("--replay", o => o.ReplayPath != null, Frames: true, Screenshot: true, Headless: true, Window: true),
        new("--bench-beats", o => o.BenchBeats),
        // The editor is the game with one screen open: saves go to the song's own folder.
        new("--edit", o => o.EditId != null, Frames: true, Screenshot: true, PlayerSave: true, WritesSave: true, Window: true),
        // Reads a song folder of the data folder, never the preferences.
        new("--export", o => o.ExportId != null, PlayerSave: true),
        new("--bench-scan", o => o.BenchScan, Window: true),
        // Stores songs into the data folder the game gave it, never the preferences.
        new(Desktop.ImportWorker.Flag, o => o.ImportWorker, PlayerSave: true),
    ];

    public bool Autoplay { get; private set; }

    /// <summary>
    /// Naming a song does not choose a mode. With --song alone Mode stays null and the run is the
    /// game itself, which is why Check tests this property directly to see whether a race was asked
    /// for.
    /// </summary>
    public string? SongId { get; private set; }

    /// <summary>
    /// One of the three names Parse accepts, in exactly this spelling. Check compares it with the
    /// same literal when a replay is given, so change the default in both places.
    /// </summary>
    public string GameMode { get; private set; } = "default_song";

    /// <summary>
    /// At least 1. The default of 3 is repeated in Check's test for --replay and in the usage text.
    /// </summary>
    public int Songs { get; private set; } = 3;

    /// <summary>
    /// Nullable because 0 and negative numbers are valid seeds, so no int could stand for "not
    /// given".
    /// </summary>
    public int? Seed { get; private set; }

    public bool BenchRace { get; private set; }

    /// <summary>How well the autoplay drives, 0 to 1.</summary>
    public float Skill { get; private set; } = 1f;

    /// <summary>
    /// Kept beside Skill because --skill 1 equals the default: without this flag Check could not
    /// refuse an explicit --skill 1 that comes without --autoplay.
    /// </summary>
    public bool SkillGiven { get; private set; }

    /// <summary>The file --record writes the finished run's replay to.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>The recorded run --ghost races.</summary>
    public string? GhostPath { get; private set; }

    /// <summary>The replay --replay plays back.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>The audio files given to --import.</summary>
    public List<string> ImportFiles { get; } = [];

    public bool Analyse { get; private set; }

    /// <summary>The song --export writes, and the file it goes to.</summary>
    public string? ExportId { get; private set; }

    /// <summary>
    /// Set together with ExportId, from the second value of --export, so after Parse both are null
    /// or neither is.
    /// </summary>
    public string? ExportFile { get; private set; }

    /// <summary>The song --edit opens the editor on.</summary>
    public string? EditId { get; private set; }

    public bool BenchBeats { get; private set; }

    /// <summary>The folder of real music --bench-beats measures, or null for its default.</summary>
    public string? BenchBeatsFolder { get; private set; }

    public bool BenchScan { get; private set; }

    public bool ImportWorker { get; private set; }

    /// <summary>The folder of songs --bench-scan imports, or null for made ones.</summary>
    public string? BenchScanFolder { get; private set; }

    /// <summary>Null and an error message when the arguments make no sense.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        // Holds the option names met so far. Values do not get in, because the case that takes one
        // moves the index past it. -h is stored as --help, so giving both counts as a repeat. The
        // comparison is ordinal, like the switch below, so case matters.
        var given = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // A second copy would silently replace the first one's value.
            if (!given.Add(arg == "-h" ? "--help" : arg))
            {
                error = $"{arg} is given twice; give each option once.";
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    // Only noted here. Parsing goes on, so a mistake elsewhere on the line still
                    // makes Parse return null with an error.
                    options.Help = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                case "--frames":
                    // NumberStyles.None takes bare digits only: "+5", "-5" and " 5" fail, and so
                    // does a number too large for an int. "0" does parse and is caught by the last
                    // test.
                    if (!TryValue(args, ref i, out var text) || !int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = "--frames needs a whole number of frames, 1 or more.";
                        return null;
                    }

                    options.Frames = n;
                    break;
                case "--screenshot":
                    // The value is stored unexamined; the ending and the folder are checked by
                    // ScreenshotProblem once the whole line has been read.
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
                case "--bench-ui":
                    options.BenchUi = true;
                    break;
                case "--bench-render":
                    options.BenchRender = true;
                    break;
                case "--seconds":
                    // The style allows a decimal point but no sign or exponent, so 12.5 passes
                    // while -3 and 1e3 fail. Writing !(seconds > 0) instead of seconds <= 0 also
                    // turns away NaN, for which every comparison is false. Infinity is greater
                    // than 0 and needs its own test.
                    if (!TryValue(args, ref i, out var secondsText) ||
                        !double.TryParse(secondsText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) ||
                        !(seconds > 0) || double.IsInfinity(seconds))
                    {
                        error = "--seconds needs a positive number of seconds.";
                        return null;
                    }

                    options.Seconds = seconds;
                    break;
                case "--preview-track":
                    if (!TryValue(args, ref i, out var track))
                    {
                        error = "--preview-track needs a song id, such as HOT01.";
                        return null;
                    }

                    options.PreviewTrackId = track;
                    break;
                case "--view":
                    if (!TryValue(args, ref i, out var view))
                    {
                        error = "--view needs a view name, such as TipsView, or list.";
                        return null;
                    }

                    options.ViewName = view;
                    break;
                case "--lang":
                    // Enum.TryParse accepts numbers as well as names. IsDefined refuses a number
                    // that matches no member, such as 99, and the digit test refuses one that does
                    // match. Reading lang[0] cannot fail, because TryValue never returns true with
                    // a blank value. Case is not ignored.
                    if (!TryValue(args, ref i, out var lang) || !Enum.TryParse<LanguageType>(lang, false, out var language) || !Enum.IsDefined(language) || char.IsDigit(lang[0]))
                    {
                        error = "--lang needs ZH, TC or EN.";
                        return null;
                    }

                    options.Language = language;
                    break;
                case "--text-size":
                    // The accepted sizes come from AccessSettings, while the message below lists
                    // them by hand, as the usage text does; a new size has to be added to both
                    // texts.
                    if (!TryValue(args, ref i, out var percent) || !int.TryParse(percent, NumberStyles.None, CultureInfo.InvariantCulture, out var size) ||
                        !Tunedrift.Data.AccessSettings.TextSizes.Contains(size))
                    {
                        error = "--text-size needs 100, 125 or 150.";
                        return null;
                    }

                    options.TextSize = size;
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
                    // The pattern compares exact strings, so "PVP" is refused. GameMode therefore
                    // never holds anything but these three names.
                    if (!TryValue(args, ref i, out var mode) || mode is not ("default_song" or "infinite" or "pvp"))
                    {
                        error = "--mode needs default_song, infinite or pvp.";
                        return null;
                    }

                    options.GameMode = mode;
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
                    // A leading sign is allowed, so --seed -7 works. TryValue lets the value
                    // through because it turns away only arguments that start with two dashes.
                    if (!TryValue(args, ref i, out var seedText) || !int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number.";
                        return null;
                    }

                    options.Seed = seed;
                    break;
                case "--skill":
                    // Both ends of the range are accepted. The range is written as a negated
                    // "inside" test so that NaN fails it too: for NaN, skill < 0 and skill > 1
                    // would both be false and let it pass.
                    if (!TryValue(args, ref i, out var skillText) ||
                        !float.TryParse(skillText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var skill) || !(skill >= 0f && skill <= 1f))
                    {
                        error = "--skill needs a number from 0 to 1, such as 0.6.";
                        return null;
                    }
                    options.Skill = skill;
                    options.SkillGiven = true;
                    break;
                case "--record":
                    if (!TryValue(args, ref i, out var record))
                    {
                        error = "--record needs a file name.";
                        return null;
                    }
                    options.RecordPath = record;
                    break;
                case "--ghost":
                    if (!TryValue(args, ref i, out var ghost))
                    {
                        error = "--ghost needs a replay file.";
                        return null;
                    }
                    options.GhostPath = ghost;
                    break;
                case "--replay":
                    if (!TryValue(args, ref i, out var replay))
                    {
                        error = "--replay needs a replay file.";
                        return null;
                    }
                    options.ReplayPath = replay;
                    break;
                case "--import":
                    // Takes each argument up to the next one that starts with two dashes. With
                    // --import a.mp3 b.ogg --verbose it adds two files and leaves i on b.ogg, so
                    // the for loop's own step lands on --verbose. A file whose name starts with
                    // two dashes has to be given with a folder in front, such as ./--a.mp3.
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        options.ImportFiles.Add(args[++i]);
                    }

                    if (options.ImportFiles.Count == 0)
                    {
                        error = "--import needs one or more audio files.";
                        return null;
                    }

                    break;
                case "--analyse":
                    options.Analyse = true;
                    break;
                case "--export":
                    // The calls run from left to right and each moves i by one, so the id comes
                    // first and the file second. If the id is missing, the second call is not
                    // made. Neither property is set until both values are there.
                    if (!TryValue(args, ref i, out var exportId) || !TryValue(args, ref i, out var exportFile))
                    {
                        error = "--export needs a song id and a file name, such as --export MY0123456789ABCDEF song.tdsong.";
                        return null;
                    }

                    options.ExportId = exportId;
                    options.ExportFile = exportFile;
                    break;
                case "--edit":
                    if (!TryValue(args, ref i, out var editId))
                    {
                        error = "--edit needs a song id, such as HOT01 or one of the player's own songs.";
                        return null;
                    }

                    options.EditId = editId;
                    break;
                case "--bench-beats":
                    options.BenchBeats = true;
                    // The folder is optional, so its absence is no error: at the end of the line,
                    // or before another option, BenchBeatsFolder stays null. Otherwise the next
                    // argument is taken as the folder, whatever it says.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        options.BenchBeatsFolder = args[++i];
                    }

                    break;
                // The flag is a constant of the ImportWorker class, shared with the row in Modes
                // so that the two cannot drift apart. The Desktop prefix is needed because the
                // plain name ImportWorker means the bool property inside this class.
                case Desktop.ImportWorker.Flag:
                    options.ImportWorker = true;
                    break;
                case "--bench-scan":
                    options.BenchScan = true;
                    // Works like --bench-beats: a following argument that does not start with two
                    // dashes is the folder, otherwise BenchScanFolder stays null.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    {
                        options.BenchScanFolder = args[++i];
                    }

                    break;
                case "--window":
                    // ParseWindowSize answers null for a malformed or out-of-range size. The
                    // pattern { } matches any value but null, so past this block windowSize is an
                    // ordinary pair of numbers.
                    if (!TryValue(args, ref i, out var sizeText) || ParseWindowSize(sizeText) is not { } windowSize)
                    {
                        error = $"--window needs a size in pixels as WIDTHxHEIGHT, such as 1600x900, each side {MinWindowSide} to {MaxWindowSide}.";
                        return null;
                    }

                    options.WindowSize = windowSize;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--fps":
                    // 0 is let through on purpose, as it means no cap. Only the upper limit needs
                    // a test, since NumberStyles.None already refuses a minus sign.
                    if (!TryValue(args, ref i, out var fpsText) || !int.TryParse(fpsText, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps > MaxFps)
                    {
                        error = $"--fps needs a whole number of frames per second, 0 (no cap) to {MaxFps}.";
                        return null;
                    }

                    options.Fps = fps;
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
                    // Names not listed above are offered to the render benchmark's own options.
                    // True means it took the argument, and then error tells whether its value was
                    // bad; false means it is unknown there too. A bare word that no option
                    // consumed also arrives here. The call overwrites error each time, but a
                    // non-null error ends the parse at once, so none is lost.
                    if (options.RenderBenchmark.TryParse(args, ref i, out error))
                    {
                        if (error != null)
                        {
                            return null;
                        }

                        break;
                    }

                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        // Runs after the whole line is read, so the order of the options makes no difference:
        // --headless before or after --view gets the same answer. If a check fails, the
        // half-checked object is dropped.
        error = Check(options);
        return error == null ? options : null;
    }

    /// <summary>Why the options cannot run together, or null; the screenshot's folder is checked before any frame runs.</summary>
    private static string? Check(DesktopOptions options)
    {
        // The result follows the order of the table, not of the command line: --autoplay --view
        // TipsView is reported as "--view and --autoplay", because the --view row comes first.
        var given = Modes.Where(m => m.IsGiven(options)).ToArray();
        if (given.Length > 1)
        {
            return $"{given[0].Flag} and {given[1].Flag} cannot be used together; give one mode at a time.";
        }

        // Null when no mode was given, which stands for the game. At most one entry is left at
        // this point.
        var mode = given.FirstOrDefault();
        options.Mode = mode;
        if (mode != null)
        {
            // Each line gives null when the mode takes the option or the option is absent, and ??
            // moves on to the next line, so the first misfit is the one reported. For
            // --bench-track --frames 5 the row does not set Frames and the count is not null, so
            // the result is "--frames". A new column in DesktopMode needs a line here to have any
            // effect.
            var unused = (mode.Frames || options.Frames == null ? null : "--frames") ??
                         (mode.Screenshot || options.ScreenshotPath == null ? null : "--screenshot") ??
                         (mode.Headless || !options.Headless ? null : "--headless") ??
                         (mode.Seconds || options.Seconds == null ? null : "--seconds") ??
                         (mode.Window || options.WindowSize == null ? null : "--window") ??
                         (mode.Window || !options.Fullscreen ? null : "--fullscreen") ??
                         (mode.Window || options.Fps == null ? null : "--fps");
            if (unused != null)
            {
                return $"{unused} does not apply to {mode.Flag}.";
            }
        }

        // With a mode, the table has already judged --seconds above. This covers the game itself,
        // which has no row.
        if (mode == null && options.Seconds != null)
        {
            return "--seconds goes with --bench-render or --preview-track.";
        }

        // The table can say that a mode takes --headless and that it takes --window, but not that
        // the two exclude each other. This test does, for the modes that take both and for the
        // game.
        if (options.Headless && (options.WindowSize != null || options.Fullscreen))
        {
            return (options.WindowSize != null ? "--window" : "--fullscreen") + " shapes the window; it cannot be combined with --headless.";
        }

        // Tests for null, not for 0, so an explicit --fps 0 is refused as well.
        if (options.Headless && options.Fps != null)
        {
            return "--fps caps the window's frame rate; it cannot be combined with --headless.";
        }

        // The row of --view allows --headless for the sake of list, which shows no view. An actual
        // view is turned away here.
        if (options.ViewName != null && options.ViewName != "list" && options.Headless)
        {
            return "--view shows a view in the window; it cannot be combined with --headless.";
        }

        if (options.SkillGiven && !options.Autoplay)
        {
            return "--skill goes with --autoplay.";
        }

        // A race is asked for either by --autoplay or by naming a song, so one of them is enough.
        // The test for --ghost below is the same.
        if (options.RecordPath != null && !(options.Autoplay || options.SongId != null))
        {
            return "--record goes with a race: --autoplay or --song.";
        }

        if (options.GhostPath != null && !(options.Autoplay || options.SongId != null))
        {
            return "--ghost goes with a race: --autoplay or --song.";
        }

        // default_song and 3 are the initial values of GameMode and Songs. If a default changes
        // there and not here, a plain --replay FILE would be refused. Seed is null unless given,
        // so any seed is caught.
        if (options.ReplayPath != null && (options.SongId != null || options.GameMode != "default_song" || options.Songs != 3 || options.Seed != null))
        {
            return "--replay plays the song, mode and seed it recorded; --song, --mode, --songs and --seed do not apply.";
        }

        if (options.Language != null && options.ViewName == null)
        {
            return "--lang goes with --view.";
        }

        if (options.TextSize != null && options.ViewName == null)
        {
            return "--text-size goes with --view.";
        }

        // GivenFlag is null when none of the benchmark's own options was used; otherwise it is the
        // flag the message opens with.
        if (options.RenderBenchmark.GivenFlag is { } benchFlag && !options.BenchRender)
        {
            return benchFlag + " goes with --bench-render.";
        }

        // The pattern with two parts matches only when WindowSize has a value, despite the var.
        // Without --window the benchmark therefore keeps its own size; with --window 1600x900 it
        // gets 1600 and 900.
        if (options.BenchRender && options.WindowSize is var (benchWidth, benchHeight))
        {
            options.RenderBenchmark.UseWindow(benchWidth, benchHeight);
        }

        // What follows concerns the screenshot alone. A new check for other options belongs above
        // this return, or it would run only when --screenshot is given.
        if (options.ScreenshotPath == null)
        {
            return null;
        }

        // Needed beside the table because the game and several modes take both options, one at a
        // time.
        if (options.Headless)
        {
            return "--screenshot needs a window; it cannot be combined with --headless.";
        }

        return ScreenshotProblem(options.ScreenshotPath);
    }

    /// <summary>
    /// Finds out before the run whether the picture's path makes sense, so that a mistyped folder
    /// does not come to light only after the last frame. It only looks at the disk and creates
    /// nothing. Null means no problem was found; a file that already has this name is not one.
    /// </summary>
    private static string? ScreenshotProblem(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot writes a PNG picture: the file name must end in .png, and '{path}' does not.";
        }

        // A relative path is resolved against the current directory, so a bare shot.png also gets
        // a folder that can be tested.
        var full = Path.GetFullPath(path);
        // A folder may itself be named shots.png and so pass the test of the ending.
        if (Directory.Exists(full))
        {
            return $"--screenshot needs a file name; '{path}' is a folder.";
        }

        var folder = Path.GetDirectoryName(full)!;
        // Directory.Exists is also false for a file, so without this step notes.txt/shot.png would
        // be told that the folder does not exist, although something by that name is there.
        if (File.Exists(folder))
        {
            return $"--screenshot cannot write into '{folder}': it is a file, not a folder.";
        }

        return Directory.Exists(folder) ? null : $"--screenshot cannot write into '{folder}': the folder does not exist.";
    }

    /// <summary>"1600x900" as (1600, 900); null unless two whole numbers within the accepted sides.</summary>
    internal static (int Width, int Height)? ParseWindowSize(string text)
    {
        // Either case of the letter separates the sides. "1600" gives one part and "1600x900x2"
        // three, and both are refused by the count. "x900" gives two, but the empty first part
        // does not parse as a number. Spaces are refused too, so "1600 x 900" fails.
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height) ||
            width is < MinWindowSide or > MaxWindowSide || height is < MinWindowSide or > MaxWindowSide)
        {
            return null;
        }

        return (width, height);
    }

    /// <summary>The window's shape this run asks for, on top of a mode's own window options.</summary>
    public Tunedrift.Engine.Raylib.WindowHostOptions Shape(Tunedrift.Engine.Raylib.WindowHostOptions window) => new()
    {
        Title = window.Title,
        CanvasSize = window.CanvasSize,
        TargetFps = Fps ?? window.TargetFps,
        QuitOnEscape = window.QuitOnEscape,
        ContentRoot = window.ContentRoot,
        FontPath = window.FontPath,
        Audio = window.Audio,
        WindowSize = WindowSize is var (w, h) ? new System.Numerics.Vector2(w, h) : window.WindowSize,
        Fullscreen = Fullscreen || window.Fullscreen,
        FullscreenKey = window.FullscreenKey,
        RememberPlacement = window.RememberPlacement,
        RawReplaySeconds = window.RawReplaySeconds,
        Quality = window.Quality,
    };

    /// <summary>
    /// Takes the argument after the option at i. On success i moves onto the value, so the caller's
    /// loop carries on behind it; on failure i stays where it was. A missing or blank argument
    /// fails, and so does one that starts with two dashes: in --frames --headless the second word
    /// is an option, not a count.
    /// </summary>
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

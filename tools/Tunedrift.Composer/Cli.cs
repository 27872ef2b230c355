/*
 * Turns the command line into one of the jobs that make the game's content, and turns expected
 * failures into exit codes. Run picks a handler by the first argument and passes on the rest; each
 * handler reads its own options through Option and leaves the real work to the composer's other
 * classes. A finished job returns 0, a malformed command prints the usage and returns 2, and a
 * failure caught in Run returns 1. Jobs that write into the content folder take it from --content
 * or else search for it upwards from the working directory.
 */
using System.Globalization;

namespace Tunedrift.Composer;

/// <summary>
/// tunedrift-composer build [--content DIR] [--only ID] [--keep-wav DIR]   render every song, its beat map, icons, effects and the song table
/// tunedrift-composer render ID OUT.wav [--seconds N]      render one song to a WAV (no encoding)
/// tunedrift-composer describe [ID]                        print songs' forms, lengths and point counts
/// tunedrift-composer fixtures DIR                         write the click-track fixtures of the decoder tests
/// tunedrift-composer textures [--content DIR]              paint the track objects' textures (rhythm points, finish banner, scenery, vehicle icons, head pictures, the shell's pictures, the game's icon)
/// </summary>
internal static class Cli
{
    public static int Run(string[] args)
    {
        try
        {
            // An empty command line gives null here and lands on Usage, so the slices are only
            // taken when a first argument exists. The guard on "fixtures" sends a missing
            // directory the same way.
            return args.FirstOrDefault() switch
            {
                "build" => Build(args[1..]),
                "render" => Render(args[1..]),
                "describe" => Describe(args[1..]),
                "fixtures" when args.Length > 1 => Fixtures(args[1]),
                "textures" => Textures(args[1..]),
                "sfx" => Sfx(args[1..]),
                _ => Usage(),
            };
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or FormatException)
        {
            // Handlers report bad input by throwing, and only the three types in the filter become
            // a one-line message; others propagate to the caller.
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: build [--content DIR] [--only ID] [--keep-wav DIR] | render ID OUT.wav [--seconds N] | describe [ID] | fixtures DIR | textures [--content DIR] | sfx [--content DIR]");
        return 2;
    }

    private static int Build(string[] args)
    {
        var content = Option(args, "--content") ?? FindContentFolder();
        var only = Option(args, "--only");
        // Checked before any song is rendered, so a missing encoder stops the build at once rather
        // than partway through.
        if (!LameEncoder.IsAvailable())
        {
            throw new InvalidOperationException("lame is needed to build content (apt-get install lame)");
        }

        new ContentBuilder(content, Console.Out).BuildAll(only, Option(args, "--keep-wav"));
        return 0;
    }

    private static int Render(string[] args)
    {
        // ID and output path are read by position, so both must come before --seconds.
        if (args.Length < 2)
        {
            return Usage();
        }

        var design = SongCatalog.Find(args[0]) ?? throw new InvalidOperationException($"no song '{args[0]}'");
        // The invariant culture makes "7.5" mean the same under every locale. Without the option
        // the value stays null, and a malformed number ends as a FormatException in Run.
        var seconds = Option(args, "--seconds") is { } s ? double.Parse(s, CultureInfo.InvariantCulture) : (double?)null;
        var arrangement = Arranger.Arrange(design);
        var mix = SongRenderer.Render(arrangement, seconds);
        File.WriteAllBytes(args[1], WavWriter.Write(mix, Arrangement.SampleRate));
        Console.WriteLine($"{design.Id}: {mix.Frames / (double)Arrangement.SampleRate:F2} s written to {args[1]}");
        return 0;
    }

    private static int Describe(string[] args)
    {
        // An unknown ID matches no song, so nothing is printed and the result is still 0.
        foreach (var design in SongCatalog.All.Where(s => args.Length == 0 || s.Id == args[0]))
        {
            var a = Arranger.Arrange(design);
            // Pairs each point with its successor and subtracts the rounded times, as Arranger's
            // own check does: at half a second a beat, points on beats 4 and 5 give 2500 − 2000 =
            // 500 ms.
            var gaps = a.Points.Zip(a.Points.Skip(1), (x, y) => a.Milliseconds(y.Beat) - a.Milliseconds(x.Beat)).ToArray();
            // First, Min and Max all need an element; Arranger refuses songs with fewer than three
            // points or without exactly one StartHigh.
            var climax = a.Points.First(p => p.Kind == PressKind.StartHigh);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{design.Id,-6} {design.Title,-20} {design.Bpm,5} BPM {design.Key,-14} {a.DurationSeconds,6:F1} s  points {a.Points.Count,4}  heavy {a.Points.Count(p => p.Kind == PressKind.Heavy),3}  climax at {a.Milliseconds(climax.Beat) / 1000.0:F1} s  gaps {gaps.Min()}–{gaps.Max()} ms"));
        }

        return 0;
    }

    private static int Textures(string[] args)
    {
        var content = Option(args, "--content") ?? FindContentFolder();
        foreach (var (path, png) in TrackTexturePainter.All().Concat(SceneryTexturePainter.All()).Concat(VehicleIconPainter.All(content))
            .Concat(GarageSwatchPainter.All(content)).Concat(HeadPainter.All()).Concat(ShellArtPainter.All()).Concat(AppIconPainter.All()))
        {
            var full = Path.Combine(content, path);
            // Paths are relative to the content folder and may name subfolders that do not exist
            // yet; an existing folder is left as it is.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, png);
            Console.WriteLine($"{path}: {png.Length} bytes");
        }

        return 0;
    }

    /// <summary>The sound effects alone; without lame only the WAV ones.</summary>
    private static int Sfx(string[] args)
    {
        var content = Option(args, "--content") ?? FindContentFolder();
        SfxDesigner.BuildAll(content, Console.Out, wavOnly: !LameEncoder.IsAvailable());
        return 0;
    }

    private static int Fixtures(string dir)
    {
        TestFixtures.Write(dir);
        Console.WriteLine($"click track fixtures written to {dir}");
        return 0;
    }

    /// <summary>
    /// Returns the argument after the first occurrence of the name, taken as it stands. A name that
    /// comes last has no value and reads like an absent option.
    /// </summary>
    private static string? Option(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>The repository's content folder, found upwards from the working directory.</summary>
    private static string FindContentFolder()
    {
        // Climbs until a folder holds the solution file; the parent of the drive's root is null,
        // which ends the loop. The content folder itself is not checked for existence.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tunedrift.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("run inside the repository or pass --content DIR");
    }
}

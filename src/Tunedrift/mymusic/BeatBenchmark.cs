using System.Diagnostics;
using System.Globalization;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Timing;

namespace Tunedrift.MyMusic;

/// <summary>
/// How well the points sit on the beat: songs made in code with known beats, and a folder of real music
/// against an independent beat tracker run as a separate program on the same samples (the Queen Mary tracker
/// of Debian's libqm-dsp, built by the gathering script, else aubio's). Prints per track the share of
/// points within <see cref="Window"/> of a beat and the tempo ratio. Exit code 0 when every goal is met,
/// 1 when one is missed, 2 when the real set or the reference tracker is missing.
/// </summary>
public static class BeatBenchmark
{
    public const double Window = 0.070;
    public const double RealGoal = 0.90;
    public const double RealFloor = 0.70;
    public const double SyntheticGoal = 0.95;

    public static int Run(TextWriter output, string? realFolder)
    {
        realFolder ??= DefaultFolder();
        var tool = Path.Combine(realFolder, QmTool);
        var reference = File.Exists(tool) ? tool : null;
        output.WriteLine(reference != null
            ? $"Reference: the Queen Mary beat tracker of Debian's libqm-dsp ({tool})."
            : $"Reference: aubio's beat tracker (Debian's aubio-tools); {tool} is missing (tools/beatbench/gather-real-set.sh builds it).");
        var ok = Synthetic(output, reference);
        output.WriteLine();
        var real = RealSet(output, realFolder, reference);
        ok &= real == 0;
        output.WriteLine(ok ? "Every goal is met." : "A goal is missed (see above).");
        return real == 2 ? 2 : ok ? 0 : 1;
    }

    private static bool Synthetic(TextWriter output, string? tool)
    {
        output.WriteLine("Made songs (true beats known):");
        output.WriteLine("case           points  on-beat(±70ms)  tempo-ratio  in-silence  heavy-on-1  climax-on-1  bar  seconds    ref-on-beat  ref-offset-ms");
        var ok = true;
        foreach (var song in SyntheticSongs.All())
        {
            var analysis = SongAnalyser.Analyse(song.Clip());
            var points = analysis.Points.Select(p => p.Time / 1000.0).ToArray();
            var onBeat = AnalysisFigures.Share(points, song.Beats, Window);
            var inSilence = points.Count(t => song.Silences.Any(s => t >= s.From && t <= s.To));
            var heavy = analysis.Points.Where(p => p.PressKeyType == PressKeyType.Heavy).Select(p => p.Time / 1000.0).ToArray();
            var heavyOnOne = heavy.Length == 0 ? double.NaN : AnalysisFigures.Share(heavy, song.Downbeats, Window);
            var climax = analysis.Points.Where(p => p.PressKeyType == PressKeyType.StartHigh).Select(p => p.Time / 1000.0).ToArray();
            var climaxOnOne = climax.Length == 1 && AnalysisFigures.Share(climax, song.Downbeats, Window) == 1;
            var ratio = analysis.Tempo / song.Tempo;
            var good = analysis.Refusal == null && onBeat >= SyntheticGoal && inSilence == 0;
            var (aubioShare, aubioOffset) = ReferenceOn(song, tool);
            ok &= good;
            output.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0,-14} {1,6}  {2,14:0.000}  {3,11:0.000}  {4,10}  {5,10:0.00}  {6,11}  {7,3}  {8,7:0.00}  {9,13:0.000}  {10,15:0.0}{11}",
                song.Name, points.Length, onBeat, ratio, inSilence, heavyOnOne, climaxOnOne ? "yes" : "no", analysis.Grid.BeatsPerBar,
                analysis.SecondsTaken, aubioShare, aubioOffset * 1000, good ? string.Empty : "  << below the goal" + (analysis.Refusal != null ? ": " + analysis.Refusal : string.Empty)));
        }

        output.WriteLine($"Goals: on every made song at least {SyntheticGoal:0.00} of the points on its true beats, and no point in a silence.");
        output.WriteLine("(ref-on-beat and ref-offset-ms: the reference tracker's own beats on the same songs, and their median offset from the true beats.)");
        return ok;
    }

    /// <summary>0 the goals are met, 1 missed, 2 nothing to measure.</summary>
    private static int RealSet(TextWriter output, string folder, string? tool)
    {
        var files = Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder).Where(MyMusicImporter.IsAudioFile).Order(StringComparer.Ordinal).ToArray()
            : [];
        if (files.Length == 0)
        {
            output.WriteLine($"No real music in {folder}: gather it with tools/beatbench/gather-real-set.sh {folder}");
            return 2;
        }

        output.WriteLine($"Real music in {folder}, against the reference:");
        output.WriteLine("track                                                      tempo  ref-tempo  ratio  points  on-beat(±70ms)  half-off  seconds");
        var shares = new List<double>();
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            float[] mono;
            int rate, decoded;
            try
            {
                mono = AudioClips.DecodeMono(file, File.ReadAllBytes(file), out rate, out decoded);
            }
            catch (InvalidDataException e)
            {
                output.WriteLine($"{name,-58} cannot be decoded: {e.Message}");
                continue;
            }

            // The reference hears the very samples the analysis does.
            var reference = Reference(tool, mono, rate, out var problem);
            if (reference == null)
            {
                output.WriteLine($"{name,-58} left out: the reference tracker failed ({FirstLine(problem)})");
                continue;
            }

            var analysis = SongAnalyser.Analyse(mono, rate, decoded / (double)rate);
            var points = analysis.Points.Select(p => p.Time / 1000.0).ToArray();
            var share = analysis.Refusal == null ? AnalysisFigures.Share(points, reference, Window) : 0;
            var referenceTempo = Tempo(reference);
            var halfOff = HalfOff(points, reference);
            shares.Add(share);
            output.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0,-58} {1,6:0.0}  {2,9:0.0}  {3,5:0.00}  {4,6}  {5,14:0.000}  {6,8:0.000}  {7,7:0.00}{8}",
                name.Length > 58 ? name[..58] : name, analysis.Tempo, referenceTempo, referenceTempo > 0 ? analysis.Tempo / referenceTempo : 0,
                points.Length, share, halfOff, analysis.SecondsTaken, analysis.Refusal != null ? "  refused: " + analysis.Refusal : share < RealFloor ? "  << below the floor" : string.Empty));
            if (analysis.Refusal == null && share < RealGoal && OffStretches(points, reference) is { Length: > 0 } stretches)
            {
                output.WriteLine($"    off the reference beat: {stretches}");
            }
        }

        if (shares.Count == 0)
        {
            return 2;
        }

        var mean = shares.Average();
        var worst = shares.Min();
        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "Over {0} tracks: {1:0.000} of the points within ±70 ms of a reference beat on average, the worst track {2:0.000} (goals: at least {3:0.00}, no track below {4:0.00}).",
            shares.Count, mean, worst, RealGoal, RealFloor));
        return mean >= RealGoal && worst >= RealFloor ? 0 : 1;
    }

    /// <summary>The share of the reference tracker's beats on the made song's true beats, and their median offset.</summary>
    private static (double Share, double Offset) ReferenceOn(SyntheticSong song, string? tool)
    {
        var beats = Reference(tool, song.Pcm, SyntheticSongs.Rate, out _);
        if (beats == null || beats.Length == 0)
        {
            return (double.NaN, double.NaN);
        }

        var offsets = beats.Select(b => b - song.Beats[Math.Max(0, PointChooser.Nearest(song.Beats, b))]).Order().ToArray();
        return (AnalysisFigures.Share(beats, song.Beats, Window), offsets[offsets.Length / 2]);
    }

    /// <summary>The share of points that sit half a reference beat off (an off-beat phase), within the same window.</summary>
    private static double HalfOff(double[] points, double[] reference)
    {
        if (reference.Length < 2 || points.Length == 0)
        {
            return 0;
        }

        var middles = reference.Zip(reference.Skip(1), (a, b) => (a + b) / 2).ToArray();
        return AnalysisFigures.Share(points, middles, Window);
    }

    /// <summary>Seconds the off-beat stretches are measured in.</summary>
    private const double Stretch = 20.0;

    /// <summary>
    /// The stretches where most points miss the reference beat, each with where its points sit between two
    /// reference beats (the median, as a share of the beat: 0.5 the off-beat): a phase flip, a drift or a
    /// steady offset reads off at once.
    /// </summary>
    internal static string OffStretches(double[] points, double[] reference)
    {
        if (reference.Length < 2 || points.Length == 0)
        {
            return string.Empty;
        }

        var parts = new List<string>();
        var end = points.Max();
        (double From, double To, List<double> Phases)? open = null;
        for (var from = 0.0; from <= end; from += Stretch)
        {
            var inside = points.Where(t => t >= from && t < from + Stretch).ToArray();
            var missed = inside.Length > 0 && AnalysisFigures.Share(inside, reference, Window) < 0.5;
            if (missed)
            {
                open ??= (from, from, []);
                open = (open.Value.From, from + Stretch, open.Value.Phases);
                open.Value.Phases.AddRange(inside.Select(t => PhaseIn(reference, t)).Where(f => !double.IsNaN(f)));
            }

            if ((!missed || from + Stretch > end) && open is { } done)
            {
                var phases = done.Phases.Order().ToArray();
                parts.Add(string.Format(
                    CultureInfo.InvariantCulture,
                    "{0:0}-{1:0} s at {2:0.00} of a beat",
                    done.From, Math.Min(done.To, end), phases.Length == 0 ? double.NaN : phases[phases.Length / 2]));
                open = null;
            }
        }

        return string.Join(", ", parts);
    }

    /// <summary>Where <paramref name="t"/> sits between the reference beats around it (0 … 1), NaN outside them.</summary>
    private static double PhaseIn(double[] reference, double t)
    {
        var i = Array.BinarySearch(reference, t);
        if (i >= 0)
        {
            return 0;
        }

        i = ~i;
        return i <= 0 || i >= reference.Length ? double.NaN : (t - reference[i - 1]) / (reference[i] - reference[i - 1]);
    }

    private static string FirstLine(string text) => text.Split('\n', 2)[0].Trim();

    /// <summary>The median gap of <paramref name="beats"/> as beats per minute.</summary>
    private static double Tempo(double[] beats)
    {
        if (beats.Length < 2)
        {
            return 0;
        }

        // Over eight beats at a time: one gap is only as fine as the tracker's hop.
        var span = Math.Min(8, beats.Length - 1);
        var gaps = beats.Zip(beats.Skip(span), (a, b) => (b - a) / span).Order().ToArray();
        return 60.0 / gaps[gaps.Length / 2];
    }

    public const string QmTool = "qm-beats";

    private static string DefaultFolder() =>
        Environment.GetEnvironmentVariable("TUNEDRIFT_BEATBENCH") ?? Path.Combine(
            Environment.GetEnvironmentVariable("XDG_CACHE_HOME") ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache"),
            "tunedrift-beatbench");

    /// <summary>The reference beats of <paramref name="mono"/>, from <paramref name="tool"/> (the Queen Mary tracker) or else `aubio beat`.</summary>
    private static double[]? Reference(string? tool, float[] mono, int rate, out string problem)
    {
        var file = Path.Combine(Path.GetTempPath(), $"tunedrift-beatbench-{Environment.ProcessId}.{(tool != null ? "raw" : "wav")}");
        try
        {
            if (tool != null)
            {
                var bytes = new byte[mono.Length * sizeof(float)];
                Buffer.BlockCopy(mono, 0, bytes, 0, bytes.Length);
                File.WriteAllBytes(file, bytes);
                return Run(tool, [rate.ToString(CultureInfo.InvariantCulture), file], out problem);
            }

            File.WriteAllBytes(file, MadeWav.Pcm16(mono, rate));
            return Run("aubio", ["beat", "--", file], out problem);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The numbers <paramref name="program"/> prints, one a line, or null with the reason.</summary>
    private static double[]? Run(string program, string[] arguments, out string problem)
    {
        problem = string.Empty;
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Each argument is passed as it is: no shell ever reads them.
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            if (process == null)
            {
                problem = $"{program} did not start";
                return null;
            }

            var errors = process.StandardError.ReadToEndAsync();
            var text = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                problem = $"{program} exited with {process.ExitCode}: {errors.Result.Trim()}";
                return null;
            }

            return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(line => double.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : double.NaN)
                .Where(t => !double.IsNaN(t))
                .Order()
                .ToArray();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = $"{program} cannot be run ({e.Message}); install Debian's aubio-tools, or build {QmTool} with tools/beatbench/gather-real-set.sh";
            return null;
        }
    }
}

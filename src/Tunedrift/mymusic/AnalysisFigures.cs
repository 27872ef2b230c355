/*
 * Measures the song analyser from the command line's point of view: results go to a writer, the
 * verdict to an exit code. Run gets pairs of audio and beat map from ShippedSongs, decodes and
 * analyses them one after another, and scores the results with Share. The longest clip analysed on
 * the way is kept for FourMinutes, which times the analyser on it; Clicks needs no shipped audio.
 * One flag gathers the outcomes, so a song that fails is reported and the run goes on to the next.
 */
using System.Diagnostics;
using System.Globalization;
using Tunedrift.Engine.AssetLoading;
using Tunedrift.Engine.Audio;
using Tunedrift.Engine.Timing;

namespace Tunedrift.MyMusic;

/// <summary>
/// Prints how well the analysis does: every shipped song analysed from its audio alone against its own
/// onsets and against the shipped beat map, a click track at a known tempo, and the time a four-minute
/// song takes. Exit code 0 when every goal is met, 1 when one is missed, 2 when no song could be read.
/// </summary>
public static class AnalysisFigures
{
    /// <summary>
    /// OnsetGoal and HeavyGoal are shares from 0 to 1 that a song must reach on its own; a good
    /// average does not make up for one weak song.
    /// </summary>
    public const double OnsetGoal = 0.90;
    public const double HeavyGoal = 0.80;
    public const double ClickGoalMs = 5.0;
    public const double TimeGoalSeconds = 2.0;

    public static int Run(TextWriter output, string? contentRoot = null)
    {
        contentRoot ??= AssetRegistry.DefaultContentRoot();
        var songs = ShippedSongs(contentRoot);
        // Code 2 belongs to an empty list only. A song that is listed but cannot be decoded,
        // parsed or analysed clears the flag instead, and the run ends with 1.
        if (songs.Count == 0)
        {
            output.WriteLine($"No shipped song with audio and beat map was found under {contentRoot}.");
            return 2;
        }

        var ok = true;
        output.WriteLine("song      tempo  beats  points  on-onset(±30ms)  heavy-matched(±50ms)  by-heavy  near-map(±30ms)  seconds");
        AudioClip? longest = null;
        foreach (var (id, audio, map) in songs)
        {
            AudioClip clip;
            try
            {
                clip = AudioClip.Decode(audio, File.ReadAllBytes(audio));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                output.WriteLine($"{id,-8}  cannot be read: {e.Message}");
                ok = false;
                continue;
            }

            if (!BeatMap.TryParse(File.ReadAllText(map), out var shipped, out var problem))
            {
                output.WriteLine($"{id,-8}  its beat map cannot be read: {problem}");
                ok = false;
                continue;
            }

            var analysis = SongAnalyser.Analyse(clip);
            if (analysis.Refusal != null)
            {
                output.WriteLine($"{id,-8}  refused: {analysis.Refusal}");
                ok = false;
                continue;
            }

            // Points carry milliseconds, the analyser's onsets seconds; dividing by 1000.0 brings
            // both to seconds before they are compared.
            var chosen = analysis.Points.Select(p => p.Time / 1000.0).ToArray();
            // The direction of Share matters: here the chosen points are counted, so points far
            // from an onset lower the figure, while missed onsets do not.
            var onOnset = Share(chosen, analysis.Onsets, 0.030);
            var heavy = shipped.Where(p => p.PressKeyType == PressKeyType.Heavy).Select(p => p.Time / 1000.0).ToArray();
            // Here the shipped heavy points are counted, so extra chosen points cost nothing. A
            // map without heavy points scores 0 and misses the goal.
            var heavyMatched = Share(heavy, chosen, 0.050);
            var ours = analysis.Points.Where(p => p.PressKeyType == PressKeyType.Heavy).Select(p => p.Time / 1000.0).ToArray();
            var byHeavy = Share(heavy, ours, 0.050);
            var nearMap = Share(chosen, shipped.Select(p => p.Time / 1000.0).ToArray(), 0.030);
            // Only these two shares decide; byHeavy and nearMap are printed for information.
            ok &= onOnset >= OnsetGoal && heavyMatched >= HeavyGoal;
            output.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0,-8} {1,6:0.0} {2,6} {3,7}  {4,15:0.0%}  {5,20:0.0%}  {6,8:0.0%}  {7,15:0.0%}  {8,7:0.000}",
                id, analysis.Tempo, analysis.Beats.Length, analysis.Points.Length, onOnset, heavyMatched, byHeavy, nearMap, analysis.SecondsTaken));
            // Songs that were refused or unreadable have left the loop by now, so the timing run
            // repeats a clip the analyser accepts. On a tie the earlier song stays.
            if (longest == null || clip.samples > longest.samples)
            {
                longest = clip;
            }
        }

        output.WriteLine($"Goals: on-onset at least {OnsetGoal:0%} and heavy-matched (a shipped heavy point with a chosen point within ±50 ms) at least {HeavyGoal:0%} on every song.");
        // The &= operator evaluates its right side even when the flag is already false, so the
        // click and timing lines are printed after a missed goal too.
        ok &= Clicks(output);
        if (longest != null)
        {
            ok &= FourMinutes(output, longest);
        }

        output.WriteLine(ok ? "Every goal is met." : "A goal is missed (see above).");
        return ok ? 0 : 1;
    }

    private static bool Clicks(TextWriter output)
    {
        var clip = ClickTrack.Clip("clicks", 120, 60, 1.0, out var clicks);
        var analysis = SongAnalyser.Analyse(clip);
        var points = analysis.Points.Select(p => p.Time / 1000.0).ToArray();
        var worst = 0.0;
        var found = 0;
        foreach (var click in clicks)
        {
            // A negative index means there is no onset to compare with. Being found says nothing
            // about distance; that is judged through the worst gap. An onset at 1.504 s for a
            // click at 1.5 s is 4 ms off and passes the 5 ms goal, one at 1.506 s does not.
            var onset = PointChooser.Nearest(analysis.Onsets, click);
            if (onset >= 0)
            {
                worst = Math.Max(worst, Math.Abs(analysis.Onsets[onset] - click));
                found++;
            }
        }

        var inPoints = clicks.Count(c => c >= PointChooser.LeadIn && points.Any(p => Math.Abs(p - c) <= 0.0055));
        var expected = clicks.Count(c => c >= PointChooser.LeadIn && c <= clip.decodedLength - 0.5);
        // The tempo and the count of clicks that became points are reported but do not affect the
        // result.
        var ok = found == clicks.Length && worst * 1000 <= ClickGoalMs && analysis.Refusal == null;
        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "Click track, 120 BPM for 60 s: tempo {0:0.00} BPM; {1} of {2} clicks found, the farthest {3:0.00} ms off (goal ±{4:0} ms); {5} of {6} clicks after the lead-in are points.",
            analysis.Tempo, found, clicks.Length, worst * 1000, ClickGoalMs, inPoints, expected));
        return ok;
    }

    private static bool FourMinutes(TextWriter output, AudioClip song)
    {
        // The longest shipped song, repeated to four minutes.
        var frames = 240 * song.frequency;
        // Samples are interleaved, so the buffer holds frames times channels: at 44100 Hz in
        // stereo, 240 s make 10,584,000 frames and 21,168,000 floats.
        var pcm = new float[frames * song.channels];
        var one = new float[song.samples * song.channels];
        song.GetData(one, 0);
        // Whole copies are laid end to end, and Math.Min cuts the last one where the buffer ends.
        for (var at = 0; at < pcm.Length; at += one.Length)
        {
            Array.Copy(one, 0, pcm, at, Math.Min(one.Length, pcm.Length - at));
        }

        var clip = AudioClip.Create("four-minutes", frames, song.channels, song.frequency, pcm);
        // This untimed run takes just-in-time compilation and other first-use costs out of the
        // measurement below.
        SongAnalyser.Analyse(clip);
        var watch = Stopwatch.StartNew();
        var analysis = SongAnalyser.Analyse(clip);
        var seconds = watch.Elapsed.TotalSeconds;
        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "A four-minute song ({0} repeated): analysed in {1:0.000} s (goal under {2:0} s), {3} points.",
            song.name, seconds, TimeGoalSeconds, analysis.Points.Length));
        return seconds < TimeGoalSeconds;
    }

    /// <summary>The share of <paramref name="times"/> with an entry of <paramref name="targets"/> (sorted) within <paramref name="window"/> s.</summary>
    internal static double Share(double[] times, double[] targets, double window)
    {
        // Returning 0 avoids dividing zero by zero; the NaN would end up in the printed table.
        if (times.Length == 0)
        {
            return 0;
        }

        // The 1e-9 admits a gap that equals the window but comes out a hair larger in floating
        // point: 1.03 - 1.0 is slightly more than 0.03.
        var hits = times.Count(t => PointChooser.Nearest(targets, t) is var i && i >= 0 && Math.Abs(targets[i] - t) <= window + 1e-9);
        return hits / (double)times.Length;
    }

    /// <summary>
    /// The map's file name without extension is the song id: MusicJson/abc.json looks for abc.mp3
    /// in the folders directly under the root. A map without audio is left out, and ordinal sorting
    /// keeps the table in the same order on every machine.
    /// </summary>
    private static List<(string Id, string Audio, string Map)> ShippedSongs(string root)
    {
        var list = new List<(string, string, string)>();
        var maps = Path.Combine(root, "MusicJson");
        if (!Directory.Exists(maps))
        {
            return list;
        }

        foreach (var map in Directory.EnumerateFiles(maps, "*.json").Order(StringComparer.Ordinal))
        {
            var id = Path.GetFileNameWithoutExtension(map);
            var audio = Directory.EnumerateDirectories(root)
                .Select(d => Path.Combine(d, id + ".mp3"))
                .FirstOrDefault(File.Exists);
            if (audio != null)
            {
                list.Add((id, audio, map));
            }
        }

        return list;
    }
}

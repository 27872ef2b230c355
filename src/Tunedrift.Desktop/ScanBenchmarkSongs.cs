using System.Diagnostics;
using System.Globalization;
using Tunedrift.MyMusic;

namespace Tunedrift.Desktop;

/// <summary>
/// A library of made songs for the scan benchmark: the beat benchmark's songs (swing, 3/4, slow, fast, …)
/// played round to lengths of one to five minutes, as 16-bit WAV (mono and stereo), MP3 (lame) and OGG (sox).
/// Each file's audio differs (its length and starting point), so none is taken for another.
/// </summary>
internal static class ScanBenchmarkSongs
{
    public const int Count = 200;

    private const int Rate = SyntheticSongs.Rate;

    /// <summary>Writes <paramref name="count"/> songs into <paramref name="folder"/>; a line on what was made.</summary>
    public static string Write(string folder, int count)
    {
        Directory.CreateDirectory(folder);
        var clock = Stopwatch.StartNew();
        var pieces = SyntheticSongs.All(5).Concat(SyntheticSongs.All(11)).Select(s => s.Pcm).ToArray();
        var lame = Tool("lame");
        var sox = Tool("sox");
        var formats = new int[3];
        double seconds = 0;
        var gate = new object();
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, i =>
        {
            // One to five minutes, each length its own to the millisecond.
            var length = 60.0 + (i * 7919 % 241) + i / 1000.0;
            var stereo = i % 2 == 1;
            var pcm = Loop(pieces[i % pieces.Length], (int)(length * Rate), offset: i * 4409, gain: 0.6f + 0.4f * (i % 5) / 4f);
            var format = i % 3 == 1 && lame != null ? 1 : i % 3 == 2 && sox != null ? 2 : 0;
            var name = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"song {i + 1:000}"));
            // Stereo has the right channel a little quieter.
            var wav = MadeWav.Pcm16(pcm, Rate, stereo ? 0.8f : null);
            switch (format)
            {
                case 1:
                    // Constant and variable bit rates both.
                    Encode(lame!, wav, name + ".mp3", i % 2 == 0 ? ["--quiet", "-b", "128", "-", name + ".mp3"] : ["--quiet", "-V", "4", "-", name + ".mp3"]);
                    break;
                case 2:
                    Encode(sox!, wav, name + ".ogg", ["-q", "-t", "wav", "-", "-C", (3 + i % 4).ToString(CultureInfo.InvariantCulture), name + ".ogg"]);
                    break;
                default:
                    File.WriteAllBytes(name + ".wav", wav);
                    break;
            }

            lock (gate)
            {
                formats[format]++;
                seconds += length;
            }
        });
        var missing = (lame == null ? " (no lame: WAV instead of MP3)" : string.Empty) + (sox == null ? " (no sox: WAV instead of OGG)" : string.Empty);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"Made {count} songs in {folder}: {formats[0]} WAV, {formats[1]} MP3, {formats[2]} OGG, 1 to 5 minutes, {seconds / 3600:0.0} h in all, in {clock.Elapsed.TotalSeconds:0.0} s{missing}.");
    }

    private static float[] Loop(float[] piece, int samples, int offset, float gain)
    {
        var pcm = new float[samples];
        for (var i = 0; i < samples; i++)
        {
            pcm[i] = gain * piece[(i + offset) % piece.Length];
        }

        return pcm;
    }

    private static void Encode(string tool, byte[] wav, string target, string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new IOException($"{tool} could not be started.");
        var errors = process.StandardError.ReadToEndAsync();
        using (var input = process.StandardInput.BaseStream)
        {
            input.Write(wav);
        }

        process.WaitForExit();
        if (process.ExitCode != 0 || !File.Exists(target))
        {
            throw new IOException($"{tool} could not write {target}: {errors.Result.Trim()}");
        }
    }

    /// <summary>The full path of a program on the PATH, or null.</summary>
    private static string? Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(folder => Path.Combine(folder, name))
        .FirstOrDefault(File.Exists);
}

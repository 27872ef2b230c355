using System.Diagnostics;

namespace Tunedrift.Composer;

/// <summary>
/// The click track the decoder tests use: one second of stereo silence at 44.1 kHz with short bursts starting
/// at known frames, the right channel at minus half the left (so channel order shows). Written as WAV, as MP3
/// by lame (128 kbps CBR) and as OGG by oggenc.
/// </summary>
internal static class TestFixtures
{
    public const int Frames = 44100;
    public static readonly int[] ClickFrames = [4410, 13230, 22051, 30007];

    public static float[][] Clicks()
    {
        var left = new float[Frames];
        var right = new float[Frames];
        foreach (var at in ClickFrames)
        {
            for (var k = 0; k < 64; k++)
            {
                var v = (float)(0.8 * Math.Exp(-k / 16.0) * Math.Cos(Osc.Tau * 3000 * k / 44100.0));
                left[at + k] = v;
                right[at + k] = -0.5f * v;
            }
        }

        return [left, right];
    }

    public static void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        var wav = WavWriter.Write(Clicks(), 44100);
        File.WriteAllBytes(Path.Combine(dir, "clicks.wav"), wav);
        File.WriteAllBytes(Path.Combine(dir, "clicks.mp3"), LameEncoder.Encode(wav, 128));
        var ogg = Path.Combine(dir, "clicks.ogg");
        var info = new ProcessStartInfo("oggenc") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "--quiet", "-q", "4", "--serial", "1", "-o", ogg, Path.Combine(dir, "clicks.wav") })
        {
            info.ArgumentList.Add(arg);
        }

        using var p = Process.Start(info) ?? throw new InvalidOperationException("oggenc did not start");
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException("oggenc failed: " + p.StandardError.ReadToEnd());
        }
    }
}

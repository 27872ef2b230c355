/*
 * Builds test audio in memory as mono float samples at one fixed rate. Clicks lays out a tempo
 * track by calling Click for each beat, and Tone makes a steady sine. The samples then go to Clip
 * for an engine AudioClip or to Wav for the bytes of a file.
 */
using System.Text;

namespace Tunedrift.Tests.MyMusic;

/// <summary>Synthesised songs for the analysis: clicks on a tempo (which may change), written as 16-bit WAV.</summary>
internal static class Fixtures
{
    public const int Rate = 22050;

    /// <summary>Clicks from <paramref name="first"/> s, at each tempo of <paramref name="sections"/> for its seconds.</summary>
    public static float[] Clicks(double first, out List<double> clicks, params (double Bpm, double Seconds)[] sections)
    {
        // The extra second leaves room for the last click to ring out.
        var total = first + sections.Sum(s => s.Seconds) + 1;
        var pcm = new float[(int)(total * Rate)];
        clicks = [];
        var t = first;
        var sectionStart = first;
        foreach (var (bpm, seconds) in sections)
        {
            // t runs on across sections, so the first click of a new tempo comes one old beat
            // after the last. The 1e-9 keeps rounding from adding a click on the boundary: 120 bpm
            // for 2 s from 0 gives 0, 0.5, 1 and 1.5, and 2.0 belongs to the next section.
            for (; t < sectionStart + seconds - 1e-9; t += 60.0 / bpm)
            {
                clicks.Add(Click(pcm, t, 0.8f));
            }

            sectionStart += seconds;
        }

        return pcm;
    }

    /// <summary>
    /// Adds a decaying 1500 Hz burst of at most 300 samples (about 14 ms) to what is already there,
    /// cut off at the end of the buffer. Returns the time of the sample it really starts on: 0.001
    /// s is sample 22.05, so it starts at 22 and returns about 0.000998. A negative start would
    /// index outside the array.
    /// </summary>
    public static double Click(float[] pcm, double t, float amplitude)
    {
        var at = (int)Math.Round(t * Rate);
        for (var k = 0; k < 300 && at + k < pcm.Length; k++)
        {
            pcm[at + k] += (float)(amplitude * Math.Exp(-k / 60.0) * Math.Sin(2 * Math.PI * 1500 * k / Rate));
        }

        return at / (double)Rate;
    }

    public static float[] Tone(double seconds, double hz, float amplitude)
    {
        var pcm = new float[(int)(seconds * Rate)];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / Rate);
        }

        return pcm;
    }

    public static Tunedrift.Engine.Audio.AudioClip Clip(float[] pcm) => Tunedrift.Engine.Audio.AudioClip.Create("fixture", pcm.Length, 1, Rate, pcm);

    /// <summary>Mono 16-bit WAV, with an INFO list naming title and artist when given.</summary>
    public static byte[] Wav(float[] pcm, string? title = null, string? artist = null)
    {
        using var body = new MemoryStream();
        using var w = new BinaryWriter(body);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // The fmt chunk is 16 bytes: PCM, one channel, the rate, 44100 bytes per second, 2 bytes
        // per frame, 16 bits.
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        if (title != null || artist != null)
        {
            var info = new MemoryStream();
            var iw = new BinaryWriter(info);
            iw.Write("INFO"u8);
            foreach (var (id, text) in new[] { ("INAM", title), ("IART", artist) })
            {
                if (text == null)
                {
                    continue;
                }

                var bytes = Encoding.UTF8.GetBytes(text + "\0");
                iw.Write(Encoding.ASCII.GetBytes(id));
                iw.Write(bytes.Length);
                iw.Write(bytes);
                // RIFF chunks start on even offsets. The pad byte is not part of the length: "Hi"
                // with its zero is written as length 3 but takes 4 bytes.
                if ((bytes.Length & 1) == 1)
                {
                    iw.Write((byte)0);
                }
            }

            // Flushed before the length is taken, so that the LIST size covers everything written,
            // "INFO" included.
            iw.Flush();
            w.Write("LIST"u8);
            w.Write((int)info.Length);
            w.Write(info.ToArray());
        }

        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (var v in pcm)
        {
            // Clamping comes before the cast so that a sample beyond full scale saturates: 1.2
            // becomes 32767 and does not wrap.
            w.Write((short)Math.Clamp(v * 32767f, -32768f, 32767f));
        }

        w.Flush();
        using var file = new MemoryStream();
        using var fw = new BinaryWriter(file);
        fw.Write("RIFF"u8);
        // The body is built first because the RIFF size, which counts "WAVE" and all chunks after
        // it, has to stand ahead of it.
        fw.Write((int)body.Length);
        fw.Write(body.ToArray());
        fw.Flush();
        return file.ToArray();
    }
}

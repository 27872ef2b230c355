/*
 * Runs the external lame program to turn WAV bytes into MP3 bytes. Encode passes data through
 * files in a temporary folder of its own and throws when lame cannot start or reports failure,
 * while IsAvailable lets a caller test for the program first.
 */
using System.Diagnostics;

namespace Tunedrift.Composer;

/// <summary>Encodes WAV to MP3 with Debian's lame, used only when building content.</summary>
internal static class LameEncoder
{
    public static bool IsAvailable()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("lame", "--version") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (p == null)
            {
                return false;
            }

            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for example when it is
            // not installed.
            return false;
        }
    }

    /// <summary>Constant bit rate, no ID3 tag, no replay-gain scan: the same input gives the same bytes.</summary>
    public static byte[] Encode(byte[] wav, int kbps, bool mono = false)
    {
        // A fresh GUID gives each call its own folder, so parallel encodes do not overwrite each
        // other's files.
        var dir = Path.Combine(Path.GetTempPath(), "tunedrift-lame-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var input = Path.Combine(dir, "in.wav");
            var output = Path.Combine(dir, "out.mp3");
            File.WriteAllBytes(input, wav);
            var info = new ProcessStartInfo("lame")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // ArgumentList passes each entry as one argument, so a temporary path with spaces
            // needs no quoting. Mode "m" is mono and "j" joint stereo.
            foreach (var arg in new[] { "--quiet", "--noreplaygain", "-q", "2", "--cbr", "-b", kbps.ToString(System.Globalization.CultureInfo.InvariantCulture), "-m", mono ? "m" : "j", input, output })
            {
                info.ArgumentList.Add(arg);
            }

            using var p = Process.Start(info) ?? throw new InvalidOperationException("lame did not start");
            // Read before waiting, because lame would block on a full error pipe; the text also
            // goes into the exception.
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                throw new InvalidOperationException($"lame failed ({p.ExitCode}): {err}");
            }

            return File.ReadAllBytes(output);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

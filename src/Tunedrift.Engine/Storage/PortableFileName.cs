using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Storage;

/// <summary>
/// The rule for a file or folder name the game makes from outside input (a song's id or title, an imported
/// file's name): one that Windows, Linux and macOS all accept and that stays inside its folder. No folder
/// separators or characters Windows refuses (<c>&lt;&gt;:"/\|?*</c>, control characters), no trailing dot or
/// space (Windows drops them, so two names would meet), no device name (CON, NUL, COM1, …, with or without an
/// extension), not "." or "..", and at most <see cref="MaxBytes"/> bytes of UTF-8.
/// </summary>
public static class PortableFileName
{
    /// <summary>
    /// Short enough that a path in the data folder with two such names (a folder and a file in it) stays under
    /// the 260 characters Windows allows by default, with room for a suffix such as ".partial".
    /// </summary>
    public const int MaxBytes = 96;

    private const string Refused = "<>:\"/\\|?*";

    private static readonly string[] s_devices = ["CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$"];

    /// <summary>Whether <paramref name="name"/> can be used as it is.</summary>
    public static bool IsPortable(string? name) =>
        !string.IsNullOrEmpty(name) && name is not ("." or "..") && RefusedAt(name) < 0 &&
        name[^1] is not ('.' or ' ') && !IsDeviceName(name) && Encoding.UTF8.GetByteCount(name) <= MaxBytes;

    /// <summary>
    /// <paramref name="text"/> itself when it is portable; otherwise a portable name made from it (refused
    /// characters become '_', trailing dots and spaces go, a device name gets '_', a long name is cut) and
    /// followed by a short hash of the original, so two different texts never end in the same name. Empty
    /// or blank text gives <paramref name="fallback"/>.
    /// </summary>
    public static string Make(string? text, string fallback)
    {
        if (!IsPortable(fallback))
        {
            throw new ArgumentException($"The fallback '{fallback}' is not a portable name.", nameof(fallback));
        }

        if (IsPortable(text))
        {
            return text!;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }

        // Hashed as UTF-16, which keeps every text apart (UTF-8 would merge the halves of surrogate pairs).
        var suffix = "-" + Convert.ToHexStringLower(SHA256.HashData(MemoryMarshal.AsBytes(text.AsSpan())), 0, 4);
        var name = text.ToCharArray();
        for (var at = RefusedAt(text); at >= 0; at = RefusedAt(name))
        {
            name[at] = '_';
        }

        var cleaned = Cut(new string(name).TrimEnd('.', ' '), MaxBytes - suffix.Length).TrimEnd('.', ' ');
        if (cleaned.Length == 0 || cleaned is "." or "..")
        {
            return fallback + suffix;
        }

        if (IsDeviceName(cleaned))
        {
            var dot = cleaned.IndexOf('.');
            cleaned = dot < 0 ? cleaned + "_" : cleaned[..dot] + "_" + cleaned[dot..];
        }

        return cleaned + suffix;
    }

    // The first refused character: one Windows refuses, or half a surrogate pair (which UTF-8 file systems
    // store as U+FFFD, so two names would meet); -1 when there is none.
    private static int RefusedAt(ReadOnlySpan<char> name)
    {
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                i++;
            }
            else if (c < ' ' || c == '\u007f' || Refused.Contains(c) || char.IsSurrogate(c))
            {
                return i;
            }
        }

        return -1;
    }

    // Windows reserves the device names whatever follows the first dot, and ignores spaces before it.
    private static bool IsDeviceName(string name)
    {
        var dot = name.IndexOf('.');
        var stem = (dot < 0 ? name : name[..dot]).TrimEnd(' ');
        if (s_devices.Any(d => stem.Equals(d, StringComparison.OrdinalIgnoreCase)))
        {
            return true;
        }

        return stem.Length == 4 &&
               (stem.StartsWith("COM", StringComparison.OrdinalIgnoreCase) || stem.StartsWith("LPT", StringComparison.OrdinalIgnoreCase)) &&
               (char.IsAsciiDigit(stem[3]) || stem[3] is '\u00b9' or '\u00b2' or '\u00b3');
    }

    // At most maxBytes of UTF-8, never splitting a surrogate pair.
    private static string Cut(string text, int maxBytes)
    {
        var bytes = 0;
        var i = 0;
        while (i < text.Length)
        {
            var width = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            var size = Encoding.UTF8.GetByteCount(text.AsSpan(i, width));
            if (bytes + size > maxBytes)
            {
                break;
            }

            bytes += size;
            i += width;
        }

        return text[..i];
    }
}

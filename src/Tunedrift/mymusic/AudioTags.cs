/*
 * Finds a song's title and artist in the bytes of an audio file already in memory. Read chooses a
 * parser by the signature at the start of the data, not by file extension. The parsers walk
 * records that state their own length, stop at one that would run past its container, and keep
 * what they found up to there. Both values then pass through Clean, so callers get either
 * displayable text or null.
 */
using System.Text;
using Tunedrift.Engine.Logging;
using Tunedrift.Engine.UI;

namespace Tunedrift.MyMusic;

/// <summary>
/// Title and artist from a file's tags: ID3v2 (TIT2, TPE1) in MP3, Vorbis comments (TITLE, ARTIST) in OGG,
/// the INFO list (INAM, IART) in WAV. Anything unreadable simply gives no tag.
/// </summary>
public static class AudioTags
{
    public const int MaxLength = 80;

    public static (string? Title, string? Artist) Read(byte[] data)
    {
        // Parsers may index past damaged data and rely on this catch. An exception drops both
        // values, even a title already read, whereas a parser that stops early by itself still
        // returns its finds.
        try
        {
            if (data.Length > 10 && data[0] == 'I' && data[1] == 'D' && data[2] == '3')
            {
                return Id3(data);
            }

            if (data.Length > 12 && Encoding.ASCII.GetString(data, 0, 4) == "RIFF")
            {
                return RiffInfo(data);
            }

            if (data.Length > 4 && Encoding.ASCII.GetString(data, 0, 4) == "OggS")
            {
                return Vorbis(data);
            }
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or DecoderFallbackException)
        {
            Log.Info($"My music: the tags cannot be read ({e.Message}); the file name is used.");
        }

        return (null, null);
    }

    /// <summary>Printable, trimmed and short enough for a row of the song list; null when nothing is left.</summary>
    public static string? Clean(string? text)
    {
        if (text == null)
        {
            return null;
        }

        var sb = new StringBuilder();
        foreach (var c in text)
        {
            // A control character becomes a space instead of vanishing, so a line break between
            // two words does not join them.
            sb.Append(char.IsControl(c) ? ' ' : c);
        }

        var s = sb.ToString().Trim();
        if (s.Length > MaxLength)
        {
            // The cut can fall just after a space, hence the second trim.
            s = s[..MaxLength].TrimEnd();
        }

        return s.Length == 0 ? null : s;
    }

    private static (string?, string?) Id3(byte[] d)
    {
        var version = d[3];
        var size = Synchsafe(d, 6);
        // The size in the tag header does not count the ten header bytes. Math.Min keeps the walk
        // inside a file shorter than its tag claims.
        var end = Math.Min(d.Length, 10 + size);
        var p = 10;
        string? title = null, artist = null;
        // A frame header takes ten bytes: id, size and two flag bytes. A zero where an id should
        // start marks the padding after the last frame.
        while (p + 10 <= end && d[p] != 0)
        {
            var id = Encoding.ASCII.GetString(d, p, 4);
            // From version 4 on, frame sizes hold seven bits per byte; before that they are plain
            // big-endian. The bytes 0, 0, 2, 1 mean 257 in the first form and 513 in the second,
            // so the wrong choice would lose the next frame. A plain size with its top bit set
            // turns negative and ends the walk.
            var length = version >= 4 ? Synchsafe(d, p + 4) : (d[p + 4] << 24) | (d[p + 5] << 16) | (d[p + 6] << 8) | d[p + 7];
            if (length <= 0 || p + 10 + length > end)
            {
                break;
            }

            if (id is "TIT2" or "TPE1")
            {
                var text = Id3Text(d.AsSpan(p + 10, length));
                if (id == "TIT2")
                {
                    title = text;
                }
                else
                {
                    artist = text;
                }
            }

            p += 10 + length;
        }

        return (Clean(title), Clean(artist));
    }

    private static string Id3Text(ReadOnlySpan<byte> frame)
    {
        // One byte is only the encoding mark without text; the empty string becomes null in Clean.
        if (frame.Length < 2)
        {
            return string.Empty;
        }

        var body = frame[1..];
        // The first byte names the encoding. For 1, a byte order mark picks the UTF-16 variant and
        // is skipped; without one, little-endian is assumed.
        var text = frame[0] switch
        {
            1 when body.Length >= 2 && body[0] == 0xFE && body[1] == 0xFF => Encoding.BigEndianUnicode.GetString(body[2..]),
            1 when body.Length >= 2 && body[0] == 0xFF && body[1] == 0xFE => Encoding.Unicode.GetString(body[2..]),
            1 => Encoding.Unicode.GetString(body),
            2 => Encoding.BigEndianUnicode.GetString(body),
            3 => Encoding.UTF8.GetString(body),
            _ => Encoding.Latin1.GetString(body),
        };
        // A frame may hold several values separated by NUL; only the first is kept.
        return text.TrimStart('\uFEFF', '\uFFFE').Split('\0')[0];
    }

    private static int Synchsafe(byte[] d, int at) => (d[at] << 21) | (d[at + 1] << 14) | (d[at + 2] << 7) | d[at + 3];

    private static (string?, string?) RiffInfo(byte[] d)
    {
        string? title = null, artist = null;
        // Skips RIFF, the file size and the form type, four bytes each, to reach the first chunk.
        var p = 12;
        while (p + 8 <= d.Length)
        {
            var id = Encoding.ASCII.GetString(d, p, 4);
            var size = BitConverter.ToInt32(d, p + 4);
            if (size < 0 || p + 8 + size > d.Length)
            {
                break;
            }

            if (id == "LIST" && size >= 4 && Encoding.ASCII.GetString(d, p + 8, 4) == "INFO")
            {
                // The list's data opens with the four letters INFO, so its entries start 12 bytes
                // after the chunk's start.
                var q = p + 12;
                while (q + 8 <= p + 8 + size)
                {
                    var sub = Encoding.ASCII.GetString(d, q, 4);
                    var length = BitConverter.ToInt32(d, q + 4);
                    if (length < 0 || q + 8 + length > p + 8 + size)
                    {
                        break;
                    }

                    var text = Encoding.UTF8.GetString(d, q + 8, length).Split('\0')[0];
                    if (sub == "INAM")
                    {
                        title = text;
                    }
                    else if (sub == "IART")
                    {
                        artist = text;
                    }

                    // Entries are padded to an even length, and the stated size leaves the pad
                    // byte out: 5 bytes of text advance by 8 + 5 + 1 = 14.
                    q += 8 + length + (length & 1);
                }
            }

            p += 8 + size + (size & 1);
        }

        return (Clean(title), Clean(artist));
    }

    private static (string?, string?) Vorbis(byte[] d)
    {
        // The comment header is the second packet; its marker is enough to find it in the first pages.
        var marker = "\u0003vorbis"u8;
        // The search is limited to the first 64 KiB, so a file without the marker is not scanned
        // to its end.
        var at = d.AsSpan(0, Math.Min(d.Length, 65536)).IndexOf(marker);
        if (at < 0)
        {
            return (null, null);
        }

        var p = at + marker.Length;
        // After the marker come the vendor text with its length in front, then the number of
        // comments, then the comments, each with its own length.
        var vendor = BitConverter.ToInt32(d, p);
        p += 4 + vendor;
        var count = BitConverter.ToInt32(d, p);
        p += 4;
        string? title = null, artist = null;
        // The stated count is not enough to end the loop; the second condition stops it when the
        // data runs out first.
        for (var i = 0; i < count && p + 4 <= d.Length; i++)
        {
            var length = BitConverter.ToInt32(d, p);
            if (length < 0 || p + 4 + length > d.Length)
            {
                break;
            }

            var comment = Encoding.UTF8.GetString(d, p + 4, length);
            // Splitting at the first equals sign keeps later ones in the value: title=a=b gives
            // "a=b". Names match in any letter case, an entry without a name is passed over, and
            // of repeated names the last one wins.
            var eq = comment.IndexOf('=');
            if (eq > 0)
            {
                var key = comment[..eq].ToUpperInvariant();
                if (key == "TITLE")
                {
                    title = comment[(eq + 1)..];
                }
                else if (key == "ARTIST")
                {
                    artist = comment[(eq + 1)..];
                }
            }

            p += 4 + length;
        }

        return (Clean(title), Clean(artist));
    }
}

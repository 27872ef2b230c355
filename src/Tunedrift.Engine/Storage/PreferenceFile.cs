/*
 * Turns named int, float and string preferences into UTF-8 JSON bytes and back, keeping no state
 * between calls. Write sorts the entries and emits the text by hand. Read makes one forward pass
 * over the tokens: ReadDocument handles the outer object, ReadValues the entries, and ReadText
 * decodes names and strings. The reader is a struct, so the helpers take it by ref to share one
 * position; a copy would leave the caller behind.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Storage;

/// <summary>
/// The text form of the preferences: a readable JSON document that tags each value with its type.
/// <code>
/// {
///   "version": 1,
///   "values": {
///     "coins": { "int": 120 },
///     "volume": { "float": 0.75 },
///     "name": { "string": "Ana" }
///   }
/// }
/// </code>
/// Written and read by hand rather than through a serializer so that every float and every string, even one
/// holding a lone surrogate, comes back exactly as it was stored.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Written into the file and checked on reading: a lower number is refused as unsupported, a
    /// higher one as newer. Raising it therefore makes ReadDocument reject existing version 1 files
    /// unless its check changes too.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// Throws on malformed bytes, and on lone surrogates when encoding, instead of substituting
    /// U+FFFD, which would silently alter a stored text.
    /// </summary>
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(IEnumerable<KeyValuePair<string, object>> values)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"version\": ").Append(Version.ToString(CultureInfo.InvariantCulture)).Append(",\n  \"values\": {");
        var first = true;
        // Ordinal order makes the output independent of the order of enumeration and of the
        // culture.
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // The comma goes before an entry, not after it, because JSON allows none after the
            // last one.
            sb.Append(first ? "\n    " : ",\n    ");
            first = false;
            AppendString(sb, key);
            sb.Append(": { ");
            switch (value)
            {
                case int i:
                    sb.Append("\"int\": ").Append(i.ToString(CultureInfo.InvariantCulture));
                    break;
                case float f:
                    sb.Append("\"float\": ");
                    AppendFloat(sb, f);
                    break;
                case string s:
                    sb.Append("\"string\": ");
                    AppendString(sb, s);
                    break;
                default:
                    throw new InvalidOperationException($"Preference '{key}' holds an unsupported {value.GetType().Name}.");
            }

            sb.Append(" }");
        }

        // With no entries, first is still true and the object closes on its own line as {}.
        sb.Append(first ? "}\n}\n" : "\n  }\n}\n");

        // Lone surrogates were escaped above, so the text is well-formed and encodes without loss.
        return s_strictUtf8.GetBytes(sb.ToString());
    }

    /// <summary>Parses a whole file; any flaw in syntax or shape throws <see cref="FormatException"/>.</summary>
    public static Dictionary<string, object> Read(ReadOnlySpan<byte> bytes)
    {
        // Utf8JsonReader treats a byte-order mark as invalid JSON, so it has to be cut off before
        // the reader is built.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.StartsWith(bom))
        {
            // Tolerate an editor's byte-order mark.
            bytes = bytes[bom.Length..];
        }

        try
        {
            var reader = new Utf8JsonReader(bytes);
            var values = ReadDocument(ref reader);
            // At a clean end this returns false. Trailing text usually makes the reader itself
            // throw JsonException, which the catch below converts.
            if (reader.Read())
            {
                throw new FormatException("unexpected content after the document");
            }

            return values;
        }
        catch (JsonException e)
        {
            throw new FormatException("not valid JSON: " + e.Message, e);
        }
    }

    private static Dictionary<string, object> ReadDocument(ref Utf8JsonReader reader)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            throw new FormatException("the document is not a JSON object");
        }

        Dictionary<string, object>? values = null;
        var sawVersion = false;
        // Each pass starts on a property name and must consume its whole value, so that the next
        // call lands on another name or the closing brace.
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var name = ReadText(ref reader);
            switch (name)
            {
                case "version":
                    // Accepts only a whole number of at least 1: 0, 1.5 or a quoted "1" is
                    // unsupported, while 2 goes on to the newer-version exception.
                    if (Next(ref reader) != JsonTokenType.Number || !reader.TryGetInt32(out var version) || version < Version)
                    {
                        throw new FormatException("unsupported version");
                    }

                    if (version > Version)
                    {
                        // Thrown as soon as the number is met. As Write puts the version first, a
                        // newer file is recognised before its values, whose form may differ, are
                        // parsed.
                        throw new NewerPreferenceVersionException(version);
                    }

                    sawVersion = true;
                    break;
                case "values":
                    // Moves from the name to the value; ReadValues checks the token type itself.
                    Next(ref reader);
                    values = ReadValues(ref reader);
                    break;
                // Called on a property name, Skip passes over the whole value, nested objects and
                // arrays included.
                default:
                    // Room for fields a later version may add.
                    reader.Skip();
                    break;
            }
        }

        // Checked only after the loop because the two fields may come in either order.
        if (!sawVersion || values == null)
        {
            throw new FormatException("\"version\" or \"values\" is missing");
        }

        return values;
    }

    /// <summary>
    /// Expects the reader on the opening brace of the values and leaves it on the matching closing
    /// one, where ReadDocument's loop carries on.
    /// </summary>
    private static Dictionary<string, object> ReadValues(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new FormatException("\"values\" is not an object");
        }

        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        while (Next(ref reader) != JsonTokenType.EndObject)
        {
            var key = ReadText(ref reader);
            // The second Next runs only if the first found an opening brace. An empty entry {}
            // fails here, since its next token is EndObject.
            if (Next(ref reader) != JsonTokenType.StartObject || Next(ref reader) != JsonTokenType.PropertyName)
            {
                throw new FormatException($"the entry '{key}' is not an object with one typed value");
            }

            var type = ReadText(ref reader);
            var token = Next(ref reader);
            // The token must suit the tag: an int of 1.5, "1" or 3000000000 ends in the last arm.
            // Float has no token guard because ReadFloat takes either a number or a string.
            object value = type switch
            {
                "int" when token == JsonTokenType.Number && reader.TryGetInt32(out var i) => i,
                "float" => ReadFloat(ref reader, key),
                "string" when token == JsonTokenType.String => ReadText(ref reader),
                _ => throw new FormatException($"the entry '{key}' has no valid int, float or string value"),
            };

            if (Next(ref reader) != JsonTokenType.EndObject)
            {
                throw new FormatException($"the entry '{key}' holds more than one value");
            }

            if (!values.TryAdd(key, value))
            {
                throw new FormatException($"the key '{key}' appears twice");
            }
        }

        return values;
    }

    private static float ReadFloat(ref Utf8JsonReader reader, string key)
    {
        // A number too large for a float, such as 1e60, can parse as infinity; the finite check
        // sends it to the exception below.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var f) && float.IsFinite(f))
        {
            return f;
        }

        if (reader.TokenType == JsonTokenType.String)
        {
            // Matches exactly the three spellings AppendFloat writes; another text, even "nan",
            // falls through to the exception.
            switch (ReadText(ref reader))
            {
                case "NaN":
                    return float.NaN;
                case "Infinity":
                    return float.PositiveInfinity;
                case "-Infinity":
                    return float.NegativeInfinity;
            }
        }

        throw new FormatException($"the entry '{key}' has no valid float value");
    }

    /// <summary>
    /// Advances one token. Throwing when none is left keeps the loops that wait for EndObject from
    /// spinning at the end of the input.
    /// </summary>
    private static JsonTokenType Next(ref Utf8JsonReader reader)
    {
        if (!reader.Read())
        {
            throw new FormatException("the document ends early");
        }

        return reader.TokenType;
    }

    /// <summary>The current string or property name, decoded by hand so that escaped lone surrogates survive.</summary>
    private static string ReadText(ref Utf8JsonReader reader)
    {
        // These are the bytes between the quotes with escapes still in place. The reader's own
        // GetString would throw on an escaped lone surrogate.
        ReadOnlySpan<byte> raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
        try
        {
            return reader.ValueIsEscaped ? Unescape(raw) : s_strictUtf8.GetString(raw);
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException("a text is not valid UTF-8", e);
        }
    }

    private static string Unescape(ReadOnlySpan<byte> raw)
    {
        // The reader has already checked the escape syntax; only the meaning is left to do.
        var sb = new StringBuilder(raw.Length);
        // Each pass copies the plain bytes before the next backslash, decodes one escape and drops
        // both from raw. Cutting there cannot split a character, as a multi-byte UTF-8 sequence
        // never contains the backslash byte.
        while (!raw.IsEmpty)
        {
            var slash = raw.IndexOf((byte)'\\');
            if (slash < 0)
            {
                sb.Append(s_strictUtf8.GetString(raw));
                break;
            }

            sb.Append(s_strictUtf8.GetString(raw[..slash]));
            var kind = (char)raw[slash + 1];
            switch (kind)
            {
                case 'u':
                    var hex = Encoding.ASCII.GetString(raw.Slice(slash + 2, 4));
                    sb.Append((char)int.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                    // Passes the backslash, the u and four digits; continue then avoids the
                    // two-byte advance that suits the short escapes.
                    raw = raw[(slash + 6)..];
                    continue;
                case 'b':
                    sb.Append('\b');
                    break;
                case 'f':
                    sb.Append('\f');
                    break;
                case 'n':
                    sb.Append('\n');
                    break;
                case 'r':
                    sb.Append('\r');
                    break;
                case 't':
                    sb.Append('\t');
                    break;
                default:
                    // \" \\ \/
                    sb.Append(kind);
                    break;
            }

            raw = raw[(slash + 2)..];
        }

        return sb.ToString();
    }

    /// <summary>
    /// JSON numbers cannot express NaN or the infinities, so these are written as strings that
    /// ReadFloat maps back.
    /// </summary>
    private static void AppendFloat(StringBuilder sb, float f)
    {
        if (float.IsNaN(f))
        {
            sb.Append("\"NaN\"");
        }
        else if (float.IsInfinity(f))
        {
            sb.Append(f > 0 ? "\"Infinity\"" : "\"-Infinity\"");
        }
        else
        {
            // The shortest text that reads back to the same bits ("-0" keeps its sign).
            sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
        }
    }

    private static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    // A complete pair is copied as it is, and ++i consumes its second half.
                    // Testing this first means that only lone halves reach the surrogate check
                    // below.
                    if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                    {
                        sb.Append(c).Append(s[++i]);
                    }
                    else if (c < ' ' || char.IsSurrogate(c))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        sb.Append('"');
    }
}

using System.Globalization;
using System.Text;
using Tunedrift.Engine.UI;

namespace Tunedrift.Engine.Logging;

/// <summary>
/// Keeps one logged message on one line where sinks write lines (file, console, crash report): control characters and line separators in a message (a file name
/// with a newline, an escape sequence) are written as escapes, so no text can forge a line of the log or
/// drive the terminal.
/// </summary>
public static class LogText
{
    /// <summary><paramref name="message"/> with \n, \r and \t escaped as such and other control characters as \u followed by four hex digits.</summary>
    public static string Escape(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var first = IndexOfUnsafe(message);
        if (first < 0)
        {
            return message;
        }

        var text = new StringBuilder(message.Length + 16);
        text.Append(message, 0, first);
        for (var i = first; i < message.Length; i++)
        {
            var c = message[i];
            if (!IsUnsafe(c))
            {
                text.Append(c);
                continue;
            }

            text.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }

        return text.ToString();
    }

    private static int IndexOfUnsafe(string message)
    {
        for (var i = 0; i < message.Length; i++)
        {
            if (IsUnsafe(message[i]))
            {
                return i;
            }
        }

        return -1;
    }

    // C0, DEL and C1 controls, and the two Unicode line breaks that editors and viewers start a new line at.
    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}

using System.Globalization;
using System.Text;

namespace Quorvex.Engine;

// Outside text (names from files, keys, paths, messages of failures) made safe for one log line: control
// characters, line and paragraph separators escaped; file paths shown relative to the folder they live in.
public static class LogText
{
    // The text with every control character escaped (\n, \r, \t, \uXXXX); plain text comes back as it is.
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var builder = new StringBuilder(text.Length + 8).Append(text, 0, i);
        for (; i < text.Length; i++) Append(builder, text[i]);
        return builder.ToString();
    }

    // The text in double quotes, quotes and backslashes escaped as well; past maxLength characters it is cut
    // (never inside a surrogate pair) and ends in "…".
    public static string Quote(string? text, int maxLength = int.MaxValue)
    {
        text ??= string.Empty;
        var length = text.Length;
        if (length > maxLength)
        {
            length = Math.Max(0, maxLength);
            if (length > 0 && char.IsHighSurrogate(text[length - 1])) length--;
        }
        var builder = new StringBuilder(Math.Min(length, 1024) + 3).Append('"');
        for (var i = 0; i < length; i++)
        {
            var c = text[i];
            if (c is '"' or '\\') builder.Append('\\').Append(c);
            else Append(builder, c);
        }
        if (length < text.Length) builder.Append('…');
        return builder.Append('"').ToString();
    }

    // The message with the folder's own path taken out of every file path in it, and escaped.
    public static string RelativeTo(string? folder, string? message)
    {
        var text = message ?? string.Empty;
        if (!string.IsNullOrEmpty(folder))
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
            text = text.Replace(root + Path.DirectorySeparatorChar, string.Empty, StringComparison.Ordinal);
        }
        return Escape(text);
    }

    static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    static void Append(StringBuilder builder, char c)
    {
        switch (c)
        {
            case '\n': builder.Append("\\n"); break;
            case '\r': builder.Append("\\r"); break;
            case '\t': builder.Append("\\t"); break;
            default:
                if (NeedsEscape(c)) builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                else builder.Append(c);
                break;
        }
    }
}

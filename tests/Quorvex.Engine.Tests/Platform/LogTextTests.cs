/*
 * Checks that text bound for the log stays on one line, with control characters escaped, quotes
 * kept unambiguous and paths shortened to be relative to a given folder.
 */
namespace Quorvex.Engine.Tests;

public class LogTextTests
{
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("two\nlines\r", "two\\nlines\\r")]
    [InlineData("nul\0 bell\u0007 esc\u001b del\u007f", "nul\\u0000 bell\\u0007 esc\\u001b del\\u007f")]
    [InlineData("tab\there \u2028 \u2029", "tab\\there \\u2028 \\u2029")]
    [InlineData("zażółć", "zażółć")]
    public void Control_characters_are_escaped_and_other_text_kept(string text, string expected)
    {
        Assert.Equal(expected, LogText.Escape(text));
    }

    [Fact]
    public void A_quoted_text_escapes_its_quotes_and_backslashes()
    {
        // The outer quotes are added by the call, while inner quotes and the backslash each gain a
        // backslash and the line feed becomes a visible \n.
        Assert.Equal("\"a \\\"b\\\" c\\\\d\\n\"", LogText.Quote("a \"b\" c\\d\n"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Paths_in_a_message_are_shown_relative_to_the_folder(bool folderEndsInSeparator)
    {
        var folder = Path.Combine(Path.GetTempPath(), "qvx-data");
        var given = folderEndsInSeparator ? folder + Path.DirectorySeparatorChar : folder;
        var message = $"Could not find file '{Path.Combine(folder, "analytics", "queue.jsonl")}'.\nnext";
        // Shortening also escapes, so the line feed before "next" comes out as \n; a null folder
        // leaves plain text as it was.
        Assert.Equal($"Could not find file '{Path.Combine("analytics", "queue.jsonl")}'.\\nnext", LogText.RelativeTo(given, message));
        Assert.Equal("x", LogText.RelativeTo(null, "x"));
    }
}

using System.Text;

namespace Quorvex.App;

// Standard output or standard error, opened at the first write. Opening the console costs several milliseconds,
// and a start that writes nothing before its first frame need not wait for it.
sealed class ConsoleWriter(bool error) : TextWriter
{
    TextWriter? _writer;

    TextWriter Writer => _writer ??= error ? Console.Error : Console.Out;

    public override Encoding Encoding => Writer.Encoding;
    public override IFormatProvider FormatProvider => Writer.FormatProvider;

    public override void Write(char value) => Writer.Write(value);
    public override void Write(char[] buffer, int index, int count) => Writer.Write(buffer, index, count);
    public override void Write(ReadOnlySpan<char> buffer) => Writer.Write(buffer);
    public override void Write(string? value) => Writer.Write(value);
    public override void WriteLine() => Writer.WriteLine();
    public override void WriteLine(string? value) => Writer.WriteLine(value);
    public override void Flush() => Writer.Flush();
}

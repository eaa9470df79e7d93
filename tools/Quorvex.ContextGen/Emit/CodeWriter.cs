using System.Text;

namespace Quorvex.ContextGen;

// Indented C# text with "\n" line ends, whatever the machine.
public sealed class CodeWriter
{
    readonly StringBuilder _text = new();
    int _indent;
    bool _blankPending;

    public CodeWriter Line(string line)
    {
        if (_blankPending)
        {
            _text.Append('\n');
            _blankPending = false;
        }
        if (line.Length > 0) _text.Append(' ', _indent * 4).Append(line);
        _text.Append('\n');
        return this;
    }

    // A blank line before the next line, unless a block opens or closes first.
    public CodeWriter Blank()
    {
        _blankPending = _text.Length > 0;
        return this;
    }

    // A line that stays at column 0 (preprocessor directives).
    public CodeWriter Directive(string line)
    {
        _blankPending = false;
        _text.Append(line).Append('\n');
        return this;
    }

    public IDisposable Block(string header)
    {
        Line(header);
        Line("{");
        _blankPending = false;
        _indent++;
        return new Closer(this);
    }

    public override string ToString() => _text.ToString();

    sealed class Closer : IDisposable
    {
        readonly CodeWriter _writer;

        public Closer(CodeWriter writer) => _writer = writer;

        public void Dispose()
        {
            _writer._blankPending = false;
            _writer._indent--;
            _writer.Line("}");
        }
    }
}

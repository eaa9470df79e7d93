/*
 * Turns a tree of maps, lists and simple values into JSON text and back. Write picks the form by
 * runtime type and recurses through WriteMap and WriteList, which pass on a depth one higher.
 * TryParse runs a Reader whose methods share one cursor: each consumes its own value and, on
 * success, leaves the cursor just past it, while malformed input travels up as false. Number types
 * are not recorded, so a value may come back as another type: a float 1 is written as 1 and read
 * as a long.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Quorvex;

// The JSON of the save files. Written with no white space and every character outside 32..126 escaped, so the text is
// printable ASCII. Read back as maps (insertion-ordered), lists, texts, bools, null, 64-bit integers and doubles.
public static class SaveJson
{
    // Deeper nesting than this is not a save file of ours; reading it fails instead of exhausting the stack.
    public const int MaxDepth = 64;

    const string Hex = "0123456789abcdef";

    public static string Serialize(object? value)
    {
        var builder = new StringBuilder();
        Write(builder, value);
        return builder.ToString();
    }

    // A map or list whose items would nest deeper than the reader accepts is written as null, so every save reads
    // back; an empty one at the deepest level is read, and so written as it is.
    public static void Write(StringBuilder builder, object? value) => Write(builder, value, 0);

    /// <summary>
    /// The depth counts the containers around the value, 0 for the root. Text is appended to what
    /// the builder already holds, so a caller that reuses a builder clears it first.
    /// </summary>
    static void Write(StringBuilder builder, object? value, int depth)
    {
        // The reader refuses a value at depth 65, so one filled container at depth 64 would make
        // the whole text unreadable. Strings are enumerable too and have to be excluded here.
        if (depth >= MaxDepth && value is IEnumerable items and not string && HasItems(items))
        {
            builder.Append("null");
            return;
        }
        // The order of the cases matters: strings and maps are enumerable as well, so they must be
        // matched before the general list case.
        switch (value)
        {
            case null:
                builder.Append("null");
                break;
            case bool b:
                builder.Append(b ? "true" : "false");
                break;
            case string s:
                WriteString(builder, s);
                break;
            case int i:
                builder.Append(i.ToString(CultureInfo.InvariantCulture));
                break;
            case long l:
                builder.Append(l.ToString(CultureInfo.InvariantCulture));
                break;
            case float f:
                // The text is made from the float itself, because widening it first would print
                // the digits of the double: 0.1f gives 0.1, not 0.10000000149011612.
                WriteNumber(builder, f, float.IsFinite(f), f.ToString("R", CultureInfo.InvariantCulture));
                break;
            case double d:
                WriteNumber(builder, d, double.IsFinite(d), d.ToString("R", CultureInfo.InvariantCulture));
                break;
            case IDictionary<string, object?> map:
                WriteMap(builder, map, depth);
                break;
            case IDictionary<string, string> textMap:
                WriteMap(builder, textMap, depth);
                break;
            case IEnumerable list:
                WriteList(builder, list, depth);
                break;
            default:
                // Types without a case of their own, such as decimal, become quoted text and read
                // back as strings: 1.5m gives "1.5".
                WriteString(builder, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
                break;
        }
    }

    static bool HasItems(IEnumerable items)
    {
        // One step is enough to tell, so a long list is not walked in full. The non-generic
        // IEnumerator does not declare Dispose, hence the cast in the finally block.
        var walk = items.GetEnumerator();
        try
        {
            return walk.MoveNext();
        }
        finally
        {
            (walk as IDisposable)?.Dispose();
        }
    }

    // NaN and the infinities have no JSON number: they are written as the texts "NaN", "Infinity" and "-Infinity",
    // which the typed readers parse back into the same float.
    static void WriteNumber(StringBuilder builder, double value, bool finite, string text)
    {
        if (finite) builder.Append(text);
        else WriteString(builder, double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    static void WriteMap<TValue>(StringBuilder builder, IEnumerable<KeyValuePair<string, TValue>> map, int depth)
    {
        builder.Append('{');
        var first = true;
        foreach (var pair in map)
        {
            // The comma goes before each entry but the first, so none is left before the closing
            // brace, where the reader would refuse it.
            if (!first) builder.Append(',');
            first = false;
            WriteString(builder, pair.Key);
            builder.Append(':');
            Write(builder, pair.Value, depth + 1);
        }
        builder.Append('}');
    }

    static void WriteList(StringBuilder builder, IEnumerable list, int depth)
    {
        builder.Append('[');
        var first = true;
        foreach (var item in list)
        {
            if (!first) builder.Append(',');
            first = false;
            Write(builder, item, depth + 1);
        }
        builder.Append(']');
    }

    public static void WriteString(StringBuilder builder, string text)
    {
        builder.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (c >= 32 && c <= 126)
                    {
                        builder.Append(c);
                    }
                    else
                    {
                        builder.Append("\\u")
                            .Append(Hex[(c >> 12) & 0xF]).Append(Hex[(c >> 8) & 0xF])
                            .Append(Hex[(c >> 4) & 0xF]).Append(Hex[c & 0xF]);
                    }
                    break;
            }
        }
        builder.Append('"');
    }

    // Parses one JSON value covering the whole text (white space around it allowed). Never throws.
    public static bool TryParse(string? text, out object? value)
    {
        value = null;
        if (string.IsNullOrEmpty(text)) return false;
        var reader = new Reader(text);
        // Callers must go by the result, not by the value: the text null succeeds with a null
        // value, and a failed parse can leave something behind, as trux leaves true.
        if (!reader.TryValue(0, out value)) return false;
        reader.SkipWhiteSpace();
        // Anything but white space after the value fails the parse, so "1 2" is not read as 1.
        if (reader.AtEnd) return true;
        value = null;
        return false;
    }

    /// <summary>
    /// The cursor is a field of a mutable struct, so all calls have to go to the same variable; a
    /// copy would advance on its own.
    /// </summary>
    ref struct Reader
    {
        readonly ReadOnlySpan<char> _text;
        int _at;

        public Reader(string text)
        {
            _text = text;
            _at = 0;
        }

        public bool AtEnd => _at >= _text.Length;

        public void SkipWhiteSpace()
        {
            while (_at < _text.Length && _text[_at] is ' ' or '\t' or '\n' or '\r') _at++;
        }

        public bool TryValue(int depth, out object? value)
        {
            value = null;
            // Tested before any recursion, which bounds the stack however many brackets the text
            // opens.
            if (depth > MaxDepth) return false;
            SkipWhiteSpace();
            if (AtEnd) return false;
            switch (_text[_at])
            {
                case '{': return TryMap(depth, out value);
                case '[': return TryList(depth, out value);
                case '"':
                    var ok = TryString(out var s);
                    value = s;
                    return ok;
                case 't': return TryWord("true", true, out value);
                case 'f': return TryWord("false", false, out value);
                case 'n': return TryWord("null", null, out value);
                default: return TryNumber(out value);
            }
        }

        bool TryWord(string word, object? meaning, out object? value)
        {
            value = meaning;
            // Only the prefix is compared. For truex the word matches, and the caller then fails
            // on the x, where it expects a separator or the end.
            if (!_text[_at..].StartsWith(word, StringComparison.Ordinal)) return false;
            _at += word.Length;
            return true;
        }

        bool TryMap(int depth, out object? value)
        {
            value = null;
            var map = new OrderedDictionary<string, object?>();
            _at++;
            SkipWhiteSpace();
            // The empty map is settled here because the loop below demands a key on each pass;
            // that same demand refuses a trailing comma.
            if (!AtEnd && _text[_at] == '}')
            {
                _at++;
                value = map;
                return true;
            }
            while (true)
            {
                SkipWhiteSpace();
                // TryString steps over its first character unchecked, so the quote has to be
                // tested before the call.
                if (AtEnd || _text[_at] != '"' || !TryString(out var key)) return false;
                SkipWhiteSpace();
                if (AtEnd || _text[_at] != ':') return false;
                _at++;
                if (!TryValue(depth + 1, out var item)) return false;
                // A repeated key keeps its first place but takes the last value:
                // {"a":1,"b":2,"a":3} gives a = 3, then b = 2.
                map[key] = item;
                SkipWhiteSpace();
                if (AtEnd) return false;
                var c = _text[_at++];
                if (c == '}') break;
                if (c != ',') return false;
            }
            value = map;
            return true;
        }

        bool TryList(int depth, out object? value)
        {
            value = null;
            var list = new List<object?>();
            _at++;
            SkipWhiteSpace();
            if (!AtEnd && _text[_at] == ']')
            {
                _at++;
                value = list;
                return true;
            }
            while (true)
            {
                // In [1,] the closing bracket arrives here as a value, falls through to TryNumber
                // and fails there for want of a digit.
                if (!TryValue(depth + 1, out var item)) return false;
                list.Add(item);
                SkipWhiteSpace();
                if (AtEnd) return false;
                var c = _text[_at++];
                if (c == ']') break;
                if (c != ',') return false;
            }
            value = list;
            return true;
        }

        bool TryString(out string value)
        {
            value = string.Empty;
            _at++;
            var builder = new StringBuilder();
            while (true)
            {
                // Text that ends before the closing quote is a failure, so a truncated string is
                // not taken for a shorter one.
                if (AtEnd) return false;
                var c = _text[_at++];
                if (c == '"') break;
                if (c != '\\')
                {
                    builder.Append(c);
                    continue;
                }
                if (AtEnd) return false;
                var e = _text[_at++];
                switch (e)
                {
                    case '"': builder.Append('"'); break;
                    case '\\': builder.Append('\\'); break;
                    case '/': builder.Append('/'); break;
                    case 'b': builder.Append('\b'); break;
                    case 'f': builder.Append('\f'); break;
                    case 'n': builder.Append('\n'); break;
                    case 'r': builder.Append('\r'); break;
                    case 't': builder.Append('\t'); break;
                    case 'u':
                        // Needed before Slice, which would throw on a range past the end.
                        if (_at + 4 > _text.Length) return false;
                        // AllowHexSpecifier admits neither a sign nor white space, so all four
                        // characters must be hex digits, in either letter case.
                        if (!int.TryParse(_text.Slice(_at, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                            return false;
                        builder.Append((char)code);
                        _at += 4;
                        break;
                    default: return false;
                }
            }
            value = builder.ToString();
            return true;
        }

        // A number with a point or an exponent reads as a double, any other as a 64-bit integer; an integer too
        // large for 64 bits reads as a double.
        bool TryNumber(out object? value)
        {
            value = null;
            var start = _at;
            if (_at < _text.Length && _text[_at] == '-') _at++;
            var digits = SkipDigits();
            // A digit must come before any point, so "-" and ".5" fail. Leading zeros are
            // accepted: 007 reads as 7.
            if (digits == 0) return false;
            var isReal = false;
            if (_at < _text.Length && _text[_at] == '.')
            {
                isReal = true;
                _at++;
                if (SkipDigits() == 0) return false;
            }
            if (_at < _text.Length && _text[_at] is 'e' or 'E')
            {
                isReal = true;
                _at++;
                if (_at < _text.Length && _text[_at] is '+' or '-') _at++;
                if (SkipDigits() == 0) return false;
            }
            var span = _text[start.._at];
            // The shape of the span is already checked, so only overflow sends an integer on to
            // the double: 9223372036854775807 stays a long, 9223372036854775808 does not.
            if (!isReal && long.TryParse(span, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l))
            {
                value = l;
                return true;
            }
            // An exponent beyond the range of a double still parses, to an infinity, as 1e999
            // does.
            if (!double.TryParse(span, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return false;
            value = d;
            return true;
        }

        /// <summary>
        /// Moves the cursor over ASCII digits and returns how many there were; a count of 0 lets
        /// TryNumber refuse a missing part, as in "1." or "1e".
        /// </summary>
        int SkipDigits()
        {
            var start = _at;
            while (_at < _text.Length && _text[_at] >= '0' && _text[_at] <= '9') _at++;
            return _at - start;
        }
    }
}

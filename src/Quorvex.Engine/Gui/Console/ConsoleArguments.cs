using System.Globalization;
using System.Numerics;

namespace Quorvex.Engine;

// Splits a console line into words and turns words into parameter values, in the invariant culture.
public static class ConsoleArguments
{
    // The parameter types a console command may take.
    public static bool IsSupported(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(bool) || type == typeof(string) || type.IsEnum ||
        type == typeof(Vector2) || type == typeof(Vector3);

    public static string TypeName(Type type) =>
        type == typeof(int) ? "int" : type == typeof(float) ? "float" : type == typeof(bool) ? "bool" :
        type == typeof(string) ? "text" : type == typeof(Vector2) ? "x,y" : type == typeof(Vector3) ? "x,y,z" :
        type.IsEnum ? string.Join("|", Enum.GetNames(type)) : type.Name;

    // Words split at spaces; "double quotes" keep spaces in one word. False with the reason when a quote is open.
    public static bool Split(string line, List<string> words, out string? problem) => Split(line, words, out problem, out _);

    // lastStart: where the last word begins in the line, its opening quote included (the line's length when none).
    internal static bool Split(string line, List<string> words, out string? problem, out int lastStart)
    {
        words.Clear();
        problem = null;
        lastStart = line.Length;
        var i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            if (i >= line.Length) break;
            lastStart = i;
            if (line[i] == '"')
            {
                var close = line.IndexOf('"', i + 1);
                if (close < 0)
                {
                    problem = "a quote is not closed";
                    return false;
                }
                words.Add(line[(i + 1)..close]);
                i = close + 1;
                continue;
            }
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
            words.Add(line[start..i]);
        }
        return true;
    }

    // The value of a word for a parameter type, or false with what was expected.
    public static bool TryParse(string word, Type type, out object? value, out string expected)
    {
        value = null;
        expected = TypeName(type);
        var invariant = CultureInfo.InvariantCulture;
        if (type == typeof(string))
        {
            value = word;
            return true;
        }
        if (type == typeof(int))
        {
            if (!int.TryParse(word, NumberStyles.AllowLeadingSign, invariant, out var i)) return false;
            value = i;
            return true;
        }
        if (type == typeof(float))
        {
            if (!TryFloat(word, out var f)) return false;
            value = f;
            return true;
        }
        if (type == typeof(bool))
        {
            if (bool.TryParse(word, out var b)) value = b;
            else if (word == "1") value = true;
            else if (word == "0") value = false;
            return value != null;
        }
        if (type.IsEnum)
        {
            // A declared name only, in any letter case: a number (signed, or with spaces round it) would pass for
            // any value, named or not.
            foreach (var name in Enum.GetNames(type))
            {
                if (!string.Equals(name, word, StringComparison.OrdinalIgnoreCase)) continue;
                value = Enum.Parse(type, name);
                return true;
            }
            return false;
        }
        if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            var parts = word.Trim('(', ')').Split(',');
            var count = type == typeof(Vector2) ? 2 : 3;
            if (parts.Length != count) return false;
            Span<float> c = stackalloc float[3];
            for (var k = 0; k < count; k++)
                if (!TryFloat(parts[k].Trim(), out c[k])) return false;
            value = count == 2 ? new Vector2(c[0], c[1]) : new Vector3(c[0], c[1], c[2]);
            return true;
        }
        return false;
    }

    // A finite number: "NaN" and "Infinity" would poison whatever they are written into.
    static bool TryFloat(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}

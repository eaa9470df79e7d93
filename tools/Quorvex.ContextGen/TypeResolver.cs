using System.Text;

namespace Quorvex.ContextGen;

// Turns a field type of the schema ("List<Vector3>", "AdProvider.AdType") into a fully qualified C# type.
public sealed class TypeResolver
{
    readonly IReadOnlyDictionary<string, string> _names;

    public TypeResolver(IReadOnlyDictionary<string, string> names) => _names = names;

    // Returns the C# type, or null with the reason when a name is unknown or the text does not parse.
    public string? Resolve(string type, out string? error)
    {
        var position = 0;
        var builder = new StringBuilder();
        error = null;
        if (!Parse(type, ref position, builder, ref error)) return null;
        SkipSpaces(type, ref position);
        if (position != type.Length)
        {
            error = $"unexpected '{type[position..]}' in type '{type}'";
            return null;
        }
        return builder.ToString();
    }

    bool Parse(string text, ref int position, StringBuilder output, ref string? error)
    {
        SkipSpaces(text, ref position);
        var start = position;
        while (position < text.Length && (char.IsLetterOrDigit(text[position]) || text[position] is '_' or '.')) position++;
        var name = text[start..position];
        if (name.Length == 0)
        {
            error = $"expected a type name at '{text[start..]}' in type '{text}'";
            return false;
        }
        if (!_names.TryGetValue(name, out var full))
        {
            error = $"unknown type '{name}' (add it to \"types\")";
            return false;
        }
        output.Append(full.Contains('.') ? "global::" + full : full);

        SkipSpaces(text, ref position);
        if (position >= text.Length || text[position] != '<') return true;
        output.Append('<');
        position++;
        while (true)
        {
            if (!Parse(text, ref position, output, ref error)) return false;
            SkipSpaces(text, ref position);
            if (position < text.Length && text[position] == ',')
            {
                output.Append(", ");
                position++;
                continue;
            }
            if (position < text.Length && text[position] == '>')
            {
                output.Append('>');
                position++;
                return true;
            }
            error = $"expected ',' or '>' in type '{text}'";
            return false;
        }
    }

    static void SkipSpaces(string text, ref int position)
    {
        while (position < text.Length && text[position] == ' ') position++;
    }
}

using System.Text;

namespace Quorvex.Common;

// The code expression of a localised label: parts split at every '+', trimmed; a part holding a double quote
// is a literal (quotes at its ends removed), any other part is a code looked up in the current language.
public static class LocalizationExpression
{
    public static string Compose(string expression, Func<string, string> lookUp)
    {
        if (string.IsNullOrEmpty(expression)) return "";
        var result = new StringBuilder();
        foreach (var rawPart in expression.Split('+'))
        {
            var part = rawPart.Trim();
            if (part.Contains('"')) result.Append(part.Trim('"'));
            else result.Append(lookUp(part));
        }
        return result.ToString();
    }
}

using System.Globalization;

namespace Quorvex;

// The texts of the counts a match shows (packages carried, delivered, places), made once when first needed, so
// that a label showing a count it never showed before makes no string during play.
public static class NumberTexts
{
    // More than a car delivers or carries in any match; a larger count is written out as it comes.
    public const int Cached = 1000;

    static readonly string[] Texts = Make();

    public static string Of(int n) => (uint)n < Cached ? Texts[n] : n.ToString(CultureInfo.InvariantCulture);

    static string[] Make()
    {
        var texts = new string[Cached];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}

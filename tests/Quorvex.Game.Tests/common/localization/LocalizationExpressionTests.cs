/*
 * Checks how LocalizationExpression.Compose turns an expression into text, with LookUp standing in
 * for the localization service.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Localization;

public class LocalizationExpressionTests
{
    static string LookUp(string code) => code switch
    {
        "level" => "Level",
        "" => "",
        _ => "[no code]" + code,
    };

    /// <summary>
    /// A plus separates parts even inside quotes, so "a+b" gives ab, and an empty part after a
    /// trailing plus adds nothing.
    /// </summary>
    [Theory]
    [InlineData("level + \" 2\"", "Level 2")]
    [InlineData("\"a+b\"", "ab")]
    [InlineData("  level  ", "Level")]
    [InlineData("\"x y\" + level", "x yLevel")]
    [InlineData("missing", "[no code]missing")]
    [InlineData("level+", "Level")]
    [InlineData("", "")]
    public void Parts_are_codes_or_quoted_literals(string expression, string shown)
    {
        Assert.Equal(shown, LocalizationExpression.Compose(expression, LookUp));
    }
}

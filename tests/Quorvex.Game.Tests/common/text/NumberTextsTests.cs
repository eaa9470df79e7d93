namespace Quorvex.Game.Tests.Common.Text;

public class NumberTextsTests
{
    // Counts below the cache come from it; larger and negative ones are written out.
    [Theory]
    [InlineData(0, "0")]
    [InlineData(NumberTexts.Cached - 1, "999")]
    [InlineData(NumberTexts.Cached, "1000")]
    [InlineData(123456, "123456")]
    [InlineData(-1, "-1")]
    [InlineData(int.MinValue, "-2147483648")]
    public void A_count_reads_as_its_decimal_text(int n, string text)
    {
        Assert.Equal(text, NumberTexts.Of(n));
        if (n is >= 0 and < NumberTexts.Cached) Assert.Same(NumberTexts.Of(n), NumberTexts.Of(n));
    }
}

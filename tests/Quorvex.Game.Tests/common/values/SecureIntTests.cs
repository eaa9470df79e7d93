/*
 * Checks that SecureInt gives back the number put in, by property, cast and text, while the stored
 * form differs from it. The values include both integer limits, where a mask that used plain
 * arithmetic could overflow.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Values;

public class SecureIntTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void The_value_reads_back_through_the_mask(int value)
    {
        var secure = new SecureInt(value);
        Assert.Equal(value, secure.Value);
        Assert.Equal(value, (int)secure);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), secure.ToString());
    }

    [Fact]
    public void A_new_secure_int_reads_zero_and_takes_new_values()
    {
        var secure = new SecureInt();
        Assert.Equal(0, secure.Value);
        secure.Value = 42;
        Assert.Equal(42, secure.Value);
    }

    [Fact]
    public void The_stored_value_is_masked()
    {
        // A key of 0 would leave 5 unmasked; over many draws that happens at most by a 2^-31 chance each.
        var masked = 0;
        for (var i = 0; i < 20; i++)
            if (new SecureInt(5).MaskedValue != 5) masked++;
        // One unmasked draw out of 20 is let through, so a single unlucky key does not fail the
        // test.
        Assert.True(masked >= 19);
    }
}

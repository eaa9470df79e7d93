namespace Quorvex.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]   // before the first colour: the first
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]    // past the second: the second
    public void A_blend_of_two_colours_stays_between_them(float t, float expected)
    {
        var c = Color.Lerp(Color.Clear, Color.White, t);

        Assert.Equal(new Color(expected, expected, expected, expected), c);
    }
}

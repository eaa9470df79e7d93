/*
 * Checks the conversion between loudness and source volume in both directions, together with the
 * two exponents behind it.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Sound;

public class LoudnessTests
{
    /// <summary>
    /// Volume is loudness to the power log4(10), about 1.661, so 0.5 gives 0.3162. Input outside 0
    /// to 1 is clamped, and NaN gives silence.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3162f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Loudness_maps_onto_volume_by_the_perceptual_curve(float loudness, float volume)
    {
        Assert.Equal(volume, Loudness.ToVolume(loudness), 4);
    }

    [Theory]
    [InlineData(0.3162f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void Volume_maps_back_onto_loudness(float volume, float loudness)
    {
        Assert.Equal(loudness, Loudness.ToLoudness(volume), 3);
    }

    [Fact]
    public void The_exponents_are_log4_of_10_and_its_inverse()
    {
        Assert.Equal(Loudness.Exponents.set, (float)Math.Log(10, 4), 5);
        Assert.Equal(Loudness.Exponents.get, 0.6020600f, 5);
    }
}

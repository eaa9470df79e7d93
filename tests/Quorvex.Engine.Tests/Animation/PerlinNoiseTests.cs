/*
 * Checks PerlinNoise.Sample through its results alone: repeatability, range, smoothness,
 * separation of rows and period. No state is kept between the tests; each sweeps coordinates in a
 * loop and compares samples with one another or with a bound, so no table of expected noise values
 * is needed.
 */
namespace Quorvex.Engine.Tests.Animation;

public class PerlinNoiseTests
{
    [Fact]
    public void Samples_are_the_same_on_every_call_and_stay_within_0_and_1()
    {
        // Start at the wrong ends of the range so that the first sample replaces both.
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 20000; i++)
        {
            var x = i * 0.0731f - 300f;
            var y = (i % 97) * 0.377f;
            var v = PerlinNoise.Sample(x, y);
            Assert.Equal(v, PerlinNoise.Sample(x, y));
            Assert.InRange(v, 0f, 1f);
            var w = PerlinNoise.Sample(x);
            Assert.InRange(w, 0f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // Uses most of its range rather than hugging the middle.
        Assert.True(min < 0.2f && max > 0.8f, $"range {min}..{max}");
    }

    [Fact]
    public void Whole_number_points_are_the_middle_and_nearby_points_are_close()
    {
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, 16f), 5);
        Assert.Equal(0.5f, PerlinNoise.Sample(-2f), 5);
        for (var i = 0; i < 1000; i++)
        {
            var x = i * 0.173f;
            // A step of 0.001 may move the value by less than 0.01, which a jump at a cell border
            // would break.
            Assert.True(MathF.Abs(PerlinNoise.Sample(x, 23f) - PerlinNoise.Sample(x + 0.001f, 23f)) < 0.01f);
        }
    }

    [Fact]
    public void Rows_of_different_whole_y_differ_so_shake_axes_move_apart()
    {
        // The camera shake reads rows 0, 16 and 23 for its three axes.
        var differences = 0;
        for (var i = 0; i < 100; i++)
        {
            var x = 0.37f + i * 0.21f;
            if (MathF.Abs(PerlinNoise.Sample(x, 0f) - PerlinNoise.Sample(x, 16f)) > 0.02f) differences++;
        }
        // Not all samples can differ: at i = 3, x comes to about 1, and at whole points both rows
        // read 0.5.
        Assert.True(differences > 50, $"{differences} of 100 samples differ");
    }

    [Fact]
    public void The_noise_repeats_every_period_along_each_axis()
    {
        for (var i = 0; i < 500; i++)
        {
            // Fractions of 1/64, which stay exact a period away.
            var x = i * 33f / 64f;
            var y = (i % 13) * 0.25f;
            Assert.Equal(PerlinNoise.Sample(x, y), PerlinNoise.Sample(x + PerlinNoise.Period, y));
            Assert.Equal(PerlinNoise.Sample(x, y), PerlinNoise.Sample(x, y + PerlinNoise.Period));
            Assert.Equal(PerlinNoise.Sample(x), PerlinNoise.Sample(x - PerlinNoise.Period));
        }
    }
}

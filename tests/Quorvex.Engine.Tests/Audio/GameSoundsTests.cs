/*
 * Guards the sound files kept in the source tree, reading them from there and not from the build
 * output. One test checks format, length and loudness of each listed file; the other checks that
 * the engine sound can repeat without a click.
 */
namespace Quorvex.Engine.Tests.Audio;

public class GameSoundsTests
{
    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file; running out of parents
    /// leaves null, which fails the assert.
    /// </summary>
    static string SoundsFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quorvex.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "src", "Quorvex", "content", "sounds");
    }

    [Theory]
    [InlineData("click.wav", 0.02f, 0.1f)]
    [InlineData("hit.wav", 0.1f, 0.5f)]
    [InlineData("engine.wav", 0.2f, 1f)]
    [InlineData("crash1.wav", 0.2f, 0.6f)]
    [InlineData("crash2.wav", 0.2f, 0.6f)]
    public void The_committed_sounds_are_short_44100_hz_mono_and_load(string file, float shortest, float longest)
    {
        var path = Path.Combine(SoundsFolder(), file);
        var bytes = File.ReadAllBytes(path);
        // Offset 34 is 12 bytes of RIFF header, 8 of chunk tag and size and 14 of earlier fields,
        // so the format chunk must come first.
        Assert.Equal(16, BitConverter.ToUInt16(bytes, 34)); // bits per sample in the format chunk

        var clip = AudioClip.Load(path);

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, shortest, longest);
        Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.5f);
    }

    [Fact]
    public void The_engine_hum_loops_without_a_seam()
    {
        var clip = AudioClip.Load(Path.Combine(SoundsFolder(), "engine.wav"));
        var samples = clip.Samples;
        var step = MathF.Abs(samples[1] - samples[0]);
        // The jump from last sample to first may be twice the opening step plus 0.01: a step of
        // 0.02 allows 0.05.
        Assert.InRange(MathF.Abs(samples[0] - samples[^1]), 0f, step * 2f + 0.01f);
    }
}

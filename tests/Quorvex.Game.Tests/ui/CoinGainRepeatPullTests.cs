using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.ui;

// A coin gain played again cuts the running one short: its particles are pulled by one pull, not by one per play,
// and the last label's fade does not show the new one early.
public class CoinGainRepeatPullTests
{
    static float RiseSpeed(ParticleSystem particles)
    {
        var buffer = new Particle[1];
        Assert.Equal(1, particles.GetParticles(buffer));
        return buffer[0].Velocity.Y;
    }

    [Fact]
    public void A_second_gain_while_the_first_pulls_keeps_a_single_pull_on_the_particles()
    {
        using var host = new HeadlessHost();
        var (once, onceParticles) = CoinGainFixture.Make(host, "Once", new Vector3(0, 40, 0));
        var (twice, twiceParticles) = CoinGainFixture.Make(host, "Twice", new Vector3(0, 40, 0));
        twice.Play(100, 125, null);
        host.RunFor(0.6);
        twice.Play(125, 150, null);
        once.Play(125, 150, null);
        host.RunFor(0.6);
        onceParticles.Emit(1);
        twiceParticles.Emit(1);
        host.RunFor(0.3);

        Assert.True(RiseSpeed(onceParticles) > 0f);
        Assert.Equal(RiseSpeed(onceParticles), RiseSpeed(twiceParticles), 3);
    }

    // The new "+n" stays hidden until its own fade-in, whatever the last gain's fade was doing: not yet begun, fading
    // in or fading out.
    [Theory]
    [InlineData(0.2)]
    [InlineData(0.7)]
    [InlineData(1.1)]
    public void A_second_gain_keeps_its_label_hidden_until_its_own_fade_in(double firstFor)
    {
        using var host = new HeadlessHost();
        var (gain, _) = CoinGainFixture.Make(host, "Gain", new Vector3(0, 40, 0));
        gain.Play(100, 125, null);
        host.RunFor(firstFor);

        gain.Play(125, 150, null);
        host.RunFor(0.1);
        Assert.Equal(0f, gain.deltaLabel!.Color.A);
        host.RunFor(0.8);
        Assert.Equal(1f, gain.deltaLabel.Color.A, 3);
    }
}

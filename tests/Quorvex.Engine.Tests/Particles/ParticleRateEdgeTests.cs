namespace Quorvex.Engine.Tests.Particles;

// An emission rate at the edge of the float range, or not a number, for a few frames leaves nothing behind: set
// back, the system emits as one that never had it.
public sealed class ParticleRateEdgeTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { Seed = 5 }) { FrameLength = 1.0 / 64.0 };

    public void Dispose() => _host.Dispose();

    ParticleSystem Effect(string name, float rate) => _host.Runtime.CreateObject(name).AddBehaviour<ParticleSystem>(s =>
    {
        s.RateOverTime = rate;
        s.StartLifetime = 0.1f;
        s.MaxParticles = 50;
    });

    [Theory]
    [InlineData(float.PositiveInfinity, 50)]
    [InlineData(float.MaxValue, 50)]
    [InlineData(float.NaN, 0)]
    [InlineData(-1e30f, 0)]
    public void A_rate_out_of_range_for_a_while_leaves_no_debt_or_surplus(float rate, int during)
    {
        var edge = Effect("Edge", rate);
        var plain = Effect("Plain", 0f);
        _host.RunFrame();
        _host.RunFrame();
        Assert.Equal(during, edge.ParticleCount);

        edge.RateOverTime = 0f;
        _host.RunFor(0.5);
        Assert.Equal(0, edge.ParticleCount);

        edge.RateOverTime = plain.RateOverTime = 64f;
        _host.RunFor(0.5);
        Assert.True(plain.ParticleCount > 0);
        Assert.Equal(plain.ParticleCount, edge.ParticleCount);
    }
}

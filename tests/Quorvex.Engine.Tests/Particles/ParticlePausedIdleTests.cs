/*
 * Brings a particle system to rest in one of three ways, pauses it there, starts it again and
 * expects its burst on the first frame. Idle picks how the system comes to rest and Start how it
 * is set going; the inline data pairs them, as a switched-off system is started by switching its
 * object on.
 */
namespace Quorvex.Engine.Tests.Particles;

// A pause that reaches a system with nothing playing (a stopped one, or a pooled one lying switched off) holds
// nothing; the next play or switch-on starts it.
public sealed class ParticlePausedIdleTests : IDisposable
{
    readonly HeadlessHost _host = new(new EngineOptions { Seed = 5 }) { FrameLength = 1.0 / 64.0 };

    public void Dispose() => _host.Dispose();

    public enum Idle { NeverPlayed, Finished, SwitchedOff }

    public enum Start { Play, SwitchOn }

    [Theory]
    [InlineData(Idle.NeverPlayed, Start.Play)]
    [InlineData(Idle.Finished, Start.Play)]
    [InlineData(Idle.SwitchedOff, Start.SwitchOn)]
    public void An_idle_system_paused_plays_when_next_started(Idle idle, Start start)
    {
        var system = _host.Runtime.CreateObject("Effect").AddBehaviour<ParticleSystem>(s =>
        {
            // Off only for the system that must never have played; the switched-off case needs it
            // on, since enabling is what starts it again.
            s.PlayOnEnable = idle != Idle.NeverPlayed;
            s.RateOverTime = 0f;
            s.StartSpeed = 0f;
            s.Looping = false;
            s.Duration = 0.25f;
            s.StartLifetime = 0.125f;
            s.Bursts = [new ParticleBurst(0f, 2)];
        });
        var stops = 0;
        system.Stopped += () => stops++;
        // Outlasts the cycle of 0.25 and the lifetimes of 0.125, so the system has stopped by
        // itself.
        if (idle == Idle.Finished) _host.RunFor(0.5);
        Assert.Equal(idle == Idle.Finished ? 1 : 0, stops);
        if (idle == Idle.SwitchedOff) system.SceneObject.SetActive(false);
        Assert.True(system.IsStopped);

        system.Pause();
        if (start == Start.SwitchOn) system.SceneObject.SetActive(true);
        else system.Play();

        Assert.False(system.IsPaused);
        Assert.True(system.IsPlaying);
        _host.RunFrame();
        Assert.Equal(2, system.ParticleCount);
    }
}

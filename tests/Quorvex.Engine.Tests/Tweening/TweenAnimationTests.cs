/*
 * Plays authored TweenAnimation behaviours in a headless host that each test gets anew and
 * disposes afterwards. The settings are given while the behaviour is added; playback then begins
 * by itself on start, or by Restart where PlayOnStart is off. The tests follow scale, position and
 * alpha through the host's frames, and check the error for a fade with nothing to fade.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Tweening;

public sealed class TweenAnimationTests : IDisposable
{
    /// <summary>
    /// A frame of 1/64 second is exact in binary, so 0.25 seconds is 16 whole frames.
    /// </summary>
    readonly HeadlessHost _host = new() { FrameLength = 1.0 / 64.0 };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The least a fade needs: a behaviour on the same object with an alpha, starting fully opaque.
    /// </summary>
    sealed class Panel : Behaviour, IAlphaTarget
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void An_authored_pop_in_restarts_from_its_start_each_time_and_runs_while_paused()
    {
        var obj = _host.Runtime.CreateObject("Dialog");
        var pop = obj.AddBehaviour<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.Scale;
            a.HasStartValue = true;
            a.StartValue = Vector3.Zero;
            a.EndValue = Vector3.One;
            a.Duration = 0.5f;
            a.Ease = Ease.Linear;
            a.Unscaled = true;
            a.PlayOnStart = false;
        });
        // Stops scaled time, so the scale can change only because the animation is unscaled.
        _host.Runtime.Clock.TimeScale = 0f;

        pop.Restart();
        _host.RunFor(0.25);
        Assert.Equal(0.5f, obj.Transform.LocalScale.X, 2);
        _host.RunFor(1);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);

        // The scale is 1 by now. Restart has to go back to the authored start of 0, from where
        // 0.125 of 0.5 seconds gives 0.25.
        pop.Restart();
        _host.RunFor(0.125);
        Assert.Equal(0.25f, obj.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void An_authored_delay_holds_the_tween_and_a_relative_move_goes_by_its_end_value()
    {
        var obj = _host.Runtime.CreateObject("Sign");
        obj.Transform.Position = new Vector3(1, 0, 0);
        obj.AddBehaviour<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.Move;
            a.EndValue = new Vector3(2, 0, 0);
            a.Relative = true;
            a.Delay = 0.25f;
            a.Duration = 0.5f;
            a.Ease = Ease.Linear;
        });

        _host.RunFor(0.25);
        Assert.Equal(1f, obj.Transform.Position.X);
        _host.RunFor(0.25);
        // With the delay used up, the tween is about half-way from 1 to 1 + 2, which is 2; the
        // range allows for a frame or so either way. An end taken as absolute would finish at 2
        // instead of 3.
        Assert.InRange(obj.Transform.Position.X, 1.8f, 2.2f);
        _host.RunFor(1);
        Assert.Equal(3f, obj.Transform.Position.X, 4);
    }

    [Fact]
    public void Playing_on_start_fades_the_alpha_target_on_its_object()
    {
        var obj = _host.Runtime.CreateObject("Hint");
        var panel = obj.AddBehaviour<Panel>();
        obj.AddBehaviour<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.Fade;
            a.EndValue = Vector3.Zero;
            a.Duration = 0.25f;
        });

        _host.RunFor(0.5);

        Assert.Equal(0f, panel.Alpha);
    }

    [Fact]
    public void A_fade_without_an_alpha_target_says_what_is_missing()
    {
        var anim = _host.Runtime.CreateObject("Lonely").AddBehaviour<TweenAnimation>(a =>
        {
            a.Kind = TweenAnimationKind.Fade;
            // Keeps the animation from playing by itself, so the error comes out of the Restart
            // call below.
            a.PlayOnStart = false;
        });

        var e = Assert.Throws<InvalidOperationException>(() => anim.Restart());
        Assert.Contains("needs an alpha target", e.Message);
    }
}

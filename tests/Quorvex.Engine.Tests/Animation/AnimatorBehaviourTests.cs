/*
 * Places an Animator on a scene object and lets the headless host's frames advance it. The theory
 * crosses the clock's time scale with UnscaledTime to show which of them moves the state time.
 */
namespace Quorvex.Engine.Tests.Animation;

public sealed class AnimatorBehaviourTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, 1f, "Done")]
    [InlineData(true, 0f, "Done")]    // real time moves it while the game is paused
    [InlineData(false, 0f, "Wait")]
    public void An_animator_on_an_object_runs_with_the_frames(bool unscaled, float timeScale, string expected)
    {
        var controller = new AnimatorController
        {
            States = [new AnimatorState { Name = "Wait" }, new AnimatorState { Name = "Done" }],
            Transitions = [new AnimatorTransition { From = "Wait", To = "Done", ExitTime = 1.5f }],
        };
        var animator = _host.Runtime.CreateObject("Sign").AddBehaviour<Animator>(a =>
        {
            a.Controller = controller;
            a.UnscaledTime = unscaled;
        });
        _host.Runtime.Clock.TimeScale = timeScale;

        _host.RunFor(1);

        Assert.Equal("Wait", animator.CurrentState);   // its exit time is 1.5 s
        // Two seconds in total pass the 1.5 s exit time if the animator's time runs; with scaled
        // time and a scale of 0 it stands still and Wait holds.
        _host.RunFor(1);
        Assert.Equal(expected, animator.CurrentState);
    }
}

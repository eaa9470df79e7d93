/*
 * Makes shutdown hooks throw and checks that the remaining steps still run, in order, with each
 * failure logged. A second test covers the stopping rule of the headless host's RunUntil.
 */
namespace Quorvex.Engine.Tests.Hosting;

// A shutdown that meets a failing hook logs it and still finishes: objects destroyed, every facility disposed.
public class ShutdownFaultTests
{
    sealed class Disposing(string name, List<string> calls, bool fails) : IEngineFacility, IDisposable
    {
        public void OnShutdown() => calls.Add(name + ":Shutdown");

        public void Dispose()
        {
            // Recorded before the throw, so the list shows that the failing Dispose was reached.
            calls.Add(name + ":Dispose");
            if (fails) throw new InvalidOperationException(name + " failed to close");
        }
    }

    /// <summary>
    /// A separate type, because a runtime accepts only one facility of a type.
    /// </summary>
    sealed class Second(List<string> calls) : IEngineFacility, IDisposable
    {
        public void Dispose() => calls.Add("second:Dispose");
    }

    [Fact]
    public void A_failing_quitting_handler_or_facility_does_not_stop_the_rest_of_the_shutdown()
    {
        var t = new TestHost();
        var calls = new List<string>();
        var journal = new List<string>();
        t.Create("car").AddRecorder(journal, "r");
        t.Runtime.AddFacility(new Disposing("first", calls, fails: true));
        t.Runtime.AddFacility(new Second(calls));
        t.Runtime.Quitting += () => throw new InvalidOperationException("the save could not be written");
        t.Frame();
        // Leaves only the entries made by the shutdown itself.
        journal.Clear();

        t.Dispose();

        Assert.True(t.Runtime.IsShutDown);
        Assert.Equal(new[] { "r:Quitting", "r:Disable", "r:Destroyed" }, journal);
        // Second is disposed although the one before it threw.
        Assert.Equal(new[] { "first:Shutdown", "first:Dispose", "second:Dispose" }, calls);
        Assert.Equal(2, t.Errors.Count);
        Assert.Contains("the save could not be written", t.Errors[0]);
        Assert.Contains("first failed to close", t.Errors[1]);
    }

    // The condition is checked once more after the last frame allowed.
    [Theory]
    //          true from frame, max frames, result, frames run
    [InlineData(3, 3, true, 3)]
    [InlineData(4, 3, false, 3)]
    [InlineData(0, 0, true, 0)]
    public void Running_until_a_condition_checks_it_after_the_last_frame(int trueFrom, int maxFrames, bool result, int framesRun)
    {
        using var t = new TestHost();
        // With trueFrom 3 and a limit of 3, the condition first holds after the third frame, so
        // only a final check finds it. With 0 and 0 it holds before any frame, and none is run.
        Assert.Equal(result, t.Host.RunUntil(() => t.Host.FramesRun >= trueFrom, maxFrames));
        Assert.Equal(framesRun, t.Host.FramesRun);
    }
}

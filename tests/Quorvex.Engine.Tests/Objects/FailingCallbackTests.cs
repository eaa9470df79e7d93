/*
 * Checks that an exception in one behaviour is logged and stays with that behaviour. Faulty throws
 * from the lifecycle callback whose phase matches its object's name, or from a message handler,
 * while Listener sits on the same object and notes what it hears. The tests compare what Listener
 * heard with the host's error log, so a failure that stopped the others or went unlogged would
 * show. A last test covers destroying with a zero delay.
 */
namespace Quorvex.Engine.Tests;

public class FailingCallbackTests
{
    sealed class Faulty : Behaviour
    {
        public bool Paused;

        // Fails in the callback its object is named after (set before it wakes).
        void Fail(string phase)
        {
            if (SceneObject.Name == phase) throw new InvalidOperationException($"{phase} failed");
        }

        protected override void OnWake() => Fail("Wake");
        protected override void OnStart() => Fail("Start");
        protected override void OnDestroyed() => Fail("Destroyed");
        protected override void OnPauseChanged(bool paused)
        {
            Fail("Pause");
            Paused = paused;
        }

        void Boom() => throw new InvalidOperationException("Boom failed");
        /// <summary>
        /// Takes an int where Listener's Hit takes an object, so the argument "three" is refused
        /// here before the body runs, yet still reaches Listener.
        /// </summary>
        void Hit(int amount) => throw new InvalidOperationException("Hit failed");
    }

    sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        protected override void OnWake() => Heard.Add("Wake");
        protected override void OnStart() => Heard.Add("Start");
        protected override void OnDestroyed() => Heard.Add("Destroyed");
        protected override void OnPauseChanged(bool paused) => Heard.Add("Pause");
        void Boom() => Heard.Add("Boom");
        void Hit(object amount) => Heard.Add($"Hit {amount}");
    }

    // A callback that throws is logged against its behaviour; the behaviour after it on the object is still called.
    [Theory]
    [InlineData("Wake")]
    [InlineData("Start")]
    [InlineData("Destroyed")]
    [InlineData("Pause")]
    public void A_throwing_callback_is_logged_and_the_next_behaviour_still_hears_it(string phase)
    {
        using var t = new TestHost();
        var obj = t.Create(phase);
        obj.AddBehaviour<Faulty>();
        // The second Faulty shows that one failure does not hide the next, and Listener comes last
        // so that it stands behind both.
        obj.AddBehaviour<Faulty>();
        var listener = obj.AddBehaviour<Listener>();
        t.Frame();
        t.Runtime.SetPaused(true);
        obj.Destroy();
        t.Frame();

        Assert.Equal(["Wake", "Start", "Pause", "Destroyed"], listener.Heard);
        var expected = $"Faulty({phase}#{obj.InstanceId}): System.InvalidOperationException: {phase} failed";
        // One entry for each Faulty; only the start is compared because the exception's text
        // continues with its stack trace. The next line proves that nothing else was logged.
        Assert.Equal(2, t.Errors.Count(e => e.StartsWith(expected, StringComparison.Ordinal)));
        Assert.Equal(t.Errors.Count, t.Errors.Count(e => e.StartsWith(expected, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Boom", null, "System.InvalidOperationException: Boom failed", "Boom")]
    [InlineData("Hit", 3, "System.InvalidOperationException: Hit failed", "Hit 3")]
    [InlineData("Hit", "three", "message 'Hit' cannot take String: ", "Hit three")]
    public void A_message_that_fails_in_one_receiver_is_logged_and_reaches_the_others(string name, object? argument,
        string problem, string heard)
    {
        using var t = new TestHost();
        var obj = t.Create("Car");
        obj.AddBehaviour<Faulty>();
        var listener = obj.AddBehaviour<Listener>();

        obj.SendMessage(name, argument);

        // Wake was already heard when Listener was added, before the message was sent, so it is
        // filtered out.
        Assert.Equal([heard], listener.Heard.Where(h => h != "Wake"));
        var error = Assert.Single(t.Errors);
        Assert.StartsWith($"Faulty(Car#{obj.InstanceId}): {problem}", error);
    }

    [Fact]
    public void Destroying_after_no_delay_destroys_at_once()
    {
        using var t = new TestHost();
        var obj = t.Create();
        obj.Destroy(0f);
        // No frame has run since the call, so the destruction cannot have been put off to the next
        // one.
        Assert.True(obj.IsDestroyed);
    }
}

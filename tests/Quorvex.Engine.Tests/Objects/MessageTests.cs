/*
 * Checks calling a behaviour's methods by name, either at once through SendMessage or later
 * through InvokeLater and InvokeRepeating. The receivers at the end of the class keep their
 * methods private and count the calls, so a count shows whether a call arrived. The delayed tests
 * set a fixed frame length and step frames, which makes the game time of each frame known.
 */
namespace Quorvex.Engine.Tests;

public class MessageTests
{
    [Fact]
    public void A_message_by_name_reaches_every_behaviour_that_has_the_method_whatever_its_visibility()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var obj = t.Create();
        var a = obj.AddRecorder(journal, "a");
        obj.AddBehaviour<Plain>();
        var b = obj.AddRecorder(journal, "b");
        t.Frame();
        // The frame has already run both starts, so clearing leaves only the entries the messages
        // cause.
        journal.Clear();

        obj.SendMessage("OnStart");
        // An unknown name is ignored here, whereas scheduling one with InvokeLater throws.
        obj.SendMessage("NoSuchMethod");
        Assert.Equal(new[] { "a:Start", "b:Start" }, journal);
    }

    [Fact]
    public void A_message_carries_its_argument_to_a_one_parameter_method()
    {
        using var t = new TestHost();
        var obj = t.Create();
        var receiver = obj.AddBehaviour<Receiver>();
        obj.SendMessage("Hit", 7);
        obj.SendMessage("Ping");
        Assert.Equal(7, receiver.LastHit);
        Assert.Equal(1, receiver.Pings);
    }

    [Fact]
    public void Delayed_invocation_runs_in_game_time_and_can_be_cancelled()
    {
        using var t = new TestHost();
        t.Host.FrameLength = 0.1;
        var receiver = t.Create().AddBehaviour<Receiver>();
        // Frames end at 0.1, 0.2 and 0.3, so a delay of 0.25 is still pending after two and runs
        // in the third.
        receiver.InvokeLater("Ping", 0.25f);
        t.Frames(2);
        Assert.Equal(0, receiver.Pings);
        Assert.True(receiver.IsInvoking("Ping"));
        t.Frame();
        Assert.Equal(1, receiver.Pings);
        Assert.False(receiver.IsInvoking());

        t.Runtime.Clock.TimeScale = 0;
        receiver.InvokeLater("Ping", 0.05f);
        // With a time scale of 0 game time stands still, so the 0.05 delay does not run out
        // however many frames pass.
        t.Frames(5);
        Assert.Equal(1, receiver.Pings);
        receiver.CancelInvoke("Ping");
        t.Runtime.Clock.TimeScale = 1;
        t.Frames(2);
        Assert.Equal(1, receiver.Pings);
    }

    [Fact]
    public void Repeating_invocation_repeats_until_cancelled_and_a_missing_method_is_an_error()
    {
        using var t = new TestHost();
        t.Host.FrameLength = 0.1;
        var receiver = t.Create().AddBehaviour<Receiver>();
        receiver.InvokeRepeating("Ping", 0.05f, 0.2f);
        t.Frames(5); // due at 0.05, 0.25, 0.45
        Assert.Equal(3, receiver.Pings);
        receiver.CancelInvoke();
        // Had the cancel not worked, the calls due at 0.65 and 0.85 would have run in these
        // frames.
        t.Frames(5);
        Assert.Equal(3, receiver.Pings);

        // The name is checked when the call is scheduled, not when it falls due.
        var e = Assert.Throws<ArgumentException>(() => receiver.InvokeLater("Pnig", 1));
        Assert.Contains("Pnig", e.Message);
    }

    [Fact]
    public void A_behaviour_destroyed_by_an_earlier_receiver_of_the_message_does_not_get_it()
    {
        using var t = new TestHost();
        var obj = t.Create();
        // Added before the receiver, because the message goes to behaviours in the order they were
        // added.
        var killer = obj.AddBehaviour<Killer>();
        var receiver = obj.AddBehaviour<Receiver>();
        killer.Target = receiver;
        obj.SendMessage("Hit", 5);
        Assert.True(receiver.IsDestroyed);
        Assert.Equal(0, receiver.LastHit);
    }

    [Fact]
    public void Of_two_methods_of_one_name_the_parameterless_one_is_called()
    {
        using var t = new TestHost();
        var obj = t.Create();
        var o = obj.AddBehaviour<Overloaded>();
        obj.SendMessage("Ping");
        Assert.Equal((1, 0), (o.Without, o.WithArgument));
    }

    // A call due at exactly a frame's game time runs in that frame; a cancelled one is no longer pending at once.
    [Fact]
    public void A_delayed_call_runs_in_the_frame_whose_time_reaches_it_and_a_cancelled_one_is_not_pending()
    {
        using var t = new TestHost();
        t.Host.FrameLength = 0.25;
        var receiver = t.Create().AddBehaviour<Receiver>();
        t.Frame();
        // Scheduled at 0.25, so due at 0.75: the next frame reaches 0.5 and the one after exactly
        // 0.75. These values are exact in binary, so no rounding blurs the comparison.
        receiver.InvokeLater("Ping", 0.5f);
        t.Frame();
        Assert.Equal(0, receiver.Pings);
        t.Frame();
        Assert.Equal(1, receiver.Pings);

        receiver.InvokeLater("Ping", 1);
        receiver.CancelInvoke("Ping");
        Assert.False(receiver.IsInvoking("Ping"));
        Assert.False(receiver.IsInvoking());
    }

    sealed class Killer : Behaviour
    {
        public Behaviour? Target;
        void Hit(int amount) => Target?.Destroy();
    }

    sealed class Overloaded : Behaviour
    {
        public int WithArgument, Without;
        /// <summary>
        /// Declared ahead of the parameterless one, so taking the first declared match would choose
        /// wrongly.
        /// </summary>
        void Ping(int amount) => WithArgument++;
        void Ping() => Without++;
    }

    sealed class Plain : Behaviour;

    sealed class Receiver : Behaviour
    {
        public int LastHit;
        public int Pings;
        void Hit(int amount) => LastHit = amount;
        void Ping() => Pings++;
    }
}

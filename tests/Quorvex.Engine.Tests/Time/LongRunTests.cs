namespace Quorvex.Engine.Tests;

// A game left open for hours or days: the delays asked for then still last as long as asked.
public class LongRunTests
{
    public static TheoryData<double> OpenFor => new()
    {
        0,
        36 * 3600 + 0.01,       // a day and a half: a float's step of game time is 1/64 s
        12 * 86400 + 0.04,      // twelve days: a float's step is 1/16 s
        200 * 86400 + 0.7,      // two hundred days: a float's step is two seconds
    };

    [Theory]
    [MemberData(nameof(OpenFor))]
    public void Delays_in_game_time_last_as_long_as_asked_however_long_the_game_has_run(double openFor)
    {
        using var t = new TestHost();
        t.Host.FrameLength = 0.02;
        t.Frame();
        t.Host.SkipClocks(openFor);
        t.Frame();

        var receiver = t.Create().AddBehaviour<Receiver>();
        var doomed = t.Create("Doomed");
        receiver.InvokeLater("Ping", 0.05f);
        receiver.InvokeRepeating("Tick", 0.05f, 0.1f);
        doomed.Destroy(0.05f);
        var awaited = false;
        async Task Wait()
        {
            await receiver.Seconds(0.05f);
            awaited = true;
        }
        _ = Wait();

        t.Frames(2);
        Assert.Equal((0, 0, false, false), (receiver.Pings, receiver.Ticks, doomed.IsDestroyed, awaited));
        t.Frame();
        Assert.Equal((1, 1, true, true), (receiver.Pings, receiver.Ticks, doomed.IsDestroyed, awaited));
        t.Frames(4);
        Assert.Equal(1, receiver.Ticks);
        t.Frame();
        Assert.Equal(2, receiver.Ticks);
    }

    sealed class Receiver : Behaviour
    {
        public int Pings, Ticks;
        void Ping() => Pings++;
        void Tick() => Ticks++;
    }
}

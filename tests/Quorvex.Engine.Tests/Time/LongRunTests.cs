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

    // Frame and tick counters run past the largest int after about a year at 60 frames a second; routines and
    // awaits waiting for the next frame or tick still resume across that turn.
    [Theory]
    [InlineData(1)]
    [InlineData(int.MaxValue - 1)]
    public void Frame_waits_resume_across_the_turn_of_the_frame_and_tick_counters(int countsAt)
    {
        using var t = new TestHost();
        t.Host.FrameLength = 0.02;
        t.Frame();
        t.Runtime.Clock.StartCountsAt(countsAt, countsAt);
        var holder = t.Create().AddBehaviour<Receiver>();
        var frames = 0;
        var ticks = 0;
        System.Collections.IEnumerator EveryFrame()
        {
            while (true)
            {
                frames++;
                yield return null;
            }
        }
        System.Collections.IEnumerator EveryTick()
        {
            while (true)
            {
                ticks++;
                yield return Wait.NextFixedTick;
            }
        }
        var awaited = 0;
        async Task Await()
        {
            while (true)
            {
                await holder.NextFrame();
                await holder.NextFixedTick();
                awaited++;
            }
        }
        holder.StartRoutine(EveryFrame());
        holder.StartRoutine(EveryTick());
        _ = Await();

        t.Frames(5);
        Assert.Equal(countsAt > 1, t.Runtime.Clock.FrameCount < 0);
        // Each round of the await takes two frames: one to the next frame, one to the next tick.
        Assert.Equal((6, 6, 2), (frames, ticks, awaited));
    }

    sealed class Receiver : Behaviour
    {
        public int Pings, Ticks;
        void Ping() => Pings++;
        void Tick() => Ticks++;
    }
}

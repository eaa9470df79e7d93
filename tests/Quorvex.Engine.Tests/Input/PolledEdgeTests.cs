namespace Quorvex.Engine.Tests;

// What a polling window host makes of the edges it polls and the display server's count of presses.
public class PolledEdgeTests
{
    // One poll: the server's presses and releases since the last one, the polled edges, whether the pointer is over
    // the window; then the edges the host hands over.
    public record Poll(int Presses, int Releases, bool Pressed, bool Released, bool Inside, bool WantPressed, bool WantReleased);

    static Poll P(int presses, int releases, bool pressed, bool released, bool wantPressed, bool wantReleased, bool inside = true) =>
        new(presses, releases, pressed, released, inside, wantPressed, wantReleased);

    public static TheoryData<string, Poll[]> Sequences => new()
    {
        // A press and release between two polls: the poll shows nothing, the server both.
        { "a tap", [P(1, 1, false, false, true, true)] },
        // The server is read before the window library sees the same events: a press read now shows in the
        // next poll's edges, and no click is made of it twice.
        { "a slow click read early", [P(1, 0, false, false, false, false), P(0, 0, true, false, true, false), P(0, 1, false, true, false, true)] },
        { "a press read early, its release in the next frame", [P(1, 0, false, false, false, false), P(0, 1, false, false, true, true), P(0, 0, false, false, false, false)] },
        // The library sees both edges in separate polls: nothing is added.
        { "an ordinary click", [P(1, 0, true, false, true, false), P(0, 1, false, true, false, true), P(0, 0, false, false, false, false)] },
        // A release and a new press of a held button between two polls.
        { "a second tap while held", [P(1, 0, true, false, true, false), P(1, 1, false, false, true, true)] },
        // Two taps in one frame give one click, the second the next frame.
        { "two taps at once", [P(2, 2, false, false, true, true), P(0, 0, false, false, true, true), P(0, 0, false, false, false, false)] },
        // Clicks elsewhere (the pointer away from the window) never count, also once it comes back.
        { "clicks elsewhere", [P(3, 3, false, false, false, false, inside: false), P(0, 0, false, false, false, false)] },
        // A click the window library saw before the server's count was first read makes no later tap count less.
        { "a click before the count began, then a tap", [P(0, 0, true, false, true, false), P(0, 0, false, true, false, true), P(1, 1, false, false, true, true)] },
        { "a press inside released outside", [P(1, 0, true, false, true, false), P(0, 1, false, true, false, true, inside: false), P(0, 0, false, false, false, false)] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_edges_handed_over_add_what_the_poll_missed_once(string name, Poll[] polls)
    {
        var tally = new PointerEdgeTally();
        for (var i = 0; i < polls.Length; i++)
        {
            var poll = polls[i];
            tally.AddServerCounts(poll.Presses, poll.Releases);
            Assert.True((poll.WantPressed, poll.WantReleased) == tally.Edges(poll.Pressed, poll.Released, poll.Inside), $"{name}, poll {i}");
        }
    }

    // Without the server's count (no X server) the polled edges pass as they are.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Without_a_count_the_polled_edges_pass_unchanged(bool pressed, bool released) =>
        Assert.Equal((pressed, released), new PointerEdgeTally().Edges(pressed, released, true));

    [Theory]
    [InlineData(false, false, true, true, true)]    // queued, no edge: pressed and released within the frame
    [InlineData(true, false, true, true, false)]    // queued and down: an ordinary press
    [InlineData(false, true, false, false, true)]   // an ordinary release
    [InlineData(false, true, true, false, true)]    // queued, then released: the key is left up, never held
    [InlineData(false, false, false, false, false)]
    public void A_key_press_queued_without_an_edge_is_a_tap(bool pressed, bool released, bool queued, bool wantPressed, bool wantReleased) =>
        Assert.Equal((wantPressed, wantReleased), PolledEdges.Key(pressed, released, queued));
}

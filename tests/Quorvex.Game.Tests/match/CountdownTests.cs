/*
 * Plays the pre-match countdown on a headless host and checks its timing, its visible elements and
 * the switch from PreGameplay to Gameplay. Countdown builds the scene, and the tests call Animate
 * and then run frames of known length. An ActivationProbe on each element records when it is
 * switched on. The game state must be set before Animate, since the countdown acts on the state it
 * finds at its end.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

public class CountdownTests
{
    [Theory]
    [InlineData(0, 0.3f)]
    [InlineData(1, 0.8f)]
    [InlineData(2, 1.6f)]
    [InlineData(4, 3.2f)]
    public void The_countdown_starts_the_match_after_its_length(int elements, float length)
    {
        // The length is 0.3 s of lead, 0.8 s for each element but the last, and 0.5 s for the
        // last. Four elements give 0.3 + 3 * 0.8 + 0.5 = 3.2; with none, the lead alone remains.
        Assert.Equal(length, CountingBehaviour.Length(elements), 4);
        using var host = new HeadlessHost(new EngineOptions());
        var contexts = new Contexts();
        contexts.meta.SetGameState(GameState.None, GameState.PreGameplay);
        var counting = Countdown(host, contexts, elements, out var shown);

        counting.Animate();
        var elapsed = 0.0;
        var peak = 0f;
        // Stops about 0.05 s short of the end, where the state must still be PreGameplay. The ten
        // frames after that add 0.1 s and carry the countdown past its end.
        while (elapsed < length - 0.05)
        {
            host.RunFrame(0.01);
            elapsed += 0.01;
            // The scale is sampled once a frame, so the exact top can fall between two samples;
            // the lower bound of 1.15 allows for that.
            foreach (var element in counting.elementsToAnimate) peak = MathF.Max(peak, element.Transform.LocalScale.X);
        }
        Assert.Equal(GameState.PreGameplay, contexts.meta.gameState.current);
        Assert.False(counting.PreCountingUi!.GetBehaviour<CanvasGroup>()!.Interactable);
        for (var i = 0; i < 10; i++) host.RunFrame(0.01);

        Assert.Equal((GameState.PreGameplay, GameState.Gameplay), (contexts.meta.gameState.previous, contexts.meta.gameState.current));
        Assert.Equal(0f, counting.PreCountingUi!.GetBehaviour<CanvasGroup>()!.Alpha, 3);
        // Every element was shown in turn and is hidden again at the end.
        Assert.Equal(elements, shown.Count);
        // Each element grows to 1.2 before it shrinks away.
        if (elements > 0) Assert.InRange(peak, 1.15f, 1.2001f);
        Assert.All(counting.elementsToAnimate, e => Assert.False(e.ActiveSelf));
    }

    // elements, element, seconds from Animate until it shows, until it hides: each pops up for 0.2 s and shrinks
    // for 0.6 s, the last one for 0.3 s.
    [Theory]
    [InlineData(1, 0, 0.3f, 0.8f)]
    [InlineData(2, 0, 0.3f, 1.1f)]
    [InlineData(2, 1, 1.1f, 1.6f)]
    [InlineData(3, 1, 1.1f, 1.9f)]
    [InlineData(3, 2, 1.9f, 2.4f)]
    public void Each_element_shows_in_its_turn_and_only_the_last_shrinks_quickly(int elements, int index, float shownAt, float hiddenAt)
    {
        using var host = new HeadlessHost(new EngineOptions());
        var contexts = new Contexts();
        contexts.meta.SetGameState(GameState.None, GameState.PreGameplay);
        var counting = Countdown(host, contexts, elements, out _);
        var element = counting.elementsToAnimate[index];

        counting.Animate();
        var elapsed = 0.0;
        double? shown = null;
        double? hidden = null;
        // Runs 0.1 s past the length because the last element hides right at the end: with one
        // element that is 0.8 s, the full length.
        while (elapsed < CountingBehaviour.Length(elements) + 0.1)
        {
            host.RunFrame(0.01);
            elapsed += 0.01;
            if (shown == null && element.ActiveSelf) shown = elapsed;
            if (shown != null && hidden == null && !element.ActiveSelf) hidden = elapsed;
        }

        // An element never seen on or off yields -1, which lies outside the range and fails the
        // check.
        Assert.InRange(shown ?? -1.0, shownAt - 0.03, shownAt + 0.03);
        Assert.InRange(hidden ?? -1.0, hiddenAt - 0.03, hiddenAt + 0.03);
    }

    [Fact]
    public void A_countdown_while_the_match_already_runs_leaves_the_state_alone()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var contexts = new Contexts();
        contexts.meta.SetGameState(GameState.PreGameplay, GameState.Gameplay);
        var counting = Countdown(host, contexts, 2, out _);
        var changes = 0;
        // Counts replacements of the state component, so setting Gameplay a second time would be
        // noticed even though the current value stayed the same. The 2.5 s below outlast the 1.6 s
        // that two elements take.
        contexts.meta.gameStateEntity!.OnComponentReplaced += (_, _, _, _) => changes++;

        counting.Animate();
        host.RunFor(2.5);

        Assert.Equal(0, changes);
        Assert.Equal(GameState.PreGameplay, contexts.meta.gameState.previous);
    }

    [Fact]
    public void The_countdown_follows_the_time_scale()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var contexts = new Contexts();
        contexts.meta.SetGameState(GameState.None, GameState.PreGameplay);
        var counting = Countdown(host, contexts, 1, out _);
        // At half speed the 0.8 s countdown needs 1.6 s. After 1.2 s it has played 0.6 s and is
        // still running; after 1.7 s it has played 0.85 s and is over.
        host.Runtime.Clock.TimeScale = 0.5f;

        counting.Animate();
        host.RunFor(1.2);
        Assert.Equal(GameState.PreGameplay, contexts.meta.gameState.current);
        host.RunFor(0.5);
        Assert.Equal(GameState.Gameplay, contexts.meta.gameState.current);
    }

    /// <summary>
    /// Returns a countdown that is wired up but not started; the caller still has to call Animate.
    /// The list handed out fills up later, as elements are activated.
    /// </summary>
    static CountingBehaviour Countdown(HeadlessHost host, Contexts contexts, int elements, out List<string> shown)
    {
        var runtime = host.Runtime;
        var root = runtime.CreateObject("Pre Gameplay");
        var pre = runtime.CreateObject("Prompt", root.Transform);
        pre.AddBehaviour<CanvasGroup>();
        var counting = root.AddBehaviour<CountingBehaviour>();
        counting.PreCountingUi = pre;
        var seen = new List<string>();
        for (var i = 0; i < elements; i++)
        {
            var element = runtime.CreateObject("Element " + i, root.Transform);
            // Switched off before the probe is added, so what the probe notes is the countdown
            // turning the element on.
            element.SetActive(false);
            element.AddBehaviour<ActivationProbe>().seen = seen;
            counting.elementsToAnimate.Add(element);
        }
        counting.Construct(contexts);
        host.RunFrame(0.01);
        shown = seen;
        return counting;
    }
}

// Notes the name of its object each time the object is activated.
public sealed class ActivationProbe : Behaviour
{
    public List<string>? seen;

    /// <summary>
    /// Until the list is assigned an activation goes unrecorded.
    /// </summary>
    protected override void OnEnable() => seen?.Add(Name);
}

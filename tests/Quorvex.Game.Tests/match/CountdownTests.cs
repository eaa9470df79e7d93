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
        Assert.Equal(length, CountingBehaviour.Length(elements), 4);
        using var host = new HeadlessHost(new EngineOptions());
        var contexts = new Contexts();
        contexts.meta.SetGameState(GameState.None, GameState.PreGameplay);
        var counting = Countdown(host, contexts, elements, out var shown);

        counting.Animate();
        var elapsed = 0.0;
        var peak = 0f;
        while (elapsed < length - 0.05)
        {
            host.RunFrame(0.01);
            elapsed += 0.01;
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

    [Fact]
    public void A_countdown_while_the_match_already_runs_leaves_the_state_alone()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var contexts = new Contexts();
        contexts.meta.SetGameState(GameState.PreGameplay, GameState.Gameplay);
        var counting = Countdown(host, contexts, 2, out _);
        var changes = 0;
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
        host.Runtime.Clock.TimeScale = 0.5f;

        counting.Animate();
        host.RunFor(1.2);
        Assert.Equal(GameState.PreGameplay, contexts.meta.gameState.current);
        host.RunFor(0.5);
        Assert.Equal(GameState.Gameplay, contexts.meta.gameState.current);
    }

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

    protected override void OnEnable() => seen?.Add(Name);
}

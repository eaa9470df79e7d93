/*
 * Fixes when the enter and exit systems answer a change of the game state held in the meta
 * context. Two probes derive from the base classes and log the other side of the change: the state
 * left for an enter, the state gone to for an exit. Changes are collected as they happen but acted
 * on only in Execute, so the tests first change the state and then give the system its turn.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.core;

public class GameStateTests
{
    sealed class EnterProbe : EnterGameStateSystem
    {
        public readonly List<GameState> seen = new();
        public EnterProbe(Contexts contexts, GameState state) : base(contexts, state) { }
        protected override void OnEnter(GameState previous) => seen.Add(previous);
    }

    sealed class ExitProbe : ExitGameStateSystem
    {
        public readonly List<GameState> seen = new();
        public ExitProbe(Contexts contexts, GameState state) : base(contexts, state) { }
        protected override void OnExit(GameState current) => seen.Add(current);
    }

    [Fact]
    public void Start_up_enters_PreGameplay_from_None_once()
    {
        var contexts = new Contexts();
        var enter = new EnterProbe(contexts, GameState.PreGameplay);
        // One exit probe per real state, to show that coming from None counts as leaving none of
        // them.
        var exits = new[] { GameState.PreGameplay, GameState.Gameplay, GameState.MatchFinished }.Select(s => new ExitProbe(contexts, s)).ToList();
        var systems = new Feature().Add(new InitGameStateSystem(contexts)).Add(enter);
        foreach (var exit in exits) systems.Add(exit);

        systems.Initialize();
        systems.Execute();

        Assert.Equal(new[] { GameState.None }, enter.seen);
        Assert.All(exits, exit => Assert.Empty(exit.seen));
        // Nothing has changed since the last turn, so the enter must not be repeated.
        systems.Execute();
        Assert.Single(enter.seen);
        Assert.Equal((GameState.None, GameState.PreGameplay), (contexts.meta.gameState.previous, contexts.meta.gameState.current));
    }

    [Fact]
    public void A_second_first_state_fails_with_the_framework_error()
    {
        var contexts = new Contexts();
        // The state lives on a single entity of the meta context. This first Initialize creates
        // it, so the second one, on the same contexts, has to throw.
        new InitGameStateSystem(contexts).Initialize();
        var error = Assert.Throws<EntityFrameworkException>(() => new InitGameStateSystem(contexts).Initialize());
        Assert.Contains("already has an entity with Quorvex.GameStateComponent", error.Message);
    }

    [Theory]
    // Two changes between two turns are seen once, with the later values.
    [InlineData(new[] { GameState.Gameplay, GameState.MatchFinished }, GameState.Gameplay, 0)]
    [InlineData(new[] { GameState.MatchFinished, GameState.Gameplay }, GameState.Gameplay, 1)]
    // Replacing the state with the current one enters it again.
    [InlineData(new[] { GameState.PreGameplay, GameState.PreGameplay }, GameState.PreGameplay, 1)]
    public void Enter_systems_see_the_state_at_their_turn(GameState[] changes, GameState watched, int expectedCalls)
    {
        var contexts = new Contexts();
        var enter = new EnterProbe(contexts, watched);
        // The first change finds no state yet and so starts from None. In the first row the state
        // is MatchFinished by the time Execute runs, so the probe for Gameplay hears nothing; in
        // the second it ends in Gameplay and gives one call for two changes.
        foreach (var state in changes)
            contexts.meta.ReplaceGameState(contexts.meta.hasGameState ? contexts.meta.gameState.current : GameState.None, state);
        enter.Execute();
        Assert.Equal(expectedCalls, enter.seen.Count);
    }

    [Fact]
    public void Re_entering_a_state_also_exits_it()
    {
        var contexts = new Contexts();
        contexts.meta.ReplaceGameState(GameState.None, GameState.PreGameplay);
        // Made after the first entry, so the change it is tested on is the one from PreGameplay to
        // itself; the state it logs is therefore the one it watches.
        var exit = new ExitProbe(contexts, GameState.PreGameplay);
        contexts.meta.ReplaceGameState(GameState.PreGameplay, GameState.PreGameplay);
        exit.Execute();
        Assert.Equal(new[] { GameState.PreGameplay }, exit.seen);
    }
}

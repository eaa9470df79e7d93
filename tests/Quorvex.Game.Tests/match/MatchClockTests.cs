/*
 * Steps a match system in a small world without a map and watches the time left, the finished
 * flag, the game state and the reported game ends. Each test starts a match through the shared
 * helper, then steps by hand, sometimes setting the clock or the state in between. The clock
 * counts down in other states as well, but only a step in Gameplay turns a spent clock into a
 * finished match.
 */
namespace Quorvex.Game.Tests.Match;

// The match clock runs down by the unscaled fixed step and ends the match at exactly 0, once, in Gameplay only.
public class MatchClockTests
{
    /// <summary>
    /// The system is added before Gameplay is entered, so that it sees the state change that starts
    /// the match. The caller disposes the world.
    /// </summary>
    static MatchWorld Started(float seconds)
    {
        var world = new MatchWorld(matchTimeSeconds: seconds);
        world.With(new MatchSystem(world.Contexts));
        world.Enter(GameState.Gameplay);
        return world;
    }

    /// <summary>
    /// The cap stops the loop if the match never ends; the count it then returns lies far outside
    /// the range the clock test accepts.
    /// </summary>
    static int StepsUntilFinished(MatchWorld world)
    {
        var steps = 0;
        while (world.Contexts.meta.gameState.current == GameState.Gameplay && steps < 100_000)
        {
            world.Step();
            steps++;
        }
        return steps;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 0.25f)] // slow motion does not slow the clock
    [InlineData(1f, 0f)]    // nor does the pause switch
    [InlineData(120f, 1f)]
    public void The_clock_ends_the_match_at_exactly_zero_after_the_match_time_of_unscaled_steps(float seconds, float timeScale)
    {
        using var world = Started(seconds);
        world.Clock.TimeScale = timeScale;

        var steps = StepsUntilFinished(world);

        // One extra step is allowed because repeated float subtraction can leave a tiny rest. With
        // a step of 0.02, for example, 1 second would take 50 or 51 steps.
        var expected = seconds / world.FixedStep;
        Assert.InRange(steps, expected, expected + 1);
        Assert.Equal(0f, world.Game.matchTimeLeft.value);
        Assert.True(world.Game.matchEntity!.isFinished);
        Assert.Equal((GameState.Gameplay, GameState.MatchFinished),
            (world.Contexts.meta.gameState.previous, world.Contexts.meta.gameState.current));
    }

    // A clock that lands exactly on zero ends the match in that step; one step's time more keeps it running.
    [Theory]
    [InlineData(1f, true)]
    [InlineData(2f, false)]
    public void A_clock_that_reaches_exactly_zero_finishes_the_match_in_that_step(float stepsLeft, bool finished)
    {
        using var world = Started(120f);
        // One step is run on a long match first, so the clock is going before it is overwritten.
        // With one step's time left the next step lands on 0 and finishes; with two, one step's
        // time remains.
        world.Step();
        world.Game.ReplaceMatchTimeLeft(world.FixedStep * stepsLeft);

        world.Step();

        Assert.Equal(finished, world.Game.matchEntity!.isFinished);
        Assert.Equal(finished ? GameState.MatchFinished : GameState.Gameplay, world.Contexts.meta.gameState.current);
    }

    [Fact]
    public void The_match_finishes_once_and_the_clock_then_stays_at_zero()
    {
        using var world = Started(0.1f);
        StepsUntilFinished(world);
        var changes = 0;
        // The listener is attached after the finish, so it counts only state changes made by the
        // ten steps that follow.
        world.Contexts.meta.gameStateEntity!.OnComponentReplaced += (_, _, _, _) => changes++;

        for (var i = 0; i < 10; i++) world.Step();

        Assert.Equal(0, changes);
        Assert.Equal(0f, world.Game.matchTimeLeft.value);
        Assert.Single(world.Reports.GameEnds);
    }

    [Fact]
    public void Outside_Gameplay_the_clock_runs_on_but_the_match_finishes_only_back_in_Gameplay()
    {
        using var world = Started(0.1f);
        world.Step();
        world.Enter(GameState.MainMenu);
        for (var i = 0; i < 20; i++) world.Step();
        // The 20 steps must outlast the 0.1 second match, and a negative clock proves that they
        // did. Below zero and still unfinished is the state that the return to Gameplay has to
        // resolve.
        Assert.True(world.Game.matchTimeLeft.value < 0f);
        Assert.False(world.Game.matchEntity!.isFinished);

        world.Enter(GameState.Gameplay);
        world.Step();

        Assert.True(world.Game.matchEntity!.isFinished);
        // The overshoot is set back to exactly 0 when the match finishes.
        Assert.Equal(0f, world.Game.matchTimeLeft.value);
        Assert.Single(world.Game.GetGroup(GameMatcher.Match).GetEntities());
    }

    // Back in Gameplay with the finished match still there, nothing finishes it a second time.
    [Fact]
    public void A_finished_match_back_in_Gameplay_is_not_finished_again()
    {
        using var world = Started(0.1f);
        StepsUntilFinished(world);

        // Time left is 0 and the state is Gameplay again, which would normally end a match. The
        // finished flag on the match entity prevents it, so the state stays and only one game end
        // is reported.
        world.Enter(GameState.Gameplay);
        for (var i = 0; i < 5; i++) world.Step();

        Assert.Equal(GameState.Gameplay, world.Contexts.meta.gameState.current);
        Assert.Single(world.Game.GetGroup(GameMatcher.Match).GetEntities());
        Assert.Equal(0f, world.Game.matchTimeLeft.value);
        Assert.Single(world.Reports.GameEnds);
    }
}

using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// Once the game is warm (two whole matches played and reset), a fixed step of a match allocates nothing from its first: neither
// the game's fixed systems (their listeners, views, effects and analytics included), nor the solver library's own
// step, nor the engine's fixed tick of the behaviours and of asynchronous work coming back; and a frame allocates
// nothing beyond its fixed step. What a busier match than the ones before needs is made between matches or when
// its holder is made: pools, component records and sound voices in advance, room in the entity framework's groups,
// collectors, buffers and component pools for a burst, solver bodies kept for the next map with room for their
// contacts, the texts of every count shown, room in the solver's islands. No step may allocate, inside the solver
// library's step, while a pool made new objects or elsewhere, and no frame beyond its step; a step that does is
// reported by kind with the pools that grew. The measured steps start with the thread settled (ThreadAllocations):
// otherwise a background collection during a step, set off by tests running beside this one, counts the unused rest
// of the thread's allocation area (a few KB) as that step's.
public class WarmStepAllocationTests
{
    const int Steps = 5000;

    [Fact]
    public void Warm_fixed_steps_of_a_standard_match_allocate_nothing()
    {
        using var game = ArenaGame.Launch();
        var bot = new MatchBot(game.Contexts, game.CoreContainer.Resolve<ResourceService>());
        var step = game.Runtime.Clock.UnscaledFixedDeltaTime;
        for (var match = 0; match < 2; match++)
        {
            game.StartMatch();
            for (var i = 0; i < 10_000 && game.State == GameState.Gameplay; i++) Step(game, bot, step);
            Assert.Equal(GameState.MatchFinished, game.State);
            game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
            game.RunUntilMapReady();
        }
        // Measured from the third match's first step: its start (the first paths of its new cars, the first fade of
        // the slow-motion panel) allocates nothing either.
        game.StartMatch();

        var controller = game.Controller;
        var physics = game.Runtime.GetFacility<PhysicsWorld>();
        var steps = controller.FixedStepCount;
        var pools = new List<ObjectPool>();
        var marks = new Dictionary<ObjectPool, int>();
        var grown = new List<string>();
        var others = new List<string>();
        Made(game, pools);
        Grown(pools, marks);
        ThreadAllocations.Settle();
        int solverSteps = 0, poolSteps = 0, otherSteps = 0, frames = 0;
        long solverBytes = 0, poolBytes = 0, otherBytes = 0;
        for (var i = 0; i < Steps; i++)
        {
            var made = Made(game, pools);
            var before = controller.FixedStepBytes + game.Runtime.FixedTickBytes;
            var solver = physics.SolverStepBytes;
            var frame = GC.GetAllocatedBytesForCurrentThread();
            Step(game, bot, step);
            var inFrame = GC.GetAllocatedBytesForCurrentThread() - frame;
            var inStep = controller.FixedStepBytes + game.Runtime.FixedTickBytes - before;
            var inSolver = physics.SolverStepBytes - solver;
            if (inSolver > 0) solverSteps++;
            solverBytes += inSolver;
            if (Made(game, pools) > made)
            {
                grown.Add(Grown(pools, marks));
                if (inStep > inSolver) poolSteps++;
                poolBytes += inStep - inSolver;
                continue;
            }
            if (inStep > inSolver)
            {
                otherSteps++;
                others.Add($"step {i}: {inStep - inSolver} B");
            }
            otherBytes += inStep - inSolver;
            if (inFrame > inStep) frames++;
        }

        Assert.Equal(GameState.Gameplay, game.State);
        Assert.Equal(Steps, controller.FixedStepCount - steps);
        var report = $"of {Steps} warm fixed steps, {otherSteps} allocated {otherBytes} B outside the solver library's step and " +
                     $"pool growth, {poolSteps} allocated {poolBytes} B while a pool made new objects, {solverSteps} allocated " +
                     $"{solverBytes} B inside the solver library's step; {frames} frames allocated outside their step; pools that grew: " +
                     string.Join(", ", grown) + "; elsewhere: " + string.Join(", ", others) +
                     "; logged: " + string.Join(" | ", game.Errors.Concat(game.Warnings));
        Assert.True(otherSteps == 0 && poolSteps == 0 && solverSteps == 0 && frames == 0, report);
        Assert.Empty(game.Errors);
    }

    // The objects the pools have made so far.
    static int Made(HeadlessGame game, List<ObjectPool> pools)
    {
        pools.Clear();
        game.Runtime.FindAll(pools, includeInactive: true);
        var made = 0;
        for (var i = 0; i < pools.Count; i++) made += pools[i].HighWaterMark;
        return made;
    }

    // The names of the pools whose high-water mark rose since the last call.
    static string Grown(List<ObjectPool> pools, Dictionary<ObjectPool, int> marks)
    {
        var names = "";
        foreach (var pool in pools)
        {
            if (marks.TryGetValue(pool, out var mark) && pool.HighWaterMark > mark) names += pool.Name + " ";
            marks[pool] = pool.HighWaterMark;
        }
        return names.Trim();
    }

    static void Step(HeadlessGame game, MatchBot bot, float step)
    {
        bot.Steer();
        game.RunFrame(step);
    }
}

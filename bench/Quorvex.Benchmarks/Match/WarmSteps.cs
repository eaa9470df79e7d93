using System.Globalization;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Match;

namespace Quorvex.Benchmarks.Match;

// Where a warm fixed step still allocates: plays two whole matches of the standard match and resets after each (as
// the warm-step allocation test does), then measures STEPS fixed steps of the third with every fixed system wrapped
// (SystemProfile) and prints how many steps allocated, the bytes of the game's systems (the solver library's own
// step apart) and of the engine's fixed tick (the behaviours, asynchronous work coming back), how many frames
// allocated outside their step, the first steps whose solver step allocated with their bytes, and each system that
// allocated; then each pool with the objects it had made before and after the measured steps, and each component
// pool whose room grew (its stack, when more records came back than it had room for). The measured steps
// start with the thread settled (ThreadAllocations), so that a background collection during them is not counted as
// their own. It prints the times around the measured steps for alloc-stacks (AllocationStacks).
// Run: dotnet run -c Release --project bench/Quorvex.Benchmarks -- warm-steps [STEPS]
public static class WarmSteps
{
    public static int Run(string[] args, TextWriter output)
    {
        var steps = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out var n) ? n : 5000;
        using var game = ArenaGame.Launch();
        var bot = new MatchBot(game.Contexts, game.CoreContainer.Resolve<ResourceService>());
        var step = game.Runtime.Clock.UnscaledFixedDeltaTime;
        for (var match = 0; match < 2; match++)
        {
            game.StartMatch();
            for (var i = 0; i < 10_000 && game.State == GameState.Gameplay; i++) Step(game, bot, step);
            game.RunUntilDone(game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
            game.RunUntilMapReady();
        }
        game.StartMatch();
        for (var i = 0; i < 500; i++) Step(game, bot, step);

        var controller = game.Controller;
        var physics = game.Runtime.GetFacility<Quorvex.Engine.PhysicsWorld>();
        var profile = SystemProfile.Attach(controller.FixedStepSystems);
        var frameProfile = SystemProfile.Attach(controller.VariableStepSystems);
        // The trees bind their calls again once after the profile wrapped their systems: that step is not measured.
        Step(game, bot, step);
        long systemBytes = 0, tickBytes = 0, frameBytes = 0, solverBytes = 0;
        output.WriteLine("measure from " + DateTime.Now.ToString("o"));
        var pools = new List<Quorvex.Common.ObjectPool>();
        game.Runtime.FindAll(pools, includeInactive: true);
        var marks = new Dictionary<Quorvex.Common.ObjectPool, int>();
        foreach (var pool in pools) marks[pool] = pool.HighWaterMark;
        var componentPools = game.Contexts.game.componentPools;
        var componentRoom = new int[componentPools.Length];
        for (var i = 0; i < componentPools.Length; i++) componentRoom[i] = componentPools[i]?.Capacity ?? -1;
        int allocating = 0, ticksAllocating = 0, solverAllocating = 0, framesAllocating = 0, measured = 0;
        // The first steps whose solver step allocated, and its bytes; kept in arrays so that the measured steps
        // allocate nothing of their own.
        var solverSteps = new int[8];
        var solverStepBytes = new long[8];
        ThreadAllocations.Settle();
        for (; measured < steps && game.State == GameState.Gameplay; measured++)
        {
            var systems0 = controller.FixedStepBytes;
            var tick0 = game.Runtime.FixedTickBytes;
            var solver0 = physics.SolverStepBytes;
            var frame0 = GC.GetAllocatedBytesForCurrentThread();
            Step(game, bot, step);
            var frame = GC.GetAllocatedBytesForCurrentThread() - frame0;
            frameBytes += frame;
            var solver = physics.SolverStepBytes - solver0;
            solverBytes += solver;
            if (solver > 0 && solverAllocating < solverSteps.Length)
            {
                solverSteps[solverAllocating] = measured;
                solverStepBytes[solverAllocating] = solver;
            }
            if (solver > 0) solverAllocating++;
            var systems = controller.FixedStepBytes - systems0;
            var tick = game.Runtime.FixedTickBytes - tick0;
            systemBytes += systems;
            tickBytes += tick;
            if (systems + tick > 0) allocating++;
            if (tick > 0) ticksAllocating++;
            if (frame > systems + tick) framesAllocating++;
        }
        output.WriteLine("measure to " + DateTime.Now.ToString("o"));
        foreach (var pool in pools)
            output.WriteLine($"pool {pool.Name}: made {marks[pool]} -> {pool.HighWaterMark}, bound {pool.Bound}, size {pool.Size}, out {pool.Out}");
        for (var i = 0; i < componentPools.Length; i++)
            if ((componentPools[i]?.Capacity ?? -1) != componentRoom[i])
                output.WriteLine($"component pool {game.Contexts.game.contextInfo.componentNames[i]}: room {componentRoom[i]} -> {componentPools[i]?.Capacity ?? -1}, holds {componentPools[i]?.Count ?? 0}");
        var ci = CultureInfo.InvariantCulture;
        double PerStep(long bytes) => (double)bytes / Math.Max(1, measured);
        output.WriteLine(string.Format(ci, "{0} warm steps of the third match: {1} allocated ({2} in the engine's fixed tick, {3} in the " +
            "solver library's own step); B/fixed {4:F1} (systems {5:F1}, of which the solver library {6:F1}; engine tick {7:F1}); " +
            "{8} frames allocated outside their fixed step; B/frame {9:F1}", measured, allocating, ticksAllocating, solverAllocating,
            PerStep(systemBytes + tickBytes), PerStep(systemBytes), PerStep(solverBytes), PerStep(tickBytes), framesAllocating,
            PerStep(frameBytes)));
        for (var i = 0; i < Math.Min(solverAllocating, solverSteps.Length); i++)
            output.WriteLine($"  solver step allocated at step {solverSteps[i]}: {solverStepBytes[i]} B");
        profile.PrintAllocating(output, measured);
        output.WriteLine("frame systems that allocated:");
        frameProfile.PrintAllocating(output, measured);
        foreach (var error in game.Errors) output.WriteLine("error: " + error);
        return 0;
    }

    static void Step(HeadlessGame game, MatchBot bot, float step)
    {
        bot.Steer();
        game.RunFrame(step);
    }
}

using System.Globalization;
using Quorvex.Game.Tests.Fixtures;
using Quorvex.Game.Tests.Match;

namespace Quorvex.Benchmarks.Match;

// Where a warm fixed step still allocates: plays two whole matches of the standard match and resets after each (as
// the warm-step allocation test does), then measures STEPS fixed steps of the third with every fixed system wrapped
// (SystemProfile) and prints how many steps allocated, the bytes of the game's systems and of the engine's fixed
// tick (the behaviours, the physics facility, asynchronous work coming back), and each system that allocated.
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
        var profile = SystemProfile.Attach(controller.FixedStepSystems);
        long systemBytes = 0, tickBytes = 0, frameBytes = 0;
        int allocating = 0, ticksAllocating = 0, measured = 0;
        for (; measured < steps && game.State == GameState.Gameplay; measured++)
        {
            var systems0 = controller.FixedStepBytes;
            var tick0 = game.Runtime.FixedTickBytes;
            var frame0 = GC.GetAllocatedBytesForCurrentThread();
            Step(game, bot, step);
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - frame0;
            var systems = controller.FixedStepBytes - systems0;
            var tick = game.Runtime.FixedTickBytes - tick0;
            systemBytes += systems;
            tickBytes += tick;
            if (systems + tick > 0) allocating++;
            if (tick > 0) ticksAllocating++;
        }
        var ci = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(ci, "{0} warm steps of the third match: {1} allocated ({2} in the engine's fixed tick); " +
            "B/fixed {3:F1} (systems {4:F1}, engine tick {5:F1}), B/frame {6:F1}", measured, allocating, ticksAllocating,
            (double)(systemBytes + tickBytes) / Math.Max(1, measured), (double)systemBytes / Math.Max(1, measured),
            (double)tickBytes / Math.Max(1, measured), (double)frameBytes / Math.Max(1, measured)));
        profile.PrintAllocating(output, measured);
        foreach (var error in game.Errors) output.WriteLine("error: " + error);
        return 0;
    }

    static void Step(HeadlessGame game, MatchBot bot, float step)
    {
        bot.Steer();
        game.RunFrame(step);
    }
}

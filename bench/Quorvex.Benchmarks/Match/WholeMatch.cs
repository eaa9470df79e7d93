using System.Diagnostics;
using System.Globalization;
using Quorvex.Benchmarks.Core;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Benchmarks.Match;

// A whole match of the real game on the headless host: the normal start into the arena, a scripted player and
// the opponents, from the start of Gameplay to MatchFinished, one fixed step per frame. Reports simulated seconds
// per wall second, the share of the wall time spent in the physics step, and the bytes allocated per warm frame
// (one fixed step and one variable step). Run: dotnet run -c Release --project bench/Quorvex.Benchmarks -- match
public static class WholeMatch
{
    public static int Run()
    {
        using var setup = MatchSetup.Standard();
        var host = setup.Host;
        var contexts = setup.Contexts;
        var bot = setup.Bot;
        var physics = host.Runtime.GetFacility<PhysicsWorld>();
        var step = host.Runtime.Clock.UnscaledFixedDeltaTime;

        setup.StartMatch();
        var frames = 0;
        var warmFrames = 0;
        long warmBytes = 0, largest = 0;
        int allocating = 0, largestFrame = -1;
        physics.TimesSteps = true;
        var physicsBefore = physics.SimulationTime;
        var wall = Stopwatch.StartNew();
        while (contexts.meta.gameState.current == GameState.Gameplay && frames < 100_000)
        {
            bot.Steer();
            var warm = frames * step >= 10f;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            if (warm)
            {
                var got = GC.GetAllocatedBytesForCurrentThread() - before;
                warmBytes += got;
                if (got > 0) allocating++;
                if (got > largest) (largest, largestFrame) = (got, frames);
                warmFrames++;
            }
            frames++;
        }
        wall.Stop();

        var simulated = frames * step;
        var physicsShare = (physics.SimulationTime - physicsBefore).TotalSeconds / wall.Elapsed.TotalSeconds;
        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(ci, "match: {0:F1} simulated s in {1:F2} wall s = {2:F1} simulated s per wall s",
            simulated, wall.Elapsed.TotalSeconds, simulated / wall.Elapsed.TotalSeconds));
        Console.WriteLine(string.Format(ci, "physics step: {0:P1} of the wall time", physicsShare));
        Console.WriteLine(string.Format(ci, "allocated: {0:F1} bytes per warm frame over {1} frames",
            warmFrames == 0 ? 0.0 : (double)warmBytes / warmFrames, warmFrames));
        Console.WriteLine(string.Format(ci, "allocating frames: {0}; the largest {1} bytes in frame {2} of {3} (the last is the match end)",
            allocating, largest, largestFrame, frames - 1));
        Console.WriteLine(string.Format(ci, "state {0}, winner {1}", contexts.meta.gameState.current,
            contexts.game.winnerEntity is { hasIdentity: true } w ? w.identity.value.descriptiveName : "none"));
        return 0;
    }
}

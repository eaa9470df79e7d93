using Quorvex.Engine;

namespace Quorvex.Benchmarks.Match;

// The headless match benchmark: the standard match (the scripted player and three opponents on the arena) and a
// stress match (32 opponents, about 300 packages), each warmed up for 10 s of play and then measured step by step
// beside the bare solver (see SceneMeasure), plus the busy package economy of PackageEconomyStepBenchmark; one
// summary table to compare run to run. --profile adds each scene's costliest fixed systems; --warm-code compiles the
// game's code ahead (WarmCode) after the warm-up, so that the steps are timed without compiling what they meet first.
// --alternate SWITCH turns one of the physics facility's shortcuts off on every other step, so that --profile shows
// each system and physics phase with it on and off in the same minutes (see Switches).
// Run: dotnet run -c Release --project bench/Quorvex.Benchmarks -- scenes [STEPS] [--profile] [--allocations] [--warm-code]
//      [--only SCENE] [--alternate SWITCH]
public static class MatchBenchmark
{
    public const float WarmUpSeconds = 10f;

    public static int Run(string[] args)
    {
        var profile = args.Contains("--profile") ? Console.Out : null;
        using var allocations = args.Contains("--allocations") ? new AllocationTypes() : null;
        if (!CountArgument.TryRead(args, 2500, out var steps)) return 2;
        var warmCode = args.Contains("--warm-code");
        var only = Array.IndexOf(args, "--only") is var at && at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        var alternate = Array.IndexOf(args, "--alternate") is var sw && sw >= 0 && sw + 1 < args.Length ? args[sw + 1] : null;
        if (only is not (null or "standard" or "stress" or "economy"))
        {
            Console.Error.WriteLine($"--only: no scene named '{only}' (known: standard, stress, economy)");
            return 2;
        }
        if (alternate != null && Switch(alternate, null) == null)
        {
            Console.Error.WriteLine($"--alternate: no switch named '{alternate}' (known: {string.Join(", ", Switches)})");
            return 2;
        }
        bool Wanted(string scene) => only == null || only == scene;
        var results = new List<SceneMeasure.Result>();
        if (Wanted("standard")) results.Add(Match("standard", MatchSetup.Standard, steps, profile, allocations, warmCode, alternate));
        if (Wanted("stress"))
            results.Add(Match("stress", () => MatchSetup.Stress(opponents: 32, packages: 300), steps, profile, allocations, warmCode, alternate));

        if (Wanted("economy"))
        {
            var economy = new PackageEconomyStepBenchmark();
            economy.Setup();
            if (warmCode) CompileAhead("economy");
            try
            {
                results.Add(SceneMeasure.Run("economy", economy.Host, economy.Steer, steps, profile, null,
                    Switch(alternate, economy.Host.Runtime.GetFacility<PhysicsWorld>())));
            }
            finally { economy.Cleanup(); }
        }

        SceneMeasure.Print(Console.Out, results);
        return 0;
    }

    // The physics shortcuts --alternate can turn off on alternate steps (see SceneMeasure.Run), each giving the same
    // answers as the way it shortcuts: the sphere test of rays, the box-and-sphere test of the trigger pass, and the
    // trigger pass's comparison with the moving colliders instead of asking the tree for every trigger, and its sweep
    // along x instead of each trigger comparing itself with the moving colliders.
    static readonly string[] Switches = ["ray-spheres", "trigger-pairs", "trigger-moving", "trigger-sweep"];

    static Action<bool>? Switch(string? name, PhysicsWorld? physics) => name switch
    {
        "ray-spheres" => on => { if (physics != null) physics.Space.TestEverySphere = !on; },
        "trigger-pairs" => on => { if (physics != null) physics.Space.TestEveryPair = !on; },
        "trigger-moving" => on => { if (physics != null) physics.Space.AskTreeForEveryTrigger = !on; },
        "trigger-sweep" => on => { if (physics != null) physics.Space.SweepTriggers = on; },
        _ => null,
    };

    static SceneMeasure.Result Match(string name, Func<MatchSetup> make, int steps, TextWriter? profile, AllocationTypes? allocations,
        bool warmCode, string? alternate)
    {
        using var setup = make();
        setup.StartMatch();
        setup.Play(WarmUpSeconds);
        if (warmCode) CompileAhead(name);
        if (allocations != null) allocations.Recording = true;
        var result = SceneMeasure.Run(name, setup.Host, setup.Bot.Steer, steps, profile, () => setup.InGameplay,
            Switch(alternate, setup.Host.Runtime.GetFacility<PhysicsWorld>()));
        if (allocations != null)
        {
            allocations.Recording = false;
            Console.WriteLine($"{name}: types allocated while measured");
            allocations.Print(Console.Out);
        }
        if (result.Steps < steps) Console.Error.WriteLine($"{name}: the match ended after {result.Steps} measured steps");
        return result;
    }

    static void CompileAhead(string scene)
    {
        var (compiled, took) = WarmCode.Run();
        Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1} methods compiled ahead in {2:F0} ms",
            scene, compiled, took.TotalMilliseconds));
    }
}

using Quorvex.Engine;

namespace Quorvex.Benchmarks.Match;

// The headless match benchmark: the standard match (the scripted player and three opponents on the arena) and a
// stress match (32 opponents, about 300 packages), each warmed up for 10 s of play and then measured step by step
// beside the bare solver (see SceneMeasure), plus the busy package economy of PackageEconomyStepBenchmark; one
// summary table to compare run to run. --profile adds each scene's costliest fixed systems; --warm-code compiles the
// game's code ahead (WarmCode) after the warm-up, so that the steps are timed without compiling what they meet first.
// Run: dotnet run -c Release --project bench/Quorvex.Benchmarks -- scenes [STEPS] [--profile] [--warm-code] [--only SCENE]
public static class MatchBenchmark
{
    public const float WarmUpSeconds = 10f;

    public static int Run(string[] args)
    {
        var profile = args.Contains("--profile") ? Console.Out : null;
        using var allocations = args.Contains("--allocations") ? new AllocationTypes() : null;
        var steps = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 2500;
        var warmCode = args.Contains("--warm-code");
        var only = Array.IndexOf(args, "--only") is var at && at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        bool Wanted(string scene) => only == null || only == scene;
        var results = new List<SceneMeasure.Result>();
        if (Wanted("standard")) results.Add(Match("standard", MatchSetup.Standard, steps, profile, allocations, warmCode));
        if (Wanted("stress")) results.Add(Match("stress", () => MatchSetup.Stress(opponents: 32, packages: 300), steps, profile, allocations, warmCode));

        if (Wanted("economy"))
        {
            var economy = new PackageEconomyStepBenchmark();
            economy.Setup();
            if (warmCode) CompileAhead("economy");
            try { results.Add(SceneMeasure.Run("economy", economy.Host, economy.Steer, steps, profile)); }
            finally { economy.Cleanup(); }
        }

        SceneMeasure.Print(Console.Out, results);
        return 0;
    }

    static SceneMeasure.Result Match(string name, Func<MatchSetup> make, int steps, TextWriter? profile, AllocationTypes? allocations,
        bool warmCode)
    {
        using var setup = make();
        setup.StartMatch();
        setup.Play(WarmUpSeconds);
        if (warmCode) CompileAhead(name);
        if (allocations != null) allocations.Recording = true;
        var result = SceneMeasure.Run(name, setup.Host, setup.Bot.Steer, steps, profile, () => setup.InGameplay);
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

using Quorvex.Engine;

namespace Quorvex.Benchmarks.Match;

// The headless match benchmark: each scene warmed up, then measured step by step beside the bare solver (see
// SceneMeasure), and one summary table to compare run to run.
// Run: dotnet run -c Release --project bench/Quorvex.Benchmarks -- scenes [STEPS]
public static class MatchBenchmark
{
    public static int Run(string[] args)
    {
        var profile = args.Contains("--profile") ? Console.Out : null;
        var steps = args.Length > 1 && int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 3000;
        var results = new List<SceneMeasure.Result>();

        var economy = new PackageEconomyStepBenchmark();
        economy.Setup();
        try { results.Add(SceneMeasure.Run("economy", economy.Host, economy.Steer, steps, profile)); }
        finally { economy.Cleanup(); }

        SceneMeasure.Print(Console.Out, results);
        return 0;
    }
}

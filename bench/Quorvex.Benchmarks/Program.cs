/*
 * Chooses what to run from the first argument, compared exactly, case included. A known word
 * starts that measurement with its result as the exit code; anything else, or no argument, goes on
 * to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Quorvex.Benchmarks.Match;

if (args.Length > 0 && args[0] == "match") return WholeMatch.Run();
if (args.Length > 0 && args[0] == "scenes") return MatchBenchmark.Run(args);
if (args.Length > 0 && args[0] == "warm-steps") return WarmSteps.Run(args, Console.Out);
if (args.Length > 0 && args[0] == "alloc-stacks")
{
    // Needs exactly four arguments, the command word included, and two times that parse; otherwise
    // control falls through to the usage line and exit code 2.
    if (args.Length == 4 && DateTime.TryParse(args[2], System.Globalization.CultureInfo.InvariantCulture, out var from) &&
        DateTime.TryParse(args[3], System.Globalization.CultureInfo.InvariantCulture, out var to))
        return AllocationStacks.Print(args[1], from, to, Console.Out);
    Console.Error.WriteLine("alloc-stacks needs FILE FROM TO (the trace file and the two times warm-steps printed)");
    return 2;
}
if (args.Length > 0 && args[0] == "soak") return Soak.Run(args, Console.Out);
if (args.Length > 0 && args[0] == "physics-trace") return Quorvex.Benchmarks.Physics.PhysicsTrace.Run(args, Console.Out);
if (args.Length > 0 && args[0] == "path-replay") return Quorvex.Benchmarks.Physics.PathReplay.Run(args, Console.Out);
if (args.Length > 0 && args[0] == "views") return Quorvex.Benchmarks.Match.ViewCycle.Run(args, Console.Out);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;

public partial class Program;

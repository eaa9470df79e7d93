using System.Diagnostics;
using System.Globalization;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Match;

// Measures a running headless game one frame (one fixed step) at a time: the frame's and the fixed step's wall
// time (the game's fixed systems and the engine's fixed tick of the behaviours), the solver's share of the step, the bytes a warm fixed step and a warm frame allocate, and beside each step
// the bare solver's step of the same bodies (SolverMirror), all in the same run. It also counts the code compiled
// while it measures (the benchmark runs every method fully optimised at its first call): a first hit or drop in the
// measured steps compiles its systems' code then, and that time is part of the fixed-step figure.
static class SceneMeasure
{
    public sealed record Result(string Scene, int Bodies, int Steps, double SimulatedPerWall, double FrameMicros, double FixedStepMicros,
        double SolverMicros, double BareSolverMicros, double BytesPerFixedStep, double BytesPerFrame, int CompiledMethods = 0,
        double CompileMicrosPerFrame = 0)
    {
        public double SolverShare => FixedStepMicros > 0 ? SolverMicros / FixedStepMicros : 0;
        public double StepOverBare => BareSolverMicros > 0 ? FixedStepMicros / BareSolverMicros : 0;
    }

    // Runs up to `steps` frames of one fixed step each, while `running` holds; beforeFrame steers the game (the
    // scripted player).
    // With alternate, the switch it sets is turned on before even frames and off before odd ones, and the profile
    // (when asked for) times the systems apart for each half, so that one process compares the two ways in the same
    // moments.
    public static Result Run(string scene, HeadlessHost host, Action beforeFrame, int steps, TextWriter? profile = null,
        Func<bool>? running = null, Action<bool>? alternate = null)
    {
        var runtime = host.Runtime;
        var physics = runtime.GetFacility<PhysicsWorld>();
        var step = runtime.Clock.UnscaledFixedDeltaTime;
        host.FrameLength = step;
        using var mirror = new SolverMirror(physics);
        mirror.Step(step);
        mirror.ResetTime();

        var controller = runtime.FindFirst<GameController>() ?? throw new InvalidOperationException("no GameController");
        var systems = profile != null ? SystemProfile.Attach(controller.FixedStepSystems) : null;
        // The physics step's parts are timed for the profile only; the solver's own step always.
        physics.TimesSteps = profile != null;
        var steps0 = controller.FixedStepCount;
        var stepTime0 = controller.FixedStepTime + runtime.FixedTickTime;
        var stepBytes0 = controller.FixedStepBytes + runtime.FixedTickBytes;
        var solver0 = physics.Space.SolverTime;
        var phases = physics.Space.Phases;
        long posesIn0 = phases.PosesIn, triggers0 = phases.Triggers, posesOut0 = phases.PosesOut, callbacks0 = phases.Callbacks;
        long frameTicks = 0, frameBytes = 0;
        var compiled0 = System.Runtime.JitInfo.GetCompiledMethodCount();
        var compileTime0 = System.Runtime.JitInfo.GetCompilationTime();
        var bodies = 0;
        var frames = 0;
        long stepsOn = 0, stepsOff = 0;
        // Per phase (poses in, solver, trigger pass, poses out, callbacks): ticks of the steps with the switch on, then off.
        var phaseTicks = new long[2, PhaseCount];
        Span<long> phasesBefore = stackalloc long[PhaseCount];
        Span<long> phasesAfter = stackalloc long[PhaseCount];
        for (; frames < steps && (running == null || running()); frames++)
        {
            beforeFrame();
            var on = (frames & 1) == 0;
            if (alternate != null)
            {
                alternate(on);
                if (systems != null) systems.Off = !on;
                ReadPhases(physics.Space, phasesBefore);
            }
            var stepsBefore = controller.FixedStepCount;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            host.RunFrame();
            frameTicks += Stopwatch.GetTimestamp() - started;
            frameBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (alternate != null)
            {
                if (on) stepsOn += controller.FixedStepCount - stepsBefore;
                else stepsOff += controller.FixedStepCount - stepsBefore;
                ReadPhases(physics.Space, phasesAfter);
                for (var p = 0; p < PhaseCount; p++) phaseTicks[on ? 0 : 1, p] += phasesAfter[p] - phasesBefore[p];
            }
            mirror.Step(step);
            bodies = Math.Max(bodies, physics.Space.BodyCount);
        }
        var fixedSteps = Math.Max(1, controller.FixedStepCount - steps0);
        var compiled = (int)(System.Runtime.JitInfo.GetCompiledMethodCount() - compiled0);
        var compileTime = System.Runtime.JitInfo.GetCompilationTime() - compileTime0;
        var wall = Stopwatch.GetElapsedTime(0, frameTicks);
        var stepMicros = (controller.FixedStepTime + runtime.FixedTickTime - stepTime0).TotalMicroseconds / fixedSteps;
        if (profile != null)
        {
            profile.WriteLine($"{scene}: the fixed systems that took the most time per step");
            if (alternate != null)
            {
                systems!.PrintAlternate(profile, stepsOn, stepsOff);
                double PhaseMicros(int half, int p, long count) =>
                    Stopwatch.GetElapsedTime(0, phaseTicks[half, p]).TotalMicroseconds / Math.Max(1, count);
                string[] names = ["poses in", "solver", "trigger pass", "poses out", "callbacks"];
                for (var p = 0; p < PhaseCount; p++)
                    profile.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,9:F1} {1,9:F1}  physics: {2}",
                        PhaseMicros(0, p, stepsOn), PhaseMicros(1, p, stepsOff), names[p]));
            }
            else systems!.Print(profile, fixedSteps, stepMicros);
            double Micros(long ticks) => Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds / fixedSteps;
            profile.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0}: physics per step: poses in {1:F1} us, solver {2:F1} us, trigger pass {3:F1} us, poses out {4:F1} us, callbacks {5:F1} us",
                scene, Micros(phases.PosesIn - posesIn0), (physics.Space.SolverTime - solver0).TotalMicroseconds / fixedSteps,
                Micros(phases.Triggers - triggers0), Micros(phases.PosesOut - posesOut0), Micros(phases.Callbacks - callbacks0)));
        }
        return new Result(scene, bodies, frames,
            frames * step / wall.TotalSeconds,
            wall.TotalMicroseconds / Math.Max(1, frames),
            (controller.FixedStepTime + runtime.FixedTickTime - stepTime0).TotalMicroseconds / fixedSteps,
            (physics.Space.SolverTime - solver0).TotalMicroseconds / fixedSteps,
            mirror.StepTime.TotalMicroseconds / Math.Max(1, mirror.Steps),
            (double)(controller.FixedStepBytes + runtime.FixedTickBytes - stepBytes0) / fixedSteps,
            (double)frameBytes / Math.Max(1, frames), compiled, compileTime.TotalMicroseconds / Math.Max(1, frames));
    }

    const int PhaseCount = 5;

    // The physics step's parts so far, in stopwatch ticks: poses in, solver, trigger pass, poses out, callbacks.
    static void ReadPhases(PhysicsSpace space, Span<long> into)
    {
        var phases = space.Phases;
        into[0] = phases.PosesIn;
        into[1] = phases.Solver;
        into[2] = phases.Triggers;
        into[3] = phases.PosesOut;
        into[4] = phases.Callbacks;
    }

    public static void Print(TextWriter output, IReadOnlyList<Result> results)
    {
        var ci = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(ci, "{0,-10} {1,7} {2,7} {3,10} {4,9} {5,10} {6,10} {7,7} {8,10} {9,9} {10,9} {11,9}",
            "scene", "bodies", "steps", "sim s/s", "frame us", "fixed us", "solver us", "solver", "bare us", "fixed/bare", "B/fixed", "B/frame"));
        foreach (var r in results)
            output.WriteLine(string.Format(ci, "{0,-10} {1,7} {2,7} {3,10:F1} {4,9:F1} {5,10:F1} {6,10:F1} {7,7:P0} {8,10:F1} {9,9:F2}x {10,9:F1} {11,9:F1}",
                r.Scene, r.Bodies, r.Steps, r.SimulatedPerWall, r.FrameMicros, r.FixedStepMicros, r.SolverMicros, r.SolverShare,
                r.BareSolverMicros, r.StepOverBare, r.BytesPerFixedStep, r.BytesPerFrame));
        // Below the table, so that the table reads as before.
        foreach (var r in results)
            output.WriteLine(string.Format(ci, "{0}: {1} methods compiled while measured, {2:F1} us a frame", r.Scene, r.CompiledMethods,
                r.CompileMicrosPerFrame));
    }
}

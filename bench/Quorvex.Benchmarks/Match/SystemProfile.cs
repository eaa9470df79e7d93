using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Match;

// Times every system of a system tree: each leaf's execute and cleanup is wrapped in a stopwatch and an
// allocation count, so a run can print which systems a fixed step spends its time in and which allocate. For profiling runs only (the wrappers cost a little).
sealed class SystemProfile
{
    readonly Dictionary<string, (long Ticks, long Bytes)> _totals = new();
    readonly List<Timed> _all = new();

    public static SystemProfile Attach(Systems tree)
    {
        var profile = new SystemProfile();
        profile.Wrap(tree, "");
        return profile;
    }

    void Wrap(Systems tree, string path)
    {
        var executes = Field<IExecuteSystem>(tree, "_executeSystems");
        for (var i = 0; i < executes.Count; i++)
        {
            var system = executes[i];
            if (system is Systems nested) { Wrap(nested, path + nested.GetType().Name + "/"); continue; }
            var timed = system is IReactiveSystem reactive ? new TimedReactive(reactive, path + system.GetType().Name) : new Timed(system, path + system.GetType().Name);
            _all.Add(timed);
            executes[i] = timed;
        }
        var cleanups = Field<ICleanupSystem>(tree, "_cleanupSystems");
        for (var i = 0; i < cleanups.Count; i++)
        {
            if (cleanups[i] is Systems) continue;
            var timed = new TimedCleanup(cleanups[i], path + cleanups[i].GetType().Name + " (cleanup)");
            _all.Add(timed);
            cleanups[i] = timed;
        }
    }

    static List<T> Field<T>(Systems tree, string name) =>
        (List<T>)typeof(Systems).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(tree)!;

    // While set, the time a system takes counts apart (a step with a switch off beside the steps with it on).
    public bool Off
    {
        get => _off;
        set
        {
            _off = value;
            foreach (var t in _all) t.Off = value;
        }
    }

    bool _off;

    public void Reset()
    {
        foreach (var t in _all)
        {
            t.Ticks = t.Bytes = t.TicksOff = 0;
            t.Allocating = 0;
        }
    }

    // The systems that took the most time, with microseconds per step and their share of the given step time, and
    // every system that allocated.
    public void Print(TextWriter output, long steps, double stepMicros, int top = 15)
    {
        var ci = CultureInfo.InvariantCulture;
        _totals.Clear();
        foreach (var t in _all)
        {
            var (ticks, bytes) = _totals.GetValueOrDefault(t.Name);
            _totals[t.Name] = (ticks + t.Ticks, bytes + t.Bytes);
        }
        var sorted = _totals.OrderByDescending(p => p.Value.Ticks).ToList();
        for (var i = 0; i < sorted.Count; i++)
        {
            var (name, (ticks, bytes)) = sorted[i];
            if (i >= top && bytes == 0) continue;
            var micros = Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds / Math.Max(1, steps);
            output.WriteLine(string.Format(ci, "  {0,8:F1} us {1,5:P0} {2,9:F1} B  {3}", micros, stepMicros > 0 ? micros / stepMicros : 0,
                (double)bytes / Math.Max(1, steps), name));
        }
    }

    // Every system that allocated, with its bytes per step and the number of its calls that allocated.
    public void PrintAllocating(TextWriter output, long steps)
    {
        var ci = CultureInfo.InvariantCulture;
        foreach (var t in _all.Where(t => t.Bytes > 0).OrderByDescending(t => t.Bytes))
            output.WriteLine(string.Format(ci, "  {0,9:F1} B {1,6} calls  {2}", (double)t.Bytes / Math.Max(1, steps), t.Allocating, t.Name));
    }

    // With a switch toggled on alternate steps: each system's microseconds per step with it on and with it off, for the
    // systems that took the most time either way (stepsOn and stepsOff steps).
    public void PrintAlternate(TextWriter output, long stepsOn, long stepsOff, int top = 15)
    {
        var ci = CultureInfo.InvariantCulture;
        var totals = new Dictionary<string, (long On, long Off)>();
        foreach (var t in _all)
        {
            var (on, off) = totals.GetValueOrDefault(t.Name);
            totals[t.Name] = (on + t.Ticks, off + t.TicksOff);
        }
        double Micros(long ticks, long steps) => Stopwatch.GetElapsedTime(0, ticks).TotalMicroseconds / Math.Max(1, steps);
        output.WriteLine("        on us    off us");
        foreach (var (name, (on, off)) in totals.OrderByDescending(p => p.Value.On + p.Value.Off).Take(top))
            output.WriteLine(string.Format(ci, "  {0,9:F1} {1,9:F1}  {2}", Micros(on, stepsOn), Micros(off, stepsOff), name));
    }

    class Timed(ISystem inner, string name) : IExecuteSystem
    {
        public readonly string Name = name;
        public long Ticks, Bytes, TicksOff;
        public bool Off;
        public int Allocating;

        protected void Add(long ticks)
        {
            if (Off) TicksOff += ticks;
            else Ticks += ticks;
        }

        protected void Count(long bytes)
        {
            Bytes += bytes;
            if (bytes > 0) Allocating++;
        }

        public void Execute()
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            ((IExecuteSystem)inner).Execute();
            Add(Stopwatch.GetTimestamp() - started);
            Count(GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
    }

    sealed class TimedReactive(IReactiveSystem inner, string name) : Timed(inner, name), IReactiveSystem
    {
        public void Activate() => inner.Activate();
        public void Deactivate() => inner.Deactivate();
        public void Clear() => inner.Clear();
        public void ReserveRoom(int atLeast = 0) => inner.ReserveRoom(atLeast);
    }

    sealed class TimedCleanup(ICleanupSystem inner, string name) : Timed(inner, name), ICleanupSystem
    {
        public void Cleanup()
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            inner.Cleanup();
            Add(Stopwatch.GetTimestamp() - started);
            Count(GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
    }
}

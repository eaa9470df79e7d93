using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorvex.Benchmarks.Match;

// Compiles ahead every method of the engine's, the game's and the solver library's own types that the runtime can
// compile without a type argument, so that the steps measured after it are not timed compiling the code of what
// their match happens to meet for the first time in them (the first hit between cars, the first packages knocked
// loose: about 60 methods, 20–30 ms, in a standard match). Shared generic code and static constructors are left
// to their first call.
static class WarmCode
{
    public static (int Methods, TimeSpan Took) Run()
    {
        var started = Stopwatch.GetTimestamp();
        var methods = 0;
        Assembly[] assemblies = [typeof(Quorvex.Engine.Entity).Assembly, typeof(GameEntity).Assembly, typeof(Jitter2.World).Assembly];
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static |
            BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(declared))
                    if (Prepare(method)) methods++;
                foreach (var constructor in type.GetConstructors(declared))
                    if (!constructor.IsStatic && Prepare(constructor)) methods++;
            }
        return (methods, Stopwatch.GetElapsedTime(started));
    }

    static bool Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException)
        {
            // Methods the runtime cannot prepare on their own are compiled at their first call, as before.
            return false;
        }
    }
}

using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quorvex.Benchmarks.Match;

// Compiles ahead every method of the engine's, the game's and the solver library's own types (generic ones over the
// game's entities), so that the steps measured after it are not timed compiling the code of what their match happens
// to meet for the first time in them (the first hit between cars, the first packages knocked loose: about 60 methods,
// 20–30 ms, in a standard match). Static constructors and other generic code are left to their first call.
static class WarmCode
{
    // Says how many methods it compiled (those compiled already, by an earlier scene say, are not counted).
    public static (long Compiled, TimeSpan Took) Run()
    {
        var started = Stopwatch.GetTimestamp();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        Assembly[] assemblies = [typeof(Quorvex.Engine.Entity).Assembly, typeof(GameEntity).Assembly, typeof(Jitter2.World).Assembly];
        const BindingFlags members = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static |
            BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
            foreach (var declared in assembly.GetTypes())
            {
                var type = declared.ContainsGenericParameters ? OverEntities(declared) : declared;
                if (type == null) continue;
                foreach (var method in type.GetMethods(members)) Prepare(method);
                foreach (var constructor in type.GetConstructors(members))
                    if (!constructor.IsStatic) Prepare(constructor);
            }
        return (System.Runtime.JitInfo.GetCompiledMethodCount() - compiled, Stopwatch.GetElapsedTime(started));
    }

    // The entity framework's generic types (groups, collectors, reactive systems) over the game's entities: their code
    // is shared by every entity type, so one instantiation compiles it.
    static Type? OverEntities(Type open)
    {
        if (open.GetGenericArguments().Length != 1) return null;
        try
        {
            return open.MakeGenericType(typeof(GameEntity));
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return;
        try
        {
            // Without an entry point of its own first, preparing some of the behaviours' methods compiles nothing.
            method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException)
        {
            // Methods the runtime cannot prepare on their own are compiled at their first call, as before.
        }
    }
}

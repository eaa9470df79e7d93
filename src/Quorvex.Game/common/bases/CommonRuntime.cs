using Quorvex.Engine;

namespace Quorvex.Common;

// The engine runtime that the framework's static entry points (singleton look-ups, the pause switch, delayed
// calls, links) work on: the one whose framework behaviours woke last on this thread, or the one the start-up
// named. Kept per thread because a runtime and all its callbacks live on one thread.
public static class CommonRuntime
{
    [ThreadStatic] static EngineRuntime? _current;

    public static EngineRuntime? Current => _current is { IsShutDown: false } ? _current : null;

    public static void Use(EngineRuntime runtime) => _current = runtime;

    // Forgets the runtime when it is the one given (a runtime that shuts down).
    public static void Release(EngineRuntime runtime)
    {
        if (_current == runtime) _current = null;
    }
}

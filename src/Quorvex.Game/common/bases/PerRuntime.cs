using System.Runtime.CompilerServices;
using Quorvex.Engine;

namespace Quorvex.Common;

// State that the game keeps once per running engine (CommonRuntime): what would be process-wide for one game
// stays apart for games that run side by side, as tests do.
public sealed class PerRuntime<T> where T : class
{
    readonly ConditionalWeakTable<EngineRuntime, T> _values = new();
    readonly Func<T> _make;
    readonly ConditionalWeakTable<EngineRuntime, T>.CreateValueCallback _create;
    readonly ThreadLocal<T> _detached;

    public PerRuntime(Func<T> make)
    {
        _make = make;
        // Made once: a look-up runs every frame and must not allocate.
        _create = _ => _make();
        _detached = new ThreadLocal<T>(make);
    }

    public T Current => CommonRuntime.Current is { } runtime ? For(runtime) : _detached.Value!;

    public T For(EngineRuntime runtime) => _values.GetValue(runtime, _create);
}

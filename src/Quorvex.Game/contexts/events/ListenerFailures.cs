using System.Runtime.ExceptionServices;

namespace Quorvex;

// What listeners throw during one run of an event system. The run goes on to every other listener and entity,
// then reports: one failure is rethrown as it was, several together.
public static class ListenerFailures
{
    public static void Add(ref List<Exception>? failures, Exception failure) => (failures ??= new List<Exception>()).Add(failure);

    public static void ThrowIfAny(List<Exception>? failures, string system)
    {
        if (failures == null) return;
        if (failures.Count == 1) ExceptionDispatchInfo.Capture(failures[0]).Throw();
        throw new AggregateException($"{failures.Count} listeners failed in {system}.", failures);
    }
}

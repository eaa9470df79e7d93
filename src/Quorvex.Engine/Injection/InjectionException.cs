namespace Quorvex.Engine;

// The container's error: a missing or ambiguous binding, a type it cannot build, a cycle.
public sealed class InjectionException : Exception
{
    public InjectionException(string message) : base(message)
    {
    }
}

namespace Quorvex.Engine;

// The error of the entity framework: what went wrong, and on its own line what to do about it.
public class EntityFrameworkException : Exception
{
    public EntityFrameworkException(string message, string? hint)
        : base(hint == null ? message : message + "\n" + hint)
    {
        Hint = hint;
    }

    public string? Hint { get; }
}

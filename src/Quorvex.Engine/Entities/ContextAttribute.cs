namespace Quorvex.Engine;

// Declares that a component class belongs to the named context; a class may carry several.
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = true, Inherited = false)]
public class ContextAttribute : Attribute
{
    public readonly string contextName;

    public ContextAttribute(string contextName) => this.contextName = contextName;
}

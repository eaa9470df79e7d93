namespace Quorvex.Engine;

internal enum BindingScope
{
    Transient,
    Single,
    Instance
}

// One binding of a contract: what to hand out, how often, under which id, made by which container.
internal sealed class Binding
{
    public Binding(DiContainer owner, Type contract)
    {
        Owner = owner;
        Contract = contract;
    }

    public DiContainer Owner { get; }
    public Type Contract { get; }
    public Type? Concrete { get; set; }
    public object? Id { get; set; }
    public BindingScope Scope { get; set; }
    public bool Eager { get; set; }
    public object?[] Arguments { get; set; } = Array.Empty<object?>();
    public object? Instance { get; set; }
    public bool Creating { get; set; }

    public Type ConcreteType => Concrete ?? Contract;

    public bool Made => Scope == BindingScope.Instance || (Scope == BindingScope.Single && Instance != null);
}

namespace Quorvex.Engine;

// Marks what the container fills: a field or property (set when the object is injected), a method called
// after the fields with its parameters resolved, the constructor to use, or a parameter that needs an id.
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method |
                AttributeTargets.Constructor | AttributeTargets.Parameter)]
public class InjectAttribute : Attribute
{
    // The id of the binding to use; null for the binding without id.
    public object? Id { get; set; }

    public virtual bool Optional => false;
}

// Like [Inject], but a missing binding leaves the member or parameter as it is instead of failing.
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Parameter)]
public sealed class InjectOptionalAttribute : InjectAttribute
{
    public override bool Optional => true;
}

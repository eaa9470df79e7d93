namespace Quorvex.Common.PropertyDrawers;

// Tells the editor which kind of resource a field holds.
[AttributeUsage(AttributeTargets.Field)]
public sealed class ResourceAttribute(Type type) : Attribute
{
    public Type type { get; } = type;
}
